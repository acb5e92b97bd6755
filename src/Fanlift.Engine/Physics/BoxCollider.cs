/*
 * Describes a box by centre and full edge lengths and turns it into a physics shape on request.
 * Only a real change to either value calls GeometryChanged, which drops any prepared shape and
 * queues a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fanlift.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> full edge lengths around <see cref="center"/>, both in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                GeometryChanged();
            }
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                GeometryChanged();
            }
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        // Negative edge lengths count by magnitude, and each edge is at least MinExtent, so a flat
        // box still has thickness.
        var s = Vector3.Abs(_size) * scale;
        return new BoxShape(MathF.Max(s.X, PhysicsWorld.MinExtent), MathF.Max(s.Y, PhysicsWorld.MinExtent), MathF.Max(s.Z, PhysicsWorld.MinExtent));
    }
}
