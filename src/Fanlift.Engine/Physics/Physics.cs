using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Physics;

/// <summary>World-wide physics settings and queries of the running runtime.</summary>
public static class Physics
{
    /// <summary>Acceleration of every body that uses gravity; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>
    /// The closest collider along a ray from <paramref name="origin"/> (the direction need not be unit length),
    /// up to <paramref name="maxDistance"/> metres (no limit by default). Triggers are passed through unless
    /// asked for; <paramref name="ignore"/> leaves out one body's own colliders, as a car looking past itself
    /// needs. A collider the ray starts inside does not count.
    /// </summary>
    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore,
        Rigidbody? ignore = null) =>
        PhysicsWorld.Current.Raycast(origin, direction, out hitInfo, maxDistance, triggers, ignore);

    /// <summary>Whether anything solid lies along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore,
        Rigidbody? ignore = null) =>
        PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance, triggers, ignore);

    /// <summary>A ray from a camera's screen point (or any other ray) into the world.</summary>
    public static bool Raycast(
        Ray ray,
        out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore,
        Rigidbody? ignore = null) =>
        PhysicsWorld.Current.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, triggers, ignore);

    /// <summary>The ray between two points; true when something lies between them.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, Rigidbody? ignore = null)
    {
        var d = end - start;
        return PhysicsWorld.Current.Raycast(start, d, out hitInfo, d.Length(), QueryTriggerInteraction.Ignore, ignore);
    }
}
