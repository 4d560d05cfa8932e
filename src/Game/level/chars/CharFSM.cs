/// <summary>
/// A running character's own small stack machine (idle, run, jump). The current state is always
/// the top of the stack; the game only ever replaces it.
/// </summary>
public class CharFSM : StackStateMachine<CharState>
{
    public bool stateDebugForThisPlayer;
    public int highestStateIndex;
    public Dictionary<FSMState, CharState> states = new();

    /// <summary>Builds the state objects once and enters <see cref="FSMState.Idle"/>.</summary>
    public void init()
    {
        states = new Dictionary<FSMState, CharState>();
        _stack = new Stack<CharState>();
        states[FSMState.Idle] = new CharIdleState(FSMState.Idle, this);
        states[FSMState.Run] = new CharRunState(FSMState.Run, this);
        states[FSMState.Jump] = new CharJumpState(FSMState.Jump, this);
        SetState(FSMState.Idle, "", null);
    }

    /// <summary>Replaces the top of the stack with <paramref name="state"/>, then hands it the data.</summary>
    public void SetState(FSMState state, string key, object[]? data)
    {
        var next = states[state];
        if (highestStateIndex < (int)state) highestStateIndex = (int)state;
        ReplaceTop(next, key, data);
    }

    public void Push(FSMState state) => PushState(states[state]);
}
