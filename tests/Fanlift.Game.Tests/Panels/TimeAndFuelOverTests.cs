/*
 * Checks how a run ends when its clock does: the countdown of a career run, and in free mode the
 * fuel that lasts 240 seconds of play. A test builds its own PanelRun and brings the panel up,
 * either by stepping frames past the limit or by calling TimesUp or FuelOverGame directly. It then
 * takes one way out, such as a rewarded continue or refuel, a restart or the way home, and checks
 * the game-over flag, the car, the counter and the panels. Much of that state is static, so a run
 * has to be disposed before the next one starts.
 */
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;
using Fanlift.Kits.Ads;

namespace Fanlift.Game.Tests.Panels;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests read and write statics such
/// as GameManager.gameOver, Time.timeScale and the reachability override, which a test running
/// alongside would change under them.
/// </summary>
[Collection(PanelCollection.Name)]
public sealed class TimeAndFuelOverTests
{
    [Fact]
    public void The_countdown_running_out_on_the_ground_stops_the_car_dead_and_each_video_gives_45_seconds_more()
    {
        using var run = PanelRun.Career(withServices: true);
        run.Controller.Drive(1f, 0f, 0f);
        run.Host.StepSeconds(1);
        // Leaves a tenth of a second, so the 0.2-second step below crosses zero without playing
        // the whole countdown.
        run.Hud.timerCounter = 0.1f;

        run.Host.StepSeconds(0.2);
        Assert.True(GameManager.gameOver);
        Assert.True(PanelRun.IsOpen(run.TimeOver));
        Assert.False(run.Controller.engineRunning);
        // Sampled after the expiry and compared for exact equality a second later, so even one
        // more tick of the clock would fail.
        var counter = run.Hud.timerCounter;
        run.Host.StepSeconds(1);
        Assert.Equal(counter, run.Hud.timerCounter);
        Assert.True(run.Body.velocity.Length() < 1f);

        run.WaitForVideo();
        run.TimeOver.ContinueClick();
        // The click only records which reward is wanted; the game is still over until the video
        // has paid.
        Assert.Equal(GoogleMobileAdsDemoScript.reward.time, run.Services!.GetReward);
        run.WatchVideo();
        Assert.False(GameManager.gameOver);
        Assert.True(PanelRun.IsClosing(run.TimeOver));
        Assert.True(run.Controller.engineRunning);
        // The grant is 45 seconds, and the range leaves up to one second for frames that run after
        // it.
        Assert.InRange(run.Hud.timerCounter, 44f, 45f);
        Assert.Single(PanelRun.Events("ContinueTime"), e => e.Parameters[""] == "Clicked");

        // The clock runs again, and the next expiry can be bought off once more.
        run.Hud.timerCounter = 0.1f;
        run.Host.StepSeconds(0.2);
        Assert.True(PanelRun.IsOpen(run.TimeOver));
        // Two rewards in a row show that the grant adds to the counter: about 0 + 45 + 45 gives
        // 90, where setting it to 45 would fail the range below.
        run.Reward(GoogleMobileAdsDemoScript.reward.time);
        run.Reward(GoogleMobileAdsDemoScript.reward.time);
        Assert.InRange(run.Hud.timerCounter, 89f, 90f);
        Assert.True(run.Controller.engineRunning);
    }

    [Fact]
    public void A_countdown_that_runs_out_in_the_air_holds_the_car_there_and_the_continue_lets_it_fly_on()
    {
        using var run = PanelRun.Career();
        run.Fly();
        var joystick = run.Hub.joystick!;

        // Called directly, so the panel comes up while the car is in the air, whatever the
        // countdown stands at.
        run.TimeOver.TimesUp();
        Assert.False(joystick.activeSelf);
        Assert.Equal(RigidbodyConstraints.FreezeAll, run.Body.constraints);
        var position = run.Car.transform.position;
        run.Host.StepSeconds(1);
        Assert.Equal(position, run.Car.transform.position);

        run.TimeOver.ContinueTime();
        Assert.True(joystick.activeSelf);
        Assert.Equal(RigidbodyConstraints.None, run.Body.constraints);
        // Unlike the continue on the ground, this one leaves the engine off; lifting the
        // constraints is enough for the car to move on.
        Assert.False(run.Controller.engineRunning);
        run.Host.StepSeconds(0.5);
        // More than 1 unit in half a second means the car averages over 2 units per second, so it
        // has not merely been released to drop on the spot.
        Assert.True(run.Car.transform.position.Z > position.Z + 1f);
    }

    [Fact]
    public void A_resume_ends_a_running_boost()
    {
        using var run = PanelRun.Career();
        // Read before the boost, so the last check compares with the limit of an unboosted car.
        var maxSpeed = run.Controller.maxSpeed;
        run.Car.BoostVehicle();
        Assert.True(run.Car.Booster);

        run.TimeOver.TimesUp();
        run.TimeOver.ContinueTime();
        Assert.False(run.Car.Booster);
        Assert.Equal(maxSpeed, run.Controller.maxSpeed);
    }

    [Fact]
    public void The_tank_runs_dry_after_240_seconds_of_play_not_counting_the_pause_and_a_refuel_fills_it()
    {
        using var run = PanelRun.FreeMode(withServices: true);
        // In free mode the counter runs upwards from zero, so it holds the seconds of fuel used.
        run.Hud.timerCounter = 0f;

        run.Hud.PauseClick();
        // If paused time counted, 60 + 239.5 would pass 240 and the game would already be over at
        // the first check below.
        run.Host.StepSeconds(60);
        Assert.Equal(0f, Time.timeScale);
        run.Pause.ResumeClick();
        run.Host.StepSeconds(239.5);
        Assert.False(GameManager.gameOver);
        run.Host.StepSeconds(1);
        Assert.True(GameManager.gameOver);
        Assert.True(PanelRun.IsOpen(run.FuelOver));
        Assert.True(PanelRun.Untouched(run.TimeOver));

        run.WaitForVideo();
        run.FuelOver.RefuelClick();
        Assert.Equal(GoogleMobileAdsDemoScript.reward.fuel, run.Services!.GetReward);
        run.WatchVideo();
        Assert.False(GameManager.gameOver);
        Assert.True(PanelRun.IsClosing(run.FuelOver));
        // The refuel puts the counter back to the start rather than adding time as the career
        // continue does.
        Assert.InRange(run.Hud.timerCounter, 0f, 0.1f);
        Assert.True(run.Controller.engineRunning);
        Assert.Single(PanelRun.Events("RefuelGame"), e => e.Parameters[""] == "Clicked");
    }

    [Fact]
    public void Offline_or_without_a_video_the_panel_stays_open_behind_the_dialog()
    {
        using var run = PanelRun.FreeMode(withServices: true);
        run.FuelOver.FuelOverGame();

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        run.FuelOver.RefuelClick();
        Assert.True(PanelRun.IsOpen(run.Hub.noInternet!));
        // Offline, the click stops before choosing a reward, so the manager still has its initial
        // kind, coin.
        Assert.Equal(GoogleMobileAdsDemoScript.reward.coin, run.Services!.GetReward);

        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // With the network reachable again the click gets past the first check and meets the
        // second, the missing video, which has a dialog of its own.
        RewardedVideoNetwork.ForceAvailable(false);
        run.FuelOver.RefuelClick();
        Assert.True(PanelRun.IsOpen(run.Hub.tryAgain!));

        run.Hub.tryAgain!.CloseClick();
        Assert.True(PanelRun.IsOpen(run.FuelOver));
        Assert.True(GameManager.gameOver);
    }

    [Fact]
    public void A_crash_or_the_last_checkpoint_while_the_panel_is_up_changes_nothing()
    {
        // With a single checkpoint, passing index 0 passes the last one, which is what the
        // Completed panel must not react to here.
        using var run = PanelRun.Career(checkpoints: 1);
        run.TimeOver.TimesUp();

        run.Hit(4);
        run.Pass(0);
        Assert.Equal(4, run.Crashed.crashedCount);
        Assert.True(PanelRun.Untouched(run.Completed));
        Assert.True(PanelRun.Untouched(run.Crashed));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Level));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_replays_the_run_and_home_goes_to_the_garage(bool freeMode)
    {
        foreach (var home in new[] { false, true })
        {
            // Built inside the loop because either choice leaves the scene; the run is disposed at
            // the end of each pass, before the next one begins.
            using var run = freeMode ? PanelRun.FreeMode(withServices: true) : PanelRun.Career(withServices: true);
            Behaviour panel = freeMode ? run.FuelOver : run.TimeOver;
            if (freeMode)
            {
                run.FuelOver.FuelOverGame();
                run.FuelOver.MoreGamesClick();
                if (home) { run.FuelOver.HomeClick(); } else { run.FuelOver.RestartClick(); }
            }
            else
            {
                run.TimeOver.TimesUp();
                run.TimeOver.MoreGamesClick();
                if (home) { run.TimeOver.HomeClick(); } else { run.TimeOver.RestartClick(); }
            }
            // The click only requests the scene change, so the panel is still open here and the
            // new scene is active after the next frame.
            Assert.True(PanelRun.IsOpen(panel));
            run.Host.Step();
            Assert.Equal(SceneNames.Loading, PanelRun.ActiveScene);
            // Both choices go through the loading scene; the stored scene name tells them apart.
            Assert.Equal(home ? SceneNames.Garage : SceneNames.City_1, PrefsStore.GetString(PrefsKeys.Scene));
            Assert.Equal(home ? 1 : 0, PrefsStore.GetInt(PrefsKeys.RateClick));
            Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Level));
            Assert.Equal([BuildSettings.PublisherPage], run.Opened);
        }
    }
}
