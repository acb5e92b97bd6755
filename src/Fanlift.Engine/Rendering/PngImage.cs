using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using StbImageSharp;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Decodes a PNG picture (every colour type and bit depth, interlaced or not, with transparency) into a texture,
/// with StbImageSharp doing the decoding. The bytes come from outside the game, and the library sizes its buffers
/// from what the file claims, so the file is checked first: at most <see cref="DefaultMaxBytes"/> long, whole, at
/// most <c>maxSide</c> pixels on each side, and picture data that does not unpack to more than the picture needs.
/// A picture that breaks any rule, or that the library turns down, is an error text, never an exception.
/// </summary>
public static class PngImage
{
    /// <summary>
    /// Bounds memory as well as size: at 4 bytes a pixel, the largest square picture fills 2048 *
    /// 2048 * 4 = 16,777,216 bytes.
    /// </summary>
    public const int DefaultMaxSide = 2048;

    /// <summary>The longest file read: far more than a poster of the largest accepted size needs.</summary>
    public const int DefaultMaxBytes = 32 << 20;

    private const int InflateBufferBytes = 16 << 10;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // Adam7: first column, first row, column step and row step of each of the seven passes.
    private static ReadOnlySpan<byte> PassX0 => [0, 4, 0, 2, 0, 1, 0];
    private static ReadOnlySpan<byte> PassY0 => [0, 0, 4, 0, 2, 0, 1];
    private static ReadOnlySpan<byte> PassDx => [8, 8, 4, 4, 2, 2, 1];
    private static ReadOnlySpan<byte> PassDy => [8, 8, 8, 4, 4, 2, 2];

    /// <summary>Whether the bytes start like a PNG file.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    public static bool TryDecode(ReadOnlySpan<byte> data, out Texture2D? texture, out string error) =>
        TryDecode(data, DefaultMaxSide, out texture, out error);

    public static bool TryDecode(ReadOnlySpan<byte> data, int maxSide, out Texture2D? texture, out string error)
    {
        texture = null;
        try
        {
            error = Check(data, maxSide) ?? Decode(data, out texture) ?? string.Empty;
        }
        catch (Exception e)
        {
            // The library reports a fault it finds as a plain exception, the unpacking as invalid data.
            texture = null;
            error = "Corrupt PNG image data (" + e.Message + ")";
        }
        return texture is not null;
    }

    private static string? Decode(ReadOnlySpan<byte> data, out Texture2D? texture)
    {
        texture = null;
        var image = ImageResult.FromMemory(data.ToArray(), ColorComponents.RedGreenBlueAlpha);
        var tex = new Texture2D(image.Width, image.Height);
        if (image.Data.Length != tex.Pixels.Length)
        {
            return "The PNG image data is truncated";
        }
        image.Data.CopyTo(tex.Pixels, 0);
        tex.Apply();
        texture = tex;
        return null;
    }

    /// <summary>Walks the file's chunks and says what is wrong with it, or null when the library may decode it.</summary>
    private static string? Check(ReadOnlySpan<byte> data, int maxSide)
    {
        if (data.Length == 0)
        {
            return "The image is empty";
        }
        if (!LooksLikePng(data))
        {
            return "The data is not a PNG image";
        }
        if (data.Length > DefaultMaxBytes)
        {
            return "The PNG image is " + data.Length.ToString(CultureInfo.InvariantCulture) + " bytes; at most " +
                DefaultMaxBytes.ToString(CultureInfo.InvariantCulture) + " are accepted";
        }
        var header = default(Header);
        var haveHeader = false;
        var havePalette = false;
        using var compressed = new MemoryStream();
        var at = Signature.Length;
        var ended = false;
        while (!ended)
        {
            if (data.Length - at < 12)
            {
                return "The PNG image is truncated";
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            if (length > (uint)(data.Length - at - 12))
            {
                return "The PNG image is truncated";
            }
            var type = data.Slice(at + 4, 4);
            var body = data.Slice(at + 8, (int)length);
            at += 12 + (int)length;
            if (!haveHeader && !type.SequenceEqual("IHDR"u8))
            {
                return "The PNG image does not start with its header";
            }
            if (type.SequenceEqual("IHDR"u8))
            {
                var problem = ReadHeader(body, maxSide, out header);
                if (problem is not null)
                {
                    return problem;
                }
                haveHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 256 * 3)
                {
                    return "The PNG image has a broken palette";
                }
                havePalette = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // An upper-case first letter marks a chunk a decoder must understand to draw the picture.
                return "The PNG image needs a feature this game does not read (" + System.Text.Encoding.ASCII.GetString(type) + ")";
            }
        }
        if (header.ColorType == 3 && !havePalette)
        {
            return "The PNG image has no palette";
        }
        compressed.Position = 0;
        return CheckUnpackedLength(compressed, ImageDataLength(header));
    }

    /// <summary>
    /// Unpacks the picture data without keeping it, to see that it holds exactly the rows the header promises: a
    /// file that unpacks to more would have the library grow its buffer for as long as the data goes on.
    /// </summary>
    private static string? CheckUnpackedLength(Stream compressed, long expected)
    {
        var buffer = new byte[InflateBufferBytes];
        long total = 0;
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        while (total <= expected)
        {
            var n = z.Read(buffer, 0, buffer.Length);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        if (total < expected)
        {
            return "The PNG image data is truncated";
        }
        return total > expected ? "The PNG image data unpacks to more than its picture needs" : null;
    }

    /// <summary>
    /// Fills the header only once all checks pass; on failure it stays at its default. The 13 bytes
    /// are width and height (4 each, big-endian), then bit depth, colour type, compression, filter
    /// and interlace method.
    /// </summary>
    private static string? ReadHeader(ReadOnlySpan<byte> body, int maxSide, out Header header)
    {
        header = default;
        if (body.Length != 13)
        {
            return "The PNG header is broken";
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        if (width == 0 || height == 0)
        {
            return "The PNG image has no pixels";
        }
        // Compared while still unsigned, so a width such as 0xFFFFFFFF is refused here rather than
        // turning negative in the int cast further down.
        if (width > (uint)maxSide || height > (uint)maxSide)
        {
            return "The PNG image is " + width.ToString(CultureInfo.InvariantCulture) + "x" +
                height.ToString(CultureInfo.InvariantCulture) + " pixels; at most " +
                maxSide.ToString(CultureInfo.InvariantCulture) + " on each side are accepted";
        }
        int depth = body[8];
        int color = body[9];
        var valid = color switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid)
        {
            return "The PNG image has an unknown pixel format";
        }
        if (body[10] != 0 || body[11] != 0 || body[12] > 1)
        {
            return "The PNG image uses an unknown compression, filter or interlace method";
        }
        header = new Header((int)width, (int)height, depth, color, body[12] == 1);
        return null;
    }

    /// <summary>
    /// Samples per pixel. The last arm stands for colour type 6, the only other value ReadHeader
    /// lets through.
    /// </summary>
    private static int Channels(int colorType) => colorType switch
    {
        0 => 1,
        2 => 3,
        3 => 1,
        4 => 2,
        _ => 4,
    };

    /// <summary>
    /// Rounds up to whole bytes because each row starts on a byte boundary: 10 grey pixels at 1 bit
    /// give (10 + 7) / 8 = 2 bytes.
    /// </summary>
    private static int RowBytes(Header h, int width) => ((width * Channels(h.ColorType) * h.BitDepth) + 7) / 8;

    /// <summary>The unpacked length of the picture data: each row of each pass with its filter byte.</summary>
    private static long ImageDataLength(Header h)
    {
        if (!h.Interlaced)
        {
            return (long)h.Height * (1 + RowBytes(h, h.Width));
        }
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            var w = (h.Width - PassX0[p] + PassDx[p] - 1) / PassDx[p];
            var hh = (h.Height - PassY0[p] + PassDy[p] - 1) / PassDy[p];
            if (w > 0 && hh > 0)
            {
                total += (long)hh * (1 + RowBytes(h, w));
            }
        }
        return total;
    }

    /// <summary>
    /// Built with values only at the end of ReadHeader, so a filled one has sides of at least 1 and
    /// a valid pairing of depth and colour type.
    /// </summary>
    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced);
}
