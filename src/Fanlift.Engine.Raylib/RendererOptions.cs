namespace Fanlift.Engine.Raylib;

/// <summary>Quality knobs of the renderer.</summary>
public sealed record RendererOptions
{
    /// <summary>Texels along each side of the sun's shadow map; 0 turns shadows off.</summary>
    public int ShadowMapSize { get; init; } = 2048;

    /// <summary>Metres around the point the camera looks at that receive shadows.</summary>
    public float ShadowDistance { get; init; } = 60f;
}
