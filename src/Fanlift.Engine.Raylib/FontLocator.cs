/*
 * Looks for the font files of a fixed list, in order of preference, in the font folders of the
 * running operating system. Find takes the folder list from FontDirectories and asks Search about
 * one file name in one folder at a time, stopping at the first hit. Nothing is cached, so each
 * call walks the disk again. A null result means no listed face was found, and FontSet then draws
 * with raylib's built-in font.
 */
namespace Fanlift.Engine.Raylib;

/// <summary>Finds a TrueType sans-serif face on this machine, in the usual font folders of each platform.</summary>
internal static class FontLocator
{
    // Preferred faces, best first: wide coverage, clear at small sizes.
    private static readonly string[] PreferredFiles =
    [
        "DejaVuSans.ttf",
        "LiberationSans-Regular.ttf",
        "NotoSans-Regular.ttf",
        "OpenSans-Regular.ttf",
        "Roboto-Regular.ttf",
        "Ubuntu-R.ttf",
        "FreeSans.ttf",
        "segoeui.ttf",
        "arial.ttf",
        "Arial.ttf",
        "Verdana.ttf",
        "Helvetica.ttf",
    ];

    public static string? Find()
    {
        var dirs = FontDirectories();
        // Names are the outer loop, so preference beats location: DejaVuSans.ttf in the last
        // folder still wins over arial.ttf in the first.
        foreach (var name in PreferredFiles)
        {
            foreach (var dir in dirs)
            {
                var hit = Search(dir, name);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        return null;
    }

    private static List<string> FontDirectories()
    {
        var dirs = new List<string>();
        // Absent folders are dropped here, so Search gets only paths that existed a moment ago.
        void Add(string? d)
        {
            if (!string.IsNullOrEmpty(d) && Directory.Exists(d))
            {
                dirs.Add(d);
            }
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"));
            Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            Add("/System/Library/Fonts/Supplemental");
            Add("/Library/Fonts");
            Add(Path.Combine(home, "Library", "Fonts"));
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // An unset or empty XDG_DATA_HOME means ~/.local/share, as the XDG base directory
            // convention has it.
            Add(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share", "fonts") : Path.Combine(dataHome, "fonts"));
            Add(Path.Combine(home, ".fonts"));
            Add("/usr/share/fonts");
            Add("/usr/local/share/fonts");
        }
        return dirs;
    }

    private static string? Search(string dir, string fileName)
    {
        // The depth limit bounds the walk while still reaching nested layouts such as
        // truetype/dejavu/DejaVuSans.ttf. An unreadable folder counts as a miss, so Find carries
        // on with the next one.
        try
        {
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = true,
                MatchCasing = MatchCasing.CaseInsensitive,
                IgnoreInaccessible = true,
                MaxRecursionDepth = 4,
            };
            foreach (var path in Directory.EnumerateFiles(dir, fileName, options))
            {
                return path;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }
}
