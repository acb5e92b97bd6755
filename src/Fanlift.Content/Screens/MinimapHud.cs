using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Gameplay;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Screens;

/// <summary>
/// Puts the minimap in the HUD's top-left corner, under the clock and the counter: the one corner the thumb
/// controls, the action buttons and pause leave free on every window shape, since the canvas always keeps the
/// layout's full height. A round window of map strips, the frame, north on the rim, the car's arrow in the middle,
/// and markers for the next checkpoint or the nearest coins.
/// </summary>
public static class MinimapHud
{
    public const float Radius = 140f;

    /// <summary>Horizontal strips the round window is cut into; more make a rounder edge under the frame.</summary>
    public const int Strips = 36;

    public const int CoinMarkers = 5;

    /// <summary>The square the minimap may draw in, the north badge included, in canvas units.</summary>
    public static readonly Vector2 Size = new(2f * (Radius + BadgeSize * 0.5f + 2f));

    /// <summary>
    /// The disc's middle from the safe area's top-left corner: its frame lines up with the clock's left edge, and
    /// the north badge going round stays clear of the fuel gauge, the taller of the two cards above.
    /// </summary>
    public static readonly Vector2 DiscCentre = new(40f + Radius + 8f, -(FuelCardBottom + 12f + (Size.Y * 0.5f)));

    private const float BadgeSize = 40f;

    /// <summary>The fuel gauge's card ends this far below the safe area's top (36 down, 180 tall).</summary>
    private const float FuelCardBottom = 216f;
    private const float ArrowSize = 46f;
    private const float CheckPointSize = 44f;
    private const float CoinSize = 26f;

    /// <summary>
    /// Builds the minimap under <paramref name="hud"/> (the HUD's safe area) over <paramref name="picture"/>; without a
    /// picture the window shows plain ground and the markers alone.
    /// </summary>
    public static Minimap Build(RectTransform hud, MinimapPicture? picture)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var root = Rect("Minimap", hud.transform, TopLeft, DiscCentre, Size, Centre);
        var minimap = root.sceneObject.AddComponent<Minimap>();
        minimap.radius = Radius;
        var view = Fill("View", root.transform);
        minimap.view = view.sceneObject;

        var full = (int)((Radius + 30f) * 2f);
        Picture(Rect("Shadow", view.transform, Centre, Vector2.Zero, new Vector2(full), Centre), MinimapArt.Shadow(full, Radius));
        var back = (int)(Radius * 2f);
        Picture(Rect("Backing", view.transform, Centre, Vector2.Zero, new Vector2(back), Centre), MinimapArt.Backing(back));

        var disc = Rect("Disc", view.transform, Centre, Vector2.Zero, new Vector2(2f * Radius), Centre);
        minimap.disc = disc;
        if (picture is not null)
        {
            minimap.map = picture.texture;
            minimap.mapOrigin = picture.origin;
            minimap.mapSize = picture.size;
            minimap.strips = BuildStrips(disc, picture.texture);
        }
        var coins = new RectTransform[CoinMarkers];
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = Marker(disc, "Coin " + i, ScreenArt.Coin(64), CoinSize);
        }
        minimap.coinMarkers = coins;
        minimap.checkPointMarker = Marker(disc, "Next CheckPoint", MinimapArt.CheckPoint(96), CheckPointSize);

        var frame = (int)((Radius + 10f) * 2f);
        Picture(Rect("Frame", view.transform, Centre, Vector2.Zero, new Vector2(frame), Centre), MinimapArt.Frame(frame, Radius));

        var compass = Rect("Compass", view.transform, Centre, Vector2.Zero, new Vector2(2f * Radius), Centre);
        minimap.compass = compass;
        var north = Rect("North", compass.transform, Centre, new Vector2(0f, Radius), new Vector2(BadgeSize), Centre);
        Picture(north, MinimapArt.North(64));
        Label(Fill("Letter", north.transform), "N", 24, Color.white, TextAnchor.MiddleCenter, 1.5f, CoralDeep);
        minimap.northMarker = north;

        var arrow = Rect("Player", view.transform, Centre, Vector2.Zero, new Vector2(ArrowSize), Centre);
        Picture(arrow, MinimapArt.Arrow(64));
        minimap.playerArrow = arrow;
        // The HUD has already waited for its own pictures; the scene shows these whole from its first frame too.
        ArtCache.WaitForPainting();
        return minimap;
    }

    /// <summary>
    /// The disc cut across into strips at equal steps of angle, each as wide as the circle at its middle: the
    /// steps of the edge stay under a canvas unit, well inside the frame's rim.
    /// </summary>
    private static RawImage[] BuildStrips(RectTransform disc, Texture2D map)
    {
        var strips = new RawImage[Strips];
        for (var k = 0; k < Strips; k++)
        {
            var a0 = -MathF.PI / 2f + (MathF.PI * k / Strips);
            var a1 = -MathF.PI / 2f + (MathF.PI * (k + 1) / Strips);
            var y0 = Radius * MathF.Sin(a0);
            var y1 = Radius * MathF.Sin(a1);
            var half = Radius * MathF.Cos((a0 + a1) * 0.5f);
            var rt = Rect("Strip " + k, disc.transform, Centre, new Vector2(0f, (y0 + y1) * 0.5f), new Vector2(2f * half, y1 - y0), Centre);
            strips[k] = Picture(rt, map, Color.white.WithAlpha(0.94f));
        }
        return strips;
    }

    private static RectTransform Marker(RectTransform disc, string name, Texture2D icon, float size)
    {
        var rt = Rect(name, disc.transform, Centre, Vector2.Zero, new Vector2(size), Centre);
        Picture(rt, icon);
        rt.sceneObject.SetActive(false);
        return rt;
    }
}
