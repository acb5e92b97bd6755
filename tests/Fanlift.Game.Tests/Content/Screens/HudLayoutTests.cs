/*
 * Lays the HUD out at many window sizes and checks the resulting screen rectangles: each visible
 * control must have a real size, lie within the window and overlap no other. Each size is tried
 * with three set-ups, covering career and free mode, wheel and arrow steering, and the joystick.
 * The minimap tests reuse the two internal helpers, so a control added to the list here is checked
 * there as well.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.Content.Screens;

/// <summary>The HUD's controls at window shapes from the smallest window to 4:1 and 1:2, read from the UI's own rectangles.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Holds both wide and tall extremes, such as 1600x400 (4:1) and 320x640 (1:2), because a
    /// layout scaled by one side alone can fail on the other.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1920, 1080 }, { 1280, 720 }, { 1024, 768 }, { 1900, 400 }, { 500, 1000 }, { 320, 240 },
        { 1600, 400 }, { 960, 240 }, { 480, 960 }, { 320, 640 }, { 2560, 1080 }, { 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_control_is_on_screen_and_apart_from_the_others(int width, int height)
    {
        // Mode 2 is a career run and 1 free mode; controller 0 is the wheel and 1 the arrows. The
        // last set-up shows the joystick over the career HUD.
        foreach (var (mode, controller, flying) in new[] { (2, 0, false), (1, 1, false), (2, 0, true) })
        {
            using var run = mode == 2 ? ScreensRun.Career() : ScreensRun.Free();
            PrefsStore.SetInt(PrefsKeys.Controller, controller);
            run.Screens.joystick.sceneObject.SetActive(flying);
            Screen.SetSize(width, height);
            // The layout is read only after the settings and size have had 0.2 s of frames to take
            // effect.
            run.Host.StepSeconds(0.2);

            var what = $"{width}x{height}, {(mode == 2 ? "career" : "free mode")}, {(controller == 0 ? "wheel" : "arrows")}{(flying ? ", flying" : "")}";
            var controls = Controls(run);
            var screen = new Rect(0f, 0f, width, height);
            foreach (var (name, r) in controls)
            {
                Assert.True(r.width >= 1f && r.height >= 1f, $"{what}: {name} is shrunk to nothing");
                Assert.True(r.xMin >= screen.xMin - 0.5f && r.yMin >= screen.yMin - 0.5f && r.xMax <= screen.xMax + 0.5f && r.yMax <= screen.yMax + 0.5f,
                    $"{what}: {name} at {r} is not wholly on the {width}x{height} screen");
            }
            for (var i = 0; i < controls.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a control with itself.
                for (var j = i + 1; j < controls.Count; j++)
                {
                    // With the half-pixel allowance, a control ending at 100 and one starting at
                    // 99.6 still count as apart.
                    Assert.False(Overlap(controls[i].Rect, controls[j].Rect),
                        $"{what}: {controls[i].Name} at {controls[i].Rect} overlaps {controls[j].Name} at {controls[j].Rect}");
                }
            }
        }
    }

    // Touching edges are apart; half a pixel of rounding is forgiven.
    internal static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    /// <summary>Every control the player can see now: the gauges, the buttons and the thumb controls shown.</summary>
    internal static List<(string Name, Rect Rect)> Controls(ScreensRun run)
    {
        // Parts that a run lacks come out as null and hidden ones are inactive, themselves or
        // through a parent; both are dropped below, so the list fits the set-up being tested.
        var s = run.Screens;
        var candidates = new List<RectTransform?>
        {
            s.hud.timerObj?.GetComponent<RectTransform>(), s.hud.fuelObj?.GetComponent<RectTransform>(),
            s.counter.GetComponent<RectTransform>(), s.speedometer.GetComponent<RectTransform>(),
            s.flyButton.GetComponent<RectTransform>(), s.boostButton.GetComponent<RectTransform>(),
            s.gearButton.GetComponent<RectTransform>(), s.repairButton.GetComponent<RectTransform>(),
            s.pauseButton.GetComponent<RectTransform>(), s.joystick.GetComponent<RectTransform>(),
            s.drivingControls.gasPedal?.GetComponent<RectTransform>(), s.drivingControls.brakePedal?.GetComponent<RectTransform>(),
            s.drivingControls.leftButton?.GetComponent<RectTransform>(), s.drivingControls.rightButton?.GetComponent<RectTransform>(),
            s.drivingControls.steeringWheel?.GetComponent<RectTransform>(),
        };
        var shown = new List<(string, Rect)>();
        foreach (var rt in candidates)
        {
            if (rt is not null && rt.sceneObject.activeInHierarchy)
            {
                shown.Add((rt.name, rt.GetScreenRect()));
            }
        }
        return shown;
    }
}
