namespace Fanlift.Engine.Physics;

/// <summary>Whether a ray cast may stop at trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are passed through: a ray only stops at solid colliders.</summary>
    Ignore,

    /// <summary>Triggers stop the ray like solid colliders.</summary>
    Collide,
}
