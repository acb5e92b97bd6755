/*
 * Turns a list of UI draw commands into raylib calls, once per Paint. Paint collects the commands,
 * then walks them in list order, switching the scissor region before each one and sending it to
 * the text or the quad path. Text is first broken into measured lines, which are then aligned in
 * the command's box and drawn one character at a time. The command list, the line list and the
 * current clip are fields reused between calls, so painting is not reentrant.
 */
using System.Numerics;
using Fanlift.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using ERect = Fanlift.Engine.Rect;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Draws the UI pass: the draw list the UI toolkit made, back to front, in window pixels from the top-left.
/// Text is laid out here with the real font: lines break at newlines and, when a line is wider than its box,
/// between words, then each line is placed by the alignment.
/// </summary>
internal sealed class UiPainter
{
    private readonly FontSet _fonts;
    private readonly GpuResources _gpu;
    private readonly List<UiDrawCommand> _draws = new(256);
    /// <summary>
    /// Ranges into the text of the command being drawn, valid only until BreakLines clears them for
    /// the next one.
    /// </summary>
    private readonly List<(int Start, int Length, float Width)> _lines = new(16);
    private ERect? _clip;

    public UiPainter(FontSet fonts, GpuResources gpu)
    {
        _fonts = fonts;
        _gpu = gpu;
    }

    public void Paint(IUiDrawSource? source, int width, int height)
    {
        _draws.Clear();
        source?.CollectDraws(_draws, width, height);
        if (_draws.Count == 0)
        {
            return;
        }
        BeginBlendMode(BlendMode.Alpha);
        _clip = null;
        for (var i = 0; i < _draws.Count; i++)
        {
            var d = _draws[i];
            SetClip(d.Clip);
            if (d.Kind == UiDrawKind.Text)
            {
                DrawText(d);
            }
            else
            {
                DrawQuad(d);
            }
        }
        // Closes a scissor region the last command may have left open, so the clip does not reach
        // later drawing.
        SetClip(null);
        EndBlendMode();
    }

    private void SetClip(ERect? clip)
    {
        // Compares by value, so neighbouring commands with equal clips share one scissor region
        // instead of ending and restarting it.
        if (Nullable.Equals(clip, _clip))
        {
            return;
        }
        if (_clip is not null)
        {
            EndScissorMode();
        }
        _clip = clip;
        if (clip is { } c)
        {
            BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        }
    }

    private void DrawQuad(in UiDrawCommand d)
    {
        var r = d.Rect;
        if (r.width <= 0f || r.height <= 0f || d.Color.a <= 0f)
        {
            return;
        }
        var tint = Convert.Color(d.Color);
        // raylib puts the origin point of the quad at dest's position and turns the quad about it,
        // so the pivot offset is added to dest as well. With x 100 and pivot 150, origin is 50 and
        // dest starts at 150, which still puts the unrotated left edge at 100.
        var origin = d.Rotation != 0f ? new Vector2(d.Pivot.X - r.x, d.Pivot.Y - r.y) : Vector2.Zero;
        var dest = new Rectangle(r.x + origin.X, r.y + origin.Y, r.width, r.height);
        if (d.Texture is { } texture)
        {
            var tex = _gpu.Texture(texture);
            // A UV rectangle with no width and no height stands for the whole texture; the
            // fractions are then scaled to texels.
            var uv = d.Uv.width == 0f && d.Uv.height == 0f ? new ERect(0f, 0f, 1f, 1f) : d.Uv;
            var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
            DrawTexturePro(tex, src, dest, origin, d.Rotation, tint);
        }
        else
        {
            DrawRectanglePro(dest, origin, d.Rotation, tint);
        }
    }

    private void DrawText(in UiDrawCommand d)
    {
        if (string.IsNullOrEmpty(d.Text) || d.FontSize <= 0f || d.Color.a <= 0f)
        {
            return;
        }
        var size = d.FontSize;
        var text = d.Text.AsSpan();
        BreakLines(text, size, d.Rect.width);
        var lineHeight = size * FontSet.LineSpacing;
        var blockHeight = _lines.Count * lineHeight;
        var r = d.Rect;
        var (h, v) = Split(d.Alignment);
        // A block taller than its box is not cut: a 30 pixel block centred in a 20 pixel box
        // starts 5 pixels above it and ends 5 below.
        var top = v switch
        {
            0 => r.y,
            1 => r.y + ((r.height - blockHeight) * 0.5f),
            _ => r.y + r.height - blockHeight,
        };
        var font = _fonts.For(size, out var scale);
        var drawSize = font.BaseSize * scale;
        // Only the fallback font gets extra spacing, 2 pixels at size 20. Alignment uses widths
        // from LineWidth, so the advance in DrawLine has to agree with them.
        var spacing = _fonts.IsFallback(font) ? size / 10f : 0f;
        var color = Convert.Color(d.Color);
        var outline = d.OutlineWidth > 0f && d.OutlineColor.a > 0f ? Convert.Color(d.OutlineColor) : (Color?)null;
        for (var li = 0; li < _lines.Count; li++)
        {
            var (start, length, width) = _lines[li];
            var left = h switch
            {
                0 => r.x,
                1 => r.x + ((r.width - width) * 0.5f),
                _ => r.x + r.width - width,
            };
            // Whole pixels at the start of each line keep glyph edges sharp.
            var pen = new Vector2(MathF.Round(left), MathF.Round(top + (li * lineHeight) + ((lineHeight - size) * 0.5f)));
            var line = text.Slice(start, length);
            // Four copies shifted diagonally go down first, so the fill drawn after them covers
            // their middle and leaves a rim.
            if (outline is { } oc)
            {
                var w = d.OutlineWidth;
                DrawLine(font, line, pen + new Vector2(-w, -w), drawSize, scale, spacing, oc);
                DrawLine(font, line, pen + new Vector2(w, -w), drawSize, scale, spacing, oc);
                DrawLine(font, line, pen + new Vector2(-w, w), drawSize, scale, spacing, oc);
                DrawLine(font, line, pen + new Vector2(w, w), drawSize, scale, spacing, oc);
            }
            DrawLine(font, line, pen, drawSize, scale, spacing, color);
        }
    }

    private static void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 pen, float drawSize, float scale, float spacing, Color color)
    {
        for (var i = 0; i < line.Length; i++)
        {
            // The index goes by reference so that CodepointAt can move it when a character takes
            // more than one char.
            var cp = FontSet.CodepointAt(line, ref i);
            if (cp != ' ' && cp != '\t')
            {
                DrawTextCodepoint(font, cp, pen, drawSize, color);
            }
            // Blanks are not drawn but still move the pen, which is this call's own copy, so the
            // outline passes do not shift the caller's.
            pen.X += (FontSet.Advance(font, cp) * scale) + spacing;
        }
    }

    /// <summary>Splits into lines at newlines, and between words where a line would be wider than the box.</summary>
    private void BreakLines(ReadOnlySpan<char> text, float size, float boxWidth)
    {
        _lines.Clear();
        var start = 0;
        // Letting start equal the length gives empty text after a final newline its own line:
        // "a\n" yields (0, 1) and (2, 0).
        while (start <= text.Length)
        {
            var nl = text[start..].IndexOf('\n');
            var end = nl < 0 ? text.Length : start + nl;
            var paragraphEnd = end;
            if (end > start && text[end - 1] == '\r')
            {
                end--;
            }
            WrapParagraph(text, start, end, size, boxWidth);
            if (nl < 0)
            {
                break;
            }
            // Continues from the newline itself, not from end, which may have been moved back over
            // a carriage return.
            start = paragraphEnd + 1;
        }
    }

    private void WrapParagraph(ReadOnlySpan<char> text, int start, int end, float size, float boxWidth)
    {
        var full = _fonts.LineWidth(text[start..end], size);
        // A box without width turns wrapping off, and half a pixel of slack keeps text that just
        // fits on one line.
        if (boxWidth <= 0f || full <= boxWidth + 0.5f)
        {
            _lines.Add((start, end - start, full));
            return;
        }
        var lineStart = start;
        var lastBreak = -1;
        var i = start;
        while (i < end)
        {
            if (text[i] == ' ')
            {
                lastBreak = i;
            }
            var w = _fonts.LineWidth(text[lineStart..(i + 1)], size);
            // Cuts at the last space seen, drops that space and measures again from the next
            // character. With 10 pixel characters and a 50 pixel box, "aa bb cc" overflows at the
            // second space and gives (0, 5), then (6, 2). Without a space to cut at, the line
            // keeps growing, so a word wider than the box sticks out instead of being split.
            if (w > boxWidth && lastBreak > lineStart)
            {
                _lines.Add((lineStart, lastBreak - lineStart, _fonts.LineWidth(text[lineStart..lastBreak], size)));
                lineStart = lastBreak + 1;
                lastBreak = -1;
                i = lineStart;
                continue;
            }
            i++;
        }
        if (lineStart <= end)
        {
            _lines.Add((lineStart, end - lineStart, _fonts.LineWidth(text[lineStart..end], size)));
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) placement.</summary>
    private static (int H, int V) Split(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0),
        TextAnchor.UpperCenter => (1, 0),
        TextAnchor.UpperRight => (2, 0),
        TextAnchor.MiddleLeft => (0, 1),
        TextAnchor.MiddleCenter => (1, 1),
        TextAnchor.MiddleRight => (2, 1),
        TextAnchor.LowerLeft => (0, 2),
        TextAnchor.LowerCenter => (1, 2),
        _ => (2, 2),
    };
}
