using Engine;

/// <summary>
/// The hand holds a thrown thing: it lifts it a unit in 0.2 s, then settles it under the hold
/// point in 0.3 s; a release starts the throw.
/// </summary>
public class HoldNormalState : PlayerState, IMouseListener
{
    public const float LiftHeight = 1f;
    public const float LiftSeconds = 0.2f;
    public const float SettleSeconds = 0.3f;

    protected BaseHoldableObject? _selectedHoldable;
    protected HoldTargetPoint? _holdTargetPoint;
    protected bool _pulled;
    protected Tween? _moveTweener;
    protected Tween? _rotateTweener;
    protected Tween? _scaleTweener;
    private Tween? _liftTweener;

    public HoldNormalState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM) =>
        _holdTargetPoint = playerSM.app.FindObjectOfType<HoldTargetPoint>();

    public BaseHoldableObject? selectedHoldable => _selectedHoldable;

    /// <summary>True while the lift runs.</summary>
    public bool pulled => _pulled;

    public override void OnEnter()
    {
        base.OnEnter();
        _pulled = false;
        MouseActionController.instance?.addListener(this);
        Animator?.CrossFade(HandAnimations.Pull, CrossFadeSeconds);
    }

    public override void OnReceivedData(string key, object[] data)
    {
        if (key == Vesk.Keys.HOLDING_TARGET && data.Length > 0 && data[0] is BaseHoldableObject holdable)
        {
            _pulled = true;
            _selectedHoldable = holdable;
            holdable.onFocusing();
            var t = holdable.transform;
            _liftTweener = t.TweenPositionY(t.position.Y + LiftHeight, LiftSeconds).SetEase(Ease.OutExpo).OnComplete(() => settle(holdable));
        }
        base.OnReceivedData(key, data);
    }

    /// <summary>After the lift: under the hold point, keeping its world placement, then into its hold placement.</summary>
    private void settle(BaseHoldableObject holdable)
    {
        _pulled = false;
        if (!EngineObject.IsAlive(holdable)) return;
        var t = holdable.transform;
        if (EngineObject.IsAlive(_holdTargetPoint)) t.SetParent(_holdTargetPoint.transform, worldPositionStays: true);
        _rotateTweener = t.TweenLocalRotation(holdable.holdingRotation, SettleSeconds);
        _moveTweener = t.TweenLocalPosition(holdable.holdingPosition, SettleSeconds).SetEase(Ease.Linear);
        _scaleTweener = t.TweenScale(holdable.holdingScale, SettleSeconds);
    }

    public virtual void OnMouseAction(MouseAction action)
    {
        if (action.actionType != MouseActionType.END) return;
        FSM.SetState(PlayerStateType.THROWING, Vesk.Keys.HOLDING_TARGET, [_selectedHoldable!]);
    }

    public override void OnExit()
    {
        base.OnExit();
        MouseActionController.instance?.removeListener(this);
        // A release during the lift throws from where the thing is: the settle must not pull it
        // under the hold point while it flies.
        if (_pulled)
        {
            _liftTweener?.Kill();
            _pulled = false;
        }
        _liftTweener = null;
        if (_moveTweener is null) return;
        _moveTweener.Kill();
        _rotateTweener?.Kill();
    }
}
