/*
 * Drives the registered animators from the frame loop. An animator joins through Add when enabled
 * and leaves through Remove. Tick hands each active one its scaled or unscaled delta, and logs an
 * exception so that the rest still run.
 */
namespace Engine;

/// <summary>Advances every live animator once per frame at <see cref="FrameStage.Animation"/>.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly App _app;
    private readonly List<Animator> _animators = new();
    private Animator[] _snapshot = [];
    private bool _changed;

    private AnimationSystem(App app) => _app = app;

    public static AnimationSystem Of(App app)
    {
        var s = app.GetSystem(a => new AnimationSystem(a));
        app.AddToStage(FrameStage.Animation, s, StageOrder.Animators);
        return s;
    }

    public int count => _animators.Count;

    internal void Add(Animator a)
    {
        if (_animators.Contains(a)) return;
        _animators.Add(a);
        _changed = true;
    }

    internal void Remove(Animator a)
    {
        if (_animators.Remove(a)) _changed = true;
    }

    public void Tick(FrameStage stage)
    {
        if (_changed)
        {
            // Iterating a copy lets event handlers enable or disable animators mid-pass without
            // invalidating the loop. Because the flag is cleared before the pass, an animator
            // added during it is first advanced on the next Tick.
            _snapshot = _animators.ToArray();
            _changed = false;
        }
        var t = _app.time;
        foreach (var a in _snapshot)
        {
            // An event handler earlier in this pass may have disabled or destroyed it.
            if (!a.isActiveAndEnabled) continue;
            try { a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? t.unscaledDeltaTime : t.deltaTime); }
            catch (Exception e) { _app.log.Exception(e, "[Animator] {0} failed: {1}", a.name, e.Message); }
        }
    }
}
