using Engine;
using Vesk;

/// <summary>
/// First-time hints: each type is shown at most once per installation. A hint counts as shown
/// from the moment it is scheduled; the flag lives in the stored preferences under "tut_" + type.
/// </summary>
public class TutorialManager : BaseSingleton<TutorialManager>
{
    public const string Key_Tutorial = "tut_";

    private List<TutorialItem> _tutorialItems = new();
    private TutorialItem? _activeTutItem;
    private HintQueue? _queue;

    public List<TutorialItem> tutorialItems { get => _tutorialItems; set => _tutorialItems = value ?? new(); }

    /// <summary>
    /// Shows hints one at a time in a queue (Hold and release first; a hint about a kind of thing
    /// when the aim comes near one) instead of each on its own timer. Off by default.
    /// </summary>
    public bool oneAtATime { get; set; }

    /// <summary>With <see cref="oneAtATime"/>, the least delay of a hint asked for by an event, so the event's effect is seen before the game pauses.</summary>
    public float eventHintDelay { get; set; }

    /// <summary>The hint scheduled last.</summary>
    public TutorialItem? activeTutItem => _activeTutItem;

    /// <summary>Shows the hint of <paramref name="type"/> after <paramref name="delay"/> seconds of real time, unless it was scheduled before.</summary>
    public void playTutorial(TutorialType type, float delay)
    {
        if (!isAvailable(type)) return;
        var item = _tutorialItems.Find(i => i.tutorialType == type);
        if (item is null) return;
        if (oneAtATime)
        {
            queue.Add(item, HintKinds.isEvent(type) ? MathF.Max(delay, eventHintDelay) : delay);
            setTutorilData(type);
            return;
        }
        TweenSystem.Of(app).DelayedCall(delay, item.active, ignoreTimeScale: true);
        _activeTutItem = item;
        setTutorilData(type);
    }

    private HintQueue queue => _queue ??= new HintQueue(app, _tutorialItems);

    // The queued hint on show is the one OK closes.
    protected override void Update()
    {
        if (_queue?.Tick() is { } shown) _activeTutItem = shown;
    }

    /// <summary>Closes the hint scheduled last and resumes the game.</summary>
    public void onClick_OK() => _activeTutItem?.deActive();

    // While a replay plays, its recording's hints count as seen, not the player's.
    public bool isAvailable(TutorialType type) =>
        ReplaySession.Of(app) is { isReplaying: true, hintsSeen: { } seen } ? !seen.Contains(type) : app.prefs.GetInt(Key_Tutorial + type, 0) == 0;

    public void setTutorilData(TutorialType type)
    {
        if (ReplaySession.Of(app) is { isReplaying: true, hintsSeen: { } seen }) seen.Add(type);
        else app.prefs.SetInt(Key_Tutorial + type, 1);
    }
}
