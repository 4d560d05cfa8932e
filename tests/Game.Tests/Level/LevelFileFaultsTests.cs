/*
 * Feeds JSON text to LevelFileReader and checks the place and wording of what it reports. Read
 * throws a LevelFileException for the first fault, while ReadAll returns the list of faults in
 * file order, with null data when there are any. A place is a dotted path with list indexes
 * counted from zero, such as holdables[1].type.
 */
namespace Game.Tests.Level;

/// <summary>Every fault of a file is found, not only the first; a key given twice is one of them.</summary>
public class LevelFileFaultsTests
{
    [Theory]
    [InlineData("""{ "name": "A", "name": "B", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,10]] } }""", "t.json: name: is given twice")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "width": 8, "points": [[0,0,0],[0,0,10]], "width": 12 } }""", "t.json: road.width: is given twice")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,10]] }, "holdables": [{ "type": "crate", "position": [0,0,0] }, { "type": "crate", "type": "bin", "position": [0,0,0] }] }""", "t.json: holdables[1].type: is given twice")]
    public void AKeyGivenTwiceIsRefusedNamingTheKeyAndItsPlace(string json, string expected)
    {
        // The second argument is just the name put at the front of the message, since the JSON
        // itself is passed in. In the third case the first crate is sound, so the index must be 1.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json, "t.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void TheSchemaKeyIsAcceptedAndMustBeText()
    {
        var level = LevelFileReader.Read("""{ "$schema": "../../../../docs/level.schema.json", "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,10]] } }""", "t.json");
        Assert.Equal("T", level.name);
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("""{ "$schema": 3, "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,10]] } }""", "t.json"));
        Assert.Equal("t.json: $schema: expected a string", e.Message);
    }

    [Fact]
    public void AFileWithThreeFaultsInDifferentPlacesReportsAllThreeInFileOrder()
    {
        // The faults are an unknown key, a road width of 500 and an unknown type. The sound crate
        // before the piano shows that good entries count towards the index.
        const string json = """
            {
              "name": "T", "colour": "#ffffff",
              "ground": { "size": [10, 20] },
              "road": { "points": [[0,0,0],[0,0,10]], "width": 500 },
              "holdables": [
                { "type": "crate", "position": [0,0,0] },
                { "type": "piano", "position": [0,0,0] }
              ]
            }
            """;
        var result = LevelFileReader.ReadAll(json, "t.json");
        Assert.Null(result.data);
        Assert.Equal(["colour", "road.width", "holdables[1].type"], result.faults.Select(f => f.place));
        // The game itself stops at the first, as before.
        Assert.StartsWith("t.json: colour: unknown key", Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json, "t.json")).Message);
    }

    [Fact]
    public void EveryBadEntryOfAListIsReportedAndNothingIsReportedTwice()
    {
        // The castle and the tree with two coordinates are faulty and the lamp is sound. With the
        // unknown guard kind that makes three faults, so a fourth would mean one was reported
        // twice.
        const string json = """
            { "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,10]] },
              "scenery": [{ "kind": "castle", "position": [0,0,0] }, { "kind": "tree", "position": [0,0] }, { "kind": "lamp", "position": [0,0,0] }],
              "guards": { "kinds": ["tank"] } }
            """;
        var faults = LevelFileReader.ReadAll(json, "t.json").faults.Select(f => f.place + ": " + f.problem).ToArray();
        Assert.Equal(3, faults.Length);
        Assert.StartsWith("scenery[0].kind: unknown kind \"castle\"", faults[0]);
        Assert.Equal("scenery[1].position: expected an array of 3 numbers", faults[1]);
        Assert.StartsWith("guards.kinds[0]: unknown kind \"tank\"", faults[2]);
    }
}
