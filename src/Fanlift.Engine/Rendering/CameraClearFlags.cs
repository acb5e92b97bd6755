using System.Diagnostics.CodeAnalysis;

namespace Fanlift.Engine.Rendering;

/// <summary>What a camera draws behind the world before drawing it.</summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The runtime's name for it, which game code is written against.")]
public enum CameraClearFlags
{
    /// <summary>The sky of <see cref="RenderSettings"/>: a gradient from the horizon to the zenith.</summary>
    Skybox,

    /// <summary>The camera's <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the picture of the cameras drawn before it and only clears depth (overlays).</summary>
    Depth,
}
