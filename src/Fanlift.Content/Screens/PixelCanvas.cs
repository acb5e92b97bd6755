using System.Numerics;
using System.Runtime.CompilerServices;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Screens;

/// <summary>
/// A picture painted from signed-distance shapes, layer over layer, then handed over as a texture. Points are
/// given in design units with the origin at the picture's centre and y up; <see cref="PixelsPerUnit"/> says how
/// big a unit is, so an icon is drawn in -1..1 whatever its size and a panel in plain pixels.
/// </summary>
/// <remarks>Hand-written: signed distances paint every icon sharp at any size with no art files and no native drawing library to ship.</remarks>
internal sealed class PixelCanvas
{
    // Premultiplied colour, row-major, top row first like the texture.
    private readonly float[] _rgba;

    // The straight colour of the shape last drawn at or near each pixel: what a transparent pixel takes, so that
    // smooth sampling at an edge blends towards the shape's own colour and not towards black. Kept as the bytes it
    // ends up as: a quarter of the floats' memory, and a big picture's canvas is tens of megabytes.
    private readonly byte[] _hint;

    public PixelCanvas(int width, int height, float pixelsPerUnit)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        _rgba = new float[width * height * 4];
        _hint = new byte[width * height * 3];
    }

    // Below this many pixels a shape is painted on the calling thread: handing rows out would cost more.
    private const int ParallelPixels = 16384;

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>A square canvas for an icon drawn in -1..1.</summary>
    public static PixelCanvas Icon(int size) => new(size, size, size * 0.5f);

    /// <summary>Half the picture's size in design units.</summary>
    public Vector2 Half => new(Width * 0.5f / PixelsPerUnit, Height * 0.5f / PixelsPerUnit);

    /// <summary>Paints a shape in one colour with an anti-aliased edge.</summary>
    public void Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color, 0f);

    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint) => Fill(shape, paint, 0f);

    /// <summary>
    /// Paints a small shape that lies within <paramref name="halfSize"/> of <paramref name="centre"/> (design
    /// units): only the pixels there are visited, which keeps ticks, dots and letters cheap.
    /// </summary>
    public void Fill(Func<Vector2, float> shape, Color color, Vector2 centre, Vector2 halfSize) =>
        Fill(shape, _ => color, 0f, centre - halfSize, centre + halfSize);

    /// <summary>The bounded <see cref="Fill(Func{Vector2, float}, Color, Vector2, Vector2)"/> with a colour per point.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint, Vector2 centre, Vector2 halfSize) =>
        Fill(shape, paint, 0f, centre - halfSize, centre + halfSize);

    /// <summary>
    /// Paints a shape whose edge fades over <paramref name="blurUnits"/> (0 for a crisp, anti-aliased edge);
    /// soft shapes make shadows and glows.
    /// </summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint, float blurUnits) =>
        Fill(shape, paint, blurUnits, -Half, Half);

    private void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint, float blurUnits, Vector2 min, Vector2 max)
    {
        var blur = blurUnits * PixelsPerUnit;
        // Design y runs up and rows run down; two pixels of margin keep the anti-aliased edge whole.
        var x0 = Math.Max(0, (int)MathF.Floor((min.X * PixelsPerUnit) + (Width * 0.5f)) - 2);
        var x1 = Math.Min(Width, (int)MathF.Ceiling((max.X * PixelsPerUnit) + (Width * 0.5f)) + 2);
        var y0 = Math.Max(0, (int)MathF.Floor((Height * 0.5f) - (max.Y * PixelsPerUnit)) - 2);
        var y1 = Math.Min(Height, (int)MathF.Ceiling((Height * 0.5f) - (min.Y * PixelsPerUnit)) + 2);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int y)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = ToDesign(x, y);
                var d = shape(p) * PixelsPerUnit;
                if (d > 2f + blur)
                {
                    continue;
                }
                var cover = blur > 0f ? SoftCover(d, blur) : Math.Clamp(0.5f - d, 0f, 1f);
                var c = paint(p);
                var h = ((y * Width) + x) * 3;
                _hint[h] = ToByte(c.r);
                _hint[h + 1] = ToByte(c.g);
                _hint[h + 2] = ToByte(c.b);
                var a = c.a * cover;
                if (a <= 0f)
                {
                    continue;
                }
                var i = ((y * Width) + x) * 4;
                var keep = 1f - a;
                _rgba[i] = (c.r * a) + (_rgba[i] * keep);
                _rgba[i + 1] = (c.g * a) + (_rgba[i + 1] * keep);
                _rgba[i + 2] = (c.b * a) + (_rgba[i + 2] * keep);
                _rgba[i + 3] = a + (_rgba[i + 3] * keep);
            }
        }
        // Rows are independent, and big pictures are painted while a scene builds: spread them over the cores.
        if ((x1 - x0) * (y1 - y0) >= ParallelPixels)
        {
            Parallel.For(y0, y1, Row);
        }
        else
        {
            for (var y = y0; y < y1; y++)
            {
                Row(y);
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { name = name };
        var bytes = tex.Pixels;
        for (var p = 0; p < Width * Height; p++)
        {
            var i = p * 4;
            var a = _rgba[i + 3];
            if (a > 1f / 512f)
            {
                bytes[i] = ToByte(_rgba[i] / a);
                bytes[i + 1] = ToByte(_rgba[i + 1] / a);
                bytes[i + 2] = ToByte(_rgba[i + 2] / a);
            }
            else
            {
                bytes[i] = _hint[p * 3];
                bytes[i + 1] = _hint[(p * 3) + 1];
                bytes[i + 2] = _hint[(p * 3) + 2];
            }
            bytes[i + 3] = ToByte(a);
        }
        tex.Apply();
        return tex;
    }

    private Vector2 ToDesign(int x, int y) =>
        new(((x + 0.5f) - (Width * 0.5f)) / PixelsPerUnit, ((Height * 0.5f) - (y + 0.5f)) / PixelsPerUnit);

    private static float SoftCover(float d, float blur)
    {
        var t = Math.Clamp(0.5f - (d / blur), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
