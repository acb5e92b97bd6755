/*
 * Checks the web request type against a small local HTTP server. A request does its work in the
 * background, and PumpCompletions, called once the work has ended, publishes the outcome on the
 * request; until then its properties look as if nothing had happened. Most tests therefore send,
 * wait for Work, pump and then read the flags, text and code. SendInBackgroundAsync is the
 * exception, finishing without a pump. The list of pending requests and the Offline switch are
 * static, which is why WebRequest.Reset runs before and after each test.
 */
using System.Collections;
using System.Net.Sockets;
using System.Text;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    private readonly LocalHttpServer _server = new();

    /// <summary>
    /// Starts from a known state even if something else in the process left a pending request or
    /// the Offline switch set.
    /// </summary>
    public WebRequestTests() => WebRequest.Reset();

    public void Dispose()
    {
        // Requests are abandoned before the server goes away, so one that is still hanging does
        // not fail against a closed server.
        WebRequest.Reset();
        _server.Dispose();
    }

    /// <summary>Waits for the background work (not for any game time), then lets the frame publish it.</summary>
    private static WebRequest Finish(WebRequest request)
    {
        // Work is null when a request was turned down without starting background work. There is
        // nothing to wait for then, but the pump is still needed to publish the refusal.
        if (request.Work is { } work)
        {
            // The limit turns a hang into a failed test with a message. It is far longer than the
            // request timeouts set in these tests.
            Assert.True(work.Wait(TimeSpan.FromSeconds(30)), "the request never finished in the background");
        }
        WebRequest.PumpCompletions();
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public async Task A_text_body_becomes_visible_only_when_the_frame_publishes_it()
    {
        _server.Answer("/feed", 200, "OK", Encoding.UTF8.GetBytes("Fly, Car ,http://x/p.png\tnext"));
        var request = WebRequest.Get(_server.Url("/feed"));

        var operation = request.SendWebRequest();
        // Work ending means that the result is in hand, not that it has been published.
        await request.Work!.WaitAsync(TimeSpan.FromSeconds(30));

        // The answer is in, but until the main thread pumps nothing of it shows.
        Assert.False(request.isDone);
        Assert.True(operation.keepWaiting);
        Assert.Null(request.error);
        Assert.Equal("", request.text);
        Assert.Equal(0, request.responseCode);

        WebRequest.PumpCompletions();

        Assert.True(operation.isDone);
        Assert.False(operation.keepWaiting);
        Assert.False(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        // Spaces, commas and the tab come through exactly as sent; the body is not trimmed or
        // split.
        Assert.Equal("Fly, Car ,http://x/p.png\tnext", request.text);
    }

    [Fact]
    public void An_image_body_is_kept_as_bytes_and_the_text_charset_is_honoured()
    {
        // The PNG signature followed by 0x00 and 0xFF. 0x89 and 0xFF are not valid UTF-8 here, so
        // a detour through text would change the bytes.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0xFF];
        _server.Answer("/poster.png", 200, "OK", png, "image/png");
        // 0xE9 is é in ISO-8859-1 but an incomplete sequence in UTF-8, so reading "café" proves
        // that the charset in the header was used.
        _server.Answer("/latin", 200, "OK", [0x63, 0x61, 0x66, 0xE9], "text/plain; charset=iso-8859-1");
        _server.Answer("/utf7", 200, "OK", "caf\u00e9"u8.ToArray(), "text/plain; charset=utf-7");

        var image = Finish(WebRequest.GetTexture(_server.Url("/poster.png")).SendWebRequest().webRequest);
        var latin = Finish(WebRequest.Get(_server.Url("/latin")).SendWebRequest().webRequest);

        Assert.Null(image.error);
        Assert.Equal(png, image.data);
        // Heads holds the request headers as the server received them; asking for a texture must
        // announce that an image is wanted.
        Assert.Contains(_server.Heads, h => h.Contains("Accept: image/*", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("café", latin.text);

        // A charset the platform refuses costs one warning, and the text is read as the UTF-8 it almost always is.
        var refused = Finish(WebRequest.Get(_server.Url("/utf7")).SendWebRequest().webRequest);
        Assert.Equal("café", refused.text);
    }

    /// <summary>
    /// The two oversized rows keep code 200 although they are network errors, because the status
    /// line arrived before the body broke the limit. The chunked one announces no length in
    /// advance, so its limit can be enforced only while reading. The hanging one never got a status
    /// and reports 0.
    /// </summary>
    public static TheoryData<string, bool, bool, string, long> Failures() => new()
    {
        // path, network error, HTTP error, error text contains, response code
        { "/missing", false, true, "HTTP/1.1 404 Not Found", 404 },
        { "/big", true, false, "larger than 1000 bytes", 200 },
        { "/big-chunked", true, false, "larger than 1000 bytes", 200 },
        { "/hang", true, false, "Request timeout", 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_requests_report_flags_and_text_instead_of_throwing(
        string path, bool network, bool http, string errorText, long code)
    {
        // Every route is set up for every row and the path picks one, so the rows differ only in
        // their address.
        _server.Answer("/missing", 404, "Not Found", Encoding.UTF8.GetBytes("no such sheet"));
        _server.Answer("/big", 200, "OK", new byte[5000]);
        _server.AnswerChunked("/big-chunked", new byte[5000]);
        _server.Hang("/hang");
        var request = WebRequest.Get(_server.Url(path));
        // Both large bodies are 5000 bytes against this bound of 1000, while the short 404 text
        // stays well below it.
        request.MaxBodyBytes = 1000;
        request.timeout = 0.2;

        Finish(request.SendWebRequest().webRequest);

        Assert.Equal(network, request.isNetworkError);
        Assert.Equal(http, request.isHttpError);
        Assert.Contains(errorText, request.error, StringComparison.Ordinal);
        Assert.Equal(code, request.responseCode);
        // An HTTP error is still a complete answer, so its body can be read. A network error
        // leaves no data, not even the part that had arrived.
        if (network)
        {
            Assert.Empty(request.data);
        }
        else
        {
            Assert.Equal("no such sheet", request.text);
        }
    }

    /// <summary>
    /// The first three rows have a scheme, but not http or https; the last two are not absolute
    /// addresses at all. The two groups get different error texts.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "Unsupported protocol")]
    [InlineData("ftp://127.0.0.1/feed", "Unsupported protocol")]
    [InlineData("javascript:alert(1)", "Unsupported protocol")]
    [InlineData("feed.tsv", "Malformed URL")]
    [InlineData("", "Malformed URL")]
    public void Addresses_other_than_http_fail_without_touching_the_network(string url, string errorText)
    {
        var request = WebRequest.Get(url);

        request.SendWebRequest();
        // No background work was started, yet the request is not done. Even an immediate refusal
        // waits for the pump, so a caller sees one order of events whatever the outcome.
        Assert.Null(request.Work);
        Assert.False(request.isDone);
        WebRequest.PumpCompletions();

        Assert.True(request.isDone);
        Assert.True(request.isNetworkError);
        Assert.StartsWith(errorText, request.error, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_requests_fail_with_a_network_error_and_reach_no_server()
    {
        // The server has a good answer ready, so the failure can come only from the Offline
        // switch.
        _server.Answer("/feed", 200, "OK", Encoding.UTF8.GetBytes("data"));
        WebRequest.Offline = true;

        var request = Finish(WebRequest.Get(_server.Url("/feed")).SendWebRequest().webRequest);

        Assert.True(request.isNetworkError);
        Assert.Equal("offline", request.error);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        // The request was stopped before it left the process; the server counted none.
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public async Task A_request_counts_as_in_flight_until_the_pump_hands_over_or_a_reset_drops_its_result()
    {
        _server.Answer("/a", 200, "OK", Encoding.UTF8.GetBytes("a"));
        var answered = WebRequest.Get(_server.Url("/a"));
        answered.SendWebRequest();
        var refused = WebRequest.Get("ftp://example.invalid/b");
        refused.SendWebRequest();
        // The refused request counts as well. It has no background work, but its result is still
        // waiting for the pump.
        Assert.Equal(2, WebRequest.InFlight);
        // One pump publishes all that is ready, the refusal included, so the count falls from 2 to
        // 0.
        Finish(answered);
        Assert.Equal(0, WebRequest.InFlight);

        var dropped = WebRequest.Get(_server.Url("/a"));
        dropped.SendWebRequest();
        await dropped.Work!.WaitAsync(TimeSpan.FromSeconds(30));
        // The answer has arrived but was never published. Reset drops it, and the count must not
        // keep waiting for a pump that has nothing left to hand over.
        WebRequest.Reset();
        Assert.Equal(0, WebRequest.InFlight);
    }

    /// <summary>
    /// A network interface being up is no proof of a way out: the game calls the internet reachable only once a
    /// server has answered (an error status included), and not reachable once a request finds no way out.
    /// </summary>
    [Fact]
    public void What_the_game_believes_about_the_internet_follows_its_requests()
    {
        // The outcome depends on the machine, so the expected texts are chosen by whether a
        // network interface is up and the test also holds on an offline one.
        var interfacesUp = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        try
        {
            Assert.Equal(interfacesUp ? "a network connection is up; no server has answered yet" : "not reachable (no network connection is up)",
                Application.internetDescription);

            // Refused, and refused here before any connection: neither says anything about the way out.
            Finish(WebRequest.Get(LocalHttpServer.RefusedUrl("/feed")).SendWebRequest().webRequest);
            Finish(WebRequest.Get("ftp://127.0.0.1/feed").SendWebRequest().webRequest);
            // Neither failure may move the verdict, which still follows the interfaces alone.
            Assert.Equal(interfacesUp, Application.internetReachability != NetworkReachability.NotReachable);

            // A 404 is proof enough that a server was reached, so the description loses its "no
            // server has answered yet".
            _server.Answer("/feed", 404, "Not Found", []);
            Finish(WebRequest.Get(_server.Url("/feed")).SendWebRequest().webRequest);
            Assert.Equal(interfacesUp ? "reachable" : "not reachable (no network connection is up)", Application.internetDescription);

            Application.NoteServerUnreachable("Cannot resolve destination host");
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
            Assert.StartsWith("not reachable (", Application.internetDescription, StringComparison.Ordinal);
        }
        finally
        {
            // The belief about the internet is static. Clearing it in a finally block keeps a
            // failed assertion from leaving "not reachable" behind for later tests.
            Application.Reset();
        }
    }

    /// <summary>
    /// The socket error decides, not the request error: name resolution and connection failures
    /// appear on both sides. TryAgain means that no resolver gave an answer, while HostNotFound is
    /// an answer about one name. ConnectionRefused likewise comes from a host that was reached.
    /// </summary>
    [Theory]
    [InlineData(HttpRequestError.NameResolutionError, SocketError.TryAgain, true)]
    [InlineData(HttpRequestError.ConnectionError, SocketError.NetworkUnreachable, true)]
    [InlineData(HttpRequestError.ConnectionError, SocketError.HostUnreachable, true)]
    [InlineData(HttpRequestError.ConnectionError, SocketError.TimedOut, true)]
    [InlineData(HttpRequestError.NameResolutionError, SocketError.HostNotFound, false)]
    [InlineData(HttpRequestError.ConnectionError, SocketError.ConnectionRefused, false)]
    public void Only_a_failure_that_finds_no_way_out_makes_the_internet_unreachable(HttpRequestError kind, SocketError socket, bool noWayOut)
    {
        // The socket error travels as the inner exception, which is where the method has to look
        // for it.
        var e = new HttpRequestException(kind, "failed", new SocketException((int)socket));
        Assert.Equal(noWayOut, WebRequest.ShowsNoWayOut(e));
    }

    [Fact]
    public async Task Reset_abandons_requests_in_flight_and_goes_back_online()
    {
        _server.Hang("/hang");
        var request = WebRequest.Get(_server.Url("/hang"));
        request.SendWebRequest();
        // Set after sending, so it does not stop the request; it is there only to show that Reset
        // switches it back.
        WebRequest.Offline = true;

        WebRequest.Reset();

        // The server never answers, so Work can end in time only because Reset gave the request
        // up. The pump that follows must not publish it.
        await request.Work!.WaitAsync(TimeSpan.FromSeconds(30));
        WebRequest.PumpCompletions();
        Assert.False(request.isDone);
        Assert.False(WebRequest.Offline);
    }

    [Fact]
    public async Task A_post_from_a_worker_carries_its_body_and_is_done_when_awaited_without_a_frame()
    {
        _server.Answer("/collect", 204, "No Content", []);
        // The body is 8 bytes, 7 for {"a":1} and one for the newline, which is the Content-Length
        // checked below.
        var request = WebRequest.Post(_server.Url("/collect"), Encoding.UTF8.GetBytes("{\"a\":1}\n"), "application/x-ndjson; charset=utf-8");

        // No pump follows. On this path the awaited task itself completes the request, so it can
        // be used where no frame is running.
        await request.SendInBackgroundAsync().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(request.isDone);
        Assert.Null(request.error);
        Assert.Equal(204, request.responseCode);
        Assert.Equal("POST", request.method);
        var head = Assert.Single(_server.Heads);
        Assert.StartsWith("POST /collect ", head, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/x-ndjson; charset=utf-8", head, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Content-Length: 8", head, StringComparison.OrdinalIgnoreCase);
        // A request can be sent once; a second send throws, whichever way the first one went.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }

    [Fact]
    public async Task A_post_over_its_bound_or_past_its_time_fails_as_a_network_error()
    {
        _server.Answer("/collect", 204, "No Content", []);
        _server.Hang("/hang");
        // 2000 bytes against a bound of 1000 set on the next line. The size is checked before
        // anything is sent.
        var large = WebRequest.Post(_server.Url("/collect"), new byte[2000], "application/octet-stream");
        large.MaxUploadBytes = 1000;
        var slow = WebRequest.Post(_server.Url("/hang"), new byte[10], "application/octet-stream");
        slow.timeout = 0.2;

        await large.SendInBackgroundAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // Must stand before the slow request is sent, since that one does reach the server and
        // would be counted.
        Assert.Equal(0, _server.Requests);
        await slow.SendInBackgroundAsync().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(large.isNetworkError);
        Assert.Equal("Request body larger than 1000 bytes", large.error);
        Assert.True(slow.isNetworkError);
        Assert.Equal("Request timeout", slow.error);
        // A malformed content type throws as soon as the request is created. That is a caller's
        // mistake, unlike the failures above, which are reported on the request.
        Assert.Throws<ArgumentException>(() => WebRequest.Post(_server.Url("/collect"), [], "not a type"));
    }

    /// <summary>
    /// Records what the routine saw and in which frame, so the test can compare the exact order of
    /// events.
    /// </summary>
    private sealed class FeedReader : Behaviour
    {
        public string Url = "";
        public readonly List<string> Seen = new();
        public WebRequest? www;

        public IEnumerator getAllData()
        {
            www = WebRequest.Get(Url);
            Seen.Add("asked at " + Time.frameCount);
            // The routine stays suspended here while the operation's keepWaiting is true, that is,
            // until a frame has published the answer.
            yield return www.SendWebRequest();
            Seen.Add("got " + www.text + " at " + Time.frameCount);
        }
    }

    [Fact]
    public async Task A_routine_waiting_on_a_request_resumes_in_the_frame_it_is_published()
    {
        _server.Answer("/feed", 200, "OK", Encoding.UTF8.GetBytes("A,B,C"));
        // The server holds back its answer until this delegate is called, which lets the test
        // decide between which frames it arrives.
        var release = _server.HoldUntilReleased("/feed");
        using var host = new HeadlessHost();
        HeadlessHost.NewScene();
        var reader = new SceneObject("GoogleMobileAdsDemoScript").AddComponent<FeedReader>();
        // Set before the routine starts, because its first stretch reads the address. The routine
        // is started by name, so renaming getAllData means changing the string as well.
        reader.Url = _server.Url("/feed");
        reader.StartCoroutine("getAllData");

        // Frames go on while the server has not answered; the routine keeps waiting.
        host.Step(3);
        Assert.Equal(["asked at 0"], reader.Seen);

        // The answer arrives between frames: nothing shows until the next frame publishes it.
        release();
        // Waits for the answer to arrive without advancing a frame, so that arrival and
        // publication can be told apart.
        await reader.www!.Work!.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(reader.www.isDone);
        // Worked out before the step. The routine must resume in the very frame that publishes the
        // answer, not one later.
        var resumeFrame = Time.frameCount + 1;
        host.Step();

        Assert.Equal(["asked at 0", "got A,B,C at " + resumeFrame], reader.Seen);
    }
}
