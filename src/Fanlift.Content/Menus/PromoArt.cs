using System.Globalization;
using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine.Rendering;
using static Fanlift.Content.Screens.ScreenPalette;

namespace Fanlift.Content.Menus;

/// <summary>
/// Posters of the studio's other games, shared by the garage's billboards and the footer's more-games icons: a
/// sky in the game's own colours over its ground, and one bold picture that says what the game is (a rally car
/// under a chequered flag, a flying taxi, a boat on the harbour...). Entry 0 is the first game of the link tables.
/// The studio's own poster is a globe behind the fan.
/// </summary>
internal static class PromoArt
{
    /// <summary>How many games have a poster; the link tables are never longer.</summary>
    public const int Games = 12;

    /// <summary>The landscape posters' size (the billboards and the footer's poster card).</summary>
    public const int PosterWidth = 512, PosterHeight = 288;

    /// <summary>The square icons' size (the footer's more-games icons).</summary>
    public const int IconSize = 230;

    private static readonly (int Top, int Bottom, int Ground)[] Skies =
    [
        (0x2EA7FF, 0xBFE6FF, 0x8B6B4A), (0x6A5CFF, 0xFFB86B, 0x39425C), (0x1CA3C8, 0xA8F0FF, 0x1B6C9E),
        (0xFF7A59, 0xFFD49A, 0x2C3354), (0x101C3C, 0x3B4B8A, 0x262C3C), (0x7BC142, 0xE5F59A, 0x6B4A2E),
        (0x19B5A5, 0xB6F7E8, 0x137C8E), (0x0B1230, 0x34307A, 0x1C1E38), (0xFFB23C, 0xFFE7A6, 0x5B5F6E),
        (0xFF9E3C, 0xFFE2A0, 0xE2A65C), (0x8FC6FF, 0xEAF6FF, 0xF4F8FF), (0xFF5E7E, 0xFFC7A3, 0x4A4F63),
    ];

    /// <summary>A game's poster, <paramref name="width"/> by <paramref name="height"/>, for entry <paramref name="game"/> (0-based).</summary>
    public static Texture2D Poster(int game, int width, int height) =>
        ArtCache.Get("Promo/" + game.ToString(CultureInfo.InvariantCulture) + "/" + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture), width, height, () =>
        {
            // One unit is half the picture's height, so the picture runs -1..1 upwards whatever its width.
            var c = new PixelCanvas(width, height, height * 0.5f);
            var (top, bottom, ground) = Skies[((game % Games) + Games) % Games];
            Backdrop(c, Hex(top), Hex(bottom), Hex(ground));
            Motif(c, game % Games);
            Frame(c);
            return c.ToTexture(string.Empty);
        });

    /// <summary>The studio's own poster: a globe with the game's fan in front.</summary>
    public static Texture2D Website(int width, int height) =>
        ArtCache.Get("Promo/Website/" + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture), width, height, () =>
        {
            var c = new PixelCanvas(width, height, height * 0.5f);
            Backdrop(c, Hex(0x1670D6), Hex(0x7FD0FF), Hex(0x1B2A4A));
            var centre = new Vector2(0f, 0.08f);
            c.Fill(p => Sdf.Circle(p, centre, 0.72f), p => Color.Lerp(Hex(0x8BE3A5), Hex(0x22C77A), (0.72f - p.Y) / 1.44f));
            for (var i = 0; i < 3; i++)
            {
                var k = 0.25f + (i * 0.24f);
                c.Fill(p => Sdf.Ring(IconShapes.Ellipse(p - centre, new Vector2(0.72f * k, 0.72f)), 0.018f), Color.white.WithAlpha(0.7f));
            }
            c.Fill(p => Sdf.Ring(Sdf.RoundBox(p, centre, new Vector2(0.72f, 0.012f), 0f), 0.01f), Color.white.WithAlpha(0.7f));
            c.Fill(p => Sdf.Ring(Sdf.Circle(p, centre, 0.72f), 0.03f), Color.white);
            c.Fill(IconShapes.Place(IconShapes.Fan, centre + new Vector2(0.62f, -0.36f), 0.42f), _ => Color.black.WithAlpha(0.3f), 0.05f);
            c.Fill(IconShapes.Place(IconShapes.Fan, centre + new Vector2(0.6f, -0.32f), 0.42f), Sun);
            Frame(c);
            return c.ToTexture(string.Empty);
        });

    /// <summary>Starts painting every poster and icon the menu shows, so they are ready by the time it loads.</summary>
    public static void PaintAhead()
    {
        for (var i = 0; i < Games; i++)
        {
            Poster(i, PosterWidth, PosterHeight);
            Poster(i, IconSize, IconSize);
        }
        Website(PosterWidth, PosterHeight);
    }

    private static void Backdrop(PixelCanvas c, Color top, Color bottom, Color ground)
    {
        var half = c.Half;
        c.Fill(p => Sdf.RoundBox(p, Vector2.Zero, half, 0f), p => Color.Lerp(bottom, top, (p.Y + 1f) * 0.5f));
        c.Fill(p => p.Y + 0.58f + (0.05f * MathF.Sin(p.X * 2.1f)), ground);
    }

    private static void Frame(PixelCanvas c)
    {
        var half = c.Half;
        c.Fill(p => Sdf.Ring(Sdf.RoundBox(p, Vector2.Zero, half - new Vector2(0.03f), 0.06f), 0.025f), Color.white.WithAlpha(0.85f));
    }

    private static void Motif(PixelCanvas c, int game)
    {
        switch (game)
        {
            case 0: // a rally car under the chequered flag
                Flag(c, new Vector2(-0.85f, 0.3f));
                Car(c, new Vector2(0.25f, -0.38f), 0.62f, Flame, Hex(0xFFE08A));
                break;
            case 1: // a taxi lifted by its fans among clouds
                Cloud(c, new Vector2(-1.1f, 0.55f), 0.22f);
                Cloud(c, new Vector2(1.15f, 0.35f), 0.28f);
                Car(c, new Vector2(0f, 0.0f), 0.6f, Sun, Hex(0xBFE6FF));
                Fan(c, new Vector2(-0.52f, -0.36f), 0.22f);
                Fan(c, new Vector2(0.52f, -0.36f), 0.22f);
                break;
            case 2: // a boat drifting on the harbour waves
                Boat(c, new Vector2(0f, -0.32f), 0.7f, Coral);
                Waves(c, -0.62f, Hex(0xE8FBFF));
                break;
            case 3: // rooftops at sunset with the car leaping between them
                Skyline(c, Hex(0x2C3354));
                Car(c, new Vector2(0.05f, 0.35f), 0.42f, Sky, Hex(0xFFE7C4));
                c.Fill(IconShapes.Place(p => IconShapes.Chevron(p, up: true), new Vector2(0.05f, 0.78f), 0.14f), Color.white);
                break;
            case 4: // a police light flashing red and blue in the night
                c.Fill(p => Sdf.Circle(p, new Vector2(-0.55f, 0.18f), 0.55f), _ => Hex(0xFF3B4E, 0.55f), 0.4f);
                c.Fill(p => Sdf.Circle(p, new Vector2(0.55f, 0.18f), 0.55f), _ => Hex(0x2E7BFF, 0.55f), 0.4f);
                c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -0.5f), new Vector2(0.62f, 0.08f), 0.04f), Hex(0xDDE6F5));
                c.Fill(p => Sdf.Intersect(Sdf.Circle(p, new Vector2(0f, -0.42f), 0.5f), -(p.Y + 0.42f)), p => p.X < 0f ? Hex(0xFF3B4E) : Hex(0x2E7BFF));
                c.Fill(p => Sdf.Intersect(Sdf.Circle(p, new Vector2(-0.14f, -0.18f), 0.12f), -(p.Y + 0.4f)), Color.white.WithAlpha(0.55f));
                break;
            case 5: // a monster truck on giant wheels
                Car(c, new Vector2(0f, -0.02f), 0.6f, Mint, Hex(0xE5F59A));
                Wheel(c, new Vector2(-0.5f, -0.52f), 0.3f);
                Wheel(c, new Vector2(0.5f, -0.52f), 0.3f);
                break;
            case 6: // a racing boat with its wake along the canal
                Waves(c, -0.52f, Hex(0xD7FFF6));
                c.Fill(p => Sdf.Capsule(p, new Vector2(-1.5f, -0.44f), new Vector2(-0.2f, -0.32f), 0.05f), Color.white.WithAlpha(0.8f));
                Boat(c, new Vector2(0.3f, -0.3f), 0.55f, Orange);
                break;
            case 7: // a courier's parcel under the moon
                c.Fill(p => Sdf.Subtract(Sdf.Circle(p, new Vector2(0.85f, 0.5f), 0.3f), Sdf.Circle(p, new Vector2(0.98f, 0.6f), 0.26f)), Hex(0xFFF3C4));
                for (var i = 0; i < 7; i++)
                {
                    var at = new Vector2(-1.4f + (i * 0.41f), 0.2f + (0.35f * MathF.Sin(i * 2.3f)));
                    c.Fill(p => Sdf.Circle(p, at, 0.025f), Color.white.WithAlpha(0.9f));
                }
                c.Fill(p => Sdf.RoundBox(p, new Vector2(-0.1f, -0.22f), new Vector2(0.46f, 0.36f), 0.05f), Hex(0xC98A4B));
                c.Fill(p => Sdf.RoundBox(p, new Vector2(-0.1f, -0.22f), new Vector2(0.07f, 0.36f), 0f), Hex(0xF0D7A0));
                c.Fill(p => Sdf.RoundBox(p, new Vector2(-0.1f, 0.1f), new Vector2(0.46f, 0.05f), 0f), Hex(0xA86E34));
                break;
            case 8: // a tow truck's hook
                c.Fill(p => Sdf.Capsule(p, new Vector2(0f, 1.1f), new Vector2(0f, 0.05f), 0.05f), Hex(0x39425C));
                c.Fill(p => Sdf.Arc(p, new Vector2(0f, -0.2f), 0.26f, -MathF.PI / 2f, MathF.PI * 0.75f, 0.08f), Hex(0x39425C));
                c.Fill(p => Sdf.Capsule(p, new Vector2(0f, 0.05f), new Vector2(0f, 0.1f), 0.1f), Hex(0xFFB23C));
                Car(c, new Vector2(0.95f, -0.5f), 0.38f, Sky, Hex(0xFFE7A6));
                Car(c, new Vector2(-0.95f, -0.5f), 0.38f, Coral, Hex(0xFFE7A6));
                break;
            case 9: // the desert sun over the dunes, a fan car crossing
                c.Fill(p => Sdf.Circle(p, new Vector2(0.6f, 0.25f), 0.42f), Hex(0xFFF3C4));
                c.Fill(p => p.Y + 0.4f - (0.18f * MathF.Cos(p.X * 2.4f)), Hex(0xD9914A));
                Car(c, new Vector2(-0.55f, 0.05f), 0.36f, Violet, Hex(0xFFE2A0));
                Fan(c, new Vector2(-0.55f, -0.22f), 0.16f);
                break;
            case 10: // a snowflake over the snowfield
                for (var i = 0; i < 3; i++)
                {
                    var a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.55f;
                    c.Fill(p => Sdf.Capsule(p, new Vector2(0f, 0.15f) - d, new Vector2(0f, 0.15f) + d, 0.06f), Hex(0x2E7BCF));
                }
                c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.15f), 0.12f), Hex(0x2E7BCF));
                break;
            default: // a city bus on its loop
                Skyline(c, Hex(0x7A6070));
                c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -0.2f), new Vector2(0.95f, 0.32f), 0.1f), Hex(0xFFC93C));
                for (var i = 0; i < 5; i++)
                {
                    var x = -0.72f + (i * 0.34f);
                    c.Fill(p => Sdf.RoundBox(p, new Vector2(x, -0.1f), new Vector2(0.12f, 0.1f), 0.03f), Hex(0x1B2A4A));
                }
                Wheel(c, new Vector2(-0.55f, -0.55f), 0.14f);
                Wheel(c, new Vector2(0.55f, -0.55f), 0.14f);
                break;
        }
    }

    /// <summary>A side view of a small car facing right, <paramref name="size"/> half its length.</summary>
    private static void Car(PixelCanvas c, Vector2 at, float size, Color paint, Color glass)
    {
        float Body(Vector2 p) => Sdf.Union(
            Sdf.RoundBox(p, at + (new Vector2(0f, 0.02f) * size), new Vector2(1f, 0.26f) * size, 0.16f * size),
            Sdf.RoundBox(p, at + (new Vector2(-0.12f, 0.34f) * size), new Vector2(0.58f, 0.24f) * size, 0.2f * size));
        // Every part lies within this box round the car, so only its pixels are visited.
        var centre = at + (new Vector2(0f, 0.12f) * size);
        var half = new Vector2(1.1f, 0.62f) * size;
        c.Fill(p => Body(p + new Vector2(0f, 0.03f)), _ => Color.black.WithAlpha(0.3f), 0.03f);
        c.Fill(Body, p => Color.Lerp(Lighter(paint, 0.25f), paint, Math.Clamp((at.Y + (0.5f * size) - p.Y) / size, 0f, 1f)), centre, half);
        c.Fill(p => Sdf.RoundBox(p, at + (new Vector2(-0.12f, 0.36f) * size), new Vector2(0.46f, 0.15f) * size, 0.1f * size), glass, centre, half);
        c.Fill(p => Sdf.RoundBox(p, at + (new Vector2(-0.12f, 0.36f) * size), new Vector2(0.03f, 0.16f) * size, 0f), paint, centre, half);
        c.Fill(p => Sdf.Circle(p, at + (new Vector2(0.92f, 0.06f) * size), 0.07f * size), Hex(0xFFF3C4), centre, half);
        Wheel(c, at + (new Vector2(-0.58f, -0.24f) * size), 0.22f * size);
        Wheel(c, at + (new Vector2(0.58f, -0.24f) * size), 0.22f * size);
    }

    private static void Wheel(PixelCanvas c, Vector2 at, float r)
    {
        var half = new Vector2(r * 1.1f);
        c.Fill(p => Sdf.Circle(p, at, r), Hex(0x1B2A4A), at, half);
        c.Fill(p => Sdf.Circle(p, at, r * 0.48f), Hex(0xC9D3E3), at, half);
    }

    private static void Fan(PixelCanvas c, Vector2 at, float r) =>
        c.Fill(IconShapes.Place(IconShapes.Fan, at, r), Color.white);

    private static void Flag(PixelCanvas c, Vector2 at)
    {
        c.Fill(p => Sdf.Capsule(p, at + new Vector2(-0.02f, -0.75f), at + new Vector2(-0.02f, 0.5f), 0.025f), Hex(0x39425C));
        const int cells = 4;
        const float cell = 0.16f;
        for (var y = 0; y < cells; y++)
        {
            for (var x = 0; x < cells + 1; x++)
            {
                var dark = (x + y) % 2 == 0;
                var centre = at + new Vector2(cell * (x + 0.5f), 0.5f - (cell * (y + 0.5f)) + (0.03f * MathF.Sin(x * 1.3f)));
                c.Fill(p => Sdf.RoundBox(p, centre, new Vector2(cell * 0.5f), 0f), dark ? Hex(0x1B2A4A) : Color.white);
            }
        }
    }

    private static void Cloud(PixelCanvas c, Vector2 at, float r) =>
        c.Fill(p => Sdf.Union(Sdf.Union(Sdf.Circle(p, at, r), Sdf.Circle(p, at + new Vector2(r, -r * 0.3f), r * 0.75f)), Sdf.Circle(p, at + new Vector2(-r, -r * 0.35f), r * 0.7f)), Color.white.WithAlpha(0.92f));

    private static void Boat(PixelCanvas c, Vector2 at, float size, Color hull)
    {
        Span<Vector2> shape = [at + (new Vector2(-1f, 0.1f) * size), at + (new Vector2(1.1f, 0.1f) * size), at + (new Vector2(0.7f, -0.3f) * size), at + (new Vector2(-0.8f, -0.3f) * size)];
        var points = shape.ToArray();
        c.Fill(p => Sdf.Polygon(p, points) - (0.02f * size), hull);
        c.Fill(p => Sdf.RoundBox(p, at + (new Vector2(-0.15f, 0.3f) * size), new Vector2(0.45f, 0.2f) * size, 0.06f * size), Color.white);
        c.Fill(p => Sdf.RoundBox(p, at + (new Vector2(-0.15f, 0.33f) * size), new Vector2(0.34f, 0.08f) * size, 0.03f * size), Hex(0x1B6C9E));
    }

    private static void Waves(PixelCanvas c, float height, Color foam)
    {
        c.Fill(p => p.Y - height - (0.04f * MathF.Sin(p.X * 9f)), Hex(0x1670D6, 0.85f));
        c.Fill(p => Sdf.Ring(p.Y - height - (0.04f * MathF.Sin(p.X * 9f)), 0.012f), foam);
    }

    private static void Skyline(PixelCanvas c, Color colour)
    {
        for (var i = 0; i < 9; i++)
        {
            var x = -1.6f + (i * 0.4f);
            var h = 0.35f + (0.3f * MathF.Abs(MathF.Sin((i * 1.7f) + 0.4f)));
            var centre = new Vector2(x, -0.6f + (h * 0.5f));
            var half = new Vector2(0.17f, (h * 0.5f) + 0.02f);
            c.Fill(p => Sdf.RoundBox(p, centre, half, 0f), colour, centre, half);
        }
    }
}
