using Engine;

/// <summary>
/// One activity of the hand. A plain object owned by <see cref="PlayerFSM"/>; overrides run the
/// base behaviour too (first in enter, update and exit, last in received data) so the debug lines
/// appear for every state.
/// </summary>
public abstract class PlayerState : IStackState
{
    /// <summary>Every hand animation a state asks for cross-fades over this time.</summary>
    public const float CrossFadeSeconds = 0.25f;

    protected PlayerFSM _playerFSM;
    protected PlayerController _controller;
    protected Animator? _animController;
    protected PlayerStateType _state;

    protected PlayerState(PlayerStateType state, PlayerFSM playerSM)
    {
        _state = state;
        _playerFSM = playerSM;
        _controller = playerSM.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"[PlayerState] {state}: the player object '{playerSM.name}' has no PlayerController.");
        _animController = _controller.animator;
    }

    public PlayerFSM FSM => _playerFSM;
    public PlayerController Controller => _controller;
    public Animator? Animator => _animController;
    public PlayerStateType State => _state;
    public string StateName => _state.ToString();

    public virtual void OnEnter()
    {
        if (_playerFSM.stateDebugForThisPlayer) _playerFSM.app.log.Info("___ENTER___ {0}", StateName);
    }

    public virtual void OnUpdate() { }

    public virtual void OnLateUpdate() { }

    public virtual void OnExit() { }

    public virtual void OnReceivedData(string key, object[] data)
    {
        if (_playerFSM.stateDebugForThisPlayer) _playerFSM.app.log.Info("___OnReceivedData___ {0}", StateName);
    }
}
