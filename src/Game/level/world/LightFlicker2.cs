/*
 * Keeps one wandering point, currentValue, and maps its x to intensity, its y to range and the
 * whole vector to position. Update moves it towards targetValue and calls Randomize for a new
 * target once it is near. Start must run first, as it records the values the offsets are added to.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Shakes a light's intensity, range and position towards random points inside the unit sphere,
/// each reached at a random speed: the unsteady light of a fire.
/// </summary>
public sealed class LightFlicker2 : Behaviour
{
    public float amountIntensity = 3f;
    public float amountRange = 0.6f;
    public float amountPos = 0.3f;
    public float speed = 1f;
    public float startIntensity;
    public float startRange;
    public Vector3 startPos;
    public float randomSpeed;
    public Vector3 targetValue;
    public Vector3 currentValue;
    public Light? light;

    protected override void Start()
    {
        light = GetComponent<Light>();
        if (light is not null)
        {
            startIntensity = light.intensity;
            startRange = light.range;
        }
        startPos = transform.position;
        Randomize();
    }

    public void Randomize()
    {
        var random = GameRandom.Of(app);
        targetValue = insideUnitSphere(random);
        // Speed scales only the upper bound: 1 gives 10 to 40, 2 gives 10 to 80.
        randomSpeed = random.Range(10f, 40f * speed);
    }

    protected override void Update()
    {
        // Each step covers a fraction of the remaining gap, so arrival is tested with a tolerance.
        // At speed 25 a 0.02 second frame covers half of it.
        if (Vector3.Distance(currentValue, targetValue) < 0.1f) Randomize();
        var f = Math.Clamp(time.deltaTime * randomSpeed, 0f, 1f);
        currentValue = Vector3.Lerp(currentValue, targetValue, f);
        if (light is not null)
        {
            light.intensity = startIntensity + amountIntensity * currentValue.X;
            light.range = startRange + amountRange * currentValue.Y;
        }
        transform.position = startPos + currentValue * amountPos;
    }

    private static Vector3 insideUnitSphere(GameRandom random)
    {
        // Draws from the enclosing cube until a point lands in the sphere, about every second try,
        // which keeps the spread even.
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
