using Engine;
using Vesk;

/// <summary>
/// A guard vehicle's body: the target the hand hits. Hits shake it, electric attacks make it
/// flicker, every hit darkens its paint a little, and at no health its builder blows the vehicle
/// up. When the level is lost it opens its doors and lets its passengers run for the helicopter.
/// </summary>
public class VehicleHolder : Attackable
{
    public const string BurnColorText = "#555555";
    public const float ShakeSeconds = 0.1f;
    public const float ElectricEffectSeconds = 1f;

    private SceneObject? _electricVFX;
    private MeshRenderer? _meshRenderer;
    private Transform[] _doors = [];
    private Transform[] _doorPoints = [];
    private VehicleBuilder? _builder;
    private HitInfo? _attackInfo;
    private bool _underAttack;
    private float _delayCheckUnderAttack;
    private Color _burnColor;
    private bool _paintChecked;

    public SceneObject? electricVFX { get => _electricVFX; set => _electricVFX = value; }

    /// <summary>The paint whose (per-vehicle) material darkens with hits.</summary>
    public MeshRenderer? meshRenderer { get => _meshRenderer; set => _meshRenderer = value; }

    public Transform[] doors { get => _doors; set => _doors = value ?? []; }

    public Transform[] doorPoints { get => _doorPoints; set => _doorPoints = value ?? []; }

    public VehicleBuilder? builder => _builder;

    public HitInfo? attackInfo => _attackInfo;

    public bool underAttack => _underAttack;

    public Color burnColor => _burnColor;

    public void attachBuilder(VehicleBuilder builder)
    {
        _underAttack = false;
        _builder = builder;
    }

    protected override void OnEnable() => this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void OnDisable() => this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void Start()
    {
        base.Start();
        Color.TryParseHtml(BurnColorText, out _burnColor);
    }

    protected override void Update()
    {
        if (_attackInfo is not { attackType: AttackType.Electric }) return;
        _delayCheckUnderAttack -= time.deltaTime;
        if (_delayCheckUnderAttack <= 0f && _underAttack)
        {
            _underAttack = false;
            if (EngineObject.IsAlive(_electricVFX)) _electricVFX.SetActive(false);
        }
    }

    public override void onGetHit(HitInfo info)
    {
        base.onGetHit(info);
        if (info.attackType is AttackType.Water or AttackType.Normal)
            transform.TweenShakePosition(ShakeSeconds, 1f, 10, 90f, fadeOut: true);
        _attackInfo = info;
        if (!_underAttack)
        {
            if (info.attackType == AttackType.Electric && EngineObject.IsAlive(_electricVFX)) _electricVFX.SetActive(true);
            _delayCheckUnderAttack = ElectricEffectSeconds;
            _underAttack = true;
        }
        if (ownPaint() is { } paint) paint.color = Color.Lerp(paint.color, _burnColor, time.deltaTime);
    }

    /// <summary>
    /// The paint this vehicle darkens. On the first hit a paint that renderers outside this vehicle
    /// also hold is copied once, and this vehicle's renderers are given the copy.
    /// </summary>
    private Material? ownPaint()
    {
        if (!EngineObject.IsAlive(_meshRenderer) || _meshRenderer.sharedMaterial is not { } paint) return null;
        if (_paintChecked) return paint;
        _paintChecked = true;
        return ownCopyOf(paint);
    }

    private Material ownCopyOf(Material paint)
    {
        var renderers = new List<Renderer>();
        sceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var mine = 0;
        foreach (var r in renderers)
            if (ReferenceEquals(r.sharedMaterial, paint)) mine++;
        var result = paint;
        if (paint.renderersHolding > mine)
        {
            result = new Material(paint);
            foreach (var r in renderers)
                if (ReferenceEquals(r.sharedMaterial, paint)) r.sharedMaterial = result;
        }
        return result;
    }

    public override void onExplode(HitInfo info)
    {
        base.onExplode(info);
        _builder?.onExplode(info);
    }

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data != GameState.END_GAME_FAILED) return;
        VehicleDoors.open(this, _doors, _doorPoints, _ => GameObjectAtlas.createNewChar());
    }
}
