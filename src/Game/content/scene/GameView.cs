using System.Numerics;
using Engine;

/// <summary>
/// The player's view: the main camera high above the start of the road looking down it, the sun,
/// the aim point on a plane in front of the camera (scaled so that one swipe across the screen
/// moves the aim about one screen width) and the hand's aiming pivot near the bottom of the view.
/// </summary>
public static class GameView
{
    public static readonly Vector3 CameraPosition = new(0f, 34f, -192f);
    public static readonly Vector3 LookAt = new(0f, 0f, -150f);
    public const float FieldOfView = 62f;

    /// <summary>Daylight: what a level without a look of its own is lit with.</summary>
    public static readonly Color Sky = new(0.55f, 0.72f, 0.86f);
    public static readonly Color Ambient = new(0.42f, 0.44f, 0.5f);
    public static readonly Color SunColor = new(1f, 0.96f, 0.9f);
    public const float SunIntensity = 0.9f;

    /// <summary>The distance fog into the sky's colour: the road and the ground fade out rather than end at an edge.</summary>
    public const float FogStart = 140f;
    public const float FogEnd = 320f;

    /// <summary>Distance of the aim plane in front of the camera.</summary>
    public const float AimDistance = 40f;

    public sealed record Parts(Camera camera, SceneObject aimPoint, HandModel.Parts hand, ParticleSystem aimEffect)
    {
        public SceneObject handPivot => hand.pivot;
    }

    /// <summary>The camera aim effect: a soft glow of sparks, idle until the hand's idle state places and starts it.</summary>
    private static ParticleSystem AimEffect(App app)
    {
        var o = new SceneObject(app, "Camera Aim Effect");
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMax(0.3f, 0.6f);
        ps.main.startSpeed = new MinMax(0.5f, 1.5f);
        ps.main.startSize = new MinMax(0.3f, 0.6f);
        ps.main.startColor = new Color(1f, 0.75f, 0.35f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 40f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 20f;
        ps.shape.radius = 0.3f;
        ps.material = EffectParts.Additive("Aim Effect", BuiltinTextures.softDot);
        return ps;
    }

    /// <summary>The ambient light and the sun of the level.</summary>
    public static Light Sun(App app)
    {
        var registry = RenderRegistry.Of(app);
        registry.ambientLight = Ambient;
        registry.fogColor = Sky;
        registry.fogStart = FogStart;
        registry.fogEnd = FogEnd;
        var sun = new SceneObject(app, "Sun");
        sun.transform.rotation = MathEx.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = SunIntensity;
        light.color = SunColor;
        return light;
    }

    /// <summary>The main camera at its start: above the start of the road, looking down it.</summary>
    public static Camera MainCamera(App app)
    {
        var camObject = new SceneObject(app, "Main Camera") { tag = Camera.MainCameraTag };
        camObject.transform.position = CameraPosition;
        camObject.transform.LookAt(LookAt);
        var camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.farClipPlane = 600f;
        camera.backgroundColor = Sky;
        return camera;
    }

    public static Parts Build(App app, float aimSpeed, float portraitAspect = 9f / 16f)
    {
        Sun(app);
        var camera = MainCamera(app);
        var camObject = camera.sceneObject;

        // The drag moves the aim point in the plane's local units: a reference-width swipe
        // (1080 px at gain aimSpeed) should cross about the view's width at the aim distance.
        var viewWidth = 2f * AimDistance * MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad) * portraitAspect;
        var aimPlane = new SceneObject(app, "Aim Plane");
        aimPlane.transform.SetParent(camObject.transform, false);
        aimPlane.transform.localPosition = new Vector3(0f, 0f, AimDistance);
        aimPlane.transform.localScale = new Vector3(viewWidth / (CameraAimController.ReferenceWidth * aimSpeed));
        var aimPoint = new SceneObject(app, "Aim Point");
        aimPoint.transform.SetParent(aimPlane.transform, false);
        aimPoint.AddComponent<AimTargetPoint>();

        var hand = HandModel.Build(camObject.transform, new Vector3(1.2f, -5.2f, 11f));
        return new Parts(camera, aimPoint, hand, AimEffect(app));
    }
}
