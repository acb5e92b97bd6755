namespace Fanlift.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum RenderMode
{
    /// <summary>Hides what is behind it; drawn first, nearest first.</summary>
    Opaque,

    /// <summary>Blends by its alpha (water, glass); drawn after opaque things, farthest first.</summary>
    Transparent,

    /// <summary>Adds its light to what is behind it (glows, boosters, sparks); never darkens.</summary>
    Additive,
}
