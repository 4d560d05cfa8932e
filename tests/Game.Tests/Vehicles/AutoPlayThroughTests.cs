/*
 * Runs whole levels through PlayRig and checks the phases they pass through, the log lines and the
 * stored level. The number of shipped level files decides how many times the two theories run.
 * Each test owns its rig for one run, steps it until a phase or log line appears or a frame limit
 * is reached, and disposes it at the end.
 */
namespace Game.Tests.Vehicles;

/// <summary>Each shipped level played to its end on a fresh data folder: by the built-in player to a win, and with no input to a loss and the whole escape.</summary>
public class AutoPlayThroughTests
{
    /// <summary>
    /// 12,000 frames, which is 200 seconds at 60 frames a second, or 400 seconds when the steps are
    /// 1/30 of a second.
    /// </summary>
    private const int MaxFrames = 200 * 60;

    /// <summary>Every shipped level file, by its place in the order.</summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        // Counting the files in the output folder means that a new level file is tested without
        // any change here.
        var count = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Length;
        for (var i = 0; i < count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheBuiltInPlayerWinsEachShippedLevel(int level)
    {
        using var rig = new PlayRig(hintsSeen: false, options: new GameLaunchOptions { level = level, autoplay = true });
        // The "or" belongs to the "is" pattern, so the frame limit applies in both phases. The
        // loop ends as soon as the phase is neither of the two.
        for (var i = 0; i < MaxFrames && rig.phase is GameState.TARGET_GUARDS or GameState.TARGET_BOOS; i++) rig.t.Step();
        Assert.True(rig.phase == GameState.END_GAME_SUCCESS,
            $"{rig.phase} after {rig.t.app.time.time:0} s; guards left {rig.guards.Length}, boss health {rig.t.app.FindObjectOfType<BossVehicleHolder>()?.currDamage}\n"
            + string.Join("\n", rig.t.log.Messages.Where(m => m.StartsWith("[AutoPlayer]")).TakeLast(12)));
        // The list holds changes only: the starting phase, TARGET_GUARDS, is not in it.
        Assert.Equal([GameState.TARGET_BOOS, GameState.END_GAME_SUCCESS], rig.phases);
    }

    [Fact]
    public void OnAFreshDataFolderTheBuiltInPlayerGoesOnThroughTheLevelsWithTheStoredLevelRising()
    {
        using var rig = new PlayRig(hintsSeen: false, options: new GameLaunchOptions { autoplay = true });
        string[] Lines() => rig.t.log.Messages.Where(m => m.StartsWith("[AutoPlayer] level ", StringComparison.Ordinal)).ToArray();
        // Waits for two results and for the third level to be built, so that the second win has
        // been carried over before the file is read.
        rig.t.StepUntil(() => Lines().Length >= 2 && LevelManager.instance?.currentLevelItemObject?.name == "Level Harbour Cranes", 2 * MaxFrames);
        var lines = Lines();
        Assert.Matches(@"^\[AutoPlayer\] level 1 \(level_01\.json\): won in \d+\.\d s$", lines[0]);
        Assert.Matches(@"^\[AutoPlayer\] level 2 \(level_02\.json\): won in \d+\.\d s$", lines[1]);
        // The log counts levels from 1 and the record from 0. After wins in levels 1 and 2 the
        // stored value is 2, which means the third level.
        Assert.Contains("\"level\":2,", Game.Tests.Persistence.SaveRig.ReadRecord(rig.dataFolder, "DataSO_0.sdata"));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void WithNoInputTheLevelIsLostAndTheEscapeRunsToItsEnd(int level)
    {
        using var rig = new PlayRig(options: new GameLaunchOptions { level = level });
        // Steps of 1/30 of a second halve the number of frames needed for the same game time.
        rig.t.StepUntil(() => rig.phase == GameState.END_GAME_FAILED, MaxFrames, 1f / 30f);
        Assert.Equal([GameState.END_GAME_FAILED], rig.phases);
        rig.t.StepUntil(() => rig.helicopter.moveAway, 90 * 30, 1f / 30f);
        // The helicopter may leave only after the last escaping character is gone from the scene.
        Assert.Empty(rig.t.app.FindObjectsOfType<CharController>());
        var heli = rig.helicopter.transform.position;
        rig.t.StepSeconds(2f, 1f / 30f);
        Assert.True(rig.helicopter.transform.position.Y > heli.Y + 10f);
    }
}
