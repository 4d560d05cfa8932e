using System.Numerics;

namespace Engine;

/// <summary>
/// A smooth curve through control points (centripetal-free uniform Catmull-Rom), sampled into a
/// dense polyline with arc lengths so positions can be asked for by distance along the curve.
/// </summary>
public sealed class Spline
{
    private readonly Vector3[] _points;
    private readonly Vector3[] _samples;
    private readonly float[] _distances;

    public const int SamplesPerSegment = 16;

    public Spline(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("[Spline] needs at least 2 points.", nameof(points));
        foreach (var p in points)
            if (!MathEx.IsFinite(p)) throw new ArgumentException("[Spline] points must be finite.", nameof(points));
        _points = points.ToArray();
        var segments = _points.Length - 1;
        _samples = new Vector3[segments * SamplesPerSegment + 1];
        _distances = new float[_samples.Length];
        for (var s = 0; s < segments; s++)
            for (var i = 0; i < SamplesPerSegment; i++)
                _samples[s * SamplesPerSegment + i] = Segment(s, (float)i / SamplesPerSegment);
        _samples[^1] = _points[^1];
        for (var i = 1; i < _samples.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    public IReadOnlyList<Vector3> controlPoints => _points;

    public float length => _distances[^1];

    /// <summary>The point at <paramref name="distance"/> along the curve, clamped to its ends.</summary>
    public Vector3 PointAt(float distance)
    {
        var (i, t) = Locate(distance);
        return Vector3.Lerp(_samples[i], _samples[i + 1], t);
    }

    /// <summary>Unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 TangentAt(float distance)
    {
        var (i, _) = Locate(distance);
        var d = _samples[i + 1] - _samples[i];
        return d.LengthSquared() < MathEx.Epsilon ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>Unit vector to the right of travel, level with the ground (left-handed: right = up × forward).</summary>
    public Vector3 RightAt(float distance)
    {
        var f = TangentAt(distance);
        var r = Vector3.Cross(Vector3.UnitY, f);
        return r.LengthSquared() < MathEx.Epsilon ? Vector3.UnitX : Vector3.Normalize(r);
    }

    /// <summary>Distance along the curve of the sample nearest to <paramref name="point"/>.</summary>
    public float NearestDistance(Vector3 point)
    {
        var best = float.MaxValue;
        var bestDistance = 0f;
        for (var i = 0; i + 1 < _samples.Length; i++)
        {
            var a = _samples[i];
            var ab = _samples[i + 1] - a;
            var len2 = ab.LengthSquared();
            var t = len2 < MathEx.Epsilon ? 0f : MathEx.Clamp01(Vector3.Dot(point - a, ab) / len2);
            var d = Vector3.DistanceSquared(point, a + ab * t);
            if (d < best)
            {
                best = d;
                bestDistance = _distances[i] + (_distances[i + 1] - _distances[i]) * t;
            }
        }
        return bestDistance;
    }

    private (int index, float t) Locate(float distance)
    {
        if (distance <= 0f) return (0, 0f);
        if (distance >= length) return (_samples.Length - 2, 1f);
        var i = Array.BinarySearch(_distances, distance);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _samples.Length - 2);
        var span = _distances[i + 1] - _distances[i];
        return (i, span < MathEx.Epsilon ? 0f : (distance - _distances[i]) / span);
    }

    private Vector3 Segment(int s, float t)
    {
        var p1 = _points[s];
        var p2 = _points[s + 1];
        var p0 = s > 0 ? _points[s - 1] : p1 + (p1 - p2);
        var p3 = s + 2 < _points.Length ? _points[s + 2] : p2 + (p2 - p1);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
