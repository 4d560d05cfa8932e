using System.Numerics;
using Engine;

/// <summary>
/// The hand holds a ball of water: the puddle's ball flies to the water hold point; a release
/// plays the push, and at the push the ball is thrown at what the aim ray meets.
/// </summary>
public class HoldWaterState : PlayerState, IMouseListener
{
    public const float SettleSeconds = 0.5f;
    public const float HeldScale = 1.5f;

    /// <summary>How far along the aim a ball thrown at the sky lands.</summary>
    public const float SkyDistance = 100f;

    protected WaterHoldableObject? _selectedHoldable;
    protected HoldWaterTargetPoint? _holdTargetPoint;
    protected WaterBall? _waterBall;
    protected bool _onInit;
    protected Tween? _holdingTweener;

    public HoldWaterState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM) =>
        _holdTargetPoint = playerSM.app.FindObjectOfType<HoldWaterTargetPoint>();

    public WaterBall? waterBall => _waterBall;

    public override void OnEnter()
    {
        base.OnEnter();
        MouseActionController.instance?.addListener(this);
    }

    public override void OnReceivedData(string key, object[] data)
    {
        if (key == Vesk.Keys.HOLDING_TARGET && data.Length > 0 && data[0] is WaterHoldableObject puddle)
        {
            _selectedHoldable = puddle;
            puddle.onFocusing();
            onInit();
        }
        else if (key == Vesk.Keys.ANIM_EVENT && data.Length > 0 && data[0] is ThrowState.PushEvent)
        {
            throwTheBall();
        }
        base.OnReceivedData(key, data);
    }

    /// <summary>Takes the ball from the puddle (which goes) and brings it to the water hold point.</summary>
    public void onInit()
    {
        _onInit = true;
        _waterBall = _selectedHoldable?.getWaterBall();
        if (!EngineObject.IsAlive(_waterBall)) return;
        var t = _waterBall.transform;
        if (EngineObject.IsAlive(_holdTargetPoint)) t.SetParent(_holdTargetPoint.transform, worldPositionStays: true);
        t.TweenScale(new Vector3(HeldScale), SettleSeconds);
        _holdingTweener = t.TweenLocalPosition(Vector3.Zero, SettleSeconds);
    }

    public virtual void OnMouseAction(MouseAction action)
    {
        if (action.actionType == MouseActionType.END) Animator?.CrossFade(HandAnimations.Push, CrossFadeSeconds);
    }

    /// <summary>Throws the ball at the point the aim ray meets, and the hand is idle again.</summary>
    public void throwTheBall()
    {
        var info = sendRayToHit();
        if (EngineObject.IsAlive(_waterBall))
        {
            _waterBall.transform.SetParent(null, worldPositionStays: true);
            _waterBall.Throw(info.hitPoint);
            AudioPlayer.PlaySFX(AudioFX.Throw);
        }
        FSM.SetState(PlayerStateType.IDLE, "", null);
    }

    /// <summary>The throw's target: the aim ray's hit, or a point far along the aim when it meets nothing.</summary>
    public HitInfo sendRayToHit()
    {
        var aim = Controller.aimTransform;
        if (aim is null) return new HitInfo();
        var screen = Controller.aimHandler?.aimScreenPosition ?? Vector3.Zero;
        var aimPoint = aim.transform.position;
        if (!HandQueries.AimRay(new Vector2(screen.X, screen.Y), aimPoint, out var hit))
        {
            var from = EngineObject.IsAlive(_holdTargetPoint) ? _holdTargetPoint.transform.position : Vector3.Zero;
            var origin = Camera.main?.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f)).origin ?? from;
            var along = aimPoint - origin;
            var direction = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : Vector3.UnitZ;
            return new HitInfo { hitPoint = from + direction * SkyDistance };
        }
        return HandQueries.AimHit(hit, AttackType.Water, _selectedHoldable?.damagePower ?? 0f);
    }

    public override void OnExit()
    {
        base.OnExit();
        _onInit = false;
        _selectedHoldable = null;
        _waterBall = null;
        _holdingTweener?.Kill();
        MouseActionController.instance?.removeListener(this);
    }
}
