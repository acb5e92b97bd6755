/*
 * Checks that pausing stops game time only after the panel's open clip has run, and that resume,
 * restart and home all leave time at normal speed. The stop falls due PanelClips.OpenDuration
 * after PauseClick, so the tests step the host to a chosen side of that moment before clicking,
 * then read Time.timeScale.
 */
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.Panels;

[Collection(PanelCollection.Name)]
public sealed class PauseTests
{
    [Fact]
    public void The_game_stops_once_the_panel_is_open_and_resume_closes_it_at_normal_speed()
    {
        using var run = PanelRun.Career(withSound: true);

        run.Hud.PauseClick();
        Assert.True(PanelRun.IsOpen(run.Pause));
        // Stops 0.05 seconds short of the clip's end, and the next step lands 0.05 past it, which
        // brackets the moment of the stop.
        run.Host.StepSeconds(PanelClips.OpenDuration - 0.05);
        Assert.Equal(1f, Time.timeScale);
        run.Host.StepSeconds(0.1);
        Assert.Equal(0f, Time.timeScale);
        var left = run.Hud.timerCounter;
        // The host keeps running frames at time scale 0, so an unchanged timer shows that the game
        // itself is held.
        run.Host.StepSeconds(5);
        Assert.Equal(left, run.Hud.timerCounter);

        run.Pause.ResumeClick();
        Assert.True(run.Sound!.BTSound!.isPlaying);
        Assert.Equal(1f, Time.timeScale);
        run.Host.StepSeconds(PanelClips.CloseDuration + 0.05);
        Assert.True(run.Pause.transform.localScale.X < 0.5f);
        Assert.True(run.Hud.timerCounter < left);
    }

    [Fact]
    public void A_resume_before_the_panel_has_finished_opening_leaves_the_game_running()
    {
        using var run = PanelRun.Career();

        run.Hud.PauseClick();
        run.Host.StepSeconds(0.1);
        run.Pause.ResumeClick();
        // Runs well past the moment the stop was due; a stop left pending by the resume would show
        // here as a time scale of 0.
        run.Host.StepSeconds(1);

        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.Pause.transform.localScale.X < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_and_home_bring_time_back_so_the_loading_screen_can_run(bool home)
    {
        // Once the game has stopped, and in the very frame the stop falls due: the scene changes at the end of
        // that frame, after the stop would have run.
        foreach (var inTheFrameTheStopFallsDue in new[] { false, true })
        {
            using var run = PanelRun.Career();
            run.Hud.PauseClick();
            var due = Time.timeAsDouble + PanelClips.OpenDuration;
            if (inTheFrameTheStopFallsDue)
            {
                // Steps until the next frame would reach the due time, so the click comes just
                // before the stop. The 1e-6 absorbs rounding in the summed frame times, which
                // could otherwise run one frame too many.
                while (Time.timeAsDouble + Time.deltaTime < due - 1e-6)
                {
                    run.Host.Step();
                }
                Assert.Equal(1f, Time.timeScale);
            }
            else
            {
                run.Host.StepSeconds(1);
            }

            if (home)
            {
                run.Pause.HomeClick();
            }
            else
            {
                run.Pause.RestartClick();
            }
            // In the second case this single frame holds both the due stop and the scene change.
            run.Host.Step();
            Assert.Equal(SceneNames.Loading, PanelRun.ActiveScene);
            run.Host.StepSeconds(1);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(home ? SceneNames.Garage : SceneNames.City_1, PrefsStore.GetString(PrefsKeys.Scene));
            Assert.Equal(home ? 1 : 0, PrefsStore.GetInt(PrefsKeys.RateClick));
        }
    }
}
