using System.Numerics;

namespace Fanlift.Engine;

/// <summary>
/// Input as the game reads it, filled once per frame by the window backend or by a script through the same
/// setters. Screen positions are pixels with the origin at the bottom-left and y up. The mouse's left button
/// emulates one touch (finger 0) whenever no real touches are present. The pad's B and Back buttons are the
/// device's back key, so game code reading Escape hears them too.
/// </summary>
public static class Input
{
    private const int MaxTouches = 10;
    private const int KeyCount = (int)Key.Grave + 1;
    private const int ButtonCount = (int)GamepadButton.DpadRight + 1;

    private static readonly bool[] KeysNow = new bool[KeyCount];
    private static readonly bool[] KeysPrev = new bool[KeyCount];
    private static readonly bool[] KeysFed = new bool[KeyCount];
    private static readonly bool[] PadNow = new bool[ButtonCount];
    private static readonly bool[] PadPrev = new bool[ButtonCount];
    private static readonly bool[] PadFed = new bool[ButtonCount];
    private static readonly bool[] KeysHidden = new bool[KeyCount];
    private static readonly bool[] PadHidden = new bool[ButtonCount];
    private static readonly bool[] MouseNow = new bool[3];
    private static readonly bool[] MousePrev = new bool[3];
    private static readonly bool[] MouseFed = new bool[3];
    private static readonly Touch[] Touches = new Touch[MaxTouches];
    private static readonly Touch[] FedTouches = new Touch[MaxTouches];
    private static int _touchCount;
    private static int _fedTouchCount;
    private static bool _fedTouchesThisFrame;
    private static Vector2 _fedMouse;
    private static Vector2 _mouse;
    private static Vector2 _prevMouse;
    private static bool _mouseTouchActive;
    private static Vector2 _stickAtFrameStart;
    private static bool _capturing;

    /// <summary>How far the left stick must be pushed to count as a press of the pad (navigation, device hints).</summary>
    public static float StickPressThreshold { get; set; } = 0.5f;

    public static Vector3 mousePosition => new(_mouse.X, _mouse.Y, 0f);

    public static Vector2 mousePositionDelta => _mouse - _prevMouse;

    public static float mouseScrollDelta { get; private set; }

    public static int touchCount => _touchCount;

    public static bool touchSupported => true;

    public static bool anyKey
    {
        get
        {
            foreach (var k in KeysNow)
            {
                if (k)
                {
                    return true;
                }
            }
            return MouseNow[0] || MouseNow[1] || MouseNow[2];
        }
    }

    public static bool gamepadConnected { get; private set; }

    /// <summary>A keyboard key went down this frame (the pad's back key, which also reads as Escape, does not count).</summary>
    public static bool keyPressedThisFrame { get; private set; }

    /// <summary>A pad button went down, or the left stick was pushed past <see cref="StickPressThreshold"/>, this frame.</summary>
    public static bool gamepadPressedThisFrame { get; private set; }

    /// <summary>Whether the next key to go down is being taken for a key binding; see <see cref="BeginKeyCapture"/>.</summary>
    public static bool capturingKey => _capturing;

    /// <summary>
    /// The key a capture took (Escape when the pad's B or Back ended it), or <see cref="Key.None"/> while it waits.
    /// </summary>
    public static Key capturedKey { get; private set; }

    public static Vector2 leftStick { get; private set; }

    public static Vector2 rightStick { get; private set; }

    public static float leftTrigger { get; private set; }

    public static float rightTrigger { get; private set; }

    /// <summary>The device's tilt in g; (0, 0, -1) lying flat. Zero on machines without an accelerometer.</summary>
    public static Vector3 acceleration { get; private set; }

    public static bool accelerometerAvailable { get; private set; }

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame.");
        }
        return Touches[index];
    }

    public static bool GetKey(Key key) => KeysNow[(int)key];

    public static bool GetKeyDown(Key key) => KeysNow[(int)key] && !KeysPrev[(int)key];

    public static bool GetKeyUp(Key key) => !KeysNow[(int)key] && KeysPrev[(int)key];

    public static bool GetMouseButton(int button) => MouseNow[button];

    public static bool GetMouseButtonDown(int button) => MouseNow[button] && !MousePrev[button];

    public static bool GetMouseButtonUp(int button) => !MouseNow[button] && MousePrev[button];

    public static bool GetButton(GamepadButton b) => PadNow[(int)b];

    public static bool GetButtonDown(GamepadButton b) => PadNow[(int)b] && !PadPrev[(int)b];

    public static bool GetButtonUp(GamepadButton b) => !PadNow[(int)b] && PadPrev[(int)b];

    /// <summary>
    /// From the next frame on, the next key to go down becomes <see cref="capturedKey"/> instead of reaching the
    /// game, and while the capture waits no key or pad button reaches it at all: a binding screen's Escape must
    /// not also open the exit dialog, nor its Space press the focused button. Keys and buttons held when the
    /// capture starts, and the one it takes, stay unseen until they are let go.
    /// </summary>
    public static void BeginKeyCapture()
    {
        _capturing = true;
        capturedKey = Key.None;
    }

    /// <summary>Stops a capture; what it hid stays hidden until let go.</summary>
    public static void EndKeyCapture()
    {
        _capturing = false;
        capturedKey = Key.None;
    }

    // --- feeding (backend and scripts) ---

    public static void SetKey(Key key, bool down) => KeysFed[(int)key] = down;

    public static bool IsKeyFed(Key key) => KeysFed[(int)key];

    public static void SetMouseButton(int button, bool down) => MouseFed[button] = down;

    /// <summary>Pointer position in pixels from the bottom-left.</summary>
    public static void SetMousePosition(Vector2 position) => _fedMouse = position;

    public static void SetScroll(float delta) => mouseScrollDelta = delta;

    public static void SetGamepad(bool connected, Vector2 left, Vector2 right, float leftTrig, float rightTrig)
    {
        gamepadConnected = connected;
        leftStick = left;
        rightStick = right;
        leftTrigger = leftTrig;
        rightTrigger = rightTrig;
    }

    public static void SetGamepadButton(GamepadButton b, bool down) => PadFed[(int)b] = down;

    /// <summary>Plugs the pad in or out; unplugging lets go of its sticks, triggers and buttons.</summary>
    public static void SetGamepadConnected(bool connected)
    {
        gamepadConnected = connected;
        if (!connected)
        {
            leftStick = rightStick = Vector2.Zero;
            leftTrigger = rightTrigger = 0f;
            Array.Clear(PadFed);
        }
    }

    /// <summary>One analogue input of the pad, clamped to its range; sticks take effect at once, as they do from the backend.</summary>
    public static void SetGamepadAxis(GamepadAxis axis, float value)
    {
        var v = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
        switch (axis)
        {
            case GamepadAxis.LeftX:
                leftStick = leftStick with { X = v };
                break;
            case GamepadAxis.LeftY:
                leftStick = leftStick with { Y = v };
                break;
            case GamepadAxis.RightX:
                rightStick = rightStick with { X = v };
                break;
            case GamepadAxis.RightY:
                rightStick = rightStick with { Y = v };
                break;
            case GamepadAxis.LeftTrigger:
                leftTrigger = Math.Max(0f, v);
                break;
            default:
                rightTrigger = Math.Max(0f, v);
                break;
        }
    }

    public static float GetAxis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => leftStick.X,
        GamepadAxis.LeftY => leftStick.Y,
        GamepadAxis.RightX => rightStick.X,
        GamepadAxis.RightY => rightStick.Y,
        GamepadAxis.LeftTrigger => leftTrigger,
        _ => rightTrigger,
    };

    public static void SetAcceleration(Vector3 g, bool available)
    {
        acceleration = g;
        accelerometerAvailable = available;
    }

    /// <summary>Real touches for the coming frame (a touch screen); replaces mouse emulation while any are present.</summary>
    public static void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _fedTouchCount = Math.Min(touches.Length, MaxTouches);
        touches[.._fedTouchCount].CopyTo(FedTouches);
        _fedTouchesThisFrame = true;
    }

    /// <summary>Called by the runtime at the start of each frame: what was fed becomes this frame's state.</summary>
    internal static void BeginFrame()
    {
        Array.Copy(KeysNow, KeysPrev, KeyCount);
        Array.Copy(KeysFed, KeysNow, KeyCount);
        Array.Copy(PadNow, PadPrev, ButtonCount);
        Array.Copy(PadFed, PadNow, ButtonCount);
        // A key still hidden from an earlier capture reads as up the frame before: it is not a new press.
        keyPressedThisFrame = AnyWentDown(KeysNow, KeysPrev, KeysHidden);
        var pushed = leftStick.Length() >= StickPressThreshold && _stickAtFrameStart.Length() < StickPressThreshold;
        gamepadPressedThisFrame = AnyWentDown(PadNow, PadPrev, PadHidden) || pushed;
        _stickAtFrameStart = leftStick;
        Capture();
        Hide(KeysNow, KeysPrev, KeysHidden);
        Hide(PadNow, PadPrev, PadHidden);
        KeysNow[(int)Key.Escape] |= PadNow[(int)GamepadButton.East] || PadNow[(int)GamepadButton.Select];
        Array.Copy(MouseNow, MousePrev, 3);
        Array.Copy(MouseFed, MouseNow, 3);
        _prevMouse = _mouse;
        _mouse = _fedMouse;

        if (_fedTouchesThisFrame && _fedTouchCount > 0)
        {
            Array.Copy(FedTouches, Touches, _fedTouchCount);
            _touchCount = _fedTouchCount;
            _fedTouchesThisFrame = false;
            _mouseTouchActive = false;
            return;
        }
        _fedTouchesThisFrame = false;
        EmulateTouchWithMouse();
    }

    private static void Capture()
    {
        if (!_capturing || capturedKey != Key.None)
        {
            return;
        }
        // Only a press that starts now answers: the one that opened the capture (Enter, Space, the pad's A) is
        // still down from the frame before, and is hidden below like every other key held.
        for (var k = 1; k < KeyCount; k++)
        {
            if (KeysNow[k] && !KeysPrev[k] && !KeysHidden[k])
            {
                capturedKey = (Key)k;
                break;
            }
        }
        if (capturedKey == Key.None && (WentDown(GamepadButton.East) || WentDown(GamepadButton.Select)))
        {
            capturedKey = Key.Escape;
        }
        HideHeld(KeysNow, KeysHidden);
        HideHeld(PadNow, PadHidden);
    }

    private static bool WentDown(GamepadButton b) => PadNow[(int)b] && !PadPrev[(int)b] && !PadHidden[(int)b];

    private static void HideHeld(bool[] now, bool[] hidden)
    {
        for (var i = 0; i < now.Length; i++)
        {
            hidden[i] |= now[i];
        }
    }

    /// <summary>Hidden inputs read as up until really let go; the previous state is the hidden one too, so no release shows.</summary>
    private static void Hide(bool[] now, bool[] before, bool[] hidden)
    {
        for (var i = 0; i < now.Length; i++)
        {
            if (!hidden[i])
            {
                continue;
            }
            if (!now[i])
            {
                hidden[i] = false;
                before[i] = false;
                continue;
            }
            now[i] = false;
            before[i] = false;
        }
    }

    private static bool AnyWentDown(bool[] now, bool[] before, bool[] hidden)
    {
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i] && !hidden[i])
            {
                return true;
            }
        }
        return false;
    }

    private static void EmulateTouchWithMouse()
    {
        var down = MouseNow[0];
        var delta = _mouse - _prevMouse;
        if (down)
        {
            var phase = !_mouseTouchActive ? TouchPhase.Began
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            Touches[0] = new Touch
            {
                fingerId = 0,
                position = _mouse,
                deltaPosition = _mouseTouchActive ? delta : Vector2.Zero,
                phase = phase,
            };
            _touchCount = 1;
            _mouseTouchActive = true;
        }
        else if (_mouseTouchActive)
        {
            Touches[0] = new Touch { fingerId = 0, position = _mouse, deltaPosition = delta, phase = TouchPhase.Ended };
            _touchCount = 1;
            _mouseTouchActive = false;
        }
        else
        {
            _touchCount = 0;
        }
    }

    internal static void Reset()
    {
        Array.Clear(KeysNow);
        Array.Clear(KeysPrev);
        Array.Clear(KeysFed);
        Array.Clear(PadNow);
        Array.Clear(PadPrev);
        Array.Clear(PadFed);
        Array.Clear(KeysHidden);
        Array.Clear(PadHidden);
        _capturing = false;
        capturedKey = Key.None;
        Array.Clear(MouseNow);
        Array.Clear(MousePrev);
        Array.Clear(MouseFed);
        _touchCount = 0;
        _fedTouchCount = 0;
        _fedTouchesThisFrame = false;
        _mouse = _prevMouse = _fedMouse = Vector2.Zero;
        _mouseTouchActive = false;
        mouseScrollDelta = 0f;
        gamepadConnected = false;
        keyPressedThisFrame = false;
        gamepadPressedThisFrame = false;
        _stickAtFrameStart = Vector2.Zero;
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0f;
        acceleration = Vector3.Zero;
        accelerometerAvailable = false;
    }
}
