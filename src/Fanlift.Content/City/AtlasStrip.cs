using System.Numerics;

namespace Fanlift.Content.City;

/// <summary>
/// One horizontal band of the city atlas. Its pattern repeats along u (the atlas wraps), so a surface of any
/// length tiles along its band; across the band (v) a surface spans exactly one band, so long walls are built
/// floor by floor and wide areas row by row.
/// </summary>
internal readonly struct AtlasStrip
{
    // Half a texel and a little more kept clear at each edge, so filtering never reaches the neighbouring band.
    private const float InsetPixels = 1.5f;

    public AtlasStrip(int top, int height, float metresPerU)
    {
        Top = top;
        Height = height;
        MetresPerU = metresPerU;
        V0 = 1f - ((top + height - InsetPixels) / CityAtlas.Height);
        V1 = 1f - ((top + InsetPixels) / CityAtlas.Height);
    }

    /// <summary>First pixel row of the band, counted from the top of the atlas.</summary>
    public int Top { get; }

    public int Height { get; }

    /// <summary>How many metres of surface one repeat of the band covers.</summary>
    public float MetresPerU { get; }

    /// <summary>v at the band's lower edge.</summary>
    public float V0 { get; }

    /// <summary>v at the band's upper edge.</summary>
    public float V1 { get; }

    /// <summary>A point well inside the band, for surfaces that only want its colour.</summary>
    public Vector2 Centre => new(0.5f, (V0 + V1) * 0.5f);

    /// <summary>Texture coordinates of a rectangle running <paramref name="u0"/>..<paramref name="u1"/> metres along the band.</summary>
    public (Vector2 Min, Vector2 Max) Span(float u0, float u1) => (new Vector2(u0 / MetresPerU, V0), new Vector2(u1 / MetresPerU, V1));
}
