using Raylib_cs;
using static Raylib_cs.Raylib;
using ETexture = Fanlift.Engine.Rendering.Texture2D;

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

    /// <summary>The finished frame as a texture, opaque, top row first, the size of the back buffer.</summary>
    public static ETexture? ReadFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new ETexture(image.Width, image.Height) { name = "Screenshot" };
            new ReadOnlySpan<byte>(image.Data, texture.Pixels.Length).CopyTo(texture.Pixels);
            // The back buffer's alpha is whatever blending left there; a picture of the screen is opaque.
            for (var i = 3; i < texture.Pixels.Length; i += 4)
            {
                texture.Pixels[i] = 255;
            }
            texture.Apply();
            return texture;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>A name for a screenshot taken now that no earlier one in <paramref name="folder"/> has.</summary>
    public static string NewPathIn(string folder) => Fanlift.Engine.Platform.PictureFolder.NewPath(folder, "Fanlift");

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
