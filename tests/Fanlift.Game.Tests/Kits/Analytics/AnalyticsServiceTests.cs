/*
 * Drives the static AnalyticsService from its logging calls to what leaves it: JSON lines in a
 * temporary folder, requests on a loopback server, warnings in a log capture. Events go in through
 * LogCustomEvent and LogScreenVisit. A test then waits, with Flush for the file and WaitFor for
 * uploads, before it reads results, since that work finishes in the background. The service,
 * DataFiles and the Debug sinks are static and outlive a test, so the constructor and Dispose
 * reset them around each one.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Text.Json;
using Fanlift.Engine;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Game.Tests.Services;
using Fanlift.Kits.Analytics;

namespace Fanlift.Game.Tests.Kits.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Upper bound for Flush and WaitFor. Both are meant to end as soon as the work is done, so a
    /// passing test does not spend the ten seconds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly LogCapture _log = new();
    /// <summary>
    /// The GUID keeps parallel or repeated runs apart. Naming the folder does not create it, and
    /// some tests never use it, which is why Dispose checks that it exists before deleting.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fanlift-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsServiceTests()
    {
        // xUnit builds a new instance for each test, so this runs before every one. Tests that
        // count records, such as the one expecting a single entry in Recent, depend on starting
        // empty.
        AnalyticsService.Reset();
        Debug.AddSink(_log);
    }

    public void Dispose()
    {
        // The service is reset and the folder unwired before the delete at the end; a write
        // arriving after the delete could bring the folder back.
        AnalyticsService.Reset();
        DataFiles.Use(null);
        Debug.RemoveSink(_log);
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static Dictionary<string, string> Map(string key, string value) => new() { [key] = value };

    /// <summary>
    /// Polls every 5 ms until the condition holds. The condition is tested before the clock, so one
    /// that is already true passes without sleeping; past Patience the assertion throws and ends
    /// the loop.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "gave up waiting");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Events_and_screen_visits_are_appended_as_json_lines_with_time_run_and_parameters()
    {
        DataFiles.Use(new DiskDataFiles(_folder));
        // The second of slack here and at the upper bound lets the check pass even if the written
        // time is cut to whole seconds.
        var before = DateTime.UtcNow.AddSeconds(-1);

        // Quotes and a line break in the name, and an empty parameter key, test the escaping: an
        // unescaped line break would split the record and make the line count 3 instead of 2.
        Assert.True(AnalyticsService.LogCustomEvent("Sky \"Racer\"\nnext", Map("", "Clicked")));
        Assert.True(AnalyticsService.LogScreenVisit("Garage"));
        Assert.True(AnalyticsService.Flush(Patience));

        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsService.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var e = first.RootElement;
        Assert.Equal("event", e.GetProperty("kind").GetString());
        Assert.Equal("Sky \"Racer\"\nnext", e.GetProperty("name").GetString());
        Assert.Equal("Clicked", e.GetProperty("params").GetProperty("").GetString());
        Assert.Equal(AnalyticsService.RunId, e.GetProperty("run").GetString());
        Assert.Equal(Application.version, e.GetProperty("version").GetString());
        // AdjustToUniversal matters because DateTime comparison looks at ticks and ignores the
        // kind; a value converted to local time would miss the UTC range by the zone offset.
        var time = DateTime.Parse(e.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("screen", second.RootElement.GetProperty("kind").GetString());
        // A screen visit leaves the property out altogether, rather than writing null or an empty
        // object.
        Assert.False(second.RootElement.TryGetProperty("params", out _));

        // A later run appends to the same file under its own identifier.
        var firstRun = AnalyticsService.RunId;
        // RunId changes on Reset, so the old one is saved first. The wired folder survives Reset,
        // which is why the next visit becomes the third line of the same file.
        AnalyticsService.Reset();
        AnalyticsService.LogScreenVisit("PlayArea");
        Assert.True(AnalyticsService.Flush(Patience));
        lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsService.FileName));
        Assert.Equal(3, lines.Length);
        Assert.NotEqual(firstRun, AnalyticsService.RunId);
        Assert.Contains(AnalyticsService.RunId, lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_folder_events_live_in_memory_only()
    {
        AnalyticsService.LogCustomEvent("City_1", Map("", "Clicked"));

        Assert.Equal("City_1", Assert.Single(AnalyticsService.Recent).Name);
        Assert.True(AnalyticsService.Flush(Patience));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_one_warning_and_never_the_game()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where the folder should be, so nothing can be created below it,
        // whatever permissions the test runs with.
        var notAFolder = Path.Combine(_folder, "file");
        File.WriteAllText(notAFolder, "in the way");
        DataFiles.Use(new DiskDataFiles(notAFolder));

        Assert.True(AnalyticsService.LogCustomEvent("A", Map("", "Clicked")));
        // Flushing after each event forces two separate write attempts. If A and B shared one
        // write, a single warning would not show that repeats are silenced.
        Assert.True(AnalyticsService.Flush(Patience));
        Assert.True(AnalyticsService.LogCustomEvent("B", Map("", "Clicked")));
        Assert.True(AnalyticsService.Flush(Patience));

        Assert.Equal(1, _log.Count("Analytics: cannot write " + Path.Combine(notAFolder, AnalyticsService.FileName)));
        Assert.Equal(["A", "B"], AnalyticsService.Recent.Select(r => r.Name));

        // A folder the host wires in its place is written again.
        var fresh = Path.Combine(_folder, "fresh");
        DataFiles.Use(new DiskDataFiles(fresh));
        Assert.True(AnalyticsService.LogCustomEvent("C", Map("", "Clicked")));
        Assert.True(AnalyticsService.Flush(Patience));
        // The single line also shows that A and B, kept in Recent, are not written later to the
        // new folder.
        Assert.Contains("\"C\"", Assert.Single(File.ReadAllLines(Path.Combine(fresh, AnalyticsService.FileName))), StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_batch_is_uploaded_and_a_refused_one_retried_in_the_background()
    {
        using var server = new LoopbackServer();
        var calls = 0;
        // Requests 1 and 2 get 503 and request 3 gets 204. The increment is interlocked because
        // the handler can run on a thread other than the test's.
        server.Handle("/collect", _ => Interlocked.Increment(ref calls) <= 2
            ? new LoopbackServer.Response(503, [], "text/plain")
            : new LoopbackServer.Response(204, [], "text/plain"));
        AnalyticsService.BatchSize = 3;
        AnalyticsService.RetryDelaySeconds = 0.05;
        AnalyticsService.UploadAddress = server.Url("/collect");

        AnalyticsService.LogCustomEvent("One", Map("", "Clicked"));
        AnalyticsService.LogCustomEvent("Two", Map("", "Clicked"));
        Assert.Empty(server.Requests);
        // A screen visit counts towards the batch like an event: two records stay below the size
        // of 3, and this third one triggers the upload.
        AnalyticsService.LogScreenVisit("Three");

        WaitFor(() => AnalyticsService.UploadsSent == 1);
        // One batch accounts for all three requests, two refused and one accepted, and the last
        // body must still hold every record in order. The two refusals share one warning.
        var requests = server.Requests.ToArray();
        Assert.Equal(3, requests.Length);
        Assert.All(requests, r => Assert.Equal("POST", r.Method));
        var lines = requests[^1].Body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["One", "Two", "Three"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Equal(1, _log.Count("Analytics: upload failed (HTTP 503)"));
    }

    [Fact]
    public void A_batch_larger_than_one_upload_may_carry_goes_in_parts()
    {
        using var server = new LoopbackServer();
        server.Answer("/collect", 204, []);
        AnalyticsService.BatchSize = 3;
        // Three values of 300 characters make only 900 bytes; the other fields of each record push
        // three lines past 1024 while two still fit, hence the split into 2 and 1.
        AnalyticsService.MaxUploadBytes = 1024;
        AnalyticsService.UploadAddress = server.Url("/collect");
        var long300 = Map("", new string('x', 300));

        AnalyticsService.LogCustomEvent("One", long300);
        AnalyticsService.LogCustomEvent("Two", long300);
        AnalyticsService.LogCustomEvent("Three", long300);

        WaitFor(() => AnalyticsService.UploadsSent == 2);
        var bodies = server.Requests.Select(r => r.Body).ToArray();
        Assert.All(bodies, b => Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(b), 1, 1024));
        Assert.Equal([2, 1], bodies.Select(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length));
        Assert.Contains("Content-Type: application/x-ndjson; charset=utf-8", server.Requests.First().Head, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_batch_the_server_keeps_refusing_is_given_up_after_its_attempts()
    {
        using var server = new LoopbackServer();
        server.Answer("/collect", 500, []);
        AnalyticsService.BatchSize = 1;
        AnalyticsService.MaxAttempts = 3;
        AnalyticsService.RetryDelaySeconds = 0.02;
        AnalyticsService.UploadAddress = server.Url("/collect");

        AnalyticsService.LogCustomEvent("Lost", Map("", "Clicked"));

        // UploadsSent stays at 0 when a batch is abandoned, so the test waits for the final log
        // message. By then all three attempts have been made and the request count is settled.
        WaitFor(() => _log.Count("Analytics: gave up sending 1 events after 3 attempts (HTTP 500)") == 1);
        Assert.Equal(3, server.Count("/collect"));
        Assert.Equal(0, AnalyticsService.UploadsSent);
    }

    [Fact]
    public void An_upload_address_that_is_not_http_sends_nothing()
    {
        // A well-formed address with another scheme, so it is the scheme that gets refused.
        // Logging still returns true: a bad upload address does not stop the event being accepted.
        AnalyticsService.UploadAddress = "file:///etc/passwd";
        AnalyticsService.BatchSize = 1;

        Assert.True(AnalyticsService.LogCustomEvent("A", Map("", "Clicked")));
        Assert.True(AnalyticsService.Flush(Patience));

        Assert.Equal(1, _log.Count("Analytics: the upload address is not an http or https address"));
        Assert.Equal(0, AnalyticsService.UploadsSent);
    }
}
