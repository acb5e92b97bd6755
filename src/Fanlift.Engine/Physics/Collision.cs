using System.Numerics;

namespace Fanlift.Engine.Physics;

/// <summary>
/// What a contact-begin or contact-end call tells the body that was touched: the other collider and body, how
/// fast they met, and the contact points, each naming which of the receiver's own colliders touched.
/// The physics world reuses these objects: read what you need inside the call and do not keep the object.
/// </summary>
public sealed class Collision
{
    // One exact-length array per point count, so contacts needs no allocation once each count was seen.
    private readonly ContactPoint[]?[] _bySize = new ContactPoint[PhysicsWorld.MaxContactPoints + 1][];
    private ContactPoint[] _contacts = [];

    /// <summary>The other collider.</summary>
    public Collider? collider { get; private set; }

    /// <summary>The other collider's body; null when it is static geometry.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    public SceneObject? sceneObject => collider?.sceneObject;

    public Transform? transform => collider?.transform;

    /// <summary>Velocity of the other body relative to this one where they met, in metres per second.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The contact points (empty on a contact end).</summary>
    public ContactPoint[] contacts => _contacts;

    public int contactCount => _contacts.Length;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void Fill(Collider other, Vector3 relVelocity, List<ContactPoint> points, int start, int count)
    {
        collider = other;
        relativeVelocity = relVelocity;
        var arr = _bySize[count] ??= new ContactPoint[count];
        for (var i = 0; i < count; i++)
        {
            arr[i] = points[start + i];
        }
        _contacts = arr;
    }

    internal void Clear()
    {
        collider = null;
        _contacts = [];
    }
}
