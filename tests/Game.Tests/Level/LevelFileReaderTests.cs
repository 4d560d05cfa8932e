/*
 * Feeds level JSON to LevelFileReader and checks both outcomes: a level with its defaults filled
 * in, or a LevelFileException whose message starts with the file name, the place and the problem.
 * Good input comes from the shipped files on disk and from a very small inline level; broken input
 * is a table of small levels with one fault apiece. The tests share no state beyond one constant
 * string and build no game objects.
 */
namespace Game.Tests.Level;

public class LevelFileReaderTests
{
    /// <summary>
    /// Leaves out road.width and scenery, so the values the defaults test finds there can only come
    /// from the reader.
    /// </summary>
    private const string Minimal = """
        { "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,10]] } }
        """;

    [Fact]
    public void ShippedLevelsAllRead()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        var files = Directory.GetFiles(dir, "*.json");
        // Without this check an empty folder would skip the loop and the test would pass with
        // nothing read.
        Assert.True(files.Length >= 2, $"expected at least two level files in {dir}");
        foreach (var f in files)
        {
            var level = LevelFileReader.ReadFile(f);
            Assert.True(level.road.points.Count >= 2);
        }
    }

    [Fact]
    public void MinimalLevelTakesDefaults()
    {
        var level = LevelFileReader.Read(Minimal, "t.json");
        Assert.Equal("T", level.name);
        Assert.Equal(10f, level.road.width);
        Assert.Empty(level.scenery);
    }

    [Theory]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] } }""", "t.json: (top level): missing \"road\"")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0]] } }""", "t.json: road.points[1]: expected an array of 3 numbers")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0]] } }""", "t.json: road.points: a road needs at least 2 points")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,0]] } }""", "t.json: road.points[1]: repeats the point before it")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, -1] }, "road": { "points": [[0,0,0],[0,0,9]] } }""", "t.json: ground.size: both sizes must be greater than 0")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,9]], "widht": 3 } }""", "t.json: road.widht: unknown key")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20], "color": "green" }, "road": { "points": [[0,0,0],[0,0,9]] } }""", "t.json: ground.color: \"green\" is not a colour")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,9]] }, "scenery": [{ "kind": "castle", "position": [0,0,0] }] }""", "t.json: scenery[0].kind: unknown kind \"castle\"")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[0,0,0],[0,0,9]], "width": 1e9 } }""", "t.json: road.width: 1000000000 is outside 1 to 100")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20] }, "road": { "points": [[-100000.01,0,0],[0,0,9]] } }""", "t.json: road.points[0][0]: -100000.01 is outside -100000 to 100000")]
    [InlineData("""{ "name": "T", "ground": { "size": [10, 20], "color": "\ud83d\ude00\u0007\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00" }, "road": { "points": [[0,0,0],[0,0,9]] } }""", "t.json: ground.color: \"???????????????????\" is not a colour")]
    [InlineData("{ \"name\": \"T\",\n  \"ground\": { \"size\": [10 20] } }", "t.json: line 2, column")]
    public void BrokenFilesNameThePlaceAndTheProblem(string json, string expectedStart)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json, "t.json"));
        // Only the start is compared, so what follows, such as the column number in the syntax
        // error case, is left open.
        Assert.StartsWith(expectedStart, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
