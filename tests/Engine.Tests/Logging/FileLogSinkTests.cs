using Engine;

namespace Engine.Tests.Logging;

public class FileLogSinkTests
{
    [Fact]
    public void WritesEveryLevelAsItsOwnLineAndFlushesAtOnce()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.path, "logs", "run.log");
        var log = new Log();
        using var sink = new FileLogSink(path);
        log.AddSink(sink);

        log.Info("[Database::versionCheck] First Installation.");
        log.Warning("level {0} of {1}", 2, 5);
        log.Error("bad {0", "args");

        // Read while the sink is still open: nothing waits in a buffer.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[]
        {
            "[Database::versionCheck] First Installation.",
            "warning: level 2 of 5",
            "error: bad {0",
        }, lines);
    }

    [Fact]
    public void AppendsToAnExistingLogAndWritesExceptions()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.log");
        File.WriteAllText(path, "earlier run" + Environment.NewLine);
        using (var sink = new FileLogSink(path))
        {
            var log = new Log().AddSink(sink);
            log.Exception(new InvalidOperationException("boom"), "[Hook] {0} failed", "Update");
        }
        var text = File.ReadAllText(path);
        Assert.StartsWith("earlier run" + Environment.NewLine + "error: [Hook] Update failed", text);
        Assert.Contains("InvalidOperationException: boom", text);
    }
}
