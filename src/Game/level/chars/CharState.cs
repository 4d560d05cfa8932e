using Engine;

/// <summary>
/// One state of a character's machine. The machine keeps one object per state and reuses it;
/// with the machine's debug switch on, entries and received data are logged.
/// </summary>
public abstract class CharState : IStackState
{
    private readonly CharFSM _charFSM;
    private readonly CharController? _controller;
    private readonly Animator? _animController;
    private readonly FSMState _state;

    protected CharState(FSMState state, CharFSM charFSM)
    {
        _state = state;
        _charFSM = charFSM;
        _controller = charFSM.GetComponent<CharController>();
        _animController = _controller?.animator;
    }

    protected CharFSM FSM => _charFSM;

    protected CharController? Controller => _controller;

    protected Animator? Animator => _animController;

    public FSMState State => _state;

    public string StateName => _state.ToString();

    public virtual void OnEnter()
    {
        if (_charFSM.stateDebugForThisPlayer) _charFSM.log.Info("___ENTER___ " + StateName);
    }

    public virtual void OnUpdate() { }

    public virtual void OnLateUpdate() { }

    public virtual void OnExit() { }

    public virtual void OnReceivedData(string key, object[] data)
    {
        if (_charFSM.stateDebugForThisPlayer) _charFSM.log.Info("___OnReceivedData___ " + StateName);
    }
}
