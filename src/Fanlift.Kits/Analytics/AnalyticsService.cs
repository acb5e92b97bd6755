using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Fanlift.Engine;
using Fanlift.Engine.Platform;

namespace Fanlift.Kits.Analytics;

/// <summary>
/// The analytics service: custom events (a name and a small parameter map) and screen visits. Each becomes one
/// JSON line with the time, the run's identifier and the game's version, kept in memory (the most recent
/// <see cref="RecentCapacity"/>), appended to <see cref="FileName"/> among the runtime's data files when the host
/// wired some (<see cref="DataFiles"/>), and sent in batches to <see cref="UploadAddress"/> when one is set. Calls
/// return at once: the file and the network are served by a background worker, and a failure there is a warning
/// in the log, never an exception.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public const int RecentCapacity = 500;

    private static readonly object Gate = new();
    private static readonly Queue<AnalyticsRecord> RecentRecords = new();
    private static readonly Dictionary<string, string> NoParameters = new(StringComparer.Ordinal);
    private static AnalyticsPipeline? _pipeline;
    private static string? _uploadAddress;
    private static string _runId = NewRunId();

    /// <summary>An http or https address that receives batches of lines by POST; null (the default) sends nothing.</summary>
    public static string? UploadAddress
    {
        get => _uploadAddress;
        set
        {
            lock (Gate)
            {
                _uploadAddress = string.IsNullOrWhiteSpace(value) ? null : value;
                Restart();
            }
        }
    }

    /// <summary>Lines that make an upload due at once; otherwise an upload goes <see cref="UploadIntervalSeconds"/> after the first waiting line.</summary>
    public static int BatchSize { get; set; } = 20;

    public static double UploadIntervalSeconds { get; set; } = 30;

    /// <summary>Attempts per batch before it is given up (the file keeps it).</summary>
    public static int MaxAttempts { get; set; } = 5;

    /// <summary>The wait after the first failed attempt; it doubles after each further one.</summary>
    public static double RetryDelaySeconds { get; set; } = 2;

    public static double UploadTimeoutSeconds { get; set; } = 15;

    /// <summary>Lines waiting for upload beyond this drop the oldest.</summary>
    public static int MaxPending { get; set; } = 1000;

    /// <summary>A file grown past this is moved to a ".old" copy, replacing the previous one.</summary>
    public static long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>The most one upload carries; a batch that would be larger waits for the next one.</summary>
    public static long MaxUploadBytes { get; set; } = WebRequest.DefaultMaxUploadBytes;

    /// <summary>A random identifier for this run of the game, on every line.</summary>
    public static string RunId => _runId;

    /// <summary>Batches the upload address has accepted since the service last started.</summary>
    public static int UploadsSent
    {
        get
        {
            lock (Gate)
            {
                return _pipeline?.UploadsSent ?? 0;
            }
        }
    }

    /// <summary>The most recent events, oldest first.</summary>
    public static IReadOnlyList<AnalyticsRecord> Recent
    {
        get
        {
            lock (Gate)
            {
                return RecentRecords.ToArray();
            }
        }
    }

    /// <summary>Records a custom event; false when it could not be recorded (nothing is thrown).</summary>
    public static bool LogCustomEvent(string name, IReadOnlyDictionary<string, string>? parameters) =>
        Record(AnalyticsRecordKind.Event, name, parameters);

    /// <summary>Records the standard screen-visit event for <paramref name="screenName"/>.</summary>
    public static bool LogScreenVisit(string screenName) => Record(AnalyticsRecordKind.Screen, screenName, null);

    /// <summary>
    /// Waits up to <paramref name="timeout"/> until every event so far is in the file and one upload attempt has
    /// been made; for quitting and for tests. False when the time ran out first.
    /// </summary>
    public static bool Flush(TimeSpan timeout)
    {
        AnalyticsPipeline? pipeline;
        lock (Gate)
        {
            pipeline = _pipeline;
        }
        if (pipeline is null)
        {
            return true;
        }
        try
        {
            return pipeline.FlushAsync().Wait(timeout);
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    /// <summary>Forgets every event and setting and starts a new run identifier; tests share the process.</summary>
    public static void Reset()
    {
        AnalyticsPipeline? old;
        lock (Gate)
        {
            old = _pipeline;
            _pipeline = null;
            _uploadAddress = null;
            RecentRecords.Clear();
            _runId = NewRunId();
            BatchSize = 20;
            UploadIntervalSeconds = 30;
            MaxAttempts = 5;
            RetryDelaySeconds = 2;
            UploadTimeoutSeconds = 15;
            MaxPending = 1000;
            MaxFileBytes = 4L * 1024 * 1024;
            MaxUploadBytes = WebRequest.DefaultMaxUploadBytes;
        }
        if (old is not null)
        {
            try
            {
                old.Complete().Wait(TimeSpan.FromSeconds(2));
            }
            catch (AggregateException)
            {
            }
        }
    }

    private static bool Record(AnalyticsRecordKind kind, string name, IReadOnlyDictionary<string, string>? parameters)
    {
        try
        {
            var time = Clock.UtcNow;
            name ??= string.Empty;
            IReadOnlyDictionary<string, string> copy = parameters is null || parameters.Count == 0
                ? NoParameters
                : new Dictionary<string, string>(parameters, StringComparer.Ordinal);
            var json = ToJson(time, kind, name, copy);
            var record = new AnalyticsRecord(time, kind, name, copy, json);
            lock (Gate)
            {
                RecentRecords.Enqueue(record);
                while (RecentRecords.Count > RecentCapacity)
                {
                    RecentRecords.Dequeue();
                }
                if (DataFiles.Current is not null || _uploadAddress is not null)
                {
                    (_pipeline ??= StartPipeline()).Post(json);
                }
            }
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Analytics: the event " + name + " was not recorded: " + e.Message);
            return false;
        }
    }

    private static string ToJson(DateTime time, AnalyticsRecordKind kind, string name, IReadOnlyDictionary<string, string> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("run", _runId);
            w.WriteString("version", Application.version);
            w.WriteString("kind", kind == AnalyticsRecordKind.Event ? "event" : "screen");
            w.WriteString("name", name);
            if (kind == AnalyticsRecordKind.Event)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                {
                    w.WriteString(key ?? string.Empty, value ?? string.Empty);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Called under the lock when a setting changes: the old worker finishes what it has, a new one starts on demand.</summary>
    private static void Restart()
    {
        var old = _pipeline;
        _pipeline = null;
        old?.Complete();
    }

    private static AnalyticsPipeline StartPipeline()
    {
        Uri? upload = null;
        if (_uploadAddress is not null)
        {
            if (Uri.TryCreate(_uploadAddress, UriKind.Absolute, out var uri) &&
                (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                upload = uri;
            }
            else
            {
                Debug.LogWarning("Analytics: the upload address is not an http or https address; nothing is uploaded.");
            }
        }
        var settings = new AnalyticsSettings(
            Math.Max(1, BatchSize),
            Math.Max(1, Math.Max(BatchSize, 100)),
            Math.Max(1, MaxPending),
            Math.Max(1, MaxAttempts),
            TimeSpan.FromSeconds(Math.Max(0, UploadIntervalSeconds)),
            TimeSpan.FromSeconds(Math.Max(0, RetryDelaySeconds)),
            TimeSpan.FromSeconds(Math.Max(0.1, UploadTimeoutSeconds)),
            Math.Max(1024, MaxUploadBytes),
            Math.Max(1024, MaxFileBytes));
        return new AnalyticsPipeline(upload, settings);
    }

    private static string NewRunId() => Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
}
