/*
 * Turns a sprite or plain colour into at most one quad per call. AppendDraws carries two
 * rectangles side by side, the area in the element's local space and the matching part of the
 * texture. Aspect fitting shrinks only the area, while filling cuts both by the same fraction so
 * the picture is cropped, not squeezed. Mirroring comes last, once placement has reported it.
 */
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn in the rectangle, whole or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int fillOrigin;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle, instead of stretching it.</summary>
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    internal override void AppendDraws(List<UiDrawCommand> draws, RectTransform rt, in UiViewport view)
    {
        var local = rt.LocalRect;
        var uv = new Rect(0f, 0f, 1f, 1f);
        var s = sprite;
        if (s.IsAlive())
        {
            var tex = s!.texture;
            var r = s.rect;
            uv = new Rect(r.x / tex.width, r.y / tex.height, r.width / tex.width, r.height / tex.height);
            // Zero or negative sizes skip the fit, since both ratios in FitAspect divide by a
            // height; the sprite is then stretched.
            if (preserveAspect && r.width > 0f && r.height > 0f && local.width > 0f && local.height > 0f)
            {
                local = FitAspect(local, r.width / r.height);
            }
        }
        else
        {
            // A destroyed sprite becomes null here, so the command below gets no texture and keeps
            // the full 0 to 1 range.
            s = null;
        }
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0f)
            {
                return;
            }
            (local, uv) = Fill(local, uv);
        }
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Color = drawColor,
            Texture = s?.texture,
        };
        view.Place(ref cmd, rt, local, out var flipX, out var flipY);
        cmd.Uv = Flip(uv, flipX, flipY);
        draws.Add(cmd);
    }

    /// <summary>
    /// Any origin other than 1 counts as 0. With a width of 200 and an amount of 0.25, origin 1
    /// keeps local x 150 to 200 and the last quarter of the sprite's columns.
    /// </summary>
    private (Rect Local, Rect Uv) Fill(Rect local, Rect uv)
    {
        var f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = local.width * f;
            var uw = uv.width * f;
            return fillOrigin == 1
                ? (new Rect(local.xMax - w, local.y, w, local.height), new Rect(uv.xMax - uw, uv.y, uw, uv.height))
                : (new Rect(local.x, local.y, w, local.height), new Rect(uv.x, uv.y, uw, uv.height));
        }
        // Texture rows run top-down, the layout bottom-up: filling from the bottom keeps the lower rows.
        var h = local.height * f;
        var uh = uv.height * f;
        return fillOrigin == 1
            ? (new Rect(local.x, local.yMax - h, local.width, h), new Rect(uv.x, uv.y, uv.width, uh))
            : (new Rect(local.x, local.y, local.width, h), new Rect(uv.x, uv.yMax - uh, uv.width, uh));
    }

    /// <summary>
    /// A 200x100 rectangle with aspect 1 becomes 100x100, moved right by 50.
    /// </summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
    }

    /// <summary>
    /// Mirrors by starting at the far edge with a negative size: x 0.25, width 0.5 becomes x 0.75,
    /// width -0.5, covering the same texels.
    /// </summary>
    internal static Rect Flip(Rect uv, bool flipX, bool flipY)
    {
        var x = flipX ? uv.xMax : uv.x;
        var y = flipY ? uv.yMax : uv.y;
        return new Rect(x, y, flipX ? -uv.width : uv.width, flipY ? -uv.height : uv.height);
    }
}
