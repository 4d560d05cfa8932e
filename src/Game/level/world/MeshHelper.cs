using System.Numerics;
using Engine;

/// <summary>Planar texture coordinates: a mesh's world x and z mapped onto a box seen from above.</summary>
public static class MeshHelper
{
    /// <summary>A copy of <paramref name="mesh"/> whose UVs are its world x and z inside <paramref name="bounds"/>.</summary>
    public static Mesh projectUVS(Mesh mesh, Transform node, Bounds bounds)
    {
        var copy = new Mesh(mesh.name) { vertices = mesh.vertexSpan.ToArray() };
        copy.normals = mesh.normalSpan.ToArray();
        copy.colors32 = mesh.colorSpan.ToArray();
        copy.triangles = mesh.triangleSpan.ToArray();
        copy.bounds = mesh.bounds;
        var source = mesh.vertexSpan;
        var uvs = new Vector2[source.Length];
        for (var i = 0; i < source.Length; i++) uvs[i] = projectUV(node, bounds, source[i]);
        copy.uv = uvs;
        return copy;
    }

    public static Vector2 projectUV(Transform node, Bounds bounds, Vector3 position)
    {
        var w = node.TransformPoint(position);
        var min = bounds.min;
        var max = bounds.max;
        return new Vector2(MathEx.Clamp01(MathEx.InverseLerp(min.X, max.X, w.X)), MathEx.Clamp01(MathEx.InverseLerp(min.Z, max.Z, w.Z)));
    }
}
