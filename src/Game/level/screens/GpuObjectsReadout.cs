using System.Globalization;
using Engine;

/// <summary>
/// The debug panel's count of what the window holds on the GPU (meshes, textures, shaders),
/// refreshed twice a second while the panel is open: a count that grows from one level to the
/// next is a leak.
/// </summary>
public class GpuObjectsReadout : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    public Text? label;
    private float _untilRefresh;

    protected override void OnEnable() => _untilRefresh = 0f;

    protected override void Update()
    {
        _untilRefresh -= time.unscaledDeltaTime;
        if (_untilRefresh > 0f || label is null) return;
        _untilRefresh = RefreshSeconds;
        label.text = Describe(GpuObjects.Of(app));
    }

    public static string Describe(GpuObjects gpu) => string.Format(CultureInfo.InvariantCulture,
        "GPU: {0} meshes, {1} textures, {2} shaders",
        gpu.Count(GpuObjectKind.Mesh), gpu.Count(GpuObjectKind.Texture), gpu.Count(GpuObjectKind.Shader));
}
