/*
 * Checks the parts of a level file that deal with the convoy, the boss, the finish, the helicopter
 * and the walkable ground. One test reads a level that sets them and compares the resulting data.
 * The theory feeds in faulty sections, including ones whose values are fine alone but do not fit
 * together along the road.
 */
using System.Numerics;

namespace Game.Tests.Level;

public class LevelVehiclesFileTests
{
    /// <summary>
    /// The road is straight and 200 units long, the length that the distances in the tests are
    /// measured against. The extra text brings its own leading comma.
    /// </summary>
    private static string Level(string extra) =>
        """{ "name": "T", "ground": { "size": [60, 300] }, "road": { "points": [[0,0,0],[0,0,200]] }""" + extra + " }";

    [Fact]
    public void TheConvoyTheFinishTheHelicopterAndTheWalkableGroundAreRead()
    {
        var level = LevelFileReader.Read(Level("""
            , "guards": { "count": 5, "kinds": ["van", "sedan"], "start": 30, "spacing": 9, "speed": 6, "lateralOffsets": [1.5], "health": 70 },
              "boss": { "gap": 12, "speed": 5, "health": 300, "lateralOffset": -1 },
              "finish": { "distance": 180 },
              "helicopter": { "position": [20, 0, 190], "rotationY": 45 },
              "walkable": [{ "center": [0, 0, 100], "size": [40, 210] }]
            """), "t.json");
        // The two lists are taken from the result itself, so this comparison proves just the plain
        // values; the next two lines check what the lists contain.
        Assert.Equal(new GuardsData { count = 5, kinds = level.guards.kinds, start = 30, spacing = 9, speed = 6, lateralOffsets = level.guards.lateralOffsets, health = 70 }, level.guards);
        Assert.Equal([GuardKind.Van, GuardKind.Sedan], level.guards.kinds);
        Assert.Equal([1.5f], level.guards.lateralOffsets);
        Assert.Equal(new BossData { gap = 12, speed = 5, health = 300, lateralOffset = -1 }, level.boss);
        Assert.Equal(180f, level.finishDistance);
        Assert.Equal(new HelicopterData(new Vector3(20, 0, 190), 45), level.helicopter);
        Assert.Equal(new WalkableData(new Vector3(0, 0, 100), new Vector2(40, 210)), Assert.Single(level.walkable));
    }

    /// <summary>
    /// Distances along the road decide the cross-checks. Three guards from 170 with spacing 10 put
    /// the front at 170 + 2 * 10 = 190, past the finish line, which is at 185 when the file sets
    /// none. A first guard at 5 cannot have the boss 14 behind it, as that would be before the
    /// road's start. The count of 41 is one above the largest allowed, and 2.5 is refused, not
    /// rounded.
    /// </summary>
    [Theory]
    [InlineData(""", "guards": { "kinds": ["tank"] }""", "t.json: guards.kinds[0]: unknown kind \"tank\" (expected one of sedan, van)")]
    [InlineData(""", "guards": { "count": 2.5 }""", "t.json: guards.count: must be a whole number")]
    [InlineData(""", "guards": { "count": 41 }""", "t.json: guards.count: 41 is outside 0 to 40")]
    [InlineData(""", "guards": { "kinds": [] }""", "t.json: guards.kinds: needs at least one kind")]
    [InlineData(""", "guards": { "health": 0 }""", "t.json: guards.health: must be greater than 0")]
    [InlineData(""", "guards": { "speeed": 3 }""", "t.json: guards.speeed: unknown key")]
    [InlineData(""", "guards": { "start": 170, "count": 3, "spacing": 10 }""", "t.json: guards: the convoy's front (190 along the road) must be more than 10 before the finish line (185)")]
    [InlineData(""", "guards": { "start": 5 }""", "t.json: guards: the first guard (5 along the road) leaves no room for the boss 14 behind it")]
    [InlineData(""", "finish": { "distance": 250 }""", "t.json: finish.distance: 250 is beyond the road's end (200)")]
    [InlineData(""", "helicopter": { "position": [0, "up", 0] }""", "t.json: helicopter.position[1]: expected a number")]
    [InlineData(""", "walkable": [{ "center": [0, 0, 0], "size": [0, 5] }]""", "t.json: walkable[0].size: both sizes must be greater than 0")]
    public void ABadEntryNamesTheFileAndThePlace(string extra, string expected)
    {
        // The sections left out of extra take their defaults, so the convoy rows also depend on
        // the default boss gap and finish distance.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(Level(extra), "t.json"));
        Assert.StartsWith(expected, e.Message);
    }
}
