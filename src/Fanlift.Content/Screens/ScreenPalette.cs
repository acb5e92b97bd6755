using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Screens;

/// <summary>
/// The screens' colours: a sunny daytime set that stays readable over a bright city. White cards with navy text
/// for panels; navy glass for the HUD; one strong colour per kind of action, so a player learns them at a glance
/// (blue flies, orange-red boosts, green goes on, coral warns, gold pays).
/// </summary>
internal static class ScreenPalette
{
    public static readonly Color Ink = Hex(0x1B2A4A);
    public static readonly Color InkSoft = Hex(0x4A5878);
    public static readonly Color Card = Hex(0xFFFFFF);
    public static readonly Color CardShade = Hex(0xEAF1FB);
    public static readonly Color Glass = Hex(0x13203C, 0.62f);
    public static readonly Color GlassEdge = Hex(0xFFFFFF, 0.28f);
    public static readonly Color Dim = Hex(0x0A1428, 0.6f);

    public static readonly Color Sky = Hex(0x2EA7FF);
    public static readonly Color SkyDeep = Hex(0x1670D6);
    public static readonly Color Sun = Hex(0xFFC93C);
    public static readonly Color SunDeep = Hex(0xF59E0B);
    public static readonly Color Orange = Hex(0xFF8A1F);
    public static readonly Color OrangeDeep = Hex(0xE5620A);
    public static readonly Color Flame = Hex(0xFF5A36);
    public static readonly Color FlameDeep = Hex(0xD63A1A);
    public static readonly Color Coral = Hex(0xFF4D5E);
    public static readonly Color CoralDeep = Hex(0xD42A3F);
    public static readonly Color Mint = Hex(0x22C77A);
    public static readonly Color MintDeep = Hex(0x12985A);
    public static readonly Color Violet = Hex(0x8B5CF6);
    public static readonly Color VioletDeep = Hex(0x6637D9);
    public static readonly Color Slate = Hex(0x8A94A6);
    public static readonly Color SlateDeep = Hex(0x5F6B80);
    public static readonly Color Gold = Hex(0xFFD54A);
    public static readonly Color GoldDeep = Hex(0xE89B00);
    public static readonly Color StarEmpty = Hex(0xD5DDEB);
    public static readonly Color StarEmptyDeep = Hex(0xAEB9CE);

    /// <summary>A colour from its 0xRRGGBB web form.</summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The colour mixed towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.white.WithAlpha(c.a), amount);
}
