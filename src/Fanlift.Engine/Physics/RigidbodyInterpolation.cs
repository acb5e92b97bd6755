namespace Fanlift.Engine.Physics;

/// <summary>Whether a body's transform shows the stepped pose or one blended between the last two steps.</summary>
public enum RigidbodyInterpolation
{
    None,

    /// <summary>
    /// The transform trails the simulation by up to one fixed step and moves smoothly when frames and steps do
    /// not line up (a 60 Hz display runs 0 or 2 steps in some frames).
    /// </summary>
    Interpolate,
}
