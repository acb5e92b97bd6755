using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Showcase;

/// <summary>Procedural pictures for the showcase street: a facade tile and an asphalt tile with lane markings.</summary>
internal static class ShowcaseTextures
{
    /// <summary>
    /// One 4 m by 4 m piece of facade: light wall around a tall window. Buildings multiply it by their vertex
    /// colour, so one texture and one material serve every building in the street.
    /// </summary>
    public static Texture2D Facade()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { name = "Facade", Repeat = true };
        var noise = 12345u;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                noise = (noise * 1664525u) + 1013904223u;
                var grain = ((noise >> 24) / 255f * 0.06f) - 0.03f;
                var inWindow = x >= 14 && x < 50 && y >= 12 && y < 48;
                var frame = x >= 12 && x < 52 && y >= 10 && y < 50 && !inWindow;
                Color c;
                if (inWindow)
                {
                    // Sky reflected in the glass: lighter at the top of each pane.
                    var k = 1f - ((y - 12) / 36f);
                    var mullion = x is 31 or 32 ? 0.55f : 1f;
                    c = new Color((0.18f + (0.22f * k)) * mullion, (0.24f + (0.25f * k)) * mullion, (0.32f + (0.28f * k)) * mullion);
                }
                else if (frame)
                {
                    c = new Color(0.55f, 0.55f, 0.56f);
                }
                else
                {
                    c = new Color(0.93f + grain, 0.92f + grain, 0.90f + grain);
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A 12 m by 12 m piece of road: grainy asphalt, white edge lines and a dashed centre line.</summary>
    public static Texture2D Road()
    {
        const int size = 128;
        var t = new Texture2D(size, size) { name = "Road", Repeat = true };
        var noise = 987u;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                noise = (noise * 1664525u) + 1013904223u;
                var grain = ((noise >> 24) / 255f * 0.04f) - 0.02f;
                var g = 0.27f + grain;
                var c = new Color(g, g, g + 0.01f);
                var edge = x is >= 5 and <= 6 || x is >= 121 and <= 122;
                var centre = x is >= 63 and <= 64 && y % 64 < 36;
                if (edge || centre)
                {
                    c = new Color(0.88f, 0.88f, 0.84f);
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
