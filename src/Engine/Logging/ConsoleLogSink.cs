/*
 * Picks the console stream by level and prints the text LogLine renders, which FileLogSink also
 * uses, so both outputs read alike.
 */
namespace Engine;

/// <summary>Information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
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
            _ => "",
        };
        // The exception's full text starts on a new line, so one entry can span several lines.
        return entry.Exception is null
            ? prefix + entry.Message
            : prefix + entry.Message + Environment.NewLine + entry.Exception;
    }
}
