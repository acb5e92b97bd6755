/*
 * Follows a career run from its last checkpoint to the buttons of the completed panel. Reaching
 * the full checkpoint count ends the run, stops the car and moves the stored career on, then
 * either the completed panel opens and pays or the rating panel comes first and the pay waits for
 * its answer. Level, coins and unlocks live in PrefsStore, so the tests read them there. Values
 * that shape the panel, such as hits left, pay or rating counts, must be set before Pass, because
 * the panel is filled as it opens.
 */
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;
using Fanlift.Kits.Ads;

namespace Fanlift.Game.Tests.Panels;

[Collection(PanelCollection.Name)]
public sealed class CompletedTests
{
    [Fact]
    public void Checkpoints_count_on_the_HUD_up_to_the_last_one_which_ends_the_run_and_pays_the_level()
    {
        using var run = PanelRun.Career(level: 2, unlocked: 2);

        run.Pass(0);
        // Skips checkpoint 1 on purpose. What counts is how many were passed, not their order, so
        // the HUD shows 2 and the run goes on.
        run.Pass(2);
        Assert.Equal("2", run.Hud.coinText!.text);
        Assert.False(GameManager.gameOver);
        Assert.True(PanelRun.Untouched(run.Completed));

        run.Pass(1);
        Assert.True(GameManager.gameOver);
        Assert.True(PanelRun.IsOpen(run.Completed));
        // The panel opens over the full count.
        Assert.Equal("3", run.Hud.coinText.text);
        // The levels checked here pay 600 times their number: 600 for level 1, 1200 for level 2
        // and 3000 for level 5.
        Assert.Equal("you have earned : 1,200", run.Completed.coinText!.text);
        Assert.Equal(1200, PrefsStore.GetInt(PrefsKeys.UserCoins));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.LevelRate));
        Assert.Equal(3, PrefsStore.GetInt(PrefsKeys.UnlockLevel(1)));
        // The stored level moves on at the finish itself, before any button is pressed. Next can
        // therefore use it as it stands, while Restart has to go back.
        Assert.Equal(3, PrefsStore.GetInt(PrefsKeys.Level));

        // Nothing more is counted or paid once the run is over, whatever the car still drives through.
        run.Completed.CompleteLevel();
        run.IntoWater();
        Assert.Equal(1200, PrefsStore.GetInt(PrefsKeys.UserCoins));
        Assert.Equal(3, PrefsStore.GetInt(PrefsKeys.Level));
        Assert.True(PanelRun.Untouched(run.Crashed));
    }

    [Theory]
    [InlineData(7, 7, 8, 8, 7)]     // the newest level unlocks one more
    [InlineData(3, 7, 7, 4, 3)]     // an older level unlocks nothing
    [InlineData(19, 19, 20, 20, 19)]
    [InlineData(20, 20, 20, 20, 20)] // the last level: nothing moves, and the replay is level 20 again
    public void Finishing_a_level_advances_the_career_and_restart_takes_the_advance_back(
        int level, int unlocked, int unlockedAfter, int levelAfter, int levelAfterRestart)
    {
        using var run = PanelRun.Career(level, unlocked, checkpoints: 1);

        run.Pass(0);
        Assert.Equal(unlockedAfter, PrefsStore.GetInt(PrefsKeys.UnlockLevel(1)));
        Assert.Equal(levelAfter, PrefsStore.GetInt(PrefsKeys.Level));

        // Takes back only the step this finish made. Finishing 3 with 7 open stores 4, and Restart
        // returns to 3 while the unlock stays at 7. Level 20 made no step, so nothing may be
        // subtracted there.
        run.Completed.RestartClick();
        run.Host.Step();
        Assert.Equal(SceneNames.Loading, PanelRun.ActiveScene);
        Assert.Equal(levelAfterRestart, PrefsStore.GetInt(PrefsKeys.Level));
        Assert.Equal(unlockedAfter, PrefsStore.GetInt(PrefsKeys.UnlockLevel(1)));
        Assert.Equal(SceneNames.City_1, PrefsStore.GetString(PrefsKeys.Scene));
    }

    [Fact]
    public void Next_plays_the_following_level_and_a_double_tap_on_restart_takes_back_only_one_level()
    {
        using (var run = PanelRun.Career(level: 4, unlocked: 4, checkpoints: 1))
        {
            run.Pass(0);
            run.Completed.NextClick();
            run.Host.Step();
            Assert.Equal(SceneNames.Loading, PanelRun.ActiveScene);
            Assert.Equal(5, PrefsStore.GetInt(PrefsKeys.Level));
        }
        using (var run = PanelRun.Career(level: 4, unlocked: 4, checkpoints: 1))
        {
            run.Pass(0);
            run.Completed.RestartClick();
            // No frame is stepped between the taps, so the second arrives before the scene
            // changes. The level goes from 5 to 4 and must not drop to 3.
            run.Completed.RestartClick();
            Assert.Equal(4, PrefsStore.GetInt(PrefsKeys.Level));
        }
    }

    /// <summary>
    /// Four hits left or more give three stars, three and two both give two, and one gives one.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(3, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(6, 3)] // after a continue
    public void Stars_follow_the_hits_left(int hitsLeft, int stars)
    {
        using var run = PanelRun.Career(checkpoints: 1, withSound: true);
        run.Crashed.crashedCount = hitsLeft;

        run.Pass(0);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i < stars, run.Completed.starAnim[i].isPlaying);
        }

        // The sounds come one by one, 1.5 s, 2 s and 2.5 s after the panel opened, with the sound setting off too.
        PrefsStore.SetInt(PrefsKeys.Flying_Game_Sound, 1);
        var star = run.Sound!.StarSound!;
        var heard = 0;
        var wasPlaying = false;
        for (var frame = 0; frame < 180; frame++)
        {
            run.Host.Step();
            // Counts the starts of the sound, not the frames in which it plays. The source has to
            // fall silent between two stars for each to count, and the loop must outlast the last
            // one at 2.5 s.
            if (star.isPlaying && !wasPlaying)
            {
                heard++;
            }
            wasPlaying = star.isPlaying;
        }
        Assert.Equal(stars, heard);
    }

    [Fact]
    public void A_level_that_pays_nothing_shows_no_digits()
    {
        using var run = PanelRun.Career(checkpoints: 1);
        // The pay table starts at index 0 for level 1, the level this run plays. It is changed
        // before Pass because the finish reads it.
        run.Completed.coins[0] = 0;

        run.Pass(0);
        Assert.Equal("you have earned : ", run.Completed.coinText!.text);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.UserCoins));
    }

    [Fact]
    public void Every_second_level_asks_for_a_rating_first_and_either_button_then_pays_the_level_just_finished()
    {
        using (var run = PanelRun.Career(level: 5, unlocked: 5, checkpoints: 1))
        {
            // One finish is already counted, so this is the second. The rating panel opens, the
            // count returns to 0 and the coins wait, although the career has already moved on to
            // level 6.
            PrefsStore.SetInt(PrefsKeys.LevelRate, 1);
            run.Pass(0);
            Assert.True(PanelRun.IsOpen(run.RateUs));
            Assert.True(PanelRun.Untouched(run.Completed));
            Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.UserCoins));
            Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.LevelRate));
            Assert.Equal(6, PrefsStore.GetInt(PrefsKeys.Level));

            run.RateUs.CloseRateUSClick();
            Assert.True(PanelRun.IsClosing(run.RateUs));
            Assert.True(PanelRun.IsOpen(run.Completed));
            // The pay is that of level 5, although the stored level is 6 by now.
            Assert.Equal("you have earned : 3,000", run.Completed.coinText!.text);
            Assert.Equal(3000, PrefsStore.GetInt(PrefsKeys.UserCoins));
            Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.RateYes));

            // The replay is still the level just finished.
            run.Completed.RestartClick();
            Assert.Equal(5, PrefsStore.GetInt(PrefsKeys.Level));
        }
        using (var run = PanelRun.Career(level: 5, unlocked: 5, checkpoints: 1, withServices: true))
        {
            PrefsStore.SetInt(PrefsKeys.LevelRate, 1);
            run.Pass(0);
            // The other answer leads to the same pay, and also stores the rating, reports it and
            // opens the store page.
            run.RateUs.Rate_AlertClick();
            Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.RateYes));
            Assert.Equal([BuildSettings.StorePage], run.Opened);
            Assert.Single(PanelRun.Events("Rate_Us"), e => e.Parameters["Clicked"] == "Rate_Click");
            Assert.True(PanelRun.IsOpen(run.Completed));
            Assert.Equal(3000, PrefsStore.GetInt(PrefsKeys.UserCoins));
        }
    }

    [Fact]
    public void Once_the_player_has_rated_no_level_asks_again()
    {
        using var run = PanelRun.Career(checkpoints: 1);
        PrefsStore.SetInt(PrefsKeys.RateYes, 1);
        PrefsStore.SetInt(PrefsKeys.LevelRate, 1);

        run.Pass(0);
        Assert.True(PanelRun.Untouched(run.RateUs));
        Assert.True(PanelRun.IsOpen(run.Completed));
        // The count simply goes on to 2 and is not reset, because the panel that would reset it
        // stays closed.
        Assert.Equal(2, PrefsStore.GetInt(PrefsKeys.LevelRate));
    }

    [Fact]
    public void The_car_stops_where_the_route_ends_on_the_ground_and_in_the_air()
    {
        using (var run = PanelRun.Career(checkpoints: 1))
        {
            run.Controller.Drive(1f, 0f, 0f);
            run.Host.StepSeconds(1);
            // Makes sure the car is really moving, as the stop below would otherwise prove
            // nothing.
            Assert.True(run.Body.velocity.Length() > 1f);

            run.Pass(0);
            // The engine is off at once, while the car may take up to a second to lose its speed.
            Assert.False(run.Controller.engineRunning);
            run.Host.StepSeconds(1);
            Assert.True(run.Body.velocity.Length() < 1f);
        }
        using (var run = PanelRun.Career(checkpoints: 1))
        {
            run.Fly();
            var joystick = run.Hub.joystick!;
            // In the air no checkpoint is driven through, so the count is filled by hand before
            // the finish is called directly.
            run.Hub.currentCount = 1;
            run.Completed.CompleteLevel();
            Assert.False(joystick.activeSelf);
            // Without the freeze, gravity would pull the car down during the second that follows.
            Assert.Equal(RigidbodyConstraints.FreezeAll, run.Body.constraints);
            var height = run.Car.transform.position.Y;
            run.Host.StepSeconds(1);
            Assert.Equal(height, run.Car.transform.position.Y, 2);
        }
    }

    [Fact]
    public void Extra_coins_pay_50_per_watched_video_and_ask_nothing_offline()
    {
        using var run = PanelRun.Career(checkpoints: 1, withServices: true);
        run.Pass(0);
        var services = run.Services!;

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        // A marker: if the press got as far as asking for a video, this value would be replaced.
        services.GetReward = GoogleMobileAdsDemoScript.reward.survive;
        run.Completed.ExtraCoinsClick();
        Assert.True(PanelRun.IsOpen(run.Hub.noInternet!));
        Assert.Equal(GoogleMobileAdsDemoScript.reward.survive, services.GetReward);

        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Online but without a video, the press opens the other panel, and the balance stays at
        // the 600 paid for the level.
        RewardedVideoNetwork.ForceAvailable(false);
        run.Completed.ExtraCoinsClick();
        Assert.True(PanelRun.IsOpen(run.Hub.tryAgain!));
        Assert.Equal(600, PrefsStore.GetInt(PrefsKeys.UserCoins));

        // Null lifts the forced state, so that WaitForVideo can find a video again.
        RewardedVideoNetwork.ForceAvailable(null);
        for (var video = 1; video <= 2; video++)
        {
            run.WaitForVideo();
            run.Completed.ExtraCoinsClick();
            run.WatchVideo();
            // 600 for the level, then 650 and 700. The button can be used again after each video.
            Assert.Equal(600 + (50 * video), PrefsStore.GetInt(PrefsKeys.UserCoins));
        }
        Assert.Equal("you have earned : 700", run.Completed.coinText!.text);
        // The panel's own total grows with the videos, so text and balance agree.
        Assert.Equal(700, run.Completed.reward);
        // Only the two presses that led to a video are counted, not the two refused ones before
        // them.
        Assert.Equal(2, PanelRun.Events("Extra Coins").Count(e => e.Parameters[""] == "Clicked"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Home_hands_the_listener_back_counts_a_return_and_goes_to_the_garage()
    {
        using var run = PanelRun.Career(checkpoints: 1, withSound: true);
        PrefsStore.SetInt(PrefsKeys.RateClick, 1);
        // During play the listener sits on the follow camera. It has to move to the sound object
        // before the scene is left, and exactly one may exist afterwards.
        Assert.NotNull(PanelRun.FollowCam.GetComponent<Engine.Audio.AudioListener>());

        run.Pass(0);
        run.Completed.HomeClick();
        // Checked before the step, since that frame changes the scene.
        Assert.True(run.Sound!.BTSound!.isPlaying);
        run.Host.Step();

        Assert.Equal(SceneNames.Loading, PanelRun.ActiveScene);
        Assert.Equal(SceneNames.Garage, PrefsStore.GetString(PrefsKeys.Scene));
        // The count goes from 1 to 2, the value at which the menu opens its rating prompt.
        Assert.Equal(2, PrefsStore.GetInt(PrefsKeys.RateClick));
        Assert.NotNull(run.Sound.GetComponent<Engine.Audio.AudioListener>());
        Assert.Single(EngineObject.FindObjectsOfType<Engine.Audio.AudioListener>());
    }
}
