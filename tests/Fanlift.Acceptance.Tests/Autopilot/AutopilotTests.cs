namespace Fanlift.Acceptance.Tests.Autopilot;

/// <summary>The autopilot playing career levels of City_1 headless, through the player's own controls.</summary>
public sealed class AutopilotTests
{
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
        """;

    /// <summary>Level 1 is driven on the road only; level 4 is the first with a take-off and rings in the air.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_autopilot_plays_a_career_level_to_its_end_and_unlocks_the_next(int level)
    {
        var r = GameProcess.RunScript(IntoLevel(level) + $"""

            wait 1
            expect pref.Level == {level + 1}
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
