using System.Numerics;

namespace Engine;

/// <summary>
/// A tween of one value read through a getter and written through a setter. The start value is
/// read when the delay ends, unless <see cref="SetFrom(T)"/> gave one.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endArgument;
    private T _fromArgument;
    private bool _hasFrom;
    private bool _reverse;
    private bool _relative;

    private protected Tweener(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration) : base(system, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArgument = end;
    }

    public T startValue { get; private set; }

    public T endValue { get; private set; }

    /// <summary>Starts from <paramref name="from"/> instead of the value found at the start.</summary>
    public Tweener<T> SetFrom(T from)
    {
        RequireNotStarted(nameof(SetFrom));
        _fromArgument = from;
        _hasFrom = true;
        return this;
    }

    /// <summary>Plays from the given end value back to the value found at the start.</summary>
    public Tweener<T> From(bool relative = false)
    {
        RequireNotStarted(nameof(From));
        _reverse = true;
        _relative = relative;
        return this;
    }

    /// <summary>The end value counts as a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        RequireNotStarted(nameof(SetRelative));
        _relative = relative;
        return this;
    }

    /// <summary>Changes where the tween goes; takes effect at once, from the current start.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _endArgument = end;
        if (hasStarted && !_reverse) endValue = _relative ? Add(startValue, end) : end;
        return this;
    }

    private void RequireNotStarted(string what)
    {
        if (hasStarted) throw new InvalidOperationException($"[Tween::{what}] the tween has already started.");
    }

    private protected override void CaptureStart()
    {
        var current = _hasFrom ? _fromArgument : _getter();
        if (_reverse)
        {
            startValue = _relative ? Add(current, _endArgument) : _endArgument;
            endValue = current;
        }
        else
        {
            startValue = current;
            endValue = _relative ? Add(current, _endArgument) : _endArgument;
        }
    }

    private protected override void Render(int loop, float p)
    {
        var e = Eased(loop, p);
        if (loopType == LoopType.Incremental && loop > 0) _setter(Interpolate(startValue, endValue, e + loop));
        else if (e == 0f) _setter(startValue);
        else if (e == 1f) _setter(endValue);
        else _setter(Interpolate(startValue, endValue, e));
    }

    /// <summary>Unclamped interpolation (eases may overshoot).</summary>
    private protected abstract T Interpolate(T a, T b, float t);

    private protected abstract T Add(T a, T b);
}

internal sealed class FloatTweener(TweenSystem system, Func<float> getter, Action<float> setter, float end, float duration)
    : Tweener<float>(system, getter, setter, end, duration)
{
    private protected override float Interpolate(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
}

internal sealed class Vector2Tweener(TweenSystem system, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tweener<Vector2>(system, getter, setter, end, duration)
{
    private protected override Vector2 Interpolate(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal sealed class Vector3Tweener(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : Tweener<Vector3>(system, getter, setter, end, duration)
{
    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal sealed class ColorTweener(TweenSystem system, Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tweener<Color>(system, getter, setter, end, duration)
{
    private protected override Color Interpolate(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private protected override Color Add(Color a, Color b) => a + b;
}

/// <summary>Rotations always take the shortest way (slerp picks the nearer of q and -q).</summary>
internal sealed class QuaternionTweener(TweenSystem system, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    : Tweener<Quaternion>(system, getter, setter, end, duration)
{
    private SlerpArc _arc;

    private protected override Quaternion Interpolate(Quaternion a, Quaternion b, float t)
    {
        if (!_arc.Joins(a, b)) _arc = new SlerpArc(a, b);
        return Quaternion.Normalize(_arc.At(a, b, t));
    }

    /// <summary>A relative rotation turns the start by <paramref name="b"/> in its own frame.</summary>
    private protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
}
