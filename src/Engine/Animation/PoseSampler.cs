/*
 * Evaluates clip curves into per-part buffers, then writes the blended result to each part's local
 * position, rotation and scale. Apply drives it: Sample fills side a from the first state and side
 * b from the second, resolving paths through a cache, and Write mixes the two by weight. The
 * buffers outlive a call, so the masks say which values belong to the current one and must be zero
 * again before the next.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Samples one or two clips onto a model's parts and blends them. Channels a clip does not key
/// keep the part's current value, so a clip that only turns a finger leaves the rest alone.
/// </summary>
internal sealed class PoseSampler
{
    /// <summary>
    /// Slots 0-2 hold position, 3-5 Euler angles, 6-9 a quaternion and 10-12 scale; the numeric
    /// value of a binding's property is used as the slot, so the two must stay in step.
    /// </summary>
    private const int Channels = 13;

    private sealed class PartPose
    {
        public readonly float[] a = new float[Channels], b = new float[Channels];
        public int maskA, maskB;
    }

    private readonly Transform _root;
    private readonly Dictionary<string, Transform?> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, PartPose> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _touched = new();

    public PoseSampler(Transform root) => _root = root;

    public void ClearBindings() => _paths.Clear();

    public void Apply(StatePlayback? first, StatePlayback? second, float weight)
    {
        _touched.Clear();
        if (first?.state.motion is { } ca) Sample(ca, first.sampleTime, true);
        if (second?.state.motion is { } cb && weight > 0f) Sample(cb, second.sampleTime, false);
        if (second is null) weight = 0f;
        foreach (var t in _touched)
        {
            var p = _parts[t];
            Write(t, p, Math.Clamp(weight, 0f, 1f));
            // Sample relies on empty masks to list a part again; stale floats may stay, since
            // their bits are off.
            p.maskA = p.maskB = 0;
        }
    }

    private void Sample(AnimationClip clip, float time, bool first)
    {
        var bindings = clip.bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            var target = Resolve(binding.path);
            if (target is null) continue;
            if (!_parts.TryGetValue(target, out var pose))
            {
                pose = new PartPose();
                _parts[target] = pose;
            }
            // Tested before a bit is set, so a part with several bindings, or keyed by both clips,
            // is listed once.
            if (pose.maskA == 0 && pose.maskB == 0) _touched.Add(target);
            var ch = (int)binding.property;
            var v = binding.curve.Evaluate(time);
            if (first) { pose.a[ch] = v; pose.maskA |= 1 << ch; }
            else { pose.b[ch] = v; pose.maskB |= 1 << ch; }
        }
    }

    private Transform? Resolve(string path)
    {
        // A failed lookup is cached as null and not searched again until ClearBindings; a
        // destroyed part is looked up afresh.
        if (_paths.TryGetValue(path, out var t) && (t is null || !t.isDestroyed)) return t;
        t = path.Length == 0 ? _root : _root.Find(path);
        _paths[path] = t;
        return t;
    }

    private static void Write(Transform t, PartPose p, float w)
    {
        var any = p.maskA | p.maskB;
        const int posBits = 0b111, eulerBits = 0b111 << 3, quatBits = 0b1111 << 6, scaleBits = 0b111 << 10;
        if ((any & posBits) != 0)
        {
            var cur = t.localPosition;
            var a = Vec(p.a, p.maskA, 0, cur);
            // A channel keyed on one side only blends with the current value: a unkeyed at 1, b
            // keyed at 3, weight 0.5 gives 2.
            var b = w > 0f ? Vec(p.b, p.maskB, 0, cur) : a;
            t.localPosition = Vector3.Lerp(a, b, w);
        }
        if ((any & (eulerBits | quatBits)) != 0)
        {
            var cur = t.localRotation;
            var a = Rot(p.a, p.maskA, cur, t);
            var b = w > 0f ? Rot(p.b, p.maskB, cur, t) : a;
            t.localRotation = w <= 0f ? a : Quaternion.Slerp(a, b, w);
        }
        if ((any & scaleBits) != 0)
        {
            var cur = t.localScale;
            var a = Vec(p.a, p.maskA, 10, cur);
            var b = w > 0f ? Vec(p.b, p.maskB, 10, cur) : a;
            t.localScale = Vector3.Lerp(a, b, w);
        }
    }

    private static Vector3 Vec(float[] v, int mask, int at, Vector3 fallback) => new(
        (mask & (1 << at)) != 0 ? v[at] : fallback.X,
        (mask & (1 << (at + 1))) != 0 ? v[at + 1] : fallback.Y,
        (mask & (1 << (at + 2))) != 0 ? v[at + 2] : fallback.Z);

    private static Quaternion Rot(float[] v, int mask, Quaternion current, Transform t)
    {
        // Any quaternion bit makes this side ignore its Euler channels.
        if ((mask & (0b1111 << 6)) != 0)
        {
            var q = new Quaternion(
                (mask & (1 << 6)) != 0 ? v[6] : current.X,
                (mask & (1 << 7)) != 0 ? v[7] : current.Y,
                (mask & (1 << 8)) != 0 ? v[8] : current.Z,
                (mask & (1 << 9)) != 0 ? v[9] : current.W);
            // A near-zero quaternion has no usable direction to normalize, so the current rotation
            // stands in.
            return q.LengthSquared() < MathEx.Epsilon ? current : Quaternion.Normalize(q);
        }
        if ((mask & (0b111 << 3)) != 0) return MathEx.Euler(Vec(v, mask, 3, t.localEulerAngles));
        return current;
    }
}
