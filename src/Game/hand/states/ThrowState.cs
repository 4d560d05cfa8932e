using System.Numerics;
using Engine;

/// <summary>
/// The hand lets go: the thing is released from the hold point and the hand pushes; at the push's
/// release moment the thing is launched towards what the aim meets, and the hand is idle again.
/// </summary>
public class ThrowState : PlayerState
{
    /// <summary>Launch speed per second of frame time, as the throw was first tuned: about 83 units per second at 60 frames per second.</summary>
    public const float LaunchFactor = 5000f;

    /// <summary>
    /// The launch speed in units per second: the tuned speed at 60 frames per second, whatever the
    /// frame time, so a throw lands in the same place on a slow frame as on a quick one.
    /// </summary>
    public const float LaunchSpeed = LaunchFactor / 60f;

    public const string PushEvent = "push";

    protected BaseHoldableObject? _selectedHoldable;

    public ThrowState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM) { }

    public BaseHoldableObject? selectedHoldable => _selectedHoldable;

    public override void OnReceivedData(string key, object[] data)
    {
        if (key == Vesk.Keys.HOLDING_TARGET && data.Length > 0 && data[0] is BaseHoldableObject holdable)
        {
            _selectedHoldable = holdable;
            holdable.onThrew();
            holdable.transform.SetParent(null, worldPositionStays: true);
            Animator?.CrossFade(HandAnimations.Push, CrossFadeSeconds);
        }
        else if (key == Vesk.Keys.ANIM_EVENT && data.Length > 0 && data[0] is PushEvent)
        {
            launch();
        }
        base.OnReceivedData(key, data);
    }

    private void launch()
    {
        if (EngineObject.IsAlive(_selectedHoldable) && _selectedHoldable.GetComponent<Rigidbody>() is { } body)
            body.velocity = getTargetDirection() * LaunchSpeed;
        AudioPlayer.PlaySFX(AudioFX.Throw);
        FSM.SetState(PlayerStateType.IDLE, "", null);
    }

    /// <summary>
    /// The unit vector from the held thing to what the aim ray meets, or to the aim point when the
    /// ray meets nothing or only the thing itself.
    /// </summary>
    public Vector3 getTargetDirection()
    {
        var aim = Controller.aimTransform;
        if (aim is null || !EngineObject.IsAlive(_selectedHoldable)) return Vector3.Zero;
        var aimPoint = aim.transform.position;
        var screen = Controller.aimHandler?.aimScreenPosition ?? Vector3.Zero;
        var target = aimPoint;
        if (HandQueries.AimRay(new Vector2(screen.X, screen.Y), aimPoint, out var hit) && hit.collider.sceneObject != _selectedHoldable.sceneObject)
            target = hit.point;
        var to = target - _selectedHoldable.transform.position;
        return to.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(to);
    }
}
