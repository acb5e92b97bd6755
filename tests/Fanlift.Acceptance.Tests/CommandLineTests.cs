/*
 * Checks what the command line and a headless run show to the outside: exit codes, the text on
 * standard output and error, and the files left in a profile. Tests that need a real run start the
 * game through GameProcess and judge the Result it returns, while tests of option values alone
 * call CommandLine.Parse inside the test process. A profile belongs to one test and goes when that
 * test ends, so its files are read before then. Exit code 2 answers a refused option or a start
 * that cannot be made, and 4 a profile that cannot be used.
 */
namespace Fanlift.Acceptance.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_and_version_print_and_exit_0()
    {
        var help = GameProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--headless", "--profile", "--script", "--scene", "--seed", "--offline", "--frame-time", "--fullscreen" })
        {
            Assert.Contains(option, help.Output, StringComparison.Ordinal);
        }
        var version = GameProcess.Run(["--version"]);
        Assert.Equal(0, version.ExitCode);
        Assert.Matches(@"^Fanlift \d+\.\d+\.\d+", version.Output);
    }

    [Fact]
    public void A_plain_start_says_on_standard_output_where_the_log_and_the_progress_are()
    {
        using var profile = GameProcess.NewProfile();
        // No script is given here, so --run-seconds is what ends the run.
        var r = GameProcess.Run(["--headless", "--run-seconds", "0.1", "--profile", profile]);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Assert.Single checks the count and returns the line: the split drops blank lines and
        // line ends, so a second printed line fails here, before the two paths are looked for.
        var line = Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(Path.Combine(profile, "data", "fanlift.log"), line, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(profile, "prefs.json"), line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fail at different stages: the first four while options are parsed, the next two
    /// while the script is read, the last when the scene is looked up. /dev/zero has no end and
    /// reports no length, so its row shows that reading stops at a limit (4194304 is 4 * 1024 *
    /// 1024) instead of running on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--warp-drive" }, "Unknown option '--warp-drive'")]
    [InlineData(new[] { "--seed", "many" }, "--seed takes a whole number")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time takes a number of seconds")]
    [InlineData(new[] { "--profile" }, "--profile needs a value")]
    [InlineData(new[] { "--headless", "--script", "/nonexistent/run.script" }, "Cannot read the script")]
    [InlineData(new[] { "--headless", "--script", "/dev/zero" }, "larger than 4194304 bytes")]
    [InlineData(new[] { "--headless", "--scene", "Atlantis", "--run-seconds", "1" }, "There is no scene 'Atlantis'")]
    public void Bad_options_exit_2_with_one_clear_line(string[] args, string message)
    {
        using var profile = GameProcess.NewProfile();
        // A throw-away profile is added so that the run stays off the user's own progress. The row
        // that tests a bare --profile goes in as it is, because anything added behind the option
        // could be taken for its missing value.
        var r = GameProcess.Run(args.Contains("--profile") ? args : [.. args, "--profile", profile]);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(message, r.Error, StringComparison.Ordinal);
        // .NET puts this indent and "at" before each frame of a stack trace, so its absence shows
        // that the error was reported as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", r.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// NaN and Infinity parse as doubles, and NaN makes every ordered comparison false, so a plain
    /// number parse or a test such as "value &lt;= 0" would let it through. The sizes are out of
    /// range at either end: 239 is one below the smallest height, and 65536 is far above 16384.
    /// </summary>
    [Theory]
    [InlineData("--profile", "", "--profile needs a value, not an empty one")]
    [InlineData("--script", " ", "--script needs a value, not an empty one")]
    [InlineData("--frame-time", "NaN", "--frame-time takes a number of seconds")]
    [InlineData("--frame-time", "Infinity", "--frame-time takes a number of seconds")]
    [InlineData("--run-seconds", "NaN", "--run-seconds takes a number of seconds")]
    [InlineData("--width", "65536", "--width takes a whole number from 320 to 16384")]
    [InlineData("--height", "239", "--height takes a whole number from 240 to 16384")]
    public void Values_that_only_look_like_values_are_refused(string option, string value, string message)
    {
        var parsed = Fanlift.Cli.CommandLine.Parse(["--headless", option, value], "1.0.0");
        // A refusal leaves Options null and carries its exit code and message instead, so a caller
        // has to look at Options before using it.
        Assert.Null(parsed.Options);
        Assert.Equal(2, parsed.ExitCode);
        Assert.Contains(message, parsed.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_icon_export_writes_every_size_as_a_picture_with_clear_corners()
    {
        using var profile = GameProcess.NewProfile();
        var dir = Path.Combine(profile, "icons");
        var r = GameProcess.Run(["--export-icons", dir]);
        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var size in new[] { 16, 32, 48, 256 })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, $"fanlift-{size}.png"));
            // The decoder's own explanation becomes the assertion message, and a successful decode
            // is what allows the "icon!" on the next line.
            Assert.True(Fanlift.Engine.Rendering.PngImage.TryDecode(bytes, out var icon, out var problem), problem);
            Assert.Equal((size, size), (icon!.width, icon.height));
            // Alpha runs from 0 to 1, and the thresholds leave room for soft edges. For size 16
            // the pixels read are (0, 0) and (8, 8).
            Assert.True(icon.GetPixel(0, 0).a < 0.1f, "a corner should be clear");
            Assert.True(icon.GetPixel(size / 2, size / 2).a > 0.9f, "the middle should be painted");
        }
    }

    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder where the lock should be")]
    public void A_profile_that_cannot_be_used_exits_4_and_says_why(string kind)
    {
        // There is no "using" here: one case puts a file where the profile folder was, so the
        // finally block deletes whichever of the two it finds.
        var profile = GameProcess.NewProfile();
        try
        {
            if (kind.StartsWith("a file", StringComparison.Ordinal))
            {
                // A delete that is not recursive works because a new profile folder is still
                // empty.
                Directory.Delete(profile);
                File.WriteAllText(profile, "not a folder");
            }
            else
            {
                // A folder of the lock's name cannot be opened as a file whatever rights the user
                // has, so this case fails for an administrator too, which taking away permissions
                // would not ensure.
                Directory.CreateDirectory(Path.Combine(profile, "fanlift.lock"));
            }
            var r = GameProcess.Run(["--headless", "--run-seconds", "0.1", "--profile", profile]);
            Assert.True(r.ExitCode == 4, r.ToString());
            Assert.Contains(profile, r.Error, StringComparison.Ordinal);
            // A lock that cannot be opened is easily mistaken for one that is held, and that
            // message would send the player looking for a second game that is not running.
            Assert.DoesNotContain("Another Fanlift", r.Error, StringComparison.Ordinal);
        }
        finally
        {
            if (File.Exists(profile))
            {
                File.Delete(profile);
            }
            else
            {
                Directory.Delete(profile, recursive: true);
            }
        }
    }

    [Fact]
    public void Without_a_display_the_windowed_game_says_so_and_exits_2()
    {
        using var profile = GameProcess.NewProfile();
        // A null value takes the variable out of the child's environment. Both have to go, since
        // either one could lead the game to a display on the machine running the tests.
        var r = GameProcess.Run(["--profile", profile],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("--headless", r.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two looks at "Boot", one frame apart, show that the city is not already up after the
    /// first frame. The collider count gives the zero after it a meaning, since a world with
    /// nothing in it would have no late statics either.
    /// </summary>
    [Fact]
    public void A_play_scene_started_directly_builds_behind_a_loading_card_and_starts_with_its_city_filed()
    {
        // The frames before the city starts are loading frames; its first step then has no geometry left to file.
        var r = GameProcess.RunScript("""
            expect scene == "Boot"
            frames 1
            expect scene == "Boot"
            until scene == "City_1" timeout 60
            frames 2
            expect PhysicsWorld.Current.StaticColliderCount > 5000
            expect PhysicsWorld.Current.StaticsFiledLate == 0
            expect BGSound.Instance != null
            expect GoogleMobileAdsDemoScript.Instance != null
            """, null, "--scene", "City_1", "--seed", "7");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// The build's feed lives on a reserved domain no resolver knows, so its request fails on every machine: the
    /// log must not call the internet reachable while it says the feed is not connected. The ad network's own
    /// diagnostics, its word on the internet among them, are debug lines, in the file only for a verbose run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_tells_one_story_about_the_internet_and_keeps_ad_diagnostics_for_verbose_runs(bool verbose)
    {
        using var profile = GameProcess.NewProfile();
        // The script ends when the log holds the line, so the file read below is known to contain
        // the feed's failure. If the line does not come within 60 seconds, the run fails.
        var r = GameProcess.RunScript("""
            until log "Not Connected" > 0 timeout 60
            """, profile, verbose ? ["--verbose"] : []);
        Assert.True(r.ExitCode == 0, r.ToString());
        var lines = File.ReadAllLines(Path.Combine(profile, "data", "fanlift.log"));
        // Two patterns are needed because a debug line has "debug: " between the bracket and the
        // word, which the first pattern does not match.
        var internet = lines.Where(l => l.Contains("] Internet: ", StringComparison.Ordinal) || l.Contains("] debug: Internet: ", StringComparison.Ordinal)).ToArray();
        // No server answers in this run: whatever the machine's network, the log never calls the internet reachable.
        Assert.DoesNotContain(internet, l => l.Contains("Internet: reachable", StringComparison.Ordinal));
        // A plain run may say nothing about the internet, and the check above then holds on an
        // empty list. A verbose run must have at least one such line.
        Assert.True(!verbose || internet.Length > 0, "the verbose log says nothing about the internet");
        // Comparing with the flag tests both directions: the line has to be there when verbose and
        // has to be missing when not.
        Assert.Equal(verbose, lines.Any(l => l.Contains("] debug: --------------- Rewarded video network: integration check", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains("] Initialised: ", StringComparison.Ordinal));
        // Both runs have this text in the log file, as the script waited for it, but only the
        // verbose one repeats it on standard output.
        Assert.Equal(verbose, r.Output.Contains("Not Connected", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_keeps_its_files_in_the_profile()
    {
        using var profile = GameProcess.NewProfile();
        var r = GameProcess.RunScript("pref set TotalCoins 7\nframes 2\n", profile);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(Path.Combine(profile, "prefs.json")));
        var log = File.ReadAllText(Path.Combine(profile, "data", "fanlift.log"));
        Assert.Contains("started with profile", log, StringComparison.Ordinal);

        // A second process on the same profile can know the 7 only from disk, so this shows that
        // the first run saved its progress before it ended.
        var again = GameProcess.RunScript("expect pref.TotalCoins == 7\n", profile);
        Assert.True(again.ExitCode == 0, again.ToString());
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("auto", null)]
    public void Msaa_takes_on_off_or_auto_and_nothing_else(string value, bool? expected)
    {
        var parsed = Fanlift.Cli.CommandLine.Parse(["--msaa", value], "1.0.0");
        Assert.NotNull(parsed.Options);
        Assert.Equal(expected, parsed.Options.Msaa);
        // Leaving the option out gives the same null as "auto", so code that reads Msaa has three
        // states to handle and cannot take null for off.
        Assert.Null(Fanlift.Cli.CommandLine.Parse([], "1.0.0").Options!.Msaa);

        var bad = Fanlift.Cli.CommandLine.Parse(["--msaa", "4"], "1.0.0");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--msaa takes on, off or auto, not '4'", bad.Message, StringComparison.Ordinal);
    }
}
