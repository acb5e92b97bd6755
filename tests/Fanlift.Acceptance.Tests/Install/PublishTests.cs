/*
 * Runs tools/publish for real and then uses its result as a player would: moved to another folder,
 * started headless, started in a window where a display can be had, and added to the menu. The one
 * test goes through these steps in order inside a single work folder, each needing what the step
 * before it left there. Bare builds the start settings that keep the test machine's .NET out of
 * reach, and GameProcess or Desktop runs them.
 */
using System.Diagnostics;
using Fanlift.Acceptance.Tests.Windowed;
using Xunit.Abstractions;

namespace Fanlift.Acceptance.Tests.Install;

/// <summary>
/// The player's build: tools/publish makes a self-contained Linux build that starts from a fresh folder with no
/// .NET on the PATH, headless and in a window, and its script adds the game to a desktop menu.
/// </summary>
public sealed class PublishTests(ITestOutputHelper output)
{
    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first parent holding both the solution and
        // the publish tool, so the test does not depend on the current directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fanlift.slnx")) && File.Exists(Path.Combine(dir.FullName, "tools", "publish")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository is not above " + AppContext.BaseDirectory);
    }

    /// <summary>A program with nothing of the test's environment: no dotnet on the PATH, no DOTNET_ROOT.</summary>
    private static ProcessStartInfo Bare(string file, string home, string path, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // A new start inherits the test's whole environment, so it is emptied before the two
        // wanted variables are set.
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = path;
        return start;
    }

    [Fact]
    public void The_published_game_runs_from_a_fresh_folder_without_the_SDK_and_installs_a_menu_entry()
    {
        // Returning early counts as a pass, and the line written to the output is the only sign
        // that nothing was checked.
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
        {
            output.WriteLine("skipped: the Linux x64 build is checked on Linux x64");
            return;
        }
        using var work = GameProcess.NewProfile();
        var built = Path.Combine(work, "out");
        var publish = new ProcessStartInfo(Path.Combine(RepositoryRoot(), "tools", "publish")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        publish.ArgumentList.Add("linux-x64");
        publish.ArgumentList.Add(built);
        // Publishing gets ten minutes, far beyond the default of 120 seconds.
        var made = GameProcess.Run(publish, timeoutSeconds: 600);
        Assert.True(made.ExitCode == 0, made.ToString());

        // Unpacked somewhere else, with a name that has a space in it, as a player might.
        var game = Path.Combine(work, "Fanlift Game");
        // Moving the build shows that it holds no path to the place where it was made, and the
        // space tests the quoting further down.
        Directory.Move(built, game);
        // As the only entry on the PATH, an empty folder leaves no dotnet to be found, so the
        // start depends on the runtime inside the build.
        var empty = Directory.CreateDirectory(Path.Combine(work, "empty-bin")).FullName;
        var home = Directory.CreateDirectory(Path.Combine(work, "home")).FullName;
        var exe = Path.Combine(game, "Fanlift");

        var headless = GameProcess.Run(Bare(exe, home, empty, "--headless", "--run-seconds", "1", "--profile", Path.Combine(work, "p1")), 60);
        Assert.True(headless.ExitCode == 0, headless.ToString());
        // Exit code 0 alone would not show that the game shut down in order; its closing line at
        // the very end of the log does.
        Assert.EndsWith("Fanlift stopped.", File.ReadAllText(Path.Combine(work, "p1", "data", "fanlift.log")).TrimEnd(), StringComparison.Ordinal);

        using (var desktop = Desktop.Start())
        {
            // Without a display only the windowed start is left out, and the menu entry below is
            // still tested.
            if (desktop is null)
            {
                output.WriteLine("the windowed start is skipped: " + (Desktop.Missing ?? "no display could be started"));
            }
            else
            {
                var script = Path.Combine(work, "window.script");
                File.WriteAllText(script, "wait 1\nexpect scene != \"\"\n");
                var windowed = new Desktop.GameRun(desktop.Spawn(Bare(exe, home, empty, "--profile", Path.Combine(work, "p2"), "--width", "640", "--height", "480", "--script", script)))
                    .WaitForExit(60);
                Assert.True(windowed is not null && windowed.ExitCode == 0, windowed?.ToString() ?? "the windowed run did not end");
            }
        }

        var data = Path.Combine(work, "xdg");
        // Unlike the game, the install script gets the system's tool folders on its PATH.
        var install = Bare(Path.Combine(game, "install-desktop-entry.sh"), home, "/usr/bin:/bin");
        // Desktop entries and icons belong under XDG_DATA_HOME, so pointing it into the work
        // folder keeps the test out of the real menu.
        install.Environment["XDG_DATA_HOME"] = data;
        var added = GameProcess.Run(install, 30);
        Assert.True(added.ExitCode == 0, added.ToString());
        var entry = File.ReadAllText(Path.Combine(data, "applications", "fanlift.desktop"));
        // The path contains "Fanlift Game", and without the quotes a desktop would split the
        // command at the space.
        Assert.Contains($"Exec=\"{exe}\"", entry, StringComparison.Ordinal);
        // Desktops use this key to match an open window to its menu entry.
        Assert.Contains("StartupWMClass=fanlift", entry, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "fanlift.png")));
    }
}
