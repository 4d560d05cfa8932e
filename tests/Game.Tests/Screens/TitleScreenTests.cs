/*
 * Plays the title, the level select and the settings by clicking named buttons, then checks the
 * screen, the log and the save file. A test that needs earlier progress writes the save before it
 * launches, since the launch reads it. Into carries a test from the title into a running level and
 * returns only when that level exists. The tests have their own rig and data folder, but the
 * localization is static, so the test that switches language puts English back.
 */
using Engine;
using Game.Tests.Persistence;

namespace Game.Tests.Screens;

/// <summary>The title screen, the level select and the settings, played through their buttons.</summary>
public class TitleScreenTests : IDisposable
{
    private static readonly GameLaunchOptions Shipped = new() { progression = true, title = true };

    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestApp t => _rig.t;

    /// <summary>
    /// Call this before Launch. The records argument is raw JSON, objects parted by commas, and an
    /// empty string gives an empty list.
    /// </summary>
    private void StoreRecords(int level, string records) => SaveRig.WriteRecord(_rig.dataFolder, "DataSO_0.sdata",
        "{\"level\":" + level + ",\"version\":110,\"levelRecords\":[" + records + "]}");

    /// <summary>
    /// While the title is up there is no LevelManager, so the condition reads as null and the wait
    /// goes on, for at most 300 frames.
    /// </summary>
    private void Into(string button)
    {
        _rig.Click(button);
        _rig.StepUntil(() => LevelManager.instance?.currentLevelItemObject is not null, 300);
    }

    [Fact]
    public void TheTitleStandsOverTheFirstLevelsWorldAndPlayContinuesAtTheStoredLevel()
    {
        StoreRecords(2, "");
        _rig.Launch(options: Shipped);

        Assert.NotNull(TitleController.instance);
        Assert.Null(LevelManager.instance);
        // Single also fails if a second level was built. The world behind the title is the first
        // level's, although level 2 is stored.
        Assert.Equal("Level Harbour Road", Assert.Single(t.app.FindObjectsOfType<LevelItemObject>()).name);
        Assert.Empty(t.app.FindObjectsOfType<VehicleController>());
        Assert.Equal("HAND OF ELEMENTS", _rig.Named("Title Menu/Name/Text").GetComponent<Text>()!.text);

        Into("Play Button");
        Assert.Contains("[LevelManager::createLevel] level 2: entry 2 of 8, level_03 Harbour Cranes", t.log.Messages);
        Assert.Null(TitleController.instance);

        // After the first play-through the start-up scene goes straight into play again.
        _rig.StepUntil(() => Vesk.SceneManager.instance is { isBusy: false }, 300);
        // A failed end makes the next start replay level 2 instead of moving on to level 3.
        GameManager.instance!.gameState = GameState.END_GAME_FAILED;
        PlayThrough.startNext(t.app);
        // The first start already logged this line, so the wait is for its second occurrence;
        // waiting for the text alone would end at once.
        _rig.StepUntil(() => t.log.Messages.Count(m => m.StartsWith("[LevelManager::createLevel] level 2:", StringComparison.Ordinal)) == 2, 300);
        Assert.Null(TitleController.instance);
    }

    [Fact]
    public void WithoutTheTitleSettingTheSceneGoesStraightIntoPlay()
    {
        _rig.Launch(options: new GameLaunchOptions { progression = true });
        Assert.Null(TitleController.instance);
        // No wait is needed here: the two frames stepped by Launch are enough to build the level.
        Assert.NotNull(LevelManager.instance!.currentLevelItemObject);
    }

    [Fact]
    public void CardsAreLockedUntilTheLevelBeforeIsWonAndShowStarsAndBestTime()
    {
        // The wins decide here, not the stored level 0: levels 1 and 2 have records, so cards 1 to
        // 3 are open and card 4 is the first locked one.
        StoreRecords(0, "{\"file\":\"level_01.json\",\"bestTime\":26.64,\"stars\":2},{\"file\":\"level_02.json\",\"bestTime\":40,\"stars\":1}");
        _rig.Launch(options: Shipped);
        _rig.Click("Levels Button");

        var cards = LevelSelectPanelOf().shown;
        Assert.Equal(8, cards.Count);
        Assert.Equal(new[] { true, true, true, false, false, false, false, false }, cards.Select(c => c.unlocked));
        Assert.Equal("1  Harbour Road", _rig.Named("Level Card 1/Name").GetComponent<Text>()!.text);
        Assert.Equal("\u2605\u2605\u2606", _rig.Named("Level Card 1/Stars").GetComponent<Text>()!.text);
        Assert.Equal("Best 26.6 s", _rig.Named("Level Card 1/Best").GetComponent<Text>()!.text);
        Assert.Equal("not won yet", _rig.Named("Level Card 3/Best").GetComponent<Text>()!.text);
        Assert.True(_rig.Named("Level Card 4/Locked").activeSelf);
        Assert.False(_rig.Named("Level Card 3/Locked").activeSelf);

        // A locked card does nothing; an open one plays its level without moving the stored level.
        _rig.Click("Level Card 4");
        Assert.NotNull(TitleController.instance);
        Into("Level Card 2");
        Assert.Contains("[LevelManager::createLevel] level 1: entry 1 of 8, level_02 Canyon Pass", t.log.Messages);
        // Setting the state handles the win at once, so the checks below need no further frame.
        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
        // Two numbers are kept apart: the stored level stays at 0, while the manager's level moves
        // from the played 1 to 2.
        Assert.Equal(0, GameDataManager.instance!.dataSO!.level);
        Assert.Equal(2, GameDataManager.instance.level);
        Assert.Contains("\"level\":0,", _rig.SavedJson());
        Assert.Contains("{\"file\":\"level_02.json\",", _rig.SavedJson());
    }

    [Fact]
    public void ASaveFromBeforeTheRecordsOpensEveryLevelUpToTheStoredOne()
    {
        // With no levelRecords in the save, the stored level alone decides: 4 opens indexes 0 to
        // 4, which is five cards.
        SaveRig.WriteRecord(_rig.dataFolder, "DataSO_0.sdata", "{\"level\":4,\"version\":100}");
        _rig.Launch(options: Shipped);
        _rig.Click("Levels Button");
        Assert.Equal(new[] { true, true, true, true, true, false, false, false }, LevelSelectPanelOf().shown.Select(c => c.unlocked));
    }

    [Fact]
    public void SettingsAreKeptInTheSaveAndTheResetAsksFirst()
    {
        StoreRecords(3, "{\"file\":\"level_01.json\",\"bestTime\":30,\"stars\":3}");
        _rig.Launch(options: Shipped);
        _rig.Click("Settings Button");

        // The stored record names no volumes, so both start at full and each click takes off a
        // tenth: two clicks leave music at 0.8, one leaves effects at 0.9.
        _rig.Click("Music Row/Down Button");
        _rig.Click("Music Row/Down Button");
        _rig.Click("Effects Row/Down Button");
        _rig.Click("Haptics Row/Value");
        _rig.Click("Sound Row/Value");
        Assert.Equal("80 %", _rig.Named("Music Row/Value/Text").GetComponent<Text>()!.text);
        // Read while the panel is still open, which shows that changes are saved as they are made
        // and not on closing.
        var saved = _rig.SavedJson();
        // The haptics flag is stored inverted, so switching haptics off writes true, whereas
        // switching sound off writes false.
        Assert.Contains("\"disableHaptic\":true,\"sound\":false,", saved);
        Assert.Contains("\"musicVolume\":0.8,\"effectsVolume\":0.9,", saved);
        Assert.False(Vesk.HapticManager.instance!.isActive);
        var music = GameSounds.Mixer(t.app).groups.Single(g => g.name == GameSounds.MusicGroup);
        // The mixer group holds decibels, so the linear 0.8 is converted before comparing.
        // Switching sound off leaves this group volume as it was set.
        Assert.Equal(AudioMixer.LinearToDb(0.8f), music.volumeDb, 3);

        _rig.Click("Language Row/Value");
        Assert.Contains("\"language\":\"de\"", _rig.SavedJson());
        Assert.Equal("Deutsch", _rig.Named("Language Row/Value/Text").GetComponent<Text>()!.text);
        // The open panel changes its own labels at once, without a relaunch.
        Assert.Equal("EINSTELLUNGEN", _rig.Named("Settings/Card/Title").GetComponent<Text>()!.text);

        _rig.Click("Reset Button");
        Assert.True(_rig.Named("Reset Confirmation").activeSelf);
        _rig.Click("No Button");
        Assert.Equal(3, GameDataManager.instance!.dataSO!.level);
        _rig.Click("Reset Button");
        _rig.Click("Yes Button");
        var record = GameDataManager.instance.dataSO;
        // The reset clears the level and the records but keeps settings such as the music volume.
        Assert.Equal((0, 0, 0.8f), (record.level, record.levelRecords.Count, record.musicVolume));
        Assert.Contains("\"level\":0,", _rig.SavedJson());
        // The language is static state that outlives this rig; left in German, it would reach
        // later tests that expect English labels.
        Vesk.Localization.init(Vesk.Localization.localizationData!, "en");
    }

    [Fact]
    public void BackClosesTheConfirmationThenThePanel()
    {
        _rig.Launch(options: Shipped);
        _rig.Click("Settings Button");
        _rig.Click("Reset Button");
        // Request returns true when something took the back press. The confirmation closes first
        // and the settings under it on the second press, which brings the menu back.
        Assert.True(t.app.platform.back.Request());
        Assert.False(_rig.Named("Reset Confirmation").activeSelf);
        Assert.True(t.app.platform.back.Request());
        Assert.True(TitleController.instance!.isShowingMenu);
    }

    [Fact]
    public void TheBuiltInPlayerTapsPlayAndPlaysOn()
    {
        // The with expression makes a copy, so the shared Shipped options keep autoplay off for
        // the other tests.
        _rig.Launch(options: Shipped with { autoplay = true });
        _rig.StepUntil(() => LevelManager.instance?.currentLevelItemObject is not null, 400);
        Assert.Contains("[AutoPlayer] tapped PLAY on the title", t.log.Messages);
        Assert.NotNull(t.app.FindObjectOfType<AutoPlayer>());
    }

    private static LevelSelectPanel LevelSelectPanelOf() => TitleController.instance!.levels!;
}
