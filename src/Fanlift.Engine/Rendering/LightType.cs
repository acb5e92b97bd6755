namespace Fanlift.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light from far away (the sun) along the object's forward axis.</summary>
    Directional,

    /// <summary>Light from the object's position in every direction, fading out at its range.</summary>
    Point,
}
