namespace Fanlift.Cli;

/// <summary>Everything the command line decided, before anything starts.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>A folder holding every file of the run (settings, progress, logs, screenshots); null for the user's own.</summary>
    public string? ProfileDir { get; init; }

    public string? ScriptFile { get; init; }

    /// <summary>The scene to start in instead of the start-up scene.</summary>
    public string? Scene { get; init; }

    public int? Seed { get; init; }

    public bool Offline { get; init; }

    /// <summary>Seconds per frame in headless runs.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Four-sample antialiasing forced on or off; null lets the window decide from the graphics driver.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Lets the autopilot play the career level from the start.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Debug lines kept in the log file, and the whole log on the terminal.</summary>
    public bool Verbose { get; init; }

    /// <summary>Write the game's icon as PNGs into this folder and exit (for a desktop install); null to run the game.</summary>
    public string? ExportIconsDir { get; init; }

    /// <summary>Headless only: stop after this many seconds of game time even without a script.</summary>
    public double? RunSeconds { get; init; }
}
