using Fanlift.Cli;
using Fanlift.Engine;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Content;
using Fanlift.Game.App;
using Fanlift.Kits.Analytics;

namespace Fanlift;

/// <summary>
/// One run of the game on one profile: it holds the profile's lock, the progress store and the log files from
/// start-up until the process ends, whichever host draws the frames.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly InstanceLock _lock;
    private readonly FileLogSink? _logFile;
    private readonly ConsoleLogSink _console;

    private GameSession(LaunchOptions options, ProfilePaths paths, InstanceLock instanceLock, FileLogSink? logFile, ConsoleLogSink console)
    {
        Options = options;
        Paths = paths;
        _lock = instanceLock;
        _logFile = logFile;
        _console = console;
        Log = new LogCapture();
        Debug.AddSink(Log);
    }

    public LaunchOptions Options { get; }

    public ProfilePaths Paths { get; }

    /// <summary>Every log line of the run, which scripts count with log "TEXT".</summary>
    public LogCapture Log { get; }

    /// <summary>
    /// Takes the profile, opens the progress store and the log. Returns null with a message and an exit code when
    /// the game must not start (the profile is in use, its folder cannot be made).
    /// </summary>
    public static GameSession? Open(LaunchOptions options, TextWriter error, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        var paths = options.ProfileDir is { } dir ? ProfilePaths.ForProfile(dir) : ProfilePaths.ForCurrentUser();
        string configDir;
        try
        {
            configDir = paths.EnsureConfigDir();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Fanlift cannot use the folder {paths.ConfigDir}: {e.Message}");
            exitCode = ExitCodes.ProfileUnusable;
            return null;
        }
        if (!InstanceLock.TryAcquire(configDir, out var instanceLock, out var message, out var inUse))
        {
            error.WriteLine(message);
            exitCode = inUse ? ExitCodes.ProfileInUse : ExitCodes.ProfileUnusable;
            return null;
        }

        // Warnings and errors go to the terminal; the log file takes all but debug lines, which --verbose adds
        // there and sends the whole log to the terminal as well.
        var console = new ConsoleLogSink(includeInformation: options.Verbose, includeDebug: options.Verbose);
        Debug.AddSink(console);
        FileLogSink? logFile = null;
        try
        {
            paths.EnsureDataDir();
            logFile = new FileLogSink(paths.LogFile, includeDebug: options.Verbose);
            Debug.AddSink(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Fanlift cannot write its log to {paths.LogFile} ({e.Message}); going on without it.");
        }

        var session = new GameSession(options, paths, instanceLock!, logFile, console);
        ProgressStore.Use(ProgressStore.Open(paths.PrefsFile));
        PlayerSettings.Load();
        if (options.Seed is { } seed)
        {
            GameRandom.InitState(seed);
        }
        WebRequest.Offline = options.Offline;
        DataFiles.Use(new DiskDataFiles(paths.DataDir));
        PictureFolder.Use(paths.PicturesDir);
        Debug.Log($"Fanlift {Application.version} started with profile {paths.ConfigDir}.");
        return session;
    }

    /// <summary>
    /// Opens the first scene: the one asked for on the command line (built in the background behind a loading card,
    /// so its first frames have nothing left to catch up on), else the start-up scene.
    /// </summary>
    public void LoadFirstScene()
    {
        GameContent.StartFirstScene(Options.Scene);
        if (Options.Autopilot)
        {
            Autopilot.Autopilot.SetEnabled(true);
        }
    }

    /// <summary>Writes the progress store and lets go of the profile.</summary>
    public void Dispose()
    {
        ProgressStore.Current.Save();
        AnalyticsService.Flush(TimeSpan.FromSeconds(2));
        DataFiles.Use(null);
        Debug.Log("Fanlift stopped.");
        Debug.RemoveSink(Log);
        Debug.RemoveSink(_console);
        if (_logFile is not null)
        {
            Debug.RemoveSink(_logFile);
            _logFile.Dispose();
        }
        _lock.Dispose();
    }
}
