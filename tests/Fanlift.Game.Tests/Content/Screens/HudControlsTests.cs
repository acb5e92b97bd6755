/*
 * Drives a whole career or free-roaming screen run by feeding raw key and pad states into the
 * static Input, stepping the host and reading the effect on the car, the HUD and the time scale.
 * Input is only noticed during a step, so each press is followed by at least one. Key caps are
 * checked alongside the actions, because they must follow both a rebinding and the device used
 * last.
 */
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Kits.Vehicles;
using Fanlift.Game.Controls;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Tests.Content.Screens;

/// <summary>The HUD worked through the player's key bindings and through a pad alone.</summary>
public sealed class HudControlsTests
{
    private static HudKeyCap CapOf(Fanlift.Engine.UI.Button button) => button.GetComponentInChildren<HudKeyCap>()!;

    /// <summary>
    /// One step with the button down and one with it up, so that a second tap of the same button
    /// counts as a new press.
    /// </summary>
    private static void TapPad(ScreensRun run, GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        run.Host.Step();
        Input.SetGamepadButton(button, false);
        run.Host.Step();
    }

    [Fact]
    public void A_pad_alone_presses_every_hud_button()
    {
        using var run = ScreensRun.Career();
        Input.SetGamepadConnected(true);
        var controller = run.Manager.controllerV3!;

        TapPad(run, GamepadButton.North);
        Assert.Same(run.Hud.gearTex[0], run.Hud.gearImage!.texture);
        TapPad(run, GamepadButton.West);
        Assert.True(run.Car.Booster, "X should start a boost");
        // Stops the engine directly, so that the repair below has something to start.
        controller.ToggleEngine();
        TapPad(run, GamepadButton.LeftShoulder);
        Assert.True(controller.engineRunning, "LB should repair, which starts a stopped engine");
        TapPad(run, GamepadButton.South);
        Assert.True(run.Car.IsFan, "A should unfold the fans");
        Assert.False(controller.handbrake, "A flies, so it must not also pull the handbrake");

        TapPad(run, GamepadButton.Start);
        // The pause is checked once the panel has had time to open, with a tenth of a second to
        // spare.
        run.Host.StepSeconds(PanelClips.OpenDuration + 0.1);
        Assert.Equal(0f, Time.timeScale);
        TapPad(run, GamepadButton.Start);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_rebound_fly_key_flies_the_old_one_does_nothing_and_the_caps_say_so_or_name_the_pad()
    {
        using var run = ScreensRun.Career();
        var fly = CapOf(run.Screens.flyButton);
        // The pattern matches a cap with Throttle as its one action, and Single fails if there is
        // not exactly one such cap.
        var gas = EngineObject.FindObjectsOfType<HudKeyCap>().Single(c => c.actions is [ControlAction.Throttle]);
        Assert.Equal("SPACE", fly.text);

        Assert.True(ControlBindings.TryRebind(ControlAction.Fly, Key.K, out _));
        Assert.True(ControlBindings.TryRebind(ControlAction.Throttle, Key.I, out _));
        run.Host.Step();
        Assert.Equal("K", fly.text);
        Assert.Equal("I", gas.text);

        run.Tap(Key.Space);
        Assert.False(run.Car.IsFan, "Space is no longer the fly key");
        // Held for half a second rather than tapped, because the car needs time to gain speed.
        Input.SetKey(Key.I, true);
        run.Host.StepSeconds(0.5);
        Input.SetKey(Key.I, false);
        Assert.True(run.Car.carKit!.forwardSpeed > 1f, "I should drive the car now");
        run.Tap(Key.K);
        Assert.True(run.Car.IsFan, "K should unfold the fans");

        // The camera key is bound the same way as the HUD's.
        var camera = EngineObject.FindObjectOfType<FollowCamera>()!;
        Assert.True(ControlBindings.TryRebind(ControlAction.Camera, Key.V, out _));
        run.Host.Step();
        var view = camera.view;
        run.Tap(Key.C);
        Assert.Equal(view, camera.view);
        run.Tap(Key.V);
        Assert.NotEqual(view, camera.view);

        // A pad press turns the caps to the pad's buttons; a key press turns them back.
        Input.SetGamepadConnected(true);
        TapPad(run, GamepadButton.DpadUp);
        Assert.Equal("A", fly.text);
        Assert.Equal("START", CapOf(run.Screens.pauseButton).text);
        run.Tap(Key.Q);
        Assert.Equal("K", fly.text);
    }

    [Fact]
    public void The_bound_keys_and_caps_cost_no_allocation_per_frame_once_shown()
    {
        using var run = ScreensRun.Career();
        Input.SetGamepadConnected(true);
        TapPad(run, GamepadButton.DpadUp);
        // Sixty frames of warm-up let the caps change to the pad's names first, so that only the
        // steady state is measured. The counter covers the current thread alone.
        run.Host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Pulling_the_pad_out_mid_run_pauses_it_and_a_run_without_one_plays_on()
    {
        // The inner block disposes of the first run before the second begins, as both work on the
        // same static Input and Time.
        using (var run = ScreensRun.Career())
        {
            Input.SetGamepadConnected(true);
            run.Host.Step(2);
            Input.SetGamepadConnected(false);
            run.Host.StepSeconds(PanelClips.OpenDuration + 0.1);
            Assert.Equal(0f, Time.timeScale);
        }

        using var keyboard = ScreensRun.Career();
        keyboard.Host.StepSeconds(1);
        Assert.Equal(1f, Time.timeScale);
    }
}
