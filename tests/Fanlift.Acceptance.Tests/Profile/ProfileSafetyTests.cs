/*
 * Checks that a profile survives two games wanting it at once and a game killed without warning.
 * Real game processes are started on a throw-away ProfileFolder; the helpers poll its log or its
 * store file to learn when a process has got far enough to be challenged or killed. The folder is
 * then judged by starting another game on it, and the kill test also opens the store in-process
 * with ProgressStore to compare values that were written together.
 */
using System.Diagnostics;
using System.Text;
using Fanlift.Engine;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Debug = Fanlift.Engine.Debug;

namespace Fanlift.Acceptance.Tests.Profile;

public sealed class ProfileSafetyTests
{
    /// <summary>
    /// Starts a game with a run time far longer than the test, so it ends by being killed. The
    /// caller owns the process and must kill it, as disposing a Process doesn't stop it.
    /// </summary>
    private static Process StartEndless(string profile)
    {
        var p = Process.Start(GameProcess.StartInfo(["--headless", "--profile", profile, "--run-seconds", "10000000"]))!;
        p.StandardInput.Close();
        return p;
    }

    /// <summary>
    /// Polls the log every 20 ms for up to 60 seconds until it contains the text. A game that exits
    /// first fails the test straight away instead of using up the time limit.
    /// </summary>
    private static void WaitForLog(string profile, string text, Process p)
    {
        var log = Path.Combine(profile, "data", "fanlift.log");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(p.HasExited, "the game ended early");
            try
            {
                // Sharing read, write and delete keeps this reader from blocking the game, which
                // has the same log open for writing. Until the log exists the open throws an
                // IOException, which the empty catch turns into another try.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (IOException)
            {
            }
            Thread.Sleep(20);
        }
        Assert.Fail("the game never logged " + text);
    }

    [Fact]
    public void A_second_game_on_the_same_profile_refuses_to_start_and_a_killed_one_blocks_nothing()
    {
        using var profile = GameProcess.NewProfile();
        using var first = StartEndless(profile);
        try
        {
            // The second game must not start before the first has claimed the profile, or the two
            // would race and either could be refused.
            WaitForLog(profile, "started with profile", first);
            var second = GameProcess.RunScript("frames 1\n", profile);
            Assert.True(second.ExitCode == 3, second.ToString());
            Assert.Contains("already running", second.Error, StringComparison.Ordinal);
        }
        finally
        {
            // Done in finally so that a failed assertion doesn't leave the endless game running.
            // The wait matters too: Kill returns before the process is gone, and the next run
            // needs the profile free.
            first.Kill();
            first.WaitForExit();
        }
        var after = GameProcess.RunScript("frames 1\n", profile);
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    /// <summary>Waits until the store was written since the game started (the first script frame has run).</summary>
    private static void WaitUntilWriting(Process p, string prefs)
    {
        // Later rounds find the store of the round before, so existence alone proves nothing; the
        // write time has to move past this one.
        var before = File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs) : DateTime.MinValue;
        var clock = Stopwatch.StartNew();
        // Gives up quietly on a timeout or an early exit. The caller's tally of usable rounds
        // decides whether that happened too often.
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
        {
            if (File.Exists(prefs) && File.GetLastWriteTimeUtc(prefs) > before)
            {
                return;
            }
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Kills the game at random moments while it writes the progress store every frame. Each time the store must
    /// open cleanly and hold a pair of values that one frame wrote together.
    /// </summary>
    [Fact]
    public void Killing_the_game_mid_write_never_leaves_a_broken_or_mixed_store()
    {
        using var profile = GameProcess.NewProfile();
        var script = new StringBuilder();
        // Both values of a pair are set before the frame advances, so 512 belongs with S512. A
        // store holding 512 with S511 would mix two frames.
        for (var i = 1; i <= 20_000; i++)
        {
            script.Append("pref set Counter ").Append(i).Append('\n');
            script.Append("pref set Scene \"S").Append(i).Append("\"\n");
            script.Append("frames 1\n");
        }
        var file = Path.Combine(profile, "heavy.script");
        File.WriteAllText(file, script.ToString());
        var prefs = Path.Combine(profile, "prefs.json");
        var random = new Random(1234);
        var sawWrites = 0;
        var warnings = new LogCapture();
        Debug.AddSink(warnings);
        for (var round = 0; round < 40; round++)
        {
            using (var p = Process.Start(GameProcess.StartInfo(["--headless", "--profile", profile, "--script", file]))!)
            {
                p.StandardInput.Close();
                // Start-up takes its own time; the kill must land while the script is writing.
                WaitUntilWriting(p, prefs);
                // The delay of 0 to 399 ms spreads the kills over different points of the write
                // cycle. The seed repeats the delays, though where a kill lands still depends on
                // the machine's timing.
                Thread.Sleep(random.Next(0, 400));
                p.Kill();
                p.WaitForExit();
            }
            // Open it as the next start would; a store that needed rescuing would be moved aside and show below.
            var store = ProgressStore.Open(prefs);
            var counter = store.GetInt("Counter");
            var scene = store.GetString("Scene");
            // The script counts from 1, so 0 means the store holds no counter from it and there is
            // no pair to compare.
            if (counter == 0)
            {
                continue;
            }
            sawWrites++;
            Assert.InRange(counter, 1, 20_000);
            Assert.Equal("S" + counter, scene);
        }
        // Without a minimum the test could pass with hardly a pair compared.
        Assert.True(sawWrites >= 30, $"only {sawWrites} of 40 runs got as far as writing");
        Debug.RemoveSink(warnings);
        Assert.Empty(Directory.GetFiles(profile, "prefs.json.corrupt*"));
        // The sink hears what ProgressStore logs in this process, so a rescue that leaves no moved
        // file behind would still show as a warning.
        Assert.Equal(0, warnings.Count(LogLevel.Warning));

        var check = GameProcess.RunScript("expect pref.Counter > 0\n", profile);
        Assert.True(check.ExitCode == 0, check.ToString());
        Assert.DoesNotContain("corrupt", check.Error, StringComparison.OrdinalIgnoreCase);
    }
}
