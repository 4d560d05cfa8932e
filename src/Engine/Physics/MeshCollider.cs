using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A triangle surface (ground, terrain) in the object's space. It has no volume, so it adds no
/// mass to a body; it is meant for static or kinematic objects.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();

    public IReadOnlyList<Vector3> vertices => _vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> triangles => _triangles;

    /// <summary>Replaces the surface; the arrays are copied. An empty surface takes the collider out of the world.</summary>
    public void SetMesh(IReadOnlyList<Vector3>? vertices, IReadOnlyList<int>? triangles)
    {
        _vertices = vertices?.ToArray() ?? Array.Empty<Vector3>();
        _triangles = triangles?.ToArray() ?? Array.Empty<int>();
        ShapeChanged();
    }

    public void ClearMesh() => SetMesh(null, null);

    internal override Vector3 localCenter => Vector3.Zero;

    internal override bool isEmpty => _triangles.Length == 0 && _vertices.Length == 0;

    internal override float Volume(Vector3 absScale) => 0f;

    internal override string? Validate(Vector3 absScale)
    {
        if (_triangles.Length == 0) return "mesh has no triangles";
        if (_triangles.Length % 3 != 0) return $"mesh triangle list has {_triangles.Length} indices, not a multiple of 3";
        foreach (var i in _triangles)
            if ((uint)i >= (uint)_vertices.Length) return $"mesh index {i} is outside the {_vertices.Length} vertices";
        foreach (var v in _vertices)
            if (!MathEx.IsFinite(v)) return $"mesh vertex {v} is not finite";
        if (absScale.X <= 0f || absScale.Y <= 0f || absScale.Z <= 0f) return $"mesh scale must be above zero, got {absScale}";
        var any = false;
        for (var t = 0; t < _triangles.Length && !any; t += 3)
            any = Vector3.Cross(_vertices[_triangles[t + 1]] - _vertices[_triangles[t]], _vertices[_triangles[t + 2]] - _vertices[_triangles[t]]).LengthSquared() > 1e-12f;
        return any ? null : "mesh has only degenerate triangles";
    }

    internal override void BuildShapes(Vector3 absScale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        // The placement is baked into the vertices: one transform per triangle would cost every query.
        var placed = new JVector[_vertices.Length];
        for (var i = 0; i < placed.Length; i++)
            placed[i] = (position + Vector3.Transform(_vertices[i] * absScale, rotation)).J();
        var mesh = new TriangleMesh(placed, _triangles, ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++) into.Add(new OwnedTriangle(mesh, i, this));
    }
}
