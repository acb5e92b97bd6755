using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine.Rendering;
using static Fanlift.Content.Screens.ScreenPalette;

namespace Fanlift.Content.Screens;

/// <summary>
/// The minimap's pictures: the city from above, painted once from its plan and its built layout (streets light
/// over the HUD's navy, water blue, parks green, buildings a shade above the ground, so streets and water read
/// first), and the frame, arrow and markers drawn over it.
/// </summary>
public static class MinimapArt
{
    /// <summary>Two metres a pixel: a street is seven pixels wide, and the larger city fits in about 1500 by 1200.</summary>
    public const float MetresPerPixel = 2f;

    /// <summary>Ground shown round the city's edge, so the view near the edge is not the picture's last row smeared out.</summary>
    public const float Margin = 260f;

    /// <summary>Solids smaller than this across, or lower, are street furniture and trees, not buildings.</summary>
    private const float BuildingMinSide = 6f;

    private const float BuildingMinHeight = 4f;

    public static readonly Color Country = Hex(0x1B2741);
    public static readonly Color Town = Hex(0x27354F);
    public static readonly Color Park = Hex(0x2C5A47);
    public static readonly Color Plaza = Hex(0x34425C);
    public static readonly Color Building = Hex(0x3D4C69);
    public static readonly Color Water = Hex(0x2A63A6);
    public static readonly Color Street = Hex(0xC8D3E6);

    /// <summary>The city of <paramref name="plan"/>, as built into <paramref name="layout"/>.</summary>
    public static MinimapPicture Paint(CityPlan plan, CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(layout);
        var b = layout.bounds;
        var origin = new Vector2(b.min.X - Margin, b.min.Z - Margin);
        var width = (int)MathF.Ceiling((b.max.X - b.min.X + (2f * Margin)) / MetresPerPixel);
        var height = (int)MathF.Ceiling((b.max.Z - b.min.Z + (2f * Margin)) / MetresPerPixel);
        var map = new MapRaster(width, height, origin, MetresPerPixel);

        map.Clear(Country);
        map.Box(b.min.X, b.min.Z, MathF.Min(b.max.X, CityGrid.SeaWallX), b.max.Z, Town);
        Blocks(map, plan);
        foreach (var w in layout.waterVolumes)
        {
            map.Box(w.min.X, w.min.Z, w.max.X, w.max.Z, Water);
        }
        if (plan.island is { } island)
        {
            var c = new Vector2(island.centre.X, island.centre.Z);
            map.Plot(c, island.halfSize, 40f, Park);
        }
        foreach (var s in layout.solids)
        {
            var size = s.max - s.min;
            if (size.X >= BuildingMinSide && size.Z >= BuildingMinSide && s.max.Y >= BuildingMinHeight)
            {
                map.Box(s.min.X, s.min.Z, s.max.X, s.max.Z, Building);
            }
        }
        foreach (var street in layout.streets)
        {
            map.Road(new Vector2(street.from.X, street.from.Z), new Vector2(street.to.X, street.to.Z), street.width * 0.5f, Street);
        }
        if (plan.island is { } bay)
        {
            var z = CityGrid.Line(bay.bridgeLine);
            map.Road(new Vector2(CityGrid.SeaWallX, z), new Vector2(bay.centre.X - bay.halfSize.X + 10f, z), CityGrid.RoadHalf, Street);
        }
        return new MinimapPicture(map.ToTexture(plan.sceneName + " Minimap"), origin, map.Size);
    }

    /// <summary>Parks green and plazas paved; the other blocks are town ground under their buildings.</summary>
    private static void Blocks(MapRaster map, CityPlan plan)
    {
        const float edge = CityGrid.RoadHalf + CityGrid.SidewalkWidth;
        for (var i = 0; i < CityGrid.Blocks; i++)
        {
            for (var j = 0; j < CityGrid.Blocks; j++)
            {
                var colour = plan.zoning.Kind(plan.seed, i, j) switch
                {
                    BlockKind.Park => Park,
                    BlockKind.Plaza => Plaza,
                    _ => (Color?)null,
                };
                if (colour is { } c)
                {
                    map.Box(CityGrid.Line(i) + edge, CityGrid.Line(j) + edge, CityGrid.Line(i + 1) - edge, CityGrid.Line(j + 1) - edge, c);
                }
            }
        }
    }

    /// <summary>The round frame: a light rim with dark edges, so it reads over a bright sky and over the map.</summary>
    internal static Texture2D Frame(int size, float radius) => ArtCache.Get("Hud/MinimapFrame" + size, size, size, () =>
    {
        var c = new PixelCanvas(size, size, 1f);
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, radius + 8f), 1.2f), Ink.WithAlpha(0.55f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, radius + 1f), 6.5f), p => Color.Lerp(Hex(0xF4F7FC), Hex(0xB9C6DA), (radius - p.Y) / (2f * radius)));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, radius + 3.5f), 0.8f), Color.white.WithAlpha(0.7f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, radius - 6f), 1f), Ink.WithAlpha(0.45f));
        return c.ToTexture(string.Empty);
    });

    /// <summary>A soft shadow under the disc, lifting it off the city.</summary>
    internal static Texture2D Shadow(int size, float radius) => ArtCache.Get("Hud/MinimapShadow" + size, size, size, () =>
    {
        var c = new PixelCanvas(size, size, 1f);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -5f), radius + 6f), _ => Color.black.WithAlpha(0.4f), 14f);
        return c.ToTexture(string.Empty);
    });

    /// <summary>A plain disc of the ground colour, under the map.</summary>
    internal static Texture2D Backing(int size) => ArtCache.Get("Hud/MinimapBacking" + size, size, size, () =>
    {
        var c = PixelCanvas.Icon(size);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 1f), Country);
        return c.ToTexture(string.Empty);
    });

    /// <summary>The car: a white arrowhead with a blue edge, pointing up.</summary>
    internal static Texture2D Arrow(int size) => ArtCache.Get("Hud/MinimapArrow" + size, size, size, () =>
    {
        var c = PixelCanvas.Icon(size);
        Vector2[] head = [new(0f, 0.82f), new(0.6f, -0.66f), new(0f, -0.34f), new(-0.6f, -0.66f)];
        c.Fill(p => Sdf.Polygon(p - new Vector2(0f, -0.06f), head) - 0.06f, _ => Color.black.WithAlpha(0.45f), 0.12f);
        c.Fill(p => Sdf.Polygon(p, head) - 0.08f, SkyDeep);
        c.Fill(p => Sdf.Polygon(p, head) + 0.04f, p => Color.Lerp(Color.white, Hex(0xDDE9FA), (0.8f - p.Y) / 1.5f));
        return c.ToTexture(string.Empty);
    });

    /// <summary>The next checkpoint: the HUD counter's gold hoop on a dark disc, which reads over streets and ground alike.</summary>
    internal static Texture2D CheckPoint(int size) => ArtCache.Get("Hud/MinimapCheckPoint" + size, size, size, () =>
    {
        var c = PixelCanvas.Icon(size);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.04f), 0.9f), _ => Color.black.WithAlpha(0.35f), 0.1f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.9f), Ink.WithAlpha(0.9f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.56f), 0.17f), p => Color.Lerp(Hex(0xFFE68A), SunDeep, (0.75f - p.Y) / 1.5f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.88f), 0.04f), Sun.WithAlpha(0.9f));
        return c.ToTexture(string.Empty);
    });

    /// <summary>North: a coral badge on the rim.</summary>
    internal static Texture2D North(int size) => ArtCache.Get("Hud/MinimapNorth" + size, size, size, () =>
    {
        var c = PixelCanvas.Icon(size);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.05f), 0.9f), _ => Color.black.WithAlpha(0.35f), 0.1f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.92f), Color.white);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.78f), p => Color.Lerp(Lighter(Coral, 0.15f), CoralDeep, (0.78f - p.Y) / 1.56f));
        return c.ToTexture(string.Empty);
    });
}
