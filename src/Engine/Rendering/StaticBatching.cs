using System.Numerics;

namespace Engine;

/// <summary>
/// Merges mesh renderers that never move into a few combined meshes, placed in the space of a
/// parent object, so the backend draws them in a few calls. Triangles are dealt into square
/// cells of the parent's ground plane (by their centres), so a combined mesh stays small enough
/// to be culled and lit only by the lights that reach its own cell. Renderers whose materials
/// differ in colour alone share one combined mesh: their colours go into its vertex colours
/// (the lit shader multiplies both), and its material is a white copy of theirs. The sources
/// keep their objects, colliders and meshes; only their renderers are switched off.
/// </summary>
public static class StaticBatching
{
    /// <summary>A graphics card draws at most this many vertices in one mesh (16-bit indices).</summary>
    public const int MaxVerticesPerMesh = 65536;

    /// <summary>The name the combined objects and meshes get unless told otherwise.</summary>
    public const string DefaultName = "Static Batch";

    private sealed class Batch(Material material, long cell)
    {
        public readonly Material material = material;
        public readonly long cell = cell;
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector2> uv = new();
        public readonly List<Color32> colors = new();
        public readonly List<int> triangles = new();
    }

    /// <summary>
    /// Combines the enabled, opaque <paramref name="sources"/> into children of
    /// <paramref name="parent"/> named <paramref name="name"/>, one per look, cell of
    /// <paramref name="cellSize"/> units and up to <see cref="MaxVerticesPerMesh"/> vertices, in
    /// the order the sources come (which is the order their triangles are drawn in). Returns
    /// the new renderers. Sources must not move, nor change their mesh or material, afterwards.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Combine(SceneObject parent, IEnumerable<MeshRenderer> sources, float cellSize, string name = DefaultName)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "[StaticBatching] the cell size must be above zero.");
        var toParent = parent.transform.worldToLocalMatrix;
        var looks = new List<(Material source, Material look, bool tinted)>();
        var batches = new Dictionary<(Material, long), Batch>();
        var order = new List<Batch>();
        var combined = new List<MeshRenderer>();
        var remap = Array.Empty<int>();
        foreach (var r in sources)
        {
            if (!r.enabled || r.sharedMaterial is not { transparent: false } mat || r.mesh is not { } mesh) continue;
            var tris = mesh.triangleSpan;
            if (tris.Length == 0) continue;
            var look = Look(looks, mat, out var tint);
            var m = r.transform.localToWorldMatrix * toParent;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = m.GetDeterminant() < 0f;
            var verts = mesh.vertexSpan;
            var norms = mesh.normalSpan;
            var uvs = mesh.uvSpan;
            var cols = mesh.colorSpan;
            if (remap.Length < verts.Length) remap = new int[verts.Length];
            Batch? current = null;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var centre = Vector3.Transform((verts[tris[t]] + verts[tris[t + 1]] + verts[tris[t + 2]]) / 3f, m);
                var cell = Cell(centre, cellSize);
                var batch = Take(batches, order, look, cell);
                if (!ReferenceEquals(batch, current))
                {
                    // Vertices are shared within one batch only: start the source afresh in each.
                    current = batch;
                    Array.Fill(remap, -1, 0, verts.Length);
                }
                for (var k = 0; k < 3; k++)
                {
                    var i = tris[t + (flip && k > 0 ? 3 - k : k)];
                    if (remap[i] < 0)
                    {
                        remap[i] = batch.positions.Count;
                        batch.positions.Add(Vector3.Transform(verts[i], m));
                        // A mesh without normals is drawn with normals straight up (as uploaded).
                        var n = norms.Length == verts.Length ? norms[i] : Vector3.UnitY;
                        var wn = Vector3.TransformNormal(n, normalMatrix);
                        batch.normals.Add(wn.LengthSquared() > 0f ? Vector3.Normalize(wn) : wn);
                        batch.uv.Add(uvs.Length == verts.Length ? uvs[i] : Vector2.Zero);
                        batch.colors.Add(Tint(cols.Length == verts.Length ? cols[i] : new Color32(255, 255, 255, 255), tint));
                    }
                    batch.triangles.Add(remap[i]);
                }
                if (batch.positions.Count > MaxVerticesPerMesh - 3)
                {
                    // This one is full: the next triangle of this look and cell opens another.
                    Seal(batch, parent, name, combined);
                    batches.Remove((look, cell));
                    current = null;
                }
            }
            r.enabled = false;
        }
        foreach (var b in order)
            if (b.triangles.Count > 0 && batches.TryGetValue((b.material, b.cell), out var live) && ReferenceEquals(live, b))
                Seal(b, parent, name, combined);
        return combined;
    }

    private static long Cell(Vector3 p, float size) =>
        ((long)(int)MathF.Floor(p.X / size) << 32) | (uint)(int)MathF.Floor(p.Z / size);

    private static Batch Take(Dictionary<(Material, long), Batch> batches, List<Batch> order, Material look, long cell)
    {
        if (batches.TryGetValue((look, cell), out var b)) return b;
        b = new Batch(look, cell);
        batches[(look, cell)] = b;
        order.Add(b);
        return b;
    }

    /// <summary>
    /// The white material standing for <paramref name="mat"/>'s look, and the colour its vertices
    /// take instead. A colour outside 0 to 1 cannot go into a vertex colour: such a material
    /// keeps its colour and is combined only with renderers of the same material.
    /// </summary>
    private static Material Look(List<(Material source, Material look, bool tinted)> looks, Material mat, out Color tint)
    {
        var c = mat.color;
        var tinted = c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f && c.a is >= 0f and <= 1f;
        tint = tinted ? c : Color.white;
        foreach (var (source, look, t) in looks)
            if (t == tinted && (tinted ? source.LooksAlikeApartFromColor(mat) : ReferenceEquals(source, mat))) return look;
        var made = new Material(mat) { name = mat.name };
        if (tinted) made.color = Color.white;
        looks.Add((mat, made, tinted));
        return made;
    }

    private static Color32 Tint(Color32 v, Color c) => new(
        (byte)MathF.Round(v.r * c.r), (byte)MathF.Round(v.g * c.g), (byte)MathF.Round(v.b * c.b), (byte)MathF.Round(v.a * c.a));

    private static void Seal(Batch b, SceneObject parent, string name, List<MeshRenderer> combined)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var mesh = new Mesh(name)
        {
            vertices = b.positions.ToArray(),
        };
        mesh.normals = b.normals.ToArray();
        mesh.uv = b.uv.ToArray();
        mesh.colors32 = b.colors.ToArray();
        mesh.triangles = b.triangles.ToArray();
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = b.material;
        combined.Add(r);
    }
}
