namespace Fanlift.Engine.Raylib;

/// <summary>
/// A texture's mipmap levels made on the CPU: each level the two-by-two average of the one above, as the driver's
/// own generator makes them. A software rasteriser makes mipmaps through its draw pipeline instead, which costs it
/// tens of milliseconds of shader compiling the first time and several more for every picture, all on the main
/// thread while the first frames wait.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain has, down to one pixel.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>The bytes of every level of an RGBA8 picture, largest first; each level is half the one above, at least 1.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, out int levels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels.Length, width * height * 4);
        levels = Levels(width, height);
        var total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }
        var data = new byte[total];
        pixels[..(width * height * 4)].CopyTo(data);
        var src = 0;
        var sw = width;
        var sh = height;
        for (var l = 1; l < levels; l++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            var dst = src + (sw * sh * 4);
            Halve(data.AsSpan(src, sw * sh * 4), sw, sh, data.AsSpan(dst, dw * dh * 4), dw, dh);
            src = dst;
            sw = dw;
            sh = dh;
        }
        return data;
    }

    // A side of one pixel stays one pixel: its two samples are the same pixel.
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var row0 = Math.Min(2 * y, sh - 1) * sw * 4;
            var row1 = Math.Min((2 * y) + 1, sh - 1) * sw * 4;
            var o = y * dw * 4;
            for (var x = 0; x < dw; x++)
            {
                var c0 = Math.Min(2 * x, sw - 1) * 4;
                var c1 = Math.Min((2 * x) + 1, sw - 1) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var sum = src[row0 + c0 + c] + src[row0 + c1 + c] + src[row1 + c0 + c] + src[row1 + c1 + c];
                    dst[o + (x * 4) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
