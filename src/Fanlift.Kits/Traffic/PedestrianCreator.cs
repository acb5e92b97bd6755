/*
 * Adds at most one pedestrian per TrySpawn call, settling the cap and the spot before it takes a
 * parked walker or, failing that, creates one.
 */
using Fanlift.Engine;
using Fanlift.Engine.Templates;

namespace Fanlift.Kits.Traffic;

/// <summary>Spawns pedestrians on the sidewalks, each at its own walking pace and its own place across the sidewalk.</summary>
public sealed class PedestrianCreator : TrafficCreator
{
    public bool pedestrianSpawning = true;

    public Template?[] pedestrianTemplates = [];

    public Func<SceneObject>? pedestrianFactory;

    /// <summary>No new pedestrian appears within this many metres of other traffic.</summary>
    public float clearance = 3f;

    public float minWalkSpeed = 1.1f;

    public float maxWalkSpeed = 1.6f;

    protected override bool spawningOn => pedestrianSpawning;

    protected override LaneFollower? TrySpawn(AIManager m)
    {
        if (m.pedestrianCount >= m.maxPedestrians || m.roadGraph!.LaneCount(LaneKind.Sidewalk) == 0)
        {
            return null;
        }
        if (!m.TryFindSpawnPoint(LaneKind.Sidewalk, clearance, 2f, out var at))
        {
            return null;
        }
        // A null result fails this pattern too, so a walker is created only when none comes back
        // from parking.
        if (TakeParked(LaneKind.Sidewalk, at) is not AIPedestrian walker)
        {
            var root = Create(pedestrianTemplates, pedestrianFactory, at);
            if (root is null)
            {
                return null;
            }
            walker = Adopt<AIPedestrian>(root, m, tag: null, defaultBox: null);
        }
        // Reused walkers pass here as well, so pace and offset are drawn afresh.
        walker.walkSpeed = GameRandom.Range(minWalkSpeed, maxWalkSpeed);
        // With a 2.5 m lane and a halfWidth of 0.3, room is 0.85 m either side; too narrow a lane
        // gives 0, the centre line.
        var room = MathF.Max(0f, (at.lane.width * 0.5f) - walker.halfWidth - 0.1f);
        walker.lateralOffset = GameRandom.Range(-room, room);
        Release(walker, m, at);
        return walker;
    }
}
