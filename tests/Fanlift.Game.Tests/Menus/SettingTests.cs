/*
 * Checks the settings screen against the keys it stores and the music it controls. The sound key
 * is inverted: 0 is on and 1 is off, and a fresh store counts as on. The control key holds 0 for
 * steer, 1 for buttons and 2 for tilt. The menu applies both keys as it loads, so tests write them
 * in the Start callback or before Reload, and presses on the open screen write them back.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;

namespace Fanlift.Game.Tests.Menus;

[Collection(MenuCollection.Name)]
public sealed class SettingTests
{
    [Fact]
    public void A_fresh_install_shows_sound_on_and_the_wheel_and_starts_the_menu_music()
    {
        using var run = MenuRun.Start();
        var setting = MenuRun.Hub.setting!;
        Assert.Equal("sound on", setting.soundOn_Off!.texture!.name);
        Assert.Equal(("steer selected", "tilt", "buttons"), Pictures(setting));
        Assert.True(run.Sound.backgroundMusic!.isPlaying);
        Assert.False(run.Sound.playAreaMusic!.isPlaying);
    }

    [Fact]
    public void Three_sound_presses_store_1_0_1_and_switch_the_music_with_the_click_heard_before_each_silence()
    {
        using var run = MenuRun.Start();
        run.Press<Footer>(nameof(Footer.SettingClick));
        // Each row is the state after one press. The first press goes from on to off: it stores 1,
        // stops the music and is still heard. The second stores 0 and brings the music back
        // without a click.
        run.Settle();
        (int Stored, bool Music, bool Click)[] expected = [(1, false, true), (0, true, false), (1, false, true)];
        foreach (var (stored, music, click) in expected)
        {
            // Silences what is left of an earlier click, so that isPlaying tells about this press
            // alone.
            run.Sound.BTSound!.Stop();
            run.Press<Setting>(nameof(Setting.Sound_Click));
            Assert.Equal(stored, PrefsStore.GetInt(PrefsKeys.Flying_Game_Sound));
            Assert.Equal(music, run.Sound.backgroundMusic!.isPlaying);
            Assert.Equal(click, run.Sound.BTSound.isPlaying);
            Assert.Equal(stored == 0 ? "sound on" : "sound off", MenuRun.Hub.setting!.soundOn_Off!.texture!.name);
        }
    }

    [Theory]
    [InlineData(nameof(Setting.SteerClick), 0, "steer selected", "tilt", "buttons")]
    [InlineData(nameof(Setting.ButtonClick), 1, "steer", "tilt", "buttons selected")]
    [InlineData(nameof(Setting.TiltClick), 2, "steer", "tilt selected", "buttons")]
    public void A_control_choice_is_stored_marked_alone_and_kept_across_menu_loads(string method, int stored, string steer, string tilt, string buttons)
    {
        // Starts from a different choice than the one pressed, for example 0 when the row stores
        // 2, so the press has to change the key to pass.
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.Controller, (stored + 1) % 3));
        run.Press<Footer>(nameof(Footer.SettingClick));
        run.Press<Setting>(method);
        Assert.Equal(stored, PrefsStore.GetInt(PrefsKeys.Controller));
        Assert.Equal((steer, tilt, buttons), Pictures(MenuRun.Hub.setting!));

        // Loading the menu again makes the pictures come from the store instead of from the press.
        run.Reload();
        Assert.Equal((steer, tilt, buttons), Pictures(MenuRun.Hub.setting!));
    }

    [Fact]
    public void A_stored_value_outside_the_choices_leaves_the_pictures_and_writes_nothing()
    {
        using var run = MenuRun.Start(_ =>
        {
            PrefsStore.SetInt(PrefsKeys.Flying_Game_Sound, 7);
            PrefsStore.SetInt(PrefsKeys.Controller, 9);
        });
        var setting = MenuRun.Hub.setting!;
        // Neither 7 nor 9 matches a choice, so no picture is assigned and the texture stays null.
        Assert.Null(setting.soundOn_Off!.texture);
        Assert.Null(setting.steer!.texture);
        run.Press<Footer>(nameof(Footer.SettingClick));
        run.Press<Setting>(nameof(Setting.Sound_Click));
        // The press does not turn an unknown value into 0 or 1.
        Assert.Equal(7, PrefsStore.GetInt(PrefsKeys.Flying_Game_Sound));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Home_from_a_city_the_play_music_stops_and_the_menu_music_follows_the_sound_setting(int sound, bool menuMusic)
    {
        using var run = MenuRun.Start();
        // Must be stored before Reload, because the music is chosen while the menu loads.
        PrefsStore.SetInt(PrefsKeys.Flying_Game_Sound, sound);
        // As a play scene leaves it: its own music on, the menu's off.
        run.Sound.backgroundStop();
        run.Sound.playAreaPlay();
        run.Reload();
        Assert.False(run.Sound.playAreaMusic!.isPlaying);
        Assert.Equal(menuMusic, run.Sound.backgroundMusic!.isPlaying);
    }

    [Fact]
    public void Back_closes_the_settings()
    {
        using var run = MenuRun.Start();
        run.Press<Footer>(nameof(Footer.SettingClick));
        run.Settle();
        run.Press<Setting>(nameof(Setting.BackClick));
        run.Settle();
        Assert.False(MenuRun.IsOpen(MenuRun.Hub.setting!));
        Assert.True(MenuRun.IsOpen(MenuRun.Footer));
    }

    /// <summary>
    /// Always steer, tilt, button. Comparing the three together proves that one choice is marked
    /// and the other two are not. It needs the textures to be set, so the test with unknown values
    /// reads the fields directly.
    /// </summary>
    private static (string, string, string) Pictures(Setting setting) =>
        (setting.steer!.texture!.name, setting.tilt!.texture!.name, setting.button!.texture!.name);
}
