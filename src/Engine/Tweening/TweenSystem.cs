using System.Numerics;

namespace Engine;

/// <summary>
/// The tweens of one application, in two contexts ticked at the tweens stage of the frame: the
/// scaled one on <see cref="Time.deltaTime"/> (a time scale of 0 freezes it) and the unscaled one
/// on <see cref="Time.unscaledDeltaTime"/>. Get it with <see cref="Of"/>; <see cref="Tweens"/> is
/// the same on <see cref="App.Current"/>.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    /// <summary>Seed of the shake paths unless <see cref="SetRandomSeed"/> says otherwise, so runs repeat.</summary>
    public const int DefaultSeed = 0x5EED;

    private readonly App _app;
    private readonly TweenContext _scaled;
    private readonly TweenContext _unscaled;
    private Random _random = new(DefaultSeed);

    private TweenSystem(App app)
    {
        _app = app;
        _scaled = new TweenContext(this);
        _unscaled = new TweenContext(this);
        app.AddToStage(FrameStage.Tweens, this);
    }

    /// <summary>The tween system of <paramref name="app"/>, made and plugged into its frame on first use.</summary>
    public static TweenSystem Of(App app) => app.GetSystem(static a => new TweenSystem(a));

    public App app => _app;

    internal Log log => _app.log;

    /// <summary>The ease new tweens get (sequences, shakes and delayed calls are linear).</summary>
    public Ease defaultEase { get; set; } = Easing.DefaultEase;

    /// <summary>Tweens alive on both clocks, sequences counted once and their tweens not at all.</summary>
    public int activeCount => _scaled.liveCount + _unscaled.liveCount;

    public void SetRandomSeed(int seed) => _random = new Random(seed);

    void IFrameSystem.Tick(FrameStage stage)
    {
        if (stage != FrameStage.Tweens) return;
        var time = _app.time;
        _scaled.Tick(time.deltaTime);
        _unscaled.Tick(time.unscaledDeltaTime);
    }

    // ---- making tweens -------------------------------------------------------------------

    private T Track<T>(T tween) where T : Tween
    {
        _scaled.Add(tween);
        return tween;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Track(new FloatTweener(this, getter, setter, endValue, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Track(new Vector2Tweener(this, getter, setter, endValue, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Track(new Vector3Tweener(this, getter, setter, endValue, duration));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Track(new ColorTweener(this, getter, setter, endValue, duration));

    /// <summary>A rotation tween; it turns the shortest way.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Track(new QuaternionTweener(this, getter, setter, endValue, duration));

    public JumpTween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Track(new JumpTween(this, getter, setter, endValue, jumpPower, numJumps, duration));

    /// <summary>
    /// Shakes around the value <paramref name="capture"/> reads at the start; <paramref name="apply"/>
    /// gets that start and the current offset. <paramref name="seed"/> gives the shake its own
    /// random path; without it the system's seeded random draws it.
    /// </summary>
    public ShakeTween Shake(Func<Vector3> capture, Action<Vector3, Vector3> apply, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var random = seed is { } s ? new Random(s) : _random;
        return Track(new ShakeTween(this, capture, apply, duration, strength, vibrato, randomness, fadeOut, random));
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>. A method of an engine object becomes the target, so the call is dropped if that object is destroyed first.</summary>
    public IntervalTween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Track(new IntervalTween(this, seconds, callback));
        if (callback.Target is EngineObject owner) t.SetTarget(owner);
        if (ignoreTimeScale) t.SetUpdate(true);
        return t;
    }

    public Sequence Sequence() => Track(new Sequence(this));

    // ---- finding and killing -------------------------------------------------------------

    /// <summary>
    /// Kills every tween of <paramref name="target"/>; a scene object also reaches the tweens of
    /// its components (its transform, say). Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var state = (target, complete);
        return _scaled.ForEach(state, KillIfMatch) + _unscaled.ForEach(state, KillIfMatch);
    }

    private static bool KillIfMatch(Tween t, (object target, bool complete) s)
    {
        if (!Matches(t.target, s.target)) return false;
        t.Kill(s.complete);
        return true;
    }

    public int KillAll(bool complete = false) =>
        _scaled.ForEach(complete, static (t, c) => { t.Kill(c); return true; }) +
        _unscaled.ForEach(complete, static (t, c) => { t.Kill(c); return true; });

    /// <summary>Completes every tween of <paramref name="target"/> (see <see cref="Kill"/>).</summary>
    public int Complete(object target) => Kill(target, complete: true);

    public int Pause(object target) => ForTarget(target, static t => t.Pause());

    public int Play(object target) => ForTarget(target, static t => t.Play());

    public bool IsTweening(object target) => ForTarget(target, null) > 0;

    /// <summary>Adds every live tween of <paramref name="target"/> to <paramref name="results"/>.</summary>
    public int TweensOf(object target, List<Tween> results) =>
        _scaled.ForEach((target, results), Collect) + _unscaled.ForEach((target, results), Collect);

    private static bool Collect(Tween t, (object target, List<Tween> results) s)
    {
        if (!Matches(t.target, s.target)) return false;
        s.results.Add(t);
        return true;
    }

    private int ForTarget(object target, Action<Tween>? action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var state = (target, action);
        return _scaled.ForEach(state, Apply) + _unscaled.ForEach(state, Apply);

        static bool Apply(Tween t, (object target, Action<Tween>? action) s)
        {
            if (!Matches(t.target, s.target)) return false;
            s.action?.Invoke(t);
            return true;
        }
    }

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        return target is SceneObject so && tweenTarget is Component { HasOwner: true } c && ReferenceEquals(c.sceneObject, so);
    }

    // ---- internals -----------------------------------------------------------------------

    internal void SetUpdate(Tween tween, bool ignoreTimeScale)
    {
        tween._ignoreTimeScale = ignoreTimeScale;
        if (tween.isNested || !tween.isActive) return;
        var from = ignoreTimeScale ? _scaled : _unscaled;
        var to = ignoreTimeScale ? _unscaled : _scaled;
        if (ReferenceEquals(tween._context, to)) return;
        from.Withdraw(tween);
        to.Add(tween);
    }

    internal void Adopt(Sequence parent, Tween child)
    {
        (child._context ?? _scaled).Withdraw(child);
        child._context = null;
        child._parent = parent;
    }

    internal void ReportFailure(Tween tween, string what, Exception e) =>
        _app.log.Exception(e, "[Tween] {0} of a tween on {1} threw {2}: {3}", what, Describe(tween.target), e.GetType().Name, e.Message);

    internal static string Describe(object? target) => target switch
    {
        null => "no target",
        EngineObject { isDestroyed: true } o => o.GetType().Name + " (destroyed)",
        _ => target.ToString() ?? target.GetType().Name,
    };
}
