/*
 * Runs the start-up scene in a headless app and checks what it leaves: ordered log lines, the
 * stored record, surviving singletons and the time scale. Tests that need the scene call Launch,
 * which requests scene 0 but runs no frame, so each of them steps the app before looking at the
 * outcome. Apps launched within one test share the folder in _dir, which is how a second launch
 * finds what the first one saved. xUnit builds a new instance of the class per test case, so no
 * folder carries over to the next one.
 */
using Engine;
using Game.Tests.Persistence;
using Vesk;

namespace Game.Tests.Startup;

public class StartupSceneTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private TestApp Launch()
    {
        var t = new TestApp(_dir.path);
        // Registration order gives the build index: Startup is scene 0 and Extra is scene 1 in the
        // LoadScene calls below.
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.Register("Extra", _ => new SceneObject("extra"));
        t.app.scenes.LoadScene(0);
        return t;
    }

    [Fact]
    public void FirstRunWritesTheDefaultRecordAndTheSecondSeesTheSameVersion()
    {
        var t = Launch();
        t.Step(120);
        // Quitting clears the static singleton instances, so the second launch below does not
        // begin with those of this app.
        t.app.NotifyQuit();

        // The start-up lines in their order; lines of other services (texts, scenes) may come between them.
        var messages = t.log.Messages.ToList();
        // The device report follows the start-up hooks; its lines are this machine's, so only its place is checked.
        var report = Assert.Single(messages, m => m.StartsWith("*******************\n*** Device Info ***\n", StringComparison.Ordinal));
        // IndexOf gives -1 for a line that is missing, so this comparison only means something
        // together with the sequence check below, which requires the start line to be there.
        Assert.True(messages.IndexOf(report) > messages.IndexOf("[ApplicationInitializer::applicationDidStart]"));
        var expected = new[]
        {
            "[Dispatcher::Awake] SingletonDontDestroy object initialized.",
            "[DBMigrationManager::Awake] BaseSingleton object initialized.",
            "[Database::versionCheck] First Installation.",
            "[Database::Awake] Database is working on Device Mode.",
            "[DataSO::reset]",
            "[ApplicationInitializer::Awake] SingletonDontDestroy object initialized.",
            "[GameDataManager::Awake] SingletonDontDestroy object initialized.",
            "[GameManager::Awake] BaseSingleton object initialized.",
            "[LevelManager::Awake] BaseSingleton object initialized.",
            "[ConfigManager::Awake] BaseSingleton object initialized.",
            "[TutorialManager::Awake] BaseSingleton object initialized.",
            "[MouseActionController::Awake] SingletonDontDestroy object initialized.",
            "[CameraAimController::Awake] BaseSingleton object initialized.",
            "[GameObjectAtlas::Awake] BaseSingleton object initialized.",
            "[BaseUIManager`1::Awake] BaseSingleton object initialized.",
            "Loaded scene: Startup mode: Single",
            "[ApplicationInitializer::applicationDidStart]",
            "[LevelManager::createLevel] level 0: entry 0 of 8, level_01 Harbour Road",
        };
        // The filter keeps just the messages that equal a listed line, so other output is ignored,
        // but a listed line that is missing, repeated or out of order fails. A second
        // "[DataSO::reset]", for example, would give 19 lines against 18.
        Assert.Equal(expected, messages.Where(expected.Contains));
        // The file is compared byte for byte, so the order of the fields and their default values
        // are fixed here as well as the envelope.
        Assert.Equal(SaveEnvelope.Write("{\"level\":0,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}"),
            File.ReadAllBytes(SaveRig.PathOf(_dir.path, "DataSO_0.sdata")));
        Assert.Equal((60, 0), (t.app.time.targetFrameRate, t.app.time.vSyncCount));

        // Same folder, new app: the record written above is now found, so its version is logged in
        // place of the first-installation line.
        var second = Launch();
        second.Step(2);
        Assert.Contains("[Database::versionCheck] Version: '100' Version(Major 3 Digits): '0'", second.log.Messages);
        Assert.DoesNotContain("[Database::versionCheck] First Installation.", second.log.Messages);
    }

    [Fact]
    public void SceneLoadsAreReportedAsEventsFromTheInitializer()
    {
        var t = Launch();
        t.Step();
        var heard = new List<(object sender, string scene)>();
        // Subscribing after the first step keeps the load of Startup itself out of the list, which
        // leaves the two loads of Extra.
        Dispatcher.instance!.add<Scene>(ApplicationInitializer.SceneLoadedEvent, (s, e) => heard.Add((s, e.data.name)));

        t.app.scenes.LoadScene(1, LoadSceneMode.Additive);
        t.Step();
        // A single load replaces the loaded scenes, yet its event still arrives from the same
        // initializer, so hub and initializer must outlive the scene that made them.
        t.app.scenes.LoadScene(1);
        t.Step();

        Assert.Equal(new[] { "Extra", "Extra" }, heard.Select(h => h.scene));
        Assert.All(heard, h => Assert.Same(ApplicationInitializer.instance, h.sender));
        Assert.Contains("Loaded scene: Extra mode: Additive", t.log.Messages);
        Assert.Contains("Loaded scene: Extra mode: Single", t.log.Messages);
    }

    [Fact]
    public void ReloadingTheStartSceneKeepsTheHubAndTheRecordAndDropsTheDuplicates()
    {
        var t = Launch();
        t.Step();
        // These references are taken before the reload so that identity can be compared
        // afterwards; equal names or values would not show that the first objects survived.
        var hub = Dispatcher.instance;
        var initializer = ApplicationInitializer.instance;
        var record = (DataSO)BaseDatabase.instance!.saveData[0];
        record.level = 4;
        BaseDatabase.instance.saveGame();

        t.app.scenes.LoadScene(0);
        t.Step();

        Assert.Same(hub, Dispatcher.instance);
        Assert.Same(initializer, ApplicationInitializer.instance);
        Assert.Contains("[Dispatcher::Awake] 'Dispatcher' already created! GameObject has other components, so just destroying newly created component.", t.log.Messages);
        Assert.Contains("[ApplicationInitializer::Awake] 'ApplicationInitializer' already created! GameObject has other components, so just destroying newly created component.", t.log.Messages);
        // Level 4 was also saved to disk, so the value alone could come from a fresh read; the
        // identity check proves that the record in memory was kept.
        Assert.Same(record, BaseDatabase.instance!.saveData[0]);
        Assert.Equal(4, record.level);
        Assert.Single(t.app.FindObjectsOfType<Dispatcher>());
        Assert.Single(t.app.FindObjectsOfType<BaseDatabase>());
        // Only the persistent initializer reports, once per load; the duplicate left before subscribing.
        Assert.Equal(2, t.log.Count("Loaded scene: Startup mode: Single"));
    }

    [Fact]
    public void FocusAndQuitReachTheInitializerHooks()
    {
        var t = Launch();
        t.Step();
        t.app.SetFocus(false);
        // The log only grows, so the absence of the line has to be checked before focus is given
        // back.
        Assert.DoesNotContain("[ApplicationInitializer::OnApplicationFocus]", t.log.Messages);
        t.app.SetFocus(true);
        Assert.Contains("[ApplicationInitializer::OnApplicationFocus]", t.log.Messages);

        t.app.NotifyQuit();
        Assert.Null(ApplicationInitializer.instance);
        Assert.Null(Dispatcher.instance);
    }

    public static TheoryData<string> HidingComponents => new() { nameof(ApplicationInitializer), nameof(ApplicationManager) };

    [Theory]
    [MemberData(nameof(HidingComponents))]
    public void HidingStopsGameTimeAndShowingRestoresFullSpeed(string component)
    {
        // Without a folder the app uses in-memory storage, so this test leaves _dir empty.
        var t = new TestApp();
        var o = new SceneObject(t.app, "shell");
        // Each component has its own onHideGame; the name from the theory data picks which one is
        // attached and tested.
        Action<bool> onHide = component == nameof(ApplicationInitializer)
            ? o.AddComponent<ApplicationInitializer>().onHideGame
            : o.AddComponent<ApplicationManager>().onHideGame;
        t.Step();
        Assert.Equal(60, t.app.time.targetFrameRate);

        // A scale other than 1 shows that coming back sets full speed and does not restore the
        // value from before hiding.
        t.app.time.timeScale = 0.25f;
        // The argument tells whether the game is shown: false stops time and true starts it again.
        onHide(false);
        Assert.Equal(0f, t.app.time.timeScale);
        var before = t.app.time.time;
        // Frames still run while hidden, but ten of them must add nothing to the game time.
        t.Step(10);
        Assert.Equal(before, t.app.time.time);
        onHide(true);
        Assert.Equal(1f, t.app.time.timeScale);
    }

    [Fact]
    public void ANegativeStoredLevelIsKeptAsideWithOneWarningAndPlayStartsAtLevelZero()
    {
        // Only the level is invalid. disableAds is true here while a default record has false, so
        // the last assertion can tell a repaired record from one that was reset.
        SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata", "{\"level\":-1,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":true,\"disableHaptic\":false,\"sound\":true}");
        var path = SaveRig.PathOf(_dir.path, "DataSO_0.sdata");
        // The bytes are read before the launch, as the game may write the record again; the kept
        // copy must match them exactly.
        var stored = File.ReadAllBytes(path);

        var t = Launch();
        t.Step(3);

        var warning = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("[Database::loadGame] " + t.app.storage.persistentDataPath + "/savedata/DataSO_0.sdata: the stored level -1 is below 0; playing from level 0, a copy is kept as DataSO_0.sdata.damaged", warning.Message);
        Assert.DoesNotContain(t.log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("[LevelManager::createLevel] level 0: entry 0 of 8, level_01 Harbour Road", t.log.Messages);
        Assert.Equal(stored, File.ReadAllBytes(path + BaseDatabase.DamagedSuffix));
        Assert.True(GameDataManager.instance!.dataSO!.disableAds, "the rest of the record is kept");
    }

    [Fact]
    public void WithAFileWhereTheSaveFolderGoesEachWinStillMovesOnAndTheFileIsNamedOnce()
    {
        // A plain file takes the name of the save folder, so the folder cannot be created and
        // writes below it fail.
        File.WriteAllText(Path.Combine(_dir.path, "savedata"), "a file where the save folder goes");
        var t = Launch();
        t.Step(3);
        // Each pass stands for one win followed by a reload: the first must reach level 1 and the
        // second level 2, although nothing can be stored.
        for (var level = 1; level <= 2; level++)
        {
            GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
            t.app.scenes.LoadScene(0);
            // The colon and space close the number, so "level 1: " cannot match level 10.
            var line = "[LevelManager::createLevel] level " + level + ": ";
            t.StepUntil(() => t.log.Messages.Any(m => m.StartsWith(line, StringComparison.Ordinal)), 120);
            Assert.Contains(t.log.Messages, m => m.StartsWith(line, StringComparison.Ordinal));
        }

        // Both wins together may log a single error, so a write that keeps failing does not fill
        // the log.
        var error = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("[Database::saveGame] could not write " + t.app.storage.persistentDataPath + "/savedata/DataSO_0.sdata: ", error.Message);
        // One reset in the whole run shows that reloading keeps the record in memory; a second
        // reset would put the level back to 0.
        Assert.Single(t.log.Messages, m => m == "[DataSO::reset]");
    }
}
