/*
 * Checks the hand's animation graph, the path of a clip's event into the hand's state machine, and
 * when the hand model is shown. Clips are played by cross-fading the animator and stepping fixed
 * frames of 1/60 s, and poses are read from the model's transforms. An event passes through the
 * animation handler to the active state, whose call lands in the rig's journal as text. The last
 * test loads the real start-up scene to check the same wiring there.
 */
using Engine;
using Game.Tests.Persistence;
using Vesk;

namespace Game.Tests.Hand;

public class HandAnimationTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Has to match the journal's text exactly; otherwise the wait loop below runs to its limit of
    /// 60 frames.
    /// </summary>
    private const string PushReceived = "THROWING.OnReceivedData(anim_event, [push])";

    [Fact]
    public void TheGraphHasTheFourStatesTheHandAsksForAndStartsIdle()
    {
        var controller = HandAnimations.Build();
        Assert.Equal(new[] { "idle", "pull", "hold_loop", "push" }, controller.states.Select(s => s.name));
        Assert.Equal("idle", controller.defaultState!.name);
        var push = controller.states.Single(s => s.name == "push").motion!;
        // The push clip must carry exactly one event, since the throw's release hangs on it: a
        // second would reach the state twice.
        var e = Assert.Single(push.events);
        Assert.Equal(("onAnimationEvent", "push"), (e.functionName, e.stringParameter));
    }

    [Fact]
    public void ThePushClipsEventReachesTheActiveStateOnceAtItsClipTimeAndTheHandThenSettlesToIdle()
    {
        var rig = new PlayerRig();
        rig.Start();
        rig.fsm.SetState(PlayerStateType.THROWING);
        rig.hand.animator.CrossFade("push", 0.25f);
        var model = rig.hand.animator.transform;

        var frame = 0;
        while (!rig.journal.Contains(PushReceived) && frame < 60)
        {
            rig.t.Step(1, Dt);
            frame++;
        }
        // 0.22 s into the clip: 13 frames reach 0.217 s, the 14th passes the event.
        Assert.Equal(14, frame);
        // At the release the hand is out at the end of its thrust, fingers open.
        Assert.True(model.localPosition.Z > 1.2f, $"thrust {model.localPosition.Z}");
        // A finger bent slightly backwards reads as an angle just below 360, so open covers both
        // that side and a few degrees above zero.
        Assert.True(model.Find("Finger 2")!.localEulerAngles.X is > 300f or < 5f, "fingers open");

        // Runs on for more than a second, so a repeated event would be counted and the return to
        // idle has time to finish.
        rig.t.Step(70, Dt);
        Assert.Equal(1, rig.journal.Count(j => j == PushReceived));
        Assert.True(rig.hand.animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.InRange(model.localPosition.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void AnAnimationEventGoesToWhicheverStateIsActive()
    {
        var rig = new PlayerRig();
        rig.Start();
        rig.hand.animHandler.onAnimationEvent("push");
        Assert.Equal(new[] { "IDLE.OnReceivedData(anim_event, [push])" }, rig.journal);
    }

    [Fact]
    public void PullClosesTheFingersIntoAGripThatHoldsAndHoldLoopKeepsItClosed()
    {
        var rig = new PlayerRig();
        rig.Start();
        var finger = rig.hand.animator.transform.Find("Finger 2")!;
        Assert.InRange(finger.localEulerAngles.X, 10f, 25f);
        rig.hand.animator.CrossFade("pull", 0.25f);
        rig.t.Step(60, Dt);
        Assert.Equal(64f, finger.localEulerAngles.X, 1);

        rig.hand.animator.CrossFade("hold_loop", 0.25f);
        // Checked on every frame, because the first 0.25 s is a cross-fade and a dip towards the
        // open hand would show only there.
        for (var i = 0; i < 60; i++)
        {
            rig.t.Step(1, Dt);
            Assert.InRange(finger.localEulerAngles.X, 60f, 75f);
        }
    }

    [Theory]
    [InlineData(GameState.TARGET_BOOS, true)]
    [InlineData(GameState.END_GAME_FAILED, true)]
    [InlineData(GameState.END_GAME_SUCCESS, false)]
    public void OnlyAWinHidesTheHandModel(GameState phase, bool visible)
    {
        var rig = new PlayerRig();
        rig.Start();
        rig.game.gameState = phase;
        // No frame is stepped after the phase changes, so the model must be hidden or kept at
        // once. Its own activeSelf is read, which its parents do not affect.
        Assert.Equal(visible, rig.hand.animator.sceneObject.activeSelf);
        // The player object itself stays, so the active state goes on running.
        Assert.True(rig.fsm.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void TheStartUpSceneWiresTheHandToItsControllerAndHidesItOnAWin()
    {
        using var dir = new TempFolder();
        var t = new TestApp(dir.path);
        t.app.screen.SetSize(540, 960);
        t.app.scenes.Register("Startup", StartupScene.Build);
        // Scene 0 is the one registered just above; the two frames after it let the scene load and
        // start.
        t.app.scenes.LoadScene(0);
        t.Step(2);
        var controller = Assert.Single(t.app.FindObjectsOfType<PlayerController>());
        Assert.NotNull(controller.GetComponent<PlayerFSM>());
        var handler = Assert.Single(t.app.FindObjectsOfType<HandAnimHandler>());
        Assert.Same(controller, handler.playerController);
        Assert.Same(handler.GetComponent<Animator>(), controller.animator);
        Assert.Same(CameraAimController.instance!.handAimPoint, controller.sceneObject);

        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
        Assert.False(handler.sceneObject.activeInHierarchy);
    }
}
