namespace Fanlift.Engine.Logging;

/// <summary>Keeps every log line in memory so tests and scripts can read what the game said.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>How many lines so far contain <paramref name="text"/> (ordinal match).</summary>
    public int Count(string text)
    {
        lock (_gate)
        {
            var n = 0;
            foreach (var e in _entries)
            {
                if (e.Message.Contains(text, StringComparison.Ordinal))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            var n = 0;
            foreach (var e in _entries)
            {
                if (e.Level == level)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
