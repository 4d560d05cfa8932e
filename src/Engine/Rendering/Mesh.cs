/*
 * Stores a triangle mesh as parallel arrays: normals, UVs and colours are each either empty or as
 * long as the vertices, and every triangle index points at an existing vertex. The setters enforce
 * this against the current vertices, so vertices must be assigned first and the rest after. Arrays
 * are replaced whole and never edited in place, and each replacement raises the version counter.
 * Assigning bounds or the name does not raise it.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry built in code. Front faces wind clockwise seen from the front (in this
/// left-handed world, <c>Cross(b - a, c - a)</c> points out of the face). Setters copy their
/// input; every change bumps <see cref="version"/> so the backend uploads the mesh again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }
    public int version { get; private set; }
    public Bounds bounds { get; set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = (Vector3[])value.Clone();
            // Data that no longer matches the new vertex count is dropped rather than left out of
            // step. With an equal count it stays, so after moving vertices the old normals remain
            // until they are set or recalculated.
            if (_normals.Length != 0 && _normals.Length != _vertices.Length) _normals = [];
            if (_uv.Length != 0 && _uv.Length != _vertices.Length) _uv = [];
            if (_colors.Length != 0 && _colors.Length != _vertices.Length) _colors = [];
            // The new vertices are already in place, so this tests the old indices against the new
            // count; a larger vertex array keeps its triangles.
            if (_triangles.Length != 0 && !IndicesFit(_triangles)) _triangles = [];
            // Replaces bounds set by hand, so custom bounds have to be assigned after the
            // vertices.
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = PerVertex(value, nameof(normals));
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => _uv = PerVertex(value, nameof(uv));
    }

    public Color32[] colors32
    {
        get => (Color32[])_colors.Clone();
        set => _colors = PerVertex(value, nameof(colors32));
    }

    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            if (value.Length % 3 != 0)
                throw new ArgumentException($"[Mesh] {name}: triangle index count must be a multiple of 3, got {value.Length}.");
            if (!IndicesFit(value))
                throw new ArgumentException($"[Mesh] {name}: a triangle index is outside 0..{_vertices.Length - 1}.");
            _triangles = (int[])value.Clone();
            Changed();
        }
    }

    /// <summary>
    /// The spans expose the current arrays without copying. One taken before a setter runs keeps
    /// showing the old data.
    /// </summary>
    public ReadOnlySpan<Vector3> vertexSpan => _vertices;
    public ReadOnlySpan<Vector3> normalSpan => _normals;
    public ReadOnlySpan<Vector2> uvSpan => _uv;
    public ReadOnlySpan<Color32> colorSpan => _colors;
    public ReadOnlySpan<int> triangleSpan => _triangles;

    public void SetTriangles(int[] indices) => triangles = indices;

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        bounds = default;
        Changed();
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // The cross product is twice as long as the triangle's area, so adding it unnormalised
            // is what gives larger faces more weight. For a = (0,0,0), b = (0,0,1), c = (1,0,0) it
            // is (0,1,0).
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    private bool IndicesFit(int[] indices)
    {
        foreach (var i in indices)
            if ((uint)i >= (uint)_vertices.Length) return false;
        return true;
    }

    /// <summary>
    /// Accepts an empty array, which clears the attribute, or one entry per vertex; the caller
    /// stores the returned copy.
    /// </summary>
    private T[] PerVertex<T>(T[] value, string what)
    {
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"[Mesh] {name}: {what} has {value.Length} entries for {_vertices.Length} vertices.");
        Changed();
        return (T[])value.Clone();
    }

    private void Changed() => version++;

    public override string ToString() => $"{name} ({_vertices.Length} vertices, {_triangles.Length / 3} triangles)";
}
