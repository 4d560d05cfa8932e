using System.Numerics;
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

    private readonly Dictionary<(Shape, float, float, float, Vector3), Mesh> _meshes = new();
    private readonly Dictionary<(string, Color), Material> _materials = new();

    /// <summary>The shared parts of the app being built.</summary>
    public static SharedParts current => App.Current.GetSystem(_ => new SharedParts());

    public int meshCount => _meshes.Count;

    public Mesh Box(float width, float height, float depth) =>
        Get((Shape.Box, width, height, depth, Vector3.One), () => MeshFactory.Box(width, height, depth));

    public Mesh Cylinder(float radius, float height, int segments) =>
        Get((Shape.Cylinder, radius, height, segments, Vector3.One), () => MeshFactory.Cylinder(radius, height, segments));

    public Mesh Sphere(float radius, int segments, int rings) =>
        Get((Shape.Sphere, radius, segments, rings, Vector3.One), () => MeshFactory.Sphere(radius, segments, rings));

    /// <summary>
    /// A sphere stretched by <paramref name="stretch"/> in its own vertices, so the part keeps a
    /// uniform scale and can still be drawn with the others like it.
    /// </summary>
    public Mesh Sphere(float radius, int segments, int rings, Vector3 stretch) =>
        Get((Shape.Sphere, radius, segments, rings, stretch), () => Stretched(MeshFactory.Sphere(radius, segments, rings), stretch));

    private static Mesh Stretched(Mesh mesh, Vector3 stretch)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        for (var i = 0; i < vertices.Length; i++) vertices[i] *= stretch;
        // Normals go by the inverse scale, as a scaled transform would turn them.
        for (var i = 0; i < normals.Length; i++) normals[i] = Vector3.Normalize(normals[i] / stretch);
        mesh.vertices = vertices;
        mesh.normals = normals;
        return mesh;
    }

    public Material Flat(string name, Color color)
    {
        if (!_materials.TryGetValue((name, color), out var m))
            _materials[(name, color)] = m = new Material { name = name, color = color };
        return m;
    }

    private Mesh Get((Shape, float, float, float, Vector3) key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var mesh)) _meshes[key] = mesh = build();
        return mesh;
    }
}
