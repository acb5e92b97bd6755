namespace Fanlift.Engine.Logging;

/// <summary>
/// Appends log lines to a file, each handed to the operating system as it is written, so a game that is killed
/// or crashes still leaves the lines that explain it. A log that grew past <see cref="MaxBytes"/> is kept as
/// "fanlift.log.old" and a new one begins, so the folder never fills up over months of play.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;
    private readonly object _gate = new();
    private DateTime? _failedAt;

    public const long MaxBytes = 4 * 1024 * 1024;

    public FileLogSink(string path, bool includeDebug = false)
    {
        Path = path;
        IncludeDebug = includeDebug;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > MaxBytes)
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        _writer = Open(path);
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    public string Path { get; }

    /// <summary>Whether debug lines are written; without it they are dropped, and a player's log stays readable.</summary>
    public bool IncludeDebug { get; }

    /// <summary>How long a log that failed to write (a full disk, say) stays quiet before it tries again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(10);

    /// <summary>True while the file refuses writes; the lines of that time are lost, the game is not.</summary>
    public bool Failing => _failedAt is not null;

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug && !IncludeDebug)
        {
            return;
        }
        lock (_gate)
        {
            if (_failedAt is { } failed && entry.UtcTime - failed < RetryAfter)
            {
                return;
            }
            try
            {
                _writer ??= Open(Path);
                _writer.Write(entry.UtcTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
                _writer.Write(" [");
                _writer.Write(entry.Frame);
                _writer.Write("] ");
                _writer.WriteLine(entry.ToString());
                _failedAt = null;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                ReportFailure(entry.UtcTime, e);
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                ReportFailure(DateTime.UtcNow, e);
            }
        }
    }

    private void ReportFailure(DateTime when, Exception e)
    {
        if (_failedAt is null)
        {
            // Straight to the terminal: going through the log would come back here.
            ConsoleLogSink.TryWriteError("The log file " + Path + " cannot be written (" + e.Message + "); lines are dropped until it can.");
        }
        _failedAt = when;
        // A writer that failed keeps its unwritten bytes and throws them again on every flush: drop it and open
        // the file afresh when the time comes to try again.
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e2) when (e2 is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Those bytes are lost with the disk space.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
                _writer = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The last lines are lost to a full disk; closing must still succeed.
            }
        }
    }
}
