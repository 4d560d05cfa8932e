/*
 * Turns level data into working scene objects, through Holdable for things to grab and Target for
 * things to hit. Holdable picks a builder by kind; the builders share the same steps: a placed
 * root, a model, a collider and marker sized from the model's box, then a component tuned from the
 * data. CarFire reuses Throwable for the wreck beneath its flames, and a car target carries a
 * template that goes back through Holdable to make its wreck. Components are wired up by direct
 * field assignment, so a new kind needs its references set here.
 */
using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// Builds the grabbable things and the targets a level file places: the model, a collider on the
/// root on the holdable or target layer, the component with its tuning assets, and for holdables
/// a kinematic body and the floating marker over them.
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// Clearance between the top of the box and the marker, not a height above the ground.
    /// </summary>
    public const float MarkerHeight = 1.6f;
    public static readonly Color MarkerColor = new(1f, 0.85f, 0.2f);
    private static readonly Color[] CarPaints = [new(0.75f, 0.2f, 0.18f), new(0.2f, 0.4f, 0.7f), new(0.85f, 0.75f, 0.25f), new(0.9f, 0.9f, 0.88f)];

    /// <summary>Where a thrown thing settles under the hold point, by kind: position, rotation, scale.</summary>
    public static (Vector3 position, Vector3 rotation, float scale) HoldPlacement(HoldableKind kind) => kind switch
    {
        HoldableKind.ScrappedCar => (new Vector3(0f, 0.1f, 0.6f), new Vector3(0f, 90f, 0f), 0.32f),
        HoldableKind.Crate => (new Vector3(0f, -0.2f, 0.3f), new Vector3(0f, 30f, 0f), 0.6f),
        _ => (new Vector3(0f, -0.3f, 0.3f), new Vector3(-15f, 0f, 0f), 0.7f),
    };

    /// <summary>
    /// The last arm takes the plain throwables, wrecks included. For CarFire the returned component
    /// sits on a child of the wreck, so moving or destroying only its object leaves the wreck
    /// behind. A null parent makes a root object.
    /// </summary>
    public static BaseHoldableObject Holdable(Transform? parent, HoldableData data, int index) => data.type switch
    {
        HoldableKind.Transformer => Transformer(parent, data, index),
        HoldableKind.CarFire => CarFire(parent, data, index),
        HoldableKind.BurningBarrel => BurningBarrel(parent, data, index),
        HoldableKind.Puddle => Puddle(parent, data, index),
        _ => Throwable(parent, data, index),
    };

    /// <summary>What a small thing's box has beyond its model: a little on each side and on top.</summary>
    public static readonly Vector3 GrabRoom = new(0.6f, 0.2f, 0.6f);

    private static ThrowableObject Throwable(Transform? parent, HoldableData data, int index)
    {
        // For small things the collider grows by GrabRoom while its centre rises by half the added
        // height, so its base stays on the ground. A crate's box goes from 1.4 each way to 2.0 ×
        // 1.6 × 2.0, spanning 0 to 1.6 in height.
        var root = Root(parent, data, index);
        var bounds = data.type switch
        {
            HoldableKind.Crate => PropModels.Crate(root.transform),
            HoldableKind.Barrel => PropModels.Barrel(root.transform),
            HoldableKind.Bin => PropModels.Bin(root.transform),
            HoldableKind.Hydrant => PropModels.Hydrant(root.transform),
            _ => PropModels.Car(root.transform, new Color(0.5f, 0.48f, 0.45f), wrecked: true),
        };
        // Small things get a little room round their model: the aim ring looks as if it covers
        // them well before its centre, which the selection ray goes through, is on the model.
        Collider(root, data.type == HoldableKind.ScrappedCar ? bounds : bounds with
        {
            center = bounds.center + new Vector3(0f, GrabRoom.Y / 2f, 0f),
            size = bounds.size + GrabRoom,
        });
        // Kinematic, so gravity and knocks do not move the thing while it waits to be picked up.
        root.AddComponent<Rigidbody>().isKinematic = true;
        // Takes the model's own box, not the enlarged collider, so GrabRoom does not lift the
        // marker.
        var marker = Marker(root, bounds);

        ThrowableObject thing = data.type switch
        {
            HoldableKind.Hydrant => Hydrant(root, bounds),
            HoldableKind.ScrappedCar => root.AddComponent<ScrapedThrowableObject>(),
            _ => root.AddComponent<ThrowableObject>(),
        };
        if (thing is ScrapedThrowableObject wreck) wreck.indicator = marker;
        thing.rotSpeed = 240f;
        Tune(thing, data);
        // The scale shrinks big things to a size that can be held: at 0.32 a wreck 4.4 long comes
        // to about 1.4.
        var (position, rotation, scale) = HoldPlacement(data.type);
        thing.holdingPosition = position;
        thing.holdingRotation = rotation;
        thing.holdingScale = new Vector3(scale);
        return thing;
    }

    private static ElectricHoldableObject Transformer(Transform? parent, HoldableData data, int index)
    {
        var root = Root(parent, data, index);
        var bounds = SourceModels.Transformer(root.transform);
        Collider(root, bounds);
        var marker = Marker(root, bounds);
        var source = root.AddComponent<ElectricHoldableObject>();
        // Set just under the terminals, whose centres are at 2.2.
        source.electricVFX = SourceModels.Crackle(root.transform, new Vector3(0f, 2.1f, 0f));
        source.indicatorImage = marker;
        Tune(source, data);
        return source;
    }

    /// <summary>
    /// A wreck on fire: the fire is the source, and the wreck under it becomes a thing to throw
    /// once the fire is used up.
    /// </summary>
    private static FireHoldableObject CarFire(Transform? parent, HoldableData data, int index)
    {
        // The level's numbers tune the fire, so the wreck takes aim time, damage, reach and health
        // from the scrapped car's defaults. Position, rotation and stamina time still come from
        // the level. Forcing the kind to ScrappedCar is also what makes the cast valid.
        var d = HoldableDefaults.For(HoldableKind.ScrappedCar);
        var wreck = (ScrapedThrowableObject)Throwable(parent, data with { type = HoldableKind.ScrappedCar, aimTime = d.aimTime, damage = d.damage, reach = d.reach, health = d.health }, index);
        // Holds the wreck back until the listener below calls setAsHoldable; otherwise it would be
        // on offer while still burning.
        wreck.holdableOnInit = false;
        // Throwable named it after the substituted kind, so the name is put back to the one the
        // level asked for.
        wreck.sceneObject.name = "CarFire " + index;

        var fireObject = new SceneObject("Car Fire") { layer = LayerMasks.HOLDABLE_LAYER };
        fireObject.transform.SetParent(wreck.transform, false);
        // A little larger than the wreck, so the selection ray meets the fire first.
        var fireBounds = new PropModels.Bounds(new Vector3(0f, 1f, 0f), new Vector3(2.4f, 2.2f, 4.7f));
        // Reaches past the wreck's box by 0.15 at the sides and ends and by 0.5 on top. The
        // reference is kept because the listener must switch this collider off.
        var box = Collider(fireObject, fireBounds);
        Marker(fireObject, fireBounds);
        var fire = fireObject.AddComponent<FireHoldableObject>();
        fire.fireVFX = SourceModels.Flames(fireObject.transform, new Vector3(0f, 1.3f, 0f), 1.8f, 3.6f);
        Tune(fire, data);
        // The fire's box encloses the wreck's, so it has to go or it would keep catching the
        // selection ray. The wreck may have been destroyed by then, hence the check before it is
        // offered.
        fire.addListener(() =>
        {
            box.enabled = false;
            if (EngineObject.IsAlive(wreck)) wreck.setAsHoldable();
        });
        return fire;
    }

    private static FireHoldableObject BurningBarrel(Transform? parent, HoldableData data, int index)
    {
        var root = Root(parent, data, index);
        var bounds = PropModels.Barrel(root.transform);
        // Adds a unit of height for the flames and raises the centre by half of it, so the box
        // spans 0 to 2.35 with its base still on the ground. The marker uses this taller box too
        // and floats clear of the fire.
        bounds = bounds with { size = bounds.size + new Vector3(0.2f, 1f, 0.2f), center = bounds.center + new Vector3(0f, 0.5f, 0f) };
        Collider(root, bounds);
        Marker(root, bounds);
        var fire = root.AddComponent<FireHoldableObject>();
        fire.fireVFX = SourceModels.Flames(root.transform, new Vector3(0f, 1.4f, 0f), 0.6f, 0.6f);
        Tune(fire, data);
        return fire;
    }

    private static WaterHoldableObject Puddle(Transform? parent, HoldableData data, int index)
    {
        var root = Root(parent, data, index);
        var surface = SourceModels.Puddle(root.transform);
        // The water is only a few hundredths high, so the box is made 0.6 tall to give the
        // selection ray something to meet. Its 2.4 sides match the disc's diameter.
        var bounds = new PropModels.Bounds(new Vector3(0f, 0.3f, 0f), new Vector3(2.4f, 0.6f, 2.4f));
        Collider(root, bounds);
        Marker(root, bounds);
        var (ballObject, effect) = SourceModels.Ball(root.transform);
        var ball = ballObject.AddComponent<WaterBall>();
        ball._WaterBallParticleSystem = effect;
        ball._SpeedCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        ball._Speed = 1.6f;
        ball._SplashPrefab = s_splash;
        ball._SpillPrefab = s_spill;
        var ballHit = ballObject.AddComponent<WaterBallThrowableObject>();
        // The ball is not to be picked up in its own right; the puddle is what the player takes
        // hold of.
        ballHit.holdableOnInit = false;
        ballHit.attackableSO = new AttackableItemSO { name = "Water Ball Attackable", health = 1000f };
        // The ball does the hitting, so it carries the puddle's damage, reach and timings in
        // assets of its own. Tune is not used because the names and the fixed health differ.
        ballHit.holdableSO = new HoldableItemSO { name = "Water Ball Holdable", damagePower = data.damage, aimTime = data.aimTime, staminaTime = data.staminaTime, reach = data.reach };
        var puddle = root.AddComponent<WaterHoldableObject>();
        puddle.puddle = surface;
        puddle.waterBall = ball;
        Tune(puddle, data);
        return puddle;
    }

    /// <summary>
    /// Held statically, so all puddles share one splash and one spill template.
    /// </summary>
    private static readonly Template s_splash = EffectTemplates.WaterBallSplash();
    private static readonly Template s_spill = SourceModels.Spill();

    private static SceneObject Root(Transform? parent, HoldableData data, int index)
    {
        var root = new SceneObject(data.type + " " + index) { layer = LayerMasks.HOLDABLE_LAYER };
        root.transform.SetParent(parent, false);
        // World position and rotation are set after parenting, so level coordinates hold wherever
        // the parent stands. Parenting afterwards with false would reread them as local values.
        root.transform.position = data.position;
        root.transform.rotation = MathEx.Euler(data.rotation);
        return root;
    }

    private static BoxCollider Collider(SceneObject o, PropModels.Bounds bounds)
    {
        var box = o.AddComponent<BoxCollider>();
        box.center = bounds.center;
        box.size = bounds.size;
        return box;
    }

    private static SceneObject Marker(SceneObject holder, PropModels.Bounds bounds)
    {
        var marker = PropModels.Marker("Marker", MarkerColor);
        marker.transform.SetParent(holder.transform, false);
        // Top of the box plus the clearance: for a crate 0.7 + 0.7 + 1.6 = 3.0 above its origin.
        marker.AddComponent<HoldableIndicator>().heightOffset = bounds.center.Y + bounds.size.Y * 0.5f + MarkerHeight;
        return marker;
    }

    private static void Tune(BaseHoldableObject thing, HoldableData data)
    {
        // Fresh assets for each thing, so changing one at run time leaves others of its kind
        // alone.
        thing.attackableSO = new AttackableItemSO { name = data.type + " Attackable", health = data.health };
        thing.holdableSO = new HoldableItemSO
        {
            name = data.type + " Holdable",
            aimTime = data.aimTime,
            staminaTime = data.staminaTime,
            damagePower = data.damage,
            reach = data.reach,
        };
    }

    /// <summary>A wreck left by a destroyed car, grabbable at once.</summary>
    public static Template Wreck(string name) => new(name, () =>
    {
        // Built from the kind's defaults at the origin with no parent; whoever spawns it must
        // place it. Unlike the wreck in CarFire, holdableOnInit is left as it is.
        var d = HoldableDefaults.For(HoldableKind.ScrappedCar);
        var wreck = Holdable(null, new HoldableData(HoldableKind.ScrappedCar, Vector3.Zero, Vector3.Zero, d.aimTime, d.staminaTime, d.damage, d.reach, d.health), 0);
        wreck.sceneObject.name = name;
        return wreck.sceneObject;
    });

    public static LevelTarget Target(Transform parent, TargetData data, int index)
    {
        var root = new SceneObject(data.type + " Target " + index) { layer = LayerMasks.ATTACKABLE_LAYER };
        root.transform.SetParent(parent, false);
        root.transform.position = data.position;
        root.transform.rotation = MathEx.Euler(data.rotation);
        // Paints go round by index, so target 5 gets 5 % 4 = 1, the second one; the index must not
        // be negative. Kinds other than Car get the barricade.
        var bounds = data.type == TargetKind.Car
            ? PropModels.Car(root.transform, CarPaints[index % CarPaints.Length])
            : PropModels.Barricade(root.transform);
        var box = root.AddComponent<BoxCollider>();
        box.center = bounds.center;
        box.size = bounds.size;
        var target = root.AddComponent<LevelTarget>();
        target.attackableSO = new AttackableItemSO { name = data.type + " Target", health = data.health };
        // The damage effects sit at the middle of the box's top, 1.6 up for a car, and stay
        // switched off until a stage calls for them.
        target.damagedObjects = DamageEffects.Stages(root.transform, new Vector3(0f, bounds.size.Y, 0f));
        // Only cars leave something to grab; a barricade leaves leftover unset.
        if (data.type == TargetKind.Car) target.leftover = Wreck("Wreck of " + root.name);
        return target;
    }

    private static HydrantThrowableObject Hydrant(SceneObject root, PropModels.Bounds bounds)
    {
        var jet = new SceneObject("Water Jet");
        jet.transform.SetParent(root.transform, false);
        // 1.26 × 0.55 is about 0.69, level with the nozzle.
        jet.transform.localPosition = new Vector3(0f, bounds.size.Y * 0.55f, 0f);
        // Particle cones point along +Z, so this turn sends the water straight up. Gravity then
        // brings it down.
        jet.transform.localRotation = MathEx.Euler(-90f, 0f, 0f);
        var ps = jet.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.7f, 1.1f);
        ps.main.startSpeed = new MinMax(6f, 8f);
        ps.main.startSize = new MinMax(0.25f, 0.5f);
        ps.main.startColor = new Color(0.7f, 0.85f, 1f, 0.85f);
        ps.main.gravityModifier = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Comfortably above need: 120 a second living at most 1.1 seconds is about 132 at once.
        ps.main.maxParticles = 300;
        ps.emission.rateOverTime = 120f;
        ps.shape.angle = 8f;
        ps.shape.radius = 0.1f;
        ps.material = EffectParts.Blended("Water Jet", BuiltinTextures.softDot);
        // Starts switched off; the component receives the jet so that it can turn it on.
        jet.SetActive(false);
        var hydrant = root.AddComponent<HydrantThrowableObject>();
        hydrant.waterHydrant = jet;
        return hydrant;
    }
}
