namespace Engine;

/// <summary>
/// Fluent setup of a tween, written as extensions so each call hands back the tween's own type
/// (<c>Tweens.To(...).SetEase(Ease.InBack).From()</c>).
/// </summary>
public static class TweenSetup
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        tween._customEase = null;
        return tween;
    }

    /// <summary>An ease with its overshoot (Back) or amplitude (Elastic), and the Elastic period (0 picks the curve's usual one).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = Easing.DefaultPeriod) where T : Tween
    {
        tween._ease = ease;
        tween._customEase = null;
        tween._overshoot = overshootOrAmplitude;
        tween._period = period;
        return tween;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress (an animation curve, say).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween._customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Seconds to wait before starting; start values are read when it runs out.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.hasStarted) throw new InvalidOperationException("[Tween::SetDelay] the tween has already started.");
        tween._delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary><paramref name="count"/> loops (-1 forever) played as <paramref name="type"/> says.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (count < -1) count = -1;
        if (count == 0) count = 1;
        if (count < 0 && tween.isNested)
        {
            tween._system.log.Warning("[Tween::SetLoops] a tween inside a sequence cannot loop forever; it plays once (target {0}).", TweenSystem.Describe(tween.target));
            count = 1;
        }
        tween._loops = count;
        tween._loopType = type;
        return tween;
    }

    /// <summary>True runs on unscaled time, so it plays on while the time scale is 0 (pause menus).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween._system.SetUpdate(tween, ignoreTimeScale);
        return tween;
    }

    /// <summary>
    /// What the tween animates: killing by this target reaches it, and when the target is an engine
    /// object that gets destroyed the tween stops quietly.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween._target = target;
        tween._targetObject = target as EngineObject;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween._onStart = action;
        return tween;
    }

    /// <summary>Called every time the tween has rendered a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween._onUpdate = action;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween._onStepComplete = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween._onComplete = action;
        return tween;
    }

    /// <summary>Called once when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween._onKill = action;
        return tween;
    }

    /// <summary>Makes a paused tween; call <see cref="Tween.Play"/> to run it.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }
}
