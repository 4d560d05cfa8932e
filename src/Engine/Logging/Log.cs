using System.Globalization;

namespace Engine;

/// <summary>Debug lines are for the log file and tests: the console leaves them out.</summary>
public enum LogLevel { Info, Warning, Error, Debug }

/// <summary>One written log line, as sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The application's log. Messages take "{0}"-style placeholders; a malformed format is written
/// as it stands rather than thrown, so a bad log call never breaks the caller. A sink that fails
/// (a full disk under the log file) is dropped with one line on <see cref="fallback"/>, and the
/// other sinks and the caller go on.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    /// <summary>Where the line saying that a sink failed goes; standard error unless set.</summary>
    public TextWriter fallback { get; set; } = Console.Error;

    public Log AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
        return this;
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    /// <summary>
    /// Lines about routine, expected events (a persistent service met again at a scene load, a
    /// scene loaded, a fade ended) go at debug level instead of information, so a play prints
    /// only what a player or a bug report needs. Off by default; the shipped game turns it on.
    /// </summary>
    public bool routineLinesAsDebug { get; set; }

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, null, format, args);
    public void Debug(string format, params object?[] args) => Write(LogLevel.Debug, null, format, args);

    /// <summary>A line about a routine, expected event: information, or debug under <see cref="routineLinesAsDebug"/>.</summary>
    public void Routine(string format, params object?[] args) => Write(routineLinesAsDebug ? LogLevel.Debug : LogLevel.Info, null, format, args);
    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, null, format, args);
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, null, format, args);
    public void Exception(Exception exception, string format, params object?[] args) =>
        Write(LogLevel.Error, exception, format, args);

    public void Write(LogLevel level, Exception? exception, string format, params object?[] args)
    {
        var entry = new LogEntry(level, Format(format, args), exception);
        lock (_gate)
        {
            for (var i = 0; i < _sinks.Count; i++)
                if (!TryWrite(_sinks[i], entry)) i--;
        }
    }

    /// <summary>Writes to one of this log's sinks only (a line meant for the log file alone); nothing when it was dropped.</summary>
    public void WriteTo(ILogSink sink, in LogEntry entry)
    {
        lock (_gate)
        {
            if (_sinks.Contains(sink)) TryWrite(sink, entry);
        }
    }

    // False when the sink failed and was taken out of the list.
    private bool TryWrite(ILogSink sink, in LogEntry entry)
    {
        try
        {
            sink.Write(entry);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _sinks.Remove(sink);
            try
            {
                fallback.WriteLine("error: " + sink + " failed and is no longer written: " + e.Message.ReplaceLineEndings(" "));
            }
            catch (IOException)
            {
            }
            return false;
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
