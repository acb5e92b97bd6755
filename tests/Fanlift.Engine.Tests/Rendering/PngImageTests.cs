/*
 * Checks the PNG decoder with pictures built in memory by PngFixture. Good pictures cover the
 * colour types, bit depths, transparency and interlacing, and are compared pixel by pixel as RGBA.
 * Broken ones must make TryDecode return false with a text and no texture, without throwing or
 * allocating much. Picture, Header and PresetDictionaryFlags assemble files that the fixture's own
 * encoder would not produce.
 */
using System.Buffers.Binary;
using System.Text;
using Fanlift.Engine.Rendering;
using Fanlift.Testing;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class PngImageTests
{
    /// <summary>
    /// Decodes a picture that must be good. The decoder's own error text becomes the assertion
    /// message, and on success that text must be empty.
    /// </summary>
    private static Texture2D Decode(byte[] png)
    {
        Assert.True(PngImage.TryDecode(png, out var texture, out var error), error);
        Assert.Equal("", error);
        return texture!;
    }

    private static (byte R, byte G, byte B, byte A) At(Texture2D t, int x, int y)
    {
        // Rows follow each other from the top, four bytes to a pixel: in a picture 5 wide, pixel
        // (1, 2) starts at ((2 * 5) + 1) * 4 = 44.
        var i = ((y * t.width) + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>
    /// Gives each pixel its own colour, so swapped rows, columns or channels show up. At 5 x 4 the
    /// values stay between 0 and 255; a much larger picture would wrap in the casts.
    /// </summary>
    private static (byte, byte, byte, byte) Gradient(int x, int y) => ((byte)(x * 40), (byte)(y * 60), (byte)(200 - (x * y)), (byte)(255 - (x * 17)));

    [Fact]
    public void An_rgba_picture_keeps_every_pixel_with_the_top_row_first()
    {
        var t = Decode(PngFixture.Rgba(5, 4, Gradient));

        Assert.Equal((5, 4), (t.width, t.height));
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                Assert.Equal(Gradient(x, y), At(t, x, y));
            }
        }
    }

    [Fact]
    public void An_interlaced_picture_decodes_to_the_same_pixels_as_a_plain_one()
    {
        // 11 x 7 leaves some passes short and one empty, which is where interlacing goes wrong.
        int[] Pixel(int x, int y) => [x * 23, y * 31, (x + y) * 9, 255 - x];
        var plain = Decode(PngFixture.Encode(11, 7, 6, 8, Pixel));
        var interlaced = Decode(PngFixture.Encode(11, 7, 6, 8, Pixel, interlaced: true));

        Assert.Equal(plain.Pixels, interlaced.Pixels);
        // Worked out from the formula for the last pixel: 10 * 23, 6 * 31, 16 * 9 and 255 - 10. It
        // catches the case where both decodes are wrong in the same way.
        Assert.Equal(((byte)230, (byte)186, (byte)144, (byte)245), At(interlaced, 10, 6));
    }

    [Fact]
    public void Small_depths_palettes_grey_and_transparency_turn_into_rgba()
    {
        // 1-bit grey: a checker board across a row that does not fill its last byte.
        var checker = Decode(PngFixture.Encode(9, 2, 0, 1, (x, y) => [(x + y) % 2]));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), At(checker, 0, 0));
        // The ninth pixel of a 1-bit row is alone in the second byte; (8 + 1) % 2 = 1 scales to
        // 255.
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), At(checker, 8, 1));

        // 4-bit grey with level 5 keyed out as transparent.
        var keyed = Decode(PngFixture.Encode(3, 1, 0, 4, (x, _) => [x * 5], transparency: [0, 5]));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), At(keyed, 0, 0));
        // Level 5 of 15 scales to 5 * 17 = 85. The colour is kept and only alpha drops to 0.
        Assert.Equal(((byte)85, (byte)85, (byte)85, (byte)0), At(keyed, 1, 0));

        // 2-bit palette with a half-transparent second entry.
        var palette = Decode(PngFixture.Encode(4, 1, 3, 2, (x, _) => [x % 3],
            palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], transparency: [255, 128]));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), At(palette, 0, 0));
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)128), At(palette, 1, 0));
        // The transparency list has two entries for three colours; a colour without an entry is
        // opaque.
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), At(palette, 2, 0));

        // 16-bit colour keeps the high byte; grey with alpha copies the grey.
        var deep = Decode(PngFixture.Encode(2, 1, 2, 16, (x, _) => [0x1234 + x, 0xABCD, 0xFF00]));
        // 0x1234 + 1 is 0x1235, and dropping the low byte leaves 0x12.
        Assert.Equal(((byte)0x12, (byte)0xAB, (byte)0xFF, (byte)255), At(deep, 1, 0));
        var greyAlpha = Decode(PngFixture.Encode(1, 1, 4, 8, (_, _) => [90, 30]));
        Assert.Equal(((byte)90, (byte)90, (byte)90, (byte)30), At(greyAlpha, 0, 0));

        // A damaged file's index beyond its palette draws as a clear pixel; the rest of the picture stays.
        var beyond = Decode(PngFixture.Encode(2, 1, 3, 8, (x, _) => [x * 9], palette: [1, 2, 3]));
        Assert.Equal(((byte)1, (byte)2, (byte)3, (byte)255), At(beyond, 0, 0));
        // The second pixel's index is 9, while the palette has a single colour.
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), At(beyond, 1, 0));
    }

    /// <summary>
    /// Pairs each broken file with a fragment of the error it must cause, so a file rejected for
    /// the wrong reason fails the test.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenPictures()
    {
        var good = PngFixture.Rgba(4, 4, Gradient);
        var huge = (byte[])good.Clone();
        // Width and height lie at bytes 16 and 20, after the 8-byte signature and the chunk's
        // length and type. The chunk's checksum is left as it was, yet the error expected is the
        // one about size.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 100_000);
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(20), 100_000);
        // Two rows of four grey pixels, each led by its filter byte, which makes 10 bytes.
        var raw = new byte[(1 + 4) * 2];
        raw[0] = 7; // no such filter
        var badFilter = Picture(PngFixture.Chunk("IHDR", Header(4, 2, 8, 0)), PngFixture.Chunk("IDAT", PngFixture.Deflate(raw)));
        var dictionary = PngFixture.Deflate(new byte[(1 + 4) * 4]);
        dictionary[1] = PresetDictionaryFlags(dictionary[0]);
        var wantsDictionary = Picture(PngFixture.Chunk("IHDR", Header(4, 4, 8, 0)), PngFixture.Chunk("IDAT", dictionary));
        // A 4 x 4 RGBA picture needs (1 + 16) * 4 = 68 bytes, and this data unpacks to 20 million.
        // Unpacking has to stop soon after the expected size.
        var bomb = Picture(PngFixture.Chunk("IHDR", Header(4, 4, 8, 6)), PngFixture.Chunk("IDAT", PngFixture.Deflate(new byte[20_000_000])));
        // A good picture followed by zeros, one byte over the limit, so its length alone is what
        // must get it rejected.
        var overlong = new byte[PngImage.DefaultMaxBytes + 1];
        good.CopyTo(overlong, 0);
        var garbage = Picture(PngFixture.Chunk("IHDR", Header(4, 4, 8, 6)), PngFixture.Chunk("IDAT", Encoding.ASCII.GetBytes("certainly not zlib data")));
        // A capital first letter marks a chunk as critical, so a decoder that does not know it may
        // not skip it.
        var unknown = Picture(PngFixture.Chunk("IHDR", Header(1, 1, 8, 0)), PngFixture.Chunk("ZZZZ", [1]));
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "a web page", Encoding.UTF8.GetBytes("<html><body>Moved</body></html>"), "not a PNG" },
            { "cut in half", good[..(good.Length / 2)], "truncated" },
            { "100000 pixels a side", huge, "at most 2048" },
            { "an unknown row filter", badFilter, "filter" },
            { "data that asks for a preset dictionary", wantsDictionary, "Corrupt" },
            { "data that unpacks to far more than the picture", bomb, "more than" },
            { "a file longer than any accepted picture needs", overlong, "at most" },
            { "data that is not compressed", garbage, "Corrupt" },
            { "a chunk it must understand but cannot", unknown, "ZZZZ" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_broken_picture_is_an_error_text_never_an_exception(string what, byte[] png, string expected)
    {
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. The 100000-pixel picture would need 40 GB as RGBA, against the 1 MiB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ok = PngImage.TryDecode(png, out var texture, out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(ok, what);
        Assert.Null(texture);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // A header's claim is checked before anything is sized from it.
        Assert.True(allocated < 1 << 20, what + " allocated " + allocated + " bytes");
    }

    [Fact]
    public void Any_one_damaged_byte_gives_a_picture_or_an_error_text_never_an_exception()
    {
        // Palette, transparency, interlacing and two data chunks: every kind of chunk a poster has.
        var good = PngFixture.Encode(5, 3, 3, 4, (x, y) => [(x + y) % 4], interlaced: true,
            palette: [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120], transparency: [255, 0]);
        for (var i = 0; i < good.Length; i++)
        {
            // Three damages per position: all bits cleared, all set and a single bit flipped.
            foreach (var damage in new byte[] { 0x00, 0xFF, (byte)(good[i] ^ 0x10) })
            {
                var png = (byte[])good.Clone();
                png[i] = damage;
                var ok = PngImage.TryDecode(png, out var texture, out var error);
                // Damage may still leave a readable picture, so either outcome passes, but the
                // three results must agree: a texture comes with an empty error, and a failure
                // with a text and no texture.
                Assert.True(ok == (texture is not null) && ok == (error.Length == 0), $"byte {i} set to {damage}: {error}");
            }
            // Every shorter prefix must fail, from the empty one to the file that lacks just its
            // last byte.
            Assert.False(PngImage.TryDecode(good.AsSpan(0, i), out _, out var cut), $"cut at {i}: {cut}");
        }
    }

    /// <summary>The zlib flag byte that goes with <paramref name="cmf"/> and asks for a preset dictionary, which no PNG has.</summary>
    private static byte PresetDictionaryFlags(byte cmf)
    {
        var flags = 0x20;
        // Zlib wants cmf * 256 + flags to be a multiple of 31. For cmf 0x78, 0x7820 is 30752 = 31
        // * 992, so the remainder is 0 and the outer % 31 turns the 31 into 0. At most 30 is
        // added, which fits in the low five bits and leaves the 0x20 bit alone.
        flags += (31 - (((cmf << 8) | flags) % 31)) % 31;
        return (byte)flags;
    }

    /// <summary>
    /// Builds the 13 bytes of an IHDR chunk. The last three, compression, filter method and
    /// interlacing, stay 0, so the picture is a plain one.
    /// </summary>
    private static byte[] Header(int width, int height, int depth, int colorType)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(h, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), (uint)height);
        h[8] = (byte)depth;
        h[9] = (byte)colorType;
        return h;
    }

    /// <summary>
    /// Joins signature, chunks and a closing IEND without checking any of them, so a test can put
    /// together a file that is well formed outside and broken inside.
    /// </summary>
    private static byte[] Picture(params byte[][] chunks) =>
        [.. PngFixture.Signature, .. chunks.SelectMany(c => c), .. PngFixture.Chunk("IEND", [])];
}
