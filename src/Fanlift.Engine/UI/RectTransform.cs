using System.Numerics;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.UI;

/// <summary>
/// The rectangle of a UI element, beside its object's <see cref="Transform"/>: anchors in the parent rectangle,
/// a pivot, an anchored position and a size difference, all in the units of the parent (canvas units under a
/// canvas, 1920x1080 of them at the reference resolution). Scale and the z rotation are the Transform's.
///
/// The Transform's local position stays the pivot's offset from the parent's pivot, so code that moves a UI
/// element through <c>transform.localPosition</c> (a joystick knob, a needle) and code that sets
/// <see cref="anchoredPosition"/> agree: each layout pass takes over a position written through the Transform
/// and keeps the anchored position when the parent's size changes. Parent UI objects with
/// <c>SetParent(parent, false)</c>; keeping a world pose means nothing for screen rectangles.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // What the last sync wrote into the Transform and the anchor reference it was measured from.
    private Vector2 _syncedLocal;
    private Vector2 _syncedReference;

    // Screen placement from the last layout: the pivot in screen pixels (bottom-left origin), the accumulated
    // counter-clockwise angle and the accumulated scale from canvas units to pixels.
    internal Vector2 ScreenOrigin;
    internal float ScreenAngle;
    internal float ScreenCos = 1f;
    internal float ScreenSin;
    internal Vector2 ScreenScale = Vector2.One;
    internal Rect LocalRect;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            SyncPosition();
            _anchorMin = value;
            SyncPosition();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            SyncPosition();
            _anchorMax = value;
            SyncPosition();
        }
    }

    /// <summary>The point the element scales and turns about, 0..1 of its rectangle from the bottom-left.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            SyncPosition();
            _pivot = value;
            SyncPosition();
        }
    }

    /// <summary>The size beyond what the anchors span; the whole size when both anchors are one point.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncPosition();
            return _anchoredPosition;
        }
        set
        {
            SyncPosition();
            _anchoredPosition = value;
            SyncPosition();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var delta = value - offsetMin;
            _sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var delta = value - offsetMax;
            _sizeDelta += delta;
            anchoredPosition += delta * _pivot;
        }
    }

    public Vector3 localPosition
    {
        get => transform.localPosition;
        set => transform.localPosition = value;
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    public Vector3 localEulerAngles
    {
        get => transform.localEulerAngles;
        set => transform.localEulerAngles = value;
    }

    /// <summary>The rectangle of the parent object, or null at the top of a UI tree (a canvas).</summary>
    public RectTransform? parentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect rect => ComputeLocalRect();

    /// <summary>The canvas this element is drawn on: the topmost canvas among its ancestors, or null.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.sceneObject.GetComponent<Canvas>();
                if (c is not null)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    /// <summary>Creates a UI object with a rectangle under <paramref name="parent"/>, keeping its local layout.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var so = new SceneObject(name);
        var rt = so.AddComponent<RectTransform>();
        if (parent is not null)
        {
            so.transform.SetParent(parent, false);
        }
        return rt;
    }

    /// <summary>Anchors at the parent's corners with no offsets: the element covers its parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = Vector2.Zero;
        offsetMax = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        if (axis == 0)
        {
            _sizeDelta.X = size - (parentSize.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            _sizeDelta.Y = size - (parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        }
    }

    /// <summary>
    /// The four corners in screen pixels with the origin at the bottom-left (as <see cref="Input"/> reports the
    /// pointer): bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        ArgumentNullException.ThrowIfNull(fourCorners);
        if (fourCorners.Length < 4)
        {
            throw new ArgumentException("GetWorldCorners needs an array of at least four corners.", nameof(fourCorners));
        }
        UpdateScreenPlacement();
        var r = LocalRect;
        fourCorners[0] = new Vector3(LocalToScreen(new Vector2(r.xMin, r.yMin)), 0f);
        fourCorners[1] = new Vector3(LocalToScreen(new Vector2(r.xMin, r.yMax)), 0f);
        fourCorners[2] = new Vector3(LocalToScreen(new Vector2(r.xMax, r.yMax)), 0f);
        fourCorners[3] = new Vector3(LocalToScreen(new Vector2(r.xMax, r.yMin)), 0f);
    }

    /// <summary>The screen-pixel bounds of the element (bottom-left origin); exact when it is not rotated.</summary>
    public Rect GetScreenRect()
    {
        UpdateScreenPlacement();
        var r = LocalRect;
        var a = LocalToScreen(new Vector2(r.xMin, r.yMin));
        var b = LocalToScreen(new Vector2(r.xMin, r.yMax));
        var c = LocalToScreen(new Vector2(r.xMax, r.yMax));
        var d = LocalToScreen(new Vector2(r.xMax, r.yMin));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The centre of the element in screen pixels, bottom-left origin.</summary>
    public Vector2 GetScreenCenter()
    {
        UpdateScreenPlacement();
        return LocalToScreen(LocalRect.center);
    }

    /// <summary>Whether a screen point (bottom-left origin) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        UpdateScreenPlacement();
        return TryScreenToLocal(screenPoint, out var local) && LocalRect.Contains(local);
    }

    /// <summary>
    /// Converts a screen point (bottom-left origin) into this element's own units relative to its pivot; false
    /// when the element is scaled to nothing and no point maps into it.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        UpdateScreenPlacement();
        return TryScreenToLocal(screenPoint, out localPoint);
    }

    /// <summary>Converts a point in this element's own units (relative to its pivot) to screen pixels.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        UpdateScreenPlacement();
        return LocalToScreen(localPoint);
    }

    internal Vector2 LocalToScreen(Vector2 local)
    {
        var x = local.X * ScreenScale.X;
        var y = local.Y * ScreenScale.Y;
        return new Vector2(
            ScreenOrigin.X + (x * ScreenCos) - (y * ScreenSin),
            ScreenOrigin.Y + (x * ScreenSin) + (y * ScreenCos));
    }

    internal bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (MathF.Abs(ScreenScale.X) < 1e-6f || MathF.Abs(ScreenScale.Y) < 1e-6f)
        {
            local = default;
            return false;
        }
        var d = screen - ScreenOrigin;
        var x = (d.X * ScreenCos) + (d.Y * ScreenSin);
        var y = (-d.X * ScreenSin) + (d.Y * ScreenCos);
        local = new Vector2(x / ScreenScale.X, y / ScreenScale.Y);
        return true;
    }

    /// <summary>True when the element has no area on screen (scaled to zero, or a zero-size rectangle).</summary>
    internal bool IsCollapsed =>
        MathF.Abs(LocalRect.width * ScreenScale.X) < 1e-4f || MathF.Abs(LocalRect.height * ScreenScale.Y) < 1e-4f;

    /// <summary>The rectangle size this element gets from its parent and anchors.</summary>
    internal Vector2 ComputeSize()
    {
        if (IsCanvasRoot(out var canvas))
        {
            return canvas.CanvasSize;
        }
        var parentSize = ParentSize();
        return (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
    }

    private Vector2 ParentSize()
    {
        var parent = parentRect;
        if (parent is not null)
        {
            return parent.ComputeSize();
        }
        return new Vector2(Screen.width, Screen.height);
    }

    /// <summary>A canvas at the top of a UI tree fills the screen in canvas units, whatever its own anchors say.</summary>
    internal bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = null!;
        if (parentRect is not null)
        {
            return false;
        }
        var c = sceneObject.GetComponent<Canvas>();
        if (c is null)
        {
            return false;
        }
        canvas = c;
        return true;
    }

    /// <summary>The rectangle relative to the pivot; a canvas at the top is centred on the screen.</summary>
    internal Rect ComputeLocalRect()
    {
        if (IsCanvasRoot(out var canvas))
        {
            var c = canvas.CanvasSize;
            return new Rect(-c.X * 0.5f, -c.Y * 0.5f, c.X, c.Y);
        }
        return RectFor(ComputeSize());
    }

    private Rect RectFor(Vector2 size) => new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

    private static Rect ScreenParentRect() => new(-Screen.width * 0.5f, -Screen.height * 0.5f, Screen.width, Screen.height);

    /// <summary>
    /// Reconciles the anchored position with the Transform's local position: a position written through the
    /// Transform since the last sync becomes the new anchored position, then the local position is rewritten
    /// from the current anchors and parent size.
    /// </summary>
    internal void SyncPosition()
    {
        if (IsDestroyed || IsCanvasRoot(out _))
        {
            return;
        }
        var parent = parentRect;
        SyncPosition(parent is null ? ScreenParentRect() : parent.ComputeLocalRect());
    }

    private void SyncPosition(Rect parent)
    {
        // Where the anchors put the pivot, relative to the parent's pivot, before the anchored position.
        var t = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        var reference = parent.position + (parent.size * t);
        var tr = transform;
        var local = tr.localPosition;
        var current = new Vector2(local.X, local.Y);
        if (current != _syncedLocal)
        {
            _anchoredPosition = current - _syncedReference;
        }
        var target = reference + _anchoredPosition;
        if (target != current)
        {
            tr.localPosition = new Vector3(target, local.Z);
        }
        _syncedLocal = target;
        _syncedReference = reference;
    }

    /// <summary>Computes the screen placement from the parent chain (the layout pass does this top-down instead).</summary>
    internal void UpdateScreenPlacement()
    {
        var parent = parentRect;
        if (parent is null)
        {
            PlaceAsRoot();
            return;
        }
        parent.UpdateScreenPlacement();
        PlaceUnder(parent);
    }

    internal void PlaceAsRoot()
    {
        if (IsCanvasRoot(out var canvas))
        {
            var k = canvas.scaleFactor;
            LocalRect = ComputeLocalRect();
            ScreenOrigin = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            ScreenScale = new Vector2(k, k);
            ScreenAngle = 0f;
            ScreenCos = 1f;
            ScreenSin = 0f;
            return;
        }
        // A UI tree without a canvas is measured against the screen in pixels, centred.
        SyncPosition();
        LocalRect = RectFor(ComputeSize());
        var t = transform;
        var p = t.localPosition;
        var scale = t.localScale;
        ScreenOrigin = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f) + new Vector2(p.X, p.Y);
        ScreenScale = new Vector2(scale.X, scale.Y);
        SetAngle(ZAngle(t));
    }

    /// <summary>Places the element under a parent placed earlier in the same pass (its rectangle is current).</summary>
    internal void PlaceUnder(RectTransform parent)
    {
        var parentRect = parent.LocalRect;
        SyncPosition(parentRect);
        LocalRect = RectFor((parentRect.size * (_anchorMax - _anchorMin)) + _sizeDelta);
        var t = transform;
        var p = t.localPosition;
        ScreenOrigin = parent.LocalToScreen(new Vector2(p.X, p.Y));
        var scale = t.localScale;
        ScreenScale = parent.ScreenScale * new Vector2(scale.X, scale.Y);
        SetAngle(parent.ScreenAngle + ZAngle(t));
    }

    private void SetAngle(float degrees)
    {
        ScreenAngle = degrees;
        if (degrees == 0f)
        {
            ScreenCos = 1f;
            ScreenSin = 0f;
            return;
        }
        var rad = degrees * Mathf.Deg2Rad;
        ScreenCos = MathF.Cos(rad);
        ScreenSin = MathF.Sin(rad);
    }

    // Only the turn about the view axis matters on a flat screen; positive turns counter-clockwise.
    private static float ZAngle(Transform t)
    {
        var q = t.localRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
        {
            return 0f;
        }
        return Mathf.ToEuler(q).Z;
    }
}
