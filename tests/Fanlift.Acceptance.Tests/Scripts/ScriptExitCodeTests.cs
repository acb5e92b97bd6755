/*
 * Pins down what a script's exit code means: 0 when it holds or quits, 1 when a check fails while
 * it runs, 2 when the script itself is wrong. Each test runs a short script through
 * GameProcess.RunScript and compares the code, then often the text printed. For codes 1 and 2 the
 * error output must also give the reason, so a script's writer can find the bad line.
 */
namespace Fanlift.Acceptance.Tests.Scripts;

public sealed class ScriptExitCodeTests
{
    [Fact]
    public void A_script_that_holds_throughout_exits_0_and_prints_what_it_reads()
    {
        // Goes through many commands in one run, so a command that starts to fail headless shows
        // up here. A preference that was never written compares equal to 0.
        var r = GameProcess.RunScript("""
            # a comment, then a blank line

            frames 3
            expect Time.frameCount >= 3
            wait 1.5
            expect Time.unscaledTime >= 1.5
            pref set TotalCoins 250
            pref set Scene "Garage"
            expect pref.TotalCoins == 250
            expect pref.Scene == "Garage"
            expect pref.NeverWritten == 0
            until Time.frameCount > 200 timeout 10
            ads on
            print Time.timeScale
            print scene
            key tap Space
            pointer down 10 20
            pointer up
            network off
            expect log "no such line ever" == 0
            screenshot shot.png
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Time.timeScale = 1", r.Output, StringComparison.Ordinal);
        Assert.Contains("scene = \"Garage\"", r.Output, StringComparison.Ordinal);
        // Something in the script is reported as skipped, and that must not turn the exit code
        // into a failure.
        Assert.Contains("skipped", r.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Quit_ends_the_script_successfully_before_later_lines()
    {
        // The last line could never hold, as a frame count is not negative, so exit code 0 shows
        // that it was not run.
        var r = GameProcess.RunScript("""
            frames 1
            quit
            expect Time.frameCount == -1
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Theory]
    [InlineData("frames 2\nexpect Time.frameCount == 5\n", 2, "expect Time.frameCount == 5", "Time.frameCount = 2")]
    [InlineData("until Time.frameCount > 1000 timeout 0.5\n", 1, "until Time.frameCount > 1000", "did not hold within 0.5 s; Time.frameCount = ")]
    [InlineData("pref set Scene \"City_1\"\nexpect pref.Scene != \"City_1\"\n", 2, "expect pref.Scene", "\"City_1\"")]
    public void A_failing_check_exits_1_naming_its_line_and_the_value_seen(string script, int line, string lineText, string seen)
    {
        var r = GameProcess.RunScript(script);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains($":{line}: {lineText}", r.Error, StringComparison.Ordinal);
        Assert.Contains(seen, r.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a bad line with a part of its message. Among them, 1,5 is refused because of
    /// its decimal comma, and 99999999999 because it is above 2147483647, the largest 32-bit whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("fly to the moon", "unknown command 'fly'")]
    [InlineData("wait soon", "wait takes seconds")]
    [InlineData("wait 1,5", "wait takes seconds")]
    [InlineData("expect Nobody.speed > 3", "'Nobody' is not a type")]
    [InlineData("expect Time.warp == 1", "Time has no static member 'warp'")]
    [InlineData("expect Time.timeScale ~ 1", "'~' is not a comparison")]
    [InlineData("expect pref.Scene == \"City_1", "closing double quote")]
    [InlineData("key down Hyperspace", "'Hyperspace' is not a key")]
    [InlineData("pad tap Z", "'Z' is not a pad button")]
    [InlineData("pad press A", "pad takes down, up or tap")]
    [InlineData("pad axis LeftX 1.5", "pad axis LeftX takes a value from -1 to 1")]
    [InlineData("pad axis RightTrigger -0.5", "from 0 to 1")]
    [InlineData("pad axis Throttle 1", "'Throttle' is not a pad axis")]
    [InlineData("click PlayerButton.FlyClick 0", "click's N takes a whole number of at least 1")]
    [InlineData("load Atlantis", "there is no scene 'Atlantis'")]
    [InlineData("pref set TotalCoins 99999999999", "32-bit whole number")]
    [InlineData("expect scene > true", "can only be compared with == or !=")]
    public void A_bad_line_exits_2_with_the_reason_before_the_game_runs(string line, string reason)
    {
        // The test makes the profile itself so that it can look inside it after the run.
        using var profile = GameProcess.NewProfile();
        var r = GameProcess.RunScript("frames 1\n" + line + "\n", profile);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(":2: ", r.Error, StringComparison.Ordinal);
        Assert.Contains(reason, r.Error, StringComparison.Ordinal);
        // Lines of a .NET stack trace start this way; the user must get a message and not an
        // exception dump.
        Assert.DoesNotContain("   at ", r.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(profile, "prefs.json")), "a bad script must not touch the profile");
    }

    [Fact]
    public void A_comparison_of_a_number_with_a_string_is_a_script_error_not_a_failed_check()
    {
        // The two sides can never be compared, so this is code 2; a comparison that is merely
        // false gives 1.
        var r = GameProcess.RunScript("expect Time.frameCount == \"many\"\n");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("cannot be compared with a string", r.Error, StringComparison.Ordinal);
    }
}
