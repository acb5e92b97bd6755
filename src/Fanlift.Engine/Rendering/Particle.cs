using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system's object when it simulates in local space.</summary>
    public Vector3 position;

    public Vector3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    public float lifetime;

    public float startSize;

    /// <summary>How far its picture is turned in the view, in radians (0 unless the system turns them).</summary>
    public float rotation;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
