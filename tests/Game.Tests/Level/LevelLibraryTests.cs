/*
 * Turns a folder of level files into a level list and checks the order, the names, the failure
 * message and the scene that a template builds. Tests write JSON into a temporary folder through
 * Write, then call LevelLibrary.Read on that folder. The last test goes further, instantiating the
 * first entry in a TestApp and inspecting its objects and meshes.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Level;

public class LevelLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so files written by one test are not
    /// seen by the next.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private const string Minimal = """{ "name": "N", "ground": { "size": [60, 200] }, "road": { "points": [[0, 0, -80], [0, 0, 80]] } }""";

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_dir.path, file), json);

    [Fact]
    public void LevelFilesBecomeEntriesInFileNameOrder()
    {
        // Level 10 is written before level 02, so the expected order cannot come from the order of
        // creation.
        Write("level_10.json", Minimal.Replace("\"N\"", "\"Ten\""));
        Write("level_02.json", Minimal.Replace("\"N\"", "\"Two\""));
        Write("notes.txt", "not a level");
        var list = LevelLibrary.Read(_dir.path);
        Assert.Equal(new[] { "level_02.json", "level_10.json" }, list._levelItemList.Select(e => e.name));
        // Index 2 in a list of two wraps around to entry 0, and the template's name joins the file
        // name without extension to the level's own name.
        Assert.Equal("level_02 Two", list.getLevelItemBy(2).levelItemPrefab!.name);
    }

    [Fact]
    public void ABrokenFileStopsTheListWithOneLineNamingTheFileAndThePlace()
    {
        Write("level_01.json", Minimal);
        Write("level_02.json", Minimal.Replace("[0, 0, 80]", "[0, 0]"));
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Read(_dir.path));
        Assert.Equal("level_02.json: road.points[1]: expected an array of 3 numbers", e.Message);
    }

    [Fact]
    public void TheTemplateBuildsGroundRoadAndTargetsWithUpwardFacingSurfaces()
    {
        var t = new TestApp();
        Write("level_01.json", Minimal);
        var list = LevelLibrary.Read(_dir.path);
        var root = t.app.Instantiate(list.getLevelItemBy(0).levelItemPrefab!);
        t.Step();
        Assert.NotNull(root.GetComponent<LevelItemObject>());
        // One camera target point per guard, on the guard's body.
        var points = root.GetComponentsInChildren<CameraTargetPoint>();
        // The JSON has no guards section, so the count comes from the defaults of GuardsData.
        Assert.Equal(new GuardsData().count, points.Length);
        Assert.All(points, p => Assert.NotNull(p.GetComponent<VehicleHolder>()));
        Assert.NotNull(root.transform.Find("Ground")!.sceneObject.GetComponent<BoxCollider>());
        foreach (var name in new[] { "Surface", "Centre Dashes", "Pavement Left" })
        {
            var mesh = root.transform.Find("Road/" + name)!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
            var v = mesh.vertices;
            var tris = mesh.triangles;
            Assert.NotEmpty(tris);
            // The cross product of two edges gives the face normal, and its sign depends on the
            // vertex order. For (0,0,0), (0,0,1), (1,0,0) it is (0,1,0), which passes; swapping
            // the last two gives Y = -1 and fails.
            for (var i = 0; i < tris.Length; i += 3)
                Assert.True(Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]).Y > 0f, name + " has a face turned down");
        }
    }
}
