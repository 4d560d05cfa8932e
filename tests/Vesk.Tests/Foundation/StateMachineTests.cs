/*
 * Runs an FSM frame by frame and checks its transitions, its stack and its refusals. Machine fills
 * the state list with Traced states, which write each enter and exit to a shared list and count
 * their updates. Most scenarios begin with Started, which runs one frame so that the machine is
 * initialised, then clears the list so that only later transitions are seen. The stack is compared
 * from its bottom entry to its top.
 */
using Engine;
using Vesk.AI;

namespace Vesk.Tests.Foundation;

public class StateMachineTests
{
    private readonly TestApp _t = new();

    private sealed class Traced(int id, IFSM owner, List<string> calls) : State(id, owner)
    {
        /// <summary>
        /// Turns the id into a letter: 0 gives A, 1 gives B and 2 gives C.
        /// </summary>
        private string label => ((char)('A' + _stateId)).ToString();
        /// <summary>
        /// Updates are counted and not listed, so that calls holds nothing but transitions.
        /// </summary>
        public int updates;
        public override void onEnter() => calls.Add(label + " enter");
        public override void onExit() => calls.Add(label + " exit");
        public override void onUpdate() => updates++;
    }

    private sealed class Machine : FSM
    {
        public readonly List<string> calls = new();
        public int stateCount = 3;
        /// <summary>
        /// A negative value means that setInitialState is not called and the machine picks its own
        /// first state.
        /// </summary>
        public int initial = -1;

        /// <summary>
        /// Reads stateCount and initial, so both must be set before the first frame or before a
        /// call to initialize.
        /// </summary>
        protected override void onInitialize()
        {
            _states = new List<IState>();
            // Ids count up from 0 and so equal the list positions, which at() relies on.
            for (var i = 0; i < stateCount; i++) addState(new Traced(i, this, calls));
            if (initial >= 0) setInitialState(initial);
        }

        public Traced at(int id) => (Traced)_states![id];
    }

    private sealed class NoStates : FSM { }

    /// <summary>
    /// Sets the fields after AddComponent, which works because initialisation waits for the frame
    /// stepped here. Clearing calls drops the entry into the initial state.
    /// </summary>
    private Machine Started(int initial = -1, int states = 3)
    {
        var m = new SceneObject("fsm").AddComponent<Machine>();
        m.initial = initial;
        m.stateCount = states;
        _t.Step();
        m.calls.Clear();
        return m;
    }

    [Fact]
    public void WithoutInitialStateTheFirstIsEnteredWithAWarning()
    {
        var m = new SceneObject("fsm").AddComponent<Machine>();
        m.stateCount = 2;
        _t.Step();

        Assert.Equal(["A enter"], m.calls);
        Assert.True(_t.log.Contains("[FSM::runFSM] Initial state is not assigned. First state will be initialized automatically.", LogLevel.Warning));
        Assert.Same(m.at(0), m.activeState);
    }

    [Fact]
    public void ChosenInitialStateIsEnteredSilentlyAndUpdatedEveryFrame()
    {
        var m = Started(initial: 1);
        // The frame inside Started may already have updated the state, so the test compares with
        // this count and not with zero.
        var before = m.at(1).updates;
        _t.Step(3);

        Assert.Same(m.at(1), m.activeState);
        Assert.Equal(before + 3, m.at(1).updates);
        Assert.Equal(0, m.at(0).updates);
        Assert.DoesNotContain(_t.log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void PushPopAndSwitchLeaveAndEnterInOrder()
    {
        var m = Started(initial: 0);

        m.push(1);
        m.pop();
        // A push leaves the running state before entering the new one, and a pop enters the
        // uncovered state again.
        Assert.Equal(["A exit", "B enter", "B exit", "A enter"], m.calls);

        m.push(1);
        m.calls.Clear();
        m.switchState(2);
        Assert.Equal(["B exit", "C enter"], m.calls);
        // A switch replaces the top entry only: the stack goes from A, B to A, C.
        Assert.Equal([m.at(0), m.at(2)], m.stack);
    }

    [Fact]
    public void MachineStartedByCodeIsNotStartedAgainOnItsFirstFrame()
    {
        var m = new SceneObject("fsm").AddComponent<Machine>();
        m.initial = 2;
        m.initialize();
        _t.Step();
        // One entry in total shows that the frame after initialize did not enter the initial state
        // a second time.
        Assert.Equal(["C enter"], m.calls);
        Assert.Equal([m.at(2)], m.stack);
    }

    [Fact]
    public void LastStateCannotBePopped()
    {
        var m = Started(initial: 0);
        m.pop();

        // The refused pop neither leaves nor re-enters the state.
        Assert.Empty(m.calls);
        Assert.Same(m.at(0), m.activeState);
        Assert.True(_t.log.Contains("[FSM::runFSM] Last state of stack cannot be removed.", LogLevel.Warning));
    }

    [Fact]
    public void InitialStateOutOfRangeNamesCountAndIndex()
    {
        var m = Started(initial: 0);
        // Three states allow the indexes 0 to 2, so both 5 and -1 are refused.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => m.setInitialState(5));
        Assert.Equal("[FSM:setInitialState] Out of index array! List count: 3 Current Index: 5", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.setInitialState(-1));
    }

    [Fact]
    public void RestartLeavesTheCurrentStateAndEntersTheInitialOneKeepingTheStack()
    {
        var m = Started(initial: 1);
        m.push(2);
        m.calls.Clear();

        m.restart();

        Assert.Equal(["C exit", "B enter"], m.calls);
        Assert.Same(m.at(1), m.activeState);
        // The stack still ends with C although B is now active, so after a restart activeState
        // need not be the last entry.
        Assert.Equal([m.at(1), m.at(2)], m.stack);
    }

    [Fact]
    public void PausedMachineRefusesOperationsAndResumesWithoutReentering()
    {
        var m = Started(initial: 0);
        var before = m.at(0).updates;
        // While the object is inactive, push, pop and switchState only log a refusal, and no state
        // is updated.
        m.sceneObject.SetActive(false);
        m.push(1);
        m.pop();
        m.switchState(2);
        _t.Step();
        Assert.Equal(before, m.at(0).updates);

        // Activation tries a push of its own, which is refused and logged. The next frame updates
        // A once without entering it again.
        m.sceneObject.SetActive(true);
        _t.Step();

        Assert.Empty(m.calls);
        Assert.Equal(1, _t.log.Count("FSM::pop SM is not active yet!"));
        Assert.Equal(1, _t.log.Count("FSM::switchState SM is not active yet!"));
        // One refused push from the operation above, one from the re-activation.
        Assert.Equal(2, _t.log.Count("FSM::push SM is not active yet!"));
        Assert.Same(m.at(0), m.activeState);
        Assert.Equal(before + 1, m.at(0).updates);
    }

    [Fact]
    public void UnregisteredIdIsRefusedBeforeTheRunningStateIsLeft()
    {
        var m = Started(initial: 0);
        // No state has id 7. The check comes before the exit of A, so a failed push or switch
        // leaves the machine running as it was.
        Assert.Throws<InvalidOperationException>(() => m.push(7));
        Assert.Throws<InvalidOperationException>(() => m.switchState(7));
        Assert.Empty(m.calls);
        Assert.Same(m.at(0), m.activeState);
    }

    [Fact]
    public void MachineWithoutStateListIsReportedOnItsFirstFrame()
    {
        var m = new SceneObject("bare").AddComponent<NoStates>();
        _t.Step();
        // The exception is caught and logged during the frame, so Step itself does not throw.
        Assert.Contains(_t.log.Entries, e => e.Exception?.Message == "[FSM::onInitialize] onInitialize method MUST BE overrided!");
        Assert.Null(m.activeState);
    }
}
