using Fanlift.Engine;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.UI;

/// <summary>
/// Scales the play screens so that their whole reference area (1920x1080) fits the window, leaving any extra room
/// at the sides of a wide window or above and below a tall one. The HUD is laid out at that size with its
/// controls anchored to the edges, corners and middles; a larger canvas only moves them apart, so no window shape
/// from the smallest window to 4:1 or 1:2 lets one control cover another or leave the screen, as a blend of width
/// and height would.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public Canvas? canvas;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (canvas is null || Screen.width <= 0 || Screen.height <= 0)
        {
            return;
        }
        var reference = canvas.referenceResolution;
        // The narrower side of the window decides: 0 scales by width, 1 by height.
        canvas.matchWidthOrHeight = Screen.width / reference.X <= Screen.height / reference.Y ? 0f : 1f;
    }
}
