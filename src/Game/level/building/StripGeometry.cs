using System.Numerics;
using Engine;

/// <summary>Vertex data for a mesh, built in code before it becomes an engine mesh.</summary>
public sealed class MeshData
{
    public readonly List<Vector3> vertices = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<int> indices = new();

    /// <summary>Adds every triangle of <paramref name="other"/>, so several strips make one mesh (one draw).</summary>
    public void Append(MeshData other)
    {
        var i = vertices.Count;
        vertices.AddRange(other.vertices);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        foreach (var k in other.indices) indices.Add(i + k);
    }

    /// <summary>Adds a quad a-b-c-d in either winding; <see cref="ToMesh"/> turns its triangles to face <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvC)
    {
        var i = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        normals.AddRange([normal, normal, normal, normal]);
        uvs.AddRange([uvA, new Vector2(uvC.X, uvA.Y), uvC, new Vector2(uvA.X, uvC.Y)]);
        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    /// <summary>
    /// The engine mesh. Each triangle is turned so that it faces along its vertices' normals
    /// (front faces wind so that Cross(b - a, c - a) points out), whatever order the quad was given in.
    /// </summary>
    /// <exception cref="InvalidOperationException">A vertex or normal is not finite; no such value may reach a mesh.</exception>
    public Mesh ToMesh(string name)
    {
        for (var i = 0; i < vertices.Count; i++)
            if (!MathEx.IsFinite(vertices[i]) || !MathEx.IsFinite(normals[i]))
                throw new InvalidOperationException($"[MeshData::ToMesh] {name}: vertex {i} is not finite.");
        var tris = indices.ToArray();
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            var (a, b, c) = (tris[t], tris[t + 1], tris[t + 2]);
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (tris[t + 1], tris[t + 2]) = (c, b);
        }
        var mesh = new Mesh(name) { vertices = vertices.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray(), triangles = tris };
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>
/// Ribbons that follow a spline: the road surface, its centre line and its raised edges.
/// Sampled every <see cref="Step"/> units so curves stay smooth; where the road runs straight,
/// spans of up to <see cref="LongestSpan"/> units (the same surface in fewer triangles).
/// </summary>
public static class StripGeometry
{
    public const float Step = 2f;

    /// <summary>The longest span on a straight: long enough to spare most triangles, short enough that the light and fog worked out at vertices stay as they were.</summary>
    public const float LongestSpan = 16f;

    /// <summary>How far (in units) a left-out sample may lie off the straight span, across the widest strip.</summary>
    private const float StraightTolerance = 0.005f;

    /// <summary>How far sideways the widest strip reaches from the centre (the pavements' outer edges).</summary>
    private const float WidestOffset = 12f;

    /// <summary>A flat ribbon from <paramref name="left"/> to <paramref name="right"/> (signed offsets from the centre) at <paramref name="height"/>.</summary>
    public static MeshData Ribbon(Spline spline, float left, float right, float height, float uvRepeat = 10f)
    {
        var mesh = new MeshData();
        ForEachSpan(spline, (d0, d1) =>
        {
            var a = At(spline, d0, left, height);
            var b = At(spline, d0, right, height);
            var c = At(spline, d1, right, height);
            var e = At(spline, d1, left, height);
            mesh.Quad(a, b, c, e, Vector3.UnitY, new Vector2(0, d0 / uvRepeat), new Vector2(1, d1 / uvRepeat));
        });
        return mesh;
    }

    /// <summary>A box-section kerb from offset <paramref name="inner"/> to <paramref name="outer"/>, <paramref name="height"/> tall.</summary>
    public static MeshData Kerb(Spline spline, float inner, float outer, float height)
    {
        var mesh = new MeshData();
        var lo = MathF.Min(inner, outer);
        var hi = MathF.Max(inner, outer);
        ForEachSpan(spline, (d0, d1) =>
        {
            var r0 = spline.RightAt(d0);
            var r1 = spline.RightAt(d1);
            // Top face.
            mesh.Quad(At(spline, d0, lo, height), At(spline, d0, hi, height), At(spline, d1, hi, height), At(spline, d1, lo, height),
                Vector3.UnitY, new Vector2(0, 0), new Vector2(1, 1));
            // Side facing the right.
            var side = SideNormal(r0, r1);
            mesh.Quad(At(spline, d0, hi, height), At(spline, d0, hi, 0f), At(spline, d1, hi, 0f), At(spline, d1, hi, height),
                side, new Vector2(0, 0), new Vector2(1, 1));
            // Side facing the left.
            mesh.Quad(At(spline, d0, lo, 0f), At(spline, d0, lo, height), At(spline, d1, lo, height), At(spline, d1, lo, 0f),
                -side, new Vector2(0, 0), new Vector2(1, 1));
        });
        return mesh;
    }

    /// <summary>Dashes down the centre: <paramref name="dash"/> units painted, then the same gap.</summary>
    public static MeshData Dashes(Spline spline, float halfWidth, float height, float dash = 4f)
    {
        var mesh = new MeshData();
        var count = DashVertices(spline, dash) / 4;
        for (var k = 0; k < count; k++)
        {
            var d = k * dash * 2f;
            mesh.Quad(At(spline, d, -halfWidth, height), At(spline, d, halfWidth, height),
                At(spline, d + dash, halfWidth, height), At(spline, d + dash, -halfWidth, height),
                Vector3.UnitY, Vector2.Zero, Vector2.One);
        }
        return mesh;
    }

    /// <summary>Vertices of a ribbon along <paramref name="spline"/>.</summary>
    public static int RibbonVertices(Spline spline) => 4 * SpanCount(spline);

    /// <summary>Vertices of a kerb along <paramref name="spline"/>.</summary>
    public static int KerbVertices(Spline spline) => 12 * SpanCount(spline);

    /// <summary>Vertices of the centre dashes along <paramref name="spline"/>.</summary>
    public static int DashVertices(Spline spline, float dash = 4f) =>
        spline.length < dash ? 0 : 4 * ((int)MathF.Floor((spline.length - dash) / (dash * 2f)) + 1);

    // Where the road doubles back within a span the two sideways directions cancel; the first one
    // still faces sideways, and a normal must never be NaN.
    private static Vector3 SideNormal(Vector3 r0, Vector3 r1)
    {
        var sum = r0 + r1;
        return sum.LengthSquared() < 1e-6f ? r0 : Vector3.Normalize(sum);
    }

    private static int SpanCount(Spline spline) => Spans(spline).Count - 1;

    /// <summary>
    /// The distances where spans meet, from the start to the end: every <see cref="Step"/> units,
    /// leaving out each sample that lies on the straight line between its neighbours (to within
    /// <see cref="StraightTolerance"/> at any offset of a strip), up to <see cref="LongestSpan"/>.
    /// </summary>
    public static List<float> Spans(Spline spline)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(spline.length / Step));
        float At(int i) => spline.length * i / n;
        var ends = new List<float>(n + 1) { 0f };
        var from = 0;
        for (var i = 1; i < n; i++)
            if (!Straight(spline, At(from), At(i + 1), from, i + 1, At))
            {
                ends.Add(At(i));
                from = i;
            }
        ends.Add(spline.length);
        return ends;
    }

    // Whether every sample strictly between a and b lies, at every offset, on the line from a to b.
    private static bool Straight(Spline spline, float da, float db, int a, int b, Func<int, float> at)
    {
        if (db - da > LongestSpan + 1e-3f) return false;
        var pa = spline.PointAt(da);
        var pb = spline.PointAt(db);
        var ra = spline.RightAt(da);
        var rb = spline.RightAt(db);
        if (Vector3.Distance(ra, rb) * WidestOffset > StraightTolerance) return false;
        for (var k = a + 1; k < b; k++)
        {
            var t = (at(k) - da) / (db - da);
            if (Vector3.Distance(spline.PointAt(at(k)), Vector3.Lerp(pa, pb, t)) > StraightTolerance) return false;
            if (Vector3.Distance(spline.RightAt(at(k)), ra) * WidestOffset > StraightTolerance) return false;
        }
        return true;
    }

    private static Vector3 At(Spline spline, float distance, float offset, float height) =>
        spline.PointAt(distance) + spline.RightAt(distance) * offset + new Vector3(0, height, 0);

    private static void ForEachSpan(Spline spline, Action<float, float> span)
    {
        var ends = Spans(spline);
        for (var i = 0; i + 1 < ends.Count; i++) span(ends[i], ends[i + 1]);
    }
}
