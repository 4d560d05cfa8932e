/*
 * Builds the looks of the power sources for PropTemplates, which adds the colliders and gameplay
 * components. Solid parts use shared flat looks, while water needs transparent materials made on
 * the spot. The effect builders return their particle systems, or the object that holds them, so
 * the holdable components can control them later. Flames reuses the damage fire at a larger size,
 * and Spill wraps its builder in a template for use where a ball lands.
 */
using System.Numerics;
using Engine;
using static ModelParts;

/// <summary>
/// Models and effects of the power sources: a transformer box with its crackle, flames for a
/// burning wreck or barrel, a water puddle with its ball, and the spill a water ball leaves when
/// it comes in flat.
/// </summary>
public static class SourceModels
{
    private static readonly Color BoxGrey = new(0.45f, 0.5f, 0.47f);
    private static readonly Color Warning = new(0.95f, 0.8f, 0.15f);
    private static readonly Color Porcelain = new(0.88f, 0.86f, 0.8f);
    private static readonly Color Water = new(0.3f, 0.6f, 0.95f, 0.8f);
    private static readonly Color Cyan = new(0.35f, 0.85f, 1f);

    public static PropModels.Bounds Transformer(Transform root)
    {
        Part(root, "Plinth", ModelParts.Box(1.9f, 0.2f, 1.5f), new Color(0.6f, 0.6f, 0.58f), new Vector3(0, 0.1f, 0));
        Part(root, "Cabinet", ModelParts.Box(1.6f, 1.5f, 1.2f), BoxGrey, new Vector3(0, 0.95f, 0));
        Part(root, "Sign", ModelParts.Box(0.5f, 0.5f, 0.03f), Warning, new Vector3(0, 1.05f, 0.62f));
        // Stands slightly proud of the sign so that it is not hidden in it; the tilt about Z makes
        // the bar read as a slash.
        Part(root, "Bolt Mark", ModelParts.Box(0.08f, 0.36f, 0.035f), new Color(0.1f, 0.1f, 0.1f), new Vector3(0, 1.05f, 0.63f)).transform.localRotation = MathEx.Euler(0, 0, 25);
        for (var i = 0; i < 3; i++)
        {
            // Gives -0.5, 0 and 0.5, a row centred on the cabinet.
            var x = -0.5f + i * 0.5f;
            Part(root, "Insulator", ModelParts.Cylinder(0.09f, 0.45f, 10), Porcelain, new Vector3(x, 1.93f, 0));
            Part(root, "Terminal", ModelParts.Sphere(0.08f, 8, 6), new Color(0.7f, 0.5f, 0.25f), new Vector3(x, 2.2f, 0));
        }
        // The plinth sets the footprint, and 2.3 just clears the terminals' tops at 2.28.
        return new PropModels.Bounds(new Vector3(0, 1.15f, 0), new Vector3(1.9f, 2.3f, 1.5f));
    }

    /// <summary>Blue sparks crackling round the transformer's terminals.</summary>
    public static ParticleSystem Crackle(Transform parent, Vector3 localPosition)
    {
        var o = new SceneObject("Crackle");
        o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.25f, 0.5f);
        ps.main.startSpeed = new MinMax(0.5f, 2f);
        ps.main.startSize = new MinMax(0.15f, 0.4f);
        ps.main.startColor = Cyan;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 45f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        // Wide enough to take in the outer terminals, 0.5 from the middle.
        ps.shape.radius = 0.6f;
        ps.material = EffectParts.Additive("Crackle", EffectParts.streak);
        return ps;
    }

    /// <summary>A few flames of different sizes spread over <paramref name="width"/> by <paramref name="depth"/>.</summary>
    public static ParticleSystem[] Flames(Transform parent, Vector3 localCentre, float width, float depth)
    {
        // One flame in the centre and two lower ones at opposite corners. A wreck's 1.8 by 3.6
        // puts those at (-0.54, -0.1, 1.08) and (0.54, -0.1, -1.08).
        Vector3[] spots = [new(0f, 0f, 0f), new(-0.3f * width, -0.1f, 0.3f * depth), new(0.3f * width, -0.1f, -0.3f * depth)];
        var flames = new ParticleSystem[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var fire = DamageEffects.Fire("Flames " + i);
            fire.transform.SetParent(parent, false);
            fire.transform.localPosition = localCentre + spots[i];
            // Fire adds the particle system itself, so the lookup cannot come back null.
            flames[i] = fire.GetComponent<ParticleSystem>()!;
            // Replaces the smaller size Fire chose. The middle flame gets 0.84 to 1.54 and the
            // outer two 0.6 to 1.1.
            flames[i].main.startSize = new MinMax(0.6f, 1.1f) * (i == 0 ? 1.4f : 1f);
        }
        return flames;
    }

    /// <summary>The puddle's flat surface, a thin disc 2.4 across.</summary>
    public static SceneObject Puddle(Transform root)
    {
        // Flat makes no transparent looks, so the puddle gets a material of its own. The disc
        // spans 0.02 to 0.06 above the origin, and that small gap keeps it from flickering against
        // level ground.
        var surface = Part(root, "Puddle", ModelParts.Cylinder(1.2f, 0.04f, 24), new Material { name = "Puddle", color = Water, transparent = true }, new Vector3(0, 0.04f, 0));
        return surface;
    }

    /// <summary>The ball of water: a clear sphere with droplets swirling in it, small until the aim calls it up.</summary>
    public static (SceneObject ball, ParticleSystem effect) Ball(Transform root)
    {
        var ball = new SceneObject("Water Ball");
        ball.transform.SetParent(root, false);
        // The scale covers shell and droplets together: a radius of 0.5 shows as 0.125 at first.
        ball.transform.localScale = new Vector3(0.25f);
        var sphere = Part(ball.transform, "Sphere", ModelParts.Sphere(0.5f, 20, 14),
            new Material { name = "Sphere", color = new Color(0.45f, 0.75f, 1f, 0.7f), transparent = true }, Vector3.Zero);
        var ps = ball.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.3f, 0.6f);
        ps.main.startSpeed = new MinMax(0.2f, 0.6f);
        ps.main.startSize = new MinMax(0.1f, 0.25f);
        ps.main.startColor = new Color(0.85f, 0.95f, 1f);
        // Simulated locally so the droplets travel with the ball instead of trailing behind it;
        // they start within 0.45, just inside the shell.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.emission.rateOverTime = 30f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.45f;
        ps.material = EffectParts.Additive("Ball Droplets", EffectParts.streak);
        // Sits on the shell's object but toggles only its renderer, so it keeps running while the
        // shell is hidden and can show it again.
        var shell = sphere.AddComponent<ShownWhilePlaying>();
        shell.effect = ps;
        shell.shown = sphere.GetComponent<MeshRenderer>();
        return (ball, ps);
    }

    /// <summary>Water running out flat over the ground from where a ball landed, once.</summary>
    public static Template Spill() => new("WaterSpill", () =>
    {
        var root = new SceneObject("WaterSpill");
        // The cone points along the root's +Z, tipped up 8 degrees to skim the ground, so the
        // rotation given to the spawned object decides which way the water runs.
        var ps = EffectParts.Layer(root, "Sheet", EffectParts.Blended("Spill", EffectParts.puff), new Vector3(0f, 0.1f, 0f), MathEx.Euler(-8f, 0f, 0f));
        EffectParts.Burst(ps, 30, 0.3f);
        ps.main.startLifetime = new MinMax(0.6f, 1f);
        ps.main.startSpeed = new MinMax(3f, 6f);
        ps.main.startSize = new MinMax(0.5f, 0.9f);
        ps.main.startColor = new Color(0.75f, 0.88f, 1f, 0.85f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.angle = 35f;
        ps.shape.radius = 0.4f;
        return root;
    });
}
