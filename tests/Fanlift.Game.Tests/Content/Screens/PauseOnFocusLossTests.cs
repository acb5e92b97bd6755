/*
 * Takes the window's focus away from a career run, steps the host until a pause panel would have
 * opened, then gives the focus back and checks that the run is still as it was left. The time
 * scale, the resume button's reach and the countdown together tell a paused run from a running
 * one.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Tests.Content.Screens;

public sealed class PauseOnFocusLossTests
{
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)]
    public void Losing_the_focus_pauses_the_run_as_the_pause_button_does_unless_the_player_keeps_it_going(int keepPlaying, bool backBeforeAFrame, bool pauses)
    {
        using var run = ScreensRun.Career();
        try
        {
            PrefsStore.SetInt(PrefsKeys.KeepPlayingUnfocused, keepPlaying);
            Application.SetFocused(false);
            if (backBeforeAFrame)
            {
                // Minimised and restored: the window ran no frame in between.
                Application.SetFocused(true);
            }
            run.Host.StepSeconds(PanelClips.OpenDuration + 0.5);
            Assert.Equal(pauses ? 0f : 1f, Time.timeScale);
            Assert.Equal(pauses, UiSystem.CanReach(run.Screens.shortcuts.resumeButton));

            // Coming back leaves the panel for the player to close, and the countdown stands still behind it.
            var clock = run.Hud.timerCounter;
            Application.SetFocused(true);
            run.Host.StepSeconds(1.0);
            Assert.Equal(pauses, UiSystem.CanReach(run.Screens.shortcuts.resumeButton));
            // A running countdown must differ after the second just stepped, so the case that
            // keeps playing expects this comparison to be false.
            Assert.Equal(pauses, run.Hud.timerCounter == clock);
        }
        finally
        {
            // Focus is static state that outlives the run, so a failed assertion must not leave it
            // lost for later tests.
            Application.SetFocused(true);
        }
    }
}
