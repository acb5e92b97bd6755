namespace Fanlift.Engine.Logging;

/// <summary>Writes warnings and errors to standard error, information and debug lines to standard output when asked.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _information;
    private readonly bool _debug;

    public ConsoleLogSink(bool includeInformation, bool includeDebug = false)
    {
        _information = includeInformation;
        _debug = includeDebug;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level is LogLevel.Information or LogLevel.Debug)
        {
            if (entry.Level == LogLevel.Information ? _information : _debug)
            {
                TryWrite(Console.Out, entry.ToString());
            }
            return;
        }
        TryWrite(Console.Error, entry.ToString());
    }

    /// <summary>Writes a line to standard error unless it is closed or full: a terminal must never stop the game.</summary>
    public static void TryWriteError(string line) => TryWrite(Console.Error, line);

    private static void TryWrite(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A closed pipe or a full disk behind a redirection: the line is lost, the game goes on.
        }
    }
}
