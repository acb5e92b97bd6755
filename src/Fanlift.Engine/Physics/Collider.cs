using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Base of every collider. While its object runs, the collider is a shape of the nearest rigid body at or above
/// it (several colliders under one body make a compound), or, with no body above it, part of the merged static
/// geometry. Changes take effect at the next physics step or ray cast.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;

    // Registration state, owned by the physics world.
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal ColliderShape? Prepared;
    internal Rigidbody? Owner;
    internal bool Queued;
    internal bool GeometryDirty = true;
    internal int StaticIndex = -1;
    internal Vector3 ShapeScale;
    internal Vector3 RelPosition;
    internal Quaternion RelRotation = Quaternion.Identity;

    /// <summary>A trigger reports objects entering and leaving it and stops nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>A disabled collider takes no part in the simulation, ray casts or trigger checks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                RequestSync();
            }
        }
    }

    /// <summary>The body this collider moves with; null for static geometry.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (Owner is not null)
            {
                return Owner;
            }
            if (IsDestroyed)
            {
                return null;
            }
            var rb = GetComponentInParent<Rigidbody>();
            return rb is { Running: true } ? rb : null;
        }
    }

    internal bool WantsWorld => Running && _enabled && !IsDestroyed;

    /// <summary>Builds the convex shape at the given absolute scale, centred on the collider's own centre.</summary>
    internal abstract RigidBodyShape? CreateInnerShape(Vector3 scale);

    /// <summary>The collider's centre in its own object's space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    internal override void OnRunningChanged(bool running) => RequestSync();

    internal override void OnEngineDestroy() => RequestSync();

    /// <summary>Size, centre or kind changed: the shape is rebuilt at the next sync.</summary>
    private protected void GeometryChanged()
    {
        // A shape made ahead for the old geometry no longer fits.
        if (Prepared is { } made)
        {
            made.Discarded = true;
            Prepared = null;
        }
        GeometryDirty = true;
        RequestSync();
    }

    internal void RequestSync()
    {
        // A collider that never ran has nothing to update; the first run registers it.
        var world = World ?? (Running ? PhysicsWorld.Current : null);
        world?.Enqueue(this);
    }
}
