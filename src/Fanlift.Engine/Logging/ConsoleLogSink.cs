namespace Fanlift.Engine.Logging;

/// <summary>Writes warnings and errors to standard error, information to standard output when asked.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _information;

    public ConsoleLogSink(bool includeInformation) => _information = includeInformation;

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Information)
        {
            if (_information)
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
