/*
 * Drives the tutorial manager frame by frame and checks when a hint panel opens, that game time
 * stops while it shows, and what OK closes. Hints are requested with playTutorial and a delay,
 * appear during later steps, and leave a "tut_" preference behind so that a later run on the same
 * data folder does not repeat them. The first tests use the manager as LevelRig sets it up; those
 * built on QueuedRig switch on oneAtATime, where requests wait for each other. Sixty steps make
 * one second of game time.
 */
using Engine;
using Game.Tests.Persistence;

namespace Game.Tests.Level;

public class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the preferences
    /// another one stored here.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheFirstHintShowsAfterFourSecondsPausesAndOkResumes()
    {
        var rig = new LevelRig();
        // The delay ends at step 240: after 238 steps the panel must still be hidden, and three
        // more take the count to 241.
        rig.t.Step(4 * 60 - 2);
        Assert.False(rig.holdPanel.activeSelf);
        Assert.Equal(1f, rig.t.app.time.timeScale);
        rig.t.Step(3);
        Assert.True(rig.holdPanel.activeSelf);
        Assert.Equal(0f, rig.t.app.time.timeScale);

        // Game time stands still while the panel shows.
        var gameTime = rig.t.app.time.time;
        // The frames still run, but at time scale 0 they add nothing to the game clock.
        rig.t.Step(30);
        Assert.Equal(gameTime, rig.t.app.time.time);

        rig.tutorials.onClick_OK();
        Assert.False(rig.holdPanel.activeSelf);
        Assert.Equal(1f, rig.t.app.time.timeScale);
    }

    /// <summary>
    /// A hint stops being available as soon as it is scheduled, before its panel has appeared.
    /// Otherwise a second request during the four seconds would open it early or twice.
    /// </summary>
    [Fact]
    public void AHintIsShownOncePerInstallationCountingFromWhenItWasScheduled()
    {
        using (var first = new Scope(_dir.path))
        {
            first.rig.t.Step();
            Assert.False(first.rig.tutorials.isAvailable(TutorialType.HoldAndRelease));
            // Asked again before the first one appeared: nothing more is scheduled.
            first.rig.tutorials.playTutorial(TutorialType.HoldAndRelease, 0f);
            // The repeated request had a delay of zero, so had it been accepted the panel would be
            // open after these two steps.
            first.rig.t.Step(2);
            Assert.False(first.rig.holdPanel.activeSelf);
            first.rig.t.Step(4 * 60);
            Assert.True(first.rig.holdPanel.activeSelf);
        }
        // A new app on the same folder has nothing in memory from the first run, so the value must
        // come from what that run stored.
        Assert.Equal(1, new TestApp(_dir.path).app.prefs.GetInt("tut_HoldAndRelease"));

        using var second = new Scope(_dir.path);
        // Five seconds is past the four-second delay, so a hint that was going to show would be
        // open by now.
        second.rig.t.Step(5 * 60);
        Assert.False(second.rig.holdPanel.activeSelf);
        Assert.Equal(1f, second.rig.t.app.time.timeScale);
    }

    [Fact]
    public void AHintWithoutAnItemIsNotRecordedAndCanBeShownOnceOneExists()
    {
        var rig = new LevelRig();
        rig.t.Step();
        // The manager has no Hydrant item yet. The request must leave no trace, or the hint would
        // be used up without the player having seen it.
        rig.tutorials.playTutorial(TutorialType.Hydrant, 0f);
        Assert.True(rig.tutorials.isAvailable(TutorialType.Hydrant));
        Assert.False(rig.t.app.prefs.HasKey("tut_Hydrant"));

        var hydrant = rig.Panel("Hydrant");
        rig.tutorials.tutorialItems.Add(new TutorialItem { tutorialType = TutorialType.Hydrant, tutorialObject = hydrant });
        rig.tutorials.playTutorial(TutorialType.Hydrant, 0f);
        rig.t.Step();
        Assert.True(hydrant.activeSelf);
        Assert.Equal(1, rig.t.app.prefs.GetInt("tut_Hydrant"));
    }

    /// <summary>
    /// With the queue off, two hints can be open at once, and activeTutItem refers to the one
    /// scheduled last. OK acts on that item alone, yet it restarts time even though the other panel
    /// is still open.
    /// </summary>
    [Fact]
    public void OkClosesOnlyTheHintScheduledLastAndResumesTime()
    {
        var rig = new LevelRig();
        var fire = rig.Panel("Fire");
        var broken = rig.Panel("BrokenCar");
        rig.tutorials.tutorialItems.Add(new TutorialItem { tutorialType = TutorialType.Fire, tutorialObject = fire });
        rig.tutorials.tutorialItems.Add(new TutorialItem { tutorialType = TutorialType.BrokenCar, tutorialObject = broken });
        rig.t.Step();
        rig.tutorials.playTutorial(TutorialType.Fire, 0.2f);
        rig.tutorials.playTutorial(TutorialType.BrokenCar, 0.2f);
        // The second delay runs on although the first hint has stopped game time.
        rig.t.Step(14);
        Assert.True(fire.activeSelf);
        Assert.True(broken.activeSelf);
        Assert.Equal(0f, rig.t.app.time.timeScale);

        rig.tutorials.onClick_OK();
        Assert.True(fire.activeSelf);
        Assert.False(broken.activeSelf);
        Assert.Equal(1f, rig.t.app.time.timeScale);
        // Closing the panel does not clear activeTutItem; it still refers to the closed hint.
        Assert.Same(broken, rig.tutorials.activeTutItem!.tutorialObject);
    }

    [Fact]
    public void TwoHintsShownTogetherCanBothBeClosedWithTheirOwnOkButtons()
    {
        var rig = new LevelRig();
        // The built panels replace the rig's own items, so each hint here comes with its own OK
        // button.
        rig.t.Build(() => rig.tutorials.tutorialItems = HintPanels.Build(rig.tutorials));
        rig.t.Step();
        rig.tutorials.playTutorial(TutorialType.Lightning, 0.1f);
        rig.tutorials.playTutorial(TutorialType.Hydrant, 0.1f);
        rig.t.Step(10);
        var shown = rig.tutorials.tutorialItems.Where(i => i.tutorialObject!.activeSelf).ToArray();
        Assert.Equal(2, shown.Length);

        // The panels close in reverse list order, and each button must hide the panel it sits on,
        // whichever hint was scheduled last.
        foreach (var item in shown.Reverse())
        {
            var ok = item.tutorialObject!.GetComponentsInChildren<Button>().Single(b => b.name == "OK Button");
            ok.onClick.Invoke();
            Assert.False(item.tutorialObject.activeSelf);
        }
        Assert.Equal(1f, rig.t.app.time.timeScale);
    }

    /// <summary>A level with the hint queue on and panels for the hold hint, the boss hint and the scrap car hint.</summary>
    private static (LevelRig rig, SceneObject vip, SceneObject broken) QueuedRig(bool holdSeen = false)
    {
        var t = new TestApp();
        // The preference has to be there before the rig is created, because the manager schedules
        // the hold hint when the level starts.
        if (holdSeen) t.app.prefs.SetInt("tut_HoldAndRelease", 1);
        SceneObject vip = new(t.app, "VIPKill panel"), broken = new(t.app, "BrokenCar panel");
        // Both panels start hidden, so a later activeSelf of true can only mean that the manager
        // opened them.
        vip.SetActive(false);
        broken.SetActive(false);
        var rig = new LevelRig(app: t, extra: () =>
        {
            var tutorials = t.app.FindObjectOfType<TutorialManager>()!;
            tutorials.oneAtATime = true;
            tutorials.eventHintDelay = 1f;
            tutorials.tutorialItems.Add(new TutorialItem { tutorialType = TutorialType.VIPKill, tutorialObject = vip });
            tutorials.tutorialItems.Add(new TutorialItem { tutorialType = TutorialType.BrokenCar, tutorialObject = broken });
        });
        return (rig, vip, broken);
    }

    [Fact]
    public void QueuedHintsShowOneAtATimeWithHoldAndReleaseFirst()
    {
        var (rig, vip, _) = QueuedRig();
        rig.t.Step();
        // Asked for at once, but the basic move is taught first.
        rig.tutorials.playTutorial(TutorialType.VIPKill, 0f);
        Assert.False(rig.tutorials.isAvailable(TutorialType.VIPKill));
        // About 3.5 seconds have passed, short of the hold hint's four. The boss hint was asked
        // for with no delay and still has to wait behind it.
        rig.t.StepSeconds(3.5f);
        Assert.False(vip.activeSelf);
        Assert.False(rig.holdPanel.activeSelf);

        rig.t.StepUntil(() => rig.holdPanel.activeSelf, 60);
        Assert.False(vip.activeSelf);
        Assert.Equal(0f, rig.t.app.time.timeScale);
        // The waiting hint must not open over the one on show, however long the player takes to
        // press OK.
        rig.t.StepSeconds(2f);
        Assert.False(vip.activeSelf);

        // OK closes the hint on show; the next follows a moment later, alone.
        rig.tutorials.onClick_OK();
        Assert.False(rig.holdPanel.activeSelf);
        Assert.Equal(1f, rig.t.app.time.timeScale);
        // One frame after OK nothing is open yet, so the two panels do not swap within a single
        // frame.
        rig.t.Step();
        Assert.False(vip.activeSelf);
        rig.t.StepUntil(() => vip.activeSelf, 60);
        Assert.Equal(0f, rig.t.app.time.timeScale);
        rig.tutorials.onClick_OK();
        Assert.False(vip.activeSelf);
        Assert.Equal(1f, rig.t.app.time.timeScale);
    }

    /// <summary>
    /// With the queue on, the requested 0.2 seconds gives way to the eventHintDelay of 1 second;
    /// with it off, the requested delay holds. The panel is checked 0.05 seconds before and after
    /// the expected moment. The hold hint is marked as seen so that it cannot come first.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.2f)]
    public void AnEventsHintWaitsForItsEffectToPlayWhenQueued(bool queued, float shownAfter)
    {
        var (rig, _, broken) = QueuedRig(holdSeen: true);
        rig.tutorials.oneAtATime = queued;
        rig.t.Step();
        // A wreck that can be grabbed asks for its hint with a fifth of a second's delay.
        rig.tutorials.playTutorial(TutorialType.BrokenCar, 0.2f);
        rig.t.StepSeconds(shownAfter - 0.05f);
        Assert.False(broken.activeSelf);
        rig.t.StepSeconds(0.1f);
        Assert.True(broken.activeSelf);
        Assert.Equal(0f, rig.t.app.time.timeScale);
    }

    [Fact]
    public void AQueuedHintDoesNotCoverTheEndOfTheLevel()
    {
        var (rig, vip, _) = QueuedRig(holdSeen: true);
        rig.t.Step();
        rig.tutorials.playTutorial(TutorialType.VIPKill, 0f);
        rig.game.gameState = GameState.END_GAME_SUCCESS;
        // Three seconds is well past the one-second event delay, so only the ended level can be
        // keeping the panel shut.
        rig.t.StepSeconds(3f);
        Assert.False(vip.activeSelf);
        Assert.Equal(1f, rig.t.app.time.timeScale);
    }

    /// <summary>One run of the game on a data folder, ended as the application ends.</summary>
    private sealed class Scope : IDisposable
    {
        public readonly LevelRig rig;

        public Scope(string folder) => rig = new LevelRig(app: new TestApp(folder));

        /// <summary>
        /// Quitting before the next Scope opens the folder makes the two runs follow each other as
        /// real launches do.
        /// </summary>
        public void Dispose() => rig.t.app.NotifyQuit();
    }
}
