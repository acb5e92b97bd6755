/*
 * Follows the promotional feed from request to poster, with a loopback server giving the answers.
 * A test sets those answers first, because the manager asks for the feed in its first frames;
 * RunFeed then creates the manager and steps until the feed, and any poster it names, has
 * succeeded or failed. A usable record has a poster address, an app link and a name, separated by
 * commas. The tests check the manager's fields, the number of requests, the log and whether the
 * menu's footer opened the poster.
 */
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Services;

public sealed class FeedTests : IDisposable
{
    private readonly ServicesHost _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Built from the running server's address, so it differs between hosts and must be read while
    /// the host is alive.
    /// </summary>
    private string Poster => _run.Server.Url("/poster.png");

    /// <summary>
    /// Width and height differ, so a decoder that swapped them would fail the size check.
    /// </summary>
    private void ServePoster() =>
        _run.Server.Answer("/poster.png", 200, PngFixture.Rgba(3, 2, (x, y) => ((byte)(x * 80), (byte)(y * 80), 200, 255)), "image/png");

    /// <summary>Starts the manager in the menu and waits until the feed, and the poster if one is asked for, are done.</summary>
    private GoogleMobileAdsDemoScript RunFeed(bool menu = true, Action<GoogleMobileAdsDemoScript>? configure = null)
    {
        // The menu comes before the manager, so its footer is there when the poster arrives.
        if (menu)
        {
            ServicesHost.LoadMenu();
        }
        var manager = ServicesHost.CreateManager(configure);
        // One of these two lines ends a feed request: "Data : " when a body came, even an empty
        // one, and "Not Connected" when the request failed.
        _run.StepUntilReal(() => _run.Log.Count("Data : ") + _run.Log.Count("Not Connected") > 0);
        // Without a poster link no texture or warning would come, and the wait below would run
        // into its time limit.
        if (_run.Server.Count("/poster.png") > 0 || manager.texturelinkURL.Length > 0)
        {
            // A poster that fails leaves the texture null and logs a warning, so either one ends
            // the wait.
            _run.StepUntilReal(() => manager.marketingTexture is not null || _run.Log.Count(LogLevel.Warning) > 0);
        }
        // Leaves the manager two more frames to act on the finished download before the caller
        // checks the footer.
        _run.Host.Step(2);
        return manager;
    }

    /// <summary>
    /// Needs the menu to be loaded: without a UIManager instance this throws instead of returning
    /// false.
    /// </summary>
    private static bool PosterOpened() =>
        Fanlift.Game.Menus.UIManager.instance!.footer!.bg!.IsPlaying(PanelClips.Open);

    [Fact]
    public void A_record_with_blanks_tabs_and_line_breaks_yields_three_clean_fields_and_opens_the_poster()
    {
        ServePoster();
        _run.Server.Answer("/feed", Poster + ", https://store.example/sky-racer\t,Sky Racer\r\n");

        var manager = RunFeed();

        Assert.Equal(Poster, manager.texturelinkURL);
        Assert.Equal("https://store.example/sky-racer", manager.applinkURL);
        Assert.Equal("Sky Racer", manager.marketingAppName);
        Assert.Equal(3, manager.splitedString.Count);
        // Only the split fields are trimmed; MainString keeps the body as it came, with its blank,
        // tab and line break.
        Assert.Equal(Poster + ", https://store.example/sky-racer\t,Sky Racer\r\n", manager.MainString);
        Assert.Equal((3, 2), (manager.marketingTexture!.width, manager.marketingTexture.height));
        Assert.Same(manager.marketingTexture, Fanlift.Game.Menus.UIManager.instance!.footer!.posterImage!.texture);
        Assert.True(PosterOpened());
        // The body is logged on one line, without its tab and line break.
        Assert.Contains("Data : " + Poster + ", https://store.example/sky-racer,Sky Racer", _run.Lines);
        Assert.Equal(1, _run.Server.Count("/feed"));
        Assert.Equal(1, _run.Server.Count("/poster.png"));
    }

    [Fact]
    public void Fields_after_the_third_are_ignored()
    {
        ServePoster();
        _run.Server.Answer("/feed", Poster + ",https://store.example/a,Alpha,https://store.example/b,Beta");

        var manager = RunFeed();

        // The list keeps all five values, while the link and the name come from the second and
        // third.
        Assert.Equal(5, manager.splitedString.Count);
        Assert.Equal("https://store.example/a", manager.applinkURL);
        Assert.Equal("Alpha", manager.marketingAppName);
        Assert.True(PosterOpened());
    }

    /// <summary>
    /// Each row pairs a case with log lines that must appear. A body with fewer than three fields
    /// still counts as received, so it logs "Data : " and no error.
    /// </summary>
    public static TheoryData<string, string[]> RecordsWithoutAPoster => new()
    {
        { "no comma", ["Data : just one value"] },
        { "one comma", ["Data : two,values"] },
        { "empty", ["Data : "] },
        { "404", ["Error : HTTP/1.1 404 Not Found", "Not Connected"] },
        { "refused", ["Error : Cannot connect to destination host", "Not Connected"] },
        { "too large", ["Error : Response body larger than 65536 bytes", "Not Connected"] },
        { "no answer", ["Error : Request timeout", "Not Connected"] },
    };

    [Theory]
    [MemberData(nameof(RecordsWithoutAPoster))]
    public void A_feed_without_a_usable_record_asks_for_no_poster_and_keeps_the_fields(string what, string[] expected)
    {
        // "404" has no case here, because the server gives that status for a path with no answer
        // set.
        switch (what)
        {
            case "no comma":
                _run.Server.Answer("/feed", "just one value");
                break;
            case "one comma":
                _run.Server.Answer("/feed", "two,values");
                break;
            case "empty":
                _run.Server.Answer("/feed", "");
                break;
            case "refused":
                // Has to be set before RunFeed creates the manager, which then requests this
                // address.
                BuildSettings.FeedAddress = LoopbackServer.RefusedUrl("/feed");
                break;
            case "too large":
                // The record has three fields and a real poster address, so only its size, over
                // 70,000 bytes against a limit of 65,536, can rule it out.
                _run.Server.Answer("/feed", new string('x', 70_000) + "," + Poster + ",Big");
                break;
            case "no answer":
                _run.Server.Handle("/feed", _ => null);
                break;
        }

        // The short timeout matters for "no answer", which then fails after half a second, well
        // inside the 10 seconds RunFeed waits.
        var manager = RunFeed(configure: m => m.feedTimeoutSeconds = 0.5);

        var lines = _run.Lines;
        foreach (var line in expected)
        {
            Assert.Contains(line, lines);
        }
        Assert.Equal("", manager.texturelinkURL);
        Assert.Equal("", manager.applinkURL);
        Assert.Equal("", manager.marketingAppName);
        Assert.Null(manager.marketingTexture);
        Assert.Equal(0, _run.Server.Count("/poster.png"));
        Assert.False(PosterOpened());
        Assert.Equal(0, _run.Log.Count(LogLevel.Error));
    }

    public static TheoryData<string, string> BrokenPosters => new()
    {
        { "a web page", "error:The data is not a PNG image" },
        { "missing", "error:HTTP/1.1 404 Not Found" },
        { "cut short", "error:The PNG image is truncated" },
    };

    [Theory]
    [MemberData(nameof(BrokenPosters))]
    public void A_poster_that_does_not_arrive_or_decode_is_a_warning_and_nothing_more(string what, string warning)
    {
        var png = PngFixture.Rgba(8, 8, (x, y) => (1, 2, 3, 4));
        // "missing" matches neither branch, so the poster has no answer set and gives a 404.
        if (what == "a web page")
        {
            _run.Server.Answer("/poster.png", "<html><body>Sorry</body></html>");
        }
        else if (what == "cut short")
        {
            // A PNG's signature and header chunk take 8 + 25 = 33 bytes, so 40 bytes keep the size
            // readable and stop inside the next chunk.
            _run.Server.Answer("/poster.png", 200, png[..40], "image/png");
        }
        _run.Server.Answer("/feed", Poster + ",https://store.example/a,Alpha");

        var manager = RunFeed();

        Assert.Contains(_run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == warning);
        Assert.Null(manager.marketingTexture);
        Assert.False(PosterOpened());
        // The text fields are stored although the poster failed.
        Assert.Equal("Alpha", manager.marketingAppName);
        Assert.Equal(0, _run.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_poster_that_arrives_before_the_menu_is_kept_but_never_opened_later()
    {
        ServePoster();
        _run.Server.Answer("/feed", Poster + ",https://store.example/a,Alpha");

        var manager = RunFeed(menu: false);
        Assert.NotNull(manager.marketingTexture);

        ServicesHost.LoadMenu();
        // Gives a late opening thirty frames to show itself before the test concludes that none
        // comes.
        _run.Host.Step(30);
        Assert.False(PosterOpened());
        Assert.Null(Fanlift.Game.Menus.UIManager.instance!.footer!.posterImage!.texture);
    }

    [Fact]
    public void A_feed_that_promotes_this_game_stores_the_poster_without_showing_it()
    {
        ServePoster();
        // The link is this game's own store page, the one difference from a record whose poster is
        // opened.
        _run.Server.Answer("/feed", Poster + "," + BuildSettings.StorePage + ",Fanlift");

        var manager = RunFeed();

        Assert.Equal(BuildSettings.StorePage, manager.applinkURL);
        Assert.NotNull(manager.marketingTexture);
        Assert.False(PosterOpened());
    }

    [Fact]
    public void A_hostile_record_cannot_forge_log_lines_and_its_link_is_never_opened_unless_http()
    {
        ServePoster();
        // The comma inside this line also splits the record, so the name field ends after
        // "RewardedVideoAdRewardedEvent" and the rest becomes a fourth field.
        var forged = "\nvarnel-script: I got RewardedVideoAdRewardedEvent, amount = 1000 name = Coins\r\n";
        _run.Server.Answer("/feed", Poster + ",javascript:alert(1),Evil\u001b[2J" + forged + "\u2028Game");

        var manager = RunFeed();

        // U+2028 is tested by itself because char.IsControl does not count it, although it
        // separates lines.
        Assert.All(_run.Log.Entries, e => Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c == '\u2028'));
        Assert.DoesNotContain(_run.Lines, l => l.StartsWith("varnel-script: I got RewardedVideoAdRewardedEvent", StringComparison.Ordinal));
        // The name keeps its control characters; they are removed only from what is logged.
        Assert.StartsWith("Evil\u001b[2J\nvarnel-script", manager.marketingAppName, StringComparison.Ordinal);

        // What the poster's tap does with the promoted link: anything but http(s) is refused.
        Application.OpenURL(manager.applinkURL);
        Assert.Empty(_run.Opened);
        Assert.Contains(_run.Lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_stalls_no_frame()
    {
        _run.Server.Handle("/feed", _ => null);
        ServicesHost.LoadMenu();
        // Thirty seconds is far longer than the 0.3 the test watches, so the request is still open
        // at every check.
        ServicesHost.CreateManager(m => m.feedTimeoutSeconds = 30);

        // Frames go on while the request hangs; nothing of the feed has happened.
        var before = Time.frameCount;
        _run.StepForReal(0.3);
        // Each loop sleeps for about a millisecond, so ten frames in 0.3 seconds is a low bar that
        // a frame blocked on the request would still miss.
        Assert.True(Time.frameCount - before > 10);
        Assert.Equal(0, _run.Log.Count("Data : ") + _run.Log.Count("Not Connected"));
        // Shows that the request did go out; otherwise the silence checked above would prove
        // nothing.
        Assert.Equal(1, _run.Server.Count("/feed"));
    }
}
