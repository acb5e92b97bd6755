using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Screens;

/// <summary>
/// A top-down picture in world metres painted layer over layer: boxes, roads and rounded plots, each with its
/// edge covered by how much of a pixel it takes, so streets keep their width at any zoom instead of stepping.
/// x runs east from <see cref="Origin"/>, rows run from the north edge down, as the texture stores them.
/// </summary>
internal sealed class MapRaster
{
    private readonly float[] _rgb;

    public MapRaster(int width, int height, Vector2 origin, float metresPerPixel)
    {
        Width = width;
        Height = height;
        Origin = origin;
        MetresPerPixel = metresPerPixel;
        _rgb = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>World x and z of the bottom-left corner.</summary>
    public Vector2 Origin { get; }

    public float MetresPerPixel { get; }

    /// <summary>Metres across along x and z.</summary>
    public Vector2 Size => new Vector2(Width, Height) * MetresPerPixel;

    public void Clear(Color c)
    {
        for (var i = 0; i < Width * Height; i++)
        {
            _rgb[i * 3] = c.r;
            _rgb[(i * 3) + 1] = c.g;
            _rgb[(i * 3) + 2] = c.b;
        }
    }

    /// <summary>An axis-aligned box of the ground, x and z in metres.</summary>
    public void Box(float minX, float minZ, float maxX, float maxZ, Color c)
    {
        var (x0, x1) = Columns(minX, maxX);
        var (y0, y1) = Rows(minZ, maxZ);
        for (var y = y0; y < y1; y++)
        {
            var coverZ = Overlap(RowSouth(y), RowSouth(y) + MetresPerPixel, minZ, maxZ);
            for (var x = x0; x < x1; x++)
            {
                var left = Origin.X + (x * MetresPerPixel);
                Blend(x, y, c, coverZ * Overlap(left, left + MetresPerPixel, minX, maxX));
            }
        }
    }

    /// <summary>A road from <paramref name="a"/> to <paramref name="b"/> (x, z), <paramref name="halfWidth"/> metres each side of its centre line.</summary>
    public void Road(Vector2 a, Vector2 b, float halfWidth, Color c) =>
        Shape(Vector2.Min(a, b) - new Vector2(halfWidth), Vector2.Max(a, b) + new Vector2(halfWidth), p => Sdf.Capsule(p, a, b, halfWidth), c);

    /// <summary>A plot with rounded corners, <paramref name="half"/> metres from its middle along x and z.</summary>
    public void Plot(Vector2 centre, Vector2 half, float corner, Color c) =>
        Shape(centre - half, centre + half, p => Sdf.RoundBox(p, centre, half, corner), c);

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { name = name };
        var bytes = tex.Pixels;
        for (var i = 0; i < Width * Height; i++)
        {
            bytes[i * 4] = ToByte(_rgb[i * 3]);
            bytes[(i * 4) + 1] = ToByte(_rgb[(i * 3) + 1]);
            bytes[(i * 4) + 2] = ToByte(_rgb[(i * 3) + 2]);
            bytes[(i * 4) + 3] = 255;
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Any shape inside a box of the ground, given as a signed distance in metres.</summary>
    private void Shape(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color c)
    {
        var (x0, x1) = Columns(min.X, max.X);
        var (y0, y1) = Rows(min.Y, max.Y);
        for (var y = y0; y < y1; y++)
        {
            var z = RowSouth(y) + (MetresPerPixel * 0.5f);
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(Origin.X + ((x + 0.5f) * MetresPerPixel), z);
                Blend(x, y, c, Math.Clamp(0.5f - (distance(p) / MetresPerPixel), 0f, 1f));
            }
        }
    }

    private (int From, int To) Columns(float minX, float maxX) =>
        (Math.Max(0, (int)MathF.Floor((minX - Origin.X) / MetresPerPixel)), Math.Min(Width, (int)MathF.Ceiling((maxX - Origin.X) / MetresPerPixel)));

    private (int From, int To) Rows(float minZ, float maxZ)
    {
        var top = Origin.Y + (Height * MetresPerPixel);
        return (Math.Max(0, (int)MathF.Floor((top - maxZ) / MetresPerPixel)), Math.Min(Height, (int)MathF.Ceiling((top - minZ) / MetresPerPixel)));
    }

    /// <summary>World z of a row's south edge.</summary>
    private float RowSouth(int y) => Origin.Y + ((Height - 1 - y) * MetresPerPixel);

    /// <summary>How much of a pixel's span [a, b] lies in [lo, hi], 0..1.</summary>
    private float Overlap(float a, float b, float lo, float hi) => Math.Clamp((MathF.Min(b, hi) - MathF.Max(a, lo)) / MetresPerPixel, 0f, 1f);

    private void Blend(int x, int y, Color c, float cover)
    {
        var a = c.a * cover;
        if (a <= 0f)
        {
            return;
        }
        var i = ((y * Width) + x) * 3;
        _rgb[i] += (c.r - _rgb[i]) * a;
        _rgb[i + 1] += (c.g - _rgb[i + 1]) * a;
        _rgb[i + 2] += (c.b - _rgb[i + 2]) * a;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
