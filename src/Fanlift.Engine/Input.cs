using System.Numerics;

namespace Fanlift.Engine;

/// <summary>
/// Input as the game reads it, filled once per frame by the window backend or by a script through the same
/// setters. Screen positions are pixels with the origin at the bottom-left and y up. The mouse's left button
/// emulates one touch (finger 0) whenever no real touches are present.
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
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0f;
        acceleration = Vector3.Zero;
        accelerometerAvailable = false;
    }
}
