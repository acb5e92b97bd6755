using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// The on-screen steering wheel: a finger or the mouse put on it turns it round its centre as it moves, up to
/// <see cref="maximumSteeringAngle"/> either way, and once let go it turns back to the middle by itself. Its
/// <see cref="value"/> is the steering it asks for, -1 full left to 1 full right.
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    private int _pointer = NoPointer;
    private float _lastPointerAngle;
    private float _shownAngle = float.NaN;
    private float _display;

    /// <summary>The picture that turns; the wheel's own rectangle when none is set.</summary>
    public RectTransform? wheel;

    /// <summary>Degrees the wheel turns from the middle to full lock.</summary>
    public float maximumSteeringAngle = 200f;

    /// <summary>Degrees per second it turns back to the middle once let go.</summary>
    public float releaseSpeed = 400f;

    /// <summary>Pointers nearer the centre than this share of the wheel's radius do not turn it (the angle jumps there).</summary>
    public float centreDeadZone = 0.15f;

    /// <summary>Degrees the wheel is turned, positive clockwise (to the right).</summary>
    public float angle { get; private set; }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float value => maximumSteeringAngle > 0f ? Mathf.Clamp(angle / maximumSteeringAngle, -1f, 1f) : 0f;

    /// <summary>
    /// The car's steering from elsewhere (keys, a gamepad), -1 to 1: a wheel nobody holds turns to show it, so
    /// the picture answers A and D too. Only the picture: <see cref="value"/> stays what the wheel itself asks for.
    /// </summary>
    public float followSteer;

    /// <summary>Degrees the picture is turned now.</summary>
    public float shownAngle => _display;

    /// <summary>True while a finger or the mouse holds the wheel.</summary>
    public bool pressed => _pointer != NoPointer;

    /// <summary>Lets go of the wheel; with <paramref name="centre"/> it is back in the middle at once.</summary>
    public void Release(bool centre = false)
    {
        _pointer = NoPointer;
        if (centre)
        {
            angle = 0f;
            _display = 0f;
            ShowAngle();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pressed)
        {
            return;
        }
        _pointer = eventData.pointerId;
        TryPointerAngle(eventData.position, out _lastPointerAngle);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer || !TryPointerAngle(eventData.position, out var a))
        {
            return;
        }
        // Turned by how far the finger went round since the last move, so grabbing the rim anywhere does not jump.
        angle = Mathf.Clamp(angle + Mathf.DeltaAngle(_lastPointerAngle, a), -maximumSteeringAngle, maximumSteeringAngle);
        _lastPointerAngle = a;
        _display = angle;
        ShowAngle();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer)
        {
            _pointer = NoPointer;
        }
    }

    protected override void OnDisable() => Release(centre: true);

    protected override void Update()
    {
        var step = releaseSpeed * Time.unscaledDeltaTime;
        if (!pressed && angle != 0f)
        {
            angle = Mathf.MoveTowards(angle, 0f, step);
        }
        var follow = Math.Clamp(followSteer, -1f, 1f) * maximumSteeringAngle;
        _display = pressed || MathF.Abs(angle) > MathF.Abs(follow) ? angle : Mathf.MoveTowards(_display, follow, step);
        ShowAngle();
    }

    private RectTransform? Rect => wheel ?? GetComponent<RectTransform>();

    /// <summary>The pointer's direction from the centre in degrees clockwise from straight up.</summary>
    private bool TryPointerAngle(Vector2 screen, out float degrees)
    {
        degrees = 0f;
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return false;
        }
        var box = rect.GetScreenRect();
        var d = screen - rect.GetScreenCenter();
        var radius = MathF.Min(box.width, box.height) * 0.5f;
        if (d.Length() <= radius * centreDeadZone)
        {
            return false;
        }
        degrees = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
        return true;
    }

    private void ShowAngle()
    {
        if (_display == _shownAngle)
        {
            return;
        }
        var rect = Rect;
        if (rect is null)
        {
            return;
        }
        _shownAngle = _display;
        // A positive z turns a UI element anticlockwise, so a wheel turned right shows as negative z.
        rect.localEulerAngles = new Vector3(0f, 0f, -_display);
    }
}
