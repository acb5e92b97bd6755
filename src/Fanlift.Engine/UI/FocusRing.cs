using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// The ring drawn around the focused button: a bright band between two dark rims, a little way out from the
/// button's edge and following its corners (<see cref="Button.focusCornerRadius"/>), breathing gently so the eye
/// finds it.
/// </summary>
public sealed class FocusRing
{
    private readonly Dictionary<(int Radius, int Band, int Rim), Texture2D> _textures = new();

    internal FocusRing()
    {
    }

    public Color color = new(1f, 0.8f, 0.16f);

    /// <summary>The bright band and each dark rim, and the gap to the button's edge, in canvas units.</summary>
    public float width = 5f;

    public float rim = 1.5f;

    public float gap = 5f;

    /// <summary>How far, in canvas units, the ring breathes out and in, and how many times a second.</summary>
    public float pulse = 2.5f;

    public float pulseRate = 1.4f;

    /// <summary>The ring around <paramref name="b"/>, appended after everything else so it is drawn on top.</summary>
    internal void AppendDraws(List<UiDrawCommand> draws, Button b, float clock, in UiViewport view)
    {
        var rt = b.rectTransform;
        if (rt.IsCollapsed)
        {
            return;
        }
        var canvasScale = MathF.Abs(rt.rootCanvas?.scaleFactor ?? 1f) * view.ScaleY;
        var sx = MathF.Abs(rt.ScreenScale.X);
        var sy = MathF.Abs(rt.ScreenScale.Y);
        var breathe = pulse * 0.5f * (1f + MathF.Sin(clock * pulseRate * MathF.PI * 2f));
        var outsetPx = (gap + rim + width + rim + breathe) * canvasScale;
        var local = rt.LocalRect;
        var grown = new Rect(local.x - (outsetPx / sx / view.ScaleX), local.y - (outsetPx / sy / view.ScaleY),
            local.width + (2f * outsetPx / sx / view.ScaleX), local.height + (2f * outsetPx / sy / view.ScaleY));
        var cmd = default(UiDrawCommand);
        view.Place(ref cmd, rt, grown, out _, out _);
        var cornerPx = (b.focusCornerRadius * sy * view.ScaleY) + outsetPx;
        cornerPx = MathF.Min(cornerPx, MathF.Min(cmd.Rect.width, cmd.Rect.height) * 0.5f);
        var bandPx = MathF.Max(1.5f, width * canvasScale);
        var rimPx = MathF.Max(1f, rim * canvasScale);
        var texture = RingTexture(cornerPx, bandPx, rimPx, out var drawnCorner);
        UiShapes.NineSlice(draws, cmd.Rect, cmd.Pivot, cmd.Rotation, texture, drawnCorner, color, withMiddle: false);
    }

    // Rings are painted per corner size in steps of two pixels, so a growing panel reuses a few of them.
    private Texture2D RingTexture(float cornerPx, float bandPx, float rimPx, out float corner)
    {
        var radius = Math.Max((int)MathF.Ceiling(bandPx + (2f * rimPx)) + 1, 2 * (int)MathF.Round(cornerPx * 0.5f));
        var key = (radius, (int)MathF.Round(bandPx * 4f), (int)MathF.Round(rimPx * 4f));
        if (!_textures.TryGetValue(key, out var texture))
        {
            texture = UiShapes.Ring(radius, bandPx, rimPx);
            _textures[key] = texture;
        }
        corner = radius;
        return texture;
    }
}
