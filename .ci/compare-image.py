"""Compares a rendered frame with its reference image.

usage: compare-image.py NAME REFERENCE ACTUAL DIFF

A pixel differs when one of its channels is off by more than PIXEL_TOLERANCE levels, which
absorbs the software renderer's rounding noise. The frame fails when more than AREA_LIMIT of
its pixels differ (a missing object, a hole) or when the mean difference over all channels
exceeds MEAN_LIMIT levels (a wrong colour or light everywhere). On a failure the difference
image is written to DIFF: differing pixels red, the rest the rendered frame dimmed.
Prints one line either way; exits 1 on a failure.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import png  # noqa: E402

PIXEL_TOLERANCE = 24
AREA_LIMIT = 0.001
MEAN_LIMIT = 2.0

name, reference, actual, diff_path = sys.argv[1:5]
if not os.path.exists(reference):
    sys.exit(f"image {name}: no reference image {reference}; make one with .ci/refresh-images")
rw, rh, ref = png.read(reference)
aw, ah, act = png.read(actual)
if (rw, rh) != (aw, ah):
    sys.exit(f"image {name}: FAILED: rendered {aw}x{ah}, the reference {reference} is {rw}x{rh}")

differing = 0
total = 0
out = []
for y in range(rh):
    line = []
    for (r0, g0, b0), (r1, g1, b1) in zip(ref[y], act[y]):
        d = (abs(r0 - r1), abs(g0 - g1), abs(b0 - b1))
        total += d[0] + d[1] + d[2]
        if max(d) > PIXEL_TOLERANCE:
            differing += 1
            line.append((255, 0, 0))
        else:
            line.append((r1 // 3, g1 // 3, b1 // 3))
    out.append(line)
pixels = rw * rh
share = differing / pixels
mean = total / (pixels * 3)
verdict = "ok" if share <= AREA_LIMIT and mean <= MEAN_LIMIT else "FAILED"
print(f"image {name}: {verdict}: {differing} of {pixels} pixels differ by more than {PIXEL_TOLERANCE} levels "
      f"({100 * share:.3f} %, limit {100 * AREA_LIMIT:.1f} %), mean difference {mean:.2f} levels (limit {MEAN_LIMIT})")
if verdict != "ok":
    png.write(diff_path, rw, rh, out)
    print(f"image {name}: difference image {diff_path}; if the change is meant, refresh the references with .ci/refresh-images")
    sys.exit(1)
