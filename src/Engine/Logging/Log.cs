using System.Globalization;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One written log line, as sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The application's log. Messages take "{0}"-style placeholders; a malformed format is written
/// as it stands rather than thrown, so a bad log call never breaks the caller.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public Log AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
        return this;
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, null, format, args);
    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, null, format, args);
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, null, format, args);
    public void Exception(Exception exception, string format, params object?[] args) =>
        Write(LogLevel.Error, exception, format, args);

    public void Write(LogLevel level, Exception? exception, string format, params object?[] args)
    {
        var entry = new LogEntry(level, Format(format, args), exception);
        lock (_gate)
        {
            foreach (var sink in _sinks) sink.Write(entry);
        }
    }

    public static string Format(string format, object?[]? args)
    {
        if (args is null || args.Length == 0) return format;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
