namespace Fanlift.Engine.Platform;

/// <summary>
/// Where the game keeps its files for one player profile: settings and progress in the config folder, logs and
/// analytics in the data folder, screenshots in the pictures folder. Nothing is created until it is asked for,
/// so merely working out the paths (for a help text, or in a test) leaves the disk untouched.
/// </summary>
public sealed class ProfilePaths
{
    public const string PrefsFileName = "prefs.json";

    public const string LogFileName = "fanlift.log";

    public ProfilePaths(string configDir, string dataDir, string picturesDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(configDir);
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentException.ThrowIfNullOrEmpty(picturesDir);
        ConfigDir = Path.GetFullPath(configDir);
        DataDir = Path.GetFullPath(dataDir);
        PicturesDir = Path.GetFullPath(picturesDir);
    }

    /// <summary>Settings, progress and the instance lock.</summary>
    public string ConfigDir { get; }

    /// <summary>Logs and analytics: files that can be thrown away without losing progress.</summary>
    public string DataDir { get; }

    /// <summary>Screenshots the player takes.</summary>
    public string PicturesDir { get; }

    public string PrefsFile => Path.Combine(ConfigDir, PrefsFileName);

    public string LogFile => Path.Combine(DataDir, LogFileName);

    /// <summary>The current user's usual folders on this operating system.</summary>
    public static ProfilePaths ForCurrentUser() =>
        ForCurrentUser(Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>
    /// Everything under one folder, as the --profile option asks: the folder itself holds the config files
    /// (prefs.json, fanlift.lock), with the subfolders "data" for logs and analytics and "pictures" for
    /// screenshots. A throw-away folder therefore isolates a test run completely.
    /// </summary>
    public static ProfilePaths ForProfile(string dir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        var root = Path.GetFullPath(dir);
        return new ProfilePaths(root, Path.Combine(root, "data"), Path.Combine(root, "pictures"));
    }

    public string EnsureConfigDir() => Ensure(ConfigDir);

    public string EnsureDataDir() => Ensure(DataDir);

    public string EnsurePicturesDir() => Ensure(PicturesDir);

    internal enum OsKind
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The resolution rules with the environment passed in, so each platform's layout can be tested anywhere.</summary>
    internal static ProfilePaths ForCurrentUser(Func<string, string?> env, OsKind os)
    {
        var home = env(os == OsKind.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        switch (os)
        {
            case OsKind.Windows:
            {
                var roaming = NonEmpty(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");
                var local = NonEmpty(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                // The real pictures folder may be redirected (to a synced drive, say); only Windows knows where.
                var pictures = (OperatingSystem.IsWindows()
                        ? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures))
                        : null)
                    ?? Path.Combine(home, "Pictures");
                return new ProfilePaths(
                    Path.Combine(roaming, "Fanlift"), Path.Combine(local, "Fanlift"), Path.Combine(pictures, "Fanlift"));
            }
            case OsKind.MacOS:
            {
                // macOS keeps an application's settings and its working files together; the names never clash.
                var support = Path.Combine(home, "Library", "Application Support", "Fanlift");
                return new ProfilePaths(support, support, Path.Combine(home, "Pictures", "Fanlift"));
            }
            default:
            {
                var config = XdgBase(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
                var state = XdgBase(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
                var pictures = XdgBase(env("XDG_PICTURES_DIR")) ?? Path.Combine(home, "Pictures");
                return new ProfilePaths(
                    Path.Combine(config, "fanlift"), Path.Combine(state, "fanlift"), Path.Combine(pictures, "Fanlift"));
            }
        }
    }

    private static OsKind CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OsKind.Windows
        : OperatingSystem.IsMacOS() ? OsKind.MacOS
        : OsKind.Linux;

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    // The desktop conventions say a relative value is invalid and must be ignored, not resolved against
    // whatever folder the game happened to be started from.
    private static string? XdgBase(string? value) =>
        string.IsNullOrEmpty(value) || !Path.IsPathRooted(value) ? null : value;

    private static string Ensure(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }
}
