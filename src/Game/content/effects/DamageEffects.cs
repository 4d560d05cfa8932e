using System.Numerics;
using Engine;

/// <summary>
/// The particle effects of damage: smoke and fire for an attackable's damage stages. Every effect
/// starts when its object is switched on, so templates can hold them switched off until an
/// attackable's stage comes. The explosion is the atlas's (<see cref="GameObjectAtlas.createExplodeCarVFX"/>).
/// </summary>
public static class DamageEffects
{
    private static readonly Material s_additive = EffectParts.Additive("Damage Glow", BuiltinTextures.softDot);
    private static readonly Material s_smoke = EffectParts.Blended("Damage Smoke", BuiltinTextures.softDot);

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
        o.transform.rotation = EffectParts.Upwards;
        return o;
    }
}
