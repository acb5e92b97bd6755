using System.Globalization;
using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine.Rendering;
using static Fanlift.Content.Screens.ScreenPalette;

namespace Fanlift.Content.Menus;

/// <summary>
/// The menu screens' pictures: the two cities, the mode pictures for each, a picture for every career level
/// and the lock over a level not reached yet, the settings' buttons in both states and the social services'
/// badges. Painted once per process at the size they are shown at on a 1920x1080 canvas.
/// </summary>
internal static class MenuArt
{
    public const int CityWidth = 520, CityHeight = 320;
    public const int ModeWidth = 440, ModeHeight = 300;
    public const int LevelWidth = 300, LevelHeight = 200;

    /// <summary>The pictures' corner radius, in units of half their height.</summary>
    private const float CornerRadius = 0.14f;

    /// <summary>Each city's sky, top and horizon, and the colour of its buildings.</summary>
    private static readonly (int Top, int Horizon, int Town, int Water)[] Cities =
    [
        (0x2EA7FF, 0xCDEBFF, 0x4A6FA5, 0x1670D6),
        (0x6A4A8C, 0xFFB36B, 0x5A3A3A, 0x2F5E86),
    ];

    /// <summary>The service colours of the social actions, by action number, and WhatsApp's after them.</summary>
    public static readonly Color[] SocialColours = [Hex(0x3B66C4), Hex(0xD6377A), Hex(0x1DA1F2), Hex(0xE62117), Hex(0xDB4437), Hex(0x25C363)];

    public static readonly Func<Vector2, float>[] SocialShapes = [MenuShapes.Thumb, MenuShapes.Camera, MenuShapes.Bird, MenuShapes.PlayScreen, MenuShapes.GPlus, MenuShapes.Chat];

    private static readonly string[] SocialNames = ["Facebook", "Instagram", "Twitter", "YouTube", "GooglePlus", "Whatsapp"];

    /// <summary>The badge of social action <paramref name="action"/> (5: WhatsApp): a glossy disc in the service's colour.</summary>
    public static Texture2D Social(int action) =>
        ScreenArt.RoundButton("Social" + SocialNames[action], SocialShapes[action], SocialColours[action], Darker(SocialColours[action]), 0.44f);

    /// <summary>A city's card: its skyline over the water under its own sky.</summary>
    public static Texture2D City(int city) => ArtCache.Get("Menu/City" + N(city), CityWidth, CityHeight, () =>
    {
        var c = new PixelCanvas(CityWidth, CityHeight, CityHeight * 0.5f);
        var (top, horizon, town, water) = Cities[city - 1];
        Scene(c, Hex(top), Hex(horizon), Hex(town), Hex(water), seed: city * 7, lit: city == 2);
        if (city == 1)
        {
            c.Fill(p => Sdf.Circle(p, new Vector2(1.1f, 0.62f), 0.2f), Hex(0xFFF3C4));
        }
        else
        {
            // The harbour town at golden hour: a low, warm sun over its roofs.
            c.Fill(p => Sdf.Circle(p, new Vector2(-1.1f, 0.62f), 0.2f), Hex(0xFFD27A));
        }
        Rounded(c);
        return c.ToTexture(string.Empty);
    });

    /// <summary>
    /// The mode picture of <paramref name="city"/> for career (hoops to fly through) or free mode (coins to pick
    /// up on a fuel budget), under that city's sky.
    /// </summary>
    public static Texture2D Mode(int city, bool career) => ArtCache.Get("Menu/Mode" + N(city) + (career ? "Career" : "Free"), ModeWidth, ModeHeight, () =>
    {
        var c = new PixelCanvas(ModeWidth, ModeHeight, ModeHeight * 0.5f);
        var (top, horizon, town, water) = Cities[city - 1];
        Scene(c, Hex(top), Hex(horizon), Hex(town), Hex(water), seed: (city * 7) + (career ? 1 : 2), lit: city == 2);
        if (career)
        {
            for (var i = 0; i < 3; i++)
            {
                var at = new Vector2(-0.9f + (i * 0.9f), -0.15f + (i * 0.28f));
                var r = 0.26f - (i * 0.04f);
                c.Fill(p => Sdf.Ring(Sdf.Circle(p, at, r), 0.06f), _ => Sun.WithAlpha(0.35f), 0.08f);
                c.Fill(p => Sdf.Ring(Sdf.Circle(p, at, r), 0.045f), Gold);
            }
            c.Fill(IconShapes.Place(IconShapes.Fan, new Vector2(-0.9f, -0.15f), 0.14f), Color.white);
        }
        else
        {
            for (var i = 0; i < 6; i++)
            {
                var at = new Vector2(-1.05f + (i * 0.42f), -0.1f + (0.25f * MathF.Sin(i * 1.9f)));
                c.Fill(p => Sdf.Circle(p, at + new Vector2(0f, -0.02f), 0.14f), _ => Color.black.WithAlpha(0.25f), 0.03f);
                c.Fill(p => Sdf.Circle(p, at, 0.14f), GoldDeep);
                c.Fill(p => Sdf.Circle(p, at, 0.11f), Gold);
            }
            c.Fill(IconShapes.Place(IconShapes.FuelPump, new Vector2(1.08f, 0.52f), 0.26f), Color.white);
        }
        Rounded(c);
        return c.ToTexture(string.Empty);
    });

    /// <summary>
    /// Career level <paramref name="level"/>'s picture: the city from the air at that level's time of day (the
    /// levels run from morning through sunset into the night), with as many hoops as the level is hard.
    /// </summary>
    public static Texture2D Level(int level) => ArtCache.Get("Menu/Level" + N(level), LevelWidth, LevelHeight, () =>
    {
        var c = new PixelCanvas(LevelWidth, LevelHeight, LevelHeight * 0.5f);
        var t = (level - 1) / 19f;
        var top = t < 0.6f ? Color.Lerp(Hex(0x2EA7FF), Hex(0x6A5CFF), t / 0.6f) : Color.Lerp(Hex(0x6A5CFF), Hex(0x101C3C), (t - 0.6f) / 0.4f);
        var horizon = t < 0.6f ? Color.Lerp(Hex(0xCDEBFF), Hex(0xFFB86B), t / 0.6f) : Color.Lerp(Hex(0xFFB86B), Hex(0x3B4B8A), (t - 0.6f) / 0.4f);
        Scene(c, top, horizon, Color.Lerp(Hex(0x4A6FA5), Hex(0x1C1E38), t), Color.Lerp(Hex(0x1670D6), Hex(0x1B2A4A), t), seed: level * 13, lit: t > 0.6f);
        var hoops = 1 + ((level - 1) / 5);
        for (var i = 0; i < hoops; i++)
        {
            var at = new Vector2(-0.6f + (i * 0.4f), 0.1f + (0.16f * MathF.Sin((i + level) * 1.3f)));
            c.Fill(p => Sdf.Ring(Sdf.Circle(p, at, 0.18f), 0.04f), Gold);
        }
        Rounded(c);
        return c.ToTexture(string.Empty);
    });

    /// <summary>The picture of a level not unlocked yet: a slate card with a padlock.</summary>
    public static Texture2D Lock() => ArtCache.Get("Menu/Lock", LevelWidth, LevelHeight, () =>
    {
        var c = new PixelCanvas(LevelWidth, LevelHeight, LevelHeight * 0.5f);
        var half = c.Half;
        c.Fill(p => Sdf.RoundBox(p, Vector2.Zero, half, CornerRadius), p => Color.Lerp(Hex(0x5F6B80), Hex(0x8A94A6), (p.Y + 1f) * 0.5f));
        c.Fill(IconShapes.Place(MenuShapes.Padlock, new Vector2(0f, -0.04f), 0.46f), _ => Color.black.WithAlpha(0.25f), 0.04f);
        c.Fill(IconShapes.Place(MenuShapes.Padlock, Vector2.Zero, 0.46f), Hex(0xEAF1FB));
        return c.ToTexture(string.Empty);
    });

    /// <summary>A settings choice: glossy blue with a white picture when selected, white with a grey picture when not.</summary>
    public static Texture2D Choice(string name, Func<Vector2, float> icon, bool selected) => selected
        ? ScreenArt.RoundButton("Choice" + name, icon, Sky, SkyDeep)
        : ScreenArt.UtilityButton("Choice" + name, icon, Slate, SlateDeep);

    /// <summary>Starts painting the menu's bigger pictures, so they are ready by the time it loads.</summary>
    public static void PaintAhead()
    {
        for (var level = 1; level <= 20; level++)
        {
            Level(level);
        }
        Lock();
        for (var city = 1; city <= Cities.Length; city++)
        {
            City(city);
            Mode(city, career: true);
            Mode(city, career: false);
        }
        for (var action = 0; action < SocialColours.Length; action++)
        {
            Social(action);
        }
    }

    /// <summary>A sky over water with a skyline; in the evening the windows are lit.</summary>
    private static void Scene(PixelCanvas c, Color top, Color horizon, Color town, Color water, int seed, bool lit)
    {
        var half = c.Half;
        // Everything stays inside the card's rounded corners.
        float Card(Vector2 p) => Sdf.RoundBox(p, Vector2.Zero, half, CornerRadius);
        c.Fill(Card, p => Color.Lerp(horizon, top, Math.Clamp((p.Y + 0.3f) / 1.3f, 0f, 1f)));
        var random = new Random(seed);
        var x = -half.X;
        while (x < half.X)
        {
            var w = 0.12f + (random.NextSingle() * 0.2f);
            var h = 0.2f + (random.NextSingle() * 0.75f);
            var centre = new Vector2(x + (w * 0.5f), -0.45f + (h * 0.5f));
            var size = new Vector2(w * 0.5f, h * 0.5f);
            c.Fill(p => Sdf.Intersect(Sdf.RoundBox(p, centre, size, 0f), Card(p)), town, centre, size);
            // Windows: lit warm at night, catching the sky by day.
            var window = lit ? Hex(0xFFD27A) : Color.Lerp(town, Color.white, 0.45f);
            for (var k = 0; k < (int)(h / 0.12f); k++)
            {
                if (random.Next(3) == 0)
                {
                    continue;
                }
                var at = new Vector2(centre.X, -0.4f + (k * 0.12f));
                c.Fill(p => Sdf.RoundBox(p, at, new Vector2(0.02f, 0.025f), 0f), window, at, new Vector2(0.04f));
            }
            x += w + (random.NextSingle() * 0.03f);
        }
        c.Fill(p => Sdf.Intersect(p.Y + 0.45f, Card(p)), water);
        c.Fill(p => Sdf.Intersect(Sdf.Ring(p.Y + 0.47f + (0.012f * MathF.Sin(p.X * 30f)), 0.006f), Card(p)), Color.white.WithAlpha(0.5f));
    }

    /// <summary>A white edge just inside the card's rounded outline.</summary>
    private static void Rounded(PixelCanvas c)
    {
        var half = c.Half;
        c.Fill(p => Sdf.Ring(Sdf.RoundBox(p, Vector2.Zero, half - new Vector2(0.025f), CornerRadius - 0.025f), 0.018f), Color.white.WithAlpha(0.9f));
    }

    private static Color Darker(Color c) => Color.Lerp(c, Color.black.WithAlpha(c.a), 0.25f);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
