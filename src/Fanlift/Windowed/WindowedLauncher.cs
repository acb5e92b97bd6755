using Fanlift.Cli;

namespace Fanlift.Windowed;

/// <summary>Starts the game in a window.</summary>
internal static class WindowedLauncher
{
    /// <summary>Runs the windowed game until it quits; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, GameSession session)
    {
        _ = options;
        _ = session;
        Console.Error.WriteLine("Fanlift cannot open a window yet: run it with --headless (see --help).");
        return 2;
    }
}
