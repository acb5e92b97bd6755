/*
 * Drives the real game through its front door with one script in a fresh profile: garage, vehicle
 * choice, city, mode, level, pause menu, home. After most steps the script checks which control
 * holds the focus before the next Enter, so a wrong focus stops the run at that step instead of
 * pressing something else. Waits between keys give a panel time to open and take the focus.
 */
namespace Fanlift.Acceptance.Tests.Menus;

/// <summary>The whole front door with the keyboard alone: no pointer command from launch to a level and home.</summary>
[Collection(MenuRuns.Name)]
public sealed class MenuKeyboardTests
{
    [Fact]
    public void The_keyboard_alone_takes_a_player_from_launch_into_level_one_and_home_again()
    {
        using var profile = new MenuProfile();
        var r = profile.Run("""
            until scene == "Garage" timeout 30
            wait 1.5
            # The first key only shows where the focus is: on the footer's go button.
            key tap Enter
            wait 0.5
            expect UiNavigation.Current.focused.name == "Go"
            key tap Enter
            wait 1.2
            expect UiNavigation.Current.focused.name == "Play"
            key tap Right
            wait 0.5
            expect ChooseVehicle.currentVehicle == 1
            key tap Left
            wait 0.8
            key tap Enter
            wait 1.2
            expect UiNavigation.Current.focused.name == "City1"
            key tap Enter
            wait 1.2
            expect UiNavigation.Current.focused.name == "Career"
            key tap Enter
            wait 1.2
            expect UiNavigation.Current.focused.name == "Level1"
            key tap Enter
            until scene == "City_1" timeout 40
            expect pref.Mode == 2
            expect pref.Level == 1
            key down W
            wait 3
            key up W
            expect PlayerCar.transform.position.y > -5
            key tap Escape
            wait 1
            expect UiNavigation.Current.focused.name == "Resume"
            key tap Tab
            wait 0.3
            expect UiNavigation.Current.focused.name == "Home"
            key tap Enter
            until scene == "Garage" timeout 40
            """);
        // A failed expect or an expired until surfaces as a non-zero exit code; passing the whole
        // result as the message puts the run's details in the test report.
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
