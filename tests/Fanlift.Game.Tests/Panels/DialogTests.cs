/*
 * Clicks through the small dialogs, mostly in the menu scene, and checks their closing, the
 * free-coins video, quitting and rating. PanelRun builds the scene with each dialog's clips, and
 * the tests call the click handlers directly, then read the clips, the click sound, the preference
 * store and the recorded links. Find and Close let one theory cover several dialog types that are
 * handled here only as Behaviour.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Panels;

[Collection(PanelCollection.Name)]
public sealed class DialogTests
{
    /// <summary>
    /// Each name is turned into the dialog of the loaded scene by Find, so a new entry needs an arm
    /// there and in Close.
    /// </summary>
    public static TheoryData<string> SmallDialogs => new() { nameof(TryAgain), nameof(FullVideo), nameof(NoInternet), nameof(EnoughCoin) };

    [Theory]
    [MemberData(nameof(SmallDialogs))]
    public void Close_clicks_and_plays_the_dialogs_close_clip_in_the_menu_and_in_a_play_scene(string dialog)
    {
        using (var menu = PanelRun.Menu())
        {
            var panel = Find(dialog);
            panel.Open();
            Close(panel);
            Assert.True(PanelRun.IsClosing(panel));
            Assert.True(menu.Sound!.BTSound!.isPlaying);
        }
        // The play scene is built without this dialog, so Find would have nothing to return.
        if (dialog == nameof(EnoughCoin))
        {
            return;
        }
        using (var play = PanelRun.Career(withSound: true))
        {
            var panel = Find(dialog);
            panel.Open();
            Close(panel);
            Assert.True(PanelRun.IsClosing(panel));
            Assert.True(play.Sound!.BTSound!.isPlaying);
        }
    }

    [Fact]
    public void Every_free_coins_video_watched_from_not_enough_coins_pays_100_and_the_dialog_stays_open()
    {
        using var menu = PanelRun.Menu(withServices: true);
        // Must follow Menu, which swaps in a fresh in-memory store. Starting from 30 shows that
        // the reward is added to the balance: 130 after the first video, 230 after the second.
        PrefsStore.SetInt(PrefsKeys.UserCoins, 30);
        var dialog = PanelRun.MenuHub.enoughCoin!;
        dialog.Open();

        for (var video = 1; video <= 2; video++)
        {
            // Waited for on each pass, because the video just watched has to be replaced by a
            // newly loaded one.
            menu.WaitForVideo();
            dialog.FreeCoinsClick();
            Assert.Equal(GoogleMobileAdsDemoScript.reward.coin, menu.Services!.GetReward);
            menu.WatchVideo();
            Assert.Equal(30 + (100 * video), PrefsStore.GetInt(PrefsKeys.UserCoins));
        }
        Assert.True(PanelRun.IsOpen(dialog));
    }

    [Fact]
    public void Free_coins_offline_opens_the_menus_no_internet_dialog_and_asks_for_nothing()
    {
        using var menu = PanelRun.Menu(withServices: true);
        // A marker the free-coins click would overwrite with coin, so finding it unchanged proves
        // that no reward was asked for.
        menu.Services!.GetReward = GoogleMobileAdsDemoScript.reward.fuel;
        Application.ReachabilityOverride = NetworkReachability.NotReachable;

        PanelRun.MenuHub.enoughCoin!.FreeCoinsClick();
        Assert.True(PanelRun.IsOpen(PanelRun.MenuHub.noInternet!));
        Assert.Equal(GoogleMobileAdsDemoScript.reward.fuel, menu.Services.GetReward);
        // Being offline must not also count as having no video, which has a dialog of its own.
        Assert.True(PanelRun.Untouched(PanelRun.MenuHub.tryAgain!));
    }

    [Fact]
    public void Exit_quits_without_a_click_and_records_the_exit_kind()
    {
        using var menu = PanelRun.Menu(withServices: true);
        var exit = PanelRun.Dialog<Exit>();
        // The scene builder adds the RectTransform but never assigns this property, so the dialog
        // has to find it itself.
        Assert.Same(exit.GetComponent<RectTransform>(), exit.rectTransform);

        exit.MoreGamesClick();
        Assert.Equal([BuildSettings.PublisherPage], menu.Opened);
        // Lets the click sound of the previous button run out; otherwise the silence checked after
        // the exit click would prove nothing.
        menu.Host.StepSeconds(0.5);
        Assert.False(menu.Sound!.BTSound!.isPlaying);

        exit.ExitYesClick();
        Assert.True(Application.QuitRequested);
        Assert.Equal(GoogleMobileAdsDemoScript.reward.exit, menu.Services!.GetReward);
        Assert.False(menu.Sound.BTSound.isPlaying);

        exit.Open();
        exit.ExitNoClick();
        Assert.True(PanelRun.IsClosing(exit));
    }

    [Fact]
    public void The_menus_rate_dialog_opens_the_store_page_and_remembers_the_rating_only_from_its_rate_button()
    {
        using var menu = PanelRun.Menu(withServices: true);
        var rate = PanelRun.Dialog<RateUs>();

        rate.Open();
        rate.CloseRateClick();
        Assert.True(PanelRun.IsClosing(rate));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.RateYes));
        Assert.Empty(menu.Opened);

        // No frame has run since the close, so this also reopens the dialog while its close clip
        // is playing.
        rate.Open();
        rate.RateAlertClick();
        Assert.True(PanelRun.IsClosing(rate));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.RateYes));
        Assert.Equal([BuildSettings.StorePage], menu.Opened);
    }

    /// <summary>
    /// Any name without an arm of its own falls to EnoughCoin, so a mistyped entry would test that
    /// dialog instead of failing here.
    /// </summary>
    private static Behaviour Find(string dialog) => dialog switch
    {
        nameof(TryAgain) => PanelRun.Dialog<TryAgain>(),
        nameof(FullVideo) => PanelRun.Dialog<FullVideo>(),
        nameof(NoInternet) => PanelRun.Dialog<NoInternet>(),
        _ => PanelRun.Dialog<EnoughCoin>(),
    };

    /// <summary>
    /// Behaviour has no CloseClick to call, hence the switch on type. A type not listed is left
    /// unclicked, and the caller's IsClosing check then fails.
    /// </summary>
    private static void Close(Behaviour panel)
    {
        switch (panel)
        {
            case TryAgain d:
                d.CloseClick();
                break;
            case FullVideo d:
                d.CloseClick();
                break;
            case NoInternet d:
                d.CloseClick();
                break;
            case EnoughCoin d:
                d.CloseClick();
                break;
        }
    }
}
