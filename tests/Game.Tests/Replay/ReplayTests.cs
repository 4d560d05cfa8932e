/*
 * Plays the real start-up scene to its end, takes the replay that was recorded and plays it in
 * another app, or again in the same run, comparing result and state. Game builds the app and sets
 * the ReplaySession to record or to play; Record and Play wrap it for the two halves of a round
 * trip. A recording reaches the tests either as a file, through recordPath, or in memory, as the
 * session's lastWin. Playback reports through the session's finished callback, which has to be set
 * before the frames that could end the replay are stepped. One test leaves the scene out and fills
 * the replay library directly.
 */
using Engine;

namespace Game.Tests.Replay;

/// <summary>Recorded play-throughs replay to the same end, and a replay that goes another way says at which frame.</summary>
public class ReplayTests
{
    /// <summary>
    /// Comes to 24000 frames, the limit handed to StepUntil so that a play which never ends cannot
    /// run on for ever.
    /// </summary>
    private const int MaxFrames = 60 * 400;

    /// <summary>The shipped start-up scene on a portrait screen, recording or replaying.</summary>
    private static TestApp Game(GameLaunchOptions options, global::Replay? replay = null, string? folder = null, string backend = "headless")
    {
        var t = new TestApp(folder);
        t.app.backendName = backend;
        // The options, the session and the screen size are set before LoadScene, so they are in
        // place when the start-up scene is built.
        t.app.GetSystem(_ => options);
        var session = ReplaySession.Of(t.app);
        // With a replay the session plays it, and without one it records; the two are not combined
        // here.
        session.recording = replay is null;
        // A fixed seed base keeps recordings from varying between test runs.
        session.seedBase = 7;
        session.pending = replay;
        t.app.screen.SetSize(540, 960);
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.LoadScene(0);
        return t;
    }

    private static global::Replay Record(GameLaunchOptions options, string file, bool hintsSeen = false, string backend = "headless")
    {
        var t = Game(options, backend: backend);
        // Marks the tutorials as seen before the first frame is stepped, so that no hint plays a
        // part in the recording.
        if (hintsSeen)
            foreach (var type in Enum.GetValues<TutorialType>()) t.app.prefs.SetInt(TutorialManager.Key_Tutorial + type, 1);
        ReplaySession.Of(t.app).recordPath = file;
        // The pattern is also false while no recorder exists yet, so waiting may start before the
        // level does.
        t.StepUntil(() => t.app.FindObjectOfType<ReplayRecorder>() is { isDone: true }, MaxFrames);
        t.app.Dispose();
        return global::Replay.Read(file);
    }

    /// <summary>
    /// The default options name no level and no autoplay: both the level and the input have to come
    /// from the replay.
    /// </summary>
    private static ReplayOutcome Play(global::Replay replay, GameLaunchOptions? options = null, string backend = "headless")
    {
        var t = Game(options ?? new GameLaunchOptions { progression = true }, replay, backend: backend);
        ReplayOutcome? outcome = null;
        // The callback is the only way the outcome gets out, and the wait below depends on it.
        ReplaySession.Of(t.app).finished = o => outcome = o;
        t.StepUntil(() => outcome is not null, MaxFrames);
        t.app.Dispose();
        return outcome!;
    }

    [Fact]
    public void AWonPlayReplaysToTheSameResultTimeAndStateAndALossToo()
    {
        using var dir = new TempFolder();
        var won = Record(new GameLaunchOptions { progression = true, autoplay = true, level = 0 }, Path.Combine(dir.path, "won.replay"));
        // Levels count from 0 while their files count from 1, so level 0 is level_01.json.
        Assert.Equal(("won", "level_01.json"), (won.header.result, won.header.levelFile));
        var outcome = Play(won);
        Assert.True(outcome.matches, outcome.Line());

        // No one at the controls: the convoy reaches the finish.
        var lost = Record(new GameLaunchOptions { progression = true, level = 1 }, Path.Combine(dir.path, "lost.replay"), hintsSeen: true);
        Assert.Equal("lost", lost.header.result);
        Assert.True(Play(lost).matches);
    }

    [Fact]
    public void APlayWithTheWindowsHitStopAndShakeReplaysHeadlessAndAHeadlessPlayInTheWindow()
    {
        using var dir = new TempFolder();
        // The window's hit-stop, slow motion and shake change game time and the aim ray: a replay
        // plays them as its recording did, wherever it plays.
        var options = new GameLaunchOptions { progression = true, autoplay = true, level = 0 };
        var windowed = Record(options, Path.Combine(dir.path, "window.replay"), backend: "raylib");
        // The header remembers whether the recording had the window's effects. That lets the
        // headless playback below reproduce them, and lets the window leave them out for a
        // headless recording.
        Assert.True(windowed.header.windowFeel);
        var headlessPlay = Play(windowed);
        Assert.True(headlessPlay.matches, headlessPlay.Line());

        var headless = Record(options, Path.Combine(dir.path, "headless.replay"));
        Assert.False(headless.header.windowFeel);
        var windowPlay = Play(headless, backend: "raylib");
        Assert.True(windowPlay.matches, windowPlay.Line());
    }

    /// <summary>
    /// A headless recording is compared at frame 300 itself. With a step of 8, frame 296 (37 × 8)
    /// still matches because it comes before the hit, and frame 304 (38 × 8) is the first that can
    /// differ.
    /// </summary>
    [Theory]
    [InlineData("headless", 300, "the state first differs at frame 300")]
    // A window's recording compares every eighth frame: 304 is the first compared after the hit.
    [InlineData("raylib", 304, "the state first differs by frame 304 (compared every 8 frames)")]
    public void AReplayThatGoesAnotherWayNamesTheFrameWhereTheStateFirstDiffers(string backend, int frame, string line)
    {
        using var dir = new TempFolder();
        var won = Record(new GameLaunchOptions { progression = true, autoplay = true, level = 0 }, Path.Combine(dir.path, "won.replay"), backend: backend);
        var t = Game(new GameLaunchOptions { progression = true }, won, backend: backend);
        ReplayOutcome? outcome = null;
        ReplaySession.Of(t.app).finished = o => outcome = o;
        // Stops exactly at frame 300 so the hit lands at a known point. The pattern is false while
        // nothing is playing yet, and the limit of 400 leaves room for the start.
        t.StepUntil(() => ReplaySession.Of(t.app).playing is { frame: 300 }, 400);
        // Between frames 299 and 300 a guard is hurt that the recording never hurt.
        t.app.FindObjectOfType<VehicleHolder>()!.onGetHit(new HitInfo { isAttackable = true, attackType = AttackType.Normal, damagePower = 10 });
        t.StepUntil(() => outcome is not null, MaxFrames);

        Assert.False(outcome!.matches);
        Assert.Equal(frame, outcome.firstDifferentFrame);
        Assert.Contains(line, outcome.Line());
    }

    [Fact]
    public void APlayEnteredThroughASceneChangeAfterAnotherLevelReplaysInAFreshRun()
    {
        // No level is chosen, so the run moves on from the first level to the second by itself.
        var t = Game(new GameLaunchOptions { progression = true, autoplay = true });
        foreach (var type in Enum.GetValues<TutorialType>()) t.app.prefs.SetInt(TutorialManager.Key_Tutorial + type, 1);
        // Skips over the first win, whose level is 0, and waits for the second level's.
        t.StepUntil(() => ReplaySession.Of(t.app).lastWin is { header.level: 1 }, MaxFrames);
        var second = ReplaySession.Of(t.app).lastWin!;
        t.app.Dispose();

        // The entry must be Transition, or the test would not cover a level reached through a
        // scene change. The playback then starts that level in an app that never played the first
        // one.
        Assert.Equal((ReplayHeader.Entries.Transition, "level_02.json", "won"), (second.header.entry, second.header.levelFile, second.header.result));
        var outcome = Play(second);
        Assert.True(outcome.matches, outcome.Line());
    }

    [Fact]
    public void TheSuccessScreensReplayPlaysTheWinAgainInTheSameRunWithItsTag()
    {
        // The first level came straight in (no REPLAY, the run cannot come into it the same way again); the second through a scene change.
        var t = Game(new GameLaunchOptions { progression = true, autoplay = true });
        foreach (var type in Enum.GetValues<TutorialType>()) t.app.prefs.SetInt(TutorialManager.Key_Tutorial + type, 1);
        // The first win to appear is that of level 0, for which the button must stay hidden.
        t.StepUntil(() => ReplaySession.Of(t.app).lastWin is not null, MaxFrames);
        t.Step(2);
        Assert.False(ReplayButtonObject(t).activeInHierarchy);
        t.StepUntil(() => ReplaySession.Of(t.app).lastWin is { header.level: 1 }, MaxFrames);
        t.Step(2);
        Assert.True(ReplayButtonObject(t).activeInHierarchy);
        ReplayOutcome? outcome = null;
        // Set before the click, so the end of the replay cannot be missed.
        ReplaySession.Of(t.app).finished = o => outcome = o;
        t.app.FindObjectOfType<ReplayButton>()!.onClick_Replay();
        t.StepUntil(() => t.app.FindObjectOfType<ReplayPlayer>() is not null, 200);
        // SingleOrDefault gives null when there is no tag and throws when there are two, so
        // exactly one passes.
        Assert.NotNull(t.app.FindObjectsOfType<RectTransform>().SingleOrDefault(r => r.name == "Replay Tag"));
        t.StepUntil(() => outcome is not null, MaxFrames);
        Assert.True(outcome!.matches, outcome.Line());
        // The replay's win is not a new one: the stored level and the records are as the first win left them.
        Assert.Equal(2, GameDataManager.instance!.dataSO!.levelRecords.Count);
        // Wins in levels 0 and 1 leave the stored level at 2; counting the replayed win again
        // would have moved it on.
        Assert.Equal(2, GameDataManager.instance.dataSO.level);
        t.app.Dispose();
    }

    /// <summary>
    /// Inactive objects are included because the button is looked up while hidden too. Single
    /// throws if the name is missing or used twice.
    /// </summary>
    private static SceneObject ReplayButtonObject(TestApp t) =>
        t.app.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.name == "Replay Button").sceneObject;

    [Fact]
    public void TheDataFolderKeepsTheLastTwentyWinsAndTheFastestOfEachLevel()
    {
        using var dir = new TempFolder();
        var t = new TestApp(dir.path);
        // Even rounds are level_01 and odd ones level_02, and the seconds fall from 40 to 19, so
        // each win beats the earlier ones of its level.
        for (var i = 0; i < 22; i++)
        {
            var header = new ReplayHeader { levelFile = i % 2 == 0 ? "level_01.json" : "level_02.json", seconds = 40 - i, result = "won" };
            ReplayLibrary.Keep(t.app, new global::Replay { header = header, frames = [] });
        }
        var recent = Directory.GetFiles(ReplayLibrary.RecentFolder(t.app)).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(20, recent.Length);
        // File numbers start at 1, so with 22 wins numbers 1 and 2 are dropped. Number 3 is round
        // 2, an even one, hence level_01.
        Assert.Equal("000003_level_01.replay", recent[0]);
        Assert.Equal("000022_level_02.replay", recent[^1]);
        // The best times come from the last round of each level: round 20 gives 40 - 20 = 20
        // seconds and round 21 gives 19.
        Assert.Equal(20f, global::Replay.Read(ReplayLibrary.BestPath(t.app, "level_01.json")).header.seconds);
        Assert.Equal(19f, global::Replay.Read(ReplayLibrary.BestPath(t.app, "level_02.json")).header.seconds);
        t.app.Dispose();
    }

    [Fact]
    public void AWindowResizedDuringThePlayIsResizedAtTheSameFrameOfTheReplay()
    {
        var t = Game(new GameLaunchOptions { progression = true, autoplay = true, level = 0 });
        t.Step(300);
        // The host sets the screen before a frame, as a resized window does.
        t.app.screen.SetSize(720, 900);
        t.StepUntil(() => ReplaySession.Of(t.app).lastWin is not null, MaxFrames);
        var won = ReplaySession.Of(t.app).lastWin!;
        t.app.Dispose();

        // Play starts at 540 by 960 again and never resizes the screen itself, so the change to
        // 720 by 900 must come from the replay.
        var outcome = Play(won);
        Assert.True(outcome.matches, outcome.Line());
    }
}
