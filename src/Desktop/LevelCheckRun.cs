namespace Desktop;

/// <summary>
/// <c>--check</c>: every named level file (or every *.json of a named folder) checked without a
/// window, each fault and warning on a line of its own, then one line of totals.
/// </summary>
public static class LevelCheckRun
{
    public const int Clean = 0;
    public const int Faults = 1;
    public const int WarningsOnly = 3;

    public static int Run(IReadOnlyList<string> paths, TextWriter output)
    {
        int faults = 0, warnings = 0, files = 0;
        foreach (var path in paths)
        {
            var inFolder = Directory.Exists(path) ? LevelCheck.Files([path]) : null;
            if (inFolder is { Count: 0 })
            {
                output.WriteLine($"{path}: (folder): has no level files (*.json)");
                faults++;
            }
            foreach (var file in inFolder ?? [path])
            {
                var result = LevelCheck.Run(file);
                foreach (var line in result.Lines()) output.WriteLine(line);
                faults += result.faults.Count;
                warnings += result.warnings.Count;
                files++;
            }
        }
        output.WriteLine($"checked {Count(files, "level file")}: {Count(faults, "fault")}, {Count(warnings, "warning")}");
        return faults > 0 ? Faults : warnings > 0 ? WarningsOnly : Clean;
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";
}
