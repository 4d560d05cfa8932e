using Engine;

/// <summary>
/// The stack handling shared by the game's own small state machines (the hand's and a running
/// character's): the top of the stack is the active state, driven by this component's update,
/// late update and destruction. Each machine keeps its own state table and looks a state up
/// before it changes anything, so an unknown state leaves the machine as it was.
/// </summary>
public abstract class StackStateMachine<TState> : Behaviour where TState : class, IStackState
{
    protected TState? _currentState;
    protected Stack<TState> _stack = new();

    public TState? CurrentState => _currentState;

    /// <summary>The stack from its top down.</summary>
    public IReadOnlyCollection<TState> stack => _stack;

    /// <summary>Exits the active state, replaces the top with <paramref name="next"/>, enters it, then hands it the data when there is any.</summary>
    protected void ReplaceTop(TState next, string key, object[]? data)
    {
        if (_currentState is not null)
        {
            _currentState.OnExit();
            _stack.TryPop(out _);
        }
        _currentState = next;
        _stack.Push(next);
        next.OnEnter();
        if (data is not null) next.OnReceivedData(key, data);
    }

    /// <summary>Puts <paramref name="next"/> on top of the active state, which is exited but kept below.</summary>
    protected void PushState(TState next)
    {
        if (_stack.TryPeek(out var top)) top.OnExit();
        _stack.Push(next);
        _currentState = next;
        next.OnEnter();
    }

    /// <summary>Removes the top state and enters the one below; the last state stays, with a warning.</summary>
    public TState? Pop()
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

    /// <summary>Hands a message to the active state; with none (before the machine starts) it is dropped.</summary>
    public void SendData(string key, object[] data) => _currentState?.OnReceivedData(key, data);

    protected override void Update() => _currentState?.OnUpdate();

    protected override void LateUpdate() => _currentState?.OnLateUpdate();

    protected override void OnDestroy() => _currentState?.OnExit();
}
