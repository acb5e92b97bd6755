using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Panels;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Content.Screens;

/// <summary>
/// What every panel and dialog of both scenes is made of: white cards with a coloured band and a round badge, a
/// line or two for the player and big buttons. Each shrinks away closed and grows in on "Open" while the scene
/// behind it dims.
/// </summary>
internal static class PanelFrame
{
    public static readonly Vector2 PanelSize = new(980f, 700f);
    public static readonly Vector2 DialogSize = new(820f, 500f);
    public static readonly Vector2 DialogButtonSize = new(300f, 104f);

    public const float BandHeight = 176f;

    /// <summary>
    /// A panel's frame: a dimmer over the whole screen, the card with its shadow, band, badge and title, and
    /// the "Open" and "Close" clips (the dimmer fades with them). Returns the panel's component and its card.
    /// </summary>
    public static (T Panel, RectTransform Card) Frame<T>(Transform root, string name, Vector2 size, string title, Color top, Color bottom, Func<Vector2, float> badge, bool dim = true)
        where T : Behaviour, new()
    {
        var panel = Rect(name, root, Centre, Vector2.Zero, size, Centre);
        if (dim)
        {
            Dimmer(panel);
        }

        Picture(Rect("Shadow", panel.transform, Centre, new Vector2(0f, -14f), size + new Vector2(2f * ScreenArt.ShadowMargin), Centre), ScreenArt.CardShadow((int)size.X, (int)size.Y));
        var card = Fill("Card", panel.transform);
        var body = card.sceneObject.AddComponent<RawImage>();
        body.texture = ScreenArt.CardBody((int)size.X, (int)size.Y);
        // The card itself catches the pointer, so a press on it never falls through to what is behind.
        body.raycastTarget = true;
        Picture(Rect("Band", card.transform, TopCentre, Vector2.Zero, new Vector2(size.X, BandHeight), TopCentre), ScreenArt.Band((int)size.X, (int)BandHeight), Lighter(top, 0.08f));
        Picture(Rect("Badge", card.transform, TopCentre, Vector2.Zero, new Vector2(ScreenArt.BadgePixels), Centre), ScreenArt.Badge(name, top, bottom, badge));
        var heading = Rect("Title", card.transform, TopCentre, new Vector2(0f, -128f), new Vector2(size.X - 60f, 80f), Centre);
        Label(heading, title, size.X < PanelSize.X ? 50 : 58, Color.white, TextAnchor.MiddleCenter, 3f, bottom);

        Clips(panel.sceneObject, dim);
        return (panel.sceneObject.AddComponent<T>(), card);
    }

    /// <summary>A dimmer over the whole screen behind <paramref name="panel"/>'s card, catching the pointer.</summary>
    public static Image Dimmer(RectTransform panel)
    {
        // Far bigger than any screen, so it covers the scene behind the card until the card has all but vanished.
        var dimmer = Rect("Dim", panel.transform, Centre, Vector2.Zero, new Vector2(6000f, 6000f), Centre);
        var image = dimmer.sceneObject.AddComponent<Image>();
        image.color = Dim;
        image.raycastTarget = true;
        return image;
    }

    /// <summary>A panel's "Open" and "Close" clips; with <paramref name="dim"/> its dimmer fades with them.</summary>
    public static Animation Clips(SceneObject panel, bool dim, bool startOpen = false)
    {
        var anim = PanelClips.AddTo(panel, startOpen);
        if (dim)
        {
            var dimAlpha = Dim.a;
            anim.GetClip(PanelClips.Open)!.SetCurve("Dim", AnimatedProperty.ColorA, AnimationCurve.EaseInOut(0f, 0f, PanelClips.OpenDuration * 0.8f, dimAlpha));
            anim.GetClip(PanelClips.Close)!.SetCurve("Dim", AnimatedProperty.ColorA, AnimationCurve.EaseInOut(0f, dimAlpha, PanelClips.CloseDuration, 0f));
        }
        return anim;
    }

    /// <summary>Starts painting the pictures of a card <paramref name="size"/> big, so a scene that has it builds without waiting for them.</summary>
    public static void PaintAhead(Vector2 size)
    {
        ScreenArt.CardBody((int)size.X, (int)size.Y);
        ScreenArt.CardShadow((int)size.X, (int)size.Y);
        ScreenArt.Band((int)size.X, (int)BandHeight);
    }

    /// <summary>The card's message, centred across it.</summary>
    public static Text Body(RectTransform card, string message, Vector2 position, int size = 36)
    {
        // The card is stretched over its panel, so the panel's rectangle gives the width.
        var width = card.parentRect!.sizeDelta.X - 100f;
        return Label(Rect("Message", card.transform, Centre, position, new Vector2(width, 130f), Centre), message, size, InkSoft, TextAnchor.MiddleCenter);
    }

    /// <summary>A dialog with a message and one OK button that calls <paramref name="closeMethod"/>.</summary>
    public static T Dialog<T>(Transform root, string name, string title, Color top, Color bottom, Func<Vector2, float> badge, string message, string closeMethod)
        where T : Behaviour, new()
    {
        var (dialog, card) = Frame<T>(root, name, DialogSize, title, top, bottom, badge);
        Body(card, message, new Vector2(0f, -6f));
        var ok = Pill(card.transform, "Ok", new Vector2(0f, -168f), DialogButtonSize, "OK", Icon("Check", IconShapes.Check), top, bottom, dialog, closeMethod);
        ok.primary = true;
        ok.cancel = true;
        return dialog;
    }

    /// <summary>The rate-us dialog: five stars, "later" calling <paramref name="laterMethod"/> and "rate now" calling <paramref name="rateMethod"/>.</summary>
    public static RateUs RateUsDialog(Transform root, string rateMethod, string laterMethod)
    {
        var (rate, card) = Frame<RateUs>(root, "RateUs", DialogSize, "ENJOYING FANLIFT?", Sun, SunDeep, IconShapes.Star);
        for (var i = 0; i < 5; i++)
        {
            Picture(Rect("Star" + (i + 1), card.transform, Centre, new Vector2((i - 2) * 74f, 24f), new Vector2(64f, 64f), Centre), ScreenArt.Star(96, filled: true));
        }
        Body(card, "Tell us with five stars!", new Vector2(0f, -44f), 34);
        Pill(card.transform, "Later", new Vector2(-180f, -168f), DialogButtonSize, "LATER", null, Slate, SlateDeep, rate, laterMethod).cancel = true;
        Pill(card.transform, "Rate", new Vector2(180f, -168f), DialogButtonSize, "RATE NOW", Icon("Star", IconShapes.Star), Mint, MintDeep, rate, rateMethod).primary = true;
        return rate;
    }

    public static NoInternet NoInternetDialog(Transform root) => Dialog<NoInternet>(root, "NoInternet", "NO INTERNET", Violet, VioletDeep, IconShapes.NoSignal,
        "You need a connection for that.\nCheck your internet and try again.", nameof(NoInternet.CloseClick));

    public static TryAgain TryAgainDialog(Transform root) => Dialog<TryAgain>(root, "TryAgain", "NO VIDEO YET", Sky, SkyDeep, IconShapes.Video,
        "No video is ready right now.\nPlease try again in a moment.", nameof(TryAgain.CloseClick));

    public static FullVideo FullVideoDialog(Transform root) => Dialog<FullVideo>(root, "FullVideo", "VIDEO NOT AVAILABLE", Sky, SkyDeep, IconShapes.Video,
        "This video isn't available at the moment.\nYour reward is waiting for next time.", nameof(FullVideo.CloseClick));

    /// <summary>A white pictogram for a button.</summary>
    public static Texture2D Icon(string name, Func<Vector2, float> shape) => ScreenArt.Pictogram(name, shape, 64);
}
