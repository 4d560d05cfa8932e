using Engine;
using Vesk;

/// <summary>
/// Drives a vehicle along the road at its speed; when the level is lost it brakes to a stop. A
/// won level leaves it driving on.
/// </summary>
public class VehicleController : Behaviour
{
    public const float BrakeSeconds = 0.1f;

    private float _speed = 1f;
    private SplineFollower? _follower;
    public float _distance;

    public float speed { get => _speed; set => _speed = value; }

    public SplineFollower? follower => _follower;

    protected override void OnEnable() => this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void OnDisable() => this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void Start()
    {
        _follower = GetComponent<SplineFollower>();
        if (_follower is not null) _follower.speed = _speed;
    }

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data != GameState.END_GAME_FAILED) return;
        // The follower is gone once the vehicle has exploded; there is nothing left to brake.
        if (!EngineObject.IsAlive(_follower)) return;
        var follower = _follower;
        Tweens.To(this, () => follower.speed, v => { if (EngineObject.IsAlive(follower)) follower.speed = v; }, 0f, BrakeSeconds)
            .SetEase(Ease.InBack);
    }
}
