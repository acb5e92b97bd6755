/*
 * Runs a FlightJoystick in a headless host and checks where its knob ends up. Each test sets
 * mouse, key, gamepad or scripted input, steps the host so that the stick reads it, then compares
 * the knob's local position with a direction times the drag radius. Screen and the scripted hold
 * are static, so they are reset before the stick is built and again after the test.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Kits.Joystick;

namespace Fanlift.Game.Tests.Kits.Joystick;

public sealed class FlightJoystickTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly FlightJoystick _stick;

    public FlightJoystickTests()
    {
        // The window size is fixed before the canvas exists, because PixelsPerUnit depends on the
        // canvas scale. The hold is released before building, since a stick shown during a hold
        // starts out deflected.
        Screen.Reset();
        Screen.SetSize(1280, 720);
        FlightJoystick.Release();
        _host = new HeadlessHost();
        HeadlessHost.NewScene();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        _stick = FlightJoystickBuilder.Build(canvas.rectTransform, new Vector2(300f, 300f));
        _host.Step();
    }

    public void Dispose()
    {
        FlightJoystick.Release();
        _host.Dispose();
        Screen.Reset();
    }

    private float R => _stick.dragRadius;

    /// <summary>What the flight model reads.</summary>
    private Vector3 Knob => _stick.knob!.transform.localPosition;

    /// <summary>
    /// In screen pixels, the same space as the mouse position, so tests can add pixel offsets to it
    /// directly.
    /// </summary>
    private Vector2 Centre => _stick.GetComponent<RectTransform>()!.GetScreenCenter();

    /// <summary>Screen pixels per stick unit at this window size.</summary>
    private float PixelsPerUnit => FlightJoystickBuilder.CanvasUnitsPerStickUnit * _stick.GetComponent<RectTransform>()!.rootCanvas!.scaleFactor;

    /// <summary>
    /// Compares X and Y to three decimals and ignores Z. Tests that need the knob exactly at rest
    /// compare with Vector3.Zero instead.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void Untouched_the_knob_is_exactly_at_the_centre()
    {
        _host.Step(10);
        Assert.Equal(Vector3.Zero, Knob);
        Assert.Equal(Vector2.Zero, _stick.deflection);
    }

    [Fact]
    public void A_drag_moves_the_knob_within_its_radius_and_letting_go_centres_it()
    {
        // Half a stick unit is turned into pixels here, and the stick has to turn it back into
        // 0.5. The pointer is placed before the button goes down so that the press lands on the
        // stick.
        Input.SetMousePosition(Centre + new Vector2(0.5f * PixelsPerUnit, 0f));
        Input.SetMouseButton(0, true);
        _host.Step();
        Near(new Vector2(0.5f, 0f), Knob);
        Assert.True(_stick.isDragging);

        // Dragged far past the rim, the knob stays on it in the pointer's direction.
        Input.SetMousePosition(Centre + new Vector2(-3f, 4f) * PixelsPerUnit);
        _host.Step();
        // The offset (-3, 4) has length 5, so its direction is (-0.6, 0.8) and the knob sits at
        // that times R.
        Near(new Vector2(-0.6f, 0.8f) * R, Knob);
        Assert.Equal(R, new Vector2(Knob.X, Knob.Y).Length(), 3);

        Input.SetMouseButton(0, false);
        _host.Step();
        Assert.Equal(Vector3.Zero, Knob);
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Keys_push_the_stick_to_full_deflection_and_back_to_exactly_zero(Key key, float x, float y)
    {
        Input.SetKey(key, true);
        _host.Step();
        // After one frame the knob has moved, but by no more than a fifth of the radius: keys ease
        // the stick instead of snapping it. Half a second is enough for full travel.
        Assert.InRange(new Vector2(Knob.X, Knob.Y).Length(), 0.01f, 0.2f * R);

        _host.StepSeconds(0.5);
        Near(new Vector2(x, y) * R, Knob);

        Input.SetKey(key, false);
        _host.StepSeconds(0.5);
        // The easing has to land on zero, not merely approach it; a small remainder would fail
        // this exact comparison.
        Assert.Equal(Vector3.Zero, Knob);
    }

    [Fact]
    public void Two_keys_and_a_gamepad_stick_stay_within_the_radius()
    {
        Input.SetKey(Key.W, true);
        Input.SetKey(Key.D, true);
        _host.StepSeconds(0.5);
        // Two keys give (1, 1), which is longer than the radius allows. Normalised it is about
        // (0.707, 0.707), so a diagonal is no stronger than a single key.
        Near(Vector2.Normalize(new Vector2(1f, 1f)) * R, Knob);
        Input.SetKey(Key.W, false);
        Input.SetKey(Key.D, false);
        _host.StepSeconds(0.5);

        // This deflection has a length of about 0.11 and must read as exactly zero.
        Input.SetGamepad(true, new Vector2(0.1f, 0.05f), Vector2.Zero, 0f, 0f);
        _host.Step();
        Assert.Equal(Vector3.Zero, Knob); // resting stick noise

        Input.SetGamepad(true, new Vector2(1f, -1f), Vector2.Zero, 0f, 0f);
        _host.Step();
        // One frame is enough here, so the gamepad, unlike the keys, is not eased.
        Near(Vector2.Normalize(new Vector2(1f, -1f)) * R, Knob);
    }

    [Fact]
    public void A_script_holds_the_stick_until_it_lets_go()
    {
        FlightJoystick.Hold(1f, 0f);
        Input.SetKey(Key.A, true);
        _host.Step(20);
        // Key A pulls left for all twenty frames, yet the knob stays fully right: a hold outranks
        // the keys.
        Near(new Vector2(R, 0f), Knob);

        FlightJoystick.Hold(-1f, 1f);
        _host.Step();
        Near(new Vector2(-1f, 1f) / MathF.Sqrt(2f) * R, Knob);

        // Let go, the keys are back in charge; released too, they ease the stick home.
        FlightJoystick.Hold(0f, 0f);
        _host.Step();
        Assert.True(Knob.X < 0f);
        Input.SetKey(Key.A, false);
        _host.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, Knob);
        // Holding (0, 0) counts as letting go and not as a hold at the centre, so no held value
        // remains.
        Assert.Null(FlightJoystick.heldDeflection);
    }

    [Fact]
    public void A_hidden_stick_ignores_input_and_comes_back_centred()
    {
        Input.SetMousePosition(Centre + new Vector2(PixelsPerUnit, 0f));
        Input.SetMouseButton(0, true);
        _host.Step();
        Assert.NotEqual(Vector3.Zero, Knob);

        _stick.sceneObject.SetActive(false);
        // No frame is stepped in between, so hiding the stick must itself centre the knob.
        Assert.Equal(Vector3.Zero, Knob);
        Input.SetMouseButton(0, false);
        Input.SetKey(Key.D, true);
        _host.Step(30);
        Assert.Equal(Vector3.Zero, Knob);

        // Shown while a script holds it, it is deflected from its first frame.
        Input.SetKey(Key.D, false);
        FlightJoystick.Hold(0f, -1f);
        _stick.sceneObject.SetActive(true);
        // Again without a step: showing the stick must apply the hold at once, not on its next
        // update.
        Near(new Vector2(0f, -R), Knob);
    }
}
