/*
 * Drives a Slider that shares its object with a Button, so the navigation can focus it. The
 * constructor puts a primary button above it, which takes the first focus, and records each
 * onValueChanged value in changes. The tests then send keys or pointer moves through Input, step
 * the host, and compare both the value and the exact list of notifications.
 */
using System.Numerics;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.UI;

/// <summary>A slider under a plain button, worked with the keys and with the pointer on the headless host.</summary>
public sealed class SliderTests : IDisposable
{
    private readonly UiScene ui = new(1280, 720);
    private readonly Slider slider;
    private readonly List<float> changes = new();

    public SliderTests()
    {
        var above = UiScene.ButtonAt("Above", ui.Root, new Vector2(0f, 200f), new Vector2(400f, 80f));
        above.primary = true;
        var groove = UiScene.Box("Volume", ui.Root, Vector2.Zero, new Vector2(400f, 60f));
        slider = groove.sceneObject.AddComponent<Slider>();
        var button = groove.sceneObject.AddComponent<Button>();
        // Keeps Left and Right from moving the focus away, which leaves them to the slider.
        button.navigateHorizontally = false;
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.step = 10f;
        slider.SetValueWithoutNotify(50f);
        // Subscribed after the starting value is set, so changes begins empty.
        slider.onValueChanged += changes.Add;
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    private void Hold(Key key, float seconds)
    {
        Input.SetKey(key, true);
        ui.Host.StepSeconds(seconds);
        Input.SetKey(key, false);
        // One frame with the key up lets the next Hold of the same key count as a new press.
        ui.Host.Step();
    }

    [Fact]
    public void Left_and_right_move_it_only_while_it_has_the_focus_and_the_focus_stays_on_it()
    {
        Hold(Key.Right, 0.05f);
        Assert.Equal(50f, slider.value);

        Hold(Key.Down, 0.05f);
        Hold(Key.Down, 0.05f);
        Assert.Equal("Volume", UiNavigation.Current!.focused?.name);
        Hold(Key.Right, 0.05f);
        Hold(Key.Left, 0.05f);
        Hold(Key.Left, 0.05f);
        // Each short hold gives one step of 10 from 50. The earlier Right, sent while the other
        // button had the focus, left no entry.
        Assert.Equal([60f, 50f, 40f], changes);
        Assert.Equal("Volume", UiNavigation.Current.focused?.name);

        // Held, it repeats after a short delay and stops at the end.
        Hold(Key.Right, 1f);
        Assert.Equal(100f, slider.value);
        Assert.Equal(100f, changes[^1]);
    }

    [Fact]
    public void A_press_sets_the_value_under_the_pointer_in_whole_steps_and_a_drag_follows_it()
    {
        // 0.72 of the width is 72, which snaps to 70; 0.09 below is 9 and snaps up to 10, so
        // rounding is to the nearest step.
        ui.PointerDown(ui.At(new Vector2(400f * (0.72f - 0.5f), 0f)));
        Assert.Equal(70f, slider.value);
        Input.SetMousePosition(ui.At(new Vector2(400f * (0.09f - 0.5f), 0f)));
        ui.Host.Step();
        // The groove's left edge is at -200, so this point lies well outside it and the value is
        // held at minValue.
        Input.SetMousePosition(ui.At(new Vector2(-400f, 0f)));
        ui.Host.Step();
        ui.PointerUp(ui.At(new Vector2(-400f, 0f)));
        Assert.Equal(0f, slider.value);
        Assert.Equal([70f, 10f, 0f], changes);
    }
}
