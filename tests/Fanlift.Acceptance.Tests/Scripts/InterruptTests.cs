/*
 * Starts the game headless on a script that never ends by itself, sends it SIGTERM, and checks
 * that it stops with exit code 1, says it was interrupted and still leaves the stored coins in its
 * profile.
 */
using System.Diagnostics;
using System.Globalization;

namespace Fanlift.Acceptance.Tests.Scripts;

public sealed class InterruptTests
{
    [Fact]
    public async Task SIGTERM_stops_a_script_that_loops_without_frames_and_the_store_is_written()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // No SIGTERM to send there.
        }
        using var profile = GameProcess.NewProfile();
        var script = Path.Combine(profile, "spin.script");
        // The two frames let the store be written; the loop's check always holds and takes no
        // frame, so two billion passes keep the game busy without drawing.
        File.WriteAllText(script, "pref set TotalCoins 77\nframes 2\nrepeat 2000000000\nexpect Time.frameCount >= 0\nend\n");
        var start = GameProcess.StartInfo(["--headless", "--profile", profile, "--script", script]);
        using var game = Process.Start(start)!;
        game.StandardInput.Close();
        var error = game.StandardError.ReadToEndAsync();
        // Both pipes are drained, because a full one would block the game.
        _ = game.StandardOutput.ReadToEndAsync();
        // The store is written once the script has run its first frames; then the loop spins with none.
        var prefs = Path.Combine(profile, "prefs.json");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(prefs) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
        }
        // The store appears before the loop is reached, so this gives the script time to get into
        // it.
        Thread.Sleep(300);
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game went on after SIGTERM");
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("interrupted", await error, StringComparison.Ordinal);
        Assert.Contains("\"TotalCoins\": 77", File.ReadAllText(prefs), StringComparison.Ordinal);
    }
}
