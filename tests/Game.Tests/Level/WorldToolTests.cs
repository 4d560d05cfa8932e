/*
 * Checks the smaller world tools one by one: terrain meshes, the prefab swap table, planar UVs,
 * colour coverage of a render texture, light flicker, the following camera, the orbit control and
 * two small helper components. Tools that act over time are run by stepping the shared TestApp and
 * watched frame by frame, while the others are called directly. Terrain builds a ready generator
 * for the mesh tests, and Host gives the coverage routines an object to run on.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Level;

public class WorldToolTests
{
    private readonly TestApp _t = new();

    /// <summary>
    /// Sets the fields before generateMesh, which reads them. A test that changes a field
    /// afterwards has to call generateMesh again.
    /// </summary>
    private TerrainGenerator Terrain(Texture? heightmap = null, int tiles = 10, Vector2 pivot = default)
    {
        var o = new SceneObject("Terrain");
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshCollider>();
        var terrain = o.AddComponent<TerrainGenerator>();
        terrain._heightmap = heightmap;
        terrain._xTileCount = tiles;
        terrain._yTileCount = tiles;
        terrain._pivotPoint = pivot;
        terrain.generateMesh();
        return terrain;
    }

    [Fact]
    public void FlatTerrainOfTenByTenTiles()
    {
        var terrain = Terrain(pivot: new Vector2(0.5f, 0.5f));
        var mesh = terrain.GetComponent<MeshFilter>()!.sharedMesh!;

        Assert.Equal("RuntimeGenerated_Mesh", mesh.name);
        // Ten tiles need 11 vertices a side, so 11 * 11 = 121. Each tile has two triangles of
        // three indices: 10 * 10 * 6 = 600.
        Assert.Equal(121, mesh.vertexCount);
        Assert.Equal(600, mesh.triangles.Length);
        Assert.All(mesh.vertices, v => Assert.Equal(0f, v.Y));
        // A pivot of 0.5 centres the terrain on its object: 100 units across run from -50 to 50,
        // which makes each tile 10 units wide.
        Assert.Equal(new Vector3(-50, 0, -50), mesh.vertices[0]);
        Assert.Equal(new Vector3(50, 0, 50), mesh.vertices[120]);
        // Vertices run along x first, so vertex 1 is one tile along: 1 / 10 in u and 0 in v.
        Assert.Equal(new Vector2(0.1f, 0f), mesh.uv[1]);
        // The first tile: its two triangles face up.
        Assert.Equal([0, 11, 1, 1, 11, 12], mesh.triangles[..6]);
        Assert.All(mesh.normals, n => Assert.True(n.Y > 0.99f));
    }

    [Fact]
    public void HeightmapRedRaisesVerticesAndTheLastRowSamplesInsideThePicture()
    {
        // Red grows along x; 22 pixels across 11 vertex columns.
        var map = new Texture(22, 22);
        // Red is x / 21, so it reaches 1 exactly at the last pixel, 21, and a sample's red tells
        // which column was read.
        for (var x = 0; x < 22; x++)
            for (var y = 0; y < 22; y++)
                map.SetPixel(x, y, new Color(x / 21f, 0, 0));
        var terrain = Terrain(map, tiles: 10);
        // Terrain has already built a mesh with the default amplitude, so the new value shows only
        // after another generateMesh.
        terrain._amplitude = 5f;
        terrain.generateMesh();
        var v = terrain.GetComponent<MeshFilter>()!.sharedMesh!.vertices;

        // Column 0 samples pixel 0, where red is 0. Column 10 is expected at 20 / 21 * 5, about
        // 4.76, while the last pixel would give 5.
        Assert.Equal(0f, v[0].Y);
        // Column 10 samples pixel (int)(22 * 10 / 11) = 20, not the last one (21).
        Assert.Equal(20 / 21f * 5f, v[10].Y, 2);
        // With 11 vertices a row, column 10 of row 3 is vertex 3 * 11 + 10 = 43, and height must
        // agree with the mesh there.
        Assert.Equal(terrain.height(10, 3), v[3 * 11 + 10].Y);
    }

    [Fact]
    public void TerrainGivesItsColliderTheMeshWhenItStarts()
    {
        var terrain = _t.Build(() =>
        {
            var o = new SceneObject("Hills");
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshCollider>();
            var t = o.AddComponent<TerrainGenerator>();
            t._xTileCount = 4;
            t._yTileCount = 4;
            t.generateMesh();
            return t;
        });
        // Four by four tiles give 5 * 5 = 25 vertices and 4 * 4 * 6 = 96 indices, now held by the
        // collider as well.
        Assert.Equal(25, terrain.GetComponent<MeshCollider>()!.vertices.Count);
        Assert.Equal(96, terrain.GetComponent<MeshCollider>()!.triangles.Count);
    }

    [Fact]
    public void TerrainWithoutTilesIsRefused()
    {
        var o = new SceneObject("Bad");
        var t = o.AddComponent<TerrainGenerator>();
        t._xTileCount = 0;
        Assert.Throws<InvalidOperationException>(t.generateMesh);
    }

    [Theory]
    [InlineData("Rock", "Boulder")]
    [InlineData("Rock (12)", "Boulder")]
    [InlineData("Tree (3)", null)]  // found at a position past the end of the swap list
    [InlineData("Bush", null)]
    public void SwapTableMatchesTheNameUpToTheFirstSpace(string instance, string? expected)
    {
        // The two lists are paired by position. "Rock" is at 0 and gets "Boulder"; "Tree" is at 1,
        // where _swapTo has no entry, so the result is null and not an exception.
        var data = new PrefabSwapDataSO
        {
            _thingsToSwap = [new Template("Rock", () => new SceneObject()), new Template("Tree", () => new SceneObject())],
            _swapTo = [new Template("Boulder", () => new SceneObject())],
        };
        Assert.Equal(expected, data.getSwapPrefab(new SceneObject(instance))?.name);
    }

    [Fact]
    public void PlanarUvsMapWorldXAndZIntoTheBoundsClamped()
    {
        var node = new SceneObject("node");
        node.transform.position = new Vector3(10, 0, 0);
        // The node adds 10 to x, so the world points (x, z) are (0, 0), (10, 5) and (30, -20). In
        // bounds of 20 by 10 these give (0, 0), (0.5, 0.5) and (1.5, -2), and the last is clamped
        // to (1, 0). The height of 5 lies outside the bounds and has no effect.
        var mesh = new Mesh("quad") { vertices = [new(-10, 0, 0), new(0, 5, 5), new(20, 0, -20)] };
        mesh.triangles = [0, 1, 2];
        var bounds = Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(20, 1, 10));

        var projected = MeshHelper.projectUVS(mesh, node.transform, bounds);

        // The projection returns a new mesh and leaves the source without UVs, so other users of
        // the source mesh do not change.
        Assert.NotSame(mesh, projected);
        Assert.Equal([new(0f, 0f), new(0.5f, 0.5f), new(1f, 0f)], projected.uv);
        Assert.Empty(mesh.uv);
    }

    /// <summary>
    /// Adds nothing to Behaviour; it exists because a routine needs a component to run on.
    /// </summary>
    private sealed class Host : Behaviour { }

    [Theory]
    [InlineData(0f, 1, 1f)]
    [InlineData(0.25f, 2, 0.5f)]
    public void ColourCoverageCountsSampledPixelsOfTheTestColour(float offset, int interval, float expected)
    {
        // Left half red, right half blue.
        var rt = new RenderTexture(8, 8);
        for (var x = 0; x < 8; x++)
            for (var y = 0; y < 8; y++)
                rt.SetPixel(x, y, x < 4 ? Color.red : Color.blue);
        // The case without an offset uses an all-red picture, for which the ratio must be exactly
        // 1.
        if (offset == 0f) rt.Fill(Color.red);
        float? ratio = null;
        var host = new SceneObject("host").AddComponent<Host>();
        host.StartRoutine(RenderTextureHelper.getMatchRatio(rt, offset, Color.red, interval, r => ratio = r));
        // Starting the routine does not finish it: the result comes later through the callback, so
        // null means not reported yet.
        Assert.Null(ratio);
        _t.Step(10);
        Assert.Equal(expected, ratio);
    }

    [Fact]
    public void ColourCoverageReadsOneColumnPerFrame()
    {
        var rt = new RenderTexture(6, 4);
        float? ratio = null;
        var host = new SceneObject("host").AddComponent<Host>();
        host.StartRoutine(RenderTextureHelper.getMatchRatio(rt, 0f, Color.red, 1, r => ratio = r));
        // Six columns take six frames, so five are not enough. The final 0 is a real result for a
        // picture without red, distinct from null.
        _t.Step(5);
        Assert.Null(ratio);
        _t.Step();
        Assert.Equal(0f, ratio);
    }

    [Fact]
    public void ColourCoverageRefusesAStepThatWouldNeverEnd()
    {
        // Calling getMatchRatio only creates the routine. Its argument check runs at the first
        // MoveNext, so that is the call expected to throw.
        var routine = RenderTextureHelper.getMatchRatio(new RenderTexture(4, 4), 0f, Color.red, 0, _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => routine.MoveNext());
    }

    [Fact]
    public void FlickerWithoutAmountsLeavesTheLightAlone()
    {
        var o = new SceneObject("lamp");
        o.transform.position = new Vector3(1, 2, 3);
        var light = o.AddComponent<Light>();
        light.intensity = 2f;
        light.range = 6f;
        var flicker = o.AddComponent<LightFlicker2>();
        flicker.amountIntensity = flicker.amountRange = flicker.amountPos = 0f;
        _t.Step(120);
        Assert.Equal(2f, light.intensity);
        Assert.Equal(6f, light.range);
        Assert.Equal(new Vector3(1, 2, 3), o.transform.position);
        // The noise value has moved, so the unchanged light is due to the zero amounts and not to
        // a flicker that never ran.
        Assert.True(flicker.currentValue != Vector3.Zero);
    }

    [Fact]
    public void FlickersStayInTheirBands()
    {
        var fire = new SceneObject("fire");
        var fireLight = fire.AddComponent<Light>();
        fireLight.intensity = 2f;
        fireLight.range = 6f;
        fire.AddComponent<LightFlicker2>();
        var lamp = new SceneObject("lamp");
        var lampLight = lamp.AddComponent<Light>();
        lampLight.intensity = 4f;
        lamp.AddComponent<LightFlicker>()._flickerSpeed = 3f;

        var lampSeen = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            _t.Step();
            // The bands are centred on the light's starting values: intensity 2 may go from -1 to
            // 5, and range 6 from 5.4 to 6.6. The position stays within 0.3 of the origin, plus a
            // little for rounding.
            Assert.InRange(fireLight.intensity, 2f - 3f, 2f + 3f);
            Assert.InRange(fireLight.range, 6f - 0.6f, 6f + 0.6f);
            Assert.InRange(fire.transform.position.Length(), 0f, 0.3f + 1e-4f);
            lampSeen.Add(lampLight.intensity);
        }
        // This flicker only dims: from a starting intensity of 4 it may fall to half, but never
        // rise above 4.
        Assert.All(lampSeen, v => Assert.InRange(v, 2f, 4f));
        // A light that did not flicker would also stay in the band, so some spread is required.
        Assert.True(lampSeen.Max() - lampSeen.Min() > 0.3f);
    }

    [Fact]
    public void SmoothFollowSettlesAtTheOffsetWithoutOvershoot()
    {
        var leader = new SceneObject("leader");
        leader.transform.position = new Vector3(10, 0, 0);
        var follower = new SceneObject("camera").AddComponent<SmoothFollow>();
        follower.followedObject = leader.transform;
        follower.followDistance = new Vector3(0, 5, -5);
        follower.smoothTime = 0.3f;

        var xs = new List<float>();
        // 180 frames are 3 seconds, ten times the smooth time, enough to settle within the 0.01
        // allowed below.
        for (var i = 0; i < 180; i++)
        {
            _t.Step();
            xs.Add(follower.transform.position.X);
        }
        Assert.All(xs, x => Assert.InRange(x, 0f, 10f));
        // Being equal to its own sorted copy means that x never goes back, and the range check
        // above it rules out passing 10.
        Assert.Equal(xs, xs.Order());
        Assert.Equal(new Vector3(10, 5, -5), follower.transform.position, new Vector3Near(0.01f));
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal under a tolerance can have different components, so a
        /// constant is the one hash that suits them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void OrbitTurnsByRightDragAndZoomsWithinItsRange()
    {
        var orbit = new SceneObject("model").AddComponent<MouseDragOrbit>();
        orbit._rotateSpeedX = 1f;
        orbit._rotateLerp = 0.5f;
        orbit._zoomSpeed = 1f;
        orbit._zoomClamp = new Vector2(0.5f, 2f);
        // The pointer is placed before the press, so the drag is measured from 100 and comes to
        // exactly 20 pixels.
        _t.input.MoveTo(100, 100);
        _t.input.Press(1);
        _t.Step();
        _t.input.MoveTo(80, 100);
        _t.Step();
        _t.input.Release(1);
        // The turn is smoothed, so it gets 40 frames to reach its target after the button is
        // released. Moving 20 pixels left at speed 1 ends at plus 20 degrees.
        _t.Step(40);
        Assert.Equal(20f, orbit.transform.eulerAngles.Y, 1);

        _t.input.Scroll(1);
        _t.Step();
        _t.input.Scroll(1);
        _t.Step();
        // Scrolling up stops at the upper limit of _zoomClamp, and the five steps back stop at the
        // lower one.
        Assert.Equal(2f, orbit.transform.localScale.X);
        for (var i = 0; i < 5; i++)
        {
            _t.input.Scroll(-1);
            _t.Step();
        }
        Assert.Equal(0.5f, orbit.transform.localScale.X);
    }

    [Fact]
    public void AnimationCallbackRemovesItsObjectAndMarkerGivesItsWorldPoint()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(0, 3, 0);
        var marker = new SceneObject("marker");
        marker.transform.SetParent(parent.transform, false);
        marker.transform.localPosition = new Vector3(1, 0, 0);
        // The marker's local (1, 0, 0) is added to the parent's (0, 3, 0).
        Assert.Equal(new Vector3(1, 3, 0), marker.AddComponent<TargetPoint>().worldPosition);

        var puff = new SceneObject("puff");
        puff.AddComponent<DestroyAnimCallback>().AnimationCallback_Destroy();
        _t.Step();
        Assert.True(puff.isDestroyed);
    }
}
