/*
 * Checks the mesh factory's shapes, the validation of hand-made meshes and the world bounds of a
 * rendered box. The shape tests run once per name in Shapes, and Make turns each name into a mesh
 * with fixed dimensions. They read the vertex, normal and triangle spans directly, so a new shape
 * is covered once it has a name and an arm in Make.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "capsule", "plane" };

    /// <summary>
    /// The plane has no arm of its own: it takes the default one, as an unknown name would.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(2, 1, 3),
        "sphere" => MeshFactory.Sphere(0.5f, 16, 12),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 16),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 16, 6),
        _ => MeshFactory.Plane(4, 6, 3),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_towards_its_normals(string shape)
    {
        var m = Make(shape);
        var v = m.vertexSpan;
        var n = m.normalSpan;
        var tri = m.triangleSpan;
        Assert.True(tri.Length > 0 && tri.Length % 3 == 0);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.uvSpan.Length);
        for (var i = 0; i < tri.Length; i += 3)
        {
            // For a clockwise triangle this product points to the viewer's side. With corners
            // (0,0,0), (0,1,0) and (1,0,0) it is (0,0,-1), the normal that RecalculateNormals must
            // give for the same corners below.
            var face = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            Assert.True(face.LengthSquared() > 0f, $"{shape}: degenerate triangle {i / 3}");
            Assert.True(Vector3.Dot(face, n[tri[i]] + n[tri[i + 1]] + n[tri[i + 2]]) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_outward_normals(string shape)
    {
        // The check uses a vertex's position as its outward direction, which works only for a
        // closed shape around the origin. A flat sheet has no inside.
        if (shape == "plane") return;
        var m = Make(shape);
        for (var i = 0; i < m.vertexCount; i++)
            Assert.True(Vector3.Dot(m.normalSpan[i], m.vertexSpan[i]) > 0f, $"{shape}: vertex {i} normal points inwards");
    }

    [Fact]
    public void Bounds_cover_the_shapes()
    {
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), MeshFactory.Box(2, 1, 3).bounds.extents);
        var capsule = MeshFactory.Capsule(0.5f, 3f).bounds;
        // The height of 3 includes the round caps, so half of it is 1.5.
        Assert.Equal(1.5f, capsule.extents.Y, 4);
        Assert.Equal(0.5f, capsule.extents.X, 2);
        Assert.Equal(0f, MeshFactory.Plane(4, 6).bounds.extents.Y);
    }

    [Fact]
    public void Arbitrary_data_is_validated_and_bumps_the_version()
    {
        var m = new Mesh("Tri") { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        var v0 = m.version;
        m.triangles = [0, 1, 2];
        Assert.True(m.version > v0);
        m.RecalculateNormals();
        Assert.Equal(-Vector3.UnitZ, m.normalSpan[0]);

        // Three vertices allow indices 0 to 2, so 3 is refused. The next two fail because two
        // indices make no triangle and one uv cannot serve three vertices.
        var bad = Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 3]);
        Assert.Contains("Tri", bad.Message);
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => m.uv = [Vector2.Zero]);
        // Refused data must leave the earlier triangles in place.
        Assert.Equal([0, 1, 2], m.triangles);
    }

    [Fact]
    public void A_world_box_turns_and_scales_with_the_object()
    {
        var t = new TestApp();
        var o = new SceneObject(t.app, "B");
        o.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(2, 1, 1);
        var r = o.AddComponent<MeshRenderer>();
        o.transform.position = new Vector3(5, 0, 0);
        o.transform.rotation = MathEx.Euler(0, 90, 0);
        o.transform.localScale = new Vector3(2, 2, 2);
        var b = r.bounds;
        Assert.Equal(new Vector3(5, 0, 0), b.center);
        // Scaling by 2 makes the half sizes 2, 1 and 1; the quarter turn about Y then swaps X and
        // Z.
        Assert.Equal(1f, b.extents.X, 4);
        Assert.Equal(2f, b.extents.Z, 4);
    }
}
