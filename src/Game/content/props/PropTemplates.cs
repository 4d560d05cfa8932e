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

    public static BaseHoldableObject Holdable(Transform? parent, HoldableData data, int index)
    {
        var root = new SceneObject(data.type + " " + index) { layer = LayerMasks.HOLDABLE_LAYER };
        root.transform.SetParent(parent, false);
        root.transform.position = data.position;
        root.transform.rotation = MathEx.Euler(data.rotation);
        var bounds = data.type switch
        {
            HoldableKind.Crate => PropModels.Crate(root.transform),
            HoldableKind.Barrel => PropModels.Barrel(root.transform),
            HoldableKind.Bin => PropModels.Bin(root.transform),
            HoldableKind.Hydrant => PropModels.Hydrant(root.transform),
            _ => PropModels.Car(root.transform, new Color(0.5f, 0.48f, 0.45f), wrecked: true),
        };
        var box = root.AddComponent<BoxCollider>();
        box.center = bounds.center;
        box.size = bounds.size;
        root.AddComponent<Rigidbody>().isKinematic = true;

        var marker = PropModels.Marker("Marker", MarkerColor);
        marker.transform.SetParent(root.transform, false);
        marker.AddComponent<HoldableIndicator>().heightOffset = bounds.size.Y + MarkerHeight;

        ThrowableObject thing = data.type switch
        {
            HoldableKind.Hydrant => Hydrant(root, bounds),
            HoldableKind.ScrappedCar => root.AddComponent<ScrapedThrowableObject>(),
            _ => root.AddComponent<ThrowableObject>(),
        };
        if (thing is ScrapedThrowableObject wreck) wreck.indicator = marker;
        thing.rotSpeed = 240f;
        thing.attackableSO = new AttackableItemSO { name = data.type + " Attackable", health = data.health };
        thing.holdableSO = new HoldableItemSO
        {
            name = data.type + " Holdable",
            aimTime = data.aimTime,
            staminaTime = data.staminaTime,
            damagePower = data.damage,
            reach = data.reach,
        };
        var (position, rotation, scale) = HoldPlacement(data.type);
        thing.holdingPosition = position;
        thing.holdingRotation = rotation;
        thing.holdingScale = new Vector3(scale);
        return thing;
    }

    /// <summary>A wreck left by a destroyed car, grabbable at once.</summary>
    public static Template Wreck(string name) => new(name, () =>
    {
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
        var bounds = data.type == TargetKind.Car
            ? PropModels.Car(root.transform, CarPaints[index % CarPaints.Length])
            : PropModels.Barricade(root.transform);
        var box = root.AddComponent<BoxCollider>();
        box.center = bounds.center;
        box.size = bounds.size;
        var target = root.AddComponent<LevelTarget>();
        target.attackableSO = new AttackableItemSO { name = data.type + " Target", health = data.health };
        target.damagedObjects = DamageEffects.Stages(root.transform, new Vector3(0f, bounds.size.Y, 0f));
        if (data.type == TargetKind.Car) target.leftover = Wreck("Wreck of " + root.name);
        return target;
    }

    private static HydrantThrowableObject Hydrant(SceneObject root, PropModels.Bounds bounds)
    {
        var jet = new SceneObject("Water Jet");
        jet.transform.SetParent(root.transform, false);
        jet.transform.localPosition = new Vector3(0f, bounds.size.Y * 0.55f, 0f);
        jet.transform.localRotation = MathEx.Euler(-90f, 0f, 0f);
        var ps = jet.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.7f, 1.1f);
        ps.main.startSpeed = new MinMax(6f, 8f);
        ps.main.startSize = new MinMax(0.25f, 0.5f);
        ps.main.startColor = new Color(0.7f, 0.85f, 1f, 0.85f);
        ps.main.gravityModifier = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 300;
        ps.emission.rateOverTime = 120f;
        ps.shape.angle = 8f;
        ps.shape.radius = 0.1f;
        var m = new Material(Shaders.Particles) { name = "Water Jet", mainTexture = BuiltinTextures.softDot };
        ps.material = m;
        jet.SetActive(false);
        var hydrant = root.AddComponent<HydrantThrowableObject>();
        hydrant.waterHydrant = jet;
        return hydrant;
    }
}
