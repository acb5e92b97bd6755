using System.Globalization;
using System.Numerics;
using Fanlift.Engine.Rendering;
using static Fanlift.Content.Screens.ScreenPalette;

namespace Fanlift.Content.Screens;

/// <summary>
/// Paints the screens' pictures: glossy round HUD buttons, white panel cards with coloured header bands, candy
/// pill buttons, navy glass HUD cards, key caps, stars, the coin and the two gauge faces with their needles.
/// Each is painted at the size it is shown at on a 1920x1080 canvas, once per process.
/// </summary>
internal static class ScreenArt
{
    public const int HudButtonPixels = 200;
    public const int CardRadius = 44;
    public const int BadgePixels = 170;

    /// <summary>How far a card's shadow reaches past each edge, in canvas units.</summary>
    public const int ShadowMargin = 40;

    /// <summary>Fly button: lift-off (blue, chevron up) while fly mode is off, landing (orange, chevron down) while on.</summary>
    public static Texture2D FlyButton(bool flying) => ArtCache.Get(flying ? "Hud/Land" : "Hud/Fly", HudButtonPixels, HudButtonPixels, () =>
    {
        var c = PixelCanvas.Icon(HudButtonPixels);
        var (top, bottom) = flying ? (Orange, OrangeDeep) : (Sky, SkyDeep);
        Disc(c, top, bottom);
        WhiteIcon(c, IconShapes.Fan, new Vector2(0f, 0.14f), 0.42f);
        WhiteIcon(c, p => IconShapes.Chevron(p, up: !flying), new Vector2(0f, -0.55f), 0.27f);
        return c.ToTexture(string.Empty);
    });

    /// <summary>
    /// The game's own icon at <paramref name="size"/> pixels: a sky tile with a low row of roofs, the fan of the
    /// fly button and its lift-off chevron. Small sizes leave the roofs and the rim out, where they would only blur.
    /// </summary>
    public static Texture2D AppIcon(int size)
    {
        var c = PixelCanvas.Icon(size);
        float Tile(Vector2 p) => Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.9f, 0.9f), 0.24f);
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -0.03f), new Vector2(0.9f, 0.9f), 0.26f), _ => Color.black.WithAlpha(0.3f), 0.06f);
        c.Fill(Tile, p => Color.Lerp(Lighter(Sky, 0.3f), SkyDeep, (0.9f - p.Y) / 1.8f));
        if (size >= 32)
        {
            // Roofs of three heights along the bottom edge, under the fan.
            float Roofs(Vector2 p) => Sdf.Union(Sdf.Union(
                Sdf.RoundBox(p, new Vector2(-0.55f, -0.78f), new Vector2(0.22f, 0.2f), 0.02f),
                Sdf.RoundBox(p, new Vector2(-0.12f, -0.82f), new Vector2(0.18f, 0.14f), 0.02f)),
                Sdf.RoundBox(p, new Vector2(0.5f, -0.74f), new Vector2(0.3f, 0.24f), 0.02f));
            c.Fill(p => Sdf.Intersect(Roofs(p), Tile(p)), Ink.WithAlpha(0.45f));
            c.Fill(p => Sdf.Ring(Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.88f, 0.88f), 0.22f), 0.02f), Color.white.WithAlpha(0.5f));
        }
        WhiteIcon(c, IconShapes.Fan, new Vector2(0f, 0.14f), size >= 32 ? 0.5f : 0.6f);
        WhiteIcon(c, p => IconShapes.Chevron(p, up: true), new Vector2(0f, -0.58f), 0.3f);
        return c.ToTexture("Fanlift");
    }

    /// <summary>Boost button: a flame on red while a boost can start, greyed out while it cannot.</summary>
    public static Texture2D BoostButton(bool available) => ArtCache.Get(available ? "Hud/Boost" : "Hud/BoostSpent", HudButtonPixels, HudButtonPixels, () =>
    {
        var c = PixelCanvas.Icon(HudButtonPixels);
        var (top, bottom) = available ? (Flame, FlameDeep) : (Slate, SlateDeep);
        Disc(c, top, bottom);
        var flame = IconShapes.Place(IconShapes.Flame, new Vector2(0f, 0.0f), 0.58f);
        c.Fill(IconShapes.Place(IconShapes.Flame, new Vector2(0f, -0.04f), 0.58f), _ => Color.black.WithAlpha(0.22f), 0.04f);
        c.Fill(flame, Color.white.WithAlpha(available ? 1f : 0.8f));
        c.Fill(IconShapes.Place(IconShapes.FlameCore, new Vector2(0f, 0.0f), 0.58f), available ? Sun : Lighter(Slate, 0.4f));
        return c.ToTexture(string.Empty);
    });

    /// <summary>Gear button: a cog round a D (green) in forward gear, round an R (orange) in reverse.</summary>
    public static Texture2D GearButton(bool forward) => ArtCache.Get(forward ? "Hud/GearDrive" : "Hud/GearReverse", HudButtonPixels, HudButtonPixels, () =>
    {
        var c = PixelCanvas.Icon(HudButtonPixels);
        var (top, bottom) = forward ? (Mint, MintDeep) : (Orange, OrangeDeep);
        Disc(c, top, bottom);
        WhiteIcon(c, IconShapes.Cog, new Vector2(0f, 0.02f), 0.56f);
        WhiteIcon(c, forward ? IconShapes.LetterD : IconShapes.LetterR, new Vector2(0.01f, 0.02f), 0.62f);
        return c.ToTexture(string.Empty);
    });

    /// <summary>Repair button: a white face with a coral wrench, so that the prompt's red flashes show strongly on it.</summary>
    public static Texture2D RepairButton() => ArtCache.Get("Hud/Repair", HudButtonPixels, HudButtonPixels, () =>
    {
        var c = PixelCanvas.Icon(HudButtonPixels);
        UtilityDisc(c, Coral);
        ColourIcon(c, IconShapes.Wrench, Vector2.Zero, 0.5f, Coral, CoralDeep);
        return c.ToTexture(string.Empty);
    });

    public static Texture2D PauseButton() => ArtCache.Get("Hud/Pause", HudButtonPixels, HudButtonPixels, () =>
    {
        var c = PixelCanvas.Icon(HudButtonPixels);
        UtilityDisc(c, SkyDeep);
        ColourIcon(c, IconShapes.PauseBars, Vector2.Zero, 0.46f, SkyDeep, SkyDeep);
        return c.ToTexture(string.Empty);
    });

    /// <summary>A glossy round button in <paramref name="top"/> and <paramref name="bottom"/> with a white pictogram, like the fly button.</summary>
    public static Texture2D RoundButton(string name, Func<Vector2, float> icon, Color top, Color bottom, float iconScale = 0.46f) =>
        ArtCache.Get("Round/" + name, HudButtonPixels, HudButtonPixels, () =>
        {
            var c = PixelCanvas.Icon(HudButtonPixels);
            Disc(c, top, bottom);
            WhiteIcon(c, icon, Vector2.Zero, iconScale);
            return c.ToTexture(string.Empty);
        });

    /// <summary>A white round button with a <paramref name="rim"/> rim and a pictogram in that colour, like the pause button.</summary>
    public static Texture2D UtilityButton(string name, Func<Vector2, float> icon, Color rim, Color iconBottom, float iconScale = 0.46f) =>
        ArtCache.Get("Utility/" + name, HudButtonPixels, HudButtonPixels, () =>
        {
            var c = PixelCanvas.Icon(HudButtonPixels);
            UtilityDisc(c, rim);
            ColourIcon(c, icon, Vector2.Zero, iconScale, rim, iconBottom);
            return c.ToTexture(string.Empty);
        });

    /// <summary>A panel's white body, gently shaded towards the bottom.</summary>
    public static Texture2D CardBody(int width, int height) => ArtCache.Get(Key("Card", width, height), width, height, () =>
    {
        var c = new PixelCanvas(width, height, 1f);
        var half = c.Half;
        c.Fill(p => Sdf.RoundBox(p, Vector2.Zero, half, CardRadius), p => Color.Lerp(Card, CardShade, (half.Y - p.Y) / (2f * half.Y)));
        c.Fill(p => Sdf.Ring(Sdf.RoundBox(p, Vector2.Zero, half - new Vector2(3f), CardRadius - 3f), 1.5f), Hex(0xD2DDEE));
        return c.ToTexture(string.Empty);
    });

    /// <summary>A soft shadow for a card, painted at a quarter of its size: the blur hides the scaling.</summary>
    public static Texture2D CardShadow(int width, int height) => ArtCache.Get(Key("CardShadow", width, height), ShadowSize(width), ShadowSize(height), () =>
    {
        var c = new PixelCanvas(ShadowSize(width), ShadowSize(height), 0.25f);
        var half = new Vector2(width * 0.5f, height * 0.5f);
        c.Fill(p => Sdf.RoundBox(p, Vector2.Zero, half - new Vector2(8f), CardRadius), _ => Color.black.WithAlpha(0.45f), 56f);
        return c.ToTexture(string.Empty);
    });

    /// <summary>
    /// The top band of a card, rounded at the top like the card and square below, in greys that the band's
    /// colour tints: light at the top, deeper below, with a darker seam where it meets the white.
    /// </summary>
    public static Texture2D Band(int width, int height) => ArtCache.Get(Key("Band", width, height), width, height, () =>
    {
        var c = new PixelCanvas(width, height, 1f);
        var half = c.Half;
        float Shape(Vector2 p) => Sdf.Union(
            Sdf.RoundBox(p, Vector2.Zero, half, CardRadius),
            Sdf.RoundBox(p, new Vector2(0f, -half.Y * 0.5f), new Vector2(half.X, half.Y * 0.5f), 0f));
        c.Fill(Shape, p => Grey(1f - (0.2f * MathF.Pow((half.Y - p.Y) / (2f * half.Y), 1.4f))));
        c.Fill(p => Sdf.Intersect(Shape(p), (p.Y + half.Y) - 5f), Grey(0.74f));
        return c.ToTexture(string.Empty);
    });

    /// <summary>A round badge with a white pictogram, worn on the top edge of a panel.</summary>
    public static Texture2D Badge(string name, Color top, Color bottom, Func<Vector2, float> icon) =>
        ArtCache.Get("Badge/" + name, BadgePixels, BadgePixels, () =>
        {
            var c = PixelCanvas.Icon(BadgePixels);
            c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.05f), 0.86f), _ => Color.black.WithAlpha(0.3f), 0.12f);
            c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.9f), Color.white);
            c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.76f), p => Color.Lerp(top, bottom, (0.76f - p.Y) / 1.52f));
            c.Fill(p => Sdf.Intersect(Sdf.Circle(p, Vector2.Zero, 0.76f), IconShapes.Ellipse(p - new Vector2(0f, 0.36f), new Vector2(0.56f, 0.32f))), Color.white.WithAlpha(0.16f));
            WhiteIcon(c, icon, new Vector2(0f, 0.01f), 0.42f);
            return c.ToTexture(string.Empty);
        });

    /// <summary>
    /// A candy button in greys that its colour tints: rounded ends, a face that is lightest at the top, and a
    /// darker lip at the bottom that sells the press.
    /// </summary>
    public static Texture2D Pill(int width, int height) => ArtCache.Get(Key("Pill", width, height), width, height, () =>
    {
        var c = new PixelCanvas(width, height, 1f);
        var half = c.Half - new Vector2(6f);
        var r = half.Y;
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -4f), half, r), _ => Color.black.WithAlpha(0.28f), 8f);
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -3f), half - new Vector2(0f, 3f), r - 3f), Grey(0.7f));
        var face = half - new Vector2(0f, 5f);
        var centre = new Vector2(0f, 3f);
        c.Fill(p => Sdf.RoundBox(p, centre, face, r - 5f), p => Grey(1f - (0.14f * (face.Y + centre.Y - p.Y) / (2f * face.Y))));
        return c.ToTexture(string.Empty);
    });

    /// <summary>A HUD card of dark glass with a faint light edge.</summary>
    public static Texture2D Glass(int width, int height) => ArtCache.Get(Key("Glass", width, height), width, height, () =>
    {
        var c = new PixelCanvas(width, height, 1f);
        var half = c.Half - new Vector2(2f);
        c.Fill(p => Sdf.RoundBox(p, Vector2.Zero, half, 30f), p => Color.Lerp(ScreenPalette.Glass, ScreenPalette.Glass with { a = ScreenPalette.Glass.a + 0.12f }, (half.Y - p.Y) / (2f * half.Y)));
        c.Fill(p => Sdf.Ring(Sdf.RoundBox(p, Vector2.Zero, half - new Vector2(1.5f), 28.5f), 1.5f), GlassEdge);
        return c.ToTexture(string.Empty);
    });

    /// <summary>A small key cap that shows which key does what a button does.</summary>
    public static Texture2D KeyCap(int width, int height) => ArtCache.Get(Key("KeyCap", width, height), width, height, () =>
    {
        var c = new PixelCanvas(width, height, 1f);
        var half = c.Half - new Vector2(3f);
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -2f), half, 11f), _ => Color.black.WithAlpha(0.35f), 5f);
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -1.5f), half - new Vector2(0f, 1.5f), 10f), Hex(0x9AA8C0));
        var face = half - new Vector2(1f, 4f);
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, 2f), face, 9f), p => Color.Lerp(Color.white, Hex(0xDDE6F5), (face.Y + 2f - p.Y) / (2f * face.Y)));
        return c.ToTexture(string.Empty);
    });

    public static Texture2D Coin(int size) => ArtCache.Get(Key("Coin", size, size), size, size, () =>
    {
        var c = PixelCanvas.Icon(size);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.04f), 0.9f), _ => Color.black.WithAlpha(0.25f), 0.08f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.92f), GoldDeep);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.03f), 0.84f), p => Color.Lerp(Hex(0xFFE68A), Gold, (0.84f - p.Y) / 1.7f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, new Vector2(0f, 0.03f), 0.66f), 0.035f), Hex(0xF0B429));
        c.Fill(IconShapes.Place(IconShapes.Star, new Vector2(0f, -0.01f), 0.42f), Hex(0xE89B00));
        c.Fill(IconShapes.Place(IconShapes.Star, new Vector2(0f, 0.03f), 0.42f), Hex(0xFFF3C4));
        return c.ToTexture(string.Empty);
    });

    /// <summary>A big five-pointed star: gold and glossy, or a pale slot for a star not earned.</summary>
    public static Texture2D Star(int size, bool filled) => ArtCache.Get(Key(filled ? "Star" : "StarSlot", size, size), size, size, () =>
    {
        var c = PixelCanvas.Icon(size);
        var (face, edge) = filled ? (Sun, OrangeDeep) : (StarEmpty, StarEmptyDeep);
        c.Fill(IconShapes.Place(IconShapes.Star, new Vector2(0f, -0.05f), 0.96f), _ => Color.black.WithAlpha(filled ? 0.3f : 0.12f), 0.08f);
        c.Fill(IconShapes.Place(IconShapes.Star, Vector2.Zero, 0.96f), edge);
        c.Fill(IconShapes.Place(IconShapes.Star, new Vector2(0f, 0.02f), 0.82f), p => Color.Lerp(Lighter(face, 0.35f), filled ? Gold : face, (0.8f - p.Y) / 1.6f));
        if (filled)
        {
            c.Fill(p => Sdf.Intersect(IconShapes.Place(IconShapes.Star, new Vector2(0f, 0.02f), 0.82f)(p), IconShapes.Ellipse(p - new Vector2(-0.12f, 0.3f), new Vector2(0.42f, 0.3f))), Color.white.WithAlpha(0.3f));
        }
        return c.ToTexture(string.Empty);
    });

    /// <summary>A white pictogram on transparent pixels, for labels and buttons that colour it themselves.</summary>
    public static Texture2D Pictogram(string name, Func<Vector2, float> shape, int size = 96) =>
        ArtCache.Get("Icon/" + name + size.ToString(CultureInfo.InvariantCulture), size, size, () =>
        {
            var c = PixelCanvas.Icon(size);
            c.Fill(IconShapes.Place(shape, new Vector2(0f, -0.04f), 0.9f), _ => Color.black.WithAlpha(0.25f), 0.06f);
            c.Fill(IconShapes.Place(shape, Vector2.Zero, 0.9f), Color.white);
            return c.ToTexture(string.Empty);
        });

    /// <summary>A coloured pictogram on transparent pixels (the HUD counter's hoop).</summary>
    public static Texture2D Hoop(int size) => ArtCache.Get(Key("Hoop", size, size), size, size, () =>
    {
        var c = PixelCanvas.Icon(size);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.9f), p => Sun.WithAlpha(0.35f * Math.Clamp(1f - MathF.Abs(p.Length() - 0.66f) * 2.2f, 0f, 1f)));
        c.Fill(IconShapes.Place(IconShapes.Hoop, Vector2.Zero, 1f), p => Color.Lerp(Hex(0xFFE68A), SunDeep, (0.9f - p.Y) / 1.8f));
        return c.ToTexture(string.Empty);
    });

    /// <summary>
    /// The fuel gauge's face: a band from full (green, left) to empty (red, right) over the needle's 116 degrees,
    /// ticks, the letters F and E and a pump. The needle turns about <paramref name="hub"/>.
    /// </summary>
    public static Texture2D FuelFace(int width, int height, Vector2 hub, float radius, float fullAngle, float sweep) =>
        ArtCache.Get(Key("FuelFace", width, height), width, height, () =>
        {
            var c = new PixelCanvas(width, height, 1f);
            var full = fullAngle * MathF.PI / 180f;
            var span = sweep * MathF.PI / 180f;
            var middle = full - (span * 0.5f);
            Color Band(Vector2 p)
            {
                var t = Math.Clamp((full - MathF.Atan2(p.Y - hub.Y, p.X - hub.X)) / span, 0f, 1f);
                return t < 0.5f ? Color.Lerp(Mint, Sun, t * 2f) : Color.Lerp(Sun, Coral, (t - 0.5f) * 2f);
            }
            c.Fill(p => Sdf.Arc(p, hub, radius, middle, span * 0.5f, 11f), _ => Color.black.WithAlpha(0.35f));
            c.Fill(p => Sdf.Arc(p, hub, radius, middle, span * 0.5f, 8f), Band);
            Ticks(c, hub, radius - 22f, radius - 13f, full, -span, 8, 4);
            var fAt = hub + (Direction(full + 0.3f) * (radius - 2f));
            var eAt = hub + (Direction(full - span - 0.3f) * (radius - 2f));
            c.Fill(IconShapes.Place(p => IconShapes.LetterEF(p, e: false), fAt, 46f), Color.white, fAt, new Vector2(18f));
            c.Fill(IconShapes.Place(p => IconShapes.LetterEF(p, e: true), eAt, 46f), Color.white, eAt, new Vector2(18f));
            var pump = hub + new Vector2(-50f, -8f);
            c.Fill(IconShapes.Place(IconShapes.FuelPump, pump, 17f), Color.white.WithAlpha(0.85f), pump, new Vector2(18f));
            return c.ToTexture(string.Empty);
        });

    /// <summary>The speedometer's face: a half circle of ticks from 0 on the left to the top speed on the right.</summary>
    public static Texture2D SpeedFace(int width, int height, Vector2 hub, float radius, int majorTicks) =>
        ArtCache.Get(Key("SpeedFace", width, height), width, height, () =>
        {
            var c = new PixelCanvas(width, height, 1f);
            Color Band(Vector2 p)
            {
                var t = Math.Clamp(1f - (MathF.Atan2(p.Y - hub.Y, p.X - hub.X) / MathF.PI), 0f, 1f);
                return t < 0.7f ? Color.Lerp(Sky, Violet, t / 0.7f) : Color.Lerp(Violet, Coral, (t - 0.7f) / 0.3f);
            }
            c.Fill(p => Sdf.Arc(p, hub, radius, MathF.PI / 2f, MathF.PI / 2f, 9f), _ => Color.black.WithAlpha(0.35f));
            c.Fill(p => Sdf.Arc(p, hub, radius, MathF.PI / 2f, MathF.PI / 2f, 6f), Band);
            Ticks(c, hub, radius - 24f, radius - 12f, MathF.PI, -MathF.PI, majorTicks - 1, 2);
            return c.ToTexture(string.Empty);
        });

    /// <summary>
    /// A gauge needle pointing straight up from its hub, which sits <paramref name="hubFromBottom"/> pixels above
    /// the picture's bottom edge: the needle's pivot.
    /// </summary>
    public static Texture2D Needle(int width, int height, float hubFromBottom, Color colour) =>
        ArtCache.Get(Key("Needle", width, height) + Name(colour), width, height, () =>
        {
            var c = new PixelCanvas(width, height, 1f);
            var hub = new Vector2(0f, -(height * 0.5f) + hubFromBottom);
            var tip = new Vector2(0f, (height * 0.5f) - 3f);
            Span<Vector2> body = [tip, hub + new Vector2(-width * 0.22f, 0f), hub + new Vector2(width * 0.22f, 0f)];
            var shape = body.ToArray();
            c.Fill(p => Sdf.Polygon(p, shape) - 1.5f, _ => Color.black.WithAlpha(0.4f), 2f);
            c.Fill(p => Sdf.Polygon(p, shape) - 0.5f, colour);
            c.Fill(p => Sdf.Circle(p, hub, (width * 0.5f) - 2f), Color.white);
            c.Fill(p => Sdf.Circle(p, hub, (width * 0.5f) - 7f), Ink);
            return c.ToTexture(string.Empty);
        });

    /// <summary>A round button's body: shadow, dark lip, glossy face and a light rim.</summary>
    private static void Disc(PixelCanvas c, Color top, Color bottom)
    {
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.08f), 0.86f), _ => Color.black.WithAlpha(0.38f), 0.14f);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.035f), 0.9f), bottom);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.02f), 0.86f), p => Color.Lerp(Lighter(top, 0.15f), top, (0.88f - p.Y) / 1.76f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, new Vector2(0f, 0.02f), 0.84f), 0.03f), Color.white.WithAlpha(0.6f));
        c.Fill(p => Sdf.Intersect(Sdf.Circle(p, new Vector2(0f, 0.02f), 0.8f), IconShapes.Ellipse(p - new Vector2(0f, 0.44f), new Vector2(0.62f, 0.34f))), Color.white.WithAlpha(0.14f));
    }

    /// <summary>A white round button with a coloured rim, for the repair and pause buttons.</summary>
    private static void UtilityDisc(PixelCanvas c, Color rim)
    {
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.08f), 0.86f), _ => Color.black.WithAlpha(0.38f), 0.14f);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.035f), 0.9f), Hex(0xAEB9CE));
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.02f), 0.86f), p => Color.Lerp(Color.white, CardShade, (0.88f - p.Y) / 1.76f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, new Vector2(0f, 0.02f), 0.8f), 0.05f), rim);
    }

    private static void WhiteIcon(PixelCanvas c, Func<Vector2, float> shape, Vector2 centre, float scale)
    {
        c.Fill(IconShapes.Place(shape, centre - new Vector2(0f, 0.04f), scale), _ => Color.black.WithAlpha(0.22f), 0.04f);
        c.Fill(IconShapes.Place(shape, centre, scale), Color.white);
    }

    private static void ColourIcon(PixelCanvas c, Func<Vector2, float> shape, Vector2 centre, float scale, Color top, Color bottom)
    {
        c.Fill(IconShapes.Place(shape, centre - new Vector2(0f, 0.03f), scale), _ => Color.black.WithAlpha(0.18f), 0.03f);
        c.Fill(IconShapes.Place(shape, centre, scale), p => Color.Lerp(Lighter(top, 0.1f), bottom, (scale - (p.Y - centre.Y)) / (2f * scale)));
    }

    /// <summary>Ticks along an arc from <paramref name="start"/> over <paramref name="span"/> radians; every <paramref name="majorEvery"/>th is longer.</summary>
    private static void Ticks(PixelCanvas c, Vector2 hub, float inner, float outer, float start, float span, int steps, int majorEvery)
    {
        for (var i = 0; i <= steps; i++)
        {
            var major = i % majorEvery == 0;
            var dir = Direction(start + (span * i / steps));
            var a = hub + (dir * (major ? inner - 6f : inner));
            var b = hub + (dir * outer);
            var w = major ? 2.6f : 1.6f;
            c.Fill(p => Sdf.Capsule(p, a, b, w), Color.white.WithAlpha(major ? 0.95f : 0.7f), (a + b) * 0.5f, Vector2.Abs(b - a) * 0.5f + new Vector2(w + 1f));
        }
    }

    private static int ShadowSize(int cardSize) => (cardSize + (2 * ShadowMargin)) / 4;

    private static Color Grey(float v) => new(v, v, v);

    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    private static string Key(string kind, int width, int height) =>
        kind + "/" + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);

    private static string Name(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return "#" + ((r << 24) | (g << 16) | (b << 8) | a).ToString("X8", CultureInfo.InvariantCulture);
    }
}
