using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The boss vehicle. While guards remain it takes no damage: a hit only shows the can't-hit
/// message (at most once a second) and the hint. In the boss phase it takes its "active" look
/// and can be destroyed, which leaves its wreck. When the level is lost its passengers, the boss
/// among them, run for the helicopter.
/// </summary>
public class BossVehicleHolder : Attackable
{
    public const string BaseMapProperty = "_BaseMap";
    public const float MessageInterval = 1f;
    public const float MessageRise = 100f;
    public const float MessageRiseSeconds = 1f;
    public const float MessageFadeDelay = 0.5f;
    public const float MessageFadeSeconds = 3f;
    /// <summary>
    /// The door value for which the boss steps out; every other door gets an ordinary character.
    /// </summary>
    public const int BossDoor = 1;

    private Renderer[] _renderers = [];
    private SceneObject? _explodedVIPCar;
    private Texture? _activeCarTexture;
    private Transform[] _doors = [];
    private Transform[] _doorPoints = [];
    /// <summary>
    /// Starts at 0, so a hit during the first second of game time shows no message either.
    /// </summary>
    private float _lastShowedMessageTime;

    public BossVehicleHolder() => attackableOnCreate = false;

    public Renderer[] renderers { get => _renderers; set => _renderers = value ?? []; }

    public SceneObject? explodedVIPCar { get => _explodedVIPCar; set => _explodedVIPCar = value; }

    public Texture? activeCarTexture { get => _activeCarTexture; set => _activeCarTexture = value; }

    public Transform[] doors { get => _doors; set => _doors = value ?? []; }

    public Transform[] doorPoints { get => _doorPoints; set => _doorPoints = value ?? []; }

    public bool isAttackable => attackable;

    protected override void OnEnable()
    {
        // Enabling and disabling must stay exact mirrors, or the live set and the event would keep
        // a disabled vehicle.
        LiveSet<BossVehicleHolder>.Of(app).add(this);
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void OnDisable()
    {
        LiveSet<BossVehicleHolder>.Of(app).remove(this);
        this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    /// <summary>Lets hits do damage and shows the boss as the target.</summary>
    public void setAsTarget()
    {
        setAttackable();
        // Destroyed renderers and those without a material are passed over, so one missing part
        // does not stop the rest from changing.
        foreach (var r in _renderers)
            if (EngineObject.IsAlive(r) && r.material is { } m) m.SetTexture(BaseMapProperty, _activeCarTexture);
    }

    public override void onGetHit(HitInfo info)
    {
        base.onGetHit(info);
        if (attackable) return;
        if (time.time - _lastShowedMessageTime <= MessageInterval) return;
        _lastShowedMessageTime = time.time;
        if (GameObjectAtlas.createCantHitMessage() is { } message) showMessage(message);
        TutorialManager.instance?.playTutorial(TutorialType.VIPKill, 0f);
    }

    // Apart, so that a hit that shows no message makes no closure over one.
    private void showMessage(SceneObject message)
    {
        var rect = message.transform;
        rect.TweenPositionY(rect.position.Y + MessageRise, MessageRiseSeconds);
        if (message.GetComponentInChildren<Text>() is { } text)
            text.TweenFade(0f, MessageFadeSeconds).SetDelay(MessageFadeDelay).OnComplete(() => SceneObject.Destroy(message));
        else Destroy(message, MessageFadeDelay + MessageFadeSeconds);
    }

    public override void onExplode(HitInfo info)
    {
        // The base call marks the vehicle dead and runs onGoneObject before its scene object is
        // given up for destruction.
        base.onExplode(info);
        Destroy(sceneObject);
        if (!EngineObject.IsAlive(_explodedVIPCar)) return;
        // Detaching keeps the wreck from going with the vehicle, and keeping the world position
        // leaves it where the vehicle stood.
        _explodedVIPCar.transform.SetParent(null, worldPositionStays: true);
        _explodedVIPCar.SetActive(true);
    }

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data == GameState.TARGET_BOOS) setAsTarget();
        else if (eventData.data == GameState.END_GAME_FAILED)
            VehicleDoors.open(this, _doors, _doorPoints, door => door == BossDoor ? bossPassenger() : GameObjectAtlas.createNewChar());
    }

    private SceneObject? bossPassenger()
    {
        if (GameObjectAtlas.createNewBossChar() is not { } boss) return null;
        if (boss.GetComponent<CharController>() is { } c) c.isBoss = true;
        if (app.FindObjectOfType<BossCamFollowPoint>() is { } follow)
        {
            // The failure camera's point leaves the vehicle for the boss. Keeping the world
            // position would leave an offset, so the next line sets it to zero.
            follow.transform.SetParent(boss.transform, worldPositionStays: true);
            follow.transform.localPosition = Vector3.Zero;
        }
        return boss;
    }
}
