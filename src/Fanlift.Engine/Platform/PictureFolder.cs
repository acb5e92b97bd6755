using System.Globalization;

namespace Fanlift.Engine.Platform;

/// <summary>
/// Where pictures the player keeps go (the pictures folder, or the profile's under --profile): game code hands
/// over PNG bytes and gets back the file's path, never choosing one itself.
/// </summary>
public static class PictureFolder
{
    private static volatile string? _directory;

    /// <summary>The folder in use; null (the default, and in most tests) keeps nothing.</summary>
    public static string? Directory => _directory;

    public static void Use(string? directory) => _directory = directory;

    /// <summary>
    /// Saves <paramref name="png"/> under a new name made from <paramref name="stem"/> and the time; the path, or
    /// null with the reason. It never throws for a disk that fails.
    /// </summary>
    public static string? TrySave(ReadOnlySpan<byte> png, string stem, out string? error)
    {
        if (_directory is not { } folder)
        {
            error = "this run keeps no pictures";
            return null;
        }
        try
        {
            System.IO.Directory.CreateDirectory(folder);
            var path = NewPath(folder, SafeStem(stem));
            // Written beside the target and moved over it, so a viewer never opens half a picture.
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, png.ToArray());
            File.Move(temp, path, overwrite: false);
            error = null;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>A name from <paramref name="stem"/> and the time now that no earlier picture in <paramref name="folder"/> has.</summary>
    internal static string NewPath(string folder, string stem)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{stem}_{stamp}.png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}_{stamp}_{n.ToString(CultureInfo.InvariantCulture)}.png");
        }
        return path;
    }

    /// <summary>Only letters, digits, '-' and '_' reach the file name, so a stem can never name another folder.</summary>
    private static string SafeStem(string stem)
    {
        Span<char> kept = stackalloc char[Math.Min(stem.Length, 40)];
        var n = 0;
        foreach (var c in stem)
        {
            if (n == kept.Length)
            {
                break;
            }
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            {
                kept[n++] = c;
            }
        }
        return n == 0 ? "Fanlift" : new string(kept[..n]);
    }
}
