/*
 * Builds one small level in several looks, turns it into scene objects through
 * LevelTemplateBuilder, and counts named renderers and mesh vertices in the result. Build returns
 * the data read together with the instantiated root, so a test can compare what was asked for with
 * what was made. The road test needs no scene objects and compares two splines made from the same
 * road data.
 */
using Engine;

namespace Game.Tests.Level;

/// <summary>What the shipped levels' looks add to the world: the ground and road going on, lights at night, tracks in the snow.</summary>
public class LevelLooksTests
{
    /// <summary>
    /// The two strings are pasted into the JSON unescaped: ground must be a bare colour, and look a
    /// whole JSON object, or empty to leave the key out.
    /// </summary>
    private static (LevelData data, SceneObject root) Build(string ground, string look)
    {
        var t = new TestApp();
        var json = "{ \"name\": \"T\", \"ground\": { \"size\": [60, 200], \"color\": \"" + ground + "\" }, \"road\": { \"points\": [[0,0,0],[10,0,60],[0,0,130]] }"
            + ", \"scenery\": [{ \"kind\": \"block\", \"position\": [30,0,9], \"size\": [12,22,10] }, { \"kind\": \"block\", \"position\": [-30,0,50], \"size\": [8,13,16] }, { \"kind\": \"tree\", \"position\": [9,0,9] }]"
            + (look.Length > 0 ? ", \"look\": " + look : "") + " }";
        var data = LevelFileReader.Read(json, "t.json");
        return (data, t.app.Instantiate(LevelTemplateBuilder.Template(data, "t.json")));
    }

    private static int Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.name == name);

    private const string Night = "{\"sky\": \"#0d1426\"}";

    /// <summary>
    /// The snow case passes no look at all, so the ground colour alone has to bring out the wet
    /// tracks.
    /// </summary>
    [Theory]
    [InlineData("#6f9a52", "", false, false)]
    [InlineData("#2b313b", Night, true, false)]
    [InlineData("#c4cfdc", "", false, true)]
    public void EachLookBuildsWhatItShowsAndCountsItsVerticesBeforeBuilding(string ground, string look, bool night, bool snow)
    {
        var (data, root) = Build(ground, look);
        Assert.Equal(1, Named(root, "Far Ground"));
        Assert.Equal(night, Named(root, "Lit Windows") > 0);
        // At night there is one pool for each guard and one more; the level names no guards, so
        // the count is the reader's default.
        Assert.Equal(night ? data.guards.count + 1 : 0, Named(root, "Headlight Pool"));
        Assert.Equal(snow ? 1 : 0, Named(root, "Wet Tracks"));
        // What a look adds is counted before building, vertex for vertex: the count misses as
        // much of the plain daylight level as of this one.
        var (plainData, plainRoot) = Build("#6f9a52", "");
        Assert.Equal(Uncounted(plainData, plainRoot), Uncounted(data, root));
    }

    /// <summary>
    /// Vertices built minus vertices predicted. If the plain level builds 500 and predicts 480, the
    /// gap is 20, and the other look must show the same 20.
    /// </summary>
    private static long Uncounted(LevelData data, SceneObject root) =>
        root.GetComponentsInChildren<MeshFilter>(true).Sum(f => (long)f.sharedMesh!.vertices.Length) - LevelTemplateBuilder.VertexCount(data);

    [Fact]
    public void TheRoadIsDrawnOnPastBothEndsAndKeepsTheShapeOfTheDrivenRoad()
    {
        var (data, _) = Build("#6f9a52", "");
        var driven = new Spline(data.road.points);
        var drawn = LevelTemplateBuilder.RunOn(data.road);
        // The drawn road must be longer by at least RoadRunOn at both ends, hence twice.
        Assert.True(drawn.length >= driven.length + 2f * LevelTemplateBuilder.RoadRunOn);
        // Samples the driven road at about 41 evenly spaced points, both ends included or nearly
        // so.
        for (var d = 0f; d <= driven.length; d += driven.length / 40f)
        {
            var on = driven.PointAt(d);
            // Distances along the two splines differ because the drawn one starts earlier, so the
            // point is first located on the drawn spline and then read back from it.
            Assert.True(System.Numerics.Vector3.Distance(drawn.PointAt(drawn.NearestDistance(on)), on) < 0.05f, $"{d}");
        }
    }
}
