using System.Numerics;

namespace Fanlift.Engine.UI;

/// <summary>
/// Text size without a font: an average glyph of a sans-serif face is a little over half its size wide and
/// lines are spaced about 1.15 sizes apart. Close enough to lay out labels when nothing is drawn.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float GlyphWidth = 0.56f;

    public const float LineHeight = 1.15f;

    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return Vector2.Zero;
        }
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                longest = Math.Max(longest, current);
                current = 0;
            }
            else if (ch != '\r')
            {
                current++;
            }
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * GlyphWidth * fontSize, lines * LineHeight * fontSize);
    }
}
