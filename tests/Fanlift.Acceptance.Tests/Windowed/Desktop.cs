using System.Diagnostics;
using System.Globalization;

namespace Fanlift.Acceptance.Tests.Windowed;

/// <summary>
/// A virtual X display with a real window manager (Openbox) on it, for the checks that need one: minimising,
/// closing through the manager, focus, stacking. xdotool and wmctrl act as the desktop user. When any of them is
/// missing the fixture says which (<see cref="Missing"/>) and the tests that need it pass with that note.
/// </summary>
public sealed class Desktop : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "openbox", "xdotool", "wmctrl", "xprop", "xmessage"];

    private readonly List<Process> _processes = new();

    private Process? _server;

    private Desktop(string display) => Display = display;

    /// <summary>The display's name, ":N".</summary>
    public string Display { get; }

    /// <summary>Why there is no desktop here, or null.</summary>
    public static string? Missing
    {
        get
        {
            var missing = Tools.Where(t => Which(t) is null).ToList();
            return missing.Count == 0 ? null :
                $"skipped: {string.Join(", ", missing)} not installed (.ci/run installs openbox, xdotool, wmctrl and x11-utils)";
        }
    }

    /// <summary>Starts a display of the given size with Openbox on it, or returns null when it cannot.</summary>
    public static Desktop? Start(int width = 1280, int height = 720)
    {
        if (Missing is not null)
        {
            return null;
        }
        // A display number nobody on this machine uses, tests running side by side included.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var n = Random.Shared.Next(200, 900);
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }
            var desktop = new Desktop(":" + n.ToString(CultureInfo.InvariantCulture));
            var server = desktop._server = desktop.Spawn("Xvfb", desktop.Display, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp");
            if (!WaitFor(() => File.Exists($"/tmp/.X11-unix/X{n}") || server.HasExited, 10) || server.HasExited)
            {
                desktop.Dispose();
                continue;
            }
            desktop.Spawn("openbox");
            // Openbox is ready once it has claimed the screen's window-manager selection.
            if (!WaitFor(() => desktop.Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal), 10))
            {
                desktop.Dispose();
                return null;
            }
            return desktop;
        }
        return null;
    }

    /// <summary>Ends the X server under every window, as a crash or the end of a session does.</summary>
    public void StopServer()
    {
        _server?.Kill();
        _server?.WaitForExit(5000);
    }

    /// <summary>Starts a program on the display; it is killed with the desktop if still running.</summary>
    public Process Spawn(string file, params string[] args) => Spawn(Command(file, args));

    /// <summary>The game on this display, its output collected until it ends.</summary>
    public GameRun StartGame(params string[] args) => new(Spawn(GameProcess.StartInfo(args)));

    /// <summary>Runs a desktop tool to its end and returns what it printed.</summary>
    public string Tool(string file, params string[] args)
    {
        var start = Command(file, args);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
        }
        return output.Result;
    }

    /// <summary>The id of the first window whose WM_CLASS matches, waiting up to <paramref name="seconds"/> for it.</summary>
    public string WaitForWindow(string wmClass, double seconds = 30)
    {
        var id = "";
        WaitFor(() => (id = Tool("xdotool", "search", "--onlyvisible", "--class", wmClass).Split('\n')[0].Trim()).Length > 0, seconds);
        return id;
    }

    /// <summary>Opens a small program's window and gives it the focus, as a click on it would; returns its id.</summary>
    public string ActivateAnotherProgram()
    {
        Spawn("xmessage", "another program");
        var other = WaitForWindow("xmessage", 10);
        Tool("xdotool", "windowactivate", "--sync", other);
        return other;
    }

    /// <summary>The managed windows bottom to top, as the window manager stacks them.</summary>
    public List<long> Stacking()
    {
        var text = Tool("xprop", "-root", "_NET_CLIENT_LIST_STACKING");
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? [] : text[(hash + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(s => Convert.ToInt64(s, 16)).ToList();
    }

    /// <summary>Starts <paramref name="start"/> on the display (DISPLAY set, WAYLAND_DISPLAY taken away).</summary>
    public Process Spawn(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(start)!;
        _processes.Add(p);
        return p;
    }

    private static ProcessStartInfo Command(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        return start;
    }

    public static bool WaitFor(Func<bool> condition, double seconds)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return condition();
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        for (var i = _processes.Count - 1; i >= 0; i--)
        {
            var p = _processes[i];
            try
            {
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        _processes.Clear();
    }

    /// <summary>A running game whose output is read as it comes, so a full pipe never stalls it.</summary>
    public sealed class GameRun
    {
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        public GameRun(Process process)
        {
            Process = process;
            process.StandardInput.Close();
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>Waits for the end; null when the game is still running after <paramref name="seconds"/>.</summary>
        public GameProcess.Result? WaitForExit(double seconds)
        {
            if (!Process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            {
                return null;
            }
            return new GameProcess.Result(Process.ExitCode, _output.Result, _error.Result);
        }
    }
}
