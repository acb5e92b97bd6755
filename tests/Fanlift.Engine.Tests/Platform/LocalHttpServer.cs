using Fanlift.Testing;

namespace Fanlift.Engine.Tests.Platform;

/// <summary>
/// The shared loopback server in the terms the web request tests use: a count of requests, the raw request heads,
/// and a reason phrase given with each answer, so a test can check the status line the engine reports.
/// </summary>
public sealed class LocalHttpServer : LoopbackServer
{
    /// <summary>How many requests reached the server.</summary>
    public new int Requests => base.Requests.Count;

    /// <summary>The request lines and headers seen, one string per request.</summary>
    public IEnumerable<string> Heads => base.Requests.Select(r => r.Head);

    public void Answer(string path, int status, string reason, byte[] body, string contentType = "text/plain; charset=utf-8") =>
        Handle(path, _ => new Response(status, body, contentType) { Reason = reason });
}
