using System.Numerics;
using Engine;

/// <summary>
/// The particle effects of damage: smoke and fire for an attackable's damage stages, and a
/// one-shot explosion. Every effect starts when its object is switched on, so templates can hold
/// them switched off until an attackable's stage or explosion comes.
/// </summary>
public static class DamageEffects
{
    private static readonly Material s_additive = ParticleMaterial("Damage Glow", additive: true);
    private static readonly Material s_smoke = ParticleMaterial("Damage Smoke", additive: false);

    /// <summary>An explosion, made fresh at each instantiation; it stops emitting after its first second.</summary>
    public static Template explosion { get; } = new("Explosion", () => Explosion("Explosion"));

    /// <summary>
    /// The usual three damage stages under <paramref name="parent"/> at <paramref name="localPoint"/>:
    /// light smoke, thick smoke, fire. All are switched off.
    /// </summary>
    public static SceneObject[] Stages(Transform parent, Vector3 localPoint)
    {
        SceneObject[] stages = [Smoke("Damage Smoke", 0.5f), Smoke("Damage Smoke Thick", 1f), Fire("Damage Fire")];
        foreach (var s in stages)
        {
            s.transform.SetParent(parent, false);
            s.transform.localPosition = localPoint;
            s.SetActive(false);
        }
        return stages;
    }

    /// <summary>Grey smoke rising from a point; <paramref name="density"/> 0 to 1 sets its amount and darkness.</summary>
    public static SceneObject Smoke(string name, float density)
    {
        var o = Upwards(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(1.2f, 2.2f);
        ps.main.startSpeed = new MinMax(0.8f, 1.6f);
        ps.main.startSize = new MinMax(0.4f, 0.8f) * (0.8f + density * 0.6f);
        var grey = 0.55f - density * 0.35f;
        ps.main.startColor = new Color(grey, grey, grey, 0.75f);
        ps.main.gravityModifier = -0.03f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 200;
        ps.emission.rateOverTime = 12f + density * 28f;
        ps.shape.angle = 15f;
        ps.shape.radius = 0.25f;
        Fade(ps, new Color(grey, grey, grey), new Color(grey * 0.6f, grey * 0.6f, grey * 0.6f), 0.8f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 0.6f;
        ps.sizeOverLifetime.end = 2f;
        ps.material = s_smoke;
        return o;
    }

    /// <summary>Flames licking up from a point.</summary>
    public static SceneObject Fire(string name)
    {
        var o = Upwards(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.5f, 0.9f);
        ps.main.startSpeed = new MinMax(1.2f, 2.2f);
        ps.main.startSize = new MinMax(0.4f, 0.7f);
        ps.main.startColor = new Color(1f, 0.6f, 0.2f);
        ps.main.gravityModifier = -0.05f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 300;
        ps.emission.rateOverTime = 90f;
        ps.shape.angle = 12f;
        ps.shape.radius = 0.35f;
        FireColours(ps);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 1f;
        ps.sizeOverLifetime.end = 0.3f;
        ps.material = s_additive;
        return o;
    }

    /// <summary>A fireball burst with sparks and a smoke cloud that rises after it; plays once.</summary>
    public static SceneObject Explosion(string name)
    {
        var root = new SceneObject(name);

        var ball = root.AddComponent<ParticleSystem>();
        OneShot(ball, 1f);
        ball.main.startLifetime = new MinMax(0.4f, 0.8f);
        ball.main.startSpeed = new MinMax(2f, 6f);
        ball.main.startSize = new MinMax(0.8f, 1.6f);
        ball.emission.AddBurst(new ParticleBurst(0f, 35));
        ball.shape.shapeType = ParticleSystemShapeType.Sphere;
        ball.shape.radius = 0.6f;
        FireColours(ball);
        ball.sizeOverLifetime.enabled = true;
        ball.sizeOverLifetime.start = 0.8f;
        ball.sizeOverLifetime.end = 1.6f;
        ball.material = s_additive;

        var sparks = Child(root, "Sparks").AddComponent<ParticleSystem>();
        OneShot(sparks, 1f);
        sparks.main.startLifetime = new MinMax(0.6f, 1.2f);
        sparks.main.startSpeed = new MinMax(6f, 11f);
        sparks.main.startSize = new MinMax(0.1f, 0.2f);
        sparks.main.startColor = new Color(1f, 0.85f, 0.5f);
        sparks.main.gravityModifier = 1f;
        sparks.emission.AddBurst(new ParticleBurst(0f, 40));
        sparks.shape.shapeType = ParticleSystemShapeType.Sphere;
        sparks.shape.radius = 0.3f;
        Fade(sparks, new Color(1f, 0.9f, 0.6f), new Color(1f, 0.35f, 0.1f), 1f);
        sparks.material = s_additive;

        var smoke = Child(root, "Smoke").AddComponent<ParticleSystem>();
        OneShot(smoke, 1f);
        smoke.main.startLifetime = new MinMax(1.5f, 2.5f);
        smoke.main.startSpeed = new MinMax(0.8f, 2f);
        smoke.main.startSize = new MinMax(1f, 1.8f);
        smoke.main.startColor = new Color(0.22f, 0.2f, 0.2f, 0.8f);
        smoke.main.gravityModifier = -0.08f;
        smoke.emission.AddBurst(new ParticleBurst(0.1f, 25));
        smoke.shape.shapeType = ParticleSystemShapeType.Sphere;
        smoke.shape.radius = 0.8f;
        Fade(smoke, new Color(0.3f, 0.27f, 0.25f), new Color(0.15f, 0.15f, 0.15f), 0.8f);
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.start = 0.7f;
        smoke.sizeOverLifetime.end = 2.2f;
        smoke.material = s_smoke;
        return root;
    }

    private static void OneShot(ParticleSystem ps, float duration)
    {
        ps.main.duration = duration;
        ps.main.loop = false;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 200;
        ps.emission.rateOverTime = 0f;
    }

    private static void FireColours(ParticleSystem ps)
    {
        ps.colorOverLifetime.enabled = true;
        var g = new Gradient();
        g.SetKeys(
            [new(new Color(1f, 0.95f, 0.6f), 0f), new(new Color(1f, 0.45f, 0.1f), 0.45f), new(new Color(0.45f, 0.1f, 0.05f), 1f)],
            [new(0f, 0f), new(1f, 0.1f), new(0.7f, 0.6f), new(0f, 1f)]);
        ps.colorOverLifetime.color = g;
    }

    private static void Fade(ParticleSystem ps, Color from, Color to, float alpha)
    {
        ps.colorOverLifetime.enabled = true;
        var g = new Gradient();
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(0f, 0f), new(alpha, 0.15f), new(0f, 1f)]);
        ps.colorOverLifetime.color = g;
    }

    // The particle cone points along +Z; these effects rise.
    private static SceneObject Upwards(string name)
    {
        var o = new SceneObject(name);
        o.transform.rotation = MathEx.Euler(-90f, 0f, 0f);
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    private static Material ParticleMaterial(string name, bool additive)
    {
        var m = new Material(Shaders.Particles) { name = name, mainTexture = BuiltinTextures.softDot };
        m.SetFloat("_Additive", additive ? 1f : 0f);
        return m;
    }
}
