namespace Fanlift.Engine.Logging;

/// <summary>
/// Appends log lines to a file, each handed to the operating system as it is written, so a game that is killed
/// or crashes still leaves the lines that explain it. A log that grew past <see cref="MaxBytes"/> is kept as
/// "fanlift.log.old" and a new one begins, so the folder never fills up over months of play.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public const long MaxBytes = 4 * 1024 * 1024;

    public FileLogSink(string path)
    {
        Path = path;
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
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _writer.Write(entry.UtcTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(" [");
            _writer.Write(entry.Frame);
            _writer.Write("] ");
            _writer.WriteLine(entry.ToString());
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
