/*
 * Checks the HUD's clock, fuel gauge and buttons against the car, the kit and the time scale
 * behind them. One counter, timerCounter, serves both modes: in a career level it falls from the
 * limit to zero, in free mode it rises to 240, and either end sets GameManager.gameOver. Button
 * tests click through the HUD and then wait past the delay before they read the effect.
 */
using Fanlift.Engine;
using Fanlift.Game.Gameplay;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class HudTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_career_level_counts_down_from_its_limit_and_ends_in_the_first_frame_at_zero()
    {
        using var run = PlayScene.Career(level: 3, levelTime: 90);
        // Part of the first second has already gone when the scene is ready, and the clock cuts
        // fractions off, so 90 seconds shows as 01:29.
        Assert.Equal("01:29", run.Hud.timeText!.text);
        Assert.True(run.Hud.timerObj!.activeSelf);
        Assert.False(run.Hud.fuelObj!.activeSelf);
        Assert.Equal("Mission 3", run.Hud.levelMsg!.text);
        // The briefing pops in as the countdown starts, not a while into the run.
        Assert.True(run.Hud.levelMsg.GetComponent<Fanlift.Engine.Animation.Animation>()!.isPlaying);

        // One and a half frames: the first step leaves half a frame on the clock, and the second
        // takes it past zero.
        run.Hud.timerCounter = 1.5f * Frame;
        run.Step();
        Assert.False(GameManager.gameOver);
        run.Step();
        Assert.True(GameManager.gameOver);

        // The clock stands still while the run is over.
        var stopped = run.Hud.timerCounter;
        run.Step(10);
        Assert.Equal(stopped, run.Hud.timerCounter);
    }

    /// <summary>
    /// 59.9996 rounds to 60.000 before the cut and shows 01:00, while 59.4 keeps its 59 whole
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(90.7f, "01:30")]
    [InlineData(59.4f, "00:59")]
    [InlineData(59.9996f, "01:00")]
    [InlineData(0.3f, "00:00")]
    public void The_clock_cuts_whole_seconds_off_the_nearest_millisecond(float seconds, string shown)
    {
        using var run = PlayScene.Career();
        // The step takes one frame off before the text is written, so that frame is added first.
        run.Hud.timerCounter = seconds + Frame;
        run.Step();
        Assert.Equal(shown, run.Hud.timeText!.text);
    }

    [Fact]
    public void Free_mode_fuel_turns_the_needle_and_runs_out_at_two_hundred_forty_seconds()
    {
        using var run = PlayScene.Free();
        Assert.True(run.Hud.fuelObj!.activeSelf);
        Assert.False(run.Hud.timerObj!.activeSelf);

        // Building the scene has already used some time, so only the rest up to 120 seconds is
        // run.
        run.Host.StepSeconds(120 - run.Host.Elapsed);
        // Seven thousand float additions of a frame drift by about a hundredth of a second.
        Assert.Equal(120f, run.Hud.timerCounter, 0.05f);
        var needle = run.Hud.fuelImage!.transform.localEulerAngles.Z;
        Assert.Equal(360f - (run.Hud.timerCounter / 2.07f), needle, 0.01f);
        // 120 / 2.07 is 57.97 degrees. The tolerance covers the timer's drift, as 0.05 seconds
        // turn the needle by only 0.024.
        Assert.Equal(360f - 57.97f, needle, 0.03f);
        Assert.False(GameManager.gameOver);

        Assert.True(run.Host.StepUntil(() => GameManager.gameOver, 121));
        Assert.InRange(run.Hud.timerCounter, 240f, 240f + Frame);
    }

    [Fact]
    public void Pause_lets_the_panel_open_before_the_game_stands_still()
    {
        using var run = PlayScene.Career();
        run.Hud.PauseClick();
        // The two waits bracket the stop: time still runs after 0.2 seconds and stands still after
        // 0.4.
        run.Seconds(0.2);
        Assert.Equal(1f, Time.timeScale);
        run.Seconds(0.2);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Boost_only_starts_while_the_button_shows_it_available_and_ends_after_fifteen_seconds()
    {
        using var run = PlayScene.Career();
        var speed = run.Kit.maxSpeed;
        var torque = run.Kit.engineTorque;

        run.Hud.BoostClick();
        // The second click must be ignored; if it counted, the top speed would rise by 400.
        run.Hud.BoostClick();
        Assert.Equal(speed + 200f, run.Kit.maxSpeed);
        Assert.Equal(torque + 2000f, run.Kit.engineTorque);
        Assert.Same(run.BoostTex[0], run.Hud.boosterImage!.texture);

        run.Seconds(15.1);
        Assert.Equal(speed, run.Kit.maxSpeed);
        Assert.Equal(torque, run.Kit.engineTorque);
        Assert.False(run.Car.Booster);
        Assert.Same(run.BoostTex[1], run.Hud.boosterImage.texture);

        // A resume ends a running boost at once.
        run.Hud.BoostClick();
        run.Car.BusterOff_Crash();
        Assert.Equal(speed, run.Kit.maxSpeed);
        // Waits past the time at which the cancelled boost would have ended, to show that its
        // increase is not taken off a second time.
        run.Seconds(15.1);
        Assert.Equal(speed, run.Kit.maxSpeed);
    }

    [Fact]
    public void The_gear_button_alternates_between_reverse_and_first()
    {
        using var run = PlayScene.Career();
        var startImage = run.Hud.gearImage!.texture;
        Assert.Same(run.Hud.gearTex[1], startImage);

        run.Hud.GearClick();
        // The change of gear is not read at once; it gets half a second to go through.
        run.Seconds(0.5);
        Assert.Equal(-1, run.Kit.currentGear);
        run.Hud.GearClick();
        run.Seconds(0.5);
        // First gear has index 0, and reverse is -1.
        Assert.Equal(0, run.Kit.currentGear);
        Assert.Same(startImage, run.Hud.gearImage.texture);
    }

    [Fact]
    public void Repair_at_any_time_restores_the_fans_and_starts_a_stopped_engine()
    {
        using var run = PlayScene.Career();
        // The fan is switched off directly, without a crash, so the repair has to work even when
        // no main fan was reported lost.
        run.Car.fans[1].SetActive(false);
        run.Kit.StopEngine();
        run.Hud.RepairClick();
        Assert.True(run.Car.fans[1].activeSelf);
        Assert.True(run.Kit.engineRunning);
        Assert.Equal(Fanlift.Engine.Rendering.Color.white, run.Hud.repairAnim!.GetComponent<Fanlift.Engine.UI.RawImage>()!.color);
    }
}
