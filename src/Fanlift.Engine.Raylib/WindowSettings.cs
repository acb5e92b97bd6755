using System.Globalization;
using System.Text;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// The window's last size and place and whether it was maximised or full screen, kept in a small text file
/// ("window.cfg") beside the player's settings, so the game reopens the way it was left. The size and place are
/// the plain window's, so leaving a maximised or full-screen window gives back the window it came from.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    /// <summary>The window's top-left corner on the desktop; null lets the window manager place it.</summary>
    public (int X, int Y)? Position { get; init; }

    public bool Maximized { get; init; }

    public const string FileName = "window.cfg";

    public const int MinWidth = 320;

    public const int MinHeight = 240;

    private const int MaxSide = WindowedHostOptions.MaxSide;

    /// <summary>The saved settings, or <paramref name="fallback"/> when there are none or they cannot be read.</summary>
    public static WindowSettings Load(string? dir, WindowSettings fallback)
    {
        if (dir is null)
        {
            return fallback;
        }
        var path = Path.Combine(dir, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return fallback;
            }
            int? w = null, h = null, x = null, y = null;
            bool full = false, maximized = false;
            foreach (var raw in File.ReadLines(path))
            {
                var line = raw.Trim();
                var eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq <= 0)
                {
                    continue;
                }
                var key = line[..eq].Trim();
                var value = line[(eq + 1)..].Trim();
                switch (key)
                {
                    case "width" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var v):
                        w = v;
                        break;
                    case "height" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var v):
                        h = v;
                        break;
                    case "x" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && Math.Abs(v) <= MaxSide * 4:
                        x = v;
                        break;
                    case "y" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && Math.Abs(v) <= MaxSide * 4:
                        y = v;
                        break;
                    case "fullscreen":
                        full = value == "true";
                        break;
                    case "maximized":
                        maximized = value == "true";
                        break;
                }
            }
            if (w is not { } width || h is not { } height)
            {
                return fallback;
            }
            return new WindowSettings(Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide), full)
            {
                Position = x is { } px && y is { } py ? (px, py) : null,
                Maximized = maximized,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return fallback;
        }
    }

    /// <summary>Writes the settings through a temporary file, so a crash mid-write leaves the old ones.</summary>
    public void Save(string? dir)
    {
        if (dir is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, FileName);
            var temp = path + ".tmp";
            var place = Position is { } p ? string.Create(CultureInfo.InvariantCulture, $"x={p.X}\ny={p.Y}\n") : "";
            var text = string.Create(CultureInfo.InvariantCulture,
                $"width={Width}\nheight={Height}\n{place}fullscreen={(Fullscreen ? "true" : "false")}\nmaximized={(Maximized ? "true" : "false")}\n");
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not remember the window size: " + e.Message);
        }
    }
}
