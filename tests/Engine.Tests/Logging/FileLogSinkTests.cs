/*
 * Writes entries through a Log to its sinks and checks the text that comes out, above all in the
 * log file. A Log passes each entry to the sinks added to it, which differ in the levels they show
 * and the prefixes they write. Tests that read the file with the File helpers dispose of the sink
 * first, while the first test reads it with the sink still open.
 */
using Engine;

namespace Engine.Tests.Logging;

public class FileLogSinkTests
{
    [Fact]
    public void WritesEveryLevelAsItsOwnLineAndFlushesAtOnce()
    {
        using var folder = new TempFolder();
        // The test does not create the logs folder itself, so opening the sink has to.
        var path = Path.Combine(folder.path, "logs", "run.log");
        var log = new Log();
        using var sink = new FileLogSink(path);
        log.AddSink(sink);

        log.Info("[Database::versionCheck] First Installation.");
        log.Warning("level {0} of {1}", 2, 5);
        // The format is malformed on purpose: the text is written as it stands and the call does
        // not throw.
        log.Error("bad {0", "args");

        // Read while the sink is still open: nothing waits in a buffer.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // The reader opens with FileShare.ReadWrite because the sink still holds the file for
        // writing.
        var lines = reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[]
        {
            "[Database::versionCheck] First Installation.",
            "warning: level 2 of 5",
            "error: bad {0",
        }, lines);
    }

    [Fact]
    public void RoutineLinesAreInformationUnlessAskedToBeDebugWhichOnlyTheFileShows()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.log");
        var (output, errors) = (new StringWriter(), new StringWriter());
        var memory = new MemoryLogSink();
        using (var file = new FileLogSink(path))
        {
            var log = new Log().AddSink(file).AddSink(new ConsoleLogSink(output, errors)).AddSink(memory);
            log.Routine("scene {0} loaded", 1);
            // From here on routine lines are Debug entries: the file marks them with a prefix, the
            // console sink drops them, and the memory sink records them with their level.
            log.routineLinesAsDebug = true;
            log.Routine("scene {0} loaded", 2);
            log.Warning("kept");
        }
        Assert.Equal(["scene 1 loaded", "debug: scene 2 loaded", "warning: kept"], File.ReadAllLines(path));
        Assert.Equal("scene 1 loaded" + Environment.NewLine, output.ToString());
        Assert.Equal("warning: kept" + Environment.NewLine, errors.ToString());
        Assert.Equal([LogLevel.Info, LogLevel.Debug, LogLevel.Warning], memory.Entries.Select(e => e.Level));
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
        // Only the start is compared, because the exception's own text follows the message.
        Assert.StartsWith("earlier run" + Environment.NewLine + "error: [Hook] Update failed", text);
        Assert.Contains("InvalidOperationException: boom", text);
    }

    private sealed class FailingSink : ILogSink
    {
        public int calls;
        public void Write(in LogEntry entry)
        {
            calls++;
            // The two-line message shows that the notice about the failure is folded into one
            // line.
            throw new IOException("No space left on device\nsecond line");
        }

        public override string ToString() => "the failing sink";
    }

    [Fact]
    public void AFailingSinkIsDroppedWithOneLineAndTheOthersGoOn()
    {
        var fallback = new StringWriter();
        var memory = new MemoryLogSink();
        var failing = new FailingSink();
        // The failing sink comes before the memory sink, so "first" reaches memory only if the log
        // carries on after the exception.
        var log = new Log { fallback = fallback }.AddSink(failing).AddSink(memory);

        log.Info("first");
        log.Error("second");
        // Writing straight to the dropped sink does nothing: its call count stays at 1, and
        // neither memory nor the fallback gets the text.
        log.WriteTo(failing, new LogEntry(LogLevel.Error, "only for the file", null));

        Assert.Equal(new[] { "first", "second" }, memory.Messages);
        Assert.Equal(1, failing.calls);
        Assert.Equal("error: the failing sink failed and is no longer written: No space left on device second line" + Environment.NewLine, fallback.ToString());
        Assert.Equal(new ILogSink[] { memory }, log.Sinks);
    }
}
