using Engine;

/// <summary>
/// Lights the view as the level's look asks: the sky behind everything, the ambient light and
/// the sun's colour and strength, and the distance fog. Put on when the level is made, so the view's daylight holds
/// for a level without a look.
/// </summary>
public class LevelLook : Behaviour
{
    public LookData? look;

    protected override void OnEnable()
    {
        if (look is null) return;
        var registry = RenderRegistry.Of(app);
        registry.ambientLight = look.ambient;
        registry.fogColor = look.fog ?? look.sky;
        registry.fogStart = look.fogStart;
        registry.fogEnd = look.fogEnd;
        if (Camera.main is { } camera) camera.backgroundColor = look.sky;
        foreach (var light in app.FindObjectsOfType<Light>())
        {
            if (light.type != LightType.Directional) continue;
            light.color = look.sun;
            light.intensity = look.sunIntensity;
        }
    }
}
