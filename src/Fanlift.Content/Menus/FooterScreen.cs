using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Menus;

/// <summary>
/// The main menu over the showroom: the game's name at the top, the big go button at the bottom with settings,
/// free coins and rate us on its left and more games and exit on its right, the more-games icon that changes
/// every two seconds in the top right corner, and the feed's poster, hidden until the feed opens it.
/// </summary>
internal static class FooterScreen
{
    public const float ButtonSize = 130f;
    public const float IconSize = PromoArt.IconSize;

    private static readonly Vector2 GoSize = new(520f, 150f);
    private static readonly Vector2 LogoPlate = new(1060f, 270f);
    public static readonly Vector2 PosterSize = new(900f, 530f);

    public static Footer Build(Transform root)
    {
        var panel = Fill("Footer", root);
        PanelClips.AddTo(panel.sceneObject, startOpen: true);
        var footer = panel.sceneObject.AddComponent<Footer>();
        var t = panel.transform;

        // A glass plate behind the name keeps it clear of the billboards on the wall behind.
        Picture(Rect("Plate", t, TopCentre, new Vector2(0f, -30f), LogoPlate, TopCentre), ScreenArt.Glass((int)LogoPlate.X, (int)LogoPlate.Y));
        var title = Rect("Title", t, TopCentre, new Vector2(0f, -40f), new Vector2(1200f, 190f), TopCentre);
        Label(title, "FANLIFT", 160, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleCenter, 7f, OrangeDeep);
        Label(Rect("Subtitle", t, TopCentre, new Vector2(0f, -222f), new Vector2(1200f, 60f), TopCentre), "Drive it. Unfold the fans. Fly the city.", 40, Color.white, TextAnchor.MiddleCenter, 2.5f, Ink);

        var bar = Rect("Bar", t, BottomCentre, new Vector2(0f, 40f), new Vector2(1920f, 170f), BottomCentre);
        Pill(bar.transform, "Go", Vector2.Zero, GoSize, "GO!", Icon("Go", MenuShapes.Forward), Mint, MintDeep, footer, nameof(Footer.GoClick), 64).primary = true;
        var step = ButtonSize + 30f;
        var left = -(GoSize.X * 0.5f) - 60f - (ButtonSize * 0.5f);
        Button(bar, "Settings", "SETTINGS", left, ScreenArt.RoundButton("Settings", IconShapes.Cog, Slate, SlateDeep, 0.5f), footer, nameof(Footer.SettingClick));
        Button(bar, "FreeCoins", "FREE COINS", left - step, ScreenArt.RoundButton("FooterFreeCoins", IconShapes.Video, Sun, SunDeep, 0.44f), footer, nameof(Footer.FreeCoinsClick));
        Button(bar, "RateUs", "RATE US", left - (2f * step), ScreenArt.RoundButton("RateUs", IconShapes.Star, Gold, GoldDeep, 0.5f), footer, nameof(Footer.RateUsClick));
        var right = (GoSize.X * 0.5f) + 60f + (ButtonSize * 0.5f);
        Button(bar, "MoreGames", "MORE GAMES", right, ScreenArt.RoundButton("MoreGames", IconShapes.Grid, Violet, VioletDeep, 0.44f), footer, nameof(Footer.MoreGamesClick));
        Button(bar, "Exit", "EXIT", right + step, ScreenArt.RoundButton("Exit", MenuShapes.Power, Coral, CoralDeep, 0.46f), footer, nameof(Footer.ExitClick));

        footer.moreGamesImg = MoreGamesIcons(t, footer);
        BuildPoster(t, footer);
        return footer;
    }

    /// <summary>A round button on the bar with its caption under it.</summary>
    private static void Button(RectTransform bar, string name, string caption, float x, Texture2D picture, Footer footer, string method)
    {
        var button = Round(bar.transform, name, Centre, new Vector2(x, 10f), ButtonSize, picture, footer, method);
        Label(Rect("Caption", button.transform, BottomCentre, new Vector2(0f, -40f), new Vector2(200f, 40f), BottomCentre), caption, 26, Color.white, TextAnchor.MiddleCenter, 2f, Ink);
    }

    /// <summary>One framed icon per entry of the footer's link table, all in the same spot; the footer shows one at a time.</summary>
    private static SceneObject[] MoreGamesIcons(Transform parent, Footer footer)
    {
        var spot = Rect("MoreGamesIcons", parent, TopRight, new Vector2(-60f, -60f), new Vector2(IconSize, IconSize + 50f), TopRight);
        Label(Rect("Caption", spot.transform, BottomCentre, new Vector2(0f, 0f), new Vector2(IconSize + 60f, 46f), BottomCentre), "MORE GAMES", 32, Color.white, TextAnchor.MiddleCenter, 2.5f, Ink);
        var icons = new SceneObject[Math.Min(Footer.MoreGamesEntries, PromoArt.Games)];
        for (var i = 0; i < icons.Length; i++)
        {
            var rt = Rect("Icon" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), spot.transform, TopCentre, Vector2.Zero, new Vector2(IconSize, IconSize), TopCentre);
            var image = rt.sceneObject.AddComponent<RawImage>();
            image.texture = PromoArt.Poster(i, (int)IconSize, (int)IconSize);
            var button = rt.sceneObject.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(footer, nameof(Footer.MoreGamesLinkClick), i + 1);
            rt.sceneObject.SetActive(i == 0);
            icons[i] = rt.sceneObject;
        }
        return icons;
    }

    /// <summary>
    /// The feed's poster: a card with the promoted game's picture (pressed to open it) and a close button; it
    /// starts shrunk away, and the feed's "Open" brings it in.
    /// </summary>
    private static void BuildPoster(Transform parent, Footer footer)
    {
        var poster = Rect("Poster", parent, Centre, new Vector2(0f, -20f), PosterSize, Centre);
        Dimmer(poster);
        Picture(Rect("Shadow", poster.transform, Centre, new Vector2(0f, -14f), PosterSize + new Vector2(2f * ScreenArt.ShadowMargin), Centre), ScreenArt.CardShadow((int)PosterSize.X, (int)PosterSize.Y));
        var card = Fill("Card", poster.transform);
        card.sceneObject.AddComponent<RawImage>().texture = ScreenArt.CardBody((int)PosterSize.X, (int)PosterSize.Y);
        var picture = Rect("Picture", card.transform, Centre, Vector2.Zero, PosterSize - new Vector2(48f), Centre);
        var image = picture.sceneObject.AddComponent<RawImage>();
        // Until the feed sends its own, the card shows the first game's poster, stretched a little.
        image.texture = PromoArt.Poster(0, PromoArt.PosterWidth, PromoArt.PosterHeight);
        var press = picture.sceneObject.AddComponent<Button>();
        press.targetGraphic = image;
        press.onClick.AddListener(footer, nameof(Footer.PosterClick));
        footer.posterImage = image;
        Round(card.transform, "Close", TopRight, new Vector2(-10f, -10f), 100f, ScreenArt.RoundButton("PosterClose", MenuShapes.Cross, Coral, CoralDeep, 0.36f), footer, nameof(Footer.ClosePoster)).cancel = true;
        footer.bg = Clips(poster.sceneObject, dim: true);
    }
}
