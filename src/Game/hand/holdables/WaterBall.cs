using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The ball of water: thrown at a point, it grows and flies there along its speed curve, passing
/// through whatever lies between, then splashes (and spills when it comes in flat) and soaks
/// every target within reach once.
/// </summary>
public class WaterBall : Behaviour
{
    public const float LandingDistance = 0.4f;
    public const float SpillAngle = 30f;
    public const float ThrownScale = 5f;
    public const float GrowSeconds = 0.5f;
    public const float RemoveAfterLandingSeconds = 0.5f;

    public ParticleSystem? _WaterBallParticleSystem;
    public AnimationCurve _SpeedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float _Speed = 1.5f;
    public Template? _SplashPrefab;
    public Template? _SpillPrefab;
    public SceneObject? _target;
    private WaterBallThrowableObject? _waterThrowableObject;

    /// <summary>True from the landing on.</summary>
    public bool landed { get; private set; }

    protected override void Start() => _waterThrowableObject = GetComponent<WaterBallThrowableObject>();

    protected override void Update()
    {
        // A desktop test aid: space throws the ball at its test target.
        if (app.input.GetKeyDown(KeyCode.Space) && EngineObject.IsAlive(_target)) Throw(_target.transform.position);
    }

    public void Throw(Vector3 target)
    {
        transform.TweenScale(new Vector3(ThrownScale), GrowSeconds);
        StopAllRoutines();
        StartRoutine(Flight(target));
    }

    private IEnumerator Flight(Vector3 target)
    {
        var progress = 0f;
        var start = transform.position;
        while (progress < 1f)
        {
            var k = MathEx.Clamp01(_SpeedCurve.Evaluate(progress));
            transform.position = start + (target - start) * k;
            if (Vector3.Distance(transform.position, target) < LandingDistance) break;
            progress += time.deltaTime * _Speed;
            yield return null;
        }
        Land(start, target);
    }

    private void Land(Vector3 start, Vector3 target)
    {
        landed = true;
        if (EngineObject.IsAlive(_WaterBallParticleSystem)) _WaterBallParticleSystem.Stop(withChildren: false, clear: true);
        var flat = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        var facing = flat.LengthSquared() > 1e-8f ? MathEx.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
        if (_SplashPrefab is not null) app.Instantiate(_SplashPrefab, target, facing);
        AudioPlayer.PlaySFX(AudioFX.WaterSplash);
        if (_SpillPrefab is not null && AngleFromUp(start - target) > SpillAngle) app.Instantiate(_SpillPrefab, target, facing);
        onCollisionEnter();
        SceneObject.Destroy(sceneObject, RemoveAfterLandingSeconds);
    }

    private static float AngleFromUp(Vector3 v) =>
        v.LengthSquared() < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Normalize(v).Y, -1f, 1f)) * MathEx.Rad2Deg;

    /// <summary>
    /// The landing's area hit: each target within 2 units takes a fresh water record once; the
    /// ball itself too when its collider sits on one of the hit layers, like any other area hit.
    /// </summary>
    public void onCollisionEnter()
    {
        if (!EngineObject.IsAlive(_waterThrowableObject)) return;
        foreach (var collider in Physics.OverlapSphere(transform.position, HandQueries.AreaHitRadius, Vesk.LayerMasks.HOLDABLE | Vesk.LayerMasks.ATTACKABLE))
            if (collider.sceneObject.GetComponent<Attackable>() is { } target)
                target.onGetHit(_waterThrowableObject.getHitInfo());
    }
}
