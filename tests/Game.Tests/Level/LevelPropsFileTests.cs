/*
 * Checks how the holdables and targets lists of a level file are read. Values missing from an
 * entry are filled in from HoldableDefaults according to its kind, and values in the file replace
 * them. Faulty entries must be refused with a message that gives the list, the index and the key.
 */
using System.Numerics;

namespace Game.Tests.Level;

/// <summary>The grabbable things and targets of a level file.</summary>
public class LevelPropsFileTests
{
    /// <summary>
    /// The comma after road is already here, so props starts directly with a key and must not be
    /// empty, or the JSON would end in a stray comma.
    /// </summary>
    private static string Level(string props) =>
        """{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,10]] }, """ + props + " }";

    [Fact]
    public void ThingsTakeTheirKindsTuningUnlessTheFileSetsIt()
    {
        var level = LevelFileReader.Read(Level("""
            "holdables": [
              { "type": "crate", "position": [1, 0, 2] },
              { "type": "scrappedCar", "position": [3, 0, 4], "rotation": [0, 90, 0], "aimTime": 0, "staminaTime": 5, "damage": 7, "reach": 4.5, "health": 3 }
            ],
            "targets": [{ "type": "barricade", "position": [0, 0, 9] }, { "type": "car", "position": [0, 0, 12], "health": 30 }]
            """), "t.json");

        var crate = level.holdables[0];
        // The crate entry gives just type and position, so its tuning has to equal this set and
        // its rotation has to be zero.
        var d = HoldableDefaults.For(HoldableKind.Crate);
        Assert.Equal((HoldableKind.Crate, new Vector3(1, 0, 2), Vector3.Zero), (crate.type, crate.position, crate.rotation));
        Assert.Equal((d.aimTime, d.staminaTime, d.damage, d.reach, d.health), (crate.aimTime, crate.staminaTime, crate.damage, crate.reach, crate.health));
        // The aimTime of 0 is set in the file and has to survive: zero is a value here and must
        // not be mistaken for a missing key.
        Assert.Equal(new HoldableData(HoldableKind.ScrappedCar, new Vector3(3, 0, 4), new Vector3(0, 90, 0), 0f, 5f, 7f, 4.5f, 3f), level.holdables[1]);
        Assert.Equal(new TargetData(TargetKind.Barricade, new Vector3(0, 0, 9), Vector3.Zero, HoldableDefaults.HealthOf(TargetKind.Barricade)), level.targets[0]);
        Assert.Equal(30f, level.targets[1].health);
    }

    /// <summary>
    /// Type names match by exact case, so "Crate" is unknown. The number 1e999 is well-formed JSON
    /// but too large for a floating-point value, hence the finite-number message. The lower bounds
    /// differ: aimTime may be 0, while staminaTime and reach must be above it.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "piano", "position": [0,0,0] }""", "t.json: holdables[0].type: unknown type \"piano\" (expected one of crate, barrel, bin, hydrant, scrappedCar, transformer, carFire, burningBarrel, puddle)")]
    [InlineData("""{ "type": "Crate", "position": [0,0,0] }""", "t.json: holdables[0].type: unknown type \"Crate\"")]
    [InlineData("""{ "type": "crate", "position": [0,1e999,0] }""", "t.json: holdables[0].position[1]: must be a finite number")]
    [InlineData("""{ "type": "crate", "position": [0,0,0], "aimTime": -1 }""", "t.json: holdables[0].aimTime: -1 is outside 0 to 60")]
    [InlineData("""{ "type": "crate", "position": [0,0,0], "staminaTime": 0 }""", "t.json: holdables[0].staminaTime: must be greater than 0")]
    [InlineData("""{ "type": "crate", "position": [0,0,0], "reach": 0 }""", "t.json: holdables[0].reach: must be greater than 0")]
    [InlineData("""{ "type": "crate" }""", "t.json: holdables[0]: missing \"position\"")]
    [InlineData("""{ "type": "crate", "position": [0,0,0], "speed": 3 }""", "t.json: holdables[0].speed: unknown key")]
    public void AWrongThingNamesThePlaceAndTheFault(string entry, string expectedStart)
    {
        // The entry is wrapped as the sole element of the list, which is why the expected places
        // start with holdables[0].
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(Level("\"holdables\": [" + entry + "]"), "t.json"));
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void AWrongTargetNamesThePlaceAndTheFault()
    {
        // The faulty target comes second, after a valid one, so the message has to carry index 1
        // and not just the list's name.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(Level("""
            "targets": [{ "type": "car", "position": [0,0,0] }, { "type": "tank", "position": [0,0,0] }]
            """), "t.json"));
        Assert.Equal("t.json: targets[1].type: unknown type \"tank\" (expected one of car, barricade)", e.Message);
    }
}
