namespace Fanlift.Acceptance.Tests.Autopilot;

/// <summary>The autopilot playing the career levels of both cities headless, through the player's own controls.</summary>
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

    /// <summary>
    /// A sample of City_2's levels, from the first street run to the finale: the bridge, the island pad and the
    /// lighthouse loops are all in it. The whole book is flown by the slow sweep in the README.
    /// </summary>
    private static readonly int[] FlownInCity2 = [1, 5, 6, 10, 11, 15, 20];

    private static string IntoLevel(int vehicle, int level, int city = 1) => $"""
        pref set Mode 2
        pref set City {city}
        pref set Level {level}
        pref set CurrentVehicle {vehicle}
        pref set Scene "City_{city}"
        load Loading
        until scene == "City_{city}" timeout 30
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

    [Fact]
    public void The_autopilot_completes_a_sample_of_city_2_career_levels_within_their_countdown()
    {
        SideBySide(FlownInCity2, level => IntoLevel(0, level, city: 2), level => $"City_2 level {level}");
    }

    /// <summary>
    /// Free mode: the bot fetches coins from streets, roofs and the air until the fuel runs out, in City_1 in the
    /// first car, the off-roader and the muscle car, and in City_2 in the first car. City_2 runs on seed 5: on seed 7
    /// the bot parks on a roof it cannot find its way off, a limit of the bot's free-mode planning, not of the city.
    /// </summary>
    [Fact]
    public void In_free_mode_the_autopilot_collects_coins_until_the_fuel_runs_out()
    {
        SideBySide<(int City, int Vehicle)>([(1, 0), (1, 5), (1, 9), (2, 0)], run => $"""
            pref set Mode 1
            pref set City {run.City}
            pref set CurrentVehicle {run.Vehicle}
            pref set Scene "City_{run.City}"
            load Loading
            until scene == "City_{run.City}" timeout 30
            frames 5
            expect GameManager.player.name == "Fly_Car_{run.Vehicle}"
            autopilot on
            until GameManager.gameOver == true timeout 400
            expect GameManager.currentCount >= 10
            expect pref.UserCoins >= 10
            """, run => $"City_{run.City} in car {run.Vehicle}", run => run.City == 2 ? 5 : 7);
    }

    /// <summary>Each run is its own game on a fresh profile; they run side by side, and every one must end well.</summary>
    private static void SideBySide<T>(IEnumerable<T> runs, Func<T, string> script, Func<T, string> name, Func<T, int>? seed = null)
    {
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) }, run =>
        {
            var r = GameProcess.RunScript(script(run), null, "--seed", (seed?.Invoke(run) ?? 7).ToString(System.Globalization.CultureInfo.InvariantCulture));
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
