/*
 * Assembles complete vehicles in code from the model, material and effect helpers. Guard and Boss
 * share a path: Follow ties a new root to the spline, Car builds the model, then collider, holder,
 * health bar and effects are attached and wired together, and Place runs last. What belongs to a
 * later phase, such as effects and the wrecks under a root, is created up front but inactive, so
 * showing it means activating it. A guard gets its burnt wreck as a template, while the boss gets
 * a ready instance. Tune, Marker and Effect hold the setup that the pieces share.
 */
using System.Numerics;
using Engine;
using Vesk;
using static VehicleModels;
using static ModelParts;

/// <summary>
/// The level's vehicles put together: the guard vehicles (root on the road's spline, body as the
/// target with its camera target point, a switched-off scrapped car with its car fire, the
/// explosion and electric effects) and the boss vehicle with its wreck. Sizes suit a road about
/// ten units wide.
/// </summary>
public static class VehicleTemplates
{
    public const float CarFireStamina = 4f;
    public const float CarFireDamage = 40f;
    public const float ScrappedDamage = 100f;
    /// <summary>
    /// Tune gives this reach to burnt wrecks as well as scrapped cars, so changing it alters both.
    /// </summary>
    public const float ScrappedReach = 3f;
    public const float WreckDamage = 100f;
    public const float ExploderPower = 900f;

    /// <summary>How far above a vehicle's roof its health bar stands.</summary>
    public const float BarClearance = 1.2f;

    /// <summary>
    /// These three templates are built once, when the class is initialised; Effect then
    /// instantiates separate copies for each guard.
    /// </summary>
    private static readonly Template s_explosion = EffectTemplates.ExplodeCar();
    private static readonly Template s_electricOrbit = EffectTemplates.ElectricOrbit();
    private static readonly Template s_electricNova = EffectTemplates.ElectricSpark();

    /// <summary>
    /// The speed goes to the VehicleController and the health to the holder's attackable item;
    /// Follow reads only the spline, distance and lateral offset.
    /// </summary>
    public sealed record Placement(Spline spline, float distance, float lateralOffset, float speed, float health);

    /// <summary>A guard vehicle driving on <paramref name="at"/>'s spline.</summary>
    public static VehicleBuilder Guard(Transform parent, Kind kind, Color paintColor, Placement at, int index)
    {
        var root = new SceneObject("Guard " + kind + " " + index);
        root.transform.SetParent(parent, false);
        var follower = Follow(root, at);
        var controller = root.AddComponent<VehicleController>();
        controller.speed = at.speed;
        var builder = root.AddComponent<VehicleBuilder>();

        var size = Size(kind);
        // Collider, holder, damage stages and electric orbit hang on this child, not on the root,
        // so switching the body off hides them while the explosion, nova and scrapped car under
        // the root can still show.
        var body = new SceneObject("Body") { layer = LayerMasks.ATTACKABLE_LAYER };
        body.transform.SetParent(root.transform, false);
        var paint = Mat("Paint " + index, paintColor);
        var doors = Car(body.transform, kind, paint);
        var box = body.AddComponent<BoxCollider>();
        // The model stands on its origin, so a centre at half the height makes the box run from 0
        // to size.Y.
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = size;
        var holder = body.AddComponent<VehicleHolder>();
        holder.attackableSO = new AttackableItemSO { name = "Guard " + kind, health = at.health };
        holder.damagedObjects = DamageEffects.Stages(body.transform, new Vector3(0f, size.Y, size.Z * 0.3f));
        // Stays null if the model has no "Chassis" child; NightLights.Fit then skips the outline
        // for this guard.
        holder.meshRenderer = body.transform.Find("Chassis")?.sceneObject.GetComponent<MeshRenderer>();
        holder.doors = doors.hinges;
        holder.doorPoints = doors.points;
        holder.electricVFX = Effect(s_electricOrbit, body.transform, new Vector3(0f, size.Y * 0.6f, 0f), 2.2f);
        HealthBar.Attach(holder, size.Y + BarClearance);
        body.AddComponent<CameraTargetPoint>();

        builder.vehicleHolder = holder;
        builder.explosionVFX = Effect(s_explosion, root.transform, Vector3.Zero, 1f);
        builder.electricNovaVFX = Effect(s_electricNova, root.transform, new Vector3(0f, 1f, 0f), 2f);
        builder.explodedCar = BurntWreck(kind);
        var (scrapped, fire, indicator) = ScrappedCar(root.transform, kind);
        builder.scrapedCarObject = scrapped;
        builder.carFireObject = fire;
        builder.scrapedIndicator = indicator;
        follower.Place();
        return builder;
    }

    /// <summary>The boss vehicle; its look turns "active" in the boss phase.</summary>
    public static BossVehicleHolder Boss(Transform parent, Placement at)
    {
        // Unlike a guard, the boss has its collider and holder on the root itself, with only the
        // visible model in a child.
        var root = new SceneObject("Boss Vehicle") { layer = LayerMasks.ATTACKABLE_LAYER };
        root.transform.SetParent(parent, false);
        var follower = Follow(root, at);
        root.AddComponent<VehicleController>().speed = at.speed;
        var size = Size(Kind.Boss);
        var paint = new Material { name = "Boss Paint", color = Color.white, mainTexture = BossTextures.idle };
        var model = new SceneObject("Model");
        model.transform.SetParent(root.transform, false);
        var doors = Car(model.transform, Kind.Boss, paint);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = size;
        var boss = root.AddComponent<BossVehicleHolder>();
        boss.attackableSO = new AttackableItemSO { name = "Boss", health = at.health };
        boss.damagedObjects = DamageEffects.Stages(root.transform, new Vector3(0f, size.Y, size.Z * 0.3f));
        // Both parts must exist under these names: a missing child throws here, whereas a guard
        // tolerates a missing chassis. NightLights.Fit also reads the material of each entry.
        boss.renderers = [model.transform.Find("Chassis")!.sceneObject.GetComponent<MeshRenderer>()!, model.transform.Find("Cabin")!.sceneObject.GetComponent<MeshRenderer>()!];
        boss.activeCarTexture = BossTextures.active;
        HealthBar.Attach(boss, size.Y + BarClearance);
        boss.doors = doors.hinges;
        boss.doorPoints = doors.points;
        var wreck = App.Current.Instantiate(BurntWreck(Kind.Boss), root.transform);
        // The wreck is a child of the boss root and would show inside the intact car if left
        // active.
        wreck.SetActive(false);
        boss.explodedVIPCar = wreck;
        follower.Place();
        return boss;
    }

    /// <summary>A burnt-out wreck that can be grabbed at once, with loose bits that fly up and sink away.</summary>
    public static Template BurntWreck(Kind kind) => new("Burnt " + kind, () =>
    {
        var root = new SceneObject("Burnt " + kind) { layer = LayerMasks.HOLDABLE_LAYER };
        var shell = new SceneObject("Shell");
        shell.transform.SetParent(root.transform, false);
        BurntShell(shell.transform, kind);
        var size = Size(kind);
        var box = root.AddComponent<BoxCollider>();
        // Centre 0.35 and height 0.7 of the full size make the box run from the ground to 70% of
        // the intact car's height.
        box.center = new Vector3(0f, size.Y * 0.35f, 0f);
        box.size = new Vector3(size.X, size.Y * 0.7f, size.Z);
        // Kinematic, so forces do not push the wreck itself; the debris pieces below carry their
        // own non-kinematic bodies.
        root.AddComponent<Rigidbody>().isKinematic = true;
        var wreck = root.AddComponent<ScrapedThrowableObject>();
        Tune(wreck, "Burnt " + kind, WreckDamage, 1f);
        wreck.indicator = Marker(root.transform, size.Y + 1.6f, true);
        DamageEffects.Smoke("Wreck Smoke", 0.8f).transform.SetParent(root.transform, false);

        var bits = new List<Rigidbody>();
        var soot = Flat("Debris", new Color(0.15f, 0.14f, 0.13f));
        for (var i = 0; i < 5; i++)
        {
            // Five bits stand 72 degrees apart on an ellipse of 1.4 by 1.8: bit 0 at x 1.4, z 0,
            // bit 1 at about x 0.43, z 1.71.
            var a = i * MathF.Tau / 5f;
            var bit = Part(root.transform, "Debris " + i, ModelParts.Box(0.5f, 0.12f, 0.4f), soot, new Vector3(MathF.Cos(a) * 1.4f, 0.6f, MathF.Sin(a) * 1.8f));
            bit.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.12f, 0.4f);
            var body = bit.AddComponent<Rigidbody>();
            body.mass = 0.2f;
            bits.Add(body);
        }
        var exploder = root.AddComponent<Exploder>();
        exploder._explodePower = ExploderPower;
        exploder._parts = bits.ToArray();
        return root;
    });

    private static (ScrapedThrowableObject car, FireHoldableObject fire, SceneObject indicator) ScrappedCar(Transform parent, Kind kind)
    {
        var o = new SceneObject("Scrapped Car") { layer = LayerMasks.HOLDABLE_LAYER };
        o.transform.SetParent(parent, false);
        Scrapped(o.transform, kind);
        var size = Size(kind);
        var box = o.AddComponent<BoxCollider>();
        // Covers the lowest 80% of the car's height; the fire box below uses the same 0.8, so
        // change them together.
        box.center = new Vector3(0f, size.Y * 0.4f, 0f);
        box.size = new Vector3(size.X, size.Y * 0.8f, size.Z);
        var car = o.AddComponent<ScrapedThrowableObject>();
        car.holdableOnInit = false;
        Tune(car, "Scrapped " + kind, ScrappedDamage, 1f);
        var indicator = Marker(o.transform, size.Y + 1.6f, false);
        car.indicator = indicator;

        // The fire sits on the underside, which is on top once the car lies on its roof.
        var fireObject = new SceneObject("Car Fire") { layer = LayerMasks.HOLDABLE_LAYER };
        fireObject.transform.SetParent(o.transform, false);
        fireObject.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        var flames = DamageEffects.Fire("Flames");
        flames.transform.SetParent(fireObject.transform, false);
        // The fire keeps standing upright, so on the car lying on its roof its box reaches from
        // below the car's body to over the flames: the selection ray meets the fire first, wherever
        // on the burning wreck the aim rests.
        var fireBox = fireObject.AddComponent<BoxCollider>();
        // With a height of 1.5, bottom is -1.4, so the box is 2.5 tall and centred at -0.15. On
        // the overturned car the fire's origin lies 0.1 above the car's, which leaves the fire box
        // 0.1 lower than the car's own box.
        var bottom = -(size.Y * 0.8f + 0.2f);
        const float top = 1.1f;
        fireBox.center = new Vector3(0f, (top + bottom) * 0.5f, 0f);
        fireBox.size = new Vector3(size.X + 0.3f, top - bottom, size.Z + 0.3f);
        var fireMarker = Marker(fireObject.transform, top + 0.6f, true);
        var fire = fireObject.AddComponent<FireHoldableObject>();
        // Collects the particle systems that exist at this moment, so the flames must be built
        // first.
        fire.fireVFX = flames.GetComponentsInChildren<ParticleSystem>();
        fire.attackableSO = new AttackableItemSO { name = "Car Fire", health = 1000f };
        fire.holdableSO = new HoldableItemSO { name = "Car Fire", staminaTime = CarFireStamina, damagePower = CarFireDamage, aimTime = 0.8f };
        // A spent fire must not stand between the aim and the car it leaves grabbable.
        fire.addListener(() =>
        {
            // AimAssist counts only enabled colliders and active markers, so after these two calls
            // neither adds to the fire's screen box.
            fireBox.enabled = false;
            fireMarker.SetActive(false);
        });
        // Hides the fire and its marker too, although that marker is switched on: it appears with
        // the car, while the car's own indicator must be activated separately.
        o.SetActive(false);
        return (car, fire, indicator);
    }

    /// <summary>
    /// Sets what both kinds of wreck share, leaving name, damage and aim time to the caller. Each
    /// call creates new item objects, so editing one wreck's values leaves the others alone.
    /// </summary>
    private static void Tune(ThrowableObject thing, string name, float damage, float aimTime)
    {
        thing.rotSpeed = 240f;
        thing.attackableSO = new AttackableItemSO { name = name, health = 20f };
        thing.holdableSO = new HoldableItemSO { name = name, damagePower = damage, aimTime = aimTime, staminaTime = 3f, reach = ScrappedReach };
        thing.holdingPosition = new Vector3(0f, 0.1f, 0.6f);
        thing.holdingRotation = new Vector3(0f, 90f, 0f);
        thing.holdingScale = new Vector3(0.32f);
    }

    /// <summary>The floating arrow over a grabbable wreck.</summary>
    private static SceneObject Marker(Transform parent, float height, bool on)
    {
        var marker = new SceneObject("Marker");
        marker.transform.SetParent(parent, false);
        var yellow = Flat("Marker", new Color(1f, 0.85f, 0.2f));
        // Turned 45 degrees, the square becomes a diamond with corners about 0.5 from its centre.
        // The stem spans 0.2 to 1.0, so it overlaps the upper corner and the lower one forms the
        // arrow's tip.
        Part(marker.transform, "Head", ModelParts.Box(0.7f, 0.7f, 0.12f), yellow, Vector3.Zero).transform.localRotation = MathEx.Euler(0f, 0f, 45f);
        Part(marker.transform, "Stem", ModelParts.Box(0.3f, 0.8f, 0.12f), yellow, new Vector3(0f, 0.6f, 0f));
        // The height is handed to this component and the marker's local position stays at zero.
        // AimAssist also recognises a marker by this component and counts the renderers under it
        // as part of the target.
        marker.AddComponent<HoldableIndicator>().heightOffset = height;
        marker.SetActive(on);
        return marker;
    }

    private static SplineFollower Follow(SceneObject root, Placement at)
    {
        var follower = root.AddComponent<SplineFollower>();
        follower.spline = at.spline;
        follower.distance = at.distance;
        follower.lateralOffset = at.lateralOffset;
        // The follower starts at rest; the driving speed is set on the VehicleController by Guard
        // and Boss, which also call Place on the returned follower once the vehicle is complete.
        follower.speed = 0f;
        return follower;
    }

    /// <summary>
    /// The copy is returned inactive, with its position and uniform scale relative to the parent,
    /// so it travels with the vehicle and whoever holds it must activate it.
    /// </summary>
    private static SceneObject Effect(Template template, Transform parent, Vector3 localPosition, float scale)
    {
        var fx = App.Current.Instantiate(template, parent);
        fx.transform.localPosition = localPosition;
        fx.transform.localScale = new Vector3(scale);
        fx.SetActive(false);
        return fx;
    }
}
