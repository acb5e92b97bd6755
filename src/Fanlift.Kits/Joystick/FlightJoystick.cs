using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;

namespace Fanlift.Kits.Joystick;

/// <summary>
/// The on-screen flight stick. Its knob's local position is the deflection in stick units, bounded by
/// <see cref="dragRadius"/> and exactly zero while nothing holds it; the flight model reads that position as
/// degrees per frame (yaw 0.5·x, roll -0.5·x, pitch -y/3). With the radius of 1.5 a full stick yaws and rolls
/// 45 degrees a second and pitches 30 at 60 frames a second: a turn is brisk, but a second of full stick only
/// banks the car 45 degrees, so a player can correct it.
///
/// It is held by a finger or the mouse dragged from anywhere on its base (the knob jumps to the press), and,
/// while it is shown and not dragged, by W/S/A/D or the arrow keys (easing in over a quarter second, so a tap
/// steers a little) or a gamepad's left stick. A script holds it through <see cref="Hold"/>, which wins over
/// everything else until released.
/// </summary>
public sealed class FlightJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    private static Vector2? _held;
    private static Runtime? _heldIn;

    private Vector2 _keys;
    private int _pointer = NoPointer;

    /// <summary>The knob; it sits at the centre of a parent whose units are stick units.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob can move from the centre, in stick units (its parent's local units).</summary>
    public float dragRadius = 1.5f;

    /// <summary>How fast the keys move the stick, in full deflections per second.</summary>
    public float keyResponse = 4f;

    /// <summary>Gamepad stick deflections below this are treated as the stick at rest.</summary>
    public float gamepadDeadZone = 0.15f;

    /// <summary>The keys that push the stick up, down, left and right (a game with key bindings sets these).</summary>
    public Key upKey = Key.W;
    public Key upKeyAlternative = Key.Up;
    public Key downKey = Key.S;
    public Key downKeyAlternative = Key.Down;
    public Key leftKey = Key.A;
    public Key leftKeyAlternative = Key.Left;
    public Key rightKey = Key.D;
    public Key rightKeyAlternative = Key.Right;

    /// <summary>The joystick that was shown last, for scripts and diagnostics.</summary>
    public static FlightJoystick? Current { get; private set; }

    /// <summary>The deflection a script holds the stick at (-1..1 of the radius per axis), or null.</summary>
    public static Vector2? heldDeflection =>
        _held is not null && ReferenceEquals(_heldIn, Runtime.Current) ? _held : null;

    /// <summary>
    /// Holds every flight joystick at <paramref name="x"/>, <paramref name="y"/> (-1..1 of its radius per axis,
    /// kept within the radius) until released; (0, 0) releases it. This is what <c>joystick X Y</c> calls.
    /// </summary>
    public static void Hold(float x, float y)
    {
        if (x == 0f && y == 0f)
        {
            Release();
            return;
        }
        _held = new Vector2(Mathf.Clamp(x, -1f, 1f), Mathf.Clamp(y, -1f, 1f));
        _heldIn = Runtime.Current;
    }

    public static void Release()
    {
        _held = null;
        _heldIn = null;
    }

    /// <summary>The knob's offset as a fraction of the radius, each axis in -1..1.</summary>
    public Vector2 deflection
    {
        get
        {
            if (knob is null || dragRadius <= 0f)
            {
                return Vector2.Zero;
            }
            var p = knob.transform.localPosition;
            return new Vector2(p.X, p.Y) / dragRadius;
        }
    }

    /// <summary>A finger or the mouse is holding the stick.</summary>
    public bool isDragging => _pointer != NoPointer;

    protected override void OnEnable()
    {
        Current = this;
        _keys = Vector2.Zero;
        _pointer = NoPointer;
        var held = heldDeflection;
        SetKnob(held is null ? Vector2.Zero : Bound(held.Value) * dragRadius);
    }

    protected override void OnDisable()
    {
        // Hidden mid-drag, the stick must not come back deflected the next time it is shown.
        _pointer = NoPointer;
        _keys = Vector2.Zero;
        SetKnob(Vector2.Zero);
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var keys = KeyDirection();
        _keys = MoveTowards(_keys, keys, keyResponse * dt);
        if (isDragging)
        {
            return;
        }
        var held = heldDeflection;
        if (held is not null)
        {
            SetKnob(Bound(held.Value) * dragRadius);
            return;
        }
        var pad = GamepadDirection();
        var input = pad.LengthSquared() > _keys.LengthSquared() ? pad : _keys;
        SetKnob(Bound(input) * dragRadius);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isDragging)
        {
            return;
        }
        _pointer = eventData.pointerId;
        FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer)
        {
            FollowPointer(eventData.position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer)
        {
            return;
        }
        _pointer = NoPointer;
        SetKnob(Vector2.Zero);
    }

    private void FollowPointer(Vector2 screenPosition)
    {
        var space = knob?.parentRect;
        if (space is null || !space.ScreenPointToLocalPoint(screenPosition, out var local))
        {
            return;
        }
        var len = local.Length();
        SetKnob(len > dragRadius ? local * (dragRadius / len) : local);
    }

    private void SetKnob(Vector2 position)
    {
        if (knob is null || knob.IsDestroyed)
        {
            return;
        }
        var t = knob.transform;
        var z = t.localPosition.Z;
        // Written through the Transform: the flight model reads the knob's local position.
        t.localPosition = new Vector3(position, z);
    }

    // Lands exactly on the target, so released keys bring the stick back to exactly zero.
    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxStep || len == 0f ? target : current + (d / len * maxStep);
    }

    private static Vector2 Bound(Vector2 v)
    {
        var len = v.Length();
        return len > 1f ? v / len : v;
    }

    private Vector2 KeyDirection()
    {
        var x = 0f;
        var y = 0f;
        if (Input.GetKey(rightKey) || Input.GetKey(rightKeyAlternative))
        {
            x += 1f;
        }
        if (Input.GetKey(leftKey) || Input.GetKey(leftKeyAlternative))
        {
            x -= 1f;
        }
        if (Input.GetKey(upKey) || Input.GetKey(upKeyAlternative))
        {
            y += 1f;
        }
        if (Input.GetKey(downKey) || Input.GetKey(downKeyAlternative))
        {
            y -= 1f;
        }
        return Bound(new Vector2(x, y));
    }

    private Vector2 GamepadDirection()
    {
        if (!Input.gamepadConnected)
        {
            return Vector2.Zero;
        }
        var s = Input.leftStick;
        var len = s.Length();
        if (len <= gamepadDeadZone)
        {
            return Vector2.Zero;
        }
        // Rescaled past the dead zone, so the stick still reaches full deflection and starts from zero.
        var scaled = Mathf.Clamp01((len - gamepadDeadZone) / (1f - gamepadDeadZone));
        return s / len * scaled;
    }
}
