/*
 * Builds complete PNG files in memory from a callback that supplies pixel samples. Encode packs
 * the samples into rows, filters each row and collects the result in one buffer, either in a
 * single pass or in seven interlace passes. That buffer is then compressed by Deflate, and Chunk
 * frames each section with its length and checksum. Rgba is a shortcut for 8-bit colour with
 * alpha. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Fanlift.Testing;

/// <summary>
/// Writes PNG files for the decoder and feed tests: any colour type and bit depth, interlaced or not, every row filter in
/// turn, so the pictures exercise what real encoders produce.
/// </summary>
public static class PngFixture
{
    /// <summary>
    /// These four tables are read together: pass p takes pixels from (PassX0[p], PassY0[p]) in
    /// steps of PassDx[p] and PassDy[p], so pass 1 starts at (4, 0) and steps by 8 both ways.
    /// </summary>
    private static readonly int[] PassX0 = [0, 4, 0, 2, 0, 1, 0];
    private static readonly int[] PassY0 = [0, 0, 4, 0, 2, 0, 1];
    private static readonly int[] PassDx = [8, 8, 4, 4, 2, 2, 1];
    private static readonly int[] PassDy = [8, 8, 8, 4, 4, 2, 2];

    public static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A picture whose pixel (x, y) has the channel samples <paramref name="samples"/> returns.</summary>
    public static byte[] Encode(int width, int height, int colorType, int bitDepth, Func<int, int, int[]> samples,
        bool interlaced = false, byte[]? palette = null, byte[]? transparency = null)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Filters look back by whole bytes, so depths that pack several pixels into a byte still
        // use a distance of 1.
        var bpp = Math.Max(1, channels * bitDepth / 8);
        using var raw = new MemoryStream();
        var rowIndex = 0;
        void Pass(int x0, int y0, int dx, int dy)
        {
            // Rounds up the number of pixels the pass covers: with x0 = 4 and dx = 8, a width of 5
            // gives 1 and a width of 4 gives 0. An empty pass writes nothing, not even filter
            // bytes.
            var w = (width - x0 + dx - 1) / dx;
            var h = (height - y0 + dy - 1) / dy;
            if (w <= 0 || h <= 0)
            {
                return;
            }
            var rowBytes = ((w * channels * bitDepth) + 7) / 8;
            // Each pass starts against a zero row, because filters must not refer to rows of an
            // earlier pass.
            var prev = new byte[rowBytes];
            for (var j = 0; j < h; j++)
            {
                var row = new byte[rowBytes];
                for (var i = 0; i < w; i++)
                {
                    var s = samples(x0 + (i * dx), y0 + (j * dy));
                    for (var c = 0; c < channels; c++)
                    {
                        Put(row, (i * channels) + c, bitDepth, s[c]);
                    }
                }
                // The counter lives outside Pass, so the cycle of filters 0 to 4 carries on across
                // interlace passes that have few rows.
                var filter = rowIndex++ % 5;
                raw.WriteByte((byte)filter);
                raw.Write(Filter(filter, row, prev, bpp));
                prev = row;
            }
        }
        if (interlaced)
        {
            for (var p = 0; p < 7; p++)
            {
                Pass(PassX0[p], PassY0[p], PassDx[p], PassDy[p]);
            }
        }
        else
        {
            Pass(0, 0, 1, 1);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = interlaced ? (byte)1 : (byte)0;

        using var file = new MemoryStream();
        file.Write(Signature);
        file.Write(Chunk("IHDR", header));
        // The palette has to precede the transparency chunk, and both must come before the image
        // data.
        if (palette is not null)
        {
            file.Write(Chunk("PLTE", palette));
        }
        if (transparency is not null)
        {
            file.Write(Chunk("tRNS", transparency));
        }
        var data = Deflate(raw.ToArray());
        // Split the data over two chunks, as large pictures are.
        file.Write(Chunk("IDAT", data[..(data.Length / 2)]));
        file.Write(Chunk("IDAT", data[(data.Length / 2)..]));
        file.Write(Chunk("IEND", []));
        return file.ToArray();
    }

    /// <summary>An 8-bit RGBA picture.</summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel) =>
        Encode(width, height, 6, 8, (x, y) =>
        {
            var (r, g, b, a) = pixel(x, y);
            return [r, g, b, a];
        });

    public static byte[] Chunk(string type, byte[] data)
    {
        // The 12 extra bytes are length, type and checksum, 4 each. The checksum covers type and
        // data but not the length; type must be four ASCII characters.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    public static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        // The compressor must be disposed before the output is read, since that writes the last
        // block and the trailer.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }
        return output.ToArray();
    }

    private static void Put(byte[] row, int index, int depth, int value)
    {
        switch (depth)
        {
            case 8:
                row[index] = (byte)value;
                break;
            case 16:
                row[index * 2] = (byte)(value >> 8);
                row[(index * 2) + 1] = (byte)value;
                break;
            default:
                // Packs samples from the high bits down: at depth 2, index 1 is shifted left by 4.
                // The value must fit the depth, or it spills into its neighbour's bits.
                var bit = index * depth;
                row[bit >> 3] |= (byte)(value << (8 - depth - (bit & 7)));
                break;
        }
    }

    private static byte[] Filter(int filter, byte[] row, byte[] prev, int bpp)
    {
        var o = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            // Neighbours come from unfiltered bytes, which a decoder has already restored at this
            // point. The difference wraps modulo 256.
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            var predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            o[i] = (byte)(row[i] - predicted);
        }
        return o;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, and a decoder must match: a = 6, b = 12, c = 10 gives distances 2,
        // 4, 2 and picks a.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var x in bytes)
        {
            crc ^= x;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
