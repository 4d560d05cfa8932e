using Engine;

/// <summary>
/// The hand's state machine: one instance of each state, a stack whose top is the active state,
/// and the active state's update, late update and exit driven by this component's hooks.
/// </summary>
public class PlayerFSM : StackStateMachine<PlayerState>
{
    /// <summary>The order in which <see cref="init"/> builds the states.</summary>
    public static readonly IReadOnlyList<PlayerStateType> InitOrder =
    [
        PlayerStateType.IDLE,
        PlayerStateType.HOLDING_NORMAL,
        PlayerStateType.HOLDING_ELECTRIC,
        PlayerStateType.HOLDING_FIRE,
        PlayerStateType.HOLDING_WATER,
        PlayerStateType.THROWING,
    ];

    private bool _stateDebugForThisPlayer;
    private int _highestStateIndex;
    private Dictionary<PlayerStateType, PlayerState> _states = new();
    private PlayerStateCatalog _catalog = HandStates.Catalog();

    /// <summary>Logs every state's enter and received data.</summary>
    public bool stateDebugForThisPlayer { get => _stateDebugForThisPlayer; set => _stateDebugForThisPlayer = value; }

    /// <summary>The largest state type ever passed to <see cref="SetState"/>.</summary>
    public int highestStateIndex => _highestStateIndex;

    /// <summary>Where <see cref="init"/> takes the state constructors from.</summary>
    public PlayerStateCatalog catalog { get => _catalog; set => _catalog = value; }

    public IReadOnlyDictionary<PlayerStateType, PlayerState> states => _states;

    /// <summary>
    /// Builds one state per type the catalog knows, in <see cref="InitOrder"/>, and enters
    /// <see cref="PlayerStateType.IDLE"/>. An empty catalog (a build that has no hand states yet)
    /// leaves the machine without a state, as it is before this call; states without an idle
    /// state among them are a programming error.
    /// </summary>
    public void init()
    {
        _states = new Dictionary<PlayerStateType, PlayerState>();
        _stack = new Stack<PlayerState>();
        foreach (var type in InitOrder)
            if (_catalog.Create(type, this) is { } state) _states[type] = state;
        if (_states.Count == 0) return;
        SetState(PlayerStateType.IDLE, "", null);
    }

    /// <summary>
    /// Leaves the active state and enters <paramref name="playerState"/>, then hands it
    /// <paramref name="data"/> under <paramref name="key"/> when data is given (an empty array too).
    /// Setting the active state again exits and enters it again.
    /// </summary>
    public void SetState(PlayerStateType playerState, string key = "", object[]? data = null)
    {
        // Looked up first: an unknown type must not leave the machine with its state exited and no other.
        var next = Registered(playerState, nameof(SetState));
        if ((int)playerState > _highestStateIndex) _highestStateIndex = (int)playerState;
        ReplaceTop(next, key, data);
    }

    /// <summary>Puts <paramref name="playerState"/> on top of the active state, which is exited but kept below.</summary>
    public void Push(PlayerStateType playerState)
    {
        PushState(Registered(playerState, nameof(Push)));
    }

    private PlayerState Registered(PlayerStateType type, string operation) =>
        _states.TryGetValue(type, out var s)
            ? s
            : throw new KeyNotFoundException($"[PlayerFSM::{operation}] No state is registered for {type}.");
}
