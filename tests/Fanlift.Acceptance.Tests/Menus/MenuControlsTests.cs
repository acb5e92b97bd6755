/*
 * Drives the menus by keyboard and by gamepad through scripts, and follows the effect into City_1.
 * Each test makes one MenuProfile and passes its scripts to Run; the key test runs two on the same
 * profile, so the second depends on the binding the first one stored. A step that does not hold
 * ends its script with a code other than 0, and the Result is then shown as the failure.
 */
namespace Fanlift.Acceptance.Tests.Menus;

/// <summary>Key bindings made on the controls screen, kept across a restart and heard in a play scene.</summary>
[Collection(MenuRuns.Name)]
public sealed class MenuControlsTests
{
    [Fact]
    public void A_fly_key_bound_on_the_controls_screen_lifts_off_after_a_restart_and_the_old_one_does_nothing()
    {
        using var profile = new MenuProfile();
        // G belongs to another action, so it is refused and Bind_Fly still reads 0, which shows
        // that nothing was stored. The row is clicked again before K is tried, and the stored
        // value is then the key's name.
        var bind = profile.Run("""
            until scene == "Garage" timeout 10
            wait 0.5
            open ControlsPanel
            wait 0.6
            # Fly is the sixth row.
            click ControlsRow.RebindClick 6
            expect ControlsPanel.capturing != null
            key tap G
            frames 2
            expect ControlsPanel.message.text == "G is already GEAR's key. Pick another."
            expect pref.Bind_Fly == 0
            click ControlsRow.RebindClick 6
            key tap K
            frames 2
            expect pref.Bind_Fly == "K"
            expect ControlsPanel.message.text == "FLY is now on K."
            """);
        Assert.True(bind.ExitCode == 0, bind.ToString());

        // Space has to come before K: once the fan is on, a Space that does nothing could not be
        // told from one that works. W is held until the car is above 3, because lifting off takes
        // many frames, and is then let go.
        var fly = profile.Run("""
            pref set Mode 2
            pref set City 1
            pref set Level 1
            pref set Scene "City_1"
            load Loading
            until scene == "City_1" timeout 30
            frames 5
            key tap Space
            frames 3
            expect PlayerCar.IsFan == false
            key tap K
            frames 3
            expect PlayerCar.IsFan == true
            key down W
            until PlayerCar.transform.position.y > 3 timeout 20
            key up W
            expect PlayerCar.IsFlyCar == true
            """);
        Assert.True(fly.ExitCode == 0, fly.ToString());
    }

    [Fact]
    public void A_pad_alone_takes_a_player_from_launch_into_the_air_and_home_again()
    {
        using var profile = new MenuProfile();
        // A presses whatever has the focus, so the focused name is checked before most presses,
        // and a wrong focus fails at that step rather than screens later. The trigger keeps its
        // value until it is set back to 0. Start then has to stop the game's time and put the
        // focus on Resume, from where one step down reaches Home.
        var r = profile.Run("""
            until scene == "Garage" timeout 30
            wait 1.5
            pad tap A
            wait 0.5
            expect UiNavigation.Current.focused.name == "Go"
            expect UiNavigation.Current.device == "Gamepad"
            pad tap A
            wait 1.2
            expect UiNavigation.Current.focused.name == "Play"
            pad tap DpadRight
            wait 0.5
            expect ChooseVehicle.currentVehicle == 1
            pad tap DpadLeft
            wait 0.8
            pad tap A
            wait 1.2
            expect UiNavigation.Current.focused.name == "City1"
            pad tap A
            wait 1.2
            expect UiNavigation.Current.focused.name == "Career"
            pad tap A
            wait 1.2
            expect UiNavigation.Current.focused.name == "Level1"
            pad tap A
            until scene == "City_1" timeout 40
            frames 5
            pad tap A
            frames 3
            expect PlayerCar.IsFan == true
            pad axis RightTrigger 1
            until PlayerCar.transform.position.y > 3 timeout 20
            pad axis RightTrigger 0
            pad tap Start
            wait 1
            expect Time.timeScale == 0
            expect UiNavigation.Current.focused.name == "Resume"
            pad tap DpadDown
            expect UiNavigation.Current.focused.name == "Home"
            pad tap A
            until scene == "Garage" timeout 40
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
