using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes a value around where it was when the shake started, along a path of random offsets
/// (vibrato of them per second), and ends exactly at the start. The path is drawn when the
/// shake is made, from the tween system's seeded random or a seed of its own, so runs repeat.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _capture;
    private readonly Action<Vector3, Vector3> _apply;
    private readonly Vector3[] _points;
    private Vector3 _start;

    /// <param name="capture">Reads the value to shake around.</param>
    /// <param name="apply">Writes the start value moved by an offset (the offset is zero at the end).</param>
    internal ShakeTween(TweenSystem system, Func<Vector3> capture, Action<Vector3, Vector3> apply, float duration,
        Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
        : base(system, duration)
    {
        _capture = capture;
        _apply = apply;
        _points = BuildPath(duration, strength, vibrato, randomness, fadeOut, random);
        _ease = Ease.Linear;
    }

    /// <summary>Offsets the shake passes through, first and last zero.</summary>
    public IReadOnlyList<Vector3> path => _points;

    private static Vector3[] BuildPath(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        if (!MathEx.IsFinite(strength)) strength = Vector3.Zero;
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * Math.Max(duration, 0f)));
        var points = new Vector3[segments + 1];
        var maxTurn = Math.Clamp(float.IsFinite(randomness) ? randomness : 90f, 0f, 180f) * MathEx.Deg2Rad;
        var dir = RandomUnit(random);
        for (var i = 1; i < segments; i++)
        {
            // Each shake heads roughly back the other way, turned by up to `randomness` degrees.
            dir = Turn(-dir, (float)random.NextDouble() * maxTurn, random);
            var amount = fadeOut ? 1f - (float)i / segments : 1f;
            points[i] = dir * strength * amount;
        }
        return points;
    }

    private static Vector3 RandomUnit(Random random)
    {
        for (var tries = 0; tries < 16; tries++)
        {
            var v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            var len = v.LengthSquared();
            if (len > 1e-4f && len <= 1f) return Vector3.Normalize(v);
        }
        return Vector3.UnitX;
    }

    private static Vector3 Turn(Vector3 dir, float angle, Random random)
    {
        var axis = Vector3.Cross(dir, RandomUnit(random));
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private protected override void CaptureStart() => _start = _capture();

    private protected override void Render(int loop, float p)
    {
        var e = Eased(loop, p);
        var segments = _points.Length - 1;
        var s = Math.Clamp(e, 0f, 1f) * segments;
        var i = Math.Min((int)s, segments - 1);
        var offset = e >= 1f ? Vector3.Zero : Vector3.Lerp(_points[i], _points[i + 1], s - i);
        _apply(_start, offset);
    }
}
