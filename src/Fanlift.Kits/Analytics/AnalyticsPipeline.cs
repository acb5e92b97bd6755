using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Threading.Channels;
using Fanlift.Engine;

namespace Fanlift.Kits.Analytics;

/// <summary>
/// The background half of the service: one worker appends each line to the file and, when an upload address is
/// set, sends the lines in batches with retries. The game only ever drops a line into a queue, so no frame waits
/// for a disk or a server, and nothing that goes wrong here reaches the game beyond a warning in the log.
/// </summary>
internal sealed class AnalyticsPipeline
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly Channel<Item> _items = Channel.CreateUnbounded<Item>(new UnboundedChannelOptions { SingleReader = true });
    private readonly List<string> _pending = new();
    private readonly string? _filePath;
    private readonly Uri? _upload;
    private readonly AnalyticsSettings _settings;
    private readonly Task _loop;
    private DateTime _nextUploadAt = DateTime.MaxValue;
    private DateTime _retryAt = DateTime.MinValue;
    private int _attempts;
    private bool _fileFailed;
    private bool _uploadWarned;
    private int _uploadsSent;

    public AnalyticsPipeline(string? filePath, Uri? upload, AnalyticsSettings settings)
    {
        _filePath = filePath;
        _upload = upload;
        _settings = settings;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Batches the server has accepted.</summary>
    public int UploadsSent => Volatile.Read(ref _uploadsSent);

    public void Post(string line) => _items.Writer.TryWrite(new Item(line, null));

    /// <summary>Completes once every line posted before it is in the file and one upload attempt has been made.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_items.Writer.TryWrite(new Item(null, done)))
        {
            done.TrySetResult();
        }
        return done.Task;
    }

    /// <summary>Stops taking lines; what is queued is still written. Returns the worker so a caller may wait for it.</summary>
    public Task Complete()
    {
        _items.Writer.TryComplete();
        return _loop;
    }

    private async Task RunAsync()
    {
        var lines = new List<string>();
        var flushes = new List<TaskCompletionSource>();
        var reader = _items.Reader;
        while (true)
        {
            bool open;
            try
            {
                open = await WaitAsync(reader).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Debug.LogWarning("Analytics: " + e.Message);
                open = true;
            }
            while (reader.TryRead(out var item))
            {
                if (item.Line is not null)
                {
                    lines.Add(item.Line);
                }
                else if (item.Flush is not null)
                {
                    flushes.Add(item.Flush);
                }
            }
            if (lines.Count > 0)
            {
                Append(lines);
                Queue(lines);
                lines.Clear();
            }
            await MaybeUploadAsync(force: flushes.Count > 0 || !open).ConfigureAwait(false);
            foreach (var f in flushes)
            {
                f.TrySetResult();
            }
            flushes.Clear();
            if (!open)
            {
                return;
            }
        }
    }

    /// <summary>Waits for a line, or until an upload is due; false once the queue is closed and empty.</summary>
    private async Task<bool> WaitAsync(ChannelReader<Item> reader)
    {
        if (_upload is null || _pending.Count == 0)
        {
            return await reader.WaitToReadAsync().ConfigureAwait(false);
        }
        var due = _attempts > 0 ? _retryAt : _nextUploadAt;
        var delay = due - DateTime.UtcNow;
        if (delay <= TimeSpan.Zero)
        {
            return true;
        }
        using var timer = new CancellationTokenSource(delay);
        try
        {
            return await reader.WaitToReadAsync(timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    private void Append(List<string> lines)
    {
        if (_filePath is null || _fileFailed)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            var info = new FileInfo(_filePath);
            if (info.Exists && info.Length > _settings.MaxFileBytes)
            {
                // One previous file is kept; analytics never grows without bound in a player's profile.
                File.Move(_filePath, _filePath + ".old", overwrite: true);
            }
            var sb = new StringBuilder();
            foreach (var line in lines)
            {
                sb.Append(line).Append('\n');
            }
            using var stream = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Encoding.UTF8.GetBytes(sb.ToString()));
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _fileFailed = true;
            Debug.LogWarning("Analytics: cannot write " + _filePath + " (" + e.Message + "); events are kept in memory only from now on.");
        }
    }

    private void Queue(List<string> lines)
    {
        if (_upload is null)
        {
            return;
        }
        if (_pending.Count == 0)
        {
            _nextUploadAt = DateTime.UtcNow + _settings.UploadInterval;
        }
        _pending.AddRange(lines);
        var excess = _pending.Count - _settings.MaxPending;
        if (excess > 0)
        {
            // Offline for a long time: the oldest lines go first, the file still has them.
            _pending.RemoveRange(0, excess);
        }
    }

    private async Task MaybeUploadAsync(bool force)
    {
        if (_upload is null || _pending.Count == 0)
        {
            return;
        }
        var now = DateTime.UtcNow;
        if (_attempts > 0 ? now < _retryAt && !force : !(force || _pending.Count >= _settings.BatchSize || now >= _nextUploadAt))
        {
            return;
        }
        var count = Math.Min(_pending.Count, _settings.MaxBatch);
        var body = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            body.Append(_pending[i]).Append('\n');
        }
        var problem = await SendAsync(body.ToString()).ConfigureAwait(false);
        if (problem is null)
        {
            _pending.RemoveRange(0, count);
            _attempts = 0;
            _uploadWarned = false;
            Interlocked.Increment(ref _uploadsSent);
            _nextUploadAt = _pending.Count > 0 ? DateTime.UtcNow : DateTime.MaxValue;
            return;
        }
        _attempts++;
        if (_attempts >= _settings.MaxAttempts)
        {
            _pending.RemoveRange(0, count);
            _attempts = 0;
            _nextUploadAt = _pending.Count > 0 ? DateTime.UtcNow + _settings.UploadInterval : DateTime.MaxValue;
            Debug.LogWarning("Analytics: gave up sending " + count.ToString(CultureInfo.InvariantCulture) +
                " events after " + _settings.MaxAttempts.ToString(CultureInfo.InvariantCulture) + " attempts (" + problem + ").");
            return;
        }
        _retryAt = DateTime.UtcNow + (_settings.RetryDelay * Math.Pow(2, _attempts - 1));
        if (!_uploadWarned)
        {
            _uploadWarned = true;
            Debug.LogWarning("Analytics: upload failed (" + problem + "); retrying in the background.");
        }
    }

    /// <summary>Null when the server took the batch, else what went wrong.</summary>
    private async Task<string?> SendAsync(string body)
    {
        using var deadline = new CancellationTokenSource(_settings.UploadTimeout);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson") { CharSet = "utf-8" };
            using var response = await Client.PostAsync(_upload, content, deadline.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            return code is >= 200 and < 300 ? null : "HTTP " + code.ToString(CultureInfo.InvariantCulture);
        }
        catch (OperationCanceledException)
        {
            return "time-out";
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private readonly record struct Item(string? Line, TaskCompletionSource? Flush);
}
