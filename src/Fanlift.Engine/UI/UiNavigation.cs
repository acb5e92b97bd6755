using System.Numerics;

namespace Fanlift.Engine.UI;

/// <summary>
/// The keyboard and gamepad side of the UI: one button at a time has the focus, the arrows, Tab and Shift+Tab,
/// the d-pad or the left stick move it, and Enter, Space or the pad's A press it. Any screen made of buttons
/// gets this without wiring.
///
/// A button can take the focus when it is <see cref="Button.navigable"/> and a press at its centre would reach
/// it (pressable, shown at some size, on screen, not covered), so a dialog over a screen takes the focus from
/// it. When the focused button stops qualifying the focus goes back to the last button that lost it by being
/// covered (a dialog closing hands it back), else to the screen's <see cref="Button.primary"/> button, else to
/// the first in reading order. Backspace presses the <see cref="Button.cancel"/> button nearest the focus.
///
/// The focus ring shows only once the keyboard or pad is used, and hides again when the mouse moves or clicks:
/// a mouse player sees nothing of this but the hover look. The first key or pad press after the mouse only
/// shows where the focus is. Escape and the pad's B are left to game code as the back key.
/// </summary>
public sealed class UiNavigation
{
    private readonly List<Button> _focusable = new();
    private readonly List<Button> _history = new();
    private readonly List<Button> _reading = new();
    private Button? _focused;
    private HoldRepeat _repeat;
    private bool _submitHeld;
    private float _clock;
    private float _arrivedAt = float.NegativeInfinity;

    internal UiNavigation()
    {
    }

    /// <summary>Seconds a held direction waits before it repeats.</summary>
    public float repeatDelay = 0.4f;

    /// <summary>Seconds between repeats of a held direction after the first.</summary>
    public float repeatInterval = 0.12f;

    /// <summary>Below this the stick counts as let go (it must first pass <see cref="Input.StickPressThreshold"/>).</summary>
    public float stickReleaseThreshold = 0.3f;

    /// <summary>How many covered buttons are remembered to hand the focus back to (dialogs over dialogs).</summary>
    public int historyLimit = 8;

    /// <summary>
    /// Seconds after the focus lands by itself on a screen that came up (a panel opening mid-run) during which
    /// Enter, Space and A do not press it, so keys the player was already hammering do not choose for them.
    /// </summary>
    public float arrivalGrace = 0.3f;

    /// <summary>A sideways step in a spatial move costs this many times a step in the way of the move.</summary>
    public float crossAxisWeight = 2f;

    /// <summary>How the focus is drawn.</summary>
    public FocusRing ring { get; } = new();

    /// <summary>The navigation of the running runtime's UI, or null when there is no UI.</summary>
    public static UiNavigation? Current => UiSystem.Current?.Navigation;

    /// <summary>The button with the focus, shown or not; null when no button can take it.</summary>
    public Button? focused => _focused.IsAlive() ? _focused : null;

    public NavigationDevice device { get; private set; } = NavigationDevice.Mouse;

    /// <summary>Whether the focus is on screen: the keyboard or pad is in use and some button has the focus.</summary>
    public bool showing => device != NavigationDevice.Mouse && focused is not null;

    /// <summary>The buttons that could take the focus this frame, in layout order.</summary>
    public IReadOnlyList<Button> focusable => _focusable;

    /// <summary>Puts the focus on <paramref name="button"/> (a scene choosing where it starts); false if it cannot take it.</summary>
    public bool Focus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!_focusable.Contains(button))
        {
            return false;
        }
        SetFocus(button);
        return true;
    }

    /// <summary>The cancel button nearest the focus in the tree among those that can take the focus, or null.</summary>
    public Button? FindCancel()
    {
        Button? best = null;
        var bestDepth = -1;
        foreach (var b in _focusable)
        {
            if (!b.cancel)
            {
                continue;
            }
            var depth = _focused is null ? 0 : NavigationLayout.SharedDepth(b.transform, _focused.transform);
            if (depth > bestDepth)
            {
                best = b;
                bestDepth = depth;
            }
        }
        return best;
    }

    /// <summary>A click with the pointer puts the focus where it landed, so the keyboard goes on from there.</summary>
    internal void PointerPressed(Button button)
    {
        if (button.navigable)
        {
            SetFocus(button);
        }
    }

    /// <summary>Once a frame, after the pointer events: finds what can take the focus, then reads the keys and pad.</summary>
    internal void Update(UiSystem ui, List<Button> ordered, float unscaledDelta)
    {
        _clock += unscaledDelta;
        var wasShowing = showing;
        UpdateDevice();
        CollectFocusable(ui, ordered);
        KeepFocus(ui);
        var move = HeldMove();
        if (Repeats(move, unscaledDelta) && wasShowing)
        {
            Move(move);
        }
        Submit(wasShowing);
        if (Input.GetKeyDown(Key.Backspace))
        {
            FindCancel()?.Press();
        }
        MarkFocused();
    }

    internal void Clear()
    {
        _focusable.Clear();
        _history.Clear();
        _reading.Clear();
        _focused = null;
        _repeat = default;
        _submitHeld = false;
    }

    // --- which buttons can have the focus ---

    private void UpdateDevice()
    {
        if (Input.keyPressedThisFrame)
        {
            device = NavigationDevice.Keyboard;
        }
        else if (Input.gamepadPressedThisFrame)
        {
            device = NavigationDevice.Gamepad;
        }
        else if (Input.mousePositionDelta != Vector2.Zero || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
        {
            device = NavigationDevice.Mouse;
        }
    }

    private void CollectFocusable(UiSystem ui, List<Button> ordered)
    {
        _focusable.Clear();
        for (var i = 0; i < ordered.Count; i++)
        {
            var b = ordered[i];
            if (b.navigable && ui.ReachLaidOut(b, out _, out _) == ButtonReach.Reachable)
            {
                _focusable.Add(b);
            }
        }
    }

    private void KeepFocus(UiSystem ui)
    {
        var current = focused;
        if (current is not null && _focusable.Contains(current))
        {
            return;
        }
        // Covered but still there (a dialog over it): remembered, to be handed the focus back when it is uncovered.
        if (current is not null && current.navigable && ui.ReachLaidOut(current, out _, out _) == ButtonReach.Covered)
        {
            Remember(current);
        }
        SetFocus(FromHistory() ?? Primary() ?? FirstInReadingOrder());
        _arrivedAt = _clock;
        // A direction already held (steering with the stick, say) does not start walking the new screen.
        _repeat.Silence();
    }

    private void Remember(Button button)
    {
        _history.Remove(button);
        if (_history.Count >= historyLimit)
        {
            _history.RemoveAt(0);
        }
        _history.Add(button);
    }

    private Button? FromHistory()
    {
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var b = _history[i];
            if (!b.IsAlive())
            {
                _history.RemoveAt(i);
                continue;
            }
            if (_focusable.Contains(b))
            {
                // What was remembered after it belonged to screens that have gone.
                _history.RemoveRange(i, _history.Count - i);
                return b;
            }
        }
        return null;
    }

    private Button? Primary()
    {
        foreach (var b in _focusable)
        {
            if (b.primary)
            {
                return b;
            }
        }
        return null;
    }

    private Button? FirstInReadingOrder()
    {
        NavigationLayout.SortReading(_focusable, _reading);
        return _reading.Count > 0 ? _reading[0] : null;
    }

    private void SetFocus(Button? button)
    {
        if (ReferenceEquals(button, _focused))
        {
            return;
        }
        if (_focused.IsAlive())
        {
            _focused!.isFocused = false;
            _focused.SubmitHeld = false;
        }
        _submitHeld = false;
        _focused = button;
    }

    private void MarkFocused()
    {
        if (_focused.IsAlive())
        {
            _focused!.isFocused = showing;
        }
    }

    // --- moving ---

    private NavigationMove HeldMove()
    {
        if (Input.GetKey(Key.Tab))
        {
            return Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? NavigationMove.Previous : NavigationMove.Next;
        }
        if (Input.GetKey(Key.Up) || Input.GetButton(GamepadButton.DpadUp))
        {
            return NavigationMove.Up;
        }
        if (Input.GetKey(Key.Down) || Input.GetButton(GamepadButton.DpadDown))
        {
            return NavigationMove.Down;
        }
        if (Input.GetKey(Key.Left) || Input.GetButton(GamepadButton.DpadLeft))
        {
            return NavigationMove.Left;
        }
        if (Input.GetKey(Key.Right) || Input.GetButton(GamepadButton.DpadRight))
        {
            return NavigationMove.Right;
        }
        return StickMove();
    }

    // The stick's stronger axis gives the way; once pushed it holds that way until it falls back near the middle.
    private NavigationMove StickMove()
    {
        if (!Input.gamepadConnected)
        {
            return NavigationMove.None;
        }
        var s = Input.leftStick;
        var engaged = (NavigationMove)_repeat.Held is NavigationMove.Up or NavigationMove.Down or NavigationMove.Left or NavigationMove.Right;
        var threshold = engaged ? stickReleaseThreshold : Input.StickPressThreshold;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < threshold)
        {
            return NavigationMove.None;
        }
        if (MathF.Abs(s.Y) >= MathF.Abs(s.X))
        {
            return s.Y > 0f ? NavigationMove.Up : NavigationMove.Down;
        }
        return s.X > 0f ? NavigationMove.Right : NavigationMove.Left;
    }

    /// <summary>Whether a held move steps this frame: at once when it starts, then after the delay at the interval.</summary>
    private bool Repeats(NavigationMove move, float dt) => _repeat.Steps((int)move, dt, repeatDelay, repeatInterval);

    private void Move(NavigationMove move)
    {
        var from = focused;
        if (from is null)
        {
            return;
        }
        var horizontal = move is NavigationMove.Left or NavigationMove.Right;
        var vertical = move is NavigationMove.Up or NavigationMove.Down;
        if ((horizontal && !from.navigateHorizontally) || (vertical && !from.navigateVertically))
        {
            return;
        }
        var to = move switch
        {
            NavigationMove.Next => Step(from, 1),
            NavigationMove.Previous => Step(from, -1),
            NavigationMove.Up => NavigationLayout.Nearest(_focusable, from, new Vector2(0f, 1f), crossAxisWeight),
            NavigationMove.Down => NavigationLayout.Nearest(_focusable, from, new Vector2(0f, -1f), crossAxisWeight),
            NavigationMove.Left => NavigationLayout.Nearest(_focusable, from, new Vector2(-1f, 0f), crossAxisWeight),
            _ => NavigationLayout.Nearest(_focusable, from, new Vector2(1f, 0f), crossAxisWeight),
        };
        if (to is not null)
        {
            SetFocus(to);
        }
    }

    private Button? Step(Button from, int step)
    {
        NavigationLayout.SortReading(_focusable, _reading);
        var i = _reading.IndexOf(from);
        if (_reading.Count == 0)
        {
            return null;
        }
        var n = _reading.Count;
        return _reading[(((i < 0 ? 0 : i + step) % n) + n) % n];
    }

    // --- pressing ---

    private void Submit(bool wasShowing)
    {
        var current = focused;
        if (_submitHeld && !SubmitKeyHeld())
        {
            _submitHeld = false;
            if (current is not null)
            {
                current.SubmitHeld = false;
            }
        }
        if (!SubmitKeyDown())
        {
            return;
        }
        // Pressed while the focus was hidden: the press only shows where the focus is.
        if (!wasShowing || current is null || _clock - _arrivedAt < arrivalGrace)
        {
            return;
        }
        _submitHeld = true;
        current.SubmitHeld = true;
        current.Press();
    }

    // Alt+Enter belongs to the window (full screen).
    private static bool SubmitKeyDown() =>
        (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt)) ||
        Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.South);

    private static bool SubmitKeyHeld() =>
        Input.GetKey(Key.Enter) || Input.GetKey(Key.Space) || Input.GetButton(GamepadButton.South);

    /// <summary>The focus ring, over everything else, while the focus shows.</summary>
    internal void AppendDraws(List<UiDrawCommand> draws, in UiViewport view)
    {
        if (showing)
        {
            ring.AppendDraws(draws, focused!, _clock, view);
        }
    }
}
