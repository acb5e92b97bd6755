namespace Fanlift.Engine.Raylib;

/// <summary>Whether the window's edges are smoothed with four samples a pixel.</summary>
public enum Antialiasing
{
    /// <summary>Four samples on a real graphics card, none on a software rasteriser (where they cost two frames in three).</summary>
    Auto,

    /// <summary>Four samples whatever draws the window.</summary>
    On,

    /// <summary>One sample: hard edges, the cheapest frame.</summary>
    Off,
}
