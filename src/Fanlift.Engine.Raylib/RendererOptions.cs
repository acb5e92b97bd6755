namespace Fanlift.Engine.Raylib;

/// <summary>Quality knobs of the renderer.</summary>
public sealed record RendererOptions
{
    /// <summary>Texels along each side of the sun's shadow map; 0 turns shadows off.</summary>
    public int ShadowMapSize { get; init; } = 2048;

    /// <summary>Metres around the point the camera looks at that receive shadows.</summary>
    public float ShadowDistance { get; init; } = 60f;

    /// <summary>
    /// Milliseconds of a loading frame spent readying the scene to come (shaders, meshes, textures), so that its
    /// first frame has nothing left to make and the loading frames stay smooth.
    /// </summary>
    public double WarmMilliseconds { get; init; } = 10.0;
}
