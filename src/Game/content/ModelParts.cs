using System.Numerics;
using Engine;

/// <summary>
/// What the built models are made of: a named child placed in its parent, and a child that draws
/// one mesh. Flat-colour parts get a material of their own, named after the part.
/// </summary>
public static class ModelParts
{
    public static Material Mat(string name, Color color) => new() { name = name, color = color };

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
        Part(parent, name, mesh, Mat(name, color), localPosition);

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation)
    {
        var o = Part(parent.transform, name, mesh, material, localPosition);
        o.transform.localRotation = localRotation;
        return o;
    }
}
