using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Rays through the tree, for game code and for the wheels: live shapes only, never the caster's own body.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private RigidBody? _rayIgnore;
    private bool _rayHitsTriggers;

    /// <summary>The closest collider along a ray; see <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, QueryTriggerInteraction, Rigidbody?)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, QueryTriggerInteraction triggers, Rigidbody? ignore)
    {
        Flush();
        return Cast(origin, direction, maxDistance, triggers == QueryTriggerInteraction.Collide, ignore?.Body, out hit);
    }

    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, Rigidbody body, out RaycastHit hit) =>
        Cast(origin, direction, length, hitsTriggers: false, body.Body, out hit);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool hitsTriggers, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f) || _disposed)
        {
            return false;
        }
        JVector d = direction / len;
        JVector o = origin;
        _rayIgnore = ignore;
        _rayHitsTriggers = hitsTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit.collider = shape.Collider;
        hit.point = origin + ((Vector3)d * lambda);
        hit.normal = normal;
        hit.distance = lambda;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Live: true } s && !ReferenceEquals(s.RigidBody, _rayIgnore) && (_rayHitsTriggers || !s.IsTrigger);

    // A ray that starts inside a shape reports it at distance 0 with no normal; like any surface seen from
    // behind, that shape does not stop the ray.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;
}
