using System.Globalization;
using System.Text;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// The window's last size and whether it was full screen, kept in a small text file ("window.cfg") beside the
/// player's settings, so the game reopens the way it was left.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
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
            int? w = null, h = null;
            var full = false;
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
                    case "fullscreen":
                        full = value == "true";
                        break;
                }
            }
            if (w is not { } width || h is not { } height)
            {
                return fallback;
            }
            return new WindowSettings(Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide), full);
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
            var text = string.Create(CultureInfo.InvariantCulture,
                $"width={Width}\nheight={Height}\nfullscreen={(Fullscreen ? "true" : "false")}\n");
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not remember the window size: " + e.Message);
        }
    }
}
