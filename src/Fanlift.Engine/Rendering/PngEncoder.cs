/*
 * Encode builds the whole file in memory: the signature, a header, one picture data chunk and an
 * empty end chunk, each framed by WriteChunk with its length and checksum. Compress supplies the
 * picture data by copying the texture's four-byte pixels row by row into a zlib stream, leaving
 * alpha out for RGB. Rows go out in the order the texture stores them, with no vertical flip. The
 * checksum table is built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Writes textures as PNG files. Hand-written because a PNG of unfiltered rows is a few chunks around one zlib
/// stream, which the framework already compresses; a library would bring a second decoder along for nothing.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The texture as PNG bytes: 24-bit RGB when <paramref name="withAlpha"/> is false, else 32-bit RGBA.</summary>
    public static byte[] Encode(Texture2D texture, bool withAlpha = false)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var channels = withAlpha ? 4 : 3;
        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.height);
        // Eight bits per channel. Bytes 10 to 12 are left at zero, which means deflate, the
        // standard filter set and no interlacing.
        header[8] = 8;
        header[9] = (byte)(withAlpha ? 6 : 2);
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, Compress(texture, channels));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static byte[] Compress(Texture2D texture, int channels)
    {
        using var packed = new MemoryStream();
        // The inner block disposes the zlib stream before packed is read, because closing it
        // writes the last compressed bytes and its checksum; leaveOpen keeps packed usable
        // afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One buffer serves every row; at width 2 in RGB it holds 1 + 2 * 3 = 7 bytes.
            var row = new byte[1 + (texture.width * channels)];
            var pixels = texture.Pixels;
            for (var y = 0; y < texture.height; y++)
            {
                row[0] = 0; // filter type "none" for every row
                var source = y * texture.width * 4;
                for (var x = 0; x < texture.width; x++)
                {
                    var to = 1 + (x * channels);
                    var from = source + (x * 4);
                    row[to] = pixels[from];
                    row[to + 1] = pixels[from + 1];
                    row[to + 2] = pixels[from + 2];
                    if (channels == 4)
                    {
                        row[to + 3] = pixels[from + 3];
                    }
                }
                zlib.Write(row);
            }
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        // The checksum covers type and data but not the length, so it carries on from one span to
        // the next and is inverted only at the end.
        var crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
