/*
 * Tests the vehicle screen in detail: browsing, ownership, the balance, billboard links, reward
 * videos, the car view and idle memory use. Most tests begin with the Garage helper, which starts
 * the menu and presses on to this screen; those that need stored values in place from the start
 * call MenuRun.Start with a callback instead. Browsing changes what is shown, and Play is what
 * writes the choice to the store. The tests therefore compare the shown vehicle and the stored one
 * separately.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;
using Fanlift.Kits.Ads;

namespace Fanlift.Game.Tests.Menus;

[Collection(MenuCollection.Name)]
public sealed class GarageTests
{
    [Fact]
    public void The_arrows_wrap_round_the_catalogue_and_write_nothing()
    {
        using var run = Garage();
        Assert.Equal(0, MenuRun.ShownVehicle());
        // Left from vehicle 0 wraps to the last one; two presses right then pass 0 and stop at 1.
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.LeftClick));
        Assert.Equal(MenuRun.Vehicles - 1, MenuRun.ShownVehicle());
        // The light grows by 0.1 with the vehicle's index: 1.0 for the first, 1.1 for the second.
        Assert.Equal(1f + (0.1f * (MenuRun.Vehicles - 1)), MenuRun.Garage.lightDirectional!.intensity, 4);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        Assert.Equal(1, MenuRun.ShownVehicle());
        Assert.Equal(1.1f, MenuRun.Garage.lightDirectional!.intensity, 4);
        // Browsing alone must not choose a vehicle, so the store still holds 0.
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.CurrentVehicle));
    }

    [Fact]
    public void Every_show_lifts_the_model_another_fifth_of_a_metre()
    {
        using var run = MenuRun.Start();
        var model = MenuRun.Garage.userVehicles[0].transform;
        // Once on the garage's first frame, once more for go.
        run.GoToGarage();
        // Two shows of 0.2 each give 0.4, and the direct call below makes it 0.6. The lift builds
        // on the current height and is not set from a fixed base.
        Assert.Equal(0.4f, model.localPosition.Y, 4);
        MenuRun.Garage.ShowVehicle();
        Assert.Equal(0.6f, model.localPosition.Y, 4);
    }

    [Fact]
    public void A_locked_vehicle_shows_its_price_and_the_buy_control_and_an_owned_one_the_free_coins_control()
    {
        using var run = Garage();
        var garage = MenuRun.Garage;
        Assert.False(garage.buyObj!.activeSelf);
        Assert.False(garage.sharetoUnlock!.activeSelf);
        Assert.True(garage.freeCoinsObj!.activeSelf);

        // Two presses reach index 2, priced at 2,000.
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        Assert.Equal("2,000", garage.buyVehicleTxt!.text);
        Assert.True(garage.buyObj.activeSelf);
        Assert.True(garage.sharetoUnlock.activeSelf);
        Assert.False(garage.freeCoinsObj.activeSelf);
    }

    [Fact]
    public void Play_on_a_locked_vehicle_stays_in_the_garage_and_on_an_owned_one_stores_it_and_opens_the_cities()
    {
        using var run = Garage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        // Any change of screen would need time to play out, so the test waits before claiming that
        // the garage stayed open.
        run.Settle();
        Assert.True(MenuRun.IsOpen(MenuRun.Garage));
        Assert.False(MenuRun.IsOpen(MenuRun.Hub.selectCity!));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.CurrentVehicle));
        Assert.Empty(MenuRun.Events("CurrentVehicle_1"));

        // Ownership is written straight to the store and the vehicle is not shown anew, so the
        // next press has to go by the stored value.
        PrefsStore.SetInt(PrefsKeys.Vehicle(1), 1);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.CurrentVehicle));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.selectCity!));
        Assert.False(MenuRun.IsOpen(MenuRun.Garage));
        // Leaving the garage also sets the alert flag and halts the orbit camera, which would
        // otherwise run on behind the city screen.
        Assert.True(MenuRun.Hub.isAlertOpen);
        Assert.False(MenuRun.Hub.rotateCamera!.enabled);
        var played = Assert.Single(MenuRun.Events("CurrentVehicle_1"));
        Assert.Equal(new Dictionary<string, string> { [""] = "Clicked" }, played.Parameters);
    }

    [Fact]
    public void Back_in_the_menu_the_garage_first_shows_the_vehicle_last_played_not_the_one_last_browsed()
    {
        using var run = Garage();
        // Vehicle 2 has to be owned, or Play would not store it.
        PrefsStore.SetInt(PrefsKeys.Vehicle(2), 1);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        run.Press<SelectCity>(nameof(SelectCity.BackClick));
        // Browsing on to 3 after coming back separates the shown vehicle from the stored 2, and
        // the reload then has to pick 2.
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        Assert.Equal(3, MenuRun.ShownVehicle());

        run.Reload();
        Assert.Equal(2, MenuRun.ShownVehicle());
    }

    /// <summary>
    /// Valid indexes run from 0 to Vehicles - 1, so these are the nearest values outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(MenuRun.Vehicles)]
    [InlineData(-1)]
    public void A_stored_vehicle_outside_the_catalogue_shows_the_first_one_with_a_warning(int stored)
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.CurrentVehicle, stored));
        Assert.Equal(0, MenuRun.ShownVehicle());
        Assert.Equal(1, run.Host.Log.Count("is not in the garage"));
        run.GoToGarage();
        // Play replaces the bad stored index with 0, the vehicle that is really on show.
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.CurrentVehicle));
    }

    /// <summary>
    /// A balance of 0 writes no text, so the label keeps the "coins" it has in the scene; 2500 gets
    /// a comma.
    /// </summary>
    [Theory]
    [InlineData(0, "coins")]
    [InlineData(2500, "2,500")]
    public void The_balance_is_grouped_in_thousands_and_none_leaves_the_scenes_text(int balance, string shown)
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.UserCoins, balance));
        Assert.Equal(shown, MenuRun.Garage.coinTxt!.text);
    }

    /// <summary>
    /// A null means the value comes from the games table: board 3 takes its address and title from
    /// GarageGames[2], while board 9 has its own.
    /// </summary>
    [Theory]
    [InlineData("9", "https://www.fanlift.example/", "Website", "Fanlift Studio")]
    [InlineData("3", null, "MoreGames", null)]
    public void A_tap_on_a_billboard_opens_its_link_and_reports_it(string board, string? address, string eventName, string? action)
    {
        using var run = Garage();
        var game = BuildSettings.GarageGames[2];
        run.TapBillboard(board);
        Assert.Equal([address ?? game.address], run.Opened);
        var sent = Assert.Single(MenuRun.Events(eventName));
        Assert.Equal(new Dictionary<string, string> { [action ?? game.title] = "Clicked" }, sent.Parameters);
    }

    [Fact]
    public void Taps_on_a_billboard_do_nothing_behind_a_button_while_another_screen_is_up_or_on_the_wall()
    {
        using var run = Garage();
        var at = MenuRun.BillboardOnScreen("9");
        var cover = RectTransform.Create("Badge", MenuRun.Garage.transform);
        // With both anchors in the bottom left corner, the position counts from the same corner as
        // the screen point.
        cover.anchorMin = cover.anchorMax = Vector2.Zero;
        cover.sizeDelta = new Vector2(60f, 60f);
        // Screen pixels become units of a layout 1920 wide: on a screen 1280 wide, x = 640 becomes
        // 960. Without this the badge would miss the tapped point.
        cover.anchoredPosition = at * (1920f / Screen.width);
        cover.sceneObject.AddComponent<Image>();
        run.Tap(at);
        Assert.Empty(run.Opened);
        // The badge is removed at once, so that the wall tap is not stopped by it.
        EngineObject.DestroyImmediate(cover.sceneObject);

        run.Tap(new Vector2(960f, 300f));
        Assert.Empty(run.Opened);

        run.Press<ChooseVehicle>(nameof(ChooseVehicle.BackClick));
        // The garage must be fully closed, so the last tap tests a billboard behind another
        // screen.
        run.Settle();
        run.TapBillboard("9");
        Assert.Empty(run.Opened);
        Assert.Empty(MenuRun.Events("Website"));
    }

    [Fact]
    public void Offline_a_billboard_and_the_free_coins_control_open_the_no_internet_dialog_only()
    {
        using var run = Garage();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        run.TapBillboard("1");
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.noInternet!));
        Assert.Empty(run.Opened);
        Assert.Empty(MenuRun.Events("MoreGames"));

        run.Press<NoInternet>(nameof(NoInternet.CloseClick));
        // The first dialog has to be gone, or the second check would pass on it.
        run.Settle();
        // A known reward is set first, so that any change made by the offline press would show.
        run.Services.GetReward = GoogleMobileAdsDemoScript.reward.fuel;
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.FreeCoinsClick));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.noInternet!));
        Assert.Equal(GoogleMobileAdsDemoScript.reward.fuel, run.Services.GetReward);
    }

    [Fact]
    public void A_free_coins_video_pays_100_and_the_garage_shows_the_new_balance_at_once()
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.UserCoins, 1150));
        run.GoToGarage();
        // The press needs a loaded video; without one it would open the try again dialog.
        run.WaitForVideo();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.FreeCoinsClick));
        run.WatchVideo();
        Assert.Equal(1250, PrefsStore.GetInt(PrefsKeys.UserCoins));
        // The label moves from 1,150 to 1,250 with no reload or browsing in between.
        Assert.Equal("1,250", MenuRun.Garage.coinTxt!.text);
    }

    [Fact]
    public void With_no_video_ready_the_menus_try_again_dialog_opens_and_nothing_is_paid()
    {
        using var run = Garage();
        // Forcing the network to have no video makes the outcome certain, whatever has loaded by
        // now.
        RewardedVideoNetwork.ForceAvailable(false);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.FreeCoinsClick));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.tryAgain!));
        run.Press<TryAgain>(nameof(TryAgain.CloseClick));
        run.Settle();
        Assert.False(MenuRun.IsOpen(MenuRun.Hub.tryAgain!));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.UserCoins));
    }

    [Fact]
    public void An_idle_garage_with_its_camera_turning_and_the_icons_changing_allocates_nothing_once_warm()
    {
        using var run = Garage();
        MenuRun.Hub.rotateCamera!.isRotate = true;
        run.Host.StepSeconds(3);
        // The feed's and the icons' answers come when the network gives them, on a busy machine well into the
        // measured frames: handling one is not an idle frame.
        Assert.True(run.Host.StepUntil(() => WebRequest.InFlight == 0, 30), "a web request never finished");
        // Half a second more lets the frames that follow the last answer pass before measuring.
        run.Host.StepSeconds(0.5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.StepSeconds(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_car_view_stops_the_automatic_turn_and_leaving_it_starts_it_again()
    {
        using var run = Garage();
        var orbit = MenuRun.Hub.rotateCamera!;
        // The turn is switched on by hand so that the car view has something to stop.
        orbit.isRotate = true;
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.CarViewClick));
        Assert.False(orbit.isRotate);
        Assert.True(MenuRun.Garage.carViewAnim!.IsPlaying("Open"));
        // The garage closes over some frames, so it counts as closed just after settling.
        run.Settle();
        Assert.False(MenuRun.IsOpen(MenuRun.Garage));

        run.Press<ChooseVehicle>(nameof(ChooseVehicle.backCarViewClick));
        Assert.True(orbit.isRotate);
        Assert.True(MenuRun.IsOpen(MenuRun.Garage));
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static MenuRun Garage()
    {
        var run = MenuRun.Start();
        run.GoToGarage();
        return run;
    }
}
