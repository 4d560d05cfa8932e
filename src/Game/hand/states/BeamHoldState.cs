using System.Numerics;
using Engine;

/// <summary>
/// The common steps of the electric and the fire hold: the source stays where it is, one line
/// runs from it to the hold point and a second between the hold point and what the aim ray meets,
/// where a spark and a stain sit. Every frame the beam meets something it is damaged per second
/// and the source spends a frame of stamina; a release or an empty source ends the hold.
/// </summary>
public abstract class BeamHoldState : PlayerState, IMouseListener
{
    public const float SparkHeight = 0.5f;

    protected BaseHoldableObject? _selectedHoldable;
    protected HoldTargetPoint? _holdTargetPoint;
    protected SceneObject? _finishPoint;
    protected bool _onInit;
    protected readonly List<SceneObject> _destroyableObjects;
    private readonly Action _backToIdle;

    protected BeamHoldState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM)
    {
        _destroyableObjects = new List<SceneObject>();
        _holdTargetPoint = playerSM.app.FindObjectOfType<HoldTargetPoint>();
        _backToIdle = () => FSM.SetState(PlayerStateType.IDLE, "", null);
    }

    /// <summary>The name of the beam's far end object.</summary>
    protected abstract string FinishPointName { get; }

    protected abstract AttackType BeamAttack { get; }

    private AudioFX BeamSound => BeamAttack == AttackType.Electric ? AudioFX.ElectricBeam : AudioFX.FireBeam;

    /// <summary>Makes the two lines and the orbit at the hold point; returns them as (line A, line B, orbit).</summary>
    protected abstract (PowerLineController? a, PowerLineController? b, SceneObject? orbit) MakeLines(BaseHoldableObject source, SceneObject holdPoint, SceneObject finish);

    public BaseHoldableObject? selectedHoldable => _selectedHoldable;

    public bool onInitDone => _onInit;

    public IReadOnlyList<SceneObject> destroyableObjects => _destroyableObjects;

    /// <summary>The beam's far end: made on entry at the world origin, then kept on the last point hit.</summary>
    public SceneObject? finishPoint => _finishPoint;

    public override void OnEnter()
    {
        base.OnEnter();
        MouseActionController.instance?.addListener(this);
        _finishPoint = new SceneObject(_playerFSM.app, FinishPointName);
        Animator?.CrossFade(HandAnimations.HoldLoop, CrossFadeSeconds);
    }

    public override void OnReceivedData(string key, object[] data)
    {
        if (key == Vesk.Keys.HOLDING_TARGET && data.Length > 0 && data[0] is BaseHoldableObject source)
        {
            _selectedHoldable = source;
            source.onFocusing();
            onInit();
        }
        base.OnReceivedData(key, data);
    }

    /// <summary>Builds the lines and effects of a hold; everything made is removed when the hold ends.</summary>
    public void onInit()
    {
        if (_selectedHoldable is not { } source || _finishPoint is not { } finish) return;
        var hold = EngineObject.IsAlive(_holdTargetPoint) ? _holdTargetPoint.sceneObject : null;
        if (hold is null) return;
        var (a, b, orbit) = MakeLines(source, hold, finish);
        var at = finish.transform.position + Vector3.UnitY * SparkHeight;
        var spark = GameObjectAtlas.createElectricSpark(at, finish.transform);
        var stain = GameObjectAtlas.createAttackStain(at, finish.transform);
        _onInit = true;
        AudioPlayer.PlaySFX(BeamSound);
        Keep(a?.sceneObject);
        Keep(b?.sceneObject);
        Keep(orbit);
        Keep(spark);
        Keep(stain);
        Keep(finish);
    }

    private void Keep(SceneObject? o)
    {
        if (o is not null) _destroyableObjects.Add(o);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!_onInit || !EngineObject.IsAlive(_selectedHoldable)) return;
        var info = sendRayToHit();
        if (info.hitObject is null) return;
        if (EngineObject.IsAlive(_finishPoint)) _finishPoint.transform.position = info.hitPoint;
        info.sendHit();
        _selectedHoldable.onUsing(_backToIdle);
    }

    /// <summary>
    /// The beam's hit test along the aim ray, as a new record; a miss, or a target no longer alive,
    /// carries no hit object.
    /// </summary>
    public HitInfo sendRayToHit()
    {
        var aim = Controller.aimTransform;
        if (aim is null) return new HitInfo();
        var screen = Controller.aimHandler?.aimScreenPosition ?? Vector3.Zero;
        if (!HandQueries.AimRay(new Vector2(screen.X, screen.Y), aim.transform.position, out var hit)) return new HitInfo();
        return HandQueries.AimHit(hit, BeamAttack, _selectedHoldable?.damagePower ?? 0f);
    }

    public virtual void OnMouseAction(MouseAction action)
    {
        if (action.actionType == MouseActionType.END) FSM.SetState(PlayerStateType.IDLE, "", null);
    }

    public override void OnExit()
    {
        base.OnExit();
        if (_onInit) AudioPlayer.StopSFX(BeamSound);
        _onInit = false;
        _selectedHoldable = null;
        MouseActionController.instance?.removeListener(this);
        // A finish point made on entry but never handed a source goes too.
        if (_finishPoint is not null && !_destroyableObjects.Contains(_finishPoint) && EngineObject.IsAlive(_finishPoint)) Controller.destroy(_finishPoint);
        foreach (var o in _destroyableObjects) Controller.destroy(o);
        _destroyableObjects.Clear();
        _finishPoint = null;
    }
}
