using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fanlift.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers each path with a canned response and closes the connection.
/// Hand-written rather than HttpListener so a test can send exactly the bytes it needs (no length, a lie about the
/// length, no answer at all).
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Func<byte[]?>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public LocalHttpServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + path;

    /// <summary>How many requests reached the server.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The request lines and headers seen, one string per request.</summary>
    public ConcurrentQueue<string> Heads { get; } = new();

    public void Answer(string path, int status, string reason, byte[] body, string contentType = "text/plain; charset=utf-8") =>
        _routes[path] = () => Response(status, reason, contentType, body, chunked: false);

    /// <summary>A body sent in chunks, with no length announced up front.</summary>
    public void AnswerChunked(string path, byte[] body) =>
        _routes[path] = () => Response(200, "OK", "application/octet-stream", body, chunked: true);

    /// <summary>Holds back the answer for <paramref name="path"/> until the returned action is called.</summary>
    public Action HoldUntilReleased(string path)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _gates[path] = gate;
        return gate.SetResult;
    }

    /// <summary>Reads the request and then never answers.</summary>
    public void Hang(string path) => _routes[path] = () => null;

    private static byte[] Response(int status, string reason, string contentType, byte[] body, bool chunked)
    {
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(status).Append(' ').Append(reason).Append("\r\n")
            .Append("Content-Type: ").Append(contentType).Append("\r\n")
            .Append("Connection: close\r\n")
            .Append(chunked ? "Transfer-Encoding: chunked\r\n" : "Content-Length: " + body.Length + "\r\n")
            .Append("\r\n");
        using var ms = new MemoryStream();
        ms.Write(Encoding.ASCII.GetBytes(head.ToString()));
        if (!chunked)
        {
            ms.Write(body);
        }
        else
        {
            for (var i = 0; i < body.Length; i += 1000)
            {
                var n = Math.Min(1000, body.Length - i);
                ms.Write(Encoding.ASCII.GetBytes(n.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"));
                ms.Write(body, i, n);
                ms.Write("\r\n"u8);
            }
            ms.Write("0\r\n\r\n"u8);
        }
        return ms.ToArray();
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
                var head = await ReadHead(stream);
                Interlocked.Increment(ref _requests);
                Heads.Enqueue(head);
                var path = head.Split(' ')[1];
                if (_gates.TryGetValue(path, out var gate))
                {
                    await gate.Task.WaitAsync(_stop.Token);
                }
                var response = _routes.TryGetValue(path, out var route)
                    ? route()
                    : Response(404, "Not Found", "text/plain", [], chunked: false);
                if (response is null)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                await stream.WriteAsync(response, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or IndexOutOfRangeException)
            {
                // The client gave up or the test is over.
            }
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!(bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("closed before the end of the request");
            }
            bytes.Add(one[0]);
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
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
    }
}
