/*
 * Covers what the menu does on its own account: the rating prompt and the garage report on load,
 * the exit dialog on the back key, and the click sound. Load-time behaviour is tested by filling
 * PrefsStore in the Start callback or before Reload, input by stepping frames with a key or pad
 * button held. Back hides the difference between the two devices.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Menus;

[Collection(MenuCollection.Name)]
public sealed class UIManagerTests
{
    /// <summary>
    /// With a count of 2 the prompt opens and the count returns to 0. Counts of 1 and 3 stay as
    /// they are, and so does a 2 once RateYes is 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true, 0)]
    [InlineData(1, 0, false, 1)]
    [InlineData(3, 0, false, 3)]
    [InlineData(2, 1, false, 2)]
    public void The_rate_prompt_opens_on_exactly_the_second_return_until_the_player_has_rated(int rateClick, int rateYes, bool prompts, int rateClickAfter)
    {
        using var run = MenuRun.Start(_ =>
        {
            PrefsStore.SetInt(PrefsKeys.RateClick, rateClick);
            PrefsStore.SetInt(PrefsKeys.RateYes, rateYes);
        });
        Assert.Equal(prompts, MenuRun.IsOpen(MenuRun.Hub.rateUs!));
        Assert.Equal(rateClickAfter, PrefsStore.GetInt(PrefsKeys.RateClick));
    }

    [Fact]
    public void Rating_from_the_menus_prompt_opens_the_store_page_and_ends_the_prompts()
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.RateClick, 2));
        run.Press<RateUs>(nameof(RateUs.RateAlertClick));
        Assert.Equal([BuildSettings.StorePage], run.Opened);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.RateYes));

        // Puts the count back to the value that prompts, so that only the stored rating can keep
        // the prompt closed.
        PrefsStore.SetInt(PrefsKeys.RateClick, 2);
        run.Reload();
        Assert.False(MenuRun.IsOpen(MenuRun.Hub.rateUs!));
    }

    [Fact]
    public void Every_load_of_the_menu_reports_the_garage_visit_once()
    {
        using var run = MenuRun.Start();
        Assert.Single(MenuRun.ScreenVisits(), AnalyticsEvents.GarageScreen);
        run.Reload();
        // The reports add up across loads: one from Start and one from Reload.
        Assert.Equal(2, MenuRun.ScreenVisits().Count(v => v == AnalyticsEvents.GarageScreen));
    }

    public static TheoryData<string> BackKeys => new() { "Escape", "pad B" };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_back_key_opens_the_exit_dialog_only_while_it_is_hidden(string back)
    {
        using var run = MenuRun.Start();
        var exit = MenuRun.Hub.exit!;
        Assert.False(MenuRun.IsOpen(exit));

        // Holding the button for 30 frames must still end with the dialog open.
        Back(run, back, frames: 30);
        Assert.True(MenuRun.IsOpen(exit));
        // Lets the opening clip finish, which leaves the dialog at full size. Only then does a
        // playing clip mean that the next press restarted it.
        run.Settle();
        Assert.Equal(1f, exit.transform.localScale.X, 3);

        // Open already: another press must not start the clip over.
        Back(run, back, frames: 1);
        Assert.False(MenuRun.Clips(exit).IsPlaying("Open"));

        run.Press<Exit>(nameof(Exit.ExitNoClick));
        run.Settle();
        Back(run, back, frames: 1);
        Assert.True(MenuRun.IsOpen(exit));
    }

    [Fact]
    public void Yes_on_the_exit_dialog_quits_without_a_click()
    {
        using var run = MenuRun.Start();
        // The sound setting is untouched and so on, which makes the silence at the end a property
        // of the Yes button.
        run.Hold(Key.Escape);
        run.Press<Exit>(nameof(Exit.ExitYesClick));
        Assert.True(Application.QuitRequested);
        Assert.Equal(GoogleMobileAdsDemoScript.reward.exit, run.Services.GetReward);
        Assert.False(run.Sound.BTSound!.isPlaying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_menus_click_follows_the_sound_setting(int soundSetting, bool heard)
    {
        using var run = MenuRun.Start();
        // Written after the menu has loaded, so the setting must be read at the press and not
        // remembered from the load.
        PrefsStore.SetInt(PrefsKeys.Flying_Game_Sound, soundSetting);
        run.Press<Footer>(nameof(Footer.SettingClick));
        Assert.Equal(heard, run.Sound.BTSound!.isPlaying);
    }

    private static void Back(MenuRun run, string back, int frames)
    {
        if (back == "Escape")
        {
            run.Hold(Key.Escape, frames);
            return;
        }
        // The pad button is pressed, stepped and released by hand. The further step after the
        // release lets a frame see it up, so the next call counts as a new press.
        Input.SetGamepadButton(GamepadButton.East, true);
        run.Host.Step(frames);
        Input.SetGamepadButton(GamepadButton.East, false);
        run.Host.Step();
    }
}
