/*
 * Builds a small playable scene for progression tests without reading level files. The constructor
 * fills the list with generated entries, creates the managers inside TestApp.Build, connects them
 * to the shared record and list, and then subscribes to two events. Tests change record before
 * stepping the app and afterwards look at the scene, the managers and heard.
 */
using Engine;
using Vesk;

namespace Game.Tests.Level;

/// <summary>A play-through scene built in code: the hub, progress, phase, hints and a level list of small templates.</summary>
internal sealed class LevelRig
{
    public readonly TestApp t;
    public readonly DataSO record = new() { version = Database.CURRENT_DATA_VERSION };
    public readonly LevelItemListSO list = new();
    /// <summary>
    /// Events are kept as text in order of arrival: "init@" with the unscaled time, or "state:"
    /// with the new phase.
    /// </summary>
    public readonly List<string> heard = new();
    /// <summary>
    /// These four are assigned inside the Build callback, so they are usable once the constructor
    /// has returned.
    /// </summary>
    public GameManager game = null!;
    public LevelManager levels = null!;
    public TutorialManager tutorials = null!;
    public SceneObject holdPanel = null!;

    public LevelRig(int levelCount = 3, TestApp? app = null, Action? extra = null)
    {
        t = app ?? new TestApp();
        for (var i = 0; i < levelCount; i++) list._levelItemList.Add(Entry(i));
        t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            var data = new SceneObject(t.app, "GameDataManager").AddComponent<GameDataManager>();
            data.dataSO = record;
            game = new SceneObject(t.app, "GameManager").AddComponent<GameManager>();
            levels = new SceneObject(t.app, "LevelManager").AddComponent<LevelManager>();
            levels.levelList = list;
            tutorials = new SceneObject(t.app, "TutorialManager").AddComponent<TutorialManager>();
            holdPanel = Panel("HoldAndRelease");
            tutorials.tutorialItems.Add(new TutorialItem { tutorialType = TutorialType.HoldAndRelease, tutorialObject = holdPanel });
            // Runs last in the build, so a test's additions find the managers already in place and
            // still belong to the starting scene.
            extra?.Invoke();
            return 0;
        });
        // The dispatcher instance exists only after the build, so listeners are added here; events
        // raised during the build itself are not recorded.
        Dispatcher.instance!.add<object?>(Events.ON_LEVEL_INIT, (_, _) => heard.Add($"init@{t.app.time.unscaledTime:0.00}"));
        Dispatcher.instance!.add<GameState>(Events.ON_GAMESTATE_CHANGE, (_, e) => heard.Add("state:" + e.data));
    }

    /// <summary>
    /// The panel starts inactive, so a test that finds it active knows that the hint was shown.
    /// </summary>
    public SceneObject Panel(string name)
    {
        var panel = new SceneObject(t.app, name + " panel");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The template holds a function, so the level object is created when the template is
    /// instantiated. Its name carries the index, which lets tests tell which entry was used.
    /// </summary>
    public static LevelItemSO Entry(int i) => new()
    {
        name = "entry " + i,
        levelItemPrefab = new Template("level " + i, () => new SceneObject("level " + i).AddComponent<LevelItemObject>().sceneObject),
    };

    public string[] LevelsInScene() => t.app.FindObjectsOfType<LevelItemObject>().Select(l => l.name).ToArray();
}
