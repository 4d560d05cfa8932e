/*
 * Drives a follow point and the guard, boss and win phases from one per-frame loop, which idles
 * until the level-init event has picked a first target. Guard targets come from a scene search
 * that the loop runs at most once a second, boss targets from a live set read each frame, and both
 * go through the same distance scan. Running out of either kind writes the next phase to the game
 * manager. The camera change is separate: it waits for the game-state event, then for a delay, and
 * works by swapping camera priorities.
 */
using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The level's main virtual camera: a follow point glides towards the nearest guard vehicle, then
/// the boss. Because it watches the targets it also moves the level on: no guard target left
/// starts the boss phase, no boss left wins. When the level ends it hands over to the helicopter
/// camera (won) or the failure camera (lost).
/// </summary>
public class CineCamController : Behaviour
{
    public const float TargetCheckInterval = 1f;
    public const float SuccessCameraDelay = 1f;
    public const float FailedCameraDelay = 1.5f;

    private Transform? _camFollowPoint;
    private VirtualCamera? _helicopterCamera;
    private VirtualCamera? _failedCamera;
    private CameraTargetPoint[] _camTargetPoints = [];
    private VirtualCamera? _virtualCamera;
    /// <summary>
    /// Time of the last guard check, not a countdown. Starting at -1 lets the first check through
    /// at once: at 0.02 s, 0.02 - (-1) = 1.02 exceeds the interval of 1.
    /// </summary>
    private float _coolDown = -1f;
    private Transform? _camTarget;
    private bool _onLevelInit;
    private readonly List<CameraTargetPoint> _pointBuffer = new();

    public Transform? camFollowPoint { get => _camFollowPoint; set => _camFollowPoint = value; }

    public VirtualCamera? helicopterCamera { get => _helicopterCamera; set => _helicopterCamera = value; }

    public VirtualCamera? failedCamera { get => _failedCamera; set => _failedCamera = value; }

    public Transform? camTarget => _camTarget;

    public bool onLevelInitArrived => _onLevelInit;

    public CameraTargetPoint[] camTargetPoints => _camTargetPoints;

    public GameState gameState => GameManager.instance!.gameState;

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.ON_LEVEL_INIT, onLevelInit);
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void OnDisable()
    {
        this.removeListener<object?>(Events.ON_LEVEL_INIT, onLevelInit);
        this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void Start() => _virtualCamera = GetComponent<VirtualCamera>();

    /// <summary>The nearest camera target point; none left starts the boss phase.</summary>
    public Transform? calcNearTarget()
    {
        FindObjectsOfType(_pointBuffer);
        // The array is replaced only when the count changes and is otherwise overwritten in place,
        // so whoever holds camTargetPoints sees its contents change at the next search.
        if (_camTargetPoints.Length != _pointBuffer.Count) _camTargetPoints = new CameraTargetPoint[_pointBuffer.Count];
        _pointBuffer.CopyTo(_camTargetPoints);
        if (_camTargetPoints.Length == 0)
        {
            // Asking for a target can thus change the phase, from the level-init handler as well
            // as from Update.
            GameManager.instance!.gameState = GameState.TARGET_BOOS;
            return null;
        }
        return nearest(_pointBuffer);
    }

    /// <summary>The nearest boss vehicle, or none. Asked every frame of the boss phase, so it keeps to the live set.</summary>
    public Transform? getBossTarget()
    {
        var bosses = LiveSet<BossVehicleHolder>.Of(app).items;
        return bosses.Count == 0 ? null : nearest(bosses);
    }

    public void onLevelInit(object sender, Event<object?> eventData)
    {
        _camTarget = calcNearTarget();
        _onLevelInit = true;
    }

    protected override void Update()
    {
        if (!_onLevelInit || GameManager.instance is not { } game) return;
        var state = game.gameState;
        if (state is GameState.END_GAME_SUCCESS or GameState.END_GAME_FAILED) return;
        if (state == GameState.TARGET_GUARDS)
        {
            if (time.time - _coolDown > TargetCheckInterval)
            {
                _coolDown = time.time;
                // A living target is kept even if another point is now nearer. One without an
                // Attackable counts as living until it is destroyed, because the pattern does not
                // match null.
                if (!EngineObject.IsAlive(_camTarget) || _camTarget.sceneObject.GetComponent<Attackable>() is { isAlive: false })
                    _camTarget = calcNearTarget();
            }
        }
        // Reads the state afresh instead of using the local copy: the search above may just have
        // started the boss phase, which then gets its target in this same frame.
        if (game.gameState == GameState.TARGET_BOOS)
        {
            _camTarget = getBossTarget();
            if (_camTarget is null)
            {
                game.gameState = GameState.END_GAME_SUCCESS;
                return;
            }
        }
        // Covers a share of the remaining gap equal to the frame time: 2% in a 0.02 s frame. The
        // clamp stops a frame longer than a second from overshooting.
        if (EngineObject.IsAlive(_camTarget) && EngineObject.IsAlive(_camFollowPoint))
            _camFollowPoint.position = Vector3.Lerp(_camFollowPoint.position, _camTarget.position, MathEx.Clamp01(time.deltaTime));
    }

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        switch (eventData.data)
        {
            case GameState.END_GAME_SUCCESS:
                // Runs on unscaled time, so a slowed or paused game does not hold it back. This
                // component may be destroyed during the wait, hence the check inside.
                TweenSystem.Of(app).DelayedCall(SuccessCameraDelay, () =>
                {
                    if (!EngineObject.IsAlive(this)) return;
                    if (_helicopterCamera?.lookAt?.sceneObject.GetComponent<HelicopterController>() is { } helicopter) helicopter.onMissionCompleted();
                    handOver(_helicopterCamera);
                }, ignoreTimeScale: true);
                break;
            case GameState.END_GAME_FAILED:
                TweenSystem.Of(app).DelayedCall(FailedCameraDelay, () =>
                {
                    if (EngineObject.IsAlive(this)) handOver(_failedCamera);
                }, ignoreTimeScale: true);
                break;
        }
    }

    private void handOver(VirtualCamera? to)
    {
        if (EngineObject.IsAlive(_virtualCamera)) _virtualCamera.priority = 0;
        if (EngineObject.IsAlive(to)) to.priority = 1;
    }

    /// <summary>
    /// Needs at least one item, as the first is the fallback; both callers rule out an empty list.
    /// Distance is measured from this component's own object, not from the follow point, and on a
    /// tie the earlier item wins.
    /// </summary>
    private Transform nearest<T>(IReadOnlyList<T> items) where T : Component
    {
        var best = float.MaxValue;
        Transform winner = items[0].transform;
        var at = transform.position;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var d = Vector3.Distance(item.transform.position, at);
            if (d < best)
            {
                best = d;
                winner = item.transform;
            }
        }
        return winner;
    }
}
