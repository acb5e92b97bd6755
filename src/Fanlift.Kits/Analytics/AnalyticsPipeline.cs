using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Fanlift.Engine;
using Fanlift.Engine.Platform;

namespace Fanlift.Kits.Analytics;

/// <summary>
/// The background half of the service: one worker appends each line to the file in the runtime's data folder
/// and, when an upload address is set, sends the lines in batches with retries through the runtime's web
/// requests. The game only ever drops a line into a queue, so no frame waits for a disk or a server, and nothing
/// that goes wrong here reaches the game beyond a warning in the log.
/// </summary>
internal sealed class AnalyticsPipeline
{
    private const string UploadType = "application/x-ndjson; charset=utf-8";

    // The server's answer is never read, only its status; a large one is not worth the memory.
    private const long MaxAnswerBytes = 64 * 1024;

    private readonly Channel<Item> _items = Channel.CreateUnbounded<Item>(new UnboundedChannelOptions { SingleReader = true });
    private readonly List<string> _pending = new();
    private readonly Uri? _upload;
    private readonly AnalyticsSettings _settings;
    private readonly Task _loop;
    private DateTime _nextUploadAt = DateTime.MaxValue;
    private DateTime _retryAt = DateTime.MinValue;
    private int _attempts;
    private IDataFiles? _failedFiles;
    private bool _uploadWarned;
    private int _uploadsSent;

    public AnalyticsPipeline(Uri? upload, AnalyticsSettings settings)
    {
        _upload = upload;
        _settings = settings;
        _loop = BackgroundWork.Start("Analytics", RunAsync);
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
        var delay = due - Clock.UtcNow;
        if (delay <= TimeSpan.Zero)
        {
            return true;
        }
        using var timer = new CancellationTokenSource(delay, Clock.Source);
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
        var files = DataFiles.Current;
        // A folder that failed once is not tried again; one the host wires in its place is.
        if (files is null || files == _failedFiles)
        {
            return;
        }
        var sb = new StringBuilder();
        foreach (var line in lines)
        {
            sb.Append(line).Append('\n');
        }
        // The file rolls over to one previous copy; analytics never grows without bound in a player's profile.
        var problem = files.TryAppend(AnalyticsService.FileName, Encoding.UTF8.GetBytes(sb.ToString()), _settings.MaxFileBytes);
        if (problem is not null)
        {
            _failedFiles = files;
            Debug.LogWarning("Analytics: " + problem + "; events are kept in memory only from now on.");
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
            _nextUploadAt = Clock.UtcNow + _settings.UploadInterval;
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
        var now = Clock.UtcNow;
        if (_attempts > 0 ? now < _retryAt && !force : !(force || _pending.Count >= _settings.BatchSize || now >= _nextUploadAt))
        {
            return;
        }
        var count = BatchCount();
        var body = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            body.Append(_pending[i]).Append('\n');
        }
        var problem = await SendAsync(Encoding.UTF8.GetBytes(body.ToString())).ConfigureAwait(false);
        if (problem is null)
        {
            _pending.RemoveRange(0, count);
            _attempts = 0;
            _uploadWarned = false;
            Interlocked.Increment(ref _uploadsSent);
            _nextUploadAt = _pending.Count > 0 ? Clock.UtcNow : DateTime.MaxValue;
            return;
        }
        _attempts++;
        if (_attempts >= _settings.MaxAttempts)
        {
            _pending.RemoveRange(0, count);
            _attempts = 0;
            _nextUploadAt = _pending.Count > 0 ? Clock.UtcNow + _settings.UploadInterval : DateTime.MaxValue;
            Debug.LogWarning("Analytics: gave up sending " + count.ToString(CultureInfo.InvariantCulture) +
                " events after " + _settings.MaxAttempts.ToString(CultureInfo.InvariantCulture) + " attempts (" + problem + ").");
            return;
        }
        _retryAt = Clock.UtcNow + (_settings.RetryDelay * Math.Pow(2, _attempts - 1));
        if (!_uploadWarned)
        {
            _uploadWarned = true;
            Debug.LogWarning("Analytics: upload failed (" + problem + "); retrying in the background.");
        }
    }

    /// <summary>The waiting lines that go in one batch: at most the batch limit, and no more than one upload may carry.</summary>
    private int BatchCount()
    {
        var limit = Math.Min(_pending.Count, _settings.MaxBatch);
        var bytes = 0L;
        for (var i = 0; i < limit; i++)
        {
            bytes += Encoding.UTF8.GetByteCount(_pending[i]) + 1;
            // A first line too large on its own still goes, and fails as an upload the server never saw.
            if (bytes > _settings.MaxUploadBytes && i > 0)
            {
                return i;
            }
        }
        return limit;
    }

    /// <summary>Null when the server took the batch, else what went wrong.</summary>
    private async Task<string?> SendAsync(byte[] body)
    {
        var request = WebRequest.Post(_upload!.OriginalString, body, UploadType);
        request.timeout = _settings.UploadTimeout.TotalSeconds;
        request.MaxUploadBytes = _settings.MaxUploadBytes;
        request.MaxBodyBytes = MaxAnswerBytes;
        await request.SendInBackgroundAsync().ConfigureAwait(false);
        // Accepted is accepted, even when the answer that came with it was too long to keep.
        if (request.responseCode is >= 200 and < 300)
        {
            return null;
        }
        return request.isNetworkError
            ? request.error
            : "HTTP " + request.responseCode.ToString(CultureInfo.InvariantCulture);
    }

    private readonly record struct Item(string? Line, TaskCompletionSource? Flush);
}
