using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Panels;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Menus;

/// <summary>
/// The menu's dialogs, in the play scene's look: rate us, video not available, no internet and try again as
/// there, plus not enough coins with its offer of free coins for a video, and the exit question.
/// </summary>
internal static class MenuDialogs
{
    public static void Build(Transform root, MenuScreensRefs refs)
    {
        refs.enoughCoin = BuildEnoughCoin(root);
        refs.exit = BuildExit(root);
        refs.rateUs = RateUsDialog(root, nameof(RateUs.RateAlertClick), nameof(RateUs.CloseRateClick));
        refs.fullVideo = FullVideoDialog(root);
        refs.tryAgain = TryAgainDialog(root);
        // Last: a video asked for from any dialog may need it in front of that dialog.
        refs.noInternet = NoInternetDialog(root);
    }

    private static EnoughCoin BuildEnoughCoin(Transform root)
    {
        var (dialog, card) = Frame<EnoughCoin>(root, "EnoughCoin", DialogSize, "NOT ENOUGH COINS", Orange, OrangeDeep, IconShapes.Star);
        Picture(Rect("Coin", card.transform, Centre, new Vector2(-250f, 16f), new Vector2(90f, 90f), Centre), ScreenArt.Coin(96));
        Label(Rect("Message", card.transform, Centre, new Vector2(60f, 16f), new Vector2(520f, 130f), Centre),
            "This car costs more than you have.\nWatch a video for 100 free coins!", 34, InkSoft, TextAnchor.MiddleLeft);
        Pill(card.transform, "Close", new Vector2(-200f, -168f), DialogButtonSize, "CLOSE", null, Slate, SlateDeep, dialog, nameof(EnoughCoin.CloseClick)).cancel = true;
        Pill(card.transform, "FreeCoins", new Vector2(170f, -168f), new Vector2(360f, 104f), "FREE  +100", Icon("Video", IconShapes.Video), Mint, MintDeep, dialog, nameof(EnoughCoin.FreeCoinsClick)).primary = true;
        return dialog;
    }

    private static Exit BuildExit(Transform root)
    {
        var (exit, card) = Frame<Exit>(root, "Exit", DialogSize, "LEAVING ALREADY?", Coral, CoralDeep, MenuShapes.Power);
        Body(card, "The city will miss you!\nDo you really want to quit?", new Vector2(0f, 6f));
        var size = new Vector2(230f, 104f);
        // No is where the focus starts: Enter after an accidental Escape keeps the game running.
        var no = Pill(card.transform, "No", new Vector2(-255f, -168f), size, "NO", null, Mint, MintDeep, exit, nameof(Exit.ExitNoClick));
        no.primary = true;
        no.cancel = true;
        Pill(card.transform, "MoreGames", new Vector2(0f, -168f), size, "MORE", Icon("Grid", IconShapes.Grid), Violet, VioletDeep, exit, nameof(Exit.MoreGamesClick));
        Pill(card.transform, "Yes", new Vector2(255f, -168f), size, "YES", null, Coral, CoralDeep, exit, nameof(Exit.ExitYesClick));
        return exit;
    }
}
