using Engine;

/// <summary>What checking one level file found: its faults (nothing can be played) and its warnings.</summary>
public sealed record LevelCheckResult(string path, IReadOnlyList<LevelFileException> faults, IReadOnlyList<LevelWarning> warnings)
{
    /// <summary>One line per finding, naming the file as it was given, the place and the fault or warning.</summary>
    public IEnumerable<string> Lines() =>
        faults.Select(f => $"{path}: {f.place}: {f.problem}")
            .Concat(warnings.Select(w => $"{path}: {w.place}: warning: {w.text}"));
}

/// <summary>
/// Checks a level file the way the game would use it, without a window: reads it (every fault,
/// not only the first), counts what it would build, builds it in an application of its own,
/// and then looks for what would spoil it (<see cref="LevelWarnings"/>).
/// </summary>
public static class LevelCheck
{
    public static LevelCheckResult Run(string path)
    {
        var read = LevelFileReader.ReadAll(path);
        if (read.data is not { } data) return new(path, read.faults, []);
        var fileName = Path.GetFileName(path);
        try
        {
            var template = LevelTemplateBuilder.Template(data, fileName);
            using var app = new App(new AppOptions { inMemoryStorage = true });
            app.Instantiate(template);
        }
        catch (LevelFileException e)
        {
            return new(path, [e], []);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new(path, [new LevelFileException(fileName, "(top level)", "cannot be built (" + e.GetType().Name + ": " + LevelLimits.Echo(e.Message.ReplaceLineEndings(" ")) + ")")], []);
        }
        return new(path, [], LevelWarnings.Of(data));
    }

    /// <summary>The level files named: each file as it is, each folder's *.json files in file-name order.</summary>
    public static IReadOnlyList<string> Files(IEnumerable<string> paths)
    {
        var files = new List<string>();
        foreach (var p in paths)
        {
            if (Directory.Exists(p)) files.AddRange(Directory.GetFiles(p, "*.json").Order(StringComparer.Ordinal));
            else files.Add(p);
        }
        return files;
    }
}
