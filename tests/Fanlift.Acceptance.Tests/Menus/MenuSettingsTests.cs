/*
 * Runs scripts against the real game to check that the menu's choices act at once, reach the
 * stored preferences and, where it matters, outlive a scene load or a process. Each test owns a
 * fresh MenuProfile, so stored values begin unset and no test sees another's. Scripts pair a check
 * of the stored value with one of the live object, because either could change without the other.
 * Panels count as open from a scale of 0.5 and closed below it, which leaves room for the opening
 * animation.
 */
namespace Fanlift.Acceptance.Tests.Menus;

/// <summary>The menu's settings, its rate prompt and its exit dialog, headless by real clicks and keys.</summary>
[Collection(MenuRuns.Name)]
public sealed class MenuSettingsTests
{
    /// <summary>
    /// Three presses take the stored value 1, 0, 1 and the music off, on, off. The third press
    /// shows that the toggle still works after a full cycle, and the texture name confirms that the
    /// icon follows the state.
    /// </summary>
    [Fact]
    public void The_sound_button_turns_the_menu_music_off_on_and_off()
    {
        using var profile = new MenuProfile();
        var r = profile.Run("""
            until scene == "Garage" timeout 10
            wait 0.5
            expect BGSound.Instance.backgroundMusic.isPlaying == true
            click Footer.SettingClick
            wait 0.5
            click Setting.SoundTabClick
            click Setting.Sound_Click
            expect pref.Flying_Game_Sound == 1
            expect BGSound.Instance.backgroundMusic.isPlaying == false
            expect Setting.soundOn_Off.texture.name == "Utility/SoundOff"
            click Setting.Sound_Click
            expect pref.Flying_Game_Sound == 0
            expect BGSound.Instance.backgroundMusic.isPlaying == true
            expect Setting.soundOn_Off.texture.name == "Round/SoundOn"
            click Setting.Sound_Click
            expect pref.Flying_Game_Sound == 1
            expect BGSound.Instance.backgroundMusic.isPlaying == false
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// Takes two processes over one profile: the first changes the sliders and quits, the second
    /// starts from what was stored. Percentages are stored whole and applied as factors, so a
    /// stored 80 appears as about 0.8 in AudioVolumes and a stored 120 as about 1.2 in viewScale.
    /// </summary>
    [Fact]
    public void Volumes_and_view_distance_set_with_the_keys_apply_at_once_and_survive_a_restart()
    {
        using var profile = new MenuProfile();
        var first = profile.Run("""
            until scene == "Garage" timeout 10
            wait 0.5
            click Footer.SettingClick
            wait 0.5
            click Setting.SoundTabClick
            key tap Down
            key tap Down
            expect UiNavigation.Current.focused.name == "MusicVolume"
            key tap Left
            key tap Left
            key tap Left
            key tap Left
            expect pref.MusicVolume == 80
            expect AudioVolumes.music < 0.81
            click Setting.DisplayTabClick
            key tap Down
            key tap Down
            key tap Right
            key tap Down
            expect UiNavigation.Current.focused.name == "ViewDistance"
            key tap Right
            key tap Right
            expect pref.ViewDistance == 120
            quit
            """);
        Assert.True(first.ExitCode == 0, first.ToString());

        // Factors are checked after two frames, ahead of the wait for the garage, so they must
        // come from start-up and not from opening the settings panel. They are compared within
        // 0.01 either side, since exact equality is fragile for floating-point values; the labels
        // are compared exactly.
        var second = profile.Run("""
            frames 2
            expect AudioVolumes.music > 0.79
            expect AudioVolumes.music < 0.81
            expect PlayerSettings.viewScale > 1.19
            expect PlayerSettings.viewScale < 1.21
            until scene == "Garage" timeout 10
            wait 0.5
            expect UIManager.instance.setting.musicValue.text == "80%"
            expect UIManager.instance.setting.viewDistanceValue.text == "120%"
            """);
        Assert.True(second.ExitCode == 0, second.ToString());
    }

    /// <summary>
    /// Selected choices take their texture from the Round folder and unselected ones from Utility.
    /// After the reload all three are checked, so that tilt being shown as chosen also means steer
    /// has been given up.
    /// </summary>
    [Fact]
    public void The_steering_choice_is_kept_across_menu_loads()
    {
        using var profile = new MenuProfile();
        var r = profile.Run("""
            until scene == "Garage" timeout 10
            wait 0.5
            expect UIManager.instance.setting.steer.texture.name == "Round/ChoiceSteer"
            click Footer.SettingClick
            wait 0.5
            click Setting.TiltClick
            expect pref.Controller == 2
            click Setting.BackClick
            wait 0.5
            load Garage
            until scene == "Garage" timeout 10
            frames 2
            expect UIManager.instance.setting.tilt.texture.name == "Round/ChoiceTilt"
            expect UIManager.instance.setting.steer.texture.name == "Utility/ChoiceSteer"
            expect UIManager.instance.setting.button.texture.name == "Utility/ChoiceButtons"
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void The_second_return_from_a_level_brings_the_rate_prompt()
    {
        using var profile = new MenuProfile();
        // One trip into the level and back, written to be repeated. Its blank last line makes the
        // text end with a line break, so whatever is appended begins on a line of its own.
        const string ReturnHome = """
            pref set Mode 2
            pref set City 1
            pref set Level 1
            pref set Scene "City_1"
            load Loading
            until scene == "City_1" timeout 40
            wait 1
            click PlayerButton.PauseClick
            wait 1
            click Pause.HomeClick
            until scene == "Garage" timeout 40
            frames 2

            """;
        // RateClick counts the returns: it reads 1 with the prompt closed after the first trip,
        // and is back at 0 with the prompt open after the second. The middle piece has no closing
        // line break, hence the one added before the second trip.
        var r = profile.Run(ReturnHome + """
            expect pref.RateClick == 1
            expect RateUs.transform.localScale.x < 0.5
            """ + "\n" + ReturnHome + """
            wait 0.5
            expect pref.RateClick == 0
            expect RateUs.transform.localScale.x >= 0.5
            click RateUs.CloseRateClick
            wait 0.5
            expect RateUs.transform.localScale.x < 0.5
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// No is tried first and must leave the game running with the dialog closed; then a value is
    /// set and Yes must end the process.
    /// </summary>
    [Fact]
    public void Escape_opens_the_exit_dialog_and_yes_quits_with_the_store_written()
    {
        using var profile = new MenuProfile();
        var r = profile.Run("""
            until scene == "Garage" timeout 10
            wait 0.5
            key tap Escape
            wait 0.5
            expect Exit.rectTransform.localScale.x >= 0.5
            click Exit.ExitNoClick
            wait 0.5
            expect Exit.rectTransform.localScale.x < 0.5
            pref set UserCoins 77
            key tap Escape
            wait 0.5
            click Exit.ExitYesClick
            wait 1
            expect scene == "never reached"
            """);
        // The script's last expect can't hold, so a zero exit code means the game had quit before
        // reaching it.
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("the game quit", r.Output, StringComparison.Ordinal);
        // Read once the process has ended, so the key must have reached the disk on the way out.
        Assert.Contains("\"UserCoins\"", File.ReadAllText(Path.Combine(profile.Dir, "prefs.json")), StringComparison.Ordinal);
    }
}
