using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A car's colours as a tiny texture sampled as hard pixels: every vertex names its colour by a texture
/// coordinate at the centre of one texel. Texture coordinates survive where vertex colours do not (the pieces of
/// an exploded car keep them), and the whole body draws as one mesh with one material. A texel's alpha is how
/// glossy its colour is: paint, glass and chrome shine, rubber and trim do not.
/// </summary>
internal sealed class CarPalette
{
    private const int Columns = 8;
    private const int Rows = 4;

    private readonly Color[] _colors = new Color[Columns * Rows];
    private readonly float[] _gloss = new float[Columns * Rows];

    public CarPalette(CarDesign design)
    {
        Set(PaletteSlot.Paint, design.Paint, 1f);
        Set(PaletteSlot.Accent, design.Accent, 1f);
        Set(PaletteSlot.Roof, design.Roof, 1f);
        Set(PaletteSlot.Bumper, design.Bumper, 0.5f);
        Set(PaletteSlot.Trim, new Color(0.07f, 0.07f, 0.08f));
        Set(PaletteSlot.Chrome, new Color(0.80f, 0.82f, 0.85f), 1f);
        Set(PaletteSlot.Glass, design.Glass, 1f);
        Set(PaletteSlot.Tyre, new Color(0.11f, 0.11f, 0.12f));
        Set(PaletteSlot.Rim, design.Rim, 0.8f);
        Set(PaletteSlot.RimShadow, new Color(0.16f, 0.16f, 0.18f));
        Set(PaletteSlot.WheelWell, new Color(0.04f, 0.04f, 0.045f));
        Set(PaletteSlot.Underside, new Color(0.10f, 0.10f, 0.11f));
        Set(PaletteSlot.Grille, new Color(0.05f, 0.05f, 0.06f));
        Set(PaletteSlot.LampHousing, new Color(0.62f, 0.66f, 0.70f), 0.9f);
        Set(PaletteSlot.TailLens, new Color(0.42f, 0.04f, 0.05f), 0.9f);
        Set(PaletteSlot.AmberLens, new Color(0.75f, 0.42f, 0.08f), 0.9f);
        Set(PaletteSlot.Plate, new Color(0.94f, 0.94f, 0.92f));
        Set(PaletteSlot.Metal, new Color(0.34f, 0.36f, 0.39f));
        Set(PaletteSlot.FanDuct, design.FanDuct, 0.7f);
        Set(PaletteSlot.Blade, new Color(0.86f, 0.87f, 0.89f));
        Set(PaletteSlot.Nozzle, new Color(0.22f, 0.20f, 0.19f));
        Set(PaletteSlot.Seam, design.Paint * 0.35f);
        Set(PaletteSlot.SirenRed, new Color(0.45f, 0.05f, 0.06f), 0.9f);
        Set(PaletteSlot.SirenBlue, new Color(0.05f, 0.12f, 0.5f), 0.9f);
        Set(PaletteSlot.RearPlate, design.RearPlate);
        Texture = new Texture2D(Columns, Rows) { name = design.Name + " palette", Bilinear = false };
        for (var i = 0; i < _colors.Length; i++)
        {
            Texture.SetPixel(i % Columns, i / Columns, _colors[i].WithAlpha(_gloss[i]));
        }
        Texture.Apply();
    }

    public Texture2D Texture { get; }

    public Color this[PaletteSlot slot] => _colors[(int)slot];

    /// <summary>The texture coordinate of a slot's texel centre (v runs up from the texture's bottom row).</summary>
    public static Vector2 Uv(PaletteSlot slot)
    {
        var i = (int)slot;
        var column = i % Columns;
        var row = i / Columns;
        return new Vector2((column + 0.5f) / Columns, 1f - ((row + 0.5f) / Rows));
    }

    /// <summary>A slot's colour, and in the texel's alpha how much of the material's gloss it takes.</summary>
    private void Set(PaletteSlot slot, Color c, float gloss = 0f)
    {
        _colors[(int)slot] = c;
        _gloss[(int)slot] = gloss;
    }
}
