using System.Diagnostics.CodeAnalysis;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied by the texture and the vertex colours), an emissive colour that shines
/// without light, and how it blends. One material is usually shared by many renderers; a renderer's
/// <see cref="Renderer.material"/> makes a private copy the first time it is asked for, so tinting one object
/// leaves the others alone.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Lit(colour) makes a material whose lit is on; C# is the only language that calls them.")]
public sealed class Material : EngineObject
{
    public Material(string name = "Material")
    {
        this.name = name;
    }

    /// <summary>A copy of <paramref name="source"/> with every setting.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        emissionColor = source.emissionColor;
        renderMode = source.renderMode;
        lit = source.lit;
        doubleSided = source.doubleSided;
        renderQueueOffset = source.renderQueueOffset;
        smoothness = source.smoothness;
    }

    public Color color { get; set; } = Color.white;

    public Texture2D? mainTexture { get; set; }

    /// <summary>How often the texture repeats across texture coordinates 0..1.</summary>
    public System.Numerics.Vector2 mainTextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Light the surface gives off by itself; black for none. Components above 1 glow brighter.</summary>
    public Color emissionColor { get; set; } = Color.black;

    public RenderMode renderMode { get; set; } = RenderMode.Opaque;

    /// <summary>False for surfaces that show their colour as it is (sky boards, screens, flat signs).</summary>
    public bool lit { get; set; } = true;

    /// <summary>
    /// How glossy a lit surface is, 0 (matte, the default) to 1: a highlight of the sun and a sheen of the sky at
    /// grazing angles. The texture's alpha scales it texel by texel, so one palette can mix paint and rubber.
    /// </summary>
    public float smoothness { get; set; }

    /// <summary>Both sides are drawn (leaves, flags, thin glass).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Orders transparent surfaces that overlap: higher draws later.</summary>
    public int renderQueueOffset { get; set; }

    public bool isTransparent => renderMode != RenderMode.Opaque;

    public bool isEmissive => emissionColor.r > 0f || emissionColor.g > 0f || emissionColor.b > 0f;

    /// <summary>A lit opaque material of one colour.</summary>
    public static Material Lit(Color c, string name = "Lit") => new(name) { color = c };

    /// <summary>
    /// A glowing material that ignores light and shadow: checkpoints, lamps, boosters. Intensity 1 shows the colour
    /// as it is; above 1 the emission brightens it further.
    /// </summary>
    public static Material Emissive(Color c, float intensity = 1f, string name = "Emissive") =>
        new(name) { color = c, emissionColor = (c * MathF.Max(0f, intensity - 1f)).WithAlpha(1f), lit = false };

    public static Material Transparent(Color c, string name = "Transparent") =>
        new(name) { color = c, renderMode = RenderMode.Transparent };

    public static Material Additive(Color c, string name = "Additive") =>
        new(name) { color = c, renderMode = RenderMode.Additive, lit = false };
}
