using Fanlift.Engine.Logging;

namespace Fanlift.Engine;

/// <summary>
/// The debug log. Every line goes to all installed sinks; with no sink installed lines are dropped.
/// Safe to call from any thread (web requests and scene builders log from the background).
/// </summary>
public static class Debug
{
    private static ILogSink[] _sinks = [];
    private static readonly object Gate = new();

    /// <summary>The frame number stamped on lines; the runtime keeps it current.</summary>
    internal static int Frame { get; set; }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public static void ClearSinks()
    {
        lock (Gate)
        {
            _sinks = [];
        }
    }

    /// <summary>A line only a fault-finder wants; sinks keep it when asked to (the --verbose option).</summary>
    public static void LogDebug(object? message) => Write(LogLevel.Debug, message);

    public static void Log(object? message) => Write(LogLevel.Information, message);

    public static void Log(object? message, object? context) => Write(LogLevel.Information, message);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    public static void LogWarning(object? message, object? context) => Write(LogLevel.Warning, message);

    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void LogError(object? message, object? context) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, object? message)
    {
        var sinks = _sinks;
        if (sinks.Length == 0)
        {
            return;
        }
        var entry = new LogEntry(level, message?.ToString() ?? "Null", Frame, DateTime.UtcNow);
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
