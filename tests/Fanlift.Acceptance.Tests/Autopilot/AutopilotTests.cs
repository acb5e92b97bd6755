namespace Fanlift.Acceptance.Tests.Autopilot;

/// <summary>The autopilot playing the career levels of City_1 headless, through the player's own controls.</summary>
public sealed class AutopilotTests
{
    /// <summary>The career levels of City_1, each flown by the bot to its end within its countdown.</summary>
    private static readonly int[] Flown = [.. Enumerable.Range(1, 20)];

    private static string IntoLevel(int level) => $"""
        pref set Mode 2
        pref set City 1
        pref set Level {level}
        pref set Scene "City_1"
        load Loading
        until scene == "City_1" timeout 30
        frames 5
        expect GameManager.gameOver == false
        autopilot on
        until GameManager.gameOver == true timeout 400
        wait 1
        expect pref.UserCoins > 0
        {(level < 20 ? $"expect pref.Level == {level + 1}" : "expect pref.Level == 20")}
        """;

    /// <summary>
    /// Each level is its own game; they run side by side. A level counts as flown when it pays its reward and
    /// stores the next level as the one to play (the last level stays the one to play), which only a completed
    /// route does.
    /// </summary>
    [Fact]
    public void The_autopilot_completes_every_city_1_career_level_within_its_countdown()
    {
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Flown, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) }, level =>
        {
            var r = GameProcess.RunScript(IntoLevel(level), null, "--seed", "7");
            if (r.ExitCode != 0)
            {
                failed.Add($"level {level}: {r}");
            }
        });
        Assert.True(failed.IsEmpty, string.Join("\n\n", failed.OrderBy(f => f, StringComparer.Ordinal)));
    }

    /// <summary>Free mode: the bot fetches coins from streets, roofs and the air until the fuel runs out.</summary>
    [Fact]
    public void In_free_mode_the_autopilot_collects_coins_until_the_fuel_runs_out()
    {
        var r = GameProcess.RunScript("""
            pref set Mode 1
            pref set City 1
            pref set Scene "City_1"
            load Loading
            until scene == "City_1" timeout 30
            frames 5
            autopilot on
            until GameManager.gameOver == true timeout 400
            expect GameManager.currentCount >= 10
            expect pref.UserCoins >= 10
            """, null, "--seed", "7");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void An_unknown_autopilot_setting_is_a_script_error()
    {
        var r = GameProcess.RunScript("autopilot maybe\n");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("autopilot takes on or off", r.Error, StringComparison.Ordinal);
    }
}
