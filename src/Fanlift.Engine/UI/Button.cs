using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// A pressable element: a click is a press and a release over the same button while it is
/// <see cref="interactable"/> (the pressable switch). Its target graphic is tinted by state, fading over
/// <see cref="fadeDuration"/> seconds of real time: normal, highlighted under the mouse, pressed while held,
/// disabled while not pressable. A button without a catching graphic on itself or a child cannot be clicked.
/// The keyboard and pad reach it too (see <see cref="UiNavigation"/>): it shows the highlighted look while it has
/// the visible focus, and the pressed look while the key or pad button that pressed it is held.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Color _fadeFrom = Color.white;
    private Color _fadeTo = Color.white;
    private float _fadeElapsed;
    private bool _tintPlaced;
    private Graphic? _tinted;

    /// <summary>The graphic that shows the state; the graphic on the button's own object when left unset.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;

    public Color highlightedColor = new(0.961f, 0.961f, 0.961f);

    public Color pressedColor = new(0.784f, 0.784f, 0.784f);

    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.502f);

    public float colorMultiplier = 1f;

    public float fadeDuration = 0.1f;

    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>Whether the keyboard and pad focus can land here; off for buttons with keys of their own (a HUD).</summary>
    public bool navigable = true;

    /// <summary>
    /// Whether Left and Right (Up and Down) move the focus away from this button; a screen that uses those keys
    /// itself while the button has the focus (browsing a row of cars, say) turns them off and reads the keys.
    /// </summary>
    public bool navigateHorizontally = true;

    public bool navigateVertically = true;

    /// <summary>The screen's main action: the focus starts here when the screen comes up.</summary>
    public bool primary;

    /// <summary>The screen's cancel or close action, which Backspace presses wherever the focus is.</summary>
    public bool cancel;

    /// <summary>Corner radius of the focus ring in canvas units, kept to half the shorter side (a pill or a disc).</summary>
    public float focusCornerRadius = 16f;

    /// <summary>How many times a click or a key has pressed the button while it was pressable.</summary>
    public int pressCount { get; private set; }

    /// <summary>The button has the keyboard and pad focus and the focus is being shown.</summary>
    public bool isFocused { get; internal set; }

    /// <summary>Held by the key or pad button that pressed it from the focus.</summary>
    internal bool SubmitHeld;

    /// <summary>The pressable switch: while false the button shows its disabled look and ignores clicks.</summary>
    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>A pointer went down on the button and has not been released.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>The mouse is over the button.</summary>
    public bool isPointerInside { get; private set; }

    public bool IsInteractable() => _interactable && isActiveAndEnabled;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown || SubmitHeld ? SelectionState.Pressed
        : isPointerInside || isFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>()!;

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        UiElements.RequireRectTransform(owner);
    }

    protected override void OnEnable()
    {
        _tintPlaced = false;
        UiSystem.Install(Runtime.Require()).AddButton(this);
    }

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        isFocused = false;
        SubmitHeld = false;
        if (_tinted.IsAlive())
        {
            _tinted!.Tint = Color.white;
        }
        _tinted = null;
        UiSystem.Current?.RemoveButton(this);
    }

    public void OnPointerDown(PointerEventData eventData) => isPointerDown = true;

    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>What a click does: runs the handlers when the button is pressable; false when it is not.</summary>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }
        pressCount++;
        onClick.Invoke();
        return true;
    }

    internal Graphic? ResolveTarget()
    {
        if (targetGraphic.IsAlive())
        {
            return targetGraphic;
        }
        return sceneObject.GetComponent<Graphic>();
    }

    /// <summary>Moves the target graphic's tint towards the state colour; called once a frame by the UI system.</summary>
    internal void UpdateTint(float unscaledDelta)
    {
        var target = ResolveTarget();
        if (!ReferenceEquals(target, _tinted))
        {
            if (_tinted.IsAlive())
            {
                _tinted!.Tint = Color.white;
            }
            _tinted = target;
            _tintPlaced = false;
        }
        if (target is null)
        {
            return;
        }
        var want = StateColor() * colorMultiplier;
        if (!_tintPlaced || fadeDuration <= 0f)
        {
            _tintPlaced = true;
            _fadeFrom = _fadeTo = want;
            _fadeElapsed = fadeDuration;
            target.Tint = want;
            return;
        }
        if (want != _fadeTo)
        {
            _fadeFrom = target.Tint;
            _fadeTo = want;
            _fadeElapsed = 0f;
        }
        _fadeElapsed += unscaledDelta;
        target.Tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / fadeDuration);
    }

    private Color StateColor() => currentSelectionState switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Highlighted => highlightedColor,
        _ => normalColor,
    };
}
