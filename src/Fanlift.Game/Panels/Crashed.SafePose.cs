using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Kits.Traffic;
using PhysicsQuery = Fanlift.Engine.Physics.Physics;

namespace Fanlift.Game.Panels;

public sealed partial class Crashed
{
    // How far above and below a lane's own height the road surface is looked for.
    private const float SurfaceSearch = 6f;
    private const int SpotTries = 4;

    /// <summary>
    /// Where a continue after a hard hit puts the car: on the road lane nearest the crash, away from its junctions,
    /// facing along it, on a stretch no traffic stands on. A city without a road map keeps the crash point and
    /// heading, levelled and let down onto whatever lies under it.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) SafePose(Vector3 crash, Quaternion rotation)
    {
        var ignore = player.IsAlive() ? player!.GetComponentInParent<Rigidbody>() : null;
        var traffic = AIManager.instance;
        var roads = traffic.IsAlive() ? traffic!.roadGraph : null;
        var along = 0f;
        var lane = roads is null ? null : NearestRoadLane(roads, crash, out along);
        if (lane is null)
        {
            return (OnSurface(crash, ignore, out _), LevelFacing(Vector3.Transform(Vector3.UnitZ, rotation)));
        }
        var margin = MathF.Min(continueLaneMargin, lane.length * 0.5f);
        var start = Math.Clamp(along, margin, lane.length - margin);
        var facing = LevelFacing(lane.direction);
        var first = Vector3.Zero;
        for (var k = 0; k < SpotTries; k++)
        {
            // Ahead first, then behind, so a queue of traffic in front pushes the car back rather than into it.
            var offset = (k + 1) / 2 * continueLaneStep * (k % 2 == 1 ? 1f : -1f);
            var spot = OnSurface(lane.PointAt(Math.Clamp(start + offset, margin, lane.length - margin)), ignore, out var taken);
            if (k == 0)
            {
                first = spot;
            }
            if (!taken)
            {
                return (spot, facing);
            }
        }
        return (first, facing);
    }

    /// <summary>Facing along <paramref name="direction"/> over the ground, upright; straight up or down faces north.</summary>
    private static Quaternion LevelFacing(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() > 1e-6f ? Mathf.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
    }

    private static Lane? NearestRoadLane(RoadGraph roads, Vector3 point, out float along)
    {
        Lane? best = null;
        var bestDistance = float.PositiveInfinity;
        along = 0f;
        var lanes = roads.lanes;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (lane.kind != LaneKind.Road)
            {
                continue;
            }
            // Across the ground only: a car that crashed on a roof belongs on the street below it.
            var d = lane.DistanceTo(new Vector3(point.X, lane.start.Y, point.Z), out var a);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = lane;
                along = a;
            }
        }
        return best;
    }

    /// <summary>The point <see cref="continueClearance"/> above the solid surface under <paramref name="at"/>; taken when that surface is a body (traffic) rather than the city.</summary>
    private Vector3 OnSurface(Vector3 at, Rigidbody? ignore, out bool taken)
    {
        taken = false;
        var from = at + new Vector3(0f, SurfaceSearch, 0f);
        if (!PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, SurfaceSearch * 2f, QueryTriggerInteraction.Ignore, ignore))
        {
            return at + new Vector3(0f, continueClearance, 0f);
        }
        taken = hit.rigidbody is not null;
        return new Vector3(at.X, hit.point.Y + continueClearance, at.Z);
    }
}
