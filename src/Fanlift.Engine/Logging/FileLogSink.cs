namespace Fanlift.Engine.Logging;

/// <summary>
/// Appends log lines to a file. Writes are buffered and flushed on warnings, errors and disposal so that a
/// chatty frame costs no disk access, yet the line that explains a failure is always on disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = false,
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
            if (entry.Level != LogLevel.Information)
            {
                _writer.Flush();
            }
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
