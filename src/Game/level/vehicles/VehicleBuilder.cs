using System.Numerics;
using Engine;

/// <summary>
/// A guard vehicle's root: what the vehicle leaves when it explodes. A strong plain hit, an
/// electric or a flame attack burns it out into a wreck; a weaker plain hit or water throws the
/// scrapped car off the road onto its roof with a car fire on it, and once the fire is used up
/// the scrapped car itself can be grabbed.
/// </summary>
public class VehicleBuilder : Behaviour
{
    /// <summary>
    /// Strict limit: a plain hit of exactly 200 still throws the car, while 201 leaves a wreck.
    /// </summary>
    public const float WreckDamageAbove = 200f;
    public const float EffectSeconds = 2f;
    public const float ThrowSide = 6f;
    public const float ThrowUp = 1.5f;
    public const float ThrowJumpPower = 5f;
    public const float ThrowSeconds = 1f;
    public const float HintDelay = 0.2f;

    private VehicleHolder? _vehicleHolder;
    private SceneObject? _explosionVFX;
    private SceneObject? _electricNovaVFX;
    private BaseHoldableObject? _scrapedCarObject;
    private BaseHoldableObject? _carFireObject;
    private Template? _explodedCar;
    private SceneObject? _scrapedIndicator;
    private SplineFollower? _follower;

    public VehicleHolder? vehicleHolder { get => _vehicleHolder; set => _vehicleHolder = value; }

    public SceneObject? explosionVFX { get => _explosionVFX; set => _explosionVFX = value; }

    public SceneObject? electricNovaVFX { get => _electricNovaVFX; set => _electricNovaVFX = value; }

    public BaseHoldableObject? scrapedCarObject { get => _scrapedCarObject; set => _scrapedCarObject = value; }

    public BaseHoldableObject? carFireObject { get => _carFireObject; set => _carFireObject = value; }

    public Template? explodedCar { get => _explodedCar; set => _explodedCar = value; }

    public SceneObject? scrapedIndicator { get => _scrapedIndicator; set => _scrapedIndicator = value; }

    // The wreck this vehicle leaves, made switched off while the level loads (when the atlas
    // prewarms its effects) so that burning out does not build one in the middle of the action.
    private SceneObject? _readyWreck;

    public SceneObject? readyWreck => _readyWreck;

    protected override void Awake()
    {
        if (_explodedCar is null || GameObjectAtlas.registeredInstance is not { prewarmEffects: true }) return;
        using (app.BeginBuild())
        {
            _readyWreck = app.Instantiate(_explodedCar);
            _readyWreck.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_readyWreck) && !_readyWreck.activeSelf) Destroy(_readyWreck);
    }

    protected override void Start()
    {
        _follower = GetComponent<SplineFollower>();
        _vehicleHolder?.attachBuilder(this);
        _carFireObject?.addListener(onCarFireIsGone);
    }

    protected override void OnDisable() => _carFireObject?.removeListener(onCarFireIsGone);

    public void onExplode(HitInfo hitInfo)
    {
        // Read before the follower is destroyed below, because the throw needs it to choose a
        // side; without a follower it is 0.
        var lateral = _follower?.lateralOffset ?? 0f;
        if (EngineObject.IsAlive(_follower)) DestroyImmediate(_follower);
        _follower = null;
        var body = _vehicleHolder?.sceneObject;
        switch (hitInfo.attackType)
        {
            case AttackType.Normal when hitInfo.damagePower > WreckDamageAbove:
                dropScrapedCar();
                createWreck();
                playEffect(_explosionVFX);
                Destroy(body);
                break;
            case AttackType.Normal:
            case AttackType.Water:
                // Shown before the throw, so the player sees the scrapped car fly as the vehicle's
                // body goes.
                if (EngineObject.IsAlive(_scrapedCarObject)) _scrapedCarObject.sceneObject.SetActive(true);
                playEffect(_explosionVFX);
                Destroy(body);
                break;
            case AttackType.Electric:
            case AttackType.Flame:
                playEffect(hitInfo.attackType == AttackType.Electric ? _electricNovaVFX : _explosionVFX);
                dropScrapedCar();
                Destroy(body);
                createWreck();
                break;
        }
        // Wreck branches have set the field to null by now, so they skip the throw.
        if (EngineObject.IsAlive(_scrapedCarObject)) throwOffTheRoad(lateral);
    }

    /// <summary>The car fire is used up: the scrapped car under it can be grabbed now.</summary>
    public void onCarFireIsGone()
    {
        if (!EngineObject.IsAlive(_scrapedCarObject)) return;
        _scrapedCarObject.setAsHoldable();
        if (EngineObject.IsAlive(_scrapedIndicator)) _scrapedIndicator.SetActive(true);
        // Reuses a body that is already there and adds one only when none is found.
        var body = _scrapedCarObject.GetComponent<Rigidbody>() ?? _scrapedCarObject.sceneObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        TutorialManager.instance?.playTutorial(TutorialType.BrokenCar, HintDelay);
    }

    private void dropScrapedCar()
    {
        if (EngineObject.IsAlive(_scrapedCarObject)) DestroyImmediate(_scrapedCarObject);
        // Null also makes a later onCarFireIsGone return early, so no grab hint is scheduled for a
        // wrecked car.
        _scrapedCarObject = null;
    }

    private void createWreck()
    {
        if (EngineObject.IsAlive(_readyWreck) && !_readyWreck.activeSelf)
        {
            // Placed as a fresh one would be, and last among the scene's roots, where a fresh one goes.
            var wreck = _readyWreck;
            _readyWreck = null;
            wreck.transform.SetPositionAndRotation(transform.position, Quaternion.Identity);
            wreck.transform.SetAsLastSibling();
            wreck.SetActive(true);
            return;
        }
        if (_explodedCar is not null) Instantiate(_explodedCar, transform.position, Quaternion.Identity);
    }

    private static void playEffect(SceneObject? effect)
    {
        // Without a live effect the explosion sound is skipped too.
        if (!EngineObject.IsAlive(effect)) return;
        AudioPlayer.PlaySFX(AudioFX.Explosion);
        effect.SetActive(true);
        Destroy(effect, EffectSeconds);
    }

    private void throwOffTheRoad(float lateralOffset)
    {
        // Positive offsets go right; zero and negative ones go left. Unrotated at the origin, an
        // offset of 2 gives the target (6, 1.5, 0).
        var side = lateralOffset > 0f ? transform.right : -transform.right;
        var target = transform.position + side * ThrowSide + Vector3.UnitY * ThrowUp;
        transform.TweenJump(target, ThrowJumpPower, 1, ThrowSeconds);
        var e = transform.eulerAngles;
        // Half a turn about Z within the same second as the jump, so the car lands upside down: Z
        // 0 becomes -180.
        transform.TweenRotation(new Vector3(e.X, e.Y, e.Z - 180f), ThrowSeconds);
        TutorialManager.instance?.playTutorial(TutorialType.Fire, HintDelay);
    }
}
