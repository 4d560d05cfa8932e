/*
 * Prints log entries to the console: the sink picks a stream by level, and LogLine builds the
 * text, which FileLogSink shares.
 */
namespace Engine;

/// <summary>Information to standard output, warnings and errors to standard error; debug lines nowhere.</summary>
public sealed class ConsoleLogSink(TextWriter? output = null, TextWriter? errors = null) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug) return;
        // The console streams are looked up at each write, so a later Console.SetOut or SetError
        // still takes effect.
        var writer = entry.Level == LogLevel.Info ? output ?? Console.Out : errors ?? Console.Error;
        writer.WriteLine(LogLine.Render(entry));
    }
}

internal static class LogLine
{
    public static string Render(in LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            LogLevel.Debug => "debug: ",
            _ => "",
        };
        // An exception's full text follows on new lines, so one entry can span several.
        return entry.Exception is null
            ? prefix + entry.Message
            : prefix + entry.Message + Environment.NewLine + entry.Exception;
    }
}
