/*
 * Builds the layered particle effects that the atlas keeps as templates. Each public method wraps
 * a builder that makes a root object, hangs particle layers under it with Layer and returns the
 * root; tints, textures and curves come from the helpers in EffectParts. Layers fed by
 * rateOverTime keep emitting until the effect is taken away, while those set up with Burst, or
 * with a burst written out by hand, emit once. GameObjectAtlas places the root with no rotation
 * and restores its scale when it reuses one, so every tilt and offset has to live on the child
 * layers. Textures are shared, but a builder makes new materials whenever it runs.
 */
using System.Numerics;
using Engine;
using static EffectParts;

/// <summary>
/// The atlas's effect templates, all particle layers under one root. The orbits, the spark and the
/// stain run for as long as they exist (a hold destroys them); the explosion and the splash play
/// once and are over within two seconds. Sizes suit cars about five units long.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Shared by the electric orbit and the electric spark, so a change here recolours both. The
    /// templates derive transparent versions with a with-expression, which copies the colour and
    /// leaves this one as it is.
    /// </summary>
    private static readonly Color Cyan = new(0.3f, 0.85f, 1f);
    private static readonly Color PaleCyan = new(0.85f, 0.98f, 1f);

    /// <summary>Crackling blue light round the hand while it draws electricity.</summary>
    public static Template ElectricOrbit() => new("ElectricOrbit", () =>
    {
        var root = new SceneObject("ElectricOrbit");
        var swirl = new SceneObject("Swirl");
        swirl.transform.SetParent(root.transform, false);
        // Only layers parented to this object are turned. At 420 degrees a second a frame of 0.02
        // s adds 8.4 degrees about Y and 1.8 about X, so the axis itself wanders and the arcs do
        // not trace one flat circle.
        swirl.AddComponent<EffectSpinner>().degreesPerSecond = new Vector3(90f, 420f, 0f);

        // Hangs from the root, not from the swirl, so the spin does not reach it. With no start
        // speed, the glow stays within 0.12 of the centre.
        var core = Layer(root, "Core", Additive("ElectricCore", BuiltinTextures.softDot));
        core.main.startLifetime = new MinMax(0.12f, 0.25f);
        core.main.startSpeed = 0f;
        core.main.startSize = new MinMax(0.9f, 1.5f);
        core.main.startColor = Cyan;
        // Neither loop nor duration is set in this template: it relies on the particle system's
        // defaults to keep emitting. With lifetimes of 0.12 to 0.25 s, 30 a second leaves about
        // four to eight glows alive at once, few enough to flicker.
        core.emission.rateOverTime = 30f;
        core.shape.shapeType = ParticleSystemShapeType.Sphere;
        core.shape.radius = 0.12f;
        Fade(core, (Cyan with { a = 0.9f }, 0f), (Cyan with { a = 0f }, 1f));

        // Left in the system's own simulation space: arcs simulated in world space would stay
        // where they were born and lose the swirl.
        var arcs = Layer(swirl, "Arcs", Additive("ElectricArcs", streak));
        arcs.main.startLifetime = new MinMax(0.2f, 0.45f);
        arcs.main.startSpeed = new MinMax(0.1f, 0.5f);
        arcs.main.startSize = new MinMax(0.14f, 0.26f);
        arcs.main.startColor = PaleCyan;
        arcs.emission.rateOverTime = 90f;
        arcs.shape.shapeType = ParticleSystemShapeType.Sphere;
        arcs.shape.radius = 0.75f;
        // Full alpha holds for the first half of the life while white cools to cyan; the arc fades
        // out only in the second half.
        Fade(arcs, (Color.white, 0f), (Cyan, 0.5f), (Cyan with { a = 0f }, 1f));
        return root;
    });

    /// <summary>Flames licking up round the hand, with embers circling it.</summary>
    public static Template FireOrbit() => new("FireOrbit", () =>
    {
        var root = new SceneObject("FireOrbit");
        var swirl = new SceneObject("Swirl");
        swirl.transform.SetParent(root.transform, false);
        swirl.AddComponent<EffectSpinner>().degreesPerSecond = new Vector3(0f, 300f, 40f);

        // The layer is turned Upwards because the cone emits along its +Z, which would otherwise
        // throw the flames out sideways.
        var flames = Layer(root, "Flames", Additive("OrbitFlames", puff), default, Upwards);
        flames.main.startLifetime = new MinMax(0.35f, 0.65f);
        flames.main.startSpeed = new MinMax(0.8f, 1.6f);
        flames.main.startSize = new MinMax(0.55f, 0.9f);
        // World space lets flames already emitted stay behind when the hand moves, so they trail
        // it instead of moving rigidly with it.
        flames.main.simulationSpace = ParticleSystemSimulationSpace.World;
        flames.emission.rateOverTime = 70f;
        flames.shape.angle = 15f;
        flames.shape.radius = 0.45f;
        FireFade(flames);
        // Flames narrow to a tip as they rise: one born at 0.9 ends at about 0.32.
        Grow(flames, 1f, 0.35f);

        // Under the swirl and without a simulation space of its own, for the same reason as the
        // electric arcs: the spinner has to carry the embers round.
        var embers = Layer(swirl, "Embers", Additive("OrbitEmbers", streak));
        embers.main.startLifetime = new MinMax(0.3f, 0.6f);
        embers.main.startSpeed = new MinMax(0.1f, 0.4f);
        embers.main.startSize = new MinMax(0.1f, 0.2f);
        embers.main.startColor = new Color(1f, 0.7f, 0.25f);
        embers.emission.rateOverTime = 45f;
        embers.shape.shapeType = ParticleSystemShapeType.Sphere;
        embers.shape.radius = 0.8f;
        Fade(embers, (Color.white, 0f), (new Color(1f, 0.45f, 0.1f, 0f), 1f));
        return root;
    });

    /// <summary>Sparks sprayed from where a beam meets something, over a flickering flash.</summary>
    public static Template ElectricSpark() => new("ElectricSpark", () =>
    {
        var root = new SceneObject("ElectricSpark");
        // The wide 70 degree cone round world up sprays sparks nearly sideways as well, and
        // gravity then bends them down. The direction does not depend on the surface that was hit.
        var sparks = Layer(root, "Sparks", Additive("Sparks", streak), default, Upwards);
        sparks.main.startLifetime = new MinMax(0.3f, 0.6f);
        sparks.main.startSpeed = new MinMax(3f, 6.5f);
        sparks.main.startSize = new MinMax(0.12f, 0.22f);
        sparks.main.startColor = PaleCyan;
        sparks.main.gravityModifier = 1.2f;
        sparks.main.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.emission.rateOverTime = 90f;
        sparks.shape.angle = 70f;
        sparks.shape.radius = 0.15f;
        // Fade takes alpha from these same colours. A spark living 0.5 s stays opaque for its
        // first 0.2 s while it yellows, then fades over the remaining 0.3 s.
        Fade(sparks, (Color.white, 0f), (new Color(1f, 0.85f, 0.4f), 0.4f), (new Color(1f, 0.5f, 0.1f, 0f), 1f));

        var flash = Layer(root, "Flash", Additive("SparkFlash", BuiltinTextures.softDot));
        flash.main.startLifetime = new MinMax(0.06f, 0.14f);
        flash.main.startSpeed = 0f;
        flash.main.startSize = new MinMax(1.2f, 2.2f);
        flash.main.startColor = Cyan;
        flash.emission.rateOverTime = 25f;
        flash.shape.shapeType = ParticleSystemShapeType.Sphere;
        flash.shape.radius = 0.1f;
        Fade(flash, (Color.white, 0f), (Cyan with { a = 0f }, 1f));
        return root;
    });

    /// <summary>A burn mark on the spot a beam holds, smouldering and smoking. The mark lies half a unit below the origin, where the hit point is.</summary>
    public static Template AttackStain() => new("AttackStain", () =>
    {
        var root = new SceneObject("AttackStain");
        var mark = new SceneObject("Scorch");
        mark.transform.SetParent(root.transform, false);
        mark.transform.localPosition = new Vector3(0f, -0.45f, 0f);
        mark.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(2.4f, 2.4f);
        // Needs transparent set because the scorch texture's alpha falls to zero at its rim; drawn
        // opaque, the mark would show as a square. It is a plain mesh, so no Fade touches it and
        // it keeps its full strength as long as the effect is shown.
        mark.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shaders.Unlit) { name = "Scorch", mainTexture = scorch, transparent = true };

        var glow = Layer(root, "Smoulder", Additive("Smoulder", BuiltinTextures.softDot), new Vector3(0f, -0.3f, 0f));
        glow.main.startLifetime = new MinMax(0.3f, 0.6f);
        glow.main.startSpeed = 0f;
        glow.main.startSize = new MinMax(0.6f, 1.1f);
        glow.main.startColor = new Color(1f, 0.4f, 0.1f);
        glow.emission.rateOverTime = 14f;
        glow.shape.shapeType = ParticleSystemShapeType.Sphere;
        glow.shape.radius = 0.35f;
        // Starts and ends at zero alpha so that glows neither pop in nor vanish: one living 0.5 s
        // peaks at 0.15 s.
        Fade(glow, (new Color(1f, 0.5f, 0.15f, 0f), 0f), (new Color(1f, 0.4f, 0.1f, 0.8f), 0.3f), (new Color(0.6f, 0.1f, 0f, 0f), 1f));

        // Blended, unlike the glow: additive drawing can only lighten what is behind it, so dark
        // grey smoke would hardly show.
        var smoke = Layer(root, "Smoke", Blended("StainSmoke", puff), new Vector3(0f, -0.2f, 0f), Upwards);
        smoke.main.startLifetime = new MinMax(1.2f, 2f);
        smoke.main.startSpeed = new MinMax(0.7f, 1.3f);
        smoke.main.startSize = new MinMax(0.6f, 1f);
        smoke.main.startColor = new Color(0.22f, 0.22f, 0.24f);
        smoke.main.simulationSpace = ParticleSystemSimulationSpace.World;
        smoke.emission.rateOverTime = 12f;
        smoke.shape.angle = 12f;
        smoke.shape.radius = 0.3f;
        Fade(smoke, (Color.white with { a = 0f }, 0f), (new Color(1f, 1f, 1f, 0.55f), 0.2f), (new Color(0.8f, 0.8f, 0.8f, 0f), 1f));
        // Puffs spread as they thin out: one born at size 1 ends 2.8 across, just as its alpha
        // reaches zero.
        Grow(smoke, 1f, 2.8f);
        return root;
    });

    /// <summary>A car going up: a flash, a rolling fireball, burning debris and a cloud of black smoke.</summary>
    public static Template ExplodeCar() => new("ExplodeCarVFX", () =>
    {
        var root = new SceneObject("ExplodeCarVFX");
        // Raised so the flash, which faces the camera, does not cut into the road under it.
        var flash = Layer(root, "Flash", Additive("ExplosionFlash", BuiltinTextures.softDot), new Vector3(0f, 3.4f, 0f));
        // Both particles appear at the same point, since the shape is off and the speed is zero,
        // so their additive light stacks. A higher count brightens the flash without widening it.
        Burst(flash, 2, 0.3f);
        flash.main.startLifetime = 0.22f;
        flash.main.startSpeed = 0f;
        flash.main.startSize = 9.5f;
        flash.main.startColor = new Color(1f, 0.9f, 0.6f);
        flash.shape.enabled = false;
        Fade(flash, (Color.white, 0f), (new Color(1f, 0.6f, 0.2f, 0f), 1f));

        var fireball = Layer(root, "Fireball", Additive("Fireball", puff), new Vector3(0f, 1.3f, 0f), Upwards);
        // The duration of 1 s does not stretch the burst: all 36 puffs appear at the start, and
        // each then lives by its own startLifetime.
        Burst(fireball, 36, 1f);
        fireball.main.startLifetime = new MinMax(0.5f, 0.95f);
        fireball.main.startSpeed = new MinMax(2f, 5.5f);
        fireball.main.startSize = new MinMax(1.6f, 2.8f);
        // Negative gravity makes the fire drift upwards instead of falling back.
        fireball.main.gravityModifier = -0.15f;
        fireball.main.simulationSpace = ParticleSystemSimulationSpace.World;
        fireball.shape.angle = 75f;
        fireball.shape.radius = 1f;
        FireFade(fireball);
        Grow(fireball, 0.6f, 1.4f);

        // Smoke starts high and rises, so its big puffs never cut into the ground.
        var smoke = Layer(root, "Smoke", Blended("ExplosionSmoke", puff), new Vector3(0f, 2.6f, 0f), Upwards);
        // Set by hand because Burst fires at time zero, and this smoke has to come slightly after
        // the flash and the fireball.
        smoke.main.loop = false;
        smoke.main.duration = 1.2f;
        smoke.emission.rateOverTime = 0f;
        // The delay counts towards the effect's length: the last puff can end at 0.08 + 1.8 = 1.88
        // s, later than any other layer here. Raising the delay or the lifetime by more than 0.12
        // s in total breaks the two-second limit.
        smoke.emission.AddBurst(new ParticleBurst(0.08f, 18));
        smoke.main.startLifetime = new MinMax(1.1f, 1.8f);
        smoke.main.startSpeed = new MinMax(1.5f, 3f);
        smoke.main.startSize = new MinMax(1.8f, 2.8f);
        smoke.main.startColor = new Color(0.18f, 0.17f, 0.17f);
        smoke.main.gravityModifier = -0.08f;
        smoke.main.simulationSpace = ParticleSystemSimulationSpace.World;
        smoke.shape.angle = 45f;
        smoke.shape.radius = 1f;
        Fade(smoke, (Color.white with { a = 0f }, 0f), (new Color(1f, 1f, 1f, 0.8f), 0.15f), (new Color(0.7f, 0.7f, 0.7f, 0f), 1f));
        Grow(smoke, 0.7f, 1.7f);

        var debris = Layer(root, "Debris", Additive("ExplosionDebris", streak), new Vector3(0f, 0.8f, 0f), Upwards);
        Burst(debris, 45, 1.2f);
        debris.main.startLifetime = new MinMax(0.6f, 1.2f);
        debris.main.startSpeed = new MinMax(7f, 14f);
        debris.main.startSize = new MinMax(0.18f, 0.35f);
        debris.main.startColor = new Color(1f, 0.75f, 0.3f);
        debris.main.gravityModifier = 1.6f;
        debris.main.simulationSpace = ParticleSystemSimulationSpace.World;
        debris.shape.angle = 65f;
        debris.shape.radius = 0.8f;
        Fade(debris, (Color.white, 0f), (new Color(1f, 0.45f, 0.1f, 0f), 1f));
        return root;
    });

    /// <summary>
    /// A guard or the boss knocked out, over its own explosion: a white flash that fills the view
    /// round it, a shock ring racing out, heavy dark chunks thrown high and a spray of embers.
    /// </summary>
    public static Template KnockOut() => new("KnockOutVFX", () =>
    {
        var root = new SceneObject("KnockOutVFX");
        // High enough that the big flash does not cut into the road.
        var flash = Layer(root, "Flash", Additive("KnockOutFlash", BuiltinTextures.softDot), new Vector3(0f, 8f, 0f));
        // At size 14 the flash reaches 7 units from its centre, which leaves 1 unit below it at
        // this height. A size above 16 needs a higher layer too.
        Burst(flash, 3, 0.3f);
        flash.main.startLifetime = 0.18f;
        flash.main.startSpeed = 0f;
        flash.main.startSize = 14f;
        flash.main.startColor = new Color(1f, 0.97f, 0.85f);
        flash.shape.enabled = false;
        Fade(flash, (Color.white, 0f), (new Color(1f, 0.7f, 0.3f, 0f), 1f));

        // A single particle with no shape and no speed, so the ring stays centred; all of its
        // outward motion comes from Grow.
        var ring = Layer(root, "Shock Ring", Additive("KnockOutRing", shockRing), new Vector3(0f, 0.6f, 0f));
        Burst(ring, 1, 0.5f);
        ring.main.startLifetime = 0.45f;
        ring.main.startSpeed = 0f;
        ring.main.startSize = 6f;
        ring.main.startColor = new Color(1f, 0.85f, 0.55f);
        ring.shape.enabled = false;
        Fade(ring, (Color.white, 0f), (new Color(1f, 0.5f, 0.2f, 0f), 1f));
        // Size 6 runs from 2.4 to 24 across in 0.45 s. The bright band lies at 0.82 of the
        // texture's half width, so the visible ring ends about 9.8 units from the centre.
        Grow(ring, 0.4f, 4f);

        // Blended so that the near-black chunks stand out dark against the flash and the embers.
        var chunks = Layer(root, "Chunks", Blended("KnockOutChunks", puff), new Vector3(0f, 1f, 0f), Upwards);
        Burst(chunks, 22, 1.6f);
        // The longest lifetime in this effect, so the whole knock-out is over after 1.5 s.
        chunks.main.startLifetime = new MinMax(0.9f, 1.5f);
        chunks.main.startSpeed = new MinMax(9f, 17f);
        chunks.main.startSize = new MinMax(0.45f, 0.9f);
        chunks.main.startColor = new Color(0.12f, 0.11f, 0.11f);
        chunks.main.gravityModifier = 2.2f;
        chunks.main.simulationSpace = ParticleSystemSimulationSpace.World;
        chunks.shape.angle = 55f;
        chunks.shape.radius = 1f;
        // The second white key keeps chunks solid for three quarters of their life: one living 1.2
        // s starts to fade at 0.9 s. Without it they would thin out from the moment they appear.
        Fade(chunks, (Color.white, 0f), (Color.white, 0.75f), (Color.white with { a = 0f }, 1f));

        var embers = Layer(root, "Embers", Additive("KnockOutEmbers", streak), new Vector3(0f, 1f, 0f), Upwards);
        Burst(embers, 60, 1.4f);
        embers.main.startLifetime = new MinMax(0.7f, 1.3f);
        embers.main.startSpeed = new MinMax(10f, 20f);
        embers.main.startSize = new MinMax(0.25f, 0.5f);
        embers.main.startColor = new Color(1f, 0.8f, 0.35f);
        embers.main.gravityModifier = 1.4f;
        embers.main.simulationSpace = ParticleSystemSimulationSpace.World;
        embers.shape.angle = 80f;
        embers.shape.radius = 1f;
        Fade(embers, (Color.white, 0f), (new Color(1f, 0.4f, 0.1f, 0f), 1f));
        return root;
    });

    /// <summary>A water ball bursting: droplets thrown up and forwards (its forward is the way the ball flew), and spray.</summary>
    public static Template WaterBallSplash() => new("WaterBallVFX", () =>
    {
        var root = new SceneObject("WaterBallVFX");
        var water = new Color(0.7f, 0.88f, 1f);
        // Upwards would be -90 degrees; -65 leans the spray 25 degrees from vertical towards the
        // root's forward. The atlas hands the root over unrotated, so whoever creates the splash
        // has to turn it to the ball's direction.
        var droplets = Layer(root, "Droplets", Blended("Droplets", streak), new Vector3(0f, 0.2f, 0f), MathEx.Euler(-65f, 0f, 0f));
        Burst(droplets, 70, 1.3f);
        droplets.main.startLifetime = new MinMax(0.6f, 1.1f);
        droplets.main.startSpeed = new MinMax(4f, 9f);
        droplets.main.startSize = new MinMax(0.25f, 0.45f);
        droplets.main.startColor = water;
        droplets.main.gravityModifier = 1.4f;
        droplets.main.simulationSpace = ParticleSystemSimulationSpace.World;
        droplets.shape.angle = 50f;
        droplets.shape.radius = 0.6f;
        Fade(droplets, (Color.white, 0f), (new Color(0.8f, 0.9f, 1f, 0f), 1f));

        // Stands straight up however the root is turned about the vertical, and its narrow 12
        // degree cone keeps it a jet beside the wide droplets.
        var column = Layer(root, "Column", Blended("SplashColumn", puff), new Vector3(0f, 0.2f, 0f), Upwards);
        Burst(column, 22, 1f);
        column.main.startLifetime = new MinMax(0.5f, 0.8f);
        column.main.startSpeed = new MinMax(3f, 7f);
        column.main.startSize = new MinMax(0.6f, 1f);
        column.main.startColor = water;
        column.main.gravityModifier = 1.2f;
        column.main.simulationSpace = ParticleSystemSimulationSpace.World;
        column.shape.angle = 12f;
        column.shape.radius = 0.4f;
        Fade(column, (new Color(1f, 1f, 1f, 0.9f), 0f), (new Color(0.8f, 0.92f, 1f, 0f), 1f));

        // With no gravity set and a nearly flat 80 degree cone, this mist spreads low and outwards
        // while the droplets and the column fall back.
        var spray = Layer(root, "Spray", Blended("Spray", puff), new Vector3(0f, 0.9f, 0f), Upwards);
        Burst(spray, 20, 1.2f);
        spray.main.startLifetime = new MinMax(0.6f, 1f);
        spray.main.startSpeed = new MinMax(1f, 2.5f);
        spray.main.startSize = new MinMax(0.9f, 1.4f);
        spray.main.startColor = new Color(0.9f, 0.96f, 1f);
        spray.main.simulationSpace = ParticleSystemSimulationSpace.World;
        spray.shape.angle = 80f;
        spray.shape.radius = 0.6f;
        Fade(spray, (new Color(1f, 1f, 1f, 0.9f), 0f), (new Color(1f, 1f, 1f, 0f), 1f));
        Grow(spray, 0.7f, 1.5f);
        return root;
    });

    /// <summary>
    /// Shared by the orbit's flames and the explosion's fireball, so a change shows in both. The
    /// colour runs from pale yellow through orange and red to nearly black while alpha drops from
    /// 0.95 at 0.3 of the life to 0.6 at 0.65 and zero at the end; halfway through it is about
    /// 0.75. Both callers leave startColor unset, so the fire's tint comes from these keys.
    /// </summary>
    private static void FireFade(ParticleSystem ps) =>
        Fade(ps, (new Color(1f, 0.95f, 0.7f), 0f), (new Color(1f, 0.6f, 0.15f, 0.95f), 0.3f), (new Color(0.85f, 0.2f, 0.05f, 0.6f), 0.65f), (new Color(0.3f, 0.05f, 0.02f, 0f), 1f));
}
