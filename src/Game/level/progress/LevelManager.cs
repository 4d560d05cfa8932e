using Engine;
using Vesk;

/// <summary>
/// Starts a play-through on its first frame: replaces any level left in the scene with the level
/// for the stored number, announces <see cref="Events.ON_LEVEL_INIT"/> a second later (on the
/// clock that ignores the time scale) and asks for the first hint.
/// </summary>
public class LevelManager : BaseSingleton<LevelManager>
{
    public const float LevelInitDelay = 1f;
    public const float FirstHintDelay = 4f;

    private LevelItemListSO? _levelList;
    private TestType _testType;
    public int testLevelId;
    private LevelItemObject? _createdLevelItemObject;
    private Tween? _levelInitCall;

    public LevelItemListSO? levelList { get => _levelList; set => _levelList = value; }

    public TestType testType { get => _testType; set => _testType = value; }

    public LevelItemObject? currentLevelItemObject => _createdLevelItemObject;

    protected override void Start()
    {
        var levelId = GameDataManager.instance?.level ?? 0;
        var existing = app.FindObjectOfType<LevelItemObject>();
        _testType = TestType.None;
        if (existing is not null) SceneObject.Destroy(existing.sceneObject);
        // A missing or empty list, or a negative level, throws here: no level, no event, no hint.
        createLevel(levelId);
        _levelInitCall = TweenSystem.Of(app).DelayedCall(LevelInitDelay,
            () => this.dispatchEvent(new Event<object?>(Events.ON_LEVEL_INIT, null), false), ignoreTimeScale: true);
        TutorialManager.instance?.playTutorial(TutorialType.HoldAndRelease, FirstHintDelay);
    }

    // A scene reloaded within the second must not hear this play-through's announcement.
    protected override void OnDestroy() => _levelInitCall?.Kill();

    /// <summary>Creates the level template for <paramref name="levelId"/> (wrap-around) where the template puts it.</summary>
    public void createLevel(int levelId)
    {
        if (_levelList is null) throw new InvalidOperationException("[LevelManager::createLevel] no level list is set.");
        var entry = _levelList.getLevelItemBy(levelId);
        var template = entry.levelItemPrefab
            ?? throw new InvalidOperationException("[LevelManager::createLevel] the entry " + entry.name + " has no level template.");
        var root = app.Instantiate(template);
        _createdLevelItemObject = root.GetComponent<LevelItemObject>()
            ?? throw new InvalidOperationException("[LevelManager::createLevel] the template " + template.name + " has no LevelItemObject at its root.");
        log.Info("[LevelManager::createLevel] level {0}: entry {1} of {2}, {3}", levelId, levelId % _levelList.levelCount, _levelList.levelCount, template.name);
    }
}
