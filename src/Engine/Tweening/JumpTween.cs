using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a point to an end position in a number of hops of a given height. The hops ride on the
/// eased progress, so the last one lands exactly on the end position.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;

    internal JumpTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        jumpPower = float.IsFinite(jumpPower) ? jumpPower : 0f;
        this.jumpPower = jumpPower;
        this.numJumps = Math.Max(1, numJumps);
    }

    public float jumpPower { get; }

    public int numJumps { get; }

    public Vector3 startValue { get; private set; }

    public Vector3 endValue => _end;

    private protected override void CaptureStart() => startValue = _getter();

    private protected override void Render(int loop, float p)
    {
        var e = Eased(loop, p);
        if (e == 1f)
        {
            _setter(_end);
            return;
        }
        if (e == 0f)
        {
            _setter(startValue);
            return;
        }
        var basePoint = startValue + (_end - startValue) * e;
        var hops = e * numJumps;
        var h = hops - MathF.Floor(hops);
        // One parabola per hop: 0 at both ends, jumpPower at the middle.
        basePoint.Y += 4f * jumpPower * h * (1f - h);
        _setter(basePoint);
    }
}
