/*
 * Checks that StaticBatching.Combine merges renderers under a parent into fewer meshes without
 * changing what is drawn. Each test builds a small scene with Piece, calls Combine with a cell
 * size, then reads the vertices, colours and triangles of the renderers it returns. The first test
 * covers the geometry and colours of one merged mesh, the second which looks may share a mesh and
 * which renderers are left alone, and the third how triangles are split by cell and by vertex
 * limit. Combine switches off the renderers it has merged, so a source's enabled flag shows
 * whether it was taken.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Still renderers combined into a few meshes by look and cell.</summary>
public class StaticBatchingTests
{
    /// <summary>
    /// The transform values are local to the parent. An omitted rotation arrives as the all-zero
    /// quaternion, which is no rotation at all, so it is swapped for the identity before use.
    /// </summary>
    private static MeshRenderer Piece(TestApp t, SceneObject parent, Mesh mesh, Material mat, Vector3 position, Quaternion rotation = default, Vector3? scale = null)
    {
        var o = new SceneObject(t.app, "Piece");
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = position;
        o.transform.localRotation = rotation == default ? Quaternion.Identity : rotation;
        o.transform.localScale = scale ?? Vector3.One;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    /// <summary>
    /// Takes t as the offset of a triangle's first index in the index list, not as the triangle's
    /// number. The cross product of two edges follows the winding, so a triangle wound the other
    /// way gives the opposite normal.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int t)
    {
        var v = m.vertexSpan;
        var i = m.triangleSpan;
        return Vector3.Normalize(Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]));
    }

    [Fact]
    public void PiecesDifferingInColourAloneBecomeOneMeshInTheParentsSpaceWithTheirColoursInItsVertices()
    {
        var t = new TestApp();
        var root = new SceneObject(t.app, "Level");
        // Away from the world's origin, so vertices stored in world space instead of the parent's
        // would be 100 units off and fail the position check below.
        root.transform.position = new Vector3(100, 0, 0);
        var box = MeshFactory.Box();
        var red = Piece(t, root, box, new Material { name = "Red", color = new Color(1, 0, 0) }, new Vector3(1, 0, 2),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(2, 1, 1));
        // Mirrored: its faces must still turn outwards.
        var grey = Piece(t, root, box, new Material { name = "Grey", color = new Color(0.5f, 0.5f, 0.5f) }, new Vector3(3, 0, 1), scale: new Vector3(-1, 1, 1));

        var made = StaticBatching.Combine(root, [red, grey], 50f);

        var batch = Assert.Single(made);
        Assert.False(red.enabled);
        Assert.False(grey.enabled);
        Assert.True(batch.enabled);
        // The colours have moved into the vertices, so the one shared material must be neutral and
        // not keep the red or grey of a source.
        Assert.Equal(Color.white, batch.sharedMaterial!.color);
        Assert.Same(root.transform, batch.transform.parent);
        var mesh = batch.mesh!;
        Assert.Equal(2 * box.vertexCount, mesh.vertexCount);
        var colors = mesh.colorSpan;
        Assert.Equal(box.vertexCount, colors.ToArray().Count(c => c == new Color32(255, 0, 0, 255)));
        // A channel of 0.5 becomes 127.5 on the byte scale and is expected to round up to 128.
        Assert.Equal(box.vertexCount, colors.ToArray().Count(c => c == new Color32(128, 128, 128, 255)));
        // Each vertex where its renderer put it, relative to the parent.
        foreach (var r in new[] { red, grey })
            for (var i = 0; i < box.vertexCount; i++)
            {
                // The parent is neither rotated nor scaled, so subtracting its position is enough
                // to bring a world point into its space.
                var want = r.transform.TransformPoint(box.vertexSpan[i]) - root.transform.position;
                Assert.Contains(mesh.vertexSpan.ToArray(), v => Vector3.Distance(v, want) < 1e-4f);
            }
        for (var tri = 0; tri < mesh.triangleSpan.Length; tri += 3)
        {
            var first = mesh.triangleSpan[tri];
            // A scale of -1 on one axis reverses the winding, so merging the grey box must also
            // reverse its index order. A dot product above 0.99 allows about 8 degrees between the
            // face and its stored normal; a triangle left inside out would give about -1.
            Assert.True(Vector3.Dot(FaceNormal(mesh, tri), mesh.normalSpan[first]) > 0.99f, $"triangle {tri / 3} faces away from its normals");
        }
    }

    [Fact]
    public void LooksThatDifferBeyondColourStayApartAndWhatCannotBeCombinedIsLeftDrawing()
    {
        var t = new TestApp();
        var root = new SceneObject(t.app, "Level");
        var box = MeshFactory.Box();
        // All within one cell of 50 of the parent's space (cells start at 0).
        var block = new SceneObject(t.app, "Block");
        block.transform.SetParent(root.transform, false);
        // Moved off the origin, where cells meet, so the grid splits nothing and the number of
        // meshes depends on the looks alone.
        block.transform.localPosition = new Vector3(10, 0, 10);
        var plain = Piece(t, block, box, new Material { color = Color.red }, Vector3.Zero);
        var glowMat = new Material { color = Color.red };
        glowMat.SetColor("_EmissionColor", Color.white);
        var glow = Piece(t, block, box, glowMat, Vector3.One);
        var glowToo = Piece(t, block, box, glowMat, Vector3.UnitX);
        var unlit = Piece(t, block, box, new Material(Shaders.Unlit) { color = Color.red }, Vector3.UnitZ);
        // A red of 2 does not fit a Color32 channel, which ends at 255 for 1, so this colour
        // cannot move into the vertices and has to stay on the material.
        var bright = Piece(t, block, box, new Material { color = new Color(2, 1, 1) }, Vector3.UnitY);
        var glass = Piece(t, block, box, new Material { color = Color.red, transparent = true }, Vector3.UnitY);
        var off = Piece(t, block, box, new Material { color = Color.red }, Vector3.UnitY);
        off.enabled = false;

        var made = StaticBatching.Combine(root, [plain, glow, glowToo, unlit, bright, glass, off], 50f);

        // Plain, glowing (both in one), unlit, and the over-bright one, which keeps its colour.
        Assert.Equal(4, made.Count);
        // Single also proves that the two glowing pieces, which share a material, did not end up
        // in two meshes.
        Assert.Equal(2 * box.vertexCount, made.Single(r => r.sharedMaterial!.GetColor("_EmissionColor") == Color.white).mesh!.vertexCount);
        Assert.Contains(made, r => r.sharedMaterial!.color == new Color(2, 1, 1));
        // Transparent and disabled renderers are passed over with their enabled flag as it was:
        // the glass goes on drawing and the disabled piece is not switched on.
        Assert.True(glass.enabled);
        Assert.False(off.enabled);
        Assert.DoesNotContain(made, r => r.mesh!.vertexCount == 0);
    }

    [Fact]
    public void TrianglesAreDealtIntoCellsByTheirCentresAndNoMeshOutgrowsSixteenBitIndices()
    {
        var t = new TestApp();
        var root = new SceneObject(t.app, "Level");
        // A ground of 4 x 4 quads of 10 units: cells of 20 take 2 x 2 quads each.
        var ground = Piece(t, root, MeshFactory.Plane(40f, 40f, 4), new Material(), Vector3.Zero);
        var cells = StaticBatching.Combine(root, [ground], 20f);
        Assert.Equal(4, cells.Count);
        // The plane has 16 quads, so 32 triangles, and four cells get 8 each. The ground is a
        // single renderer, so this also shows that one source can be cut across several meshes.
        Assert.All(cells, c => Assert.Equal(8, c.mesh!.triangleSpan.Length / 3));
        // Extents are half the size, so 10 is half a cell of 20, with a little room for rounding.
        Assert.All(cells, c => Assert.True(c.mesh!.bounds.extents.X <= 10.001f));

        var big = MeshFactory.Sphere(1f, 256, 256);
        var many = Enumerable.Range(0, 3).Select(i => Piece(t, root, big, new Material(), new Vector3(i * 0.1f, 0, 0))).ToArray();
        var parts = StaticBatching.Combine(root, many, 1000f);
        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.True(p.mesh!.vertexCount <= StaticBatching.MaxVerticesPerMesh));
        // However the spheres are divided, the index total must match three whole ones, so no
        // triangle is lost or put in two meshes.
        Assert.Equal(3 * big.triangleSpan.Length, parts.Sum(p => p.mesh!.triangleSpan.Length));
    }
}
