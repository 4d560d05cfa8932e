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

    public List<TutorialItem> tutorialItems { get => _tutorialItems; set => _tutorialItems = value ?? new(); }

    /// <summary>The hint scheduled last.</summary>
    public TutorialItem? activeTutItem => _activeTutItem;

    /// <summary>Shows the hint of <paramref name="type"/> after <paramref name="delay"/> seconds of real time, unless it was scheduled before.</summary>
    public void playTutorial(TutorialType type, float delay)
    {
        if (!isAvailable(type)) return;
        var item = _tutorialItems.Find(i => i.tutorialType == type);
        if (item is null) return;
        TweenSystem.Of(app).DelayedCall(delay, item.active, ignoreTimeScale: true);
        _activeTutItem = item;
        setTutorilData(type);
    }

    /// <summary>Closes the hint scheduled last and resumes the game.</summary>
    public void onClick_OK() => _activeTutItem?.deActive();

    public bool isAvailable(TutorialType type) => app.prefs.GetInt(Key_Tutorial + type, 0) == 0;

    public void setTutorilData(TutorialType type) => app.prefs.SetInt(Key_Tutorial + type, 1);
}
