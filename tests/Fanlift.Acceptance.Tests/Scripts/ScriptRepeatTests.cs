/*
 * Checks the script language's repeat blocks: how many passes they run, when an until condition
 * stops them, and how wrong ones are reported. Most tests run a script in the game and use
 * Time.frameCount as the counter, since each frames line adds a known number. The nesting test
 * calls the parser directly and starts no game.
 */
namespace Fanlift.Acceptance.Tests.Scripts;

public sealed class ScriptRepeatTests
{
    [Fact]
    public void A_repeat_runs_its_lines_n_times_or_stops_the_frame_its_condition_holds()
    {
        // The counts build on each other. Three passes of 2 frames give 6; passes of 3 then reach
        // 9, and the next stops after one frame at 10. The outer condition ends the inner 100
        // passes at 14, four frames later.
        var r = GameProcess.RunScript("""
            repeat 3
              frames 2
            end
            expect Time.frameCount == 6

            # Stops in the middle of a pass, not at its end.
            repeat 10 until Time.frameCount >= 10
              frames 3
            end
            expect Time.frameCount == 10

            # An outer condition stops the repeats inside it too.
            repeat 5 until Time.frameCount >= 14
              repeat 100
                frames 1
              end
            end
            expect Time.frameCount == 14

            # Already holding: the lines never run.
            repeat 2 until Time.frameCount >= 0
              expect Time.frameCount == -1
            end
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void A_repeat_whose_condition_never_holds_fails_on_its_own_line_after_the_last_pass()
    {
        var r = GameProcess.RunScript("""
            frames 1
            repeat 2 until Time.frameCount > 1000
              frames 1
            end
            expect Time.frameCount == -1
            """);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(":2: repeat 2 until Time.frameCount > 1000: did not hold after 2 passes; Time.frameCount = 3", r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("repeat 0\nend", "at least 1")]
    [InlineData("repeat 2 while Time.frameCount > 1\nend", "may add until EXPR, not 'while'")]
    [InlineData("repeat 2 until Nobody.speed > 3\nend", "'Nobody' is not a type")]
    [InlineData("repeat 2 until pref.Scene == \"City_1\nend", "closing double quote")]
    [InlineData("repeat 2\nframes 1", "repeat has no end")]
    [InlineData("end", "end without a repeat")]
    public void A_bad_repeat_exits_2_before_the_game_runs(string lines, string reason)
    {
        var r = GameProcess.RunScript("frames 1\n" + lines + "\n");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(":2: ", r.Error, StringComparison.Ordinal);
        Assert.Contains(reason, r.Error, StringComparison.Ordinal);
        // One reason only: a bad repeat line still pairs with its end.
        Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void Repeats_nested_thousands_deep_are_one_script_error_not_a_crash()
    {
        // Each repeat has a line of its own, so the nth one opens on line n and the first that is
        // too deep is on line MaxRepeatDepth + 1.
        var depth = 5000;
        var text = string.Concat(Enumerable.Repeat("repeat 1\n", depth)) + "frames 1\n" + string.Concat(Enumerable.Repeat("end\n", depth));

        // Parsed inside the test process: a parser that recursed without a limit could overflow
        // the stack, which .NET cannot catch, and end the whole test run.
        Fanlift.Scripting.ScriptParser.Parse(text, out var errors);

        // The thousands of deeper repeats and their ends must add no errors of their own.
        var error = Assert.Single(errors);
        Assert.Equal(Fanlift.Scripting.ScriptParser.MaxRepeatDepth + 1, error.Line);
        Assert.Contains("nest at most", error.Reason, StringComparison.Ordinal);
    }
}
