/*
 * Runs the level check over small files written to a temporary folder and compares the printed
 * lines and the exit code. One level text without faults is the base, and the faulty variants are
 * made from it by replacing pieces of the string. Paths go in as a user would give them, as files,
 * as a folder or as a name that does not exist.
 */
using Desktop;

namespace Desktop.Tests;

/// <summary>--check: each fault and warning on its own line, then the totals, and the exit code that says which.</summary>
public sealed class LevelCheckRunTests : IDisposable
{
    /// <summary>
    /// Made on disk when the instance is built, one for each test, so Dispose can delete it without
    /// asking whether it exists.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("level-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Must stay free of warnings as well as faults, since one test expects 0 of both. The other
    /// tests replace exact pieces of this text, and string.Replace does nothing when a piece is not
    /// found, so a change of spacing or numbers here has to be made in those calls too.
    /// </summary>
    private const string Clean = """
        { "name": "Clean", "ground": { "size": [80, 420] }, "road": { "points": [[0, 0, -200], [0, 0, 200]] },
          "holdables": [ { "type": "crate", "position": [8, 0, -150] }, { "type": "crate", "position": [8, 0, -90] }, { "type": "crate", "position": [8, 0, -30] },
                         { "type": "crate", "position": [8, 0, 30] }, { "type": "crate", "position": [8, 0, 90] }, { "type": "crate", "position": [8, 0, 150] } ] }
        """;

    private string Write(string name, string json)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    private static (int code, string[] lines) Check(params string[] paths)
    {
        var output = new StringWriter();
        var code = LevelCheckRun.Run(paths, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AFileWithThreeFaultsGivesThreeLinesNamingFilePlaceAndFaultThenTheTotals()
    {
        // Plants three faults: an empty name, the misspelt key nmae and an unknown type. The crate
        // at z = 30 is the fourth in the list, hence holdables[3]. The unknown key is reported
        // before the name although it stands after it in the file, so the expected order is the
        // checker's, not the text's.
        var file = Write("three.json", Clean.Replace("\"name\": \"Clean\"", "\"name\": \"\", \"nmae\": 1").Replace("\"crate\", \"position\": [8, 0, 30]", "\"piano\", \"position\": [8, 0, 30]"));
        var (code, lines) = Check(file);
        Assert.Equal(LevelCheckRun.Faults, code);
        Assert.Equal(
        [
            $"{file}: nmae: unknown key (expected one of $schema, name, ground, road, scenery, holdables, targets, terrain, lights, ...)",
            $"{file}: name: must not be empty",
            $"{file}: holdables[3].type: unknown type \"piano\" (expected one of crate, barrel, bin, hydrant, scrappedCar, transformer, carFire, burningBarrel, puddle)",
            "checked 1 level file: 3 faults, 0 warnings",
        ], lines);
    }

    [Fact]
    public void TheExitCodeIsZeroWhenCleanThreeForWarningsOnlyAndOneForAnyFault()
    {
        var clean = Write("a_clean.json", Clean);
        // Lifts the first crate from height 0 to 4 over flat ground, which gives the "floats 4
        // above" warning and no fault.
        var warned = Write("b_warned.json", Clean.Replace("[8, 0, -150]", "[8, 4, -150]"));
        var (code, lines) = Check(clean);
        Assert.Equal(LevelCheckRun.Clean, code);
        Assert.Equal(["checked 1 level file: 0 faults, 0 warnings"], lines);

        (code, lines) = Check(warned);
        Assert.Equal(LevelCheckRun.WarningsOnly, code);
        Assert.Equal([$"{warned}: holdables[0]: warning: floats 4 above the ground under it", "checked 1 level file: 0 faults, 1 warning"], lines);

        // A folder is every *.json in it, in file-name order; a missing file is a fault of its own.
        (code, lines) = Check(_folder, Path.Combine(_folder, "missing.json"));
        // The folder gives two files and the missing path counts as the third. The clean file
        // prints nothing, so the first line is already the warning of the second. With a fault and
        // a warning together, the fault decides the exit code.
        Assert.Equal(LevelCheckRun.Faults, code);
        Assert.StartsWith($"{warned}: holdables[0]: warning:", lines[0]);
        Assert.StartsWith($"{Path.Combine(_folder, "missing.json")}: file: ", lines[1]);
        Assert.Equal("checked 3 level files: 1 fault, 1 warning", lines[^1]);
    }

    [Fact]
    public void AFolderWithoutLevelFilesIsAFault()
    {
        // A folder with nothing to check must not pass as clean: it adds a fault but no file, so
        // the totals read 0 files and 1 fault.
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;
        var (code, lines) = Check(empty);
        Assert.Equal(LevelCheckRun.Faults, code);
        Assert.Equal([$"{empty}: (folder): has no level files (*.json)", "checked 0 level files: 1 fault, 0 warnings"], lines);
    }
}
