using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;

namespace Fanlift.Game.World;

/// <summary>
/// Keeps its UI rectangle inside the screen's safe area (clear of notches, cut-outs and system bars) and fits it
/// again whenever the safe area changes, a screen rotation say. The safe area is in screen pixels with the origin
/// at the bottom-left, as everywhere else on screen.
/// </summary>
public sealed class ScreenSafeArea : Behaviour
{
    public Rect lastSafeArea;
    public RectTransform? parentRectTransform;

    protected override void Start()
    {
        // The reference is the rectangle this one is fitted inside. This object's own rectangle is no reference:
        // it shrinks with every fit, so measuring pixels by it would fit a second notch short.
        var parent = transform.parent;
        parentRectTransform = parent is not null ? parent.sceneObject.GetComponentInParent<RectTransform>() : null;
        parentRectTransform ??= GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        // The zero rectangle of a fresh component never equals a real safe area, so the first frame always fits.
        if (Screen.safeArea != lastSafeArea)
        {
            ApplySafeArea();
        }
    }

    public void ApplySafeArea()
    {
        var own = GetComponent<RectTransform>();
        if (own is null || parentRectTransform is null)
        {
            return;
        }
        var area = Screen.safeArea;
        float w = Screen.width;
        float h = Screen.height;
        var s = parentRectTransform.rect.width / w;
        own.offsetMin = new Vector2(area.xMin * s, area.yMin * s);
        own.offsetMax = new Vector2(-(w - area.xMax) * s, -(h - area.yMax) * s);
        lastSafeArea = area;
    }
}
