using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>A collider's shape in the physics world: placed in its body's frame, knowing its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.isTrigger;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }
}
