using System.Numerics;
using System.Text;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.UI;

/// <summary>
/// The UI frame system: it lays out the canvases, sends pointer and touch events to the elements under them
/// (topmost first), answers whether the pointer is over UI, and hands the backend the frame's draws, back to
/// front. Pointer events are delivered at the start of the frame, before Update, so click handlers run before
/// the game's own per-frame code; the keyboard and pad focus (<see cref="UiNavigation"/>) is worked right after.
///
/// Installation: the first enabled <see cref="Canvas"/> or <see cref="Button"/> installs
/// the system into the running runtime, so both hosts get it without wiring; a host may also call
/// <see cref="Install"/> up front (it is idempotent) so the backend finds it from the first frame.
///
/// Positions are screen pixels with the origin at the bottom-left, as <see cref="Input"/> reports them, except
/// where a member says window pixels from the top-left (draws and the script helpers).
///
/// Draw order: root canvases by sorting order, then each tree depth first, an object's graphics before its
/// children. A canvas inside another is laid out and drawn as a plain element (its own sorting order is not
/// used; disabling it hides its branch), and an object without a RectTransform ends its branch of the tree.
/// </summary>
public sealed class UiSystem : IFrameSystem, IUiDrawSource
{
    private const int MaxTouches = 10;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<RectTransform> _graphicRects = new();
    private readonly List<Button> _orderedButtons = new();
    private readonly PointerEventData[] _touches = new PointerEventData[MaxTouches];
    private readonly PointerEventData _mouse = new() { pointerId = -1 };
    private IPointerEnterHandler? _hovered;

    private UiSystem()
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            _touches[i] = new PointerEventData();
        }
    }

    /// <summary>The keyboard and pad focus over this UI's buttons.</summary>
    public UiNavigation Navigation { get; } = new();

    /// <summary>Measures text for layout; the windowed backend installs its font's measurements.</summary>
    public static ITextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>Pixels a pressed pointer must move before the element under it starts being dragged.</summary>
    public static float DragThreshold { get; set; } = 5f;

    /// <summary>The UI system of the running runtime, or null when nothing has installed one.</summary>
    public static UiSystem? Current => Runtime.Current?.GetSystem<UiSystem>();

    /// <summary>Adds the UI system to <paramref name="runtime"/> unless it has one, and returns it.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetSystem<UiSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = new UiSystem();
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>
    /// Whether the primary pointer (the first touch, else the mouse) is over a UI element that catches it.
    /// Game code asks this before treating a tap as meant for the 3D world.
    /// </summary>
    public static bool IsPointerOverUI
    {
        get
        {
            var p = Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            return IsPointerOverUIAt(p);
        }
    }

    /// <summary>Whether a screen point (bottom-left origin) is over a UI element that catches the pointer.</summary>
    public static bool IsPointerOverUIAt(Vector2 screenPosition) => TopmostAt(screenPosition) is not null;

    /// <summary>Every element under a screen point that catches the pointer, topmost first; returns the count.</summary>
    public static int RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var system = Current;
        if (system is null)
        {
            return 0;
        }
        system.Layout();
        system.Raycast(screenPosition, results);
        return results.Count;
    }

    /// <summary>The topmost graphic under a screen point (bottom-left origin) that catches the pointer.</summary>
    public static Graphic? TopmostAt(Vector2 screenPosition)
    {
        var system = Current;
        if (system is null)
        {
            return null;
        }
        system.Layout();
        return system.TopmostGraphic(screenPosition);
    }

    // --- reaching buttons: keyboard shortcuts, navigation and scripts press only what a pointer could ---

    /// <summary>
    /// Whether a press at the centre of <paramref name="button"/> would reach it now; <paramref name="screenCentre"/>
    /// is that centre (bottom-left origin) and <paramref name="cover"/> the element over it when it is covered.
    /// </summary>
    public static ButtonReach Reach(Button button, out Vector2 screenCentre, out Graphic? cover)
    {
        ArgumentNullException.ThrowIfNull(button);
        var system = Current;
        if (system is null)
        {
            screenCentre = default;
            cover = null;
            return ButtonReach.NothingThere;
        }
        system.Layout();
        button.rectTransform.UpdateScreenPlacement();
        return system.ReachLaidOut(button, out screenCentre, out cover);
    }

    /// <summary>Whether a press at the button's centre would reach it now: pressable, shown, on screen and not covered.</summary>
    public static bool CanReach(Button? button) =>
        button.IsAlive() && Reach(button!, out _, out _) == ButtonReach.Reachable;

    /// <summary>
    /// Every running button, in the order the UI lays them out: root canvases by sorting order, each tree depth
    /// first in sibling order. Closed (shrunk) panels' buttons are included; switched-off objects' are not.
    /// </summary>
    public static void CollectButtons(List<Button> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var system = Current;
        if (system is null)
        {
            return;
        }
        system.Layout();
        into.AddRange(system._orderedButtons);
    }

    /// <summary>Window pixels from the top-left to screen pixels from the bottom-left, and back (the same flip).</summary>
    public static Vector2 FlipY(Vector2 point) => new(point.X, Screen.height - point.Y);

    /// <summary>The object's path from its root, as scripts and messages name it ("Canvas/Pause/Resume").</summary>
    public static string PathOf(SceneObject so)
    {
        ArgumentNullException.ThrowIfNull(so);
        var sb = new StringBuilder(so.name);
        for (var t = so.transform.parent; t is not null; t = t.parent)
        {
            sb.Insert(0, '/').Insert(0, t.sceneObject.name);
        }
        return sb.ToString();
    }

    // --- frame hooks ---

    void IFrameSystem.BeginFrame()
    {
        Layout();
        ProcessHover();
        ProcessTouches();
        var dt = Time.unscaledDeltaTime;
        Navigation.Update(this, _orderedButtons, dt);
        for (var i = 0; i < _buttons.Count; i++)
        {
            _buttons[i].UpdateTint(dt);
        }
    }

    void IFrameSystem.Shutdown()
    {
        _canvases.Clear();
        _sorted.Clear();
        _buttons.Clear();
        _graphics.Clear();
        _graphicRects.Clear();
        _orderedButtons.Clear();
        _hovered = null;
        Navigation.Clear();
    }

    public void CollectDraws(List<UiDrawCommand> draws, int windowWidth, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(draws);
        Layout();
        var view = new UiViewport(windowWidth, windowHeight);
        for (var i = 0; i < _graphics.Count; i++)
        {
            var rt = _graphicRects[i];
            if (!rt.IsCollapsed)
            {
                _graphics[i].AppendDraws(draws, rt, view);
            }
        }
        Navigation.AppendDraws(draws, view);
    }

    /// <summary>How many graphics the last layout found to draw; for diagnostics and benchmarks.</summary>
    public int GraphicCount => _graphics.Count;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddButton(Button b)
    {
        if (!_buttons.Contains(b))
        {
            _buttons.Add(b);
        }
    }

    internal void RemoveButton(Button b)
    {
        _buttons.Remove(b);
        if (ReferenceEquals(_hovered, b))
        {
            _hovered = null;
        }
    }

    // --- layout ---

    /// <summary>Places every running element and lists the graphics and buttons in draw order.</summary>
    internal void Layout()
    {
        _graphics.Clear();
        _graphicRects.Clear();
        _orderedButtons.Clear();
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Few canvases: an insertion sort keeps equal orders in enabling order and allocates nothing.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _sorted[j]))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.isActiveAndEnabled || canvas.IsDestroyed || !canvas.isRootCanvas)
            {
                continue;
            }
            var rt = canvas.sceneObject.GetComponent<RectTransform>();
            if (rt is null)
            {
                continue;
            }
            rt.PlaceAsRoot();
            Collect(canvas.sceneObject, rt);
            LayoutChildren(rt);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.Sequence < b.Sequence);

    private void LayoutChildren(RectTransform parent)
    {
        var t = parent.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            if (!child.activeSelf || child.IsDestroyed)
            {
                continue;
            }
            var rt = child.GetComponent<RectTransform>();
            if (rt is null)
            {
                continue;
            }
            var nested = child.GetComponent<Canvas>();
            if (nested is not null && !nested.enabled)
            {
                continue;
            }
            rt.PlaceUnder(parent);
            Collect(child, rt);
            LayoutChildren(rt);
        }
    }

    private void Collect(SceneObject so, RectTransform rt)
    {
        var comps = so.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic { isActiveAndEnabled: true } g:
                    _graphics.Add(g);
                    _graphicRects.Add(rt);
                    break;
                case Button { isActiveAndEnabled: true } b:
                    _orderedButtons.Add(b);
                    break;
            }
        }
    }

    // --- ray casts ---

    private Graphic? TopmostGraphic(Vector2 screenPoint)
    {
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.raycastTarget && g.Hits(_graphicRects[i], screenPoint))
            {
                return g;
            }
        }
        return null;
    }

    private void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.raycastTarget && g.Hits(_graphicRects[i], screenPoint))
            {
                results.Add(new RaycastResult(g, i));
            }
        }
    }

    /// <summary><see cref="Reach"/> for a button the last layout placed.</summary>
    internal ButtonReach ReachLaidOut(Button button, out Vector2 center, out Graphic? cover)
    {
        var rt = button.rectTransform;
        center = rt.LocalToScreen(rt.LocalRect.center);
        cover = null;
        if (!button.IsInteractable())
        {
            return ButtonReach.NotPressable;
        }
        if (rt.IsCollapsed)
        {
            return ButtonReach.Shrunk;
        }
        if (center.X < 0f || center.Y < 0f || center.X >= Screen.width || center.Y >= Screen.height)
        {
            return ButtonReach.OffScreen;
        }
        var top = TopmostGraphic(center);
        if (top is null)
        {
            return ButtonReach.NothingThere;
        }
        if (!ReferenceEquals(UiElements.FindHandler<IPointerClickHandler>(top.sceneObject), button))
        {
            cover = top;
            return ButtonReach.Covered;
        }
        return ButtonReach.Reachable;
    }

    // --- pointer events ---

    private void ProcessHover()
    {
        var mp = Input.mousePosition;
        var pos = new Vector2(mp.X, mp.Y);
        _mouse.delta = pos - _mouse.position;
        _mouse.position = pos;
        var top = TopmostGraphic(pos);
        _mouse.pointerCurrentRaycast = top?.sceneObject;
        var enter = UiElements.FindHandler<IPointerEnterHandler>(top?.sceneObject);
        if (ReferenceEquals(enter, _hovered))
        {
            return;
        }
        if (_hovered is IPointerExitHandler exit && IsLive(_hovered))
        {
            Deliver(EventKind.Exit, exit, _mouse);
        }
        _hovered = enter;
        if (enter is not null)
        {
            Deliver(EventKind.Enter, enter, _mouse);
        }
    }

    private void ProcessTouches()
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            _touches[i].SeenThisFrame = false;
        }
        var count = Input.touchCount;
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            var p = PointerFor(touch.fingerId, touch.phase == TouchPhase.Began);
            if (p is null)
            {
                continue;
            }
            p.SeenThisFrame = true;
            p.position = touch.position;
            p.delta = touch.deltaPosition;
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (p.Active)
                    {
                        Release(p, click: false);
                    }
                    Press(p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (p.Active)
                    {
                        Move(p);
                    }
                    break;
                case TouchPhase.Ended:
                    if (p.Active)
                    {
                        Release(p, click: true);
                    }
                    break;
                default:
                    if (p.Active)
                    {
                        Release(p, click: false);
                    }
                    break;
            }
        }
        // A finger that vanished without ending (the feed stopped) is released without a click.
        for (var i = 0; i < MaxTouches; i++)
        {
            var p = _touches[i];
            if (p.Active && !p.SeenThisFrame)
            {
                Release(p, click: false);
            }
        }
    }

    private PointerEventData? PointerFor(int fingerId, bool began)
    {
        PointerEventData? free = null;
        for (var i = 0; i < MaxTouches; i++)
        {
            var p = _touches[i];
            if (p.Active && p.pointerId == fingerId)
            {
                return p;
            }
            if (!p.Active && !p.SeenThisFrame)
            {
                free ??= p;
            }
        }
        if (!began || free is null)
        {
            return null;
        }
        free.pointerId = fingerId;
        return free;
    }

    private void Press(PointerEventData p)
    {
        var top = TopmostGraphic(p.position)?.sceneObject;
        p.Active = true;
        p.pressPosition = p.position;
        p.pointerCurrentRaycast = top;
        p.dragging = false;
        p.eligibleForClick = true;
        var down = UiElements.FindHandler<IPointerDownHandler>(top);
        var click = UiElements.FindHandler<IPointerClickHandler>(top);
        p.ClickHandler = click;
        p.DragHandler = UiElements.FindHandler<IDragHandler>(top);
        p.UpHandler = UiElements.FindHandler<IPointerUpHandler>(top);
        p.PressHandler = (object?)down ?? click;
        p.pointerPress = (p.PressHandler as Component)?.sceneObject;
        if (down is not null)
        {
            Deliver(EventKind.Down, down, p);
        }
    }

    private static void Move(PointerEventData p)
    {
        if (p.DragHandler is not IDragHandler drag || !IsLive(drag))
        {
            return;
        }
        if (!p.dragging)
        {
            if ((p.position - p.pressPosition).Length() < DragThreshold)
            {
                return;
            }
            p.dragging = true;
            if (!ReferenceEquals(p.DragHandler, p.PressHandler))
            {
                // Dragging something else (a stick under a button, say) takes the press away from the button.
                if (p.UpHandler is IPointerUpHandler up && IsLive(up))
                {
                    Deliver(EventKind.Up, up, p);
                }
                p.UpHandler = null;
                p.eligibleForClick = false;
            }
            if (drag is IBeginDragHandler begin)
            {
                Deliver(EventKind.BeginDrag, begin, p);
            }
        }
        Deliver(EventKind.Drag, drag, p);
    }

    private void Release(PointerEventData p, bool click)
    {
        if (p.UpHandler is IPointerUpHandler up && IsLive(up))
        {
            Deliver(EventKind.Up, up, p);
        }
        if (click && p.eligibleForClick && p.ClickHandler is IPointerClickHandler pressed && IsLive(pressed))
        {
            var top = TopmostGraphic(p.position)?.sceneObject;
            p.pointerCurrentRaycast = top;
            var now = UiElements.FindHandler<IPointerClickHandler>(top);
            if (ReferenceEquals(now, pressed))
            {
                Deliver(EventKind.Click, pressed, p);
                if (pressed is Button button)
                {
                    Navigation.PointerPressed(button);
                }
            }
        }
        if (p.dragging && p.DragHandler is IEndDragHandler end && IsLive(end))
        {
            Deliver(EventKind.EndDrag, end, p);
        }
        p.Clear();
    }

    private static bool IsLive(object handler) => handler is Behaviour { isActiveAndEnabled: true, IsDestroyed: false };

    private enum EventKind
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        BeginDrag,
        Drag,
        EndDrag,
    }

    // Handlers are game code: an exception is logged and the frame goes on, as with any hook.
    private static void Deliver(EventKind kind, object handler, PointerEventData p)
    {
        try
        {
            switch (kind)
            {
                case EventKind.Down:
                    ((IPointerDownHandler)handler).OnPointerDown(p);
                    break;
                case EventKind.Up:
                    ((IPointerUpHandler)handler).OnPointerUp(p);
                    break;
                case EventKind.Click:
                    ((IPointerClickHandler)handler).OnPointerClick(p);
                    break;
                case EventKind.Enter:
                    ((IPointerEnterHandler)handler).OnPointerEnter(p);
                    break;
                case EventKind.Exit:
                    ((IPointerExitHandler)handler).OnPointerExit(p);
                    break;
                case EventKind.BeginDrag:
                    ((IBeginDragHandler)handler).OnBeginDrag(p);
                    break;
                case EventKind.Drag:
                    ((IDragHandler)handler).OnDrag(p);
                    break;
                default:
                    ((IEndDragHandler)handler).OnEndDrag(p);
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
    }
}
