using System.Numerics;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.UI;

/// <summary>
/// Maps the layout's screen pixels (bottom-left origin, <see cref="Screen"/> size) to the window pixels a draw
/// is given in (top-left origin, the backend's window size).
/// </summary>
internal readonly struct UiViewport
{
    public UiViewport(int windowWidth, int windowHeight)
    {
        ScreenHeight = Screen.height;
        ScaleX = Screen.width > 0 ? windowWidth / (float)Screen.width : 1f;
        ScaleY = Screen.height > 0 ? windowHeight / (float)Screen.height : 1f;
    }

    public float ScreenHeight { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    public Vector2 ToWindow(Vector2 screen) => new(screen.X * ScaleX, (ScreenHeight - screen.Y) * ScaleY);

    /// <summary>
    /// Fills a command's rectangle, rotation and pivot from a rectangle in the element's own units. The
    /// rectangle is placed unrotated around the pivot and turned about it; mirrored scales come back as flags.
    /// </summary>
    public void Place(ref UiDrawCommand cmd, RectTransform rt, Rect local, out bool flipX, out bool flipY)
    {
        var sx = rt.ScreenScale.X;
        var sy = rt.ScreenScale.Y;
        var x0 = rt.ScreenOrigin.X + (local.xMin * sx);
        var x1 = rt.ScreenOrigin.X + (local.xMax * sx);
        var y0 = rt.ScreenOrigin.Y + (local.yMin * sy);
        var y1 = rt.ScreenOrigin.Y + (local.yMax * sy);
        flipX = x1 < x0;
        flipY = y1 < y0;
        if (flipX)
        {
            (x0, x1) = (x1, x0);
        }
        if (flipY)
        {
            (y0, y1) = (y1, y0);
        }
        var topLeft = ToWindow(new Vector2(x0, y1));
        cmd.Rect = new Rect(topLeft.X, topLeft.Y, (x1 - x0) * ScaleX, (y1 - y0) * ScaleY);
        cmd.Pivot = ToWindow(rt.ScreenOrigin);
        // The layout turns counter-clockwise with y up; the backend turns clockwise with y down.
        var clockwise = Mathf.Repeat(-rt.ScreenAngle, 360f);
        cmd.Rotation = clockwise > 180f ? clockwise - 360f : clockwise;
    }
}
