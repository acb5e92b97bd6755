using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Fanlift.Engine.Platform;

/// <summary>
/// An HTTP GET, or a POST of a bounded body, that runs in the background and finishes on the main thread. The
/// answer arrives on a worker, but the request only turns done when the runtime calls <see cref="PumpCompletions"/>
/// at the start of a frame, so game code and the routines that wait on it never see half a result. A background
/// worker, which has no frame to wait for, awaits <see cref="SendInBackgroundAsync"/> instead. Failures never
/// throw: they set <see cref="isNetworkError"/> or <see cref="isHttpError"/> and the <see cref="error"/> text.
/// </summary>
public sealed class WebRequest
{
    public const double DefaultTimeoutSeconds = 30;

    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;

    public const long DefaultMaxUploadBytes = 1L * 1024 * 1024;

    private static readonly HttpClient Client = CreateClient();
    private static readonly ConcurrentQueue<Finished> Completions = new();
    private static CancellationTokenSource _lifetime = new();
    private static int _generation;
    private static int _inFlight;

    private readonly byte[]? _upload;
    private readonly MediaTypeHeaderValue? _uploadType;
    private WebRequestOperation? _operation;
    private bool _sent;
    private string? _charset;
    private string? _text;

    private WebRequest(string? url, bool isTextureRequest, byte[]? upload = null, MediaTypeHeaderValue? uploadType = null)
    {
        this.url = url ?? string.Empty;
        IsTextureRequest = isTextureRequest;
        _upload = upload;
        _uploadType = uploadType;
    }

    /// <summary>
    /// When true every request fails with the network error "offline" without touching the network (the
    /// --offline option). Like every other result, the failure is published by the next pump.
    /// </summary>
    public static bool Offline { get; set; }

    /// <summary>
    /// Requests sent whose result the pump has not yet handed over (or dropped after a reset): a test that needs a
    /// frame no answer can break into waits for this to reach 0.
    /// </summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    public string url { get; }

    /// <summary>True for an image fetch: the body is kept as bytes in <see cref="data"/> for a decoder.</summary>
    public bool IsTextureRequest { get; }

    /// <summary>Seconds the whole request may take, body included; 0 or less waits for ever.</summary>
    public double timeout { get; set; } = DefaultTimeoutSeconds;

    /// <summary>A larger body is cut off and the request fails with a network error.</summary>
    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>A POST whose body is larger fails with a network error before any connection is made.</summary>
    public long MaxUploadBytes { get; set; } = DefaultMaxUploadBytes;

    /// <summary>"GET", or "POST" for a request made by <see cref="Post"/>.</summary>
    public string method => _upload is null ? "GET" : "POST";

    public bool isDone { get; private set; }

    /// <summary>No usable answer: offline, no connection, time-out, body too large, address refused.</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool isHttpError { get; private set; }

    /// <summary>What went wrong, or null when the request succeeded (or is not done).</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>The body as received; empty until done and after a network error.</summary>
    public byte[] data { get; private set; } = [];

    /// <summary>The body decoded with the charset the server named (UTF-8 when it named none).</summary>
    public string text => _text ??= DecodeText(data, _charset);

    /// <summary>The background fetch, null when the request failed without one; tests wait on it.</summary>
    internal Task? Work { get; private set; }

    public static WebRequest Get(string url) => new(url, isTextureRequest: false);

    public static WebRequest GetTexture(string url) => new(url, isTextureRequest: true);

    /// <summary>A POST of <paramref name="body"/>, sent as it is, labelled with <paramref name="contentType"/>.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!MediaTypeHeaderValue.TryParse(contentType, out var type))
        {
            throw new ArgumentException("'" + contentType + "' is not a content type.", nameof(contentType));
        }
        return new WebRequest(url, isTextureRequest: false, body, type);
    }

    /// <summary>
    /// Starts the request; yield the result in a routine to wait for it. A request is sent once. An address that
    /// is not http or https fails here without a connection, but still turns done only at the next pump, so every
    /// request finishes the same way.
    /// </summary>
    public WebRequestOperation SendWebRequest()
    {
        MarkSent();
        _operation = new WebRequestOperation(this);
        var generation = _generation;
        Interlocked.Increment(ref _inFlight);
        if (Refusal(out var address) is { } refused)
        {
            Completions.Enqueue(new Finished(this, refused, generation));
        }
        else
        {
            var message = CreateMessage(address);
            var token = _lifetime.Token;
            var seconds = timeout;
            var limit = MaxBodyBytes;
            Work = Task.Run(async () =>
            {
                var outcome = await FetchAsync(message, seconds, limit, token).ConfigureAwait(false);
                Completions.Enqueue(new Finished(this, outcome, generation));
            });
        }
        return _operation;
    }

    /// <summary>
    /// Sends the request from a background worker and completes, on that worker, with the request done: its
    /// result is set at once rather than at the next frame, because no game code can see this request.
    /// <paramref name="token"/> abandons it (the error is then "Request aborted"); the runtime's reset does not.
    /// </summary>
    public async Task SendInBackgroundAsync(CancellationToken token = default)
    {
        MarkSent();
        var outcome = Refusal(out var address)
            ?? await FetchAsync(CreateMessage(address), timeout, MaxBodyBytes, token).ConfigureAwait(false);
        Publish(outcome);
    }

    private void MarkSent()
    {
        if (_sent)
        {
            throw new InvalidOperationException("A web request is sent only once; make a new one to fetch " + url + " again.");
        }
        _sent = true;
    }

    /// <summary>Why the request fails without a connection (offline, a bad address, a body too large), or null.</summary>
    private Outcome? Refusal(out Uri address)
    {
        address = null!;
        if (Offline)
        {
            return Outcome.NetworkFailure("offline");
        }
        if (!TryParseAddress(url, out address, out var problem))
        {
            return Outcome.NetworkFailure(problem);
        }
        if (_upload is not null && _upload.LongLength > MaxUploadBytes)
        {
            return Outcome.NetworkFailure("Request body larger than " + MaxUploadBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
        }
        return null;
    }

    private HttpRequestMessage CreateMessage(Uri address)
    {
        var message = new HttpRequestMessage(_upload is null ? HttpMethod.Get : HttpMethod.Post, address);
        if (IsTextureRequest)
        {
            message.Headers.Accept.ParseAdd("image/*");
        }
        if (_upload is not null)
        {
            message.Content = new ByteArrayContent(_upload);
            message.Content.Headers.ContentType = _uploadType;
        }
        return message;
    }

    /// <summary>Hands finished requests to the game. The runtime calls this at the start of every frame, on the main thread.</summary>
    public static void PumpCompletions()
    {
        while (Completions.TryDequeue(out var finished))
        {
            Interlocked.Decrement(ref _inFlight);
            // Results of requests started before a reset belong to a run that no longer exists.
            if (finished.Generation == _generation)
            {
                finished.Request.Publish(finished.Outcome);
            }
        }
    }

    /// <summary>For tests: cancels every request in flight, drops unpublished results, turns offline mode off.</summary>
    public static void Reset()
    {
        Interlocked.Increment(ref _generation);
        var old = Interlocked.Exchange(ref _lifetime, new CancellationTokenSource());
        old.Cancel();
        while (Completions.TryDequeue(out _))
        {
            Interlocked.Decrement(ref _inFlight);
        }
        Offline = false;
        Application.ForgetRequestOutcomes();
    }

    private void Publish(Outcome outcome)
    {
        // Before the request turns done, so whoever reads it and then asks about the internet hears the same.
        if (outcome.Reached)
        {
            Application.NoteServerAnswered();
        }
        else if (outcome.NoWayOut)
        {
            Application.NoteServerUnreachable(outcome.Error!);
        }
        isNetworkError = outcome.IsNetworkError;
        isHttpError = outcome.IsHttpError;
        error = outcome.Error;
        responseCode = outcome.ResponseCode;
        data = outcome.Body;
        _charset = outcome.Charset;
        _text = null;
        isDone = true;
    }

    private static bool TryParseAddress(string url, out Uri address, out string problem)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out address!))
        {
            problem = "Malformed URL: " + url;
            return false;
        }
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            problem = "Unsupported protocol: only http and https addresses are fetched, not " + address.Scheme;
            return false;
        }
        if (address.Host.Length == 0)
        {
            problem = "Malformed URL: no host in " + url;
            return false;
        }
        problem = string.Empty;
        return true;
    }

    private static async Task<Outcome> FetchAsync(HttpRequestMessage request, double seconds, long limit, CancellationToken lifetime)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
        if (seconds > 0)
        {
            deadline.CancelAfter(TimeSpan.FromSeconds(seconds));
        }
        using var owned = request;
        try
        {
            using var response = await Client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                .ConfigureAwait(false);
            var code = (long)response.StatusCode;
            if (response.Content.Headers.ContentLength > limit)
            {
                return Outcome.NetworkFailure(TooLarge(limit), code);
            }
            var body = await ReadLimitedAsync(response.Content, limit, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                return Outcome.NetworkFailure(TooLarge(limit), code);
            }
            var charset = response.Content.Headers.ContentType?.CharSet;
            if (code >= 400)
            {
                var status = "HTTP/" + response.Version.ToString(2) + " " +
                    code.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;
                return new Outcome(false, true, status.TrimEnd(), code, body, charset);
            }
            return new Outcome(false, false, null, code, body, charset);
        }
        catch (OperationCanceledException) when (!lifetime.IsCancellationRequested)
        {
            return Outcome.NetworkFailure("Request timeout");
        }
        catch (OperationCanceledException)
        {
            return Outcome.NetworkFailure("Request aborted");
        }
        catch (HttpRequestException e)
        {
            var failure = Outcome.NetworkFailure(e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError => "Cannot connect to destination host",
                HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
                _ => e.Message,
            });
            return ShowsNoWayOut(e) ? failure with { NoWayOut = true } : failure;
        }
        catch (Exception e)
        {
            // A worker must never take the game down; whatever broke becomes the request's error.
            return Outcome.NetworkFailure(e.Message);
        }
    }

    /// <summary>
    /// Whether a failed request shows that nothing beyond this machine can be reached: no route, a network that is
    /// down, no name server answering, a connection that timed out. A name that does not exist or a refused
    /// connection shows the opposite (a server answered), and a slow server proves nothing either way.
    /// </summary>
    internal static bool ShowsNoWayOut(Exception e)
    {
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                return socket.SocketErrorCode is SocketError.NetworkUnreachable
                    or SocketError.NetworkDown or SocketError.HostUnreachable
                    or SocketError.TryAgain or SocketError.TimedOut;
            }
        }
        return false;
    }

    /// <summary>The body, or null once it grows past <paramref name="limit"/> (the server may not say its length).</summary>
    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, long limit, CancellationToken token)
    {
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var expected = content.Headers.ContentLength ?? 0;
            // The announced length only sizes the first buffer, and never beyond 1 MiB: it is the server's claim.
            using var body = new MemoryStream((int)Math.Min(expected, 1 << 20));
            var buffer = new byte[81920];
            while (true)
            {
                var read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
                if (read == 0)
                {
                    return body.ToArray();
                }
                if (body.Length + read > limit)
                {
                    return null;
                }
                body.Write(buffer, 0, read);
            }
        }
    }

    private static string TooLarge(long limit) =>
        "Response body larger than " + limit.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static string DecodeText(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException)
            {
                // An unknown charset (or one the platform refuses, as UTF-7) is far more often mislabelled UTF-8
                // than anything else.
                Debug.LogWarning("The server names the charset '" + charset + "', which the game does not read; the text is read as UTF-8.");
            }
        }
        var preamble = encoding.Preamble;
        var span = body.AsSpan();
        if (span.StartsWith(preamble))
        {
            span = span[preamble.Length..];
        }
        return encoding.GetString(span);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Long-lived client: let DNS changes reach it.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        // A version the header grammar rejects must not cost the game its network, so it is simply left out.
        if (!client.DefaultRequestHeaders.UserAgent.TryParseAdd(Application.productName + "/" + Application.version))
        {
            client.DefaultRequestHeaders.UserAgent.TryParseAdd(Application.productName);
        }
        return client;
    }

    private sealed record Outcome(bool IsNetworkError, bool IsHttpError, string? Error, long ResponseCode, byte[] Body, string? Charset)
    {
        /// <summary>The request found no way out of this machine: what the game believes about the internet follows it.</summary>
        public bool NoWayOut { get; init; }

        /// <summary>A server answered (a body too large still came from one); refusals made here prove nothing.</summary>
        public bool Reached => ResponseCode > 0;

        public static Outcome NetworkFailure(string error, long responseCode = 0) =>
            new(true, false, error, responseCode, [], null);

    }

    private readonly record struct Finished(WebRequest Request, Outcome Outcome, int Generation);
}
