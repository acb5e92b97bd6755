using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// A label drawn in the rectangle with the backend's font. Sizes are in canvas units. Labels do not catch the
/// pointer unless <see cref="Graphic.raycastTarget"/> is set, so text laid over a button never swallows its click.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = string.Empty;

    public Text()
    {
        raycastTarget = false;
        color = new Color(0.196f, 0.196f, 0.196f);
    }

    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public Color outlineColor = Color.black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    /// <summary>The width the text needs on one line per line break, in canvas units.</summary>
    public float preferredWidth => Measure().X;

    public float preferredHeight => Measure().Y;

    private Vector2 Measure() => _text.Length == 0 ? Vector2.Zero : UiSystem.TextMeasurer.Measure(_text, fontSize);

    internal override void AppendDraws(List<UiDrawCommand> draws, RectTransform rt, in UiViewport view)
    {
        if (_text.Length == 0)
        {
            return;
        }
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Color = drawColor,
            Text = _text,
            Alignment = alignment,
            Uv = new Rect(0f, 0f, 1f, 1f),
            OutlineColor = outlineColor,
        };
        view.Place(ref cmd, rt, rt.LocalRect, out _, out _);
        var pixelScale = MathF.Abs(rt.ScreenScale.Y) * view.ScaleY;
        cmd.FontSize = fontSize * pixelScale;
        cmd.OutlineWidth = outlineWidth > 0f ? outlineWidth * pixelScale : 0f;
        draws.Add(cmd);
    }
}
