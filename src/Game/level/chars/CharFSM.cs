using Engine;

/// <summary>
/// A running character's own small stack machine (idle, run, jump). The current state is always
/// the top of the stack; the game only ever replaces it.
/// </summary>
public class CharFSM : Behaviour
{
    public bool stateDebugForThisPlayer;
    public int highestStateIndex;
    private CharState? _currentState;
    private Stack<CharState> _stack = new();
    public Dictionary<FSMState, CharState> states = new();

    public CharState? CurrentState => _currentState;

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
        if (highestStateIndex < (int)state) highestStateIndex = (int)state;
        if (_currentState is not null)
        {
            _currentState.OnExit();
            _stack.Pop();
        }
        var next = states[state];
        _currentState = next;
        _stack.Push(next);
        next.OnEnter();
        if (data is not null) next.OnReceivedData(key, data);
    }

    public void Push(FSMState state)
    {
        if (_stack.Count > 0) _stack.Peek().OnExit();
        var next = states[state];
        _stack.Push(next);
        _currentState = next;
        next.OnEnter();
    }

    public CharState? Pop()
    {
        if (_stack.Count < 2)
        {
            log.Warning("[FSM::runFSM] Last state of stack cannot be removed.");
            return null;
        }
        var popped = _stack.Pop();
        _currentState = _stack.Peek();
        popped.OnExit();
        _currentState.OnEnter();
        return popped;
    }

    public void SendData(string key, object[] data) => _currentState?.OnReceivedData(key, data);

    protected override void Update() => _currentState?.OnUpdate();

    protected override void LateUpdate() => _currentState?.OnLateUpdate();

    protected override void OnDestroy() => _currentState?.OnExit();
}
