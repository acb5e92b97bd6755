/*
 * Starts the game as a separate process inside xvfb-run and judges it from outside, by its exit
 * code and by the files it leaves in a profile folder. Each test writes a script into a new
 * profile, names it on the command line, and reads the results only after the process has ended.
 * RunWindowed fixes the size and hands over to RunOnScreen, which wraps the command in the
 * launcher that XvfbRun finds. The exit code is checked before any saved file, with the run's own
 * text as the failure message.
 */
using Fanlift.Engine.Rendering;

namespace Fanlift.Acceptance.Tests.Windowed;

/// <summary>The real window, under a virtual X display: it opens, draws the showcase and saves what it drew.</summary>
public sealed class WindowedSmokeTests
{
    /// <summary>
    /// Takes the first match in PATH order. An unset PATH is treated as an empty string, so the
    /// search itself does not fail on null.
    /// </summary>
    private static string XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        Assert.Fail("xvfb-run is not installed; .ci/run installs it (apt-get install xvfb xauth).");
        // Assert.Fail throws, so this is not reached; C# still demands a value at the end of the
        // method.
        return "";
    }

    /// <summary>The command line run under a fresh virtual display of the window's size.</summary>
    private static GameProcess.Result RunWindowed(params string[] args) => RunOnScreen(1280, 720, [.. args, "--width", "1280", "--height", "720"]);

    /// <summary>The command line run under a fresh virtual display of the given size.</summary>
    private static GameProcess.Result RunOnScreen(int width, int height, string[] args)
    {
        // Each insert goes to the front, so the list is built backwards and ends up as: -a, -s,
        // "-screen 0 1280x720x24", dotnet, then the game's arguments. The screen setting must stay
        // one argument because -s takes a single string for the X server; -a picks a free display
        // number, so runs do not collide.
        var start = GameProcess.StartInfo(args);
        start.ArgumentList.Insert(0, "dotnet");
        start.ArgumentList.Insert(0, FormattableString.Invariant($"-screen 0 {width}x{height}x24"));
        start.ArgumentList.Insert(0, "-s");
        start.ArgumentList.Insert(0, "-a");
        start.FileName = XvfbRun();
        return GameProcess.Run(start, timeoutSeconds: 180);
    }

    /// <summary>
    /// The widths differ so that each step can be told apart: 800 at the start, 1600 after the size
    /// click, and 1920, the whole virtual screen, in full screen.
    /// </summary>
    [Fact]
    public void The_settings_screen_resizes_the_window_and_switches_full_screen_at_once_and_the_size_is_remembered()
    {
        using var profile = GameProcess.NewProfile();
        var script = Path.Combine(profile, "display.script");
        File.WriteAllText(script, """
            until scene == "Garage" timeout 30
            wait 0.5
            expect Screen.width == 800
            click Footer.SettingClick
            wait 0.5
            click Setting.DisplayTabClick
            click Setting.WindowSizeClick
            until Screen.width == 1600 timeout 5
            expect Screen.height == 900
            click Setting.FullscreenClick
            until Screen.width == 1920 timeout 5
            expect Setting.fullscreenText.text == "FULL SCREEN"
            click Setting.FullscreenClick
            until Screen.width == 1600 timeout 5
            click Setting.FrameCapClick
            expect pref.FrameCap == 30
            wait 0.5
            """);
        var run = RunOnScreen(1920, 1080, ["--profile", profile, "--scene", "Garage", "--width", "800", "--height", "600", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The run passed through 800 and 1920 as well, so finding 1600 shows that the chosen
        // window size is what is kept.
        Assert.Contains("width=1600", File.ReadAllText(Path.Combine(profile, "window.cfg")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_shared_screenshot_is_the_windows_size_saved_in_the_pictures_folder_and_shown_in_the_frame()
    {
        using var profile = GameProcess.NewProfile();
        var script = Path.Combine(profile, "share.script");
        File.WriteAllText(script, """
            wait 1
            click ScreenshotShare.CaptureAndShare
            until ScreenshotShare.lastPath != null timeout 10
            frames 1
            expect SpriteRenderer.sprite.texture.width == 1280
            expect SpriteRenderer.sprite.texture.height == 720
            expect Clipboard.text != ""
            """);
        var run = RunWindowed("--profile", profile, "--scene", "ShareDemo", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Fails on no file as well as on several: one click must leave exactly one picture.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(profile, "pictures"), "Fanlift_Share_*.png"));
        Assert.True(PngImage.TryDecode(File.ReadAllBytes(saved), 4096, out var image, out var problem), problem);
        Assert.Equal((1280, 720), (image!.width, image.height));
    }

    [Fact]
    public void The_showcase_opens_in_a_window_and_a_script_screenshot_shows_a_lit_scene()
    {
        using var profile = GameProcess.NewProfile();
        var shot = Path.Combine(profile, "showcase.png");
        var script = Path.Combine(profile, "smoke.script");
        File.WriteAllText(script, $"wait 3\nscreenshot \"{shot}\"\nframes 2\n");

        var run = RunWindowed("--profile", profile, "--scene", "Showcase", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());

        Assert.True(File.Exists(shot), "no screenshot was saved\n" + run);
        // The virtual display draws with Mesa's software rasteriser: the window must not pay for four samples there.
        var log = File.ReadAllText(Path.Combine(profile, "data", "fanlift.log"));
        Assert.Contains("is a software rasteriser", log, StringComparison.Ordinal);
        Assert.Contains("Antialiasing: off (", log, StringComparison.Ordinal);
        Assert.True(PngImage.TryDecode(File.ReadAllBytes(shot), 4096, out var image, out var problem), problem);
        Assert.NotNull(image);
        Assert.Equal((1280, 720), (image.width, image.height));

        // Not blank and not one colour: a lit street has many distinct colours and real contrast.
        var colours = new HashSet<int>();
        // Each starts at the opposite end of the range, so the first sampled pixel replaces both.
        float darkest = 1f, brightest = 0f;
        // Every eighth pixel each way gives 160 x 90 = 14,400 samples, plenty for both measures.
        for (var y = 0; y < image.height; y += 8)
        {
            for (var x = 0; x < image.width; x += 8)
            {
                var c = image.GetPixel(x, y);
                // Packs each channel into 5 bits, so shades that differ only slightly count as one
                // colour. For example (0.5, 0, 1) becomes 15, 0 and 31, packed as 15391.
                colours.Add(((int)(c.r * 31) << 10) | ((int)(c.g * 31) << 5) | (int)(c.b * 31));
                var luma = (0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b);
                darkest = MathF.Min(darkest, luma);
                brightest = MathF.Max(brightest, luma);
            }
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours");
        Assert.True(brightest - darkest > 0.4f, $"contrast only {brightest - darkest}");
    }
}
