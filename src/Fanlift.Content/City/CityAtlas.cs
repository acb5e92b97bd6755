using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// The one picture every opaque surface of the city samples: bands for the street with its markings, plain
/// asphalt, crossings, paving, stone, a white band for surfaces coloured by their vertices, and one storey of each
/// facade style. Walls multiply it by their vertex colour, so one material draws the whole city and a chunk of the
/// city is one draw call.
/// </summary>
internal static class CityAtlas
{
    public const int Width = 256;

    public const int Height = 2048;

    /// <summary>Storeys in one band of a distant facade.</summary>
    public const int FarStoreys = 8;

    /// <summary>Repeats of the near band in one repeat of a distant band, across.</summary>
    public const int FarRepeats = 4;

    /// <summary>The 14 m carriageway across the band, 27 m of it (three dash periods) along.</summary>
    public static readonly AtlasStrip Road = new(0, 128, 27f);

    public static readonly AtlasStrip Asphalt = new(128, 64, 16f);

    /// <summary>Zebra bars half a metre wide; u runs across the street, the band spans the 4 m crossing.</summary>
    public static readonly AtlasStrip Zebra = new(192, 64, 8f);

    /// <summary>A 5 m sidewalk across the band, kerb stones at its lower edge.</summary>
    public static readonly AtlasStrip Sidewalk = new(256, 64, 20f);

    public static readonly AtlasStrip Plain = new(320, 64, 16f);

    /// <summary>Soft mottling for lawns, gravel roofs, stone and earth, coloured by the vertices.</summary>
    public static readonly AtlasStrip Mottle = new(384, 64, 24f);

    /// <summary>Ribbon windows over spandrels; one 3.6 m storey, four 3 m bays along.</summary>
    public static readonly AtlasStrip Office = new(448, 64, 12f);

    public static readonly AtlasStrip Glass = new(512, 64, 12f);

    /// <summary>Punched windows, two to each 4 m bay; one 3 m storey.</summary>
    public static readonly AtlasStrip Residential = new(576, 64, 16f);

    /// <summary>Brick with tall framed windows and stone lintels; one 3.6 m storey.</summary>
    public static readonly AtlasStrip Classic = new(640, 64, 16f);

    /// <summary>Shop fronts under sign bands; one 5 m ground floor, four 6 m bays along.</summary>
    public static readonly AtlasStrip Shop = new(704, 64, 24f);

    /// <summary>Glass between light vertical fins; one 3.6 m storey.</summary>
    public static readonly AtlasStrip Fins = new(768, 64, 12f);

    /// <summary>French windows behind balcony railings; one 3 m storey.</summary>
    public static readonly AtlasStrip Balcony = new(832, 64, 16f);

    /// <summary>Corrugated cladding; 4 m of wall.</summary>
    public static readonly AtlasStrip Warehouse = new(896, 64, 24f);

    /// <summary>Large stone flags for plazas; 3 m across the band.</summary>
    public static readonly AtlasStrip Paving = new(960, 64, 12f);

    // Distant facades: each band is eight storeys of the style above it, averaged down, so a far wall takes an
    // eighth of the vertices. Same order as FacadeStyle.
    private static readonly AtlasStrip[] NearFacades = [Office, Glass, Fins, Residential, Balcony, Classic, Warehouse];

    private static readonly AtlasStrip[] FarFacades = MakeFarFacades();

    private static readonly Color[] SignColours =
    [
        new(0.86f, 0.26f, 0.20f), new(0.20f, 0.42f, 0.82f), new(0.24f, 0.62f, 0.36f), new(0.94f, 0.76f, 0.18f),
        new(0.62f, 0.30f, 0.70f), new(0.95f, 0.52f, 0.16f),
    ];

    public static Texture2D Create()
    {
        var t = new Texture2D(Width, Height) { name = "City Atlas", Repeat = true };
        PaintRoad(t, Road.Top, markings: true);
        PaintRoad(t, Asphalt.Top, markings: false);
        PaintZebra(t, Zebra.Top);
        PaintSidewalk(t, Sidewalk.Top);
        Fill(t, Plain.Top, 64, static (_, _) => new Color(0.97f, 0.97f, 0.97f));
        Fill(t, Mottle.Top, 64, static (x, y) =>
        {
            var v = 0.8f + (0.12f * CityNoise.Smooth(x, y, 16f, Width / 16, 11)) + (0.06f * CityNoise.Smooth(x, y, 4f, Width / 4, 12))
                + (0.03f * CityNoise.Hash(x, y, 13));
            return new Color(v, v, v);
        });
        PaintOffice(t, Office.Top);
        PaintGlass(t, Glass.Top);
        PaintResidential(t, Residential.Top);
        PaintClassic(t, Classic.Top);
        PaintShop(t, Shop.Top);
        PaintFins(t, Fins.Top);
        PaintBalcony(t, Balcony.Top);
        PaintWarehouse(t, Warehouse.Top);
        PaintPaving(t, Paving.Top);
        for (var k = 0; k < NearFacades.Length; k++)
        {
            PaintFar(t, NearFacades[k], FarFacades[k]);
        }
        t.Apply();
        return t;
    }

    /// <summary>The band for distant walls of <paramref name="style"/>.</summary>
    public static AtlasStrip Far(FacadeStyle style) => FarFacades[(int)style];

    private static AtlasStrip[] MakeFarFacades()
    {
        var bands = new AtlasStrip[NearFacades.Length];
        for (var k = 0; k < bands.Length; k++)
        {
            bands[k] = new AtlasStrip(1024 + (k * 64), 64, NearFacades[k].MetresPerU * FarRepeats);
        }
        return bands;
    }

    /// <summary>
    /// Each storey of the near band squeezed into an eighth of the far band, eight times over, and four repeats of
    /// it squeezed into one across. Far away a wall is then minified about as much across as up, so its storeys
    /// still show instead of blurring into vertical stripes.
    /// </summary>
    private static void PaintFar(Texture2D t, AtlasStrip near, AtlasStrip far)
    {
        var rows = far.Height / FarStoreys;
        var step = near.Height / rows;
        for (var r = 0; r < rows; r++)
        {
            for (var x = 0; x < Width; x++)
            {
                float cr = 0f, cg = 0f, cb = 0f;
                for (var k = 0; k < step; k++)
                {
                    for (var dx = 0; dx < FarRepeats; dx++)
                    {
                        var c = t.GetPixel(((x * FarRepeats) + dx) % Width, near.Top + (r * step) + k);
                        cr += c.r;
                        cg += c.g;
                        cb += c.b;
                    }
                }
                var n = step * FarRepeats;
                var mean = new Color(cr / n, cg / n, cb / n);
                for (var s = 0; s < FarStoreys; s++)
                {
                    t.SetPixel(x, far.Top + (s * rows) + r, mean);
                }
            }
        }
    }

    /// <summary>Ripples for the river and the sea, tiling every 24 m.</summary>
    public static Texture2D CreateWater()
    {
        const int size = 128;
        var t = new Texture2D(size, size) { name = "Water", Repeat = true };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = (0.6f * CityNoise.Smooth(x, y, 16f, size / 16, 21)) + (0.4f * CityNoise.Smooth(x, y * 2f, 8f, size / 8, 22));
                var crest = MathF.Max(0f, n - 0.62f) * 2.2f;
                var v = 0.82f + (0.14f * n) + crest;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        }
        t.Apply();
        return t;
    }

    private static void Fill(Texture2D t, int top, int rows, Func<int, int, Color> paint)
    {
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                t.SetPixel(x, top + y, paint(x, y));
            }
        }
    }

    private static float Grain(int x, int y, int salt, float amount) => ((CityNoise.Hash(x, y, salt) * 2f) - 1f) * amount;

    private static Color Grey(float v) => new(v, v, v);

    private static Color AsphaltAt(int x, int y, int salt)
    {
        var g = 0.25f + Grain(x, y, salt, 0.025f) + (0.05f * (CityNoise.Smooth(x, y, 24f, Width / 24 + 1, salt + 1) - 0.5f));
        return new Color(g, g, g + 0.012f);
    }

    private static void PaintRoad(Texture2D t, int top, bool markings)
    {
        var rows = markings ? 128 : 64;
        for (var y = 0; y < rows; y++)
        {
            // Metres across the carriageway from the band's lower edge, and along it.
            var s = (rows - 0.5f - y) / rows * 14f;
            for (var x = 0; x < Width; x++)
            {
                var l = (x + 0.5f) / Width * 27f;
                var c = AsphaltAt(x, y, markings ? 1 : 2);
                if (markings)
                {
                    // Tyres polish a darker pair of tracks into each lane.
                    var lanePos = s % 3.5f;
                    if (MathF.Abs(lanePos - 0.95f) < 0.22f || MathF.Abs(lanePos - 2.55f) < 0.22f)
                    {
                        c = new Color(c.r * 0.9f, c.g * 0.9f, c.b * 0.9f);
                    }
                    var wear = 0.86f + (0.12f * CityNoise.Hash(x, y, 3));
                    var white = new Color(0.9f * wear, 0.9f * wear, 0.87f * wear);
                    var edge = s is >= 0.3f and <= 0.52f || s is >= 13.48f and <= 13.7f;
                    var dash = (s is >= 3.39f and <= 3.61f || s is >= 10.39f and <= 10.61f) && l % 9f < 3f;
                    var yellow = s is >= 6.74f and <= 6.92f || s is >= 7.08f and <= 7.26f;
                    if (edge || dash)
                    {
                        c = white;
                    }
                    else if (yellow)
                    {
                        c = new Color(0.9f * wear, 0.7f * wear, 0.16f * wear);
                    }
                }
                t.SetPixel(x, top + y, c);
            }
        }
    }

    private static void PaintZebra(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        var c = AsphaltAt(x, y, 4);
        if (x % 32 < 16 && y > 1 && y < 62)
        {
            var wear = 0.84f + (0.14f * CityNoise.Hash(x, y, 5));
            c = new Color(0.92f * wear, 0.92f * wear, 0.9f * wear);
        }
        return c;
    });

    private static void PaintSidewalk(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        var s = (63.5f - y) / 64f * 5f;
        var l = (x + 0.5f) / Width * 20f;
        if (s < 0.35f)
        {
            // Kerb stones, a metre long each.
            var joint = l % 1f < 0.06f;
            return Grey(joint ? 0.58f : 0.8f + Grain(x, y, 6, 0.03f));
        }
        var across = (s - 0.35f) % 1.25f;
        var along = l % 1.25f;
        if (across < 0.07f || along < 0.07f)
        {
            return Grey(0.56f);
        }
        var slab = CityNoise.Hash((int)(l / 1.25f) % 16, (int)((s - 0.35f) / 1.25f), 7);
        var v = 0.7f + (0.06f * slab) + Grain(x, y, 8, 0.025f);
        return new Color(v, v * 0.99f, v * 0.96f);
    });

    private static void PaintPaving(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        if (x % 32 == 0 || y % 32 == 0)
        {
            return Grey(0.6f);
        }
        var flag = CityNoise.Hash(x / 32, y / 32, 9);
        var v = 0.76f + (0.1f * flag) + Grain(x, y, 10, 0.025f);
        return new Color(v, v * 0.97f, v * 0.92f);
    });

    private static Color GlassAt(int x, int y, float k, int pane, float brightTop, float darkBottom, int salt)
    {
        var top = new Color(0.52f, 0.62f, 0.74f) * brightTop;
        var bottom = new Color(0.2f, 0.26f, 0.34f) * darkBottom;
        var c = Color.Lerp(top, bottom, k);
        var vary = (CityNoise.Hash(pane, 0, salt) - 0.5f) * 0.12f;
        var streak = ((x + (y * 0.7f)) % 96f) < 9f ? 0.07f : 0f;
        return new Color(c.r + vary + streak, c.g + vary + streak, c.b + vary + streak);
    }

    private static Color Wall(int x, int y, int salt, float level) => Grey(level + Grain(x, y, salt, 0.02f));

    private static void PaintOffice(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        if (y < 6 || y >= 44)
        {
            return Wall(x, y, 20, y == 63 ? 0.78f : 0.9f);
        }
        if (x % 32 < 2)
        {
            return Grey(0.36f);
        }
        var pane = x / 32;
        var k = (y - 6) / 37f;
        // Some offices have their blinds down part of the way.
        var blinds = CityNoise.Hash(pane, 1, 21);
        if (blinds < 0.35f && k < 0.2f + (blinds * 1.6f))
        {
            return Grey(y % 3 == 0 ? 0.62f : 0.76f);
        }
        return GlassAt(x, y, k, pane, 1f, 1f, 22);
    });

    private static void PaintGlass(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        if (y < 5)
        {
            return new Color(0.3f, 0.32f, 0.35f);
        }
        if (x % 32 == 0 || y == 44)
        {
            return Grey(0.34f);
        }
        var c = GlassAt(x, y, (y - 5) / 58f, x / 32, 1.15f, 1.2f, 23);
        return c;
    });

    private static void PaintFins(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        var f = x % 16;
        if (f < 3)
        {
            // Light fins, their sunny side a little brighter.
            return Grey(f == 0 ? 0.82f : 0.95f);
        }
        if (y < 4 || y >= 49)
        {
            return Wall(x, y, 24, 0.86f);
        }
        return GlassAt(x, y, (y - 4) / 44f, x / 16, 1.05f, 1f, 25);
    });

    private static void PaintResidential(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        var bx = x % 64;
        var window = x / 32;
        var inX = bx is >= 10 and < 28 || bx is >= 36 and < 54;
        var frameX = bx is >= 8 and < 30 || bx is >= 34 and < 56;
        if (y is >= 47 and < 49 && bx is >= 7 and < 57 && frameX)
        {
            return Grey(0.98f);
        }
        if (frameX && y is >= 12 and < 47)
        {
            if (!inX || y < 14 || y >= 45)
            {
                return Grey(0.96f);
            }
            var lx = bx < 32 ? bx - 10 : bx - 36;
            // Curtains drawn to the sides in some windows.
            var curtain = CityNoise.Hash(window, 2, 26);
            if (curtain < 0.45f && (lx < 4 || lx > 13))
            {
                return new Color(0.9f, 0.86f, 0.78f);
            }
            if (lx == 9)
            {
                return Grey(0.9f);
            }
            return GlassAt(x, y, (y - 14) / 31f, window, 0.85f, 0.8f, 27);
        }
        return Wall(x, y, 28, 0.88f);
    });

    private static void PaintBalcony(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        var bx = x % 64;
        if (y is >= 50 and < 54)
        {
            return Grey(y == 53 ? 0.7f : 0.96f);
        }
        if (y is >= 37 and < 50 && (y == 37 || bx % 4 == 0))
        {
            return Grey(0.28f);
        }
        if (bx is >= 8 and < 56 && y is >= 8 and < 50)
        {
            if (bx < 10 || bx >= 54 || y < 10 || bx is 31 or 32)
            {
                return Grey(0.95f);
            }
            return GlassAt(x, y, (y - 10) / 40f, x / 32, 0.9f, 0.85f, 29);
        }
        return Wall(x, y, 30, 0.86f);
    });

    private static void PaintClassic(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        var bx = x % 64;
        if (y < 3)
        {
            return Grey(0.96f - (y * 0.06f));
        }
        if (bx is >= 18 and < 46 && (y is >= 8 and < 12 || y is >= 53 and < 55))
        {
            return Grey(0.95f);
        }
        if (bx is >= 20 and < 44 && y is >= 12 and < 53)
        {
            if (bx < 22 || bx >= 42 || bx is 31 or 32 || y is 24 or 25)
            {
                return Grey(0.93f);
            }
            return GlassAt(x, y, (y - 12) / 41f, x / 32, 0.85f, 0.75f, 31);
        }
        // Brick: 4-pixel courses of 12-pixel bricks, every other course shifted by half a brick.
        var course = y / 4;
        var shift = course % 2 == 0 ? 0 : 6;
        if (y % 4 == 0 || (x + shift) % 12 == 0)
        {
            return Grey(0.93f);
        }
        var brick = CityNoise.Hash((x + shift) / 12, course, 32);
        var v = 0.76f + (0.08f * brick) + Grain(x, y, 33, 0.02f);
        return Grey(v);
    });

    private static void PaintShop(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        var bay = x / 64;
        var bx = x % 64;
        if (y < 12)
        {
            var sign = SignColours[(int)(CityNoise.Hash(bay, 3, 34) * SignColours.Length) % SignColours.Length];
            // A pale lettering line in the middle of the sign.
            if (y is >= 4 and < 8 && bx is >= 14 and < 50 && (bx / 3) % 3 != 0)
            {
                return Grey(0.97f);
            }
            return sign;
        }
        if (y < 15 || bx < 2 || bx >= 62)
        {
            return Grey(0.22f);
        }
        if (y >= 60)
        {
            return Grey(0.36f);
        }
        var door = bay % 2 == 1 && bx is >= 24 and < 40 && y >= 22;
        if (door)
        {
            if (bx < 26 || bx >= 38 || y < 24)
            {
                return Grey(0.25f);
            }
            return new Color(0.16f, 0.18f, 0.21f);
        }
        var c = GlassAt(x, y, (y - 15) / 45f, bay * 2, 1.05f, 0.9f, 35);
        // Shelves and goods behind the lower half of the window.
        if (y > 40 && CityNoise.Hash(x / 6, bay, 36) > 0.55f)
        {
            c = Color.Lerp(c, new Color(0.75f, 0.6f, 0.45f), 0.35f);
        }
        return c;
    });

    private static void PaintWarehouse(Texture2D t, int top) => Fill(t, top, 64, static (x, y) =>
    {
        if (y < 2 || x % 64 == 0)
        {
            return Grey(0.5f);
        }
        var rib = 0.8f + (0.09f * MathF.Sin(x * MathF.PI * 2f / 8f));
        return Grey(rib + Grain(x, y, 37, 0.015f));
    });
}
