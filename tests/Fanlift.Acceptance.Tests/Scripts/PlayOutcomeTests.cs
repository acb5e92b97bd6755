/*
 * Plays City_1 to the end of the clock, through a pause, and to an empty tank, clicking the
 * panels' own handlers by name. The two career tests put IntoCareerLevel in front of their own
 * lines; the free mode test sets up its run itself. Exit code 0 means that every line of the
 * script held.
 */
namespace Fanlift.Acceptance.Tests.Scripts;

/// <summary>Whole runs of City_1 played headless by script through the real buttons, one per way a run can end.</summary>
public sealed class PlayOutcomeTests
{
    /// <summary>A fresh career run of City_1's level 2, loaded through the loading scene.</summary>
    internal const string IntoCareerLevel = """
        pref set Mode 2
        pref set City 1
        pref set Level 2
        pref set Scene "City_1"
        load Loading
        until scene == "City_1" timeout 30
        frames 5
        expect GameManager.gameOver == false
        """;

    [Fact]
    public void When_the_clock_runs_out_the_time_over_panel_takes_the_player_home()
    {
        // The blank first line matters here and in the next test: a raw string has no line break
        // at its end, so without it the first command would run into the last line of
        // IntoCareerLevel.
        var r = GameProcess.RunScript(IntoCareerLevel + """

            until GameManager.gameOver == true timeout 400
            wait 2
            click TimeOver.HomeClick
            until scene == "Garage" timeout 30
            expect pref.Scene == "Garage"
            expect pref.RateClick == 1
            expect Time.timeScale == 1
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void Pause_freezes_the_run_and_resume_lets_it_go_on()
    {
        // The second wait passes while Time.timeScale is 0, so a script's wait does not depend on
        // the game's own clock.
        var r = GameProcess.RunScript(IntoCareerLevel + """

            wait 2
            click PlayerButton.PauseClick
            wait 2
            expect Time.timeScale == 0
            click Pause.ResumeClick
            frames 3
            expect Time.timeScale == 1
            expect GameManager.gameOver == false
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void In_free_mode_an_empty_tank_ends_the_run_and_restart_replays_the_city()
    {
        // The tank must last the first 100 seconds and be empty within 200 more. After the
        // restart, Loading is awaited first, since the scene is still City_1 at the click.
        var r = GameProcess.RunScript("""
            pref set Mode 1
            pref set City 1
            pref set Scene "City_1"
            load Loading
            until scene == "City_1" timeout 30
            wait 100
            expect GameManager.gameOver == false
            until GameManager.gameOver == true timeout 200
            wait 2
            click FuelOver.RestartClick
            until scene == "Loading" timeout 10
            until scene == "City_1" timeout 30
            frames 5
            expect GameManager.gameOver == false
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
