namespace Fanlift.Acceptance.Tests.Autopilot;

/// <summary>The autopilot playing the career levels of City_1 headless, through the player's own controls.</summary>
public sealed class AutopilotTests
{
    /// <summary>
    /// The career levels of City_1 and the car each is flown in by the bot, to its end within its countdown: every
    /// level in the first car, and two levels in each of the others, spread over the city's ground, roof and air
    /// routes, so that every car is shown to fly them without the whole run taking long.
    /// </summary>
    private static readonly (int Vehicle, int Level)[] Flown =
    [
        .. Enumerable.Range(1, 20).Select(level => (0, level)),
        (1, 5), (1, 10),
        (2, 8), (2, 18),
        (3, 2), (3, 16),
        (4, 9), (4, 14),
        (5, 12), (5, 20),
        (6, 6), (6, 17),
        (7, 3), (7, 13),
        (8, 11), (8, 15),
        (9, 4), (9, 7),
    ];

    private static string IntoLevel(int vehicle, int level) => $"""
        pref set Mode 2
        pref set City 1
        pref set Level {level}
        pref set CurrentVehicle {vehicle}
        pref set Scene "City_1"
        load Loading
        until scene == "City_1" timeout 30
        frames 5
        expect GameManager.gameOver == false
        expect GameManager.player.name == "Fly_Car_{vehicle}"
        autopilot on
        until GameManager.gameOver == true timeout 400
        wait 1
        expect pref.UserCoins > 0
        {(level < 20 ? $"expect pref.Level == {level + 1}" : "expect pref.Level == 20")}
        """;

    /// <summary>
    /// A level counts as flown when it pays its reward and stores the next level as the one to play (the last level
    /// stays the one to play), which only a completed route does.
    /// </summary>
    [Fact]
    public void The_autopilot_completes_every_city_1_career_level_within_its_countdown_and_flies_every_car()
    {
        SideBySide(Flown, run => IntoLevel(run.Vehicle, run.Level), run => $"level {run.Level} in car {run.Vehicle}");
    }

    /// <summary>Free mode: the bot fetches coins from streets, roofs and the air until the fuel runs out, in the first car, the off-roader and the muscle car.</summary>
    [Fact]
    public void In_free_mode_the_autopilot_collects_coins_until_the_fuel_runs_out()
    {
        SideBySide<int>([0, 5, 9], vehicle => $"""
            pref set Mode 1
            pref set City 1
            pref set CurrentVehicle {vehicle}
            pref set Scene "City_1"
            load Loading
            until scene == "City_1" timeout 30
            frames 5
            expect GameManager.player.name == "Fly_Car_{vehicle}"
            autopilot on
            until GameManager.gameOver == true timeout 400
            expect GameManager.currentCount >= 10
            expect pref.UserCoins >= 10
            """, vehicle => $"car {vehicle}");
    }

    /// <summary>Each run is its own game on a fresh profile; they run side by side, and every one must end well.</summary>
    private static void SideBySide<T>(IEnumerable<T> runs, Func<T, string> script, Func<T, string> name)
    {
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) }, run =>
        {
            var r = GameProcess.RunScript(script(run), null, "--seed", "7");
            if (r.ExitCode != 0)
            {
                failed.Add($"{name(run)}: {r}");
            }
        });
        Assert.True(failed.IsEmpty, string.Join("\n\n", failed.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [Fact]
    public void An_unknown_autopilot_setting_is_a_script_error()
    {
        var r = GameProcess.RunScript("autopilot maybe\n");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("autopilot takes on or off", r.Error, StringComparison.Ordinal);
    }
}
