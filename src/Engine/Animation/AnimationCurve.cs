namespace Engine;

/// <summary>How a curve continues before its first and after its last key.</summary>
public enum CurveWrapMode { Clamp, Loop, PingPong }

/// <summary>One key of a curve: a value at a time with incoming and outgoing slopes (value per second).</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A float over time, through keys joined by cubic Hermite segments. Keys stay sorted by time;
/// an infinite tangent on either side of a segment makes it a step.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public CurveWrapMode preWrapMode { get; set; } = CurveWrapMode.Clamp;
    public CurveWrapMode postWrapMode { get; set; } = CurveWrapMode.Clamp;

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<Keyframe> keys => _keys;

    public int length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key and returns its index; a key at an existing time replaces nothing and returns -1.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || !float.IsFinite(key.value))
            throw new ArgumentException($"[AnimationCurve::AddKey] time and value must be finite, got ({key.time}, {key.value}).");
        var i = 0;
        while (i < _keys.Count && _keys[i].time < key.time) i++;
        if (i < _keys.Count && _keys[i].time == key.time) return -1;
        _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>Replaces the key at <paramref name="index"/> and returns its new index after sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        var i = AddKey(key);
        return i >= 0 ? i : index;
    }

    /// <summary>Sets tangents of key <paramref name="index"/> to the slope between its neighbours.</summary>
    public void SmoothTangents(int index)
    {
        var k = _keys[index];
        float slope;
        if (_keys.Count < 2) slope = 0f;
        else if (index == 0) slope = Slope(_keys[0], _keys[1]);
        else if (index == _keys.Count - 1) slope = Slope(_keys[index - 1], k);
        else slope = Slope(_keys[index - 1], _keys[index + 1]);
        _keys[index] = k with { inTangent = slope, outTangent = slope };
    }

    private static float Slope(Keyframe a, Keyframe b) => b.time - a.time < MathEx.Epsilon ? 0f : (b.value - a.value) / (b.time - a.time);

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].value;
        var first = _keys[0].time;
        var last = _keys[n - 1].time;
        if (time < first) time = Wrap(time, first, last, preWrapMode);
        else if (time > last) time = Wrap(time, first, last, postWrapMode);
        if (time <= first) return _keys[0].value;
        if (time >= last) return _keys[n - 1].value;

        // Binary search for the segment holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time) lo = mid; else hi = mid;
        }
        return Hermite(_keys[lo], _keys[hi], time);
    }

    private static float Wrap(float t, float first, float last, CurveWrapMode mode)
    {
        var span = last - first;
        if (span <= 0f) return first;
        switch (mode)
        {
            case CurveWrapMode.Loop:
                {
                    var r = (t - first) % span;
                    if (r < 0f) r += span;
                    return first + r;
                }
            case CurveWrapMode.PingPong:
                {
                    var r = (t - first) % (2f * span);
                    if (r < 0f) r += 2f * span;
                    return first + (r <= span ? r : 2f * span - r);
                }
            default:
                return Math.Clamp(t, first, last);
        }
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        var dt = b.time - a.time;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        var t = (time - a.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var s = t1 - t0 < MathEx.Epsilon ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    /// <summary>Flat tangents at both ends: starts and ends at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));
}
