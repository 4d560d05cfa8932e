/*
 * Follows terrain, lights and scenery from level JSON to scene objects. The first tests stop at
 * the data LevelFileReader returns or the fault it throws; the later ones instantiate the built
 * template in a TestApp, step one frame and inspect the meshes, renderers, colliders and lights.
 * The last calls the heightmap builder directly. Level supplies the required keys, so a test
 * spells out only the part it is about.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Level;

public class LevelWorldTests
{
    /// <summary>
    /// The fixed part already ends in a comma, so extra has to hold at least one key and must not
    /// begin with a comma.
    /// </summary>
    private static string Level(string extra) =>
        """{ "name": "T", "ground": { "size": [100, 100] }, "road": { "points": [[0,0,-40],[0,0,40]] }, """ + extra + " }";

    [Fact]
    public void TerrainAndLightsReadWithTheirDefaults()
    {
        var level = LevelFileReader.Read(Level("""
            "terrain": [{ "position": [30, 0, 0], "size": [20, 60] }],
            "lights": [{ "position": [0, 4, 0] }, { "position": [1, 4, 0], "flicker": "fire", "speed": 2, "color": "#ff8000", "intensity": 3, "range": 5 }]
            """), "t.json");

        var hills = Assert.Single(level.terrain);
        // The tile counts were left out of the JSON; 5 by 15 on a piece of 20 by 60 makes tiles 4
        // units on a side.
        Assert.Equal((5, 15), hills.tiles);
        Assert.Equal(10f, hills.height);
        Assert.Equal(40f, hills.featureSize);
        // The first light gives only a position, so noise is the flicker a light gets when none is
        // named.
        Assert.Equal(LightFlickerKind.Noise, level.lights[0].flicker);
        // Compares all the values at once; the green part of #ff8000 is hex 80, which is 128 of
        // 255.
        Assert.Equal(new LightData(new Vector3(1, 4, 0), new Color(1f, 128 / 255f, 0f), 3f, 5f, LightFlickerKind.Fire, 2f), level.lights[1]);
    }

    [Theory]
    [InlineData("""  "terrain": [{ "size": [20, 60] }]""", "t.json: terrain[0]: missing \"position\"")]
    [InlineData("""  "terrain": [{ "position": [0,0,0], "size": [0, 60] }]""", "t.json: terrain[0].size: both sizes must be from 1 to 2000")]
    [InlineData("""  "terrain": [{ "position": [0,0,0], "size": [20, 60], "tiles": [2.5, 4] }]""", "t.json: terrain[0].tiles: expected two whole numbers from 1 to 200")]
    [InlineData("""  "terrain": [{ "position": [0,0,0], "size": [20, 60], "hieght": 4 }]""", "t.json: terrain[0].hieght: unknown key")]
    [InlineData("""  "terrain": [{ "position": [0,0,0], "size": [20, 60], "seed": 1.5 }]""", "t.json: terrain[0].seed: expected a whole number")]
    [InlineData("""  "lights": [{ "position": [0,0,0], "flicker": "strobe" }]""", "t.json: lights[0].flicker: unknown flicker \"strobe\" (expected one of none, noise, fire)")]
    [InlineData("""  "lights": [{ "position": [0,0,0], "range": 0 }]""", "t.json: lights[0].range: 0 is outside 0.1 to 200")]
    [InlineData("""  "lights": { "position": [0,0,0] }""", "t.json: lights: expected an array")]
    public void BrokenTerrainAndLightsNameThePlace(string extra, string expectedStart)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(Level(extra), "t.json"));
        // Matching the start is enough to pin the place and the problem while leaving any further
        // text open.
        Assert.StartsWith(expectedStart, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void TheStillSceneryIsDrawnCombinedAndKeepsItsCollidersAndObjects()
    {
        var t = new TestApp();
        // The night sky is there to bring out lit windows, which the checks below expect to stay
        // out of the combining.
        var json = Level("""
            "scenery": [{ "kind": "block", "position": [20, 0, 5] }, { "kind": "tree", "position": [-12, 0, -30] }, { "kind": "lamp", "position": [-8, 0, 30] }],
            "terrain": [{ "position": [40, 0, 0], "size": [20, 60] }], "look": { "sky": "#0d1426" }
            """);
        var root = t.app.Instantiate(LevelTemplateBuilder.Template(LevelFileReader.Read(json, "t.json"), "t.json"));
        t.Step();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        // Combined meshes are recognised only by the default name the batching gives them.
        var combined = renderers.Where(r => r.name == StaticBatching.DefaultName).ToArray();
        Assert.NotEmpty(combined);
        Assert.All(combined, r => Assert.True(r.enabled));
        // The combined copies are lit per vertex; the sources' own materials are left as they were.
        Assert.All(combined, r => Assert.True(r.sharedMaterial!.litPerVertex));
        // Gathers the source renderers from the three groups and the ground. Lit Windows and Wet
        // Tracks are left out because they are not held to the rule that sources are switched off.
        var still = new[] { "Scenery", "Road", "Terrain" }
            .SelectMany(p => root.transform.Find(p)!.sceneObject.GetComponentsInChildren<MeshRenderer>(true))
            .Append(root.transform.Find("Ground")!.sceneObject.GetComponent<MeshRenderer>()!)
            .Where(r => r.name is not ("Lit Windows" or "Wet Tracks"))
            .ToArray();
        // A source still enabled would be drawn twice, once by itself and once within the combined
        // mesh.
        Assert.All(still, r => Assert.False(r.enabled, r.name + " is still drawn on its own"));
        Assert.All(still, r => Assert.False(r.sharedMaterial!.litPerVertex, r.name + "'s own material was changed"));
        // Every triangle is drawn once, by one of the combined meshes.
        Assert.Equal(still.Sum(r => r.mesh!.triangleSpan.Length), combined.Sum(r => r.mesh!.triangleSpan.Length));
        // What lights the night and what gameplay stands on stays as it was.
        Assert.All(renderers.Where(r => r.name is "Lit Windows" or "Far Ground"), r => Assert.True(r.enabled));
        // Combining concerns drawing only: the ground and the block's body must still have the
        // colliders that gameplay touches.
        Assert.NotNull(root.transform.Find("Ground")!.sceneObject.GetComponent<BoxCollider>());
        Assert.NotNull(root.transform.Find("Scenery/Block 0/Body")!.sceneObject.GetComponent<BoxCollider>());
    }

    [Fact]
    public void LevelTemplateRaisesHillsAndFlickeringLights()
    {
        var t = new TestApp();
        var data = LevelFileReader.Read(Level("""
            "terrain": [{ "position": [30, 0, 0], "size": [20, 40], "tiles": [10, 20], "height": 12, "seed": 5 }],
            "lights": [{ "position": [0, 4, 0], "flicker": "none" }, { "position": [2, 4, 0] }, { "position": [4, 4, 0], "flicker": "fire" }]
            """), "t.json");
        var root = t.app.Instantiate(LevelTemplateBuilder.Template(data, "t.json"));
        t.Step();

        var terrain = Assert.Single(root.GetComponentsInChildren<TerrainGenerator>());
        var mesh = terrain.GetComponent<MeshFilter>()!.sharedMesh!;
        // A grid has one more vertex than tiles along each side, so 10 by 20 tiles give 11 by 21,
        // or 231 vertices.
        Assert.Equal(11 * 21, mesh.vertexCount);
        var heights = mesh.vertices.Select(v => v.Y).ToArray();
        // The lower bound shows that hills really rose, and the upper one is the height asked for
        // in the JSON.
        Assert.InRange(heights.Max(), 2f, 12f);
        // The rim meets the ground.
        Assert.Equal(0f, heights[0]);
        // The first and last vertices stand for the rim; the vertices between them are not
        // checked.
        Assert.Equal(0f, heights[^1]);
        Assert.Equal(new Vector3(30, 0, 0), terrain.transform.position);

        var lights = root.GetComponentsInChildren<Light>();
        // The indexes below rely on the lights coming back in the order of the JSON array.
        Assert.Equal(3, lights.Length);
        Assert.All(lights, l => Assert.Equal(LightType.Point, l.type));
        // The flicker kind decides the component: "none" adds no LightFlicker, a missing key means
        // noise and gets LightFlicker, and "fire" gets LightFlicker2.
        Assert.Null(lights[0].GetComponent<LightFlicker>());
        Assert.NotNull(lights[1].GetComponent<LightFlicker>());
        Assert.NotNull(lights[2].GetComponent<LightFlicker2>());
    }

    [Fact]
    public void SameSeedMakesTheSameHills()
    {
        var piece = new TerrainData(Vector3.Zero, new Vector2(30, 30), (8, 8), 10f, 20f, 9, Color.white);
        var a = LevelWorldBuilder.Heightmap(piece).GetPixels32();
        // The map is made a second time from the same piece and compared pixel by pixel, so any
        // randomness not drawn from the seed would show.
        Assert.Equal(a, LevelWorldBuilder.Heightmap(piece).GetPixels32());
        // Only the seed differs, 10 in place of 9, so a map that ignored the seed would fail here.
        Assert.NotEqual(a, LevelWorldBuilder.Heightmap(piece with { seed = 10 }).GetPixels32());
    }
}
