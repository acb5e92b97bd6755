/*
 * Walks the shipped garage scene from start to loading screen and along its side paths: buying,
 * sharing, browsing, billboards, settings and free coins. MenuRun.GameScene starts the scene, with
 * an optional callback that fills the store first, and Press works a button found by its screen
 * and method. Results are read from the store, the hub's screens and the opened addresses. Tests
 * of stored choices call Reload, so the menu has to build itself from the store again.
 */
using Fanlift.Content.Garage;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Menus;

/// <summary>The menu's main paths in the game's own "Garage" scene, pressed through the buttons the player sees.</summary>
[Collection(MenuCollection.Name)]
public sealed class GarageSceneTests
{
    [Fact]
    public void From_a_fresh_install_go_play_city_1_career_and_level_1_write_the_keys_and_load_the_loading_screen()
    {
        using var run = MenuRun.GameScene();
        Assert.True(MenuRun.IsOpen(MenuRun.Footer));
        run.GoToGarage();
        // The first vehicle is owned without any purchase, so the garage offers free coins and not
        // the buy control.
        Assert.True(MenuRun.Garage.freeCoinsObj!.activeSelf);
        Assert.False(MenuRun.Garage.buyObj!.activeSelf);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        run.Press<SelectCity>(nameof(SelectCity.City_1Click));
        run.Press<SelectMode>(nameof(SelectMode.CareerModeClick));
        run.Press<SelectLevel>(nameof(SelectLevel.SelectLevelClick), 1);

        Assert.Equal(SceneNames.Loading, MenuRun.ActiveScene);
        // Career mode is stored as 2, while city and level are stored by the number shown; vehicle
        // 0 is the first in the garage.
        Assert.Equal((SceneNames.City_1, 1, 2, 1, 0), (PrefsStore.GetString(PrefsKeys.Scene), PrefsStore.GetInt(PrefsKeys.City),
            PrefsStore.GetInt(PrefsKeys.Mode), PrefsStore.GetInt(PrefsKeys.Level), PrefsStore.GetInt(PrefsKeys.CurrentVehicle)));
    }

    /// <summary>
    /// The price is 1,000. A balance of 1000 leaves 0 and owns the car; 999 stays untouched, owns
    /// nothing and brings up the dialog for too few coins.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, "0")]
    [InlineData(999, 0, "999")]
    public void The_second_car_is_bought_with_exactly_its_price_and_not_with_a_coin_less(int balance, int owned, string shown)
    {
        using var run = MenuRun.GameScene(_ => PrefsStore.SetInt(PrefsKeys.UserCoins, balance));
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        Assert.Equal("1,000", MenuRun.Garage.buyVehicleTxt!.text);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.BuyVehicle));
        Assert.Equal(owned, PrefsStore.GetInt(PrefsKeys.Vehicle(1)));
        Assert.Equal(shown, MenuRun.Garage.coinTxt!.text);
        Assert.Equal(owned == 0, MenuRun.IsOpen(MenuRun.Hub.enoughCoin!));
    }

    [Fact]
    public void Share_to_unlock_through_instagram_unlocks_the_car_and_turns_the_free_coins_button_off()
    {
        using var run = MenuRun.GameScene();
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        var instagram = MenuRun.Garage.shareString[1];
        // ShowVehicle may put up a different share offer each time, so it is repeated until
        // Instagram is the one on show. The limit of 200 keeps the loop from running forever; if
        // it is reached, the address check below fails.
        for (var i = 0; i < 200 && MenuRun.Garage.shareText!.text != instagram; i++)
        {
            MenuRun.Garage.ShowVehicle();
        }
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.SharetoUnlockClick));
        Assert.Equal([BuildSettings.InstagramPage], run.Opened);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Vehicle(1)));
        // Sharing for the car uses up the same page as the free coins screen, so its button goes
        // off there too, but no coins are paid on top.
        Assert.False(MenuRun.Hub.freeCoins!.socialButton[1].interactable);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.UserCoins));
    }

    [Fact]
    public void Browsing_back_and_forth_leaves_every_car_standing_on_the_turntable()
    {
        using var run = MenuRun.GameScene();
        run.GoToGarage();
        // Six presses in a row give height errors a chance to add up; a lift that was not undone
        // would leave a car above its rest height.
        for (var i = 0; i < 3; i++)
        {
            run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
            run.Press<ChooseVehicle>(nameof(ChooseVehicle.LeftClick));
        }
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        // Three seconds let the shown car come down before its height is compared with the
        // turntable's, to three decimals.
        run.Host.StepSeconds(3);
        var rest = EngineObject.FindObjectOfType<TurntableDrop>()!.restHeight;
        Assert.Equal(rest, MenuRun.Garage.userVehicles[1].transform.localPosition.Y, 3);
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.LeftClick));
        run.Host.StepSeconds(3);
        Assert.Equal(rest, MenuRun.Garage.userVehicles[0].transform.localPosition.Y, 3);
    }

    [Fact]
    public void Each_billboard_in_view_and_clear_of_the_screens_buttons_opens_its_own_link()
    {
        using var run = MenuRun.GameScene();
        run.GoToGarage();
        // The camera is held still so that a board's screen position stays valid between working
        // it out and tapping it.
        MenuRun.Hub.rotateCamera!.isRotate = false;
        run.Host.StepSeconds(4);
        var tapped = new List<string>();
        for (var n = 1; n <= 9; n++)
        {
            var board = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var at = MenuRun.BillboardOnScreen(board);
            var onScreen = at.X > 0 && at.X < Screen.width && at.Y > 0 && at.Y < Screen.height;
            // A point under a button would go to the button, so such boards are skipped, as are
            // those outside the screen's edges.
            if (onScreen && !Engine.UI.UiSystem.IsPointerOverUIAt(at))
            {
                tapped.Add(board);
                run.Tap(at);
            }
        }
        // Without this, a view with no reachable board would compare two empty lists and pass.
        Assert.NotEmpty(tapped);
        // Board 9 leads to the website; the others count from 1, so board 3 maps to
        // GarageGames[2].
        Assert.Equal(tapped.Select(b => b == "9" ? BuildSettings.Website : BuildSettings.GarageGames[b[0] - '1'].address), run.Opened);
    }

    [Fact]
    public void Escape_opens_the_exit_dialog_and_yes_quits()
    {
        using var run = MenuRun.GameScene();
        run.Hold(Key.Escape);
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.exit!));
        run.Press<Exit>(nameof(Exit.ExitYesClick));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_invert_pitch_and_background_switches_are_stored_and_read_back_after_a_reload()
    {
        using var run = MenuRun.GameScene();
        run.Press<Footer>(nameof(Footer.SettingClick));
        var setting = MenuRun.Hub.setting!;
        Assert.Equal(setting.invertPitchOff, setting.invertPitchText!.text);
        Assert.Equal(setting.keepPlayingOff, setting.keepPlayingText!.text);

        run.Press<Setting>(nameof(Setting.InvertPitchClick));
        run.Press<Setting>(nameof(Setting.KeepPlayingClick));
        run.Press<Setting>(nameof(Setting.KeepPlayingClick));
        // One press turns invert pitch to 1, while two presses take keep playing to 1 and back to
        // 0, so both directions of the switch are covered.
        Assert.Equal((1, 0), (PrefsStore.GetInt(PrefsKeys.InvertPitch), PrefsStore.GetInt(PrefsKeys.KeepPlayingUnfocused)));

        run.Reload();
        // The setting screen is taken from the hub again, so the texts read are those of the
        // reloaded menu.
        setting = MenuRun.Hub.setting!;
        Assert.Equal(setting.invertPitchOn, setting.invertPitchText!.text);
        Assert.Equal(setting.keepPlayingOff, setting.keepPlayingText!.text);
    }

    [Fact]
    public void Sound_toggled_three_times_ends_off_and_the_tilt_choice_is_kept_across_menu_loads()
    {
        using var run = MenuRun.GameScene();
        var music = BGSound.Instance!.backgroundMusic!;
        Assert.True(music.isPlaying);
        run.Press<Footer>(nameof(Footer.SettingClick));
        run.Press<Setting>(nameof(Setting.SoundTabClick));
        for (var press = 0; press < 3; press++)
        {
            run.Press<Setting>(nameof(Setting.Sound_Click));
        }
        // Three presses store 1, 0 and 1 in turn; here 1 means the sound is off.
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Flying_Game_Sound));
        Assert.False(music.isPlaying);
        run.Press<Setting>(nameof(Setting.GameTabClick));
        run.Press<Setting>(nameof(Setting.TiltClick));
        run.Reload();
        // Tilt is stored as controller 2 and shown by the second picture, index 1.
        Assert.Equal(2, PrefsStore.GetInt(PrefsKeys.Controller));
        Assert.Same(MenuRun.Hub.setting!.tiltTexture[1], MenuRun.Hub.setting.tilt!.texture);
        // The music is checked again because loading the menu must not start it against the stored
        // choice.
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void A_free_coins_page_pays_150_and_shows_on_the_garages_balance()
    {
        using var run = MenuRun.GameScene();
        run.Press<Footer>(nameof(Footer.FreeCoinsClick));
        run.Press<FreeCoins>(nameof(FreeCoins.YoutubeSubscribe));
        Assert.Equal(150, PrefsStore.GetInt(PrefsKeys.UserCoins));
        // The balance text changes while the garage is not the open screen, so it is already right
        // when the player gets there.
        Assert.Equal("150", MenuRun.Garage.coinTxt!.text);
        Assert.False(MenuRun.Hub.freeCoins!.socialButton[2].interactable);
        Assert.Equal([BuildSettings.YouTubePage], run.Opened);
    }

    [Fact]
    public void The_idle_garage_allocates_nothing_per_frame_once_warm()
    {
        using var run = MenuRun.GameScene();
        run.GoToGarage();
        // The first seconds may allocate for start-up work, so they are run before the counter is
        // read.
        run.Host.StepSeconds(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.StepSeconds(5);
        // The counter covers the calling thread alone, and the difference is taken before the
        // assertion can allocate anything itself.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
