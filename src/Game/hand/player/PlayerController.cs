using Engine;
using Vesk;

/// <summary>
/// Connects the hand's state machine to the rest of the game: it starts the machine on the first
/// frame, passes the hand model's animation events to the active state and hides the hand model
/// when the level is won.
/// </summary>
public class PlayerController : Behaviour
{
    private Animator? _handAnimator;
    private PlayerFSM? _playerFSM;
    private SceneObject? _aimTransform;
    private AimHandler? _aimHandler;

    /// <summary>The hand model's animator (set when the player is built).</summary>
    public Animator? animator { get => _handAnimator; set => _handAnimator = value; }

    public SceneObject? aimTransform => _aimTransform;

    public AimHandler? aimHandler => _aimHandler;

    public PlayerFSM? playerFSM => _playerFSM;

    protected override void OnEnable() => this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void OnDisable() => this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void Start()
    {
        _aimTransform = app.FindObjectOfType<AimTargetPoint>()?.sceneObject;
        _aimHandler = app.FindObjectOfType<AimHandler>();
        _playerFSM = GetComponent<PlayerFSM>()
            ?? throw new InvalidOperationException($"[PlayerController::Start] '{sceneObject.name}' has no PlayerFSM.");
        _playerFSM.init();
    }

    /// <summary>
    /// Destroys <paramref name="target"/> at the end of the frame; the hold states remove what they
    /// made with it. The atlas's pooled effects go back to their pool instead.
    /// </summary>
    public void destroy(SceneObject target) => GameObjectAtlas.releaseEffect(target);

    /// <summary>Hands the event's name to the active state; before the machine has started it is dropped.</summary>
    public void onAnimationEvent(string eventName) => _playerFSM?.CurrentState?.OnReceivedData(Keys.ANIM_EVENT, [eventName]);

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data != GameState.END_GAME_SUCCESS) return;
        if (EngineObject.IsAlive(_handAnimator)) _handAnimator.sceneObject.SetActive(false);
    }
}
