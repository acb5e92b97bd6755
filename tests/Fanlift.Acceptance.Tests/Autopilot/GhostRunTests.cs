using System.Globalization;

namespace Fanlift.Acceptance.Tests.Autopilot;

/// <summary>The autopilot racing a career level against its own best, headless, on one profile across runs.</summary>
public sealed class GhostRunTests
{
    private static string IntoLevelOne(double startDelay, string onTheLine) => $"""
        pref set Mode 2
        pref set City 1
        pref set Level 1
        pref set Scene "City_1"
        pref set RateYes 1
        load Loading
        until scene == "City_1" timeout 30
        frames 5
        {onTheLine}
        wait {startDelay.ToString(CultureInfo.InvariantCulture)}
        autopilot on
        until GameManager.gameOver == true timeout 400
        wait 1

        """;

    [Fact]
    public void A_finished_level_keeps_a_best_and_a_ghost_the_next_run_races_and_a_faster_run_races_its_new_ghost_at_once()
    {
        using var profile = GameProcess.NewProfile();

        // A slow start: the first finish is the best so far and leaves its ghost in the data folder.
        var first = GameProcess.RunScript(IntoLevelOne(3, "expect GhostRace.ghostCar == null") + """
            expect GhostRace.newBest == true
            expect pref.BestStars_1_1 >= 1
            print pref.BestTime_1_1
            """, profile, "--seed", "7");
        Assert.True(first.ExitCode == 0, first.ToString());
        var slow = Printed(first.Output, "pref.BestTime_1_1");
        Assert.True(File.Exists(Path.Combine(profile, "data", "ghost_1_1.bin")), first.ToString());

        // Straight off the mark this time: the ghost of the slow run races alongside, and is beaten.
        var second = GameProcess.RunScript(IntoLevelOne(0, "expect GhostRace.ghost.runTime > 3") + """
            expect GhostRace.beatGhost == true
            print pref.BestTime_1_1
            click GhostRace.RaceGhostClick
            until scene == "Loading" timeout 5
            until scene == "City_1" timeout 30
            frames 5
            expect pref.Level == 1
            print GhostRace.ghost.runTime
            """, profile, "--seed", "7");
        Assert.True(second.ExitCode == 0, second.ToString());
        var fast = Printed(second.Output, "pref.BestTime_1_1");
        Assert.True(fast < slow - 2000, $"best {fast} ms after a run {slow} ms");
        Assert.Equal(fast / 1000.0, Printed(second.Output, "GhostRace.ghost.runTime"), 0.002);
    }

    private static double Printed(string output, string path)
    {
        var line = output.Split('\n').Last(l => l.StartsWith(path + " = ", StringComparison.Ordinal));
        return double.Parse(line[(path.Length + 3)..].Trim(), CultureInfo.InvariantCulture);
    }
}
