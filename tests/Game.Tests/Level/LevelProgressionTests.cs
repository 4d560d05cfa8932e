/*
 * Follows the stored level number through play: which list entry it picks, when the level is
 * announced, and how a win changes and saves it. Most scenes come from LevelRig, whose record
 * stands for the saved data; a test sets record.level after building the rig and before the first
 * Step, because the level is created from it during that step. Tests that touch the save use an
 * app opened on the temporary folder.
 */
using Engine;
using Game.Tests.Persistence;
using Vesk;

namespace Game.Tests.Level;

public class LevelProgressionTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The index is the remainder after dividing by the five entries: 4 stays 4, 5 gives 0, 12
    /// gives 2. The list is asked directly first, then a whole scene must arrive at the same entry.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(12, 2)]
    [InlineData(7, 2)]
    public void TheStoredLevelPicksItsEntryByWrapAround(int level, int index)
    {
        var list = new LevelItemListSO();
        for (var i = 0; i < 5; i++) list._levelItemList.Add(LevelRig.Entry(i));
        Assert.Same(list._levelItemList[index], list.getLevelItemBy(level));

        var rig = new LevelRig(levelCount: 5);
        rig.record.level = level;
        rig.t.Step();
        Assert.Equal(new[] { "level " + index }, rig.LevelsInScene());
        Assert.Contains($"[LevelManager::createLevel] level {level}: entry {index} of 5, level {index}", rig.t.log.Messages);
    }

    /// <summary>
    /// A negative level does not wrap to the end of the list: the remainder keeps its sign in C#,
    /// so -5 with three entries gives -2, which is no index.
    /// </summary>
    [Fact]
    public void AnEmptyListOrANegativeLevelIsOutOfRange()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelItemListSO().getLevelItemBy(0));
        var list = new LevelItemListSO();
        for (var i = 0; i < 3; i++) list._levelItemList.Add(LevelRig.Entry(i));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.getLevelItemBy(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.getLevelItemBy(-5));
    }

    /// <summary>
    /// The 360 steps are about six seconds, well past the one-second announcement, so the empty
    /// heard list shows that the start stopped and was not merely late. The hint must also stay
    /// available, not be used up by the failed start.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "the level list is empty")]
    [InlineData(3, -1, "index -1 is outside 0 to 2")]
    public void AFailedLookupStopsTheStartBeforeTheAnnouncementAndTheHint(int levelCount, int storedLevel, string logged)
    {
        var rig = new LevelRig(levelCount);
        rig.record.level = storedLevel;
        rig.t.Step(6 * 60);
        Assert.Empty(rig.LevelsInScene());
        Assert.Null(rig.levels.currentLevelItemObject);
        Assert.Empty(rig.heard);
        Assert.False(rig.holdPanel.activeSelf);
        Assert.True(rig.tutorials.isAvailable(TutorialType.HoldAndRelease));
        Assert.True(rig.t.log.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void ALevelLeftInTheSceneIsReplacedByTheStoredOne()
    {
        SceneObject? left = null;
        // The extra callback runs while the scene is being built, so this level already exists
        // when the manager starts.
        var rig = new LevelRig(levelCount: 3, extra: () => left = new SceneObject("designer's level").AddComponent<LevelItemObject>().sceneObject);
        rig.record.level = 1;
        rig.t.Step();
        Assert.False(EngineObject.IsAlive(left));
        Assert.Equal(new[] { "level 1" }, rig.LevelsInScene());
        Assert.Equal("level 1", rig.levels.currentLevelItemObject!.name);
        Assert.Equal(TestType.None, rig.levels.testType);
    }

    [Fact]
    public void TheLevelIsAnnouncedAfterOneSecondOfRealTimeEvenWhileTimeStandsStill()
    {
        var rig = new LevelRig();
        rig.t.Step(10);
        // Time is frozen after 10 steps. After 59 steps nothing has been heard and after 61 the
        // event has, so the wait must run on unscaled time, at 60 steps to the second.
        rig.t.app.time.timeScale = 0f;
        rig.t.Step(49);
        Assert.Empty(rig.heard);
        rig.t.Step(2);
        Assert.Single(rig.heard, h => h.StartsWith("init@", StringComparison.Ordinal));
        // The slice drops the five characters of "init@" and leaves the time; the tolerance of
        // 0.02 is a little more than one step of 1/60.
        Assert.Equal(1f, float.Parse(rig.heard[0][5..], System.Globalization.CultureInfo.InvariantCulture), 0.02f);
    }

    /// <summary>
    /// Losing comes first, while no save file exists, so the missing file proves that nothing was
    /// written. No Step follows the win, so raising and saving must happen inside the state change.
    /// The later phase change must not count as another win.
    /// </summary>
    [Fact]
    public void WinningRaisesTheLevelByOneAndSavesAtOnceLosingLeavesIt()
    {
        var t = new TestApp(_dir.path);
        var rig = new LevelRig(app: t, extra: () => SaveRig.Open(t, []));
        // The rig's own record goes to the database built beside it.
        BaseDatabase.instance!.saveData = [rig.record];
        rig.t.Step();
        rig.game.gameState = GameState.END_GAME_FAILED;
        Assert.Equal(0, rig.record.level);
        Assert.False(File.Exists(SaveRig.PathOf(_dir.path, "DataSO_0.sdata")));

        rig.game.gameState = GameState.END_GAME_SUCCESS;
        Assert.Equal(1, rig.record.level);
        Assert.Contains("\"level\":1", SaveEnvelope.ReadFile(SaveRig.PathOf(_dir.path, "DataSO_0.sdata")));
        rig.game.gameState = GameState.TARGET_BOOS;
        Assert.Equal(1, rig.record.level);
    }

    [Fact]
    public void AChosenLevelIsPlayedAndItsWinMovesOnWithoutWritingTheSave()
    {
        var t = new TestApp(_dir.path);
        // The options have to be registered before the rig starts its level. The stored 7 would
        // pick entry 7 % 3 = 1, so seeing level 2 proves that the chosen number took over.
        t.app.GetSystem(_ => new GameLaunchOptions { level = 2 });
        var rig = new LevelRig(levelCount: 3, app: t, extra: () => SaveRig.Open(t, []));
        BaseDatabase.instance!.saveData = [rig.record];
        rig.record.level = 7;
        rig.t.Step();
        Assert.Equal(new[] { "level 2" }, rig.LevelsInScene());

        rig.game.gameState = GameState.END_GAME_SUCCESS;
        // The win moves the running level from 2 to 3, while the record keeps 7 and no file
        // appears.
        Assert.Equal(3, GameDataManager.instance!.level);
        Assert.Equal(7, rig.record.level);
        Assert.False(File.Exists(SaveRig.PathOf(_dir.path, "DataSO_0.sdata")));
    }
}
