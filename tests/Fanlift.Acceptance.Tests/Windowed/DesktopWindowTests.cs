/*
 * Runs the real game in a window on a private virtual desktop and treats it as a user or the
 * system would, with xdotool, wmctrl and signals. A test gets its desktop from StartDesktop and a
 * fresh profile, starts the game, mostly through OpenGame, acts on the window and waits for the
 * game to end. It then judges the run by the exit code, by the log and by what was written to the
 * profile. Exit code 0 stands for an orderly stop, 2 for a refused start and 5 for a lost window.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Fanlift.Acceptance.Tests.Windowed;

/// <summary>
/// The window under a real window manager, handled the way a desktop user handles windows: minimised and closed
/// from the taskbar, stopped by a logout, left for another program, full screen, tapped keys.
/// </summary>
public sealed class DesktopWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Reads the whole log again on each call, so it can be polled while the game runs. Unlike in
    /// ReadPrefs, a missing file throws and fails the test.
    /// </summary>
    private static string Log(string profile) => File.ReadAllText(Path.Combine(profile, "data", "fanlift.log"));

    /// <summary>
    /// Returns null when there is no desktop to be had, after noting the reason in the test's
    /// output. Callers must check for it and return, which lets the test pass.
    /// </summary>
    private Desktop? StartDesktop(int width = 1280, int height = 720)
    {
        var desktop = Desktop.Start(width, height);
        if (desktop is null)
        {
            // Missing covers only tools that are not installed; when all are there and the start
            // still failed, it is null and the second text is used.
            output.WriteLine(Desktop.Missing ?? "skipped: Xvfb with Openbox could not be started here");
        }
        return desktop;
    }

    /// <summary>The game at 800x600 (or as it was left) in the start-up scene, its window up and drawing for a moment.</summary>
    private static (Desktop.GameRun Game, string Window) OpenGame(Desktop desktop, string profile, bool remembered = false)
    {
        // A remembered start passes no size, so the game has to take it from the profile or its
        // own default.
        var game = remembered ? desktop.StartGame("--profile", profile) : desktop.StartGame("--profile", profile, "--width", "800", "--height", "600");
        var window = desktop.WaitForWindow("fanlift");
        // WaitForWindow gives an empty string when its time is up, which would otherwise be handed
        // on to the tools as a window id.
        Assert.True(window.Length > 0, "no window appeared");
        Thread.Sleep(1000);
        return (game, window);
    }

    [Fact]
    public void A_close_while_minimised_quits_at_once_and_writes_everything()
    {
        using var desktop = StartDesktop();
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        var (game, window) = OpenGame(desktop, profile);
        desktop.Tool("xdotool", "windowminimize", "--sync", window);
        // Iconic is the X state of a minimised window. It is checked so that the close really
        // meets a minimised game.
        Assert.True(Desktop.WaitFor(() => desktop.Tool("xprop", "-id", window, "WM_STATE").Contains("Iconic", StringComparison.Ordinal), 5));
        Thread.Sleep(500);

        var clock = Stopwatch.StartNew();
        // With -i the window is named by its id, and -c asks for it to be closed through the
        // window manager, as a taskbar does, so the game can still save.
        desktop.Tool("wmctrl", "-i", "-c", window);
        // About a tenth of a second on an idle machine; the bound leaves room for a busy one. Before, the close
        // waited for the window to be restored, forever.
        var run = game.WaitForExit(3.0);
        Assert.True(run is not null, "still running three seconds after the close");
        output.WriteLine($"closed in {clock.Elapsed.TotalSeconds:0.000} s");
        Assert.True(run.ExitCode == 0, run.ToString());
        // This must be the last line of the log, which shows that the shutdown ran to its end.
        Assert.EndsWith("Fanlift stopped.", Log(profile).TrimEnd(), StringComparison.Ordinal);
        // The width saved is that of the open window, although the game was minimised when it
        // stopped.
        Assert.Contains("width=800", File.ReadAllText(Path.Combine(profile, "window.cfg")), StringComparison.Ordinal);
    }

    [Fact]
    public void SIGTERM_stops_as_the_close_button_does_and_the_window_has_its_icon_and_class()
    {
        using var desktop = StartDesktop();
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        var (game, window) = OpenGame(desktop, profile);
        // The new size differs from the 800x600 the game was started with, so the file checked at
        // the end can only match if the live size was saved.
        desktop.Tool("xdotool", "windowsize", "--sync", window, "900", "500");
        Thread.Sleep(500);
        // The window carries the game's own icon and a class a .desktop file can name.
        Assert.Contains("WM_CLASS(STRING) = \"fanlift\", \"Fanlift\"", desktop.Tool("xprop", "-id", window, "WM_CLASS"), StringComparison.Ordinal);
        // The raised length lets xprop print enough of the icon data to reach both sizes looked
        // for below.
        var icon = desktop.Tool("xprop", "-len", "20000", "-id", window, "_NET_WM_ICON");
        Assert.True(icon.Contains("Icon (16 x 16)", StringComparison.Ordinal) && icon.Contains("Icon (24 x 24)", StringComparison.Ordinal), icon[..Math.Min(200, icon.Length)]);
        desktop.Tool("kill", "-TERM", game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var run = game.WaitForExit(10);
        Assert.True(run is not null, "still running after SIGTERM");
        // With a window and no script, SIGTERM counts as a normal stop and gives 0, whereas an
        // interrupted script gives 1.
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = Log(profile);
        Assert.Contains("got SIGTERM", log, StringComparison.Ordinal);
        Assert.EndsWith("Fanlift stopped.", log.TrimEnd(), StringComparison.Ordinal);
        var size = File.ReadAllText(Path.Combine(profile, "window.cfg"));
        Assert.True(size.Contains("width=900", StringComparison.Ordinal) && size.Contains("height=500", StringComparison.Ordinal), size);
    }

    [Fact]
    public void Another_program_taking_the_focus_pauses_a_run_and_mutes_it()
    {
        using var desktop = StartDesktop();
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        var script = Path.Combine(profile, "focus.script");
        // The script and the test take turns through the store. Writing Ready tells the test that
        // the run is going at normal speed; the script then has 20 seconds to see the time scale
        // drop to 0.
        File.WriteAllText(script, """
            until scene == "City_1" timeout 60
            wait 1
            expect Time.timeScale == 1
            pref set Ready 1
            until Time.timeScale == 0 timeout 20
            expect log "The window lost the focus" == 1
            """);
        var game = desktop.StartGame("--profile", profile, "--scene", "City_1", "--script", script, "--width", "800", "--height", "600");
        // The other program may only open after this, or the game could lose the focus before the
        // script had seen it running.
        Assert.True(Desktop.WaitFor(() => ReadPrefs(profile).Contains("\"Ready\"", StringComparison.Ordinal), 60), "the city did not start");
        var other = desktop.ActivateAnotherProgram();
        // Longer than the script's own 20 seconds, so a pause that never comes ends as a failed
        // check with its reason and not as a bare time-out here.
        var run = game.WaitForExit(40);
        Assert.True(run is not null, "the script did not end");
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void Short_taps_of_F11_toggle_every_time_and_full_screen_lets_another_program_on_top()
    {
        using var desktop = StartDesktop();
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        var (game, window) = OpenGame(desktop, profile);
        // Key presses go to the window that has the focus, so the game must have it before the
        // first tap.
        desktop.Tool("xdotool", "windowactivate", "--sync", window);
        for (var i = 0; i < 7; i++)
        {
            // All of it is one xdotool call, so the key is down for about 12 ms, less than one
            // frame at 60 frames a second. Separate calls would add the start of a process in
            // between.
            desktop.Tool("xdotool", "keydown", "F11", "sleep", "0.012", "keyup", "F11");
            // Each tap must toggle once; the wait is for the toggle, however long a busy machine takes to draw it.
            var toggles = i + 1;
            // Counts both messages together, as taps turn full screen on and off by turns. Waiting
            // before the next tap shows which one was lost.
            Assert.True(Desktop.WaitFor(() => Count(Log(profile), "Full screen on.") + Count(Log(profile), "Full screen off.") >= toggles, 15),
                $"tap {toggles} of F11 was lost");
        }
        // xdotool prints ids in decimal and xprop in hexadecimal, so both are compared as numbers.
        var id = Convert.ToInt64(window, System.Globalization.CultureInfo.InvariantCulture);
        // 1280 is the width of the desktop, against 800 for the window. An odd number of taps ends
        // in full screen.
        Assert.True(Desktop.WaitFor(() => desktop.Tool("xwininfo", "-id", window).Contains("Width: 1280", StringComparison.Ordinal), 5),
            "seven taps should leave the window full screen");
        // A window marked to stay above others would cover the program that is activated next.
        Assert.DoesNotContain("_NET_WM_STATE_ABOVE", desktop.Tool("xprop", "-id", window, "_NET_WM_STATE"), StringComparison.Ordinal);

        var other = desktop.ActivateAnotherProgram();
        var otherId = Convert.ToInt64(other, System.Globalization.CultureInfo.InvariantCulture);
        var stacking = new List<long>();
        // The list runs from bottom to top, so a higher index is nearer the user. The game must be
        // in it, because a missing id has index -1 and any other window would then count as above
        // it.
        Assert.True(Desktop.WaitFor(() => (stacking = desktop.Stacking()).Contains(id) && stacking.IndexOf(otherId) > stacking.IndexOf(id), 5),
            "the activated program should be above the full-screen game: " + string.Join(",", stacking));

        desktop.Tool("wmctrl", "-i", "-c", window);
        var run = game.WaitForExit(5);
        Assert.True(run is not null, "the close did not end the game");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = Log(profile);
        // Starting from a window, taps 1, 3, 5 and 7 turn full screen on and taps 2, 4 and 6 turn
        // it off.
        Assert.Equal(4, Count(log, "Full screen on."));
        Assert.Equal(3, Count(log, "Full screen off."));
    }

    [Fact]
    public void A_window_destroyed_from_outside_ends_with_its_own_exit_code_and_a_log_line()
    {
        using var desktop = StartDesktop();
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        var (game, window) = OpenGame(desktop, profile);
        // Unlike the close through wmctrl, this destroys the window without asking the game, which
        // gets no request it could answer.
        desktop.Tool("xdotool", "windowclose", window);
        var run = game.WaitForExit(10);
        Assert.True(run is not null, "still running without its window");
        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Contains("Fanlift lost its window: the window was destroyed by another program.", run.Error, StringComparison.Ordinal);
        // Xlib's default error handler prints this text and ends the process, so its absence shows
        // that the game dealt with the loss itself.
        Assert.DoesNotContain("X Error of failed request", run.Error, StringComparison.Ordinal);
        Assert.EndsWith("Fanlift stopped.", Log(profile).TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_goes_away_ends_the_game_with_its_own_exit_code_and_everything_written()
    {
        using var desktop = StartDesktop();
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        var (game, _) = OpenGame(desktop, profile);
        // Takes away the whole display and not just the window, so nothing the game does in X can
        // work from here on.
        desktop.StopServer();
        var run = game.WaitForExit(10);
        Assert.True(run is not null, "still running without a display");
        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Contains("Fanlift lost its window: the connection to the display was lost", run.Error, StringComparison.Ordinal);
        Assert.EndsWith("Fanlift stopped.", Log(profile).TrimEnd(), StringComparison.Ordinal);
        // The size must be saved even though there is no longer a window to ask for it.
        Assert.Contains("width=800", File.ReadAllText(Path.Combine(profile, "window.cfg")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_larger_than_the_screen_is_refused_with_exit_2()
    {
        using var desktop = StartDesktop();
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        // Only the width is too large for the 1280x720 desktop. The game is started directly,
        // since OpenGame would wait for a window that must not appear.
        var run = desktop.StartGame("--profile", profile, "--width", "2000", "--height", "600").WaitForExit(30);
        Assert.True(run is not null, "the game did not end");
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("cannot open a 2000x600 window: the most that fits here is 1280x720", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_comes_back_where_it_was_left_and_maximised_if_it_was()
    {
        using var desktop = StartDesktop(1600, 900);
        if (desktop is null)
        {
            return;
        }
        using var profile = GameProcess.NewProfile();
        // "Position: X,Y (screen: 0)" and "Geometry: WxH", without the window's id, which each run changes.
        string Geometry(string window) => string.Join(" ", desktop.Tool("xdotool", "getwindowgeometry", window)
            .Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("Position", StringComparison.Ordinal) || l.StartsWith("Geometry", StringComparison.Ordinal)));
        // Needs a clean exit each time, because the next start relies on what this one saved.
        void Close(Desktop.GameRun game, string window)
        {
            desktop.Tool("wmctrl", "-i", "-c", window);
            var run = game.WaitForExit(10);
            Assert.True(run is not null && run.ExitCode == 0, run?.ToString() ?? "the close did not end the game");
        }

        var (game, window) = OpenGame(desktop, profile, remembered: true);
        desktop.Tool("xdotool", "windowmove", "--sync", window, "200", "150");
        Thread.Sleep(300);
        // The place is read back and not assumed to be 200,150, as the window's frame can shift
        // what is reported.
        var moved = Geometry(window);
        // Guards the comparison further down: if the tool printed nothing both times, two empty
        // texts would count as equal.
        Assert.Contains("Position: ", moved, StringComparison.Ordinal);
        Close(game, window);

        (game, window) = OpenGame(desktop, profile, remembered: true);
        // The result is not used on purpose: the assert after it compares once more and shows both
        // places when they differ.
        Desktop.WaitFor(() => Geometry(window) == moved, 10);
        Assert.Equal(moved, Geometry(window));
        desktop.Tool("wmctrl", "-i", "-r", window, "-b", "add,maximized_vert,maximized_horz");
        Assert.True(Desktop.WaitFor(() => desktop.Tool("xprop", "-id", window, "_NET_WM_STATE").Contains("_NET_WM_STATE_MAXIMIZED_HORZ", StringComparison.Ordinal), 10));
        // Gives the game a moment to take in the maximised state before it is closed.
        Thread.Sleep(500);
        Close(game, window);

        (game, window) = OpenGame(desktop, profile, remembered: true);
        Assert.Contains("_NET_WM_STATE_MAXIMIZED_HORZ", desktop.Tool("xprop", "-id", window, "_NET_WM_STATE"), StringComparison.Ordinal);
        // Where an un-maximised window then goes is the window manager's call: it may or may not have placed the
        // window before the maximise reached it, so that is not checked here.
        Close(game, window);
    }

    /// <summary>
    /// Counts occurrences that do not overlap, going on after the end of each match. The part must
    /// not be empty, or the search would stay in one place for ever.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    /// <summary>
    /// Made for polling: while the file does not exist yet or cannot be opened because it is in
    /// use, the result is an empty text, which the caller takes as not ready and tries again.
    /// </summary>
    private static string ReadPrefs(string profile)
    {
        try
        {
            return File.ReadAllText(Path.Combine(profile, "prefs.json"));
        }
        catch (IOException)
        {
            return "";
        }
    }
}
