using System.Numerics;
using Engine;

/// <summary>
/// What the built models are made of: a named child placed in its parent, and a child that draws
/// one mesh. Meshes of simple shapes and flat-colour looks come shared (<see cref="SharedParts"/>);
/// <see cref="Mat"/> makes a material of the part's own, for a look that changes at run time.
/// </summary>
public static class ModelParts
{
    public static Material Mat(string name, Color color) => new() { name = name, color = color };

    /// <summary>The flat-colour look shared by every part of this name and colour.</summary>
    public static Material Flat(string name, Color color) => SharedParts.current.Flat(name, color);

    public static Mesh Box(float width, float height, float depth) => SharedParts.current.Box(width, height, depth);

    public static Mesh Box(System.Numerics.Vector3 size) => SharedParts.current.Box(size.X, size.Y, size.Z);

    public static Mesh Cylinder(float radius, float height, int segments) => SharedParts.current.Cylinder(radius, height, segments);

    public static Mesh Sphere(float radius, int segments, int rings) => SharedParts.current.Sphere(radius, segments, rings);

    public static Mesh Sphere(float radius, int segments, int rings, System.Numerics.Vector3 stretch) => SharedParts.current.Sphere(radius, segments, rings, stretch);

    public static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) =>
        Child(parent.transform, name, localPosition);

    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = Child(parent, name, localPosition);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition) =>
        Part(parent.transform, name, mesh, material, localPosition);

    public static SceneObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition) =>
        Part(parent, name, mesh, Flat(name, color), localPosition);

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation)
    {
        var o = Part(parent.transform, name, mesh, material, localPosition);
        o.transform.localRotation = localRotation;
        return o;
    }
}
