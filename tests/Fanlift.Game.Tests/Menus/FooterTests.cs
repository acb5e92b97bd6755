/*
 * Drives the menu's first screen: its turning icons, its links, the buttons that lead to other
 * screens and the poster for a promoted game. A test starts a MenuRun, presses a button by its
 * method name, then reads the opened addresses, the reported events, the store and the open
 * screens. Where time matters, the host is stepped by seconds of game time, and Settle lets a
 * running animation finish before the next press.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Menus;

/// <summary>
/// Tests in one xUnit collection do not run side by side, which matters here because the store, the
/// hub and the reachability override are static and shared.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class FooterTests
{
    /// <summary>
    /// The first number is the stored index and the list is what shows at 0, 2, 4, 6 and 8 seconds.
    /// With four icons, 2 goes on to 3 and wraps to 0, while 4, 9 and -3 lie outside the list and
    /// start at 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 3, 0, 1, 2 })]
    [InlineData(0, new[] { 0, 1, 2, 3, 0 })]
    [InlineData(4, new[] { 0, 1, 2, 3, 0 })]
    [InlineData(9, new[] { 0, 1, 2, 3, 0 })]
    [InlineData(-3, new[] { 0, 1, 2, 3, 0 })]
    public void The_icons_turn_every_two_seconds_from_the_stored_one_and_an_index_past_the_list_starts_again_at_0(int stored, int[] shown)
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.MoreGameIcon, stored));
        for (var step = 0; step < shown.Length; step++)
        {
            Assert.Equal(shown[step], ShownIcon());
            // The store is compared from the first turn on, since at step 0 it may still hold the
            // out-of-range number the test put there.
            if (step > 0)
            {
                Assert.Equal(shown[step], PrefsStore.GetInt(PrefsKeys.MoreGameIcon));
            }
            run.Host.StepSeconds(2);
        }
    }

    [Fact]
    public void A_single_icon_stays_on_and_the_store_keeps_0()
    {
        using var run = MenuRun.Start();
        var footer = MenuRun.Footer;
        // The extra icons are switched off before the array is cut, because afterwards the footer
        // no longer reaches them.
        foreach (var extra in footer.moreGamesImg.Skip(1))
        {
            extra.SetActive(false);
        }
        footer.moreGamesImg = footer.moreGamesImg[..1];
        // The coroutine is stopped and started again by name so that it begins with the one-icon
        // list and the stored 3, an index past that list.
        footer.StopCoroutine(nameof(Footer.changeIcons));
        PrefsStore.SetInt(PrefsKeys.MoreGameIcon, 3);
        footer.StartCoroutine(nameof(Footer.changeIcons));
        run.Host.StepSeconds(5);
        Assert.True(footer.moreGamesImg[0].activeSelf);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.MoreGameIcon));
    }

    [Fact]
    public void A_more_games_icon_opens_its_entry_online_and_the_no_internet_dialog_offline()
    {
        using var run = MenuRun.Start();
        // Entries are numbered from 1, so button 1 opens FooterGames[0].
        run.Press<Footer>(nameof(Footer.MoreGamesLinkClick), 1);
        var game = BuildSettings.FooterGames[0];
        Assert.Equal([game.address], run.Opened);
        var sent = Assert.Single(MenuRun.Events("MoreGames"));
        Assert.Equal(new Dictionary<string, string> { [game.title] = "Clicked" }, sent.Parameters);
        Assert.False(run.Sound.BTSound!.isPlaying);

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        run.Host.StepSeconds(2);
        MenuRun.Footer.MoreGamesLinkClick(2);
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.noInternet!));
        // Still one address and one event, both from the online press, so the offline click added
        // neither.
        Assert.Single(run.Opened);
        Assert.Single(MenuRun.Events("MoreGames"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void An_entry_outside_the_table_opens_nothing(int entry)
    {
        using var run = MenuRun.Start();
        MenuRun.Footer.MoreGamesLinkClick(entry);
        Assert.Empty(run.Opened);
        Assert.Empty(MenuRun.Events("MoreGames"));
    }

    [Fact]
    public void Go_opens_the_garage_with_its_model_lifted_again_its_camera_running_and_its_billboards_awake()
    {
        using var run = MenuRun.Start();
        var model = MenuRun.Garage.userVehicles[0].transform;
        // The height is read before go, so the test measures just the 0.2 that opening the garage
        // adds, whatever lift came earlier.
        var before = model.localPosition.Y;
        run.GoToGarage();
        Assert.Equal(before + 0.2f, model.localPosition.Y, 4);
        Assert.True(MenuRun.IsOpen(MenuRun.Garage));
        Assert.False(MenuRun.IsOpen(MenuRun.Footer));
        Assert.True(MenuRun.Hub.rotateCamera!.enabled);
        Assert.False(MenuRun.Hub.isAlertOpen);

        run.Press<ChooseVehicle>(nameof(ChooseVehicle.BackClick));
        Assert.True(MenuRun.IsOpen(MenuRun.Footer));
        Assert.True(MenuRun.Hub.isAlertOpen);
    }

    [Theory]
    [InlineData(nameof(Footer.ExitClick), typeof(Exit))]
    [InlineData(nameof(Footer.SettingClick), typeof(Setting))]
    [InlineData(nameof(Footer.FreeCoinsClick), typeof(FreeCoins))]
    public void The_footers_buttons_open_their_screens(string method, Type screen)
    {
        using var run = MenuRun.Start();
        run.Press<Footer>(method);
        // The screen's type is known only at run time, so it is found by comparing exact types
        // among the live behaviours.
        Assert.True(MenuRun.IsOpen((Behaviour)EngineObject.FindObjectsOfType<Behaviour>().First(b => b.GetType() == screen)));
    }

    [Fact]
    public void More_games_and_rate_us_open_the_store_pages_and_rating_from_here_is_not_a_rating()
    {
        using var run = MenuRun.Start();
        run.Press<Footer>(nameof(Footer.MoreGamesClick));
        run.Press<Footer>(nameof(Footer.RateUsClick));
        Assert.Equal([BuildSettings.PublisherPage, BuildSettings.StorePage], run.Opened);
        // The store page did open, yet RateYes keeps 0, so this button does not count as the
        // player having rated.
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.RateYes));
    }

    [Fact]
    public void The_poster_opens_the_promoted_game_reports_it_by_the_feeds_name_and_closes()
    {
        using var run = MenuRun.Start();
        // The test fills in the link and name itself, so the result does not hang on a feed's
        // answer; the name also serves as the event name.
        run.Services.applinkURL = "https://store.example.org/app/sky-bus";
        run.Services.marketingAppName = "Sky Bus 3D";
        MenuRun.Footer.bg!.Play("Open");
        run.Settle();
        run.Press<Footer>(nameof(Footer.PosterClick));
        Assert.Equal(["https://store.example.org/app/sky-bus"], run.Opened);
        var sent = Assert.Single(MenuRun.Events("Sky Bus 3D"));
        Assert.Equal(new Dictionary<string, string> { ["OpenLink"] = "Clicked" }, sent.Parameters);
        Assert.True(MenuRun.Footer.bg.IsPlaying("Close"));

        MenuRun.Footer.bg.Play("Open");
        run.Settle();
        run.Press<Footer>(nameof(Footer.ClosePoster));
        Assert.True(MenuRun.Footer.bg.IsPlaying("Close"));
        // The count is still one from the first half: closing the poster opens no link.
        Assert.Single(run.Opened);
    }

    private static int ShownIcon()
    {
        var shown = MenuRun.Footer.moreGamesImg.Select((icon, i) => (icon, i)).Where(p => p.icon.activeSelf).ToList();
        Assert.Single(shown);
        return shown[0].i;
    }
}
