/*
 * Ends runs by hard hits and by water in PanelRun's headless play scene, then checks what the
 * crash panel's buttons do with the ended run. Each test builds its own run, brings it to an end
 * with Hit or IntoWater, steps the host so that delayed work can happen, and reads the outcome
 * from GameManager, the car, the camera and the preference store. Much of that state is
 * process-wide, so one run has to be disposed before the next is built; the using scopes see to
 * that.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;
using Fanlift.Kits.Ads;

namespace Fanlift.Game.Tests.Panels;

[Collection(PanelCollection.Name)]
public sealed class CrashedTests
{
    [Fact]
    public void The_fourth_hard_hit_ends_the_run_with_the_wreck_and_a_moment_of_slow_motion_before_the_panel()
    {
        using var run = PanelRun.Career();
        var camera = PanelRun.FollowCam;
        // Read before the crash, because the later checks are offsets from whatever the scene's
        // camera starts with.
        var (distance, height) = (camera.distance, camera.height);

        // The counter runs down: three hits take it from 4 to 1, so the next one ends the run.
        run.Hit(3);
        Assert.Equal(1, run.Crashed.crashedCount);
        Assert.False(GameManager.gameOver);
        Assert.True(run.Controller.engineRunning);

        run.Hit();
        Assert.True(GameManager.gameOver);
        Assert.False(run.Hub.joystick!.activeSelf);
        Assert.False(run.Controller.engineRunning);
        Assert.Equal(distance + 5f, camera.distance);
        Assert.Equal(height + 3f, camera.height);
        // Taken before any frame runs, since the car is about to be hidden and the wreck must
        // appear where it stood.
        var crashedAt = run.Car.transform.position;

        run.Host.StepSeconds(0.25);
        Assert.False(run.Car.sceneObject.activeSelf);
        Assert.Equal(0.5f, Time.timeScale);
        var wreck = Assert.IsType<SceneObject>(run.Crashed.blast);
        Assert.StartsWith("Wreck", wreck.name, StringComparison.Ordinal);
        Assert.True(Vector3.Distance(crashedAt, wreck.transform.position) < 0.5f);
        // The template is registered as "Explosion"; the "(Clone)" suffix shows that an instance
        // was spawned from it.
        Assert.NotNull(SceneObject.Find("Explosion(Clone)"));
        Assert.True(PanelRun.Untouched(run.Crashed));

        // One second of game time at half speed is two of real time.
        run.Host.StepSeconds(1.9);
        // 2.15 real seconds after the last hit the panel is still hidden, and at 2.25 it is open.
        // With two real seconds of slow motion, the wreck must therefore have appeared between
        // 0.15 and 0.25.
        Assert.True(PanelRun.Untouched(run.Crashed));
        run.Host.StepSeconds(0.1);
        Assert.True(PanelRun.IsOpen(run.Crashed));
        Assert.Equal(1f, Time.timeScale);

        // The panel holds the run: more hits count for nothing.
        run.Hit();
        // Stays at 0 instead of dropping to -1.
        Assert.Equal(0, run.Crashed.crashedCount);
    }

    [Fact]
    public void A_continue_brings_the_car_back_with_six_hits_and_the_sixth_ends_the_run_again()
    {
        using var run = PanelRun.Career(withServices: true);
        var camera = PanelRun.FollowCam;
        var (distance, height) = (camera.distance, camera.height);
        run.Hit(4);
        // Longer than the 2.25 seconds the panel needs, so the continue is clicked on an open
        // panel.
        run.Host.StepSeconds(2.5);
        // Kept in a local so the object can still be checked after the continue has destroyed it.
        var wreck = run.Crashed.blast!;

        run.WaitForVideo();
        run.Crashed.ContinueClick();
        // The reward kind is set by the click, before the video plays, and decides what the
        // finished video pays.
        Assert.Equal(GoogleMobileAdsDemoScript.reward.survive, run.Services!.GetReward);
        run.WatchVideo();

        Assert.False(GameManager.gameOver);
        Assert.Equal(6, run.Crashed.crashedCount);
        Assert.True(PanelRun.IsClosing(run.Crashed));
        Assert.True(wreck.IsDestroyed);
        Assert.True(run.Car.sceneObject.activeSelf);
        Assert.True(run.Controller.engineRunning);
        Assert.Equal(distance, camera.distance);
        Assert.Equal(height, camera.height);
        Assert.Single(PanelRun.Events("ContinueGame"), e => e.Parameters[""] == "Clicked");

        // A network that reports the reward twice grants it twice, but the camera only ever comes back once.
        run.Reward(GoogleMobileAdsDemoScript.reward.survive);
        Assert.Equal(distance, camera.distance);
        Assert.True(run.Controller.engineRunning);

        // Two grants still leave six hits, not twelve: the reward sets the counter and does not
        // add to it.
        run.Hit(5);
        Assert.False(GameManager.gameOver);
        run.Hit();
        Assert.True(GameManager.gameOver);
    }

    [Fact]
    public void Water_ends_the_run_at_once_and_its_continue_starts_again_at_a_spawn_point_with_the_engine_running()
    {
        // Built without services, so the test calls ContinueGame directly instead of going through
        // a video.
        using var run = PanelRun.Career();
        var camera = PanelRun.FollowCam;
        var distance = camera.distance;
        Assert.True(run.Controller.engineRunning);

        run.IntoWater();
        Assert.True(GameManager.gameOver);
        Assert.True(run.Crashed.isWaterCrashed);
        // IntoWater runs just two frames, so the panel opens without the slow-motion delay; there
        // is also no wreck, no camera move and no hidden car.
        Assert.True(PanelRun.IsOpen(run.Crashed));
        Assert.Equal(distance, camera.distance);
        Assert.Null(run.Crashed.blast);
        Assert.True(run.Car.sceneObject.activeSelf);

        // A crash into water on the ground leaves the engine running; the continue must not switch it off.
        run.Crashed.ContinueGame();
        Assert.False(GameManager.gameOver);
        Assert.False(run.Crashed.isWaterCrashed);
        Assert.Equal(6, run.Crashed.crashedCount);
        // The pool's centre is 60 units from the spawn point, so this closeness proves the car was
        // moved.
        Assert.True(Vector3.Distance(PanelRun.Spawn, run.Car.transform.position) < 0.5f);
        Assert.True(run.Controller.engineRunning);
        // Looks again a second later, to catch a delayed switch that would turn a running engine
        // off.
        run.Host.StepSeconds(1);
        Assert.True(run.Controller.engineRunning);
    }

    [Fact]
    public void Water_in_flight_lands_the_car_at_the_spawn_point_on_the_continue_with_its_engine_started()
    {
        using var run = PanelRun.Career();
        // Fly switches gravity and the engine off, so the checks after the continue show each of
        // them being restored.
        run.Fly();
        run.Car.IsTriger = true;
        Assert.False(run.Controller.engineRunning);

        run.IntoWater();
        Assert.True(PanelRun.IsOpen(run.Crashed));
        run.Crashed.ContinueGame();
        Assert.False(run.Car.IsFlyCar);
        Assert.True(run.Body.useGravity);
        Assert.True(run.Controller.engineRunning);
        Assert.True(Vector3.Distance(PanelRun.Spawn, run.Car.transform.position) < 0.5f);
    }

    [Fact]
    public void Restart_home_and_more_games()
    {
        // Each button leaves the play scene, so restart and home need a run of their own.
        using (var run = PanelRun.Career(withServices: true))
        {
            run.IntoWater();
            run.Crashed.MoreGamesClick();
            Assert.Equal([BuildSettings.PublisherPage], run.Opened);
            run.Crashed.RestartClick();
            // The scene change takes effect at the end of a frame, so one step must run before the
            // active scene is read.
            run.Host.Step();
            Assert.Equal(SceneNames.Loading, PanelRun.ActiveScene);
            Assert.Equal(SceneNames.City_1, PrefsStore.GetString(PrefsKeys.Scene));
            Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.RateClick));
        }
        using (var run = PanelRun.Career())
        {
            run.IntoWater();
            run.Crashed.HomeClick();
            run.Host.Step();
            Assert.Equal(SceneNames.Loading, PanelRun.ActiveScene);
            Assert.Equal(SceneNames.Garage, PrefsStore.GetString(PrefsKeys.Scene));
            // Going home raises this counter, while the restart above leaves it at 0.
            Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.RateClick));
        }
    }

    [Fact]
    public void Continue_asks_nothing_offline_and_opens_try_again_without_a_video()
    {
        using var run = PanelRun.Career(withServices: true);
        run.IntoWater();

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        run.Crashed.ContinueClick();
        Assert.True(PanelRun.IsOpen(run.Hub.noInternet!));
        // Nothing has asked for a reward yet, so coin is still the starting value; survive here
        // would mean the click got past the connection check.
        Assert.Equal(GoogleMobileAdsDemoScript.reward.coin, run.Services!.GetReward);

        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Online but with no video to show, the click takes the other branch, and the run stays
        // over behind the dialog.
        RewardedVideoNetwork.ForceAvailable(false);
        run.Crashed.ContinueClick();
        Assert.True(PanelRun.IsOpen(run.Hub.tryAgain!));
        Assert.True(GameManager.gameOver);
        Assert.True(PanelRun.IsOpen(run.Crashed));
    }
}
