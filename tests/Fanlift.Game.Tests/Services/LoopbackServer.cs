/*
 * Serves the tests over real sockets from background tasks. The constructor starts AcceptLoop,
 * which hands each connection to its own Serve task; Serve reads one request, records it, looks up
 * the handler for its path and writes the response. Tests register handlers and read Requests
 * while those tasks run, which is why both are concurrent collections. Dispose cancels the shared
 * _stop token, ending the accept wait and the requests held without an answer.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fanlift.Game.Tests.Services;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the feed and upload tests: each path answers with whatever its
/// handler returns (null: read the request and never answer), unknown paths answer 404, and every request is
/// recorded with its body. Each connection is answered once and closed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can run at once; Url reads the
    /// chosen port back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keys are matched exactly and by case, and a query string would be part of the path.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<Request, Response?>> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        // Has to come before the loop, which accepts on this listener, and before Url, since the
        // real port is known once the listener has started.
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public ConcurrentQueue<Request> Requests { get; } = new();

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + path;

    /// <summary>An address on this machine where nothing listens, so connecting is refused at once.</summary>
    public static string RefusedUrl(string path)
    {
        // Binds briefly to have the system name a free port, then stops, leaving that port without
        // a listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + path;
    }

    public int Count(string path) => Requests.Count(r => r.Path == path);

    /// <summary>
    /// Assigning through the indexer replaces an earlier handler for the same path, so the latest
    /// registration wins.
    /// </summary>
    public void Answer(string path, int status, byte[] body, string contentType = "text/plain; charset=utf-8") =>
        _routes[path] = _ => new Response(status, body, contentType);

    public void Answer(string path, string body) => Answer(path, 200, Encoding.UTF8.GetBytes(body));

    public void Handle(string path, Func<Request, Response?> handler) => _routes[path] = handler;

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
                // Cancelling the token or stopping the listener ends the pending accept with one
                // of these exceptions; returning lets _loop finish normally.
                return;
            }
            // Not awaited, so a request held open without an answer does not keep later
            // connections from being accepted.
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
                // Recorded before the route is looked up, so Count includes requests that get a
                // 404 or no answer at all.
                Requests.Enqueue(request);
                var response = _routes.TryGetValue(request.Path, out var route)
                    ? route(request)
                    : new Response(404, [], "text/plain");
                if (response is null)
                {
                    // Holds the connection until Dispose cancels the token. The cancellation is
                    // caught below, and the using block then closes the client.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = "HTTP/1.1 " + response.Status.ToString(CultureInfo.InvariantCulture) + " " + Reason(response.Status) + "\r\n" +
                    "Content-Type: " + response.ContentType + "\r\n" +
                    "Content-Length: " + response.Body.Length.ToString(CultureInfo.InvariantCulture) + "\r\n" +
                    "Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(response.Body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or FormatException)
            {
                // The client gave up or the test is over.
            }
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    private async Task<Request> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time up to the blank line, so no byte of the body is swallowed and
        // the body read below starts in the right place.
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("closed before the end of the request");
            }
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        // "GET /feed HTTP/1.1" splits into the method at index 0 and the path at index 1.
        var first = lines[0].Split(' ');
        // Stays 0 when there is no Content-Length header, as with a plain GET, and the body is
        // then empty.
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
            // A single read may return fewer bytes than asked for, so reading goes on until the
            // announced length is reached.
            var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0)
            {
                // The client closed early; what has arrived is still recorded, because only the
                // first read bytes are decoded.
                break;
            }
            read += n;
        }
        return new Request(first[0], first[1], Encoding.UTF8.GetString(body, 0, read));
    }

    public void Dispose()
    {
        // Cancelling comes first so that pending waits end. The loop then gets up to five seconds
        // to finish before the token source it checks is disposed.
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
    }

    public sealed record Request(string Method, string Path, string Body);

    public sealed record Response(int Status, byte[] Body, string ContentType);
}
