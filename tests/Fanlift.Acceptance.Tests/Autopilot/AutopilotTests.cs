namespace Fanlift.Acceptance.Tests.Autopilot;

/// <summary>The autopilot playing the career levels of both cities headless, through the player's own controls.</summary>
public sealed class AutopilotTests
{
    /// <summary>The career levels of City_1, each flown by the bot to its end within its countdown.</summary>
    private static readonly int[] Flown = [.. Enumerable.Range(1, 20)];

    /// <summary>
    /// A sample of City_2's levels, from the first street run to the finale: the bridge, the island pad and the
    /// lighthouse loops are all in it. The whole book is flown by the slow sweep in the README.
    /// </summary>
    private static readonly int[] FlownInCity2 = [1, 5, 6, 10, 11, 15, 20];

    private static string IntoLevel(int level, int city = 1) => $"""
        pref set Mode 2
        pref set City {city}
        pref set Level {level}
        pref set Scene "City_{city}"
        load Loading
        until scene == "City_{city}" timeout 30
        frames 5
        expect GameManager.gameOver == false
        autopilot on
        until GameManager.gameOver == true timeout 400
        wait 1
        expect pref.UserCoins > 0
        {(level < 20 ? $"expect pref.Level == {level + 1}" : "expect pref.Level == 20")}
        expect pref.unlockLevel_{city} >= 2
        """;

    /// <summary>
    /// Each level is its own game; they run side by side. A level counts as flown when it pays its reward and
    /// stores the next level as the one to play (the last level stays the one to play), which only a completed
    /// route does, and which unlocks one more level of its own city.
    /// </summary>
    [Fact]
    public void The_autopilot_completes_every_city_1_career_level_within_its_countdown() => Fly(1, Flown);

    [Fact]
    public void The_autopilot_completes_a_sample_of_city_2_career_levels_within_their_countdown() => Fly(2, FlownInCity2);

    private static void Fly(int city, int[] levels)
    {
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) }, level =>
        {
            var r = GameProcess.RunScript(IntoLevel(level, city), null, "--seed", "7");
            if (r.ExitCode != 0)
            {
                failed.Add($"city {city} level {level}: {r}");
            }
        });
        Assert.True(failed.IsEmpty, string.Join("\n\n", failed.OrderBy(f => f, StringComparer.Ordinal)));
    }

    /// <summary>Free mode: the bot fetches coins from streets, roofs and the air until the fuel runs out.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_free_mode_the_autopilot_collects_coins_until_the_fuel_runs_out(int city)
    {
        var r = GameProcess.RunScript($"""
            pref set Mode 1
            pref set City {city}
            pref set Scene "City_{city}"
            load Loading
            until scene == "City_{city}" timeout 30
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
