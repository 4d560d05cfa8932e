/*
 * Starts from a level that draws no warning, makes one change to it, and looks for the expected
 * warning from LevelWarnings. WarningsOf does the whole round: it takes a fresh Fixture, adds the
 * row of crates, applies the change, reads the JSON and returns the warnings. The test that the
 * unchanged fixture is clean is what lets a warning in the other cases be put down to the change.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Level;

/// <summary>Each kind of warning on a small level that has only that fault, and none on the shipped levels.</summary>
public class LevelWarningsTests
{
    /// <summary>A straight road with a thing to grab beside it every 30 units and a slow convoy.</summary>
    private static JsonObject Fixture() => JsonNode.Parse("""
        {
          "name": "Fixture",
          "ground": { "size": [80, 420] },
          "road": { "points": [[0, 0, -200], [0, 0, 200]] },
          "scenery": [ { "kind": "block", "position": [15, 0, -150], "size": [10, 12, 10] } ],
          "guards": { "count": 2, "start": 40, "spacing": 12, "speed": 4 },
          "holdables": []
        }
        """)!.AsObject();

    private static IReadOnlyList<LevelWarning> WarningsOf(Action<JsonObject> change)
    {
        // The fixture is parsed anew for each call, so changes do not pile up between cases.
        var level = Fixture();
        var holdables = level["holdables"]!.AsArray();
        // Runs from -180 to 180 in steps of 30, which makes 13 crates with indexes 0 to 12.
        // Anything a case adds is therefore holdables[13].
        for (var z = -180; z <= 180; z += 30) holdables.Add(JsonNode.Parse($$"""{ "type": "crate", "position": [8, 0, {{z}}] }"""));
        // Comes after the crates are in, so a change can also replace the whole list, as the long
        // gap case does.
        change(level);
        // Read throws on a level it refuses, so a change may make the level odd but not invalid.
        return LevelWarnings.Of(LevelFileReader.Read(level.ToJsonString(), "fixture.json"));
    }

    private static void AddHoldable(JsonObject level, string json) => level["holdables"]!.AsArray().Add(JsonNode.Parse(json));

    [Fact]
    public void TheFixtureItselfHasNoWarning() => Assert.Empty(WarningsOf(_ => { }));

    /// <summary>
    /// The positions follow from the fixture. Its block is 10 wide and deep around (15, -150),
    /// covering x 10 to 20 and z -155 to -145, so a barrel at (16, -149) is inside it. The ground
    /// is 80 wide, so x 60 lies past its edge at 40. Two crates at z -160 and 150 leave 310 units
    /// bare. Twenty blocks on one spot are 4 over the limit of 16, and the warning is placed at the
    /// first one over, scenery[16].
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Cases => new()
    {
        { "floats", l => AddHoldable(l, """{ "type": "bin", "position": [-8, 3, -150] }"""), "holdables[13]", "floats 3 above the ground" },
        { "sunk", l => AddHoldable(l, """{ "type": "bin", "position": [-8, -1, -150] }"""), "holdables[13]", "is sunk 1 into the ground" },
        { "inside a building", l => AddHoldable(l, """{ "type": "barrel", "position": [16, 0, -149] }"""), "holdables[13]", "stands inside a building (scenery[0]" },
        { "off the ground", l => AddHoldable(l, """{ "type": "barrel", "position": [60, 0, -150] }"""), "holdables[13]", "stands off the ground's edge" },
        { "never in view", l => AddHoldable(l, """{ "type": "puddle", "position": [-38, 0, -205] }"""), "holdables[13]", "is never in the camera's view" },
        { "a long gap", l => l["holdables"] = JsonNode.Parse("""[{ "type": "crate", "position": [8, 0, -160] }, { "type": "crate", "position": [8, 0, 150] }]"""), "holdables", "nothing to grab is in view for" },
        { "never reaches the finish", l => { l["guards"]!["speed"] = 0; l["boss"] = JsonNode.Parse("""{ "speed": 0 }"""); }, "guards.speed", "the convoy never reaches the finish line" },
        { "guards overlap", l => { l["guards"]!["spacing"] = 3; l["guards"]!["lateralOffsets"] = JsonNode.Parse("[0]"); }, "guards", "guard 1 and guard 2 start on top of each other" },
        { "boss on a guard", l => { l["boss"] = JsonNode.Parse("""{ "gap": 2, "lateralOffset": -2.5 }"""); }, "boss.gap", "guard 1 and the boss start on top of each other" },
        { "road off the ground", l => { l["road"]!["points"] = JsonNode.Parse("[[0, 0, -200], [60, 0, 0], [0, 0, 200]]"); l["ground"]!["size"] = JsonNode.Parse("[40, 420]"); }, "road", "runs off the ground's edge" },
        { "a pile of buildings", l => l["scenery"] = JsonNode.Parse("[" + string.Join(",", Enumerable.Repeat("""{ "kind": "block", "position": [-30, 0, 0] }""", 20)) + "]"), "scenery[16]", "4 buildings stand in piles of more than 16" },
        { "road in the air", l => l["road"]!["points"] = JsonNode.Parse("[[0, 0, -200], [0, 2, 0], [0, 0, 200]]"), "road", "rises" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachKindIsFoundAtItsPlace(string kind, Action<JsonObject> change, string place, string text)
    {
        var warnings = WarningsOf(change);
        // Other warnings may appear beside the expected one, since a change can have side effects;
        // the failure message lists them all.
        Assert.True(warnings.Any(w => w.place == place && w.text.Contains(text, StringComparison.Ordinal)),
            $"{kind}: expected \"{place}: {text}\" among: " + string.Join(" | ", warnings.Select(w => w.place + ": " + w.text)));
    }

    [Fact]
    public void AThingOnARoofIsOnTheGroundAndTheShippedLevelsHaveNoWarning()
    {
        // The block is 12 high, so a crate at height 12 over its centre rests on the roof. Only
        // the added crate is checked.
        Assert.DoesNotContain(WarningsOf(l => AddHoldable(l, """{ "type": "crate", "position": [15, 12, -150] }""")), w => w.place == "holdables[13]");
        var dir = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        // The warnings are turned into text with the file name, so a failure shows which level and
        // place to look at.
        foreach (var file in Directory.GetFiles(dir, "*.json"))
            Assert.Empty(LevelWarnings.Of(LevelFileReader.ReadFile(file)).Select(w => Path.GetFileName(file) + ": " + w.place + ": " + w.text));
    }
}
