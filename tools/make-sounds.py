#!/usr/bin/env python3
"""Writes the game's sound effects and music track as 16-bit mono WAV files.

Every sound is made here from sine, square, saw and noise sources with simple envelopes and
one-pole filters; the random sources are seeded, so a run gives the same files every time.
Usage: tools/make-sounds.py [OUT_DIR]   (default: src/Game/content/Audio)
"""
import math, os, random, struct, sys, wave

RATE = 22050
TAU = 2 * math.pi


def seconds(n):
    return int(round(n * RATE))


def write(path, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    gain = 0.89 / peak if peak > 0.89 else 1.0
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * gain)) * 32767)) for s in samples))


def lowpass(samples, cutoff):
    """One-pole low-pass; cutoff may be a number or a function of the sample index."""
    out, y = [], 0.0
    for i, s in enumerate(samples):
        c = cutoff(i) if callable(cutoff) else cutoff
        a = 1 - math.exp(-TAU * c / RATE)
        y += a * (s - y)
        out.append(y)
    return out


def highpass(samples, cutoff):
    low = lowpass(samples, cutoff)
    return [s - l for s, l in zip(samples, low)]


def noise(n, rng):
    return [rng.uniform(-1, 1) for _ in range(n)]


def fade_edges(samples, ms=4):
    """Short fades at both ends so a one-shot starts and stops without a click."""
    k = min(len(samples) // 2, seconds(ms / 1000))
    for i in range(k):
        g = i / k
        samples[i] *= g
        samples[-1 - i] *= g
    return samples


def env_ad(i, n, attack, power=2.0):
    t = i / n
    if t < attack:
        return t / attack
    return (1 - (t - attack) / (1 - attack)) ** power


def grab(rng):
    n = seconds(0.22)
    out, ph = [], 0.0
    for i in range(n):
        t = i / n
        f = 320 + 900 * t * t
        ph += TAU * f / RATE
        out.append(0.5 * math.sin(ph) * env_ad(i, n, 0.08, 1.5) + 0.15 * math.sin(2 * ph) * env_ad(i, n, 0.05, 3))
    air = lowpass(noise(n, rng), 3000)
    return fade_edges([s + 0.25 * a * env_ad(i, n, 0.3) for i, (s, a) in enumerate(zip(out, air))])


def throw(rng):
    n = seconds(0.42)
    src = noise(n, rng)
    swept = lowpass(src, lambda i: 600 + 3400 * math.sin(math.pi * i / n))
    swept = highpass(swept, 250)
    return fade_edges([2.2 * s * math.sin(math.pi * i / n) ** 1.5 for i, s in enumerate(swept)])


def boom(rng, length, rumble_low, rumble_high, rumble_fall, pitch_low, pitch_drop, pitch_fall,
         thump_fall, crack_gain, crack_fall, snap_gain, snap_fall, thump_gain):
    """A thump whose pitch falls under a cracking, low-passed rumble: every explosion of the game."""
    n = seconds(length)
    rumble = lowpass(noise(n, rng), lambda i: rumble_low + rumble_high * math.exp(-rumble_fall * i / n))
    out, ph = [], 0.0
    for i in range(n):
        t = i / RATE
        f = pitch_low + pitch_drop * math.exp(-t * pitch_fall)
        ph += TAU * f / RATE
        thump = math.sin(ph) * math.exp(-t * thump_fall)
        crack = rumble[i] * crack_gain * (math.exp(-t * crack_fall) + snap_gain * math.exp(-t * snap_fall))
        out.append(thump_gain * thump + crack)
    return fade_edges(out, 2)


def explosion(rng):
    return boom(rng, 1.4, 120, 1800, 7, 40, 70, 9, 4.5, 3.2, 3.2, 0.5, 25, 0.9)


def loop_safe(samples, ms=25):
    """Cross-fades the end into the start so the sound loops without a seam."""
    k = seconds(ms / 1000)
    head, body = samples[:k], samples[k:]
    for i in range(k):
        g = i / k
        body[-k + i] = body[-k + i] * (1 - g) + head[i] * g
    return body


def electric(rng):
    n = seconds(2.0) + seconds(0.025)
    out, ph1, ph2 = [], 0.0, 0.0
    crackle = highpass(noise(n, rng), 2500)
    burst = 0.0
    for i in range(n):
        ph1 += TAU * 110 / RATE
        ph2 += TAU * 165.5 / RATE
        saw = ((ph1 / TAU) % 1) * 2 - 1
        buzz = 0.45 * saw + 0.25 * math.sin(ph2) * math.sin(TAU * 7 * i / RATE)
        if rng.random() < 0.0012:
            burst = 1.0
        burst *= 0.9985
        out.append(buzz + crackle[i] * (0.12 + 0.6 * burst))
    return loop_safe(lowpass(out, 5000))


def fire(rng):
    n = seconds(2.0) + seconds(0.025)
    roar = lowpass(noise(n, rng), lambda i: 700 + 300 * math.sin(TAU * 1.5 * i / RATE))
    roar = highpass(roar, 80)
    pops = [0.0] * n
    for _ in range(28):
        at = rng.randrange(n - 400)
        for k in range(400):
            pops[at + k] += rng.uniform(-1, 1) * math.exp(-k / 60) * 0.6
    pops = lowpass(pops, 3500)
    return loop_safe([2.4 * r * (0.8 + 0.2 * math.sin(TAU * 3 * i / RATE)) + p for i, (r, p) in enumerate(zip(roar, pops))])


def splash(rng):
    n = seconds(0.9)
    wash = lowpass(noise(n, rng), lambda i: 400 + 4500 * math.exp(-5 * i / n))
    out = [2.0 * w * env_ad(i, n, 0.04, 2.5) for i, w in enumerate(wash)]
    for _ in range(9):  # droplets
        at = rng.randrange(seconds(0.05), n - seconds(0.12))
        f0 = rng.uniform(700, 1600)
        ph = 0.0
        for k in range(seconds(0.08)):
            ph += TAU * (f0 + 6000 * k / RATE) / RATE
            out[at + k] += 0.25 * math.sin(ph) * math.exp(-k / 300)
    return fade_edges(out)


def hit(rng):
    n = seconds(0.18)
    knock = lowpass(noise(n, rng), 1800)
    out, ph = [], 0.0
    for i in range(n):
        t = i / RATE
        ph += TAU * (180 - 300 * t) / RATE
        out.append(0.8 * math.sin(ph) * math.exp(-t * 28) + 1.6 * knock[i] * math.exp(-t * 40))
    return fade_edges(out, 2)


def cant_hit(rng):
    # Two low buzzes: "nope".
    out = []
    for f, length in ((196, 0.13), (0, 0.05), (147, 0.2)):
        n = seconds(length)
        for i in range(n):
            if f == 0:
                out.append(0.0)
                continue
            t = i / RATE
            sq = 1.0 if math.sin(TAU * f * t) >= 0 else -1.0
            out.append(0.35 * sq * min(1, i / 120) * min(1, (n - i) / 300))
    return fade_edges(lowpass(out, 1400))


def tone(f, length, volume=0.4, wave_kind="sine", decay=3.0):
    n = seconds(length)
    out = []
    for i in range(n):
        t = i / RATE
        ph = TAU * f * t
        if wave_kind == "sine":
            s = math.sin(ph) + 0.3 * math.sin(2 * ph)
        elif wave_kind == "square":
            s = 1.0 if math.sin(ph) >= 0 else -1.0
        else:
            s = ((f * t) % 1) * 2 - 1
        out.append(volume * s * min(1, i / 80) * math.exp(-t * decay))
    return out


def note(m):
    return 440 * 2 ** ((m - 69) / 12)


def sequence(parts, total):
    out = [0.0] * seconds(total)
    for at, samples in parts:
        start = seconds(at)
        for k, s in enumerate(samples):
            if start + k < len(out):
                out[start + k] += s
    return out


def win(rng):
    notes = [(0.0, 72), (0.12, 76), (0.24, 79), (0.36, 84)]
    parts = [(at, tone(note(m), 0.5 if m != 84 else 1.1, 0.55, "sine", 3.0)) for at, m in notes]
    parts += [(0.36, tone(note(m), 1.1, 0.2, "square", 3.2)) for m in (72, 76, 79)]
    parts += [(0.36, tone(note(48), 1.1, 0.35, "saw", 3.0))]
    return fade_edges(lowpass(sequence(parts, 1.5), 6000))


def lose(rng):
    notes = [(0.0, 67), (0.25, 63), (0.5, 60), (0.8, 55)]
    parts = [(at, tone(note(m), 0.5 if i < 3 else 1.0, 0.3, "saw", 3.0)) for i, (at, m) in enumerate(notes)]
    return fade_edges(lowpass(sequence(parts, 1.9), 1800))


def button(rng):
    # A bright tick over a short woody knock, long enough to stand out over the music.
    n = seconds(0.11)
    knock = lowpass(noise(n, rng), 3000)
    out = []
    for i in range(n):
        t = i / RATE
        out.append(0.7 * math.sin(TAU * 1250 * t) * math.exp(-t * 32) + 0.35 * math.sin(TAU * 2500 * t) * math.exp(-t * 50)
                   + 0.5 * math.sin(TAU * 420 * t) * math.exp(-t * 45) + 0.6 * knock[i] * math.exp(-t * 90))
    return fade_edges(out, 1)


def knock_out(rng):
    """A knock-out: deeper and longer than a plain explosion, a sub thump, a crack and a rolling tail."""
    return boom(rng, 2.0, 90, 2600, 9, 32, 60, 6, 2.6, 3.6, 2.0, 0.8, 30, 1.1)


def combo(rng):
    # Two quick rising notes and a shimmer; the game steps its pitch up with each knock-out in a row.
    parts = [(0.0, tone(note(76), 0.25, 0.35, "sine", 9)), (0.07, tone(note(83), 0.35, 0.4, "sine", 7))]
    parts += [(0.07, tone(note(95), 0.3, 0.12, "square", 12))]
    return fade_edges(lowpass(sequence(parts, 0.45), 7000))


def music(rng):
    """Eight bars at 120 beats a minute in A minor: kick, hats, a bass line and an arpeggio; loops exactly."""
    bpm, bars = 120, 8
    beat = 60 / bpm
    total = bars * 4 * beat
    parts = []
    chords = [(57, 60, 64), (53, 57, 60), (48, 52, 55), (55, 59, 62)]  # Am F C G
    for bar in range(bars):
        root = chords[bar % 4][0]
        for b in range(4):
            at = (bar * 4 + b) * beat
            n = seconds(0.3)
            kick, ph = [], 0.0
            for i in range(n):
                t = i / RATE
                ph += TAU * (45 + 90 * math.exp(-t * 30)) / RATE
                kick.append(0.55 * math.sin(ph) * math.exp(-t * 9))
            parts.append((at, kick))
            for half in (0, 0.5):
                hat = highpass(noise(seconds(0.05), rng), 6000)
                parts.append((at + half * beat, [0.18 * h * math.exp(-k / 120) for k, h in enumerate(hat)]))
            bass_note = root - 12 if b % 2 == 0 else root - 5
            parts.append((at, tone(note(bass_note), beat * 0.9, 0.22, "saw", 2.0)))
        for step in range(8):
            m = chords[bar % 4][step % 3] + (12 if step >= 4 else 0)
            parts.append(((bar * 4) * beat + step * beat / 2, tone(note(m + 12), beat * 0.45, 0.1, "square", 6)))
    mixed = sequence(parts, total)
    # The filter starts from the loop's own tail, so the first sample follows on from the last.
    tail = seconds(0.5)
    return lowpass(mixed[-tail:] + mixed, 5500)[tail:]


SOUNDS = {
    "sfx_grab": grab,
    "sfx_throw": throw,
    "sfx_explosion": explosion,
    "sfx_electric_beam": electric,
    "sfx_fire_beam": fire,
    "sfx_water_splash": splash,
    "sfx_hit": hit,
    "sfx_cant_hit": cant_hit,
    "sfx_win": win,
    "sfx_lose": lose,
    "sfx_button": button,
    "music_road": music,
    "sfx_knockout": knock_out,
    "sfx_combo": combo,
}


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
    out_dir = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "src", "Game", "content", "Audio")
    os.makedirs(out_dir, exist_ok=True)
    for i, (name, make) in enumerate(SOUNDS.items()):
        samples = make(random.Random(1000 + i))
        write(os.path.join(out_dir, name + ".wav"), samples)
        print("%-20s %5.2f s" % (name, len(samples) / RATE))


if __name__ == "__main__":
    main()
