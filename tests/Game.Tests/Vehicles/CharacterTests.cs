/*
 * Checks a passenger's state machine through its controller: when an order to run takes effect,
 * how Run leads to Jump and removal, and what the state stack permits. Passenger creates one in a
 * new convoy rig without running a frame, and charFSM is null until the first step, so the tests
 * step before they use the machine.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Vehicles;

public class CharacterTests
{
    private static (ConvoyRig rig, CharController c) Passenger(Vector3 at, bool debug = false)
    {
        var rig = new ConvoyRig();
        // Build holds the creation hooks until the position and the debug flag are set, so the
        // hooks already see both.
        var c = rig.t.Build(() =>
        {
            var made = GameObjectAtlas.createNewChar()!;
            made.transform.position = at;
            made.GetComponent<CharFSM>()!.stateDebugForThisPlayer = debug;
            return made.GetComponent<CharController>()!;
        });
        return (rig, c);
    }

    [Fact]
    public void ARunTargetGivenBeforeTheFirstFrameIsKeptUntilThen()
    {
        var (rig, c) = Passenger(new Vector3(0, 0, 40), debug: true);
        // With no machine yet, the controller has to hold the target and hand it over in the first
        // frame, which then ends in Run instead of Idle.
        c.setTargetPointToRun(rig.helicopter.transform);
        Assert.Null(c.charFSM);
        rig.t.Step();
        Assert.Equal(FSMState.Run, c.charFSM!.CurrentState!.State);
        Assert.Contains("___ENTER___ Run", rig.t.log.Messages);
        Assert.Contains("___OnReceivedData___ Run", rig.t.log.Messages);
        Assert.True(c.GetComponent<NavAgent>()!.hasPath);
        Assert.Equal(1, c.charFSM.highestStateIndex);
    }

    [Fact]
    public void AfterTheFirstFrameTheRunStartsAtOnceAndCloseToTheHelicopterItJumpsInAndIsGone()
    {
        var (rig, c) = Passenger(new Vector3(30, 0, 95));
        rig.t.Step();
        Assert.Equal(FSMState.Idle, c.charFSM!.CurrentState!.State);
        c.setTargetPointToRun(rig.helicopter.transform);
        Assert.Equal(FSMState.Run, c.charFSM.CurrentState!.State);
        rig.t.Step();
        Assert.Equal(FSMState.Jump, c.charFSM.CurrentState!.State);
        rig.t.StepSeconds(0.55f);
        Assert.False(EngineObject.IsAlive(c));
        // The indices seen in these tests are 0 for Idle, 1 for Run and 2 for Jump, so 2 confirms
        // that the jump was reached before removal.
        Assert.Equal(2, c.charFSM.highestStateIndex);
    }

    [Fact]
    public void TheLastStateCannotBePopped()
    {
        var (rig, c) = Passenger(new Vector3(0, 0, 40));
        rig.t.Step();
        var fsm = c.charFSM!;
        // Popping the only state returns null and warns; with Jump pushed on top, Pop returns Jump
        // and uncovers Idle.
        Assert.Null(fsm.Pop());
        Assert.True(rig.t.log.Contains("[FSM::runFSM] Last state of stack cannot be removed.", LogLevel.Warning));
        Assert.Equal(FSMState.Idle, fsm.CurrentState!.State);
        fsm.Push(FSMState.Jump);
        Assert.Equal(FSMState.Jump, fsm.Pop()!.State);
        Assert.Equal(FSMState.Idle, fsm.CurrentState!.State);
    }

    [Fact]
    public void AnUnknownStateLeavesTheMachineAsItWas()
    {
        var (rig, c) = Passenger(new Vector3(0, 0, 40), debug: true);
        rig.t.Step();
        var fsm = c.charFSM!;
        fsm.states.Remove(FSMState.Jump);
        // The lookup must fail before the stack or the highest index is touched, otherwise the
        // machine would be left half changed.
        Assert.Throws<KeyNotFoundException>(() => fsm.SetState(FSMState.Jump, "", null));
        Assert.Equal(FSMState.Idle, fsm.CurrentState!.State);
        Assert.Single(fsm.stack);
        Assert.Equal(0, fsm.highestStateIndex);
    }
}
