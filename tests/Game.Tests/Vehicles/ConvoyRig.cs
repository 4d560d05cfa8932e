/*
 * Puts together in code the small scene a vehicle test needs and leaves the stepping of frames to
 * the test. The constructor makes everything inside one Build call, and level is assigned only
 * when that call returns. Guard and Boss parent their vehicles to level, so they belong after the
 * constructor and not in its build callback.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Vehicles;

/// <summary>A straight road along +Z with the hub, the phase, the atlas and an escape helicopter; vehicles are added by the test.</summary>
internal sealed class ConvoyRig
{
    public readonly TestApp t = new();
    /// <summary>
    /// The road is straight and starts at the origin, so a distance of 50 along it is simply Z =
    /// 50.
    /// </summary>
    public readonly Spline road = new([new Vector3(0, 0, 0), new Vector3(0, 0, 400)]);
    public GameManager game = null!;
    public VIPHelicopterController helicopter = null!;
    public readonly SceneObject level;

    public ConvoyRig(Action<ConvoyRig>? build = null)
    {
        level = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            game = new SceneObject(t.app, "GameManager").AddComponent<GameManager>();
            AtlasTemplates.Build(t.app, UiParts.OverlayCanvas("Message Canvas", 20).transform);
            var heli = new SceneObject(t.app, "Escape Helicopter");
            heli.transform.position = new Vector3(30, 0, 100);
            helicopter = heli.AddComponent<VIPHelicopterController>();
            var root = new SceneObject(t.app, "Level");
            var nav = new SceneObject("Navigation");
            nav.transform.SetParent(root.transform, false);
            nav.AddComponent<NavSurfaceBaker>().cellSize = 1f;
            var ground = nav.AddComponent<NavArea>();
            ground.center = new Vector3(0, 0, 200);
            // Centred on Z = 200, this covers Z from -20 to 420 and X from -60 to 60: the whole
            // road with 20 to spare at each end, and the helicopter at X = 30.
            ground.size = new Vector3(120, 0, 440);
            build?.Invoke(this);
            return root;
        });
    }

    /// <summary>
    /// With the default speed of 0 the guard stays where it was placed, so a test can compare
    /// positions before and after a hit.
    /// </summary>
    public VehicleBuilder Guard(float distance, float lateral = -2f, float health = 100f, VehicleModels.Kind kind = VehicleModels.Kind.Sedan, float speed = 0f) =>
        VehicleTemplates.Guard(level.transform, kind, Color.white, new VehicleTemplates.Placement(road, distance, lateral, speed, health), 0);

    public BossVehicleHolder Boss(float distance, float health = 100f) =>
        VehicleTemplates.Boss(level.transform, new VehicleTemplates.Placement(road, distance, 0f, 0f, health));

    public static HitInfo Hit(Attackable target, AttackType type, float power) => PlayRig.Hit(target, type, power);
}
