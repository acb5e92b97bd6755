using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// A small bar in a corner that shows the keys (after a key press) or the pad buttons (after a pad press) that
/// work the focus: move, select, back, and close where the screen has a cancel button. It shows only while the
/// focus does, so a mouse player never sees it. <see cref="Create"/> puts one on its own canvas over the
/// scene's screens; its rectangle is where it may draw, and its pivot says which side it keeps to.
/// </summary>
public sealed class NavigationHintBar : Graphic
{
    private const int ShapeRadius = 32;

    private static readonly Hint[] KeyboardHints =
    [
        new("\u2191\u2193\u2190\u2192", HintShape.Cap, string.Empty),
        new("Tab", HintShape.Cap, "Move"),
        new("Enter", HintShape.Cap, "Select"),
        new("Esc", HintShape.Cap, "Back"),
    ];

    private static readonly Hint KeyboardClose = new("Backspace", HintShape.Cap, "Close");

    private static readonly Hint[] GamepadHints =
    [
        new(string.Empty, HintShape.Cross, "Move"),
        new("A", HintShape.South, "Select"),
        new("B", HintShape.East, "Back"),
    ];

    private Texture2D? _disc;
    private Texture2D? _cross;

    public NavigationHintBar() => raycastTarget = false;

    /// <summary>The bar's height and its text sizes, in canvas units.</summary>
    public float height = 58f;

    public int capFontSize = 24;

    public int labelFontSize = 26;

    /// <summary>Space inside the bar's ends, between a key and its label, and between hints, in canvas units.</summary>
    public float padding = 16f;

    public float labelGap = 10f;

    public float hintGap = 26f;

    public Color backColor = new(0.07f, 0.09f, 0.15f, 0.78f);

    public Color capColor = new(0.95f, 0.96f, 0.99f);

    public Color capTextColor = new(0.13f, 0.15f, 0.22f);

    public Color labelColor = new(1f, 1f, 1f, 0.94f);

    /// <summary>The pad's A and B in the colours most pads print them in.</summary>
    public Color southColor = new(0.3f, 0.76f, 0.36f);

    public Color eastColor = new(0.9f, 0.3f, 0.27f);

    /// <summary>
    /// A bar on its own canvas drawn over the others, kept to <paramref name="corner"/> of the screen (0..1 on each
    /// axis, (0, 0) the bottom-left) at <paramref name="margin"/> canvas units from its edges.
    /// </summary>
    public static NavigationHintBar Create(Vector2 corner, float margin = 28f, int sortingOrder = 1000)
    {
        var root = RectTransform.Create("NavigationHints", null);
        var canvas = root.sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var rt = RectTransform.Create("Bar", root.transform);
        rt.anchorMin = corner;
        rt.anchorMax = corner;
        rt.pivot = corner;
        rt.sizeDelta = new Vector2(1200f, 58f);
        rt.anchoredPosition = new Vector2((0.5f - corner.X) * 2f * margin, (0.5f - corner.Y) * 2f * margin);
        return rt.sceneObject.AddComponent<NavigationHintBar>();
    }

    internal override void AppendDraws(List<UiDrawCommand> draws, RectTransform rt, in UiViewport view)
    {
        var nav = UiNavigation.Current;
        if (nav is null || !nav.showing)
        {
            return;
        }
        var hints = nav.device == NavigationDevice.Gamepad ? GamepadHints : KeyboardHints;
        var close = nav.device == NavigationDevice.Keyboard && nav.FindCancel() is not null;
        _disc ??= UiShapes.Disc(ShapeRadius);
        _cross ??= UiShapes.Cross(ShapeRadius * 2);

        var area = default(UiDrawCommand);
        view.Place(ref area, rt, rt.LocalRect, out _, out _);
        var k = MathF.Abs(rt.ScreenScale.Y) * view.ScaleY;
        var width = 2f * padding;
        for (var i = 0; i < hints.Length; i++)
        {
            width += HintWidth(hints[i], i == hints.Length - 1 && !close);
        }
        if (close)
        {
            width += HintWidth(KeyboardClose, last: true);
        }
        var h = height * k;
        var x = area.Rect.x + ((area.Rect.width - (width * k)) * rt.pivot.X);
        var y = area.Rect.y + ((area.Rect.height - h) * (1f - rt.pivot.Y));
        UiShapes.NineSlice(draws, new Rect(x, y, width * k, h), default, 0f, _disc, h * 0.5f, drawColor * backColor, withMiddle: true);
        x += padding * k;
        for (var i = 0; i < hints.Length; i++)
        {
            x = AppendHint(draws, hints[i], x, y + (h * 0.5f), k, i == hints.Length - 1 && !close);
        }
        if (close)
        {
            AppendHint(draws, KeyboardClose, x, y + (h * 0.5f), k, last: true);
        }
    }

    private float GlyphWidth(in Hint hint) => hint.Shape == HintShape.Cap
        ? MathF.Max(height * 0.62f, UiSystem.TextMeasurer.Measure(hint.Glyph, capFontSize).X + 22f)
        : height * 0.66f;

    private float HintWidth(in Hint hint, bool last)
    {
        var w = GlyphWidth(hint);
        if (hint.Label.Length == 0)
        {
            return w + (labelGap * 0.6f);
        }
        w += labelGap + UiSystem.TextMeasurer.Measure(hint.Label, labelFontSize).X;
        return last ? w : w + hintGap;
    }

    /// <summary>Draws one hint with its left edge at <paramref name="x"/> and returns where the next one starts.</summary>
    private float AppendHint(List<UiDrawCommand> draws, in Hint hint, float x, float middle, float k, bool last)
    {
        var glyph = GlyphWidth(hint) * k;
        var size = height * 0.66f * k;
        var box = new Rect(x, middle - (size * 0.5f), glyph, size);
        switch (hint.Shape)
        {
            case HintShape.Cap:
                UiShapes.NineSlice(draws, box, default, 0f, _disc!, size * 0.22f, drawColor * capColor, withMiddle: true);
                draws.Add(TextDraw(hint.Glyph, new Rect(box.x, box.y - (size * 0.04f), box.width, box.height), capFontSize * k, capTextColor, TextAnchor.MiddleCenter));
                break;
            case HintShape.Cross:
                draws.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = box, Color = drawColor * capColor, Texture = _cross, Uv = new Rect(0f, 0f, 1f, 1f) });
                break;
            default:
                var tint = hint.Shape == HintShape.South ? southColor : eastColor;
                draws.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = box, Color = drawColor * tint, Texture = _disc, Uv = new Rect(0f, 0f, 1f, 1f) });
                draws.Add(TextDraw(hint.Glyph, box, capFontSize * k, Color.white, TextAnchor.MiddleCenter));
                break;
        }
        x += glyph;
        if (hint.Label.Length == 0)
        {
            return x + (labelGap * 0.6f * k);
        }
        x += labelGap * k;
        var labelWidth = UiSystem.TextMeasurer.Measure(hint.Label, labelFontSize).X * k;
        draws.Add(TextDraw(hint.Label, new Rect(x, middle - (height * 0.5f * k), labelWidth + (4f * k), height * k), labelFontSize * k, labelColor, TextAnchor.MiddleLeft));
        return x + labelWidth + (last ? 0f : hintGap * k);
    }

    private UiDrawCommand TextDraw(string text, Rect rect, float size, Color color, TextAnchor alignment) => new()
    {
        Kind = UiDrawKind.Text,
        Rect = rect,
        Text = text,
        FontSize = size,
        Color = drawColor * color,
        Alignment = alignment,
        Uv = new Rect(0f, 0f, 1f, 1f),
    };

    private enum HintShape
    {
        Cap,
        Cross,
        South,
        East,
    }

    private readonly record struct Hint(string Glyph, HintShape Shape, string Label);
}
