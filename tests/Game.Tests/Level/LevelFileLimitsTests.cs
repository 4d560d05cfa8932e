/*
 * Checks the limits at two stages. LevelFileReader refuses a file or its JSON for size, number of
 * entries, text or road shape, and LevelTemplateBuilder.Template refuses parsed data that would
 * build too many vertices or take too much memory. Small helpers write the JSON, so that a case
 * differs from a sound level in one place. The later tests compare the builder's VertexCount and
 * ByteCost with shared meshes and with what is really built, because the second stage rests on
 * those numbers.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace Game.Tests.Level;

/// <summary>Files that ask for too much, or for a road no geometry can follow, are refused with one short line.</summary>
public class LevelFileLimitsTests
{
    /// <summary>
    /// The extra text goes in raw after the road's closing brace, so it must begin with a comma and
    /// hold whole JSON members.
    /// </summary>
    private static string Level(string points, string extra = "") =>
        "{ \"name\": \"T\", \"ground\": { \"size\": [10, 20] }, \"road\": { \"points\": " + points + " }" + extra + " }";

    private static string Points(int count, Func<int, string> point) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(point)) + "]";

    private static string Many(int count, string item) => "[" + string.Join(",", Enumerable.Repeat(item, count)) + "]";

    /// <summary>
    /// Each row is a level and the start of its message. Twenty points 2000 apart have 19 gaps,
    /// which gives 38000 units. The 1001 points are 10 apart, so their road of 10000 is short
    /// enough and just the count is wrong. Spacing ignores height: the point raised by 30 is still
    /// only 0.5 away along the ground. Going 50 forward and then back to one unit beside the start
    /// is a turn of about 179 degrees. A line break inside echoed text comes out as a question
    /// mark.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // 20 points swinging across the whole allowed range: millions of units of road, doubling back.
        { Level(Points(20, i => $"[{(i % 2 == 0 ? -100000 : 100000)},0,{i * 10}]")), "t.json: road.points[1]: the road turns back on itself here" },
        { Level(Points(20, i => $"[0,0,{i * 2000}]")), "t.json: road.points: the road is 38000 units long; a level may have at most 20000" },
        { Level(Points(1001, i => $"[0,0,{i * 10}]")), "t.json: road.points: has 1001 entries; a level may have at most 1000" },
        { Level("[[0,0,0],[0,0,0.01],[0,0,20]]"), "t.json: road.points[1]: is 0.01 from the point before it along the ground; road points must be at least 1 apart" },
        { Level("[[0,0,0],[0,30,0.5],[0,0,20]]"), "t.json: road.points[1]: is 0.5 from the point before it along the ground" },
        { Level("[[0,0,0],[0,0,50],[1,0,0]]"), "t.json: road.points[1]: the road turns back on itself here (179 degrees; at most 150)" },
        { Level("[[0,0,0],[0,0,50]]", ", \"scenery\": " + Many(10_001, "{ \"kind\": \"tree\", \"position\": [0,0,0] }")), "t.json: scenery: has 10001 entries; a level may have at most 10000" },
        { Level("[[0,0,0],[0,0,50]]", ", \"walkable\": " + Many(10_001, "{ \"center\": [0,0,0], \"size\": [1,1] }")), "t.json: walkable: has 10001 entries; a level may have at most 10000" },
        { Level("[[0,0,0],[0,0,50]]", ", \"holdables\": " + Many(501, "{ \"type\": \"crate\", \"position\": [0,0,0] }")), "t.json: holdables: has 501 entries; a level may have at most 500" },
        { Level("[[0,0,0],[0,0,50]]", ", \"targets\": [{ \"type\": \"a\\nb" + new string('c', 100) + "\", \"position\": [0,0,0] }]"), "t.json: targets[0].type: unknown type \"a?b" },
        { Level("[[0,0,0],[0,0,50]]", ", \"scenery\": [{ \"kind\": \"tree\", \"position\": [0,0,0], \"size\": [1e-30, 5, 1] }]"), "t.json: scenery[0].size: every size must be at least 0.01" },
        { Level("[[0,0,0],[0,0,50]]").Replace("\"T\"", "\"\\ud800\""), "t.json: name: is not valid Unicode text (a lone surrogate)" },
        { Level("[[0,0,0],[0,0,50]]").Replace("\"name\"", "\"\\udc00x\": 1, \"name\""), "t.json: (top level): has a key that is not valid Unicode text (a lone surrogate)" },
        { Level("[[0,0,0],[0,0,50]]").Replace("\"T\"", "\"" + new string('n', 201) + "\""), "t.json: name: has 201 characters; text may have at most 200" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusedWithOneLineNamingThePlace(string json, string expectedStart)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json, "t.json"));
        Assert.StartsWith(expectedStart, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void EchoedTextIsCutShortAndStaysOnOneLine()
    {
        var huge = new string('x', 1_000_000);
        // The kind and the colour are cut to about 150 characters, because text over 200 would be
        // refused for its length before its content is echoed. The unknown key keeps its full
        // million.
        var cases = new[]
        {
            Level("[[0,0,0],[0,0,50]]", ", \"scenery\": [{ \"kind\": \"" + huge[..150] + "\", \"position\": [0,0,0] }]"),
            Level("[[0,0,0],[0,0,50]]", ", \"" + huge + "\\n\": 1"),
            Level("[[0,0,0],[0,0,50]]").Replace("\"size\": [10, 20]", "\"size\": [10, 20], \"color\": \"#" + huge[..150] + "\""),
        };
        foreach (var json in cases)
        {
            var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json, "t.json"));
            Assert.InRange(e.Message.Length, 1, 199);
            Assert.DoesNotContain('\n', e.Message);
            Assert.Contains("characters)", e.Message);
        }
    }

    [Fact]
    public void AFileTooLargeIsRefusedBeforeItIsRead()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.path, "big.json");
        // Sets the length to one byte over the limit without writing any JSON. If the reader
        // parsed the content first, the message would be about that and not about the size.
        using (var f = File.Create(path)) f.SetLength(LevelLimits.MaxFileBytes + 1);
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadFile(path));
        Assert.Equal($"big.json: file: has {LevelLimits.MaxFileBytes + 1} bytes; a level file may have at most 8 MB", e.Message);
    }

    [Fact]
    public void ALevelThatWouldBuildTooManyVerticesIsRefusedBeforeBuilding()
    {
        // The data is made directly as records, so the reader's limits on the number of entries do
        // not come into play and the builder has to refuse it.
        var trees = Enumerable.Repeat(new SceneryData(SceneryKind.Tree, Vector3.Zero, Vector3.One, 0f, new Color(0, 1, 0)), LevelLimits.MaxSceneryPieces * 3).ToArray();
        var data = new LevelData
        {
            name = "T",
            ground = new GroundData(new Vector2(10, 10), new Color(0, 1, 0)),
            road = new RoadData { points = [new(0, 0, 0), new(0, 0, 50)] },
            scenery = trees,
        };
        // A patch of 200 by 200 tiles has 201 x 201 = 40401 vertices, so a hundred of them come to
        // about four million.
        var hills = new TerrainData(Vector3.Zero, new Vector2(800, 800), (200, 200), 10f, 40f, 0, new Color(0, 1, 0));
        var hilly = data with { scenery = [], terrain = Enumerable.Repeat(hills, 100).ToArray() };
        Assert.Throws<LevelFileException>(() => LevelTemplateBuilder.Template(hilly, "t.json"));
        var e = Assert.Throws<LevelFileException>(() => LevelTemplateBuilder.Template(data, "t.json"));
        Assert.StartsWith("t.json: (top level): the level would build ", e.Message);
    }

    [Theory]
    [InlineData(34, true)]
    [InlineData(32, false)]
    public void HillsWithinTheVertexLimitAreStillRefusedWhenTheyWouldTakeTooMuchMemory(int patches, bool refused)
    {
        // 34 patches have 34 x 40401 = 1373634 vertices, which at 300 bytes are about 393 MB, over
        // the 384 allowed. 32 patches come to about 370 MB and pass.
        var hills = new TerrainData(Vector3.Zero, new Vector2(400, 400), (200, 200), 10f, 40f, 0, new Color(0, 1, 0));
        var data = new LevelData
        {
            name = "T",
            ground = new GroundData(new Vector2(10, 10), new Color(0, 1, 0)),
            road = new RoadData { points = [new(0, 0, 0), new(0, 0, 50)] },
            terrain = Enumerable.Repeat(hills, patches).ToArray(),
        };
        // Shows that the vertex limit is not what refuses the level, so the refusal below must
        // come from the memory limit.
        Assert.True(LevelTemplateBuilder.VertexCount(data) < LevelLimits.MaxVertices);
        if (!refused)
        {
            Assert.True(LevelTemplateBuilder.ByteCost(data) <= LevelLimits.MaxBytes);
            return;
        }
        var e = Assert.Throws<LevelFileException>(() => LevelTemplateBuilder.Template(data, "t.json"));
        // Rounds up to whole megabytes, so a level just over 384 MB is reported as 385 and never
        // as the limit itself.
        var mb = (LevelTemplateBuilder.ByteCost(data) + 1024 * 1024 - 1) / (1024 * 1024);
        Assert.InRange(mb, 385, 400);
        Assert.Equal($"t.json: (top level): the level would take about {mb} MB (1373634 vertices of hills at 300 bytes, "
            + $"{LevelTemplateBuilder.VertexCount(data) - 1373634} other vertices at 150, 0 scenery pieces at 4096); a level may take at most 384 MB", e.Message);
    }

    [Fact]
    public void PiecesOfOneKindAndSizeShareTheirMeshesInTheMemoryCount()
    {
        var road = new RoadData { points = [new(0, 0, 0), new(0, 0, 50)] };
        LevelData With(Func<int, Vector3> size) => new()
        {
            name = "T",
            ground = new GroundData(new Vector2(10, 10), new Color(0, 1, 0)),
            road = road,
            scenery = Enumerable.Range(0, LevelLimits.MaxSceneryPieces).Select(i => new SceneryData(SceneryKind.Tree, new Vector3(i, 0, 0), size(i), 0f, new Color(0, 1, 0))).ToArray(),
        };
        var same = With(_ => new Vector3(3, 6, 3));
        // Each tree is 0.001 wider than the one before, so no two share a size. The vertex count
        // stays equal because it depends on the kind, while the memory cost rises because meshes
        // are shared only between equal sizes.
        var mixed = With(i => new Vector3(3 + i * 0.001f, 6, 3));
        Assert.Equal(LevelTemplateBuilder.VertexCount(same), LevelTemplateBuilder.VertexCount(mixed));
        Assert.True(LevelTemplateBuilder.ByteCost(same) < LevelTemplateBuilder.ByteCost(mixed));
        // A full list of trees, even every one its own size, is within the limit.
        LevelTemplateBuilder.Template(mixed, "t.json");
    }

    [Fact]
    public void APileOfBuildingsGivesOnlyItsFirstSixteenCollidersAndBuildingsApartAllGetOne()
    {
        var t = new TestApp();
        // Forty blocks stand on one spot at X 30, and forty more in a row at X -30, 5 units apart.
        // The sign of X later tells whose collider is whose.
        var pile = Enumerable.Repeat("{ \"kind\": \"block\", \"position\": [30, 0, 9] }", 40);
        var apart = Enumerable.Range(0, 40).Select(i => $"{{ \"kind\": \"block\", \"position\": [-30, 0, {i * 5}] }}");
        var json = Level("[[0,0,0],[0,0,200]]", ", \"scenery\": [" + string.Join(",", pile.Concat(apart)) + "]");
        var root = t.app.Instantiate(LevelTemplateBuilder.Template(LevelFileReader.Read(json, "t.json"), "t.json"));
        var colliders = root.transform.Find("Scenery")!.sceneObject.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(16 + 40, colliders.Length);
        Assert.Equal(16, colliders.Count(c => c.transform.position.X > 0));
        // Only the colliders are limited: all 80 blocks are still there to be seen.
        Assert.Equal(80, root.transform.Find("Scenery")!.childCount);
    }

    [Fact]
    public void TheCountedVerticesAreTheBuiltOnes()
    {
        var t = new TestApp();
        // The level mixes a bent road, three kinds of scenery and two terrains, one with its tiles
        // given and one without, so the count is tried on each of these paths.
        var json = Level("[[0,0,0],[20,0,60],[0,0,130]]",
            ", \"scenery\": [{ \"kind\": \"tree\", \"position\": [9,0,9] }, { \"kind\": \"block\", \"position\": [30,0,9] }, { \"kind\": \"lamp\", \"position\": [-9,0,9] }]"
            + ", \"terrain\": [{ \"position\": [-80,0,40], \"size\": [60, 90] }, { \"position\": [80,0,40], \"size\": [30, 30], \"tiles\": [3, 5] }]");
        var data = LevelFileReader.Read(json, "t.json");
        var root = t.app.Instantiate(LevelTemplateBuilder.Template(data, "t.json"));
        // The combined copies of the still scenery come on top; the budget they are made within
        // keeps them far below what the memory limit allows.
        var filters = root.GetComponentsInChildren<MeshFilter>();
        var built = filters.Where(f => f.name != StaticBatching.DefaultName).Sum(f => (long)f.sharedMesh!.vertices.Length);
        // VertexCount works from the data without building anything. A change to how a mesh is
        // built must be matched there, or the limits would be judged on a wrong number.
        Assert.Equal(built, LevelTemplateBuilder.VertexCount(data));
        // Proves that combined meshes were made under this name, so the filter above really left
        // something out.
        Assert.Contains(filters, f => f.name == StaticBatching.DefaultName);
        Assert.True(LevelTemplateBuilder.VertexCount(data) <= LevelTemplateBuilder.StaticBatchBudget);
    }
}
