using System.Numerics;
using Fanlift.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// The UI font, rasterised at a ladder of sizes as they are first needed. Text is drawn from the smallest
/// rasterisation at least as large as asked and scaled down a little, so it stays crisp at every window size
/// instead of being one small atlas blown up. Falls back to raylib's built-in font when no TTF face is found.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    public const float LineSpacing = 1.15f;

    private const int MeasureSize = 64;

    private static readonly int[] Sizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160];

    private readonly byte[]? _ttf;
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly int[] _codepoints;
    private readonly Font _fallback;

    public FontSet(string? path)
    {
        _codepoints = BuildCodepoints();
        _fallback = GetFontDefault();
        if (path is not null)
        {
            try
            {
                _ttf = File.ReadAllBytes(path);
                FontPath = path;
            }
            catch (IOException)
            {
                _ttf = null;
            }
            catch (UnauthorizedAccessException)
            {
                _ttf = null;
            }
        }
    }

    /// <summary>The TTF file in use, or null when drawing with raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>The rasterisation to draw <paramref name="size"/>-pixel text with, and the scale to draw it at.</summary>
    public Font For(float size, out float scale)
    {
        if (_ttf is null)
        {
            scale = size / _fallback.BaseSize;
            return _fallback;
        }
        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < size - 0.5f)
        {
            i++;
        }
        var font = Load(i);
        scale = size / font.BaseSize;
        return font;
    }

    /// <summary>Width in pixels of one line of text at <paramref name="size"/>.</summary>
    public float LineWidth(ReadOnlySpan<char> text, float size)
    {
        var font = _ttf is null ? _fallback : Load(Array.IndexOf(Sizes, MeasureSize));
        var scale = size / font.BaseSize;
        var spacing = _ttf is null ? size / 10f : 0f;
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            w += (Advance(font, cp) * scale) + spacing;
        }
        return w;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return Vector2.Zero;
        }
        var span = text.AsSpan();
        var lines = 0;
        var widest = 0f;
        while (true)
        {
            var nl = span.IndexOf('\n');
            var line = nl < 0 ? span : span[..nl];
            widest = MathF.Max(widest, LineWidth(line.TrimEnd('\r'), fontSize));
            lines++;
            if (nl < 0)
            {
                break;
            }
            span = span[(nl + 1)..];
        }
        return new Vector2(widest, lines * fontSize * LineSpacing);
    }

    /// <summary>Horizontal advance of a codepoint in the font's own pixels.</summary>
    public static float Advance(Font font, int codepoint)
    {
        var index = GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            var cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public bool IsFallback(Font font) => font.Texture.Id == _fallback.Texture.Id;

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f)
            {
                if (!IsFallback(f))
                {
                    UnloadFont(f);
                }
                _fonts[i] = null;
            }
        }
    }

    private Font Load(int index)
    {
        if (_fonts[index] is { } loaded)
        {
            return loaded;
        }
        Font font;
        fixed (byte* data = _ttf)
        fixed (int* cps = _codepoints)
        {
            var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            font = LoadFontFromMemory(ext, data, _ttf!.Length, Sizes[index], cps, _codepoints.Length);
        }
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            font = _fallback;
        }
        else
        {
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[index] = font;
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        // Punctuation and symbols that turn up in game text: dashes, quotes, bullets, ellipsis, euro, stars, arrows.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191,
            0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x25B6, 0x25C0, 0x266A, 0x2764]);
        return list.ToArray();
    }
}
