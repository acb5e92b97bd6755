using System.Numerics;

namespace Fanlift.Engine.Physics;

/// <summary>The closest collider a ray reached.</summary>
public struct RaycastHit
{
    public Collider collider;

    public Vector3 point;

    /// <summary>The surface normal at <see cref="point"/>, facing the ray's origin.</summary>
    public Vector3 normal;

    /// <summary>Metres from the ray's origin to <see cref="point"/>.</summary>
    public float distance;

    /// <summary>The body the collider belongs to; null for static geometry.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider?.transform;
}
