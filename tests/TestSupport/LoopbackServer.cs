using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fanlift.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the web, feed and upload tests: each path answers with whatever its
/// handler returns (null: read the request and never answer), unknown paths answer 404, and every request is
/// recorded with its head and body. Each connection is answered once and closed. Hand-written rather than
/// HttpListener so a test can send exactly the bytes it needs (no length, chunks, no answer at all).
/// </summary>
/// <remarks>It depends on nothing of the game, so the engine tests can use it as well as the game tests.</remarks>
public class LoopbackServer : IDisposable
{
    private const int ChunkSize = 1000;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Func<Request, Response?>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>Every request that reached the server, in arrival order.</summary>
    public ConcurrentQueue<Request> Requests { get; } = new();

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + path;

    /// <summary>An address on this machine where nothing listens, so connecting is refused at once.</summary>
    public static string RefusedUrl(string path)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + path;
    }

    public int Count(string path) => Requests.Count(r => r.Path == path);

    public void Answer(string path, int status, byte[] body, string contentType = "text/plain; charset=utf-8") =>
        _routes[path] = _ => new Response(status, body, contentType);

    public void Answer(string path, string body) => Answer(path, 200, Encoding.UTF8.GetBytes(body));

    /// <summary>A body sent in chunks, with no length announced up front.</summary>
    public void AnswerChunked(string path, byte[] body) =>
        _routes[path] = _ => new Response(200, body, "application/octet-stream") { Chunked = true };

    public void Handle(string path, Func<Request, Response?> handler) => _routes[path] = handler;

    /// <summary>Reads the request and then never answers.</summary>
    public void Hang(string path) => _routes[path] = _ => null;

    /// <summary>Holds back the answer for <paramref name="path"/> until the returned action is called.</summary>
    public Action HoldUntilReleased(string path)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _gates[path] = gate;
        return gate.SetResult;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                Requests.Enqueue(request);
                if (_gates.TryGetValue(request.Path, out var gate))
                {
                    await gate.Task.WaitAsync(_stop.Token);
                }
                var response = _routes.TryGetValue(request.Path, out var route)
                    ? route(request)
                    : new Response(404, [], "text/plain");
                if (response is null)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                await stream.WriteAsync(Encode(response), _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException
                or FormatException or IndexOutOfRangeException)
            {
                // The client gave up, sent a request this server cannot read, or the test is over.
            }
        }
    }

    private static byte[] Encode(Response response)
    {
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(response.Status.ToString(CultureInfo.InvariantCulture)).Append(' ')
            .Append(response.Reason ?? Reason(response.Status)).Append("\r\n")
            .Append("Content-Type: ").Append(response.ContentType).Append("\r\n")
            .Append("Connection: close\r\n")
            .Append(response.Chunked
                ? "Transfer-Encoding: chunked\r\n"
                : "Content-Length: " + response.Body.Length.ToString(CultureInfo.InvariantCulture) + "\r\n")
            .Append("\r\n");
        using var bytes = new MemoryStream();
        bytes.Write(Encoding.ASCII.GetBytes(head.ToString()));
        if (!response.Chunked)
        {
            bytes.Write(response.Body);
            return bytes.ToArray();
        }
        var body = response.Body;
        for (var i = 0; i < body.Length; i += ChunkSize)
        {
            var n = Math.Min(ChunkSize, body.Length - i);
            bytes.Write(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"));
            bytes.Write(body, i, n);
            bytes.Write("\r\n"u8);
        }
        bytes.Write("0\r\n\r\n"u8);
        return bytes.ToArray();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    private async Task<Request> ReadRequest(NetworkStream stream)
    {
        var headBytes = new List<byte>();
        var one = new byte[1];
        while (!(headBytes.Count >= 4 && headBytes[^4] == '\r' && headBytes[^3] == '\n' && headBytes[^2] == '\r' && headBytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("closed before the end of the request");
            }
            headBytes.Add(one[0]);
        }
        var head = Encoding.ASCII.GetString(headBytes.ToArray());
        var lines = head.Split("\r\n");
        var first = lines[0].Split(' ');
        var length = 0;
        foreach (var line in lines)
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(line["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
            }
        }
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        return new Request(first[0], first[1], head, Encoding.UTF8.GetString(body, 0, read));
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A request as it arrived: <paramref name="Head"/> is the request line and headers, as sent.</summary>
    public sealed record Request(string Method, string Path, string Head, string Body);

    /// <summary>An answer; <see cref="Reason"/> overrides the usual phrase for the status.</summary>
    public sealed record Response(int Status, byte[] Body, string ContentType)
    {
        public string? Reason { get; init; }

        public bool Chunked { get; init; }
    }
}
