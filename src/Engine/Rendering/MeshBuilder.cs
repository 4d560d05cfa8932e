/*
 * Gathers vertices first, then triangles that refer to them by the index returned on adding. Each
 * triangle is checked for area and turned to match its normals before it is stored. Building
 * copies the lists into a new mesh.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Collects vertices and triangles for <see cref="MeshFactory"/>. Triangles are turned to face
/// their vertices' normals, so generators need not track winding by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int count => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        // Twice the triangle's area in length; swapping b and c reverses it, which is how the
        // winding is corrected below.
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var facing = _normals[a] + _normals[b] + _normals[c];
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, facing) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Corners go round the perimeter, since the split runs along the diagonal from a to c.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        // Vertices go in first because the other setters check their lengths and indices against
        // them.
        var mesh = new Mesh(name) { vertices = _positions.ToArray() };
        mesh.normals = _normals.ToArray();
        mesh.uv = _uvs.ToArray();
        mesh.triangles = _indices.ToArray();
        return mesh;
    }
}
