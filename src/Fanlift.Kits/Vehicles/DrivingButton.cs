using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// One on-screen driving button (a pedal, or a left or right steering button). It is held while any finger or
/// the mouse that went down on it stays down, and can squash vertically while held for a pressed look.
/// The object needs a graphic that catches the pointer (an image).
/// </summary>
public sealed class DrivingButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    // Bit 63 is a hold from code; the other bits are pointers (finger id + 1, so the hovering mouse's -1 fits).
    private const ulong CodeHold = 1UL << 63;

    private ulong _holders;
    private Vector3 _baseScale = Vector3.One;
    private float _squash = 1f;
    private bool _started;

    /// <summary>Vertical scale while held, as a share of the button's own; 1 keeps it as it is.</summary>
    public float heldScaleY = 1f;

    /// <summary>How fast it squashes when pressed and springs back when let go, in scale per second.</summary>
    public float squashSpeed = 5f;

    public float releaseSpeed = 2f;

    /// <summary>True while the button is held.</summary>
    public bool pressed => _holders != 0;

    /// <summary>Holds the button from code (an autopilot or a script) until <see cref="Release"/>.</summary>
    public void Press() => _holders |= CodeHold;

    /// <summary>Lets go of the button whatever holds it; a finger still on it must lift and press again.</summary>
    public void Release() => _holders = 0;

    public void OnPointerDown(PointerEventData eventData) => _holders |= Bit(eventData.pointerId);

    public void OnPointerUp(PointerEventData eventData) => _holders &= ~Bit(eventData.pointerId);

    protected override void Start()
    {
        _baseScale = transform.localScale;
        _started = true;
    }

    protected override void OnDisable()
    {
        // A hidden button can receive no lift, so it must not stay held until it is shown again.
        _holders = 0;
        if (_started && _squash != 1f)
        {
            _squash = 1f;
            transform.localScale = _baseScale;
        }
    }

    protected override void Update()
    {
        var target = pressed ? heldScaleY : 1f;
        if (_squash == target)
        {
            return;
        }
        var rate = target < _squash ? squashSpeed : releaseSpeed;
        _squash = Mathf.MoveTowards(_squash, target, rate * Time.unscaledDeltaTime);
        transform.localScale = new Vector3(_baseScale.X, _baseScale.Y * _squash, _baseScale.Z);
    }

    private static ulong Bit(int pointerId) => 1UL << (int)((uint)(pointerId + 1) % 63u);
}
