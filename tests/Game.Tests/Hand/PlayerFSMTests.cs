/*
 * Checks the player's stack of states: start-up, replacing the top state, pushing and popping,
 * messages, failures and debug logging. The tests build a PlayerRig, whose recording states write
 * their callbacks to a shared journal, and compare that journal with the expected order of calls.
 * The machine enters IDLE during its first frame, so most tests use Started, which runs that frame
 * and empties the journal; those that examine start-up itself build the rig directly and step it
 * themselves.
 */
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class PlayerFSMTests
{
    private static PlayerRig Started(bool debug = false)
    {
        var rig = new PlayerRig(debug);
        rig.Start();
        return rig;
    }

    [Fact]
    public void BeforeTheFirstFrameThereIsNoStateAndAfterItTheMachineIsIdleWithOneStateStacked()
    {
        var rig = new PlayerRig();
        Assert.Null(rig.fsm.CurrentState);
        // An animation event before start-up has nowhere to go and is dropped.
        rig.controller.onAnimationEvent("push");
        // Sent straight to the machine this time, past the controller; with no active state it
        // must return without throwing.
        rig.fsm.SendData(Keys.ANIM_EVENT, ["push"]);

        rig.t.Step();
        Assert.Equal(PlayerStateType.IDLE, rig.fsm.CurrentState!.State);
        Assert.Same(rig.fsm.CurrentState, Assert.Single(rig.fsm.stack));
        // The catalogue's factories note each type as they are called, so this compares the real
        // order of construction with the declared one.
        Assert.Equal(PlayerFSM.InitOrder, rig.built);
        Assert.Equal(6, rig.fsm.states.Count);
        // Start-up enters idle without a message; the same frame's update and late update follow.
        Assert.Equal(new[] { "IDLE.OnEnter", "IDLE.OnUpdate", "IDLE.OnLateUpdate" }, rig.journal);
        Assert.Equal(0, rig.fsm.highestStateIndex);
    }

    [Fact]
    public void TheControllerFindsTheAimObjectsAndEveryStateSharesTheControllerAndTheHandAnimator()
    {
        var rig = Started();
        Assert.Same(rig.t.app.FindObjectOfType<AimTargetPoint>()!.sceneObject, rig.controller.aimTransform);
        Assert.Same(rig.t.app.FindObjectOfType<AimHandler>(), rig.controller.aimHandler);
        // The key, the state's own type and its name must agree, because the machine looks states
        // up by key while logs and the journal use the name.
        foreach (var (type, state) in rig.fsm.states)
        {
            Assert.Equal(type, state.State);
            Assert.Equal(type.ToString(), state.StateName);
            Assert.Same(rig.fsm, state.FSM);
            Assert.Same(rig.controller, state.Controller);
            Assert.Same(rig.hand.animator, state.Animator);
        }
    }

    [Fact]
    public void SetStateExitsEntersAndThenHandsOverTheDataWhenThereIsAny()
    {
        var rig = Started();
        var held = new object();
        // The array's single element is formatted with its default text, both by the recording
        // state and in the expected line, so the two strings match.
        rig.fsm.SetState(PlayerStateType.HOLDING_NORMAL, Keys.HOLDING_TARGET, [held]);
        Assert.Equal(new[] { "IDLE.OnExit", "HOLDING_NORMAL.OnEnter", $"HOLDING_NORMAL.OnReceivedData(holding_target, [{held}])" }, rig.journal);

        rig.journal.Clear();
        // Null data suppresses OnReceivedData altogether, whatever the key.
        rig.fsm.SetState(PlayerStateType.IDLE, "", null);
        Assert.Equal(new[] { "HOLDING_NORMAL.OnExit", "IDLE.OnEnter" }, rig.journal);

        // An empty array is still data.
        rig.journal.Clear();
        // Setting the type that is already active is not skipped: IDLE exits and enters again
        // before it gets the message.
        rig.fsm.SetState(PlayerStateType.IDLE, "k", []);
        Assert.Equal(new[] { "IDLE.OnExit", "IDLE.OnEnter", "IDLE.OnReceivedData(k, [])" }, rig.journal);

        // SetState replaces the top of the stack, so three calls later there is still one entry.
        Assert.Single(rig.fsm.stack);
        Assert.Equal(PlayerStateType.IDLE, rig.fsm.CurrentState!.State);
    }

    [Fact]
    public void TheHighestStateIndexRemembersTheLargestTypeEverSet()
    {
        var rig = Started();
        rig.fsm.SetState(PlayerStateType.HOLDING_FIRE);
        // Going to a lower type must not bring the index back down; the push that follows leaves
        // it alone too.
        rig.fsm.SetState(PlayerStateType.HOLDING_NORMAL);
        Assert.Equal((int)PlayerStateType.HOLDING_FIRE, rig.fsm.highestStateIndex);
        rig.fsm.Push(PlayerStateType.THROWING);
        Assert.Equal((int)PlayerStateType.HOLDING_FIRE, rig.fsm.highestStateIndex);
    }

    [Fact]
    public void PushKeepsTheStateBelowAndPopResumesIt()
    {
        var rig = Started();
        rig.fsm.Push(PlayerStateType.THROWING);
        Assert.Equal(2, rig.fsm.stack.Count);
        Assert.Equal(PlayerStateType.THROWING, rig.fsm.CurrentState!.State);
        var popped = rig.fsm.Pop();
        // The covered state gets OnExit when it is covered and OnEnter again when it is uncovered,
        // so OnEnter can run more than once for one stay on the stack.
        Assert.Equal(new[] { "IDLE.OnExit", "THROWING.OnEnter", "THROWING.OnExit", "IDLE.OnEnter" }, rig.journal);
        Assert.Same(rig.fsm.states[PlayerStateType.THROWING], popped);
        Assert.Equal(PlayerStateType.IDLE, rig.fsm.CurrentState!.State);
        Assert.Single(rig.fsm.stack);
    }

    [Fact]
    public void PoppingTheLastStateWarnsAndChangesNothing()
    {
        var rig = Started();
        var idle = rig.fsm.CurrentState;
        // Null tells the caller that nothing was popped. The empty journal below shows that IDLE
        // was not even exited and entered again.
        Assert.Null(rig.fsm.Pop());
        Assert.True(rig.t.log.Contains("[FSM::runFSM] Last state of stack cannot be removed.", LogLevel.Warning));
        Assert.Empty(rig.journal);
        Assert.Same(idle, rig.fsm.CurrentState);
        Assert.Single(rig.fsm.stack);
    }

    [Fact]
    public void SettingAStateThatIsNotRegisteredFailsAndLeavesTheActiveStateAsItWas()
    {
        // The other four types are left out of the catalogue, so the machine has no state object
        // for them.
        var rig = new PlayerRig(registered: [PlayerStateType.IDLE, PlayerStateType.THROWING]);
        rig.Start();
        var e = Assert.Throws<KeyNotFoundException>(() => rig.fsm.SetState(PlayerStateType.HOLDING_WATER, Keys.HOLDING_TARGET, ["x"]));
        Assert.Equal("[PlayerFSM::SetState] No state is registered for HOLDING_WATER.", e.Message);
        Assert.Throws<KeyNotFoundException>(() => rig.fsm.Push(PlayerStateType.HOLDING_FIRE));
        // The empty journal proves that the lookup comes before the old state's OnExit. In the
        // other order a failed change would leave the machine with an active state that had
        // already been exited. The index is likewise untouched by the failed attempts.
        Assert.Empty(rig.journal);
        Assert.Equal(PlayerStateType.IDLE, rig.fsm.CurrentState!.State);
        Assert.Equal(0, rig.fsm.highestStateIndex);
    }

    [Fact]
    public void StatesWithoutAnIdleStateFailTheStartUpWithAClearError()
    {
        var rig = new PlayerRig(registered: [PlayerStateType.HOLDING_NORMAL, PlayerStateType.THROWING]);
        // The exception does not escape Step: it reaches the log as an error, and the machine goes
        // on without a state through the second frame.
        rig.t.Step(2);
        Assert.True(rig.t.log.Contains("[PlayerFSM::SetState] No state is registered for IDLE.", LogLevel.Error));
        Assert.Null(rig.fsm.CurrentState);
    }

    [Fact]
    public void WithNoStatesAtAllTheMachineStaysStatelessAndTheHandStillHidesOnAWin()
    {
        // An empty list is not null, so the rig registers nothing instead of falling back to all
        // types. Unlike a list that merely lacks IDLE, this must start without a warning.
        var rig = new PlayerRig(registered: []);
        rig.t.Step(2);
        Assert.Null(rig.fsm.CurrentState);
        Assert.Empty(rig.fsm.stack);
        Assert.DoesNotContain(rig.t.log.Entries, e => e.Level >= LogLevel.Warning);
        // The event enters through the hand's own handler, which passes it to the controller; with
        // no state to receive it, it must do no harm.
        rig.hand.animHandler.onAnimationEvent("push");
        // No frame is run after this, so the hand has to hide as soon as the game state is set.
        rig.game.gameState = GameState.END_GAME_SUCCESS;
        Assert.False(rig.hand.animator.sceneObject.activeSelf);
    }

    [Fact]
    public void TheActiveStateGetsEachFramesUpdateThenLateUpdateAndItsExitWhenThePlayerIsDestroyed()
    {
        var rig = Started();
        rig.fsm.SetState(PlayerStateType.HOLDING_ELECTRIC);
        rig.journal.Clear();
        rig.t.Step(2);
        Assert.Equal(new[]
        {
            "HOLDING_ELECTRIC.OnUpdate", "HOLDING_ELECTRIC.OnLateUpdate",
            "HOLDING_ELECTRIC.OnUpdate", "HOLDING_ELECTRIC.OnLateUpdate",
        }, rig.journal);

        rig.journal.Clear();
        // Destroy takes effect at the end of the frame, so the state still gets one update and
        // late update before its OnExit.
        SceneObject.Destroy(rig.fsm.sceneObject);
        rig.t.Step();
        Assert.Equal(new[] { "HOLDING_ELECTRIC.OnUpdate", "HOLDING_ELECTRIC.OnLateUpdate", "HOLDING_ELECTRIC.OnExit" }, rig.journal);
    }

    [Fact]
    public void SendDataGoesToTheActiveStateOnly()
    {
        var rig = Started();
        // IDLE now lies below HOLDING_WATER on the stack and must not hear the message.
        rig.fsm.Push(PlayerStateType.HOLDING_WATER);
        rig.journal.Clear();
        rig.fsm.SendData("key", [1, "two"]);
        Assert.Equal(new[] { "HOLDING_WATER.OnReceivedData(key, [1, two])" }, rig.journal);
    }

    [Fact]
    public void TheDebugSwitchLogsEveryEnterAndEveryMessage()
    {
        var quiet = Started();
        quiet.fsm.SetState(PlayerStateType.THROWING, "k", []);
        Assert.DoesNotContain(quiet.t.log.Messages, m => m.StartsWith("___", StringComparison.Ordinal));

        // The rig is stepped without Start, since the first line expected is the one logged on
        // entering IDLE at start-up.
        var rig = new PlayerRig(debug: true);
        rig.t.Step();
        Assert.Equal(new[] { "___ENTER___ IDLE" }, rig.t.log.Messages.Where(m => m.StartsWith("___", StringComparison.Ordinal)));
        rig.fsm.SetState(PlayerStateType.THROWING, "k", []);
        Assert.Equal(new[] { "___ENTER___ IDLE", "___ENTER___ THROWING", "___OnReceivedData___ THROWING" },
            rig.t.log.Messages.Where(m => m.StartsWith("___", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheTemporaryStateCanBeBuiltButIsNeverRegistered()
    {
        var rig = new PlayerRig(debug: true);
        rig.Start();
        // The catalogue registers recording states, and TempState has to be constructed by hand.
        // Its constructor takes the machine and finds the controller through it, as the last
        // assertion shows.
        Assert.DoesNotContain(rig.fsm.states.Values, s => s is TempState);
        var temp = new TempState(PlayerStateType.IDLE, rig.fsm);
        temp.OnEnter();
        temp.OnExit();
        Assert.Contains("___ENTER___ IDLE", rig.t.log.Messages);
        Assert.Same(rig.controller, temp.Controller);
    }

    [Fact]
    public void AStateOnAPlayerWithoutAControllerIsAProgrammingError()
    {
        var t = new TestApp();
        var fsm = new SceneObject(t.app, "Lone Player").AddComponent<PlayerFSM>();
        // The machine's object carries no controller, so the constructor itself throws and a
        // half-connected state never comes into use.
        var e = Assert.Throws<InvalidOperationException>(() => new TempState(PlayerStateType.IDLE, fsm));
        Assert.Contains("has no PlayerController", e.Message);
    }
}
