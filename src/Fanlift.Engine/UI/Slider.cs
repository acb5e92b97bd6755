using System.Numerics;

namespace Fanlift.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> in steps of <see cref="step"/>, set by
/// pressing or dragging along its track, or with Left and Right (the d-pad, the stick) while its button has the
/// keyboard or pad focus; held, a direction repeats after a short delay. It sits on the same object as a
/// <see cref="Button"/> that gives it the focus, added before it so that a press lands here first, and that
/// button does not hand the focus sideways.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _value;
    private HoldRepeat _repeat;

    public float minValue;

    public float maxValue = 1f;

    /// <summary>What one press of Left or Right moves; values snap to whole steps from <see cref="minValue"/>.</summary>
    public float step = 0.1f;

    /// <summary>Seconds a held direction waits before it repeats, and between repeats after that.</summary>
    public float repeatDelay = 0.4f;

    public float repeatInterval = 0.08f;

    /// <summary>The track the pointer is measured along; the object's own rectangle when unset.</summary>
    public RectTransform? trackRect;

    /// <summary>Stretched from the track's left end to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Moved along the track to the value.</summary>
    public RectTransform? handleRect;

    /// <summary>Called with the new value whenever it changes, by the player or by code.</summary>
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between the ends, 0..1.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Shows <paramref name="newValue"/> without calling <see cref="onValueChanged"/> (a screen showing what is stored).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData.position);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.position);

    protected override void Update()
    {
        var direction = Focused() ? HeldDirection() : 0;
        if (_repeat.Steps(direction, Time.unscaledDeltaTime, repeatDelay, repeatInterval))
        {
            Nudge(direction);
        }
    }

    private void Nudge(int direction) => value = _value + (direction * step);

    private bool Focused()
    {
        var navigation = UiNavigation.Current;
        return navigation is { showing: true } && ReferenceEquals(navigation.focused?.sceneObject, sceneObject);
    }

    private static int HeldDirection()
    {
        var left = Input.GetKey(Key.Left) || Input.GetButton(GamepadButton.DpadLeft) || (Input.gamepadConnected && Input.leftStick.X < -Input.StickPressThreshold);
        var right = Input.GetKey(Key.Right) || Input.GetButton(GamepadButton.DpadRight) || (Input.gamepadConnected && Input.leftStick.X > Input.StickPressThreshold);
        return left == right ? 0 : left ? -1 : 1;
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = trackRect ?? sceneObject.GetComponent<RectTransform>();
        if (track is null || !track.ScreenPointToLocalPoint(screen, out var local))
        {
            return;
        }
        var r = track.rect;
        var t = r.width > 0f ? Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f) : 0f;
        value = minValue + (t * (maxValue - minValue));
    }

    private void Set(float newValue, bool notify)
    {
        var v = Math.Clamp(newValue, minValue, maxValue);
        if (step > 0f)
        {
            v = Math.Clamp(minValue + (MathF.Round((v - minValue) / step) * step), minValue, maxValue);
        }
        var changed = v != _value;
        _value = v;
        Show();
        if (changed && notify)
        {
            onValueChanged?.Invoke(v);
        }
    }

    private void Show()
    {
        var track = trackRect ?? sceneObject.GetComponent<RectTransform>();
        if (track is null)
        {
            return;
        }
        var width = track.rect.width;
        var x = normalizedValue * width;
        if (fillRect is not null)
        {
            fillRect.sizeDelta = new Vector2(x, fillRect.sizeDelta.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchoredPosition = new Vector2(x, handleRect.anchoredPosition.Y);
        }
    }
}
