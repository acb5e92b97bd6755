/*
 * Adds a minimap to the HUD of a running game and checks that it stays on screen and clear of the
 * visible controls. Three window sizes are each combined with the three set-ups of the HUD layout
 * test, whose helpers supply the control list and the overlap rule.
 */
using Fanlift.Content.Screens;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.Content.Screens;

/// <summary>The minimap over the game's own HUD, at the window shapes players use, read from the UI's own rectangles.</summary>
public sealed class MinimapLayoutTests
{
    [Fact]
    public void The_minimap_keeps_clear_of_every_other_control_on_wide_narrow_and_short_windows()
    {
        foreach (var (width, height) in new[] { (1920, 1080), (1280, 720), (1280, 400) })
        {
            foreach (var (mode, controller, flying) in new[] { (2, 0, false), (1, 1, false), (2, 0, true) })
            {
                using var run = mode == 2 ? ScreensRun.Career() : ScreensRun.Free();
                // Built by the test on the HUD's own rectangle, before the size changes, so it has
                // to adapt as the other controls do.
                var minimap = MinimapHud.Build(run.Hud.GetComponent<RectTransform>()!, null);
                PrefsStore.SetInt(PrefsKeys.Controller, controller);
                run.Screens.joystick.sceneObject.SetActive(flying);
                Screen.SetSize(width, height);
                run.Host.StepSeconds(0.2);

                var what = $"{width}x{height}, {(mode == 2 ? "career" : "free mode")}, {(controller == 0 ? "wheel" : "arrows")}{(flying ? ", flying" : "")}";
                var box = minimap.GetComponent<RectTransform>()!.GetScreenRect();
                // No rounding is forgiven at the window's edges here, unlike in the overlap check
                // below.
                Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= width && box.yMax <= height, $"{what}: the minimap at {box} is not wholly on screen");
                foreach (var (name, r) in HudLayoutTests.Controls(run))
                {
                    Assert.False(HudLayoutTests.Overlap(box, r), $"{what}: the minimap at {box} overlaps {name} at {r}");
                }
            }
        }
    }
}
