using System.Numerics;
using Engine;

/// <summary>
/// The electric and fire line templates. Each brings its own first end: a "Point1" child at the
/// template's origin, so a line made at a place starts there.
/// </summary>
public static class PowerLineTemplates
{
    public static Template ElectricLine() => new("ElectricLine", () =>
    {
        var root = new SceneObject("ElectricLine");
        var line = Line(root, new Material(Shaders.Particles) { name = "ElectricLine", color = Color.white, mainTexture = LineTextures.electricFrames[0] }, 1.1f, 0.8f);
        // About one bolt tile per three units, whatever the line's length.
        line.sharedMaterial!.SetVector("_BaseMap_ST", new Vector4(0.33f, 1f, 0f, 0f));
        var controller = root.AddComponent<ElectricLineController>();
        controller.textures = LineTextures.electricFrames;
        controller.point1 = Point1(root);
        return root;
    });

    /// <summary>
    /// The strip is tiled backwards along the line, so a positive "_MainSpeed" x moves the flames
    /// towards the line's first end and a negative one towards its second.
    /// </summary>
    public static Template FireLine() => new("FireLine", () =>
    {
        var root = new SceneObject("FireLine");
        var material = new Material(Shaders.Particles) { name = "FireLine", color = Color.white, mainTexture = LineTextures.fire };
        material.SetVector("_BaseMap_ST", new Vector4(-0.28f, 1f, 0f, 0f));
        material.SetVector("_MainSpeed", new Vector4(1f, 0f, 0f, 0f));
        Line(root, material, 1.5f, 1.1f);
        root.AddComponent<FireLineController>().point1 = Point1(root);
        return root;
    });

    private static LineRenderer Line(SceneObject root, Material material, float startWidth, float endWidth)
    {
        var line = root.AddComponent<LineRenderer>();
        line.sharedMaterial = material;
        line.textureMode = LineTextureMode.Tile;
        line.startWidth = startWidth;
        line.endWidth = endWidth;
        line.positionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, Vector3.Zero);
        return line;
    }

    private static SceneObject Point1(SceneObject root)
    {
        var point = new SceneObject("Point1");
        point.transform.SetParent(root.transform, false);
        return point;
    }
}
