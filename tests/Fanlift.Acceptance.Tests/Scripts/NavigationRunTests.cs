/*
 * Drives City_1's panels through scripts that press keys or pad buttons and then ask which button
 * has the focus. Each test builds one script, hands it to GameProcess.RunScript and needs exit
 * code 0, so the checks are the expect and until lines inside the script. The steps depend on each
 * other: each move starts from the button the step before it left focused.
 */
namespace Fanlift.Acceptance.Tests.Scripts;

/// <summary>City_1's panels and dialogs worked headless by script with the keyboard alone or a pad alone.</summary>
public sealed class NavigationRunTests
{
    /// <summary>
    /// Spliced into the interpolated scripts below as the left side of a comparison.
    /// </summary>
    private const string Focus = "UiNavigation.Current.focused.name";

    [Fact]
    public void A_pad_alone_pauses_moves_over_the_pause_panel_resumes_and_restarts()
    {
        // The stick is held for two frames and then centred, which must count as a single move:
        // from Home to Restart, not further. At the end the script waits for Loading before
        // City_1, because City_1 is still the current scene when Restart is pressed and that wait
        // alone would hold at once.
        var r = GameProcess.RunScript(PlayOutcomeTests.IntoCareerLevel + $"""

            wait 2
            expect UiNavigation.Current.showing == false

            pad tap Start
            wait 1
            expect Time.timeScale == 0
            expect {Focus} == "Resume"
            expect UiNavigation.Current.device == "Gamepad"
            pad tap DpadDown
            expect {Focus} == "Home"
            pad axis LeftX 0.9
            frames 2
            pad axis LeftX 0
            expect {Focus} == "Restart"
            pad tap DpadUp
            expect {Focus} == "Resume"
            pad tap A
            frames 3
            expect Time.timeScale == 1
            wait 1

            # B is the back key: it pauses, and from the pause panel it resumes.
            pad tap B
            wait 1
            expect Time.timeScale == 0
            pad tap B
            frames 3
            expect Time.timeScale == 1
            wait 1

            pad tap Start
            wait 1
            pad axis LeftY -1
            frames 2
            pad axis LeftY 0
            pad tap DpadRight
            expect {Focus} == "Restart"
            pad tap A
            until scene == "Loading" timeout 10
            until scene == "City_1" timeout 30
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void The_keyboard_alone_works_the_fuel_panel_and_the_dialog_over_it_and_goes_home()
    {
        // With the network off, the second Enter on Continue opens a dialog over the panel. Tab
        // must stay on its Ok button, and Backspace must close it and give the focus back to
        // Continue. On the panel, Tab wraps from MoreGames to Continue and Shift+Tab goes back;
        // two moves left from MoreGames pass Restart and reach Home.
        var r = GameProcess.RunScript($"""
            pref set Mode 1
            pref set City 1
            pref set Scene "City_1"
            load Loading
            until scene == "City_1" timeout 30
            wait 100
            until GameManager.gameOver == true timeout 200
            wait 2
            network off

            # The panel's main action has the focus; the first key only shows it.
            expect {Focus} == "Continue"
            expect UiNavigation.Current.showing == false
            key tap Enter
            expect UiNavigation.Current.showing == true
            key tap Enter
            wait 1
            expect {Focus} == "Ok"
            key tap Tab
            expect {Focus} == "Ok"
            key tap Backspace
            wait 1
            expect {Focus} == "Continue"
            # Straight down from the wide button is the one under its middle.
            key tap Down
            expect {Focus} == "Restart"
            key tap Right
            expect {Focus} == "MoreGames"
            key tap Tab
            expect {Focus} == "Continue"
            key down LeftShift
            key tap Tab
            key up LeftShift
            expect {Focus} == "MoreGames"
            key tap Left
            key tap Left
            expect {Focus} == "Home"
            key tap Space
            until scene == "Garage" timeout 30
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
