using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// A collider's shape in the physics world: placed in its body's frame, knowing its collider.
///
/// A shape made ahead for static geometry (see <see cref="StaticPreparation"/>) may sit in the engine's tree
/// before its collider runs. Until then it is not <see cref="Live"/>: contacts, ray casts and trigger checks pass
/// it by, as if it were not there.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private volatile bool _discarded;

    public ColliderShape(Collider collider, RigidBodyShape inner, in JVector translation, in JMatrix rotation, bool live = true)
        : base(inner, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.isTrigger;
        Live = live;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }

    /// <summary>Whether the shape takes part in the simulation: false only for a made-ahead shape not yet taken up.</summary>
    public bool Live { get; set; }

    /// <summary>Whether the shape has been added to the static body (and so to the engine's tree).</summary>
    public bool InTree { get; set; }

    /// <summary>A made-ahead shape waiting in a hand-over to the physics, which files it into the tree in its turn.</summary>
    public bool HandedOver { get; set; }

    /// <summary>A made-ahead shape its collider no longer wants: changed since, or gone.</summary>
    public bool Discarded
    {
        get => _discarded;
        set => _discarded = value;
    }

    /// <summary>The absolute scale and pose the shape was made for, to check a made-ahead shape still fits.</summary>
    public Vector3 MadeScale { get; init; }

    public Vector3 MadePosition { get; init; }

    public Quaternion MadeRotation { get; init; }

    /// <summary>Marks shapes whose neighbourhood changed in the current registration pass, for the wake check.</summary>
    public int Stamp { get; set; }
}
