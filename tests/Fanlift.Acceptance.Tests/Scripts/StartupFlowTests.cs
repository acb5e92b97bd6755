/*
 * Follows the game from launch to the garage and checks what a first start writes to the profile.
 * One test launches twice on the same profile; the other skips the start screen with --scene and
 * checks that the objects meant to outlive scenes exist anyway.
 */
namespace Fanlift.Acceptance.Tests.Scripts;

public sealed class StartupFlowTests
{
    [Fact]
    public void A_fresh_profile_gets_its_first_run_defaults_and_the_start_screen_opens_the_garage()
    {
        using var profile = GameProcess.NewProfile();
        // The start screen must still be up after 2.5 seconds and give way within 5 more. The 320
        // coins differ from the default of 0, so the second launch would reveal defaults written
        // again.
        var first = GameProcess.RunScript("""
            frames 1
            expect pref.FirstTime == 1
            expect pref.unlockLevel_1 == 1
            expect pref.unlockLevel_2 == 1
            expect pref.Vehicle_0 == 1
            expect pref.UserCoins == 0
            expect scene == "Start"
            wait 2.5
            expect scene == "Start"
            until scene == "Garage" timeout 5
            expect log "[Singleton] Something went really wrong" == 0
            pref set UserCoins 320
            """, profile);
        Assert.True(first.ExitCode == 0, first.ToString());

        // A second launch leaves what the player changed alone.
        var second = GameProcess.RunScript("frames 1\nexpect pref.UserCoins == 320\nexpect pref.FirstTime == 1\n", profile);
        Assert.True(second.ExitCode == 0, second.ToString());
    }

    [Fact]
    public void A_scene_started_directly_still_has_the_persistent_services_and_audio()
    {
        // The null asks for no particular profile, as this run shares nothing with another.
        var r = GameProcess.RunScript("""
            frames 2
            expect scene == "Garage"
            expect GoogleMobileAdsDemoScript.Instance != null
            expect BGSound.Instance != null
            expect pref.FirstTime == 1
            ads on
            network off
            """, null, "--scene", "Garage");
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
