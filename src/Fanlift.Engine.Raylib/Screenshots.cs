using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>Writes what is on the back buffer as PNG files.</summary>
internal static unsafe class Screenshots
{
    /// <summary>Captures the finished frame (before it is shown) once and writes it to every path.</summary>
    public static void Capture(IReadOnlyList<string> paths)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var png = Encode(image);
            foreach (var path in paths)
            {
                Write(path, png);
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>A name for a screenshot taken now that no earlier one in <paramref name="folder"/> has.</summary>
    public static string NewPathIn(string folder)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"Fanlift_{stamp}.png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"Fanlift_{stamp}_{n}.png");
        }
        return path;
    }

    private static byte[] Encode(Image image)
    {
        var size = 0;
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        var data = ExportImageToMemory(image, ext, &size);
        if (data is null || size <= 0)
        {
            throw new IOException("The frame could not be encoded as PNG.");
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            MemFree(data);
        }
    }

    private static void Write(string path, byte[] png)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            // Written beside the target and moved over it, so a reader never sees half a picture.
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, full, overwrite: true);
            Debug.Log("Saved a screenshot to " + full + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("Could not save the screenshot " + path + ": " + e.Message);
        }
    }
}
