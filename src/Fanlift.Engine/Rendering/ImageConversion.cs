using StbImageSharp;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Turns PNG, JPEG, BMP, TGA or GIF bytes (a downloaded poster, say) into a texture. Bytes from outside are
/// untrusted: the header is checked against a size limit before anything is decoded, and a body that does not
/// decode is reported, never thrown.
/// </summary>
public static class ImageConversion
{
    /// <summary>The largest width or height accepted; a poster never needs more, and it keeps memory bounded.</summary>
    public const int MaxDimension = 8192;

    public static Texture2D? TryDecode(byte[] bytes, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            error = "the image is empty";
            return null;
        }
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is null)
                {
                    error = "the data is not an image in a known format";
                    return null;
                }
                if (info.Value.Width is < 1 or > MaxDimension || info.Value.Height is < 1 or > MaxDimension)
                {
                    error = $"the image is {info.Value.Width}x{info.Value.Height}, beyond the {MaxDimension}x{MaxDimension} limit";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var texture = new Texture2D(image.Width, image.Height);
            Buffer.BlockCopy(image.Data, 0, texture.Pixels, 0, Math.Min(image.Data.Length, texture.Pixels.Length));
            texture.Apply();
            error = null;
            return texture;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or
            NotSupportedException or EndOfStreamException or OverflowException)
        {
            error = "the image does not decode: " + e.Message;
            return null;
        }
    }
}
