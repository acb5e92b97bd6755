using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Menus;

/// <summary>
/// The free-coins card: one wide button per social page in the order Facebook, Instagram, YouTube, Twitter,
/// Google+, each in its service's colour with its badge, what to do and the reward. A page already visited greys
/// its button out and it no longer presses.
/// </summary>
internal static class FreeCoinsScreen
{
    public static readonly Vector2 CardSize = new(1000f, 900f);
    private static readonly Vector2 RowSize = new(760f, 110f);

    /// <summary>The buttons in their order on the card: action number, what the row says, and the operation it calls.</summary>
    private static readonly (int Action, string Text, string Method)[] Rows =
    [
        (0, "LIKE US ON FACEBOOK", nameof(FreeCoins.FacebookLike)),
        (1, "FOLLOW US ON INSTAGRAM", nameof(FreeCoins.InstagramFollow)),
        (3, "SUBSCRIBE ON YOUTUBE", nameof(FreeCoins.YoutubeSubscribe)),
        (2, "FOLLOW US ON TWITTER", nameof(FreeCoins.TwitterFollow)),
        (4, "FOLLOW US ON GOOGLE+", nameof(FreeCoins.GooglePlusFollow)),
    ];

    public static FreeCoins Build(Transform root)
    {
        var (freeCoins, card) = Frame<FreeCoins>(root, "FreeCoins", CardSize, "FREE COINS", Gold, GoldDeep, IconShapes.Star);
        var t = card.transform;
        Label(Rect("Hint", t, TopCentre, new Vector2(0f, -205f), new Vector2(CardSize.X - 100f, 50f), TopCentre), "Visit a page once for 150 coins", 34, InkSoft, TextAnchor.MiddleCenter);
        freeCoins.socialButton = new Button[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            freeCoins.socialButton[i] = Row(t, Rows[i], new Vector2(0f, 130f - (i * 128f)), freeCoins);
        }
        Round(t, "Close", TopRight, new Vector2(-10f, -10f), 100f, ScreenArt.RoundButton("FreeCoinsClose", MenuShapes.Cross, Coral, CoralDeep, 0.36f), freeCoins, nameof(FreeCoins.CloseClick)).cancel = true;
        return freeCoins;
    }

    private static Button Row(Transform card, (int Action, string Text, string Method) row, Vector2 centre, FreeCoins freeCoins)
    {
        var colour = MenuArt.SocialColours[row.Action];
        // The face is painted white and the button's states colour it, so a visited page's button turns plain grey.
        var button = Pill(card, row.Method, centre, RowSize, "", null, Color.white, colour, freeCoins, row.Method);
        button.normalColor = colour;
        button.highlightedColor = Lighter(colour, 0.15f);
        button.pressedColor = Color.Lerp(colour, Color.black, 0.2f);
        button.disabledColor = new Color(0.5f, 0.53f, 0.58f, 0.9f);
        var content = button.transform.Find("Content")!;
        Picture(Rect("Badge", content, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(86f, 86f), Centre), MenuArt.Social(row.Action));
        Label(Rect("Text", content, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(470f, 80f), new Vector2(0f, 0.5f)), row.Text, 32, Color.white, TextAnchor.MiddleLeft, 2f, Color.black.WithAlpha(0.35f));
        Picture(Rect("Coin", content, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(60f, 60f), Centre), ScreenArt.Coin(96));
        Label(Rect("Reward", content, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(110f, 80f), new Vector2(1f, 0.5f)), "+150", 38, Gold, TextAnchor.MiddleRight, 2.5f, Ink);
        return button;
    }
}
