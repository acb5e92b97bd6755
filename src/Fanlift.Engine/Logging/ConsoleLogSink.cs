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
                Console.Out.WriteLine(entry.ToString());
            }
            return;
        }
        Console.Error.WriteLine(entry.ToString());
    }
}
