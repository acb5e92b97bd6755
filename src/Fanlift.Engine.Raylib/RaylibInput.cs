using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EGamepadAxis = Fanlift.Engine.GamepadAxis;
using EGamepadButton = Fanlift.Engine.GamepadButton;
using RGamepadAxis = Raylib_cs.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Copies the keyboard, mouse and gamepad into the game's input each frame. Only changes are passed on (a key
/// going down or up, the mouse moving), so keys and pointer positions that an automation script holds stay held
/// until the player really touches that key or moves the mouse. The mouse stands in for one touch. The pad goes
/// in through the same setters as a script's pad commands; the game itself turns its B and Back into Escape.
/// </summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.12f;
    private const int GamepadSlots = 4;

    /// <summary>
    /// Pairs rather than a dictionary, because one game key may have several physical keys: Enter
    /// and Escape both appear twice.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static readonly (EGamepadButton Button, RGamepadButton Raylib)[] Buttons =
    [
        (EGamepadButton.South, RGamepadButton.RightFaceDown),
        (EGamepadButton.East, RGamepadButton.RightFaceRight),
        (EGamepadButton.West, RGamepadButton.RightFaceLeft),
        (EGamepadButton.North, RGamepadButton.RightFaceUp),
        (EGamepadButton.LeftShoulder, RGamepadButton.LeftTrigger1),
        (EGamepadButton.RightShoulder, RGamepadButton.RightTrigger1),
        (EGamepadButton.Select, RGamepadButton.MiddleLeft),
        (EGamepadButton.Start, RGamepadButton.MiddleRight),
        (EGamepadButton.LeftStick, RGamepadButton.LeftThumb),
        (EGamepadButton.RightStick, RGamepadButton.RightThumb),
        (EGamepadButton.DpadUp, RGamepadButton.LeftFaceUp),
        (EGamepadButton.DpadDown, RGamepadButton.LeftFaceDown),
        (EGamepadButton.DpadLeft, RGamepadButton.LeftFaceLeft),
        (EGamepadButton.DpadRight, RGamepadButton.LeftFaceRight),
    ];

    private readonly List<Key> _releaseNextFrame = new();

    // Keys that went down since the last poll, from raylib's queue of presses. Its key states only say where a
    // key ended up, so a tap shorter than a frame (down and up between two polls) would otherwise go unseen.
    private readonly bool[] _pressedSincePoll = new bool[512];
    private readonly bool[] _padDown = new bool[Buttons.Length];
    private Vector2 _lastMouse = new(float.NaN);
    private int _pad = -1;

    /// <summary>Empties raylib's queue of presses; call once a frame, before <see cref="WasPressed"/> and <see cref="Poll"/>.</summary>
    public void CollectPresses()
    {
        Array.Clear(_pressedSincePoll);
        for (var k = GetKeyPressed(); k > 0; k = GetKeyPressed())
        {
            if (k < _pressedSincePoll.Length)
            {
                _pressedSincePoll[k] = true;
            }
        }
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) =>
        IsKeyPressed(key) || ((int)key < _pressedSincePoll.Length && _pressedSincePoll[(int)key]);

    /// <summary>Whether any raylib key that stands for <paramref name="key"/> went down since the last frame.</summary>
    public bool WasPressed(Key key)
    {
        foreach (var (k, rk) in Keys)
        {
            if (k == key && WasPressed(rk))
            {
                return true;
            }
        }
        return false;
    }

    public void Poll(int screenHeight)
    {
        foreach (var k in _releaseNextFrame)
        {
            Input.SetKey(k, false);
        }
        _releaseNextFrame.Clear();
        foreach (var (key, rk) in Keys)
        {
            var pressed = WasPressed(rk);
            var released = IsKeyReleased(rk) || (pressed && !IsKeyDown(rk));
            if (pressed)
            {
                Input.SetKey(key, true);
                if (released)
                {
                    // Down and up within one frame: let the game see one frame of it held.
                    _releaseNextFrame.Add(key);
                }
            }
            else if (released)
            {
                Input.SetKey(key, false);
            }
        }

        var mouse = GetMousePosition();
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            Input.SetMousePosition(new Vector2(mouse.X, screenHeight - mouse.Y));
        }
        for (var b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (IsMouseButtonPressed(mb))
            {
                Input.SetMouseButton(b, true);
            }
            else if (IsMouseButtonReleased(mb))
            {
                Input.SetMouseButton(b, false);
            }
        }
        var wheel = GetMouseWheelMove();
        if (wheel != 0f)
        {
            Input.SetScroll(wheel);
        }
        else if (Input.mouseScrollDelta != 0f)
        {
            Input.SetScroll(0f);
        }
        PollGamepad();
    }

    // Polled every frame, so a pad plugged in (or swapped) mid-game is picked up on the next frame: raylib
    // refreshes its list of pads as it polls events. The first of the slots that holds a pad is used.
    private void PollGamepad()
    {
        var pad = FirstGamepad();
        if (pad != _pad && _pad >= 0)
        {
            // Unplugged or moved to another slot: let go of everything the old one held.
            Input.SetGamepadConnected(false);
            Array.Clear(_padDown);
        }
        _pad = pad;
        if (pad < 0)
        {
            return;
        }
        Input.SetGamepadConnected(true);
        // Raylib's stick y grows downwards; the game's grows upwards.
        var left = DeadZone(new Vector2(GetGamepadAxisMovement(pad, RGamepadAxis.LeftX), -GetGamepadAxisMovement(pad, RGamepadAxis.LeftY)));
        var right = DeadZone(new Vector2(GetGamepadAxisMovement(pad, RGamepadAxis.RightX), -GetGamepadAxisMovement(pad, RGamepadAxis.RightY)));
        Input.SetGamepadAxis(EGamepadAxis.LeftX, left.X);
        Input.SetGamepadAxis(EGamepadAxis.LeftY, left.Y);
        Input.SetGamepadAxis(EGamepadAxis.RightX, right.X);
        Input.SetGamepadAxis(EGamepadAxis.RightY, right.Y);
        Input.SetGamepadAxis(EGamepadAxis.LeftTrigger, Trigger(GetGamepadAxisMovement(pad, RGamepadAxis.LeftTrigger)));
        Input.SetGamepadAxis(EGamepadAxis.RightTrigger, Trigger(GetGamepadAxisMovement(pad, RGamepadAxis.RightTrigger)));
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = IsGamepadButtonDown(pad, Buttons[i].Raylib);
            if (down != _padDown[i])
            {
                _padDown[i] = down;
                Input.SetGamepadButton(Buttons[i].Button, down);
            }
        }
    }

    private static int FirstGamepad()
    {
        for (var i = 0; i < GamepadSlots; i++)
        {
            if (IsGamepadAvailable(i))
            {
                return i;
            }
        }
        return -1;
    }

    private static Vector2 DeadZone(Vector2 v)
    {
        // Works on the length of the stick vector, not on each axis, so the direction is kept and
        // the dead zone is round. The early return also keeps a zero length out of the division
        // below.
        var len = v.Length();
        if (len < StickDeadZone)
        {
            return Vector2.Zero;
        }
        // Rescales the rest of the travel to start from zero, so there is no jump at the edge: a
        // length of 0.12 gives 0, 0.56 gives 0.44 / 0.88 = 0.5, and 1 gives 1. The cap below holds
        // diagonals that read longer than 1 to full deflection.
        var scaled = (len - StickDeadZone) / (1f - StickDeadZone);
        return v / len * MathF.Min(1f, scaled);
    }

    // Triggers rest at -1 on most pads and at 0 on some; both read as released.
    private static float Trigger(float axis)
    {
        var t = Math.Clamp(axis < 0f ? (axis + 1f) * 0.5f : axis, 0f, 1f);
        // Small readings are cut to zero so a trigger that rests slightly off its end counts as
        // released: an axis of -0.92 becomes 0.04 and then 0. Values from 0.05 up are kept as they
        // are, without the rescaling the sticks get.
        return t < 0.05f ? 0f : t;
    }

    /// <summary>
    /// The three loops map by offset from the first key of a run, so letters, digits and F1 to F12
    /// must be consecutive and in the same order in both enums. Digit3, for example, is three past
    /// Digit0 and lands three past KeyboardKey.Zero.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }
        // Keys without a matching run in both enums are paired by hand. A game key may be repeated
        // here to give it another physical key, as each row is polled separately.
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            // Android's back key, where the platform layer reports one.
            (Key.Escape, KeyboardKey.Back),
        ]);
        return list.ToArray();
    }
}
