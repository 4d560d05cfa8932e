namespace Engine;

public enum LightType { Directional, Point }

/// <summary>
/// A light: directional lights shine along the object's forward axis; point lights fade to
/// nothing at <see cref="range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderRegistry.Of(app).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(app).Remove(this);
}
