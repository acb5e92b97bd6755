namespace Fanlift.Engine.Logging;

/// <summary>One line of the debug log as the sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, DateTime UtcTime)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Message,
        LogLevel.Error => "error: " + Message,
        LogLevel.Debug => "debug: " + Message,
        _ => Message,
    };
}
