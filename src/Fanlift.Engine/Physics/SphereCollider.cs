/*
 * Turns a centre and radius into a Jitter sphere: setters report real changes through
 * GeometryChanged, and CreateInnerShape sizes the shape from radius and scale only, leaving the
 * offset to LocalCenter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fanlift.Engine.Physics;

/// <summary>A sphere collider around <see cref="center"/>; the radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    public float radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                GeometryChanged();
            }
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        var s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; a negative radius counts by its magnitude, and
        // a zero one becomes MinExtent.
        return new SphereShape(MathF.Max(MathF.Abs(_radius) * s, PhysicsWorld.MinExtent));
    }
}
