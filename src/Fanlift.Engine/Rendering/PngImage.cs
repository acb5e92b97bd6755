/*
 * Turns PNG bytes into a texture in three stages. A chunk walk first gathers the header, palette,
 * transparency and joined compressed data. That data is then inflated into a buffer whose size is
 * worked out from the header alone. Last, the rows are unfiltered, pass by pass when interlaced,
 * and each pixel is written as four RGBA bytes straight into the texture's pixel array. The stages
 * after the header trust its checked sizes and formats, so they must not run before it is read.
 * Problems travel upwards as a returned text, with null meaning success.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Decodes a PNG picture (every colour type and bit depth, interlaced or not, with transparency) into a texture.
/// The bytes come from outside the game, so every size is checked before anything is allocated: the picture may
/// be at most <c>maxSide</c> pixels on each side, and the compressed data may not unpack to more than the picture
/// needs. A picture that breaks any rule is an error text, never an exception.
/// </summary>
public static class PngImage
{
    /// <summary>
    /// Bounds memory as well as size: at 4 bytes a pixel, the largest square picture fills 2048 *
    /// 2048 * 4 = 16,777,216 bytes.
    /// </summary>
    public const int DefaultMaxSide = 2048;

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
        // Must be set before the try block: if decoding throws, the compiler cannot know that the
        // out parameter was assigned.
        texture = null;
        try
        {
            error = Decode(data, maxSide, out texture) ?? string.Empty;
        }
        catch (InvalidDataException e)
        {
            // The inflater throws this on a malformed stream. The texture is still null then,
            // because Decode assigns it only as its last step, so the method returns false.
            error = "Corrupt PNG image data (" + e.Message + ")";
        }
        return texture is not null;
    }

    /// <summary>
    /// Returns null on success, otherwise the text to show. The texture stays null on every failing
    /// path.
    /// </summary>
    private static string? Decode(ReadOnlySpan<byte> data, int maxSide, out Texture2D? texture)
    {
        texture = null;
        if (data.Length == 0)
        {
            return "The image is empty";
        }
        if (!LooksLikePng(data))
        {
            return "The data is not a PNG image";
        }
        var header = default(Header);
        var haveHeader = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var at = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: 4 of length, 4 of type, the body, and 4 of checksum
            // that are stepped over. Running out of data before IEND therefore ends here as
            // truncated, and since each round moves on by 12 or more, the loop must finish.
            if (data.Length - at < 12)
            {
                return "The PNG image is truncated";
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            // The check above keeps the subtraction from going negative, so the cast to uint is
            // exact. Passing this test is what allows the length to be cast to int and sliced
            // below.
            if (length > int.MaxValue || length > (uint)(data.Length - at - 12))
            {
                return "The PNG image is truncated";
            }
            var type = data.Slice(at + 4, 4);
            var body = data.Slice(at + 8, (int)length);
            at += 12 + (int)length;
            // Forces the header to be the first chunk, so the code after the loop can rely on a
            // filled-in header.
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
                // A palette holds 1 to 256 entries of three bytes. Pixel relies on the whole
                // triples when it checks only an entry's last byte against the length.
                if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 256 * 3)
                {
                    return "The PNG image has a broken palette";
                }
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // Kept raw because its meaning depends on the colour type: a key colour for types
                // 0 and 2, a list of alpha values for type 3. Pixel sorts that out.
                transparency = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split across several IDAT chunks at any byte, so the
                // bodies are joined in file order before inflating.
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
        if (header.ColorType == 3 && palette is null)
        {
            return "The PNG image has no palette";
        }
        var filtered = new byte[ImageDataLength(header)];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until the buffer
            // is full. It never asks for more than the header calls for, so a stream that would
            // expand further is not unpacked beyond that point.
            while (read < filtered.Length)
            {
                var n = z.Read(filtered, read, filtered.Length - read);
                if (n == 0)
                {
                    return "The PNG image data is truncated";
                }
                read += n;
            }
        }
        var tex = new Texture2D(header.Width, header.Height);
        var problemPixels = Unpack(header, filtered, palette, transparency, tex.Pixels);
        if (problemPixels is not null)
        {
            return problemPixels;
        }
        tex.Apply();
        // Handed out only after all pixels are written and applied, so a caller never receives a
        // half-decoded texture.
        texture = tex;
        return null;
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

    /// <summary>
    /// Adds one filter byte per row, so a 10x3 grey picture at 1 bit needs 3 * (1 + 2) = 9 bytes.
    /// This must agree with what UnpackPass consumes, which indexes the buffer without checking its
    /// end.
    /// </summary>
    private static long ImageDataLength(Header h)
    {
        if (!h.Interlaced)
        {
            return (long)h.Height * (1 + RowBytes(h, h.Width));
        }
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            var (w, hh) = PassSize(h, p);
            if (w > 0 && hh > 0)
            {
                total += (long)hh * (1 + RowBytes(h, w));
            }
        }
        return total;
    }

    /// <summary>
    /// Divides rounding up, to count the columns and rows a pass touches. The second pass starts at
    /// column 4 with step 8: width 5 gives (5 - 4 + 7) / 8 = 1 column, width 4 gives 0.
    /// </summary>
    private static (int Width, int Height) PassSize(Header h, int pass) =>
        ((h.Width - PassX0[pass] + PassDx[pass] - 1) / PassDx[pass],
         (h.Height - PassY0[pass] + PassDy[pass] - 1) / PassDy[pass]);

    private static string? Unpack(Header h, byte[] data, byte[]? palette, byte[]? trns, byte[] rgba)
    {
        // Distance in bytes to the matching byte of the pixel on the left, as the filters need it.
        // Formats under 8 bits a pixel use 1; 16-bit RGB uses 6.
        var bpp = Math.Max(1, Channels(h.ColorType) * h.BitDepth / 8);
        var offset = 0;
        if (!h.Interlaced)
        {
            return UnpackPass(h, data, ref offset, h.Width, h.Height, bpp, palette, trns, rgba, 0, 0, 1, 1);
        }
        for (var p = 0; p < 7; p++)
        {
            var (w, hh) = PassSize(h, p);
            // An empty pass has no bytes in the stream, not even filter bytes. ImageDataLength
            // skips the same passes, which keeps the offset in step.
            if (w <= 0 || hh <= 0)
            {
                continue;
            }
            var problem = UnpackPass(h, data, ref offset, w, hh, bpp, palette, trns, rgba, PassX0[p], PassY0[p], PassDx[p], PassDy[p]);
            if (problem is not null)
            {
                return problem;
            }
        }
        return null;
    }

    private static string? UnpackPass(Header h, byte[] data, ref int offset, int width, int height, int bpp,
        byte[]? palette, byte[]? trns, byte[] rgba, int x0, int y0, int dx, int dy)
    {
        var rowBytes = RowBytes(h, width);
        // Starts as zeros, which is what the filters expect above the first row; each interlace
        // pass needs that fresh start. The two buffers then swap after every row, so this one
        // holds the unfiltered row above.
        var previous = new byte[rowBytes];
        var row = new byte[rowBytes];
        for (var y = 0; y < height; y++)
        {
            var filter = data[offset];
            Array.Copy(data, offset + 1, row, 0, rowBytes);
            offset += 1 + rowBytes;
            if (!Unfilter(filter, row, previous, bpp))
            {
                return "The PNG image data is corrupt (unknown row filter)";
            }
            var py = y0 + (y * dy);
            for (var x = 0; x < width; x++)
            {
                // Spreads the pass's pixels over the full picture: in the fourth pass (start 2,
                // step 4), x = 1 lands in column 6.
                var px = x0 + (x * dx);
                var o = ((py * h.Width) + px) * 4;
                if (!Pixel(h, row, x, palette, trns, rgba.AsSpan(o, 4)))
                {
                    return "The PNG image refers to a colour its palette does not have";
                }
            }
            (previous, row) = (row, previous);
        }
        return null;
    }

    /// <summary>
    /// Restores the row in place, left to right, so the bytes to the left are already final when
    /// read. Additions wrap at 256 as the format requires: 200 + 100 gives 44.
    /// </summary>
    private static bool Unfilter(byte filter, byte[] row, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                // The first pixel has no left neighbour, so its bytes stay as stored.
                for (var i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }
                return true;
            case 2:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += prev[i];
                }
                return true;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    var left = i >= bpp ? row[i - bpp] : 0;
                    // The sum is formed as an int and can reach 510; halving it before the cast
                    // keeps the carry bit.
                    row[i] += (byte)((left + prev[i]) >> 1);
                }
                return true;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0;
                    int b = prev[i];
                    int c = i >= bpp ? prev[i - bpp] : 0;
                    row[i] += (byte)Paeth(a, b, c);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is closest to a + b - c. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. Ties go to a, then
    /// b; another order would decode different pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Sample <paramref name="index"/> of a row at the image's bit depth, unscaled.</summary>
    private static int Sample(byte[] row, int index, int depth)
    {
        switch (depth)
        {
            case 8:
                return row[index];
            case 16:
                return (row[index * 2] << 8) | row[(index * 2) + 1];
            default:
                // Samples under 8 bits are packed from the high bits down. At depth 2, index 5
                // starts at bit 10: byte 1, shift 8 - 2 - 2 = 4, mask 3.
                var bit = index * depth;
                var shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Small depths are stretched so the largest sample becomes 255: at depth 2, the value 2 gives
    /// 2 * 255 / 3 = 170. 16-bit samples keep only their high byte.
    /// </summary>
    private static byte To8(int value, int depth) => depth switch
    {
        8 => (byte)value,
        16 => (byte)(value >> 8),
        _ => (byte)(value * 255 / ((1 << depth) - 1)),
    };

    private static bool Pixel(Header h, byte[] row, int x, byte[]? palette, byte[]? trns, Span<byte> o)
    {
        var d = h.BitDepth;
        switch (h.ColorType)
        {
            case 0:
            {
                var g = Sample(row, x, d);
                o[0] = o[1] = o[2] = To8(g, d);
                // The key is compared with the unscaled sample. At 16 bits, 0x1234 and 0x1235 both
                // become 0x12, yet only the one equal to the key turns transparent.
                o[3] = trns is { Length: >= 2 } && g == ((trns[0] << 8) | trns[1]) ? (byte)0 : (byte)255;
                return true;
            }
            case 2:
            {
                int r = Sample(row, x * 3, d), g = Sample(row, (x * 3) + 1, d), b = Sample(row, (x * 3) + 2, d);
                o[0] = To8(r, d);
                o[1] = To8(g, d);
                o[2] = To8(b, d);
                var keyed = trns is { Length: >= 6 } &&
                    r == ((trns[0] << 8) | trns[1]) && g == ((trns[2] << 8) | trns[3]) && b == ((trns[4] << 8) | trns[5]);
                o[3] = keyed ? (byte)0 : (byte)255;
                return true;
            }
            case 3:
            {
                var i = Sample(row, x, d);
                // Tests the entry's last byte: index 5 needs a palette of at least 18 bytes. The
                // palette cannot be null, as Decode has already refused type 3 without one.
                if ((i * 3) + 2 >= palette!.Length)
                {
                    return false;
                }
                o[0] = palette[i * 3];
                o[1] = palette[(i * 3) + 1];
                o[2] = palette[(i * 3) + 2];
                // The alpha list may be shorter than the palette; entries beyond its end are
                // opaque.
                o[3] = trns is not null && i < trns.Length ? trns[i] : (byte)255;
                return true;
            }
            case 4:
            {
                // Types 4 and 6 carry alpha in each pixel, so the transparency chunk is not
                // consulted for them.
                var g = To8(Sample(row, x * 2, d), d);
                o[0] = o[1] = o[2] = g;
                o[3] = To8(Sample(row, (x * 2) + 1, d), d);
                return true;
            }
            default:
                o[0] = To8(Sample(row, x * 4, d), d);
                o[1] = To8(Sample(row, (x * 4) + 1, d), d);
                o[2] = To8(Sample(row, (x * 4) + 2, d), d);
                o[3] = To8(Sample(row, (x * 4) + 3, d), d);
                return true;
        }
    }

    /// <summary>
    /// Built with values only at the end of ReadHeader, so a filled one has sides of at least 1 and
    /// a valid pairing of depth and colour type.
    /// </summary>
    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced);
}
