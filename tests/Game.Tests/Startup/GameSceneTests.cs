/*
 * Runs the start-up scene headless with the shipped levels and checks level choice, saving,
 * aiming, hints and the built-in players. Launch builds an app over the test's data folder and
 * loads the scene but steps no frame, so a test steps it before looking at the scene. StoreLevel
 * has to come before Launch to have an effect. Launching twice in one test shares the folder,
 * which is how state kept between sessions is checked. Frame counts are written as seconds times
 * 60.
 */
using System.Numerics;
using Engine;
using Game.Tests.Persistence;

namespace Game.Tests.Startup;

/// <summary>The start-up scene as the game ships it, with the shipped level files, on a portrait screen.</summary>
public class GameSceneTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The options are handed over before the scene loads, so that they are in place when it is
    /// built. Without them the app runs on its defaults.
    /// </summary>
    private TestApp Launch(GameLaunchOptions? options = null)
    {
        var t = new TestApp(_dir.path);
        if (options is not null) t.app.GetSystem(_ => options);
        t.app.screen.SetSize(540, 960);
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.LoadScene(0);
        return t;
    }

    /// <summary>
    /// The level counts from zero and may lie past the last file, in which case play wraps around.
    /// </summary>
    private void StoreLevel(int level) => SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata",
        "{\"level\":" + level + ",\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}");

    /// <summary>
    /// With eight files, stored level 9 plays entry 9 % 8 = 1 and stored level 8 plays entry 0. The
    /// log keeps the unwrapped number beside the entry.
    /// </summary>
    [Theory]
    [InlineData(0, "entry 0 of 8, level_01 Harbour Road", "Level Harbour Road")]
    [InlineData(9, "entry 1 of 8, level_02 Canyon Pass", "Level Canyon Pass")]
    [InlineData(8, "entry 0 of 8, level_01 Harbour Road", "Level Harbour Road")]
    public void TheStoredLevelBuildsTheLevelFileItWrapsAroundTo(int stored, string logged, string root)
    {
        StoreLevel(stored);
        var t = Launch();
        t.Step(2);
        Assert.Contains($"[LevelManager::createLevel] level {stored}: {logged}", t.log.Messages);
        var level = Assert.Single(t.app.FindObjectsOfType<LevelItemObject>());
        Assert.Equal(root, level.name);
        Assert.NotEmpty(t.app.FindObjectsOfType<CameraTargetPoint>());
        // The ground stops a ray cast straight down from the camera's height.
        Assert.True(Physics.Raycast(new Vector3(0, 50, -150), -Vector3.UnitY, out var hit, 100f));
        // The ray starts at height 50 and reaches 100 down, so it could hit anything between 50
        // and -50; the ground has to be at 0.
        Assert.Equal(0f, hit.point.Y, 3);
    }

    [Fact]
    public void ReloadingAfterAWinBuildsTheNextLevelAndStartsAgainAtTheGuards()
    {
        var t = Launch();
        t.Step(2);
        // Setting the state is enough to record the win, and the reload then builds the level
        // after it.
        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
        t.app.scenes.LoadScene(0);
        t.Step(2);
        Assert.Contains("[LevelManager::createLevel] level 1: entry 1 of 8, level_02 Canyon Pass", t.log.Messages);
        Assert.Equal("Level Canyon Pass", Assert.Single(t.app.FindObjectsOfType<LevelItemObject>()).name);
        // The instance is looked up again after the reload, and its state is back at the start,
        // not at the win.
        Assert.Equal(GameState.TARGET_GUARDS, GameManager.instance!.gameState);
        Assert.Equal(1, GameDataManager.instance!.level);
    }

    [Fact]
    public void AChosenLevelIsPlayedAndNothingIsWrittenToTheSave()
    {
        var t = Launch(new GameLaunchOptions { level = 1 });
        t.Step(2);
        Assert.Contains("[LevelManager::createLevel] level 1: entry 1 of 8, level_02 Canyon Pass", t.log.Messages);
        // The win still moves the level in memory to 2; only the save file must stay untouched.
        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
        Assert.Equal(2, GameDataManager.instance!.level);
        // Quitting is announced before the check, so a save written on the way out would be caught
        // as well.
        t.app.NotifyQuit();
        Assert.False(File.Exists(SaveRig.PathOf(_dir.path, "DataSO_0.sdata")));
    }

    [Fact]
    public void DraggingMovesTheAimPointTheMarkerFollowsItAndTheHandPointsAtIt()
    {
        var t = Launch();
        var input = (ScriptedInput)t.app.input.source!;
        t.Step(2);
        var aim = t.app.FindObjectOfType<AimTargetPoint>()!.transform;
        var marker = t.app.FindObjectOfType<AimHandler>()!;
        var hand = CameraAimController.instance!.handAimPoint!.transform;
        // Vector3 is a value type, so this keeps the old position while the transform moves on.
        var start = aim.position;

        // The drag runs 100 pixels across and 120 up. Where it begins does not matter to the aim,
        // which moves by the drag instead of jumping to the pointer.
        input.MoveTo(270, 400);
        input.Press();
        t.Step();
        input.MoveTo(370, 520);
        t.Step(2);

        var cam = Camera.main!;
        Assert.True(Vector3.Distance(start, aim.position) > 5f);
        var onScreen = cam.WorldToScreenPoint(aim.position);
        Assert.Equal(onScreen.X, marker.aimScreenPosition.X, 1);
        Assert.Equal(onScreen.Y, marker.aimScreenPosition.Y, 1);
        // The marker moved by the drag: a swipe across the screen moves the aim about as far.
        Assert.InRange(marker.aimScreenPosition.X, 340f, 400f);
        // Counted from the middle of the 540 by 960 screen, (270, 480), the drag ends at (370,
        // 600), the centre of the two allowed ranges.
        Assert.InRange(marker.aimScreenPosition.Y, 560f, 640f);
        // The direction runs from the origin of the camera ray through the marker to the aim
        // point. A dot product above 0.999 allows the hand about 2.5 degrees of error.
        var expected = Vector3.Normalize(aim.position - cam.ScreenPointToRay(marker.aimScreenPosition).origin);
        Assert.True(Vector3.Dot(hand.forward, expected) > 0.999f);
        // The camera effect faces the opposite way, from the aim point back towards the camera,
        // hence the minus sign.
        Assert.True(Vector3.Dot(CameraAimController.instance.camVFX!.transform.forward, -expected) > 0.999f);
    }

    [Fact]
    public void TheFirstHintPausesAfterFourSecondsAndItsOkButtonResumes()
    {
        var t = Launch();
        var input = (ScriptedInput)t.app.input.source!;
        // Four seconds at 60 frames each, plus two frames for the scene to start.
        t.Step(4 * 60 + 2);
        Assert.Equal(0f, t.app.time.timeScale);
        // The level's hydrant asks for its own hint at the same moment: each panel closes with its OK.
        var shown = t.app.FindObjectsOfType<Button>().Where(b => b.name == "OK Button").ToArray();
        // The hint panel is two levels above its button, so the grandparent's name tells whose OK
        // this is.
        Assert.Contains(shown, b => b.sceneObject.transform.parent!.parent!.name == "HoldAndRelease Hint");
        foreach (var ok in shown.Reverse())
        {
            var centre = RectTransform.Of(ok.sceneObject).screenRect.center;
            input.MoveTo(centre.X, centre.Y);
            // Press and release get a frame each so that both are seen as separate events. Buttons
            // still answer while the time scale is 0, or no hint could be closed.
            input.Press();
            t.Step();
            input.Release();
            t.Step();
            Assert.False(ok.sceneObject.activeInHierarchy);
        }
        Assert.Equal(1f, t.app.time.timeScale);
        // The first session ends here, and the next one opens the same data folder to find that
        // the hint was already shown.
        t.app.NotifyQuit();

        var again = Launch();
        // Five seconds go past the four-second mark at which the hint came up in the first
        // session.
        again.Step(5 * 60);
        Assert.Equal(1f, again.app.time.timeScale);
        Assert.DoesNotContain(again.app.FindObjectsOfType<Button>(), b => b.name == "OK Button");
    }

    [Fact]
    public void TheBuiltInPlayerSweepsTheAimAndClosesTheHint()
    {
        var t = Launch(new GameLaunchOptions { autoplay = true });
        t.Step(2);
        var aim = t.app.FindObjectOfType<AimTargetPoint>()!.transform;
        var seen = new List<Vector3>();
        // The first hint comes up at 4 s and is read before its OK is tapped.
        for (var i = 0; i < 9 * 60; i++)
        {
            t.Step();
            seen.Add(aim.position);
        }
        // The spread between the leftmost and rightmost aim positions shows a sweep; a mere jitter
        // would stay below 5 units.
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 5f);
        Assert.Contains("[AutoPlayer] tapped OK on HoldAndRelease Hint", t.log.Messages);
        // A later hint may be up by now; it is closed in its turn and the game goes on.
        t.StepUntil(() => t.app.time.timeScale == 1f, 5 * 60);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheBuiltInPlayerGrabsThrowsAndDestroysAGuardWithinAMinute(int level)
    {
        var t = Launch(new GameLaunchOptions { level = level, autoplay = true });
        t.Step(2);
        var targets = t.app.FindObjectsOfType<VehicleHolder>();
        Assert.NotEmpty(targets);
        // The roots are noted while the targets are intact, so that an explosion can be matched to
        // its vehicle afterwards.
        var roots = targets.ToDictionary(x => x, x => x.transform.root);
        Assert.All(t.app.FindObjectsOfType<BaseHoldableObject>().Where(h => h.holdableOnInit), h => Assert.True(h.isSelectable, h.name));

        // The loop ends at the first destroyed target or after 3600 frames, one minute. If none
        // was destroyed, First below throws and the test fails.
        for (var frame = 0; frame < 60 * 60 && targets.All(x => x.isAlive); frame++)
            t.Step();
        var destroyed = targets.First(x => !x.isAlive);
        // One more frame is stepped before looking for the particles of the explosion.
        t.Step();
        // A burst of what was thrown, or the vehicle's own explosion (a water ball makes no burst of its own).
        var explosionSeen = t.app.FindObjectsOfType<ParticleSystem>().Any(p =>
            p.sceneObject.transform.root.name.StartsWith("ExplodeCarVFX") || (p.sceneObject.transform.root == roots[destroyed] && p.isPlaying));
        Assert.True(explosionSeen);
        Assert.Contains(t.log.Messages, m => m.StartsWith("[AutoPlayer] grabbed "));
        Assert.DoesNotContain(t.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ThePersonLikePlayerGrabsAndThrowsAtAGuardGoingByTheScreen()
    {
        var t = Launch(new GameLaunchOptions { level = 0, autoplay = true, humanAutoplay = true, seed = 5 });
        t.Step(2);
        Assert.NotNull(t.app.FindObjectOfType<HumanAutoPlayer>());
        // Letting go comes after grabbing, so waiting for it, for at most 40 seconds, lets the
        // grab be checked without a wait of its own.
        t.StepUntil(() => t.log.Messages.Any(m => m.StartsWith("[AutoPlayer] let go at ", StringComparison.Ordinal)), 40 * 60);
        Assert.Contains(t.log.Messages, m => m.StartsWith("[AutoPlayer] grabbed ", StringComparison.Ordinal));
        Assert.DoesNotContain(t.log.Entries, e => e.Level == LogLevel.Error);
    }
}
