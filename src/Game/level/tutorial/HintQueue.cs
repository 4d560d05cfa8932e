using System.Numerics;
using Engine;

/// <summary>
/// Hints shown one at a time: each waits for its delay, the next comes a moment after the one
/// before was closed, Hold and release goes before every other while it waits, and a hint about a
/// kind of thing waits until the aim comes near such a thing or one has been in view a while.
/// Driven by the hint manager every frame, on the clock that ignores the time scale.
/// </summary>
public sealed class HintQueue
{
    /// <summary>The pause between one hint closing and the next showing.</summary>
    public const float GapSeconds = 0.5f;

    /// <summary>How near the aim must come to a thing, in pixels on a 540-pixel-wide screen, to count as aiming at its kind.</summary>
    public const float NearMargin = 60f;

    /// <summary>Seconds of game time a thing must have been in view before its hint shows without the aim coming near.</summary>
    public const float InViewSeconds = 6f;

    private sealed class Entry(TutorialItem item, double readyAt)
    {
        public readonly TutorialItem item = item;
        public readonly double readyAt = readyAt;
        public float inView;
        public bool triggered;
    }

    private readonly App _app;
    private readonly List<Entry> _pending = new();
    private readonly List<BaseHoldableObject> _things = new();
    private readonly List<TutorialItem> _items;
    private double _freeSince = double.NegativeInfinity;
    private AimHandler? _aim;

    public HintQueue(App app, List<TutorialItem> items)
    {
        _app = app;
        _items = items;
    }

    public int pendingCount => _pending.Count;

    public void Add(TutorialItem item, float delay) => _pending.Add(new Entry(item, _app.time.unscaledTimeAsDouble + delay));

    /// <summary>Shows the next hint that may show now; returns it, or null when none does.</summary>
    public TutorialItem? Tick()
    {
        var now = _app.time.unscaledTimeAsDouble;
        if (_items.Exists(i => i.tutorialObject is { activeSelf: true }))
        {
            _freeSince = now;
            return null;
        }
        if (_pending.Count == 0) return null;
        // A level that has ended teaches nothing more: the end screen is not covered.
        if (GameManager.instance?.gameState is GameState.END_GAME_SUCCESS or GameState.END_GAME_FAILED) return null;
        watchThings(now);
        if (now - _freeSince < GapSeconds) return null;
        if (next(now) is not { } entry) return null;
        _pending.Remove(entry);
        entry.item.active();
        _freeSince = now;
        return entry.item;
    }

    private Entry? next(double now)
    {
        // The basic move is taught first: the others wait for it.
        if (_pending.Find(e => e.item.tutorialType == TutorialType.HoldAndRelease) is { } hold)
            return now >= hold.readyAt ? hold : null;
        Entry? best = null;
        foreach (var e in _pending)
        {
            if (now < e.readyAt || (HintKinds.hasThing(e.item.tutorialType) && !e.triggered)) continue;
            if (best is null || e.readyAt < best.readyAt) best = e;
        }
        return best;
    }

    /// <summary>Marks the hints about a kind of thing whose thing the aim has come near, or that has been in view long enough.</summary>
    private void watchThings(double now)
    {
        if (!_pending.Exists(e => HintKinds.hasThing(e.item.tutorialType) && !e.triggered && now >= e.readyAt)) return;
        if (Camera.main is not { } cam) return;
        if (!EngineObject.IsAlive(_aim)) _aim = _app.FindObjectOfType<AimHandler>();
        var ring = _aim is { } a && a.sceneObject.activeInHierarchy ? new Vector2(a.aimScreenPosition.X, a.aimScreenPosition.Y) : (Vector2?)null;
        var grow = NearMargin * _app.screen.width / AimAssist.ReferenceWidth;
        var screen = new Rect(0f, 0f, _app.screen.width, _app.screen.height);
        _app.FindObjectsOfType(_things);
        foreach (var e in _pending)
        {
            var type = e.item.tutorialType;
            if (e.triggered || !HintKinds.hasThing(type) || now < e.readyAt) continue;
            var seen = false;
            foreach (var thing in _things)
            {
                if (!thing.isSelectable || !HintKinds.isAbout(type, thing) || AimAssist.ScreenBox(cam, thing) is not { } box) continue;
                if (ring is { } r && new Rect(box.x - grow, box.y - grow, box.width + 2f * grow, box.height + 2f * grow).Contains(r)) e.triggered = true;
                if (screen.Contains(box.center)) seen = true;
            }
            if (seen) e.inView += _app.time.deltaTime;
            if (e.inView >= InViewSeconds) e.triggered = true;
        }
    }
}
