/*
 * The failed level sets _running, and from then on Update turns the rotor and watches the number
 * of live characters. Departure, _moveAway, comes either from that count rising above zero and
 * falling back, or straight from the ON_CHARACTER_IN_HELECOPTER event, which also adds a lift and
 * a turn. Nothing here clears either flag, so a departure is final.
 */
using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The escape helicopter waiting by the road. When the level is lost it spins up its rotor,
/// waits until the passengers have appeared and have all jumped in, and climbs away.
/// </summary>
public class VIPHelicopterController : Behaviour
{
    public const float RotorDegreesPerSecond = 500f;
    public const float LeaveSpeed = 10f;

    private Transform? _propeller;
    public Transform? _waitingTargetPoint;
    private bool _running;
    private bool _moveAway;
    public Vector3 _targetPoint;
    private bool _isStartedToGuardCome;

    public Transform? propeller { get => _propeller; set => _propeller = value; }

    public bool running => _running;

    public bool moveAway => _moveAway;

    public bool isStartedToGuardCome => _isStartedToGuardCome;

    protected override void OnEnable()
    {
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
        this.addListener<object?>(Events.ON_CHARACTER_IN_HELECOPTER, onAllGetInTheHelicopter);
    }

    protected override void OnDisable()
    {
        this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
        this.removeListener<object?>(Events.ON_CHARACTER_IN_HELECOPTER, onAllGetInTheHelicopter);
    }

    protected override void Update()
    {
        var dt = time.deltaTime;
        if (_running)
        {
            if (EngineObject.IsAlive(_propeller)) _propeller.Rotate(new Vector3(0f, RotorDegreesPerSecond * dt, 0f), worldSpace: true);
            if (!_moveAway)
            {
                var count = LiveSet<CharController>.Of(app).count;
                // An empty count means departure only after someone has been seen. With counts of
                // 0, 2, 1, 0 on successive frames, the first 0 is ignored and the last one starts
                // the climb.
                if (count == 0 && _isStartedToGuardCome) _moveAway = true;
                if (count > 0) _isStartedToGuardCome = true;
            }
        }
        // The direction is not normalised: 10 units a second forward and 10 up make about 14.1
        // along the climb.
        if (_moveAway) transform.position += transform.TransformDirection(Vector3.UnitZ + Vector3.UnitY) * dt * LeaveSpeed;
    }

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data == GameState.END_GAME_FAILED) _running = true;
    }

    public void onAllGetInTheHelicopter(object sender, Event<object?> eventData)
    {
        _moveAway = true;
        transform.TweenPositionY(transform.position.Y + 10f, 2f).SetDelay(1f);
        var e = transform.eulerAngles;
        // The turn bends the climb, because Update moves along the helicopter's own axes.
        transform.TweenRotation(new Vector3(e.X, e.Y - 100f, e.Z), 2f).SetDelay(1f);
        TweenSystem.Of(app).DelayedCall(2f, () => _moveAway = true, ignoreTimeScale: true);
    }
}
