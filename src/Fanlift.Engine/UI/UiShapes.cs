using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// Small white pictures the runtime's own UI draws (the focus ring, the hint bar's caps), painted once and
/// tinted when drawn, and the nine-slice draw that stretches a rounded one over any rectangle with its corners
/// kept round.
/// </summary>
internal static class UiShapes
{
    /// <summary>
    /// A square of side 2 <paramref name="radius"/>: a ring <paramref name="width"/> pixels wide along its
    /// edge, white with a dark rim on both sides so it reads over light and dark screens alike.
    /// </summary>
    public static Texture2D Ring(int radius, float width, float rim)
    {
        var size = radius * 2;
        var t = new Texture2D(size, size);
        var outer = radius - 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Distance(x, y, radius);
                // Distance inwards from the outer edge: rim, then the band, then the inner rim.
                var inward = outer - d;
                var alpha = Coverage(inward + 0.5f) * Coverage(width + (2f * rim) - inward + 0.5f);
                var white = Coverage(inward - rim + 0.5f) * Coverage(width + rim - inward + 0.5f);
                var c = new Color(white, white, white, alpha * Mathf.Lerp(0.55f, 1f, white));
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A filled white rounded square of side 2 <paramref name="radius"/> (a disc), for caps and backs.</summary>
    public static Texture2D Disc(int radius)
    {
        var size = radius * 2;
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var a = Coverage(radius - 0.5f - Distance(x, y, radius) + 0.5f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A white plus, the pad's direction cross, in a square of <paramref name="size"/> pixels.</summary>
    public static Texture2D Cross(int size)
    {
        var t = new Texture2D(size, size);
        var arm = size * 0.34f;
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Abs(x + 0.5f - half);
                var dy = MathF.Abs(y + 0.5f - half);
                var across = Coverage((arm * 0.5f) - MathF.Min(dx, dy) + 0.5f);
                var along = Coverage(half - 1f - MathF.Max(dx, dy) + 0.5f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, across * along));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Draws a rounded picture from <see cref="Ring"/> or <see cref="Disc"/> over <paramref name="rect"/> (window
    /// pixels, turned by <paramref name="rotation"/> degrees about <paramref name="pivot"/>) as nine pieces: the
    /// corners at <paramref name="corner"/> pixels, the edges and middle stretched.
    /// </summary>
    public static void NineSlice(List<UiDrawCommand> draws, Rect rect, System.Numerics.Vector2 pivot, float rotation,
        Texture2D texture, float corner, Color color, bool withMiddle)
    {
        var c = MathF.Min(corner, MathF.Min(rect.width, rect.height) * 0.5f);
        if (c <= 0f)
        {
            return;
        }
        // Columns and rows: the corner, the stretched middle, the corner; the texture's halves meet at 0.5.
        var xs = (x0: rect.x, x1: rect.x + c, x2: rect.xMax - c, x3: rect.xMax);
        var ys = (y0: rect.y, y1: rect.y + c, y2: rect.yMax - c, y3: rect.yMax);
        var mid = 0.5f / texture.width;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !withMiddle)
                {
                    continue;
                }
                var (left, right, u0, u1) = col switch
                {
                    0 => (xs.x0, xs.x1, 0f, 0.5f),
                    1 => (xs.x1, xs.x2, 0.5f - mid, 0.5f + mid),
                    _ => (xs.x2, xs.x3, 0.5f, 1f),
                };
                var (top, bottom, v0, v1) = row switch
                {
                    0 => (ys.y0, ys.y1, 0f, 0.5f),
                    1 => (ys.y1, ys.y2, 0.5f - mid, 0.5f + mid),
                    _ => (ys.y2, ys.y3, 0.5f, 1f),
                };
                if (right - left <= 0f || bottom - top <= 0f)
                {
                    continue;
                }
                draws.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Quad,
                    Rect = new Rect(left, top, right - left, bottom - top),
                    Pivot = pivot,
                    Rotation = rotation,
                    Color = color,
                    Texture = texture,
                    Uv = new Rect(u0, v0, u1 - u0, v1 - v0),
                });
            }
        }
    }

    // From the pixel's centre to the nearest point of the square's inner corner circles (0 along the middle lines).
    private static float Distance(int x, int y, int radius)
    {
        var dx = MathF.Abs(x + 0.5f - radius);
        var dy = MathF.Abs(y + 0.5f - radius);
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static float Coverage(float v) => Math.Clamp(v, 0f, 1f);
}
