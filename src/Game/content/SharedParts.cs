using Engine;

/// <summary>
/// One mesh per shape and size, and one flat-colour material per name and colour, for the whole
/// app: every wheel, slat or trunk of a size uses the same mesh and look, so the window draws
/// them in one instanced call. Nothing writes to these after building: a part that needs a look
/// of its own reads its renderer's <c>material</c>, which copies.
/// </summary>
public sealed class SharedParts
{
    private enum Shape { Box, Cylinder, Sphere }

    private readonly Dictionary<(Shape, float, float, float), Mesh> _meshes = new();
    private readonly Dictionary<(string, Color), Material> _materials = new();

    /// <summary>The shared parts of the app being built.</summary>
    public static SharedParts current => App.Current.GetSystem(_ => new SharedParts());

    public int meshCount => _meshes.Count;

    public Mesh Box(float width, float height, float depth) =>
        Get((Shape.Box, width, height, depth), () => MeshFactory.Box(width, height, depth));

    public Mesh Cylinder(float radius, float height, int segments) =>
        Get((Shape.Cylinder, radius, height, segments), () => MeshFactory.Cylinder(radius, height, segments));

    public Mesh Sphere(float radius, int segments, int rings) =>
        Get((Shape.Sphere, radius, segments, rings), () => MeshFactory.Sphere(radius, segments, rings));

    public Material Flat(string name, Color color)
    {
        if (!_materials.TryGetValue((name, color), out var m))
            _materials[(name, color)] = m = new Material { name = name, color = color };
        return m;
    }

    private Mesh Get((Shape, float, float, float) key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var mesh)) _meshes[key] = mesh = build();
        return mesh;
    }
}
