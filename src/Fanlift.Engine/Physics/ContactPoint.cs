using System.Numerics;

namespace Fanlift.Engine.Physics;

/// <summary>
/// One point of a contact as the receiving body sees it: <see cref="normal"/> points out of the other collider,
/// towards the receiver, and <see cref="thisCollider"/> says which of the receiver's colliders touched.
/// </summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    public Vector3 point { get; }

    public Vector3 normal { get; }

    /// <summary>Distance between the shapes at this point; negative while they overlap.</summary>
    public float separation { get; }

    public Collider thisCollider { get; }

    public Collider otherCollider { get; }
}
