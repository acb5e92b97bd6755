/*
 * Checks the two ways to get a locked vehicle in the garage, paying coins or doing a social
 * action, and the share buttons beside them. Tests step right from vehicle 0 to a locked one,
 * press a button and compare the stored keys with what the garage shows. The social actions left
 * are held in the garage's randomShare list, from which the offer is drawn at each show. Coins are
 * set before the menu loads, while installed applications and reachability are set just before the
 * press that reads them.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Menus;

[Collection(MenuCollection.Name)]
public sealed class UnlockTests
{
    /// <summary>
    /// The position is the number of the action: Instagram is 1 here, in randomShare and in the
    /// free coins page's socialButton.
    /// </summary>
    private static readonly string[] Offers = ["Like us on Facebook", "Follow us on Instagram", "Follow us on Twitter", "Subscribe on YouTube", "Follow us on Google+"];

    /// <summary>
    /// Vehicle 1 costs 1000. A balance of exactly 1000 is enough and leaves 0, 999 is refused and
    /// stays, and 2500 leaves 1500, shown with a thousands separator.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0, "0")]
    [InlineData(999, false, 999, "999")]
    [InlineData(2500, true, 1500, "1,500")]
    public void Buying_takes_the_price_when_the_balance_covers_it_and_opens_not_enough_coins_otherwise(int balance, bool bought, int left, string shown)
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.UserCoins, balance));
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.BuyVehicle));

        Assert.Equal(bought ? 1 : 0, PrefsStore.GetInt(PrefsKeys.Vehicle(1)));
        Assert.Equal(left, PrefsStore.GetInt(PrefsKeys.UserCoins));
        Assert.Equal(shown, MenuRun.Garage.coinTxt!.text);
        Assert.Equal(!bought, MenuRun.IsOpen(MenuRun.Hub.enoughCoin!));
        // Bought, the buy control is gone at once: the same vehicle cannot be bought twice.
        Assert.Equal(!bought, MenuRun.Garage.buyObj!.activeSelf);
        Assert.Equal(bought, MenuRun.Garage.freeCoinsObj!.activeSelf);
    }

    [Fact]
    public void The_not_enough_coins_video_pays_100_and_refreshes_the_garages_balance()
    {
        // 950 is 50 short. The video's 100 makes 1,050, and the purchase then leaves 50.
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.UserCoins, 950));
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.BuyVehicle));
        // The press on the free coins button needs a video to be ready, so the wait comes first.
        run.WaitForVideo();
        run.Press<EnoughCoin>(nameof(EnoughCoin.FreeCoinsClick));
        run.WatchVideo();
        // Read while the dialog is still open, so the garage's label must be refreshed by the
        // payment and not by the next vehicle shown.
        Assert.Equal("1,050", MenuRun.Garage.coinTxt!.text);

        run.Press<EnoughCoin>(nameof(EnoughCoin.CloseClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.BuyVehicle));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Vehicle(1)));
        Assert.Equal("50", MenuRun.Garage.coinTxt!.text);
    }

    [Fact]
    public void The_offer_for_vehicles_up_to_5_is_drawn_afresh_each_show_and_never_the_lists_last_entry()
    {
        using var run = MenuRun.Start();
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        var seen = new HashSet<string>();
        // 200 draws make it practically certain that each of the four offers turns up: were they
        // equally likely, missing one would have odds far below one in a billion.
        for (var i = 0; i < 200; i++)
        {
            MenuRun.Garage.ShowVehicle();
            Assert.True(MenuRun.Garage.sharetoUnlock!.activeSelf);
            seen.Add(MenuRun.Garage.shareText!.text);
        }
        // Set equality checks both sides: the first four offers have all been seen, and the
        // Google+ one has not.
        Assert.Equal(Offers[..4].ToHashSet(), seen);
    }

    /// <summary>
    /// The rows sit on both limits: vehicle 5 gets the offer and 6 does not, two actions left are
    /// enough and one is not.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, false)]
    [InlineData(7, 5, false)]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    public void The_offer_shows_for_vehicles_up_to_5_while_two_actions_are_left(int vehicle, int actionsLeft, bool offered)
    {
        using var run = MenuRun.Start();
        run.GoToGarage();
        // The list starts with five actions. Leaving 2 removes the first 3. This comes before the
        // steps to the right, because showing a vehicle is what decides on the offer.
        MenuRun.Garage.randomShare.RemoveRange(0, 5 - actionsLeft);
        for (var i = 0; i < vehicle; i++)
        {
            run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        }
        Assert.Equal(offered, MenuRun.Garage.sharetoUnlock!.activeSelf);
        // The vehicle can still be bought, with or without the offer.
        Assert.True(MenuRun.Garage.buyObj!.activeSelf);
    }

    [Fact]
    public void Share_to_unlock_through_instagram_unlocks_at_once_and_spends_the_free_coins_page_without_coins()
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.UserCoins, 40));
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        ShowOffer(Offers[1]);

        run.Press<ChooseVehicle>(nameof(ChooseVehicle.SharetoUnlockClick));
        Assert.Equal([BuildSettings.InstagramPage], run.Opened);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.InstagramFollow));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Vehicle(1)));
        // The unlock is the whole reward: the 40 coins stay 40.
        Assert.Equal(40, PrefsStore.GetInt(PrefsKeys.UserCoins));
        // The action is used up in both places, the garage's list and the button of the free coins
        // page, so the same follow cannot be claimed again there.
        Assert.DoesNotContain(1, MenuRun.Garage.randomShare);
        Assert.False(MenuRun.Hub.freeCoins!.socialButton[1].interactable);
        Assert.False(MenuRun.Garage.buyObj!.activeSelf);
        Assert.False(MenuRun.Garage.sharetoUnlock!.activeSelf);
        Assert.True(MenuRun.Garage.freeCoinsObj!.activeSelf);
        var sent = Assert.Single(MenuRun.Events(PrefsKeys.InstagramFollow));
        Assert.Equal(new Dictionary<string, string> { ["Clicked"] = AnalyticsEvents.InstagramFollowLabel }, sent.Parameters);
    }

    [Theory]
    [InlineData(false, "https://social.fanlift.example/facebook")]
    [InlineData(true, null)]
    public void Facebook_opens_its_web_page_unless_the_application_is_installed(bool installed, string? opened)
    {
        using var run = MenuRun.Start();
        if (installed)
        {
            // The package is second in the list, so the test for it has to look past the first
            // entry.
            Application.InstalledApplications = ["com.example.mail", BuildSettings.FacebookPackage];
        }
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        ShowOffer(Offers[0]);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.SharetoUnlockClick));

        // The application's own page link is not an http address, so the opener refuses it and says so.
        Assert.Equal(opened is null ? [] : [opened], run.Opened);
        Assert.Equal(installed ? 1 : 0, run.Host.Log.Count("fb://page/" + BuildSettings.FacebookPageId));
        // The like and the unlock are stored in both cases, even when the opener refused the link.
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.FacebookLike));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Vehicle(1)));
    }

    /// <summary>
    /// The second row differs in one capital and the third is only the beginning of the installed
    /// name. Neither may match.
    /// </summary>
    [Theory]
    [InlineData("com.facebook.katana", true)]
    [InlineData("com.Facebook.katana", false)]
    [InlineData("com.facebook", false)]
    public void The_installed_application_test_compares_package_names_exactly(string package, bool present)
    {
        using var run = MenuRun.Start();
        Application.InstalledApplications = ["org.example.maps", "com.facebook.katana"];
        Assert.Equal(present, MenuRun.Garage.checkPackageAppIsPresent(package));
        // The garage and the free coins page each have a method of this name, and the two must
        // agree.
        Assert.Equal(present, MenuRun.Hub.freeCoins!.checkPackageAppIsPresent(package));
        Application.InstalledApplications = [];
        Assert.False(MenuRun.Garage.checkPackageAppIsPresent(package));
    }

    [Fact]
    public void Share_to_unlock_offline_opens_no_internet_and_writes_nothing()
    {
        using var run = MenuRun.Start();
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.SharetoUnlockClick));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.noInternet!));
        Assert.Empty(run.Opened);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.Vehicle(1)));
        // No action has been spent, so the offer can be taken up later.
        Assert.Equal(5, MenuRun.Garage.randomShare.Count);
    }

    [Theory]
    [InlineData(nameof(ChooseVehicle.FBShare), "FacebookShare", "Clicked to share on Facebook")]
    [InlineData(nameof(ChooseVehicle.InstagramShare), "InstagramShare", "Clicked to share on Instagram")]
    [InlineData(nameof(ChooseVehicle.GooglePlusShare), "GooglePlusShare", "Clicked to share on GooglePlus")]
    [InlineData(nameof(ChooseVehicle.WhatsappShare), "WhatsappShare", "Clicked to share on Whatsapp")]
    public void A_share_control_reports_the_press_online_and_opens_no_internet_offline(string method, string eventName, string label)
    {
        using var run = MenuRun.Start();
        run.GoToGarage();
        run.Press<ChooseVehicle>(method);
        var sent = Assert.Single(MenuRun.Events(eventName));
        Assert.Equal(new Dictionary<string, string> { ["Clicked"] = label }, sent.Parameters);
        Assert.Empty(run.Opened);

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        run.Press<ChooseVehicle>(method);
        // Still the one event from the online press: the connection is tested before anything is
        // reported.
        Assert.Single(MenuRun.Events(eventName));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.noInternet!));
    }

    // The offer is drawn at random on every show; show the vehicle again until the wanted one comes up.
    private static void ShowOffer(string offer)
    {
        // Does nothing if the wanted offer is already showing. The limit of 200 turns an offer
        // that never comes into a failed assertion instead of an endless loop.
        for (var i = 0; i < 200 && MenuRun.Garage.shareText!.text != offer; i++)
        {
            MenuRun.Garage.ShowVehicle();
        }
        Assert.Equal(offer, MenuRun.Garage.shareText!.text);
    }
}
