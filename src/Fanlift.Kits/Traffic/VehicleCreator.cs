using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Templates;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// Spawns the road and flying traffic. <see cref="vehicleSpawning"/> is the switch the game turns off while the
/// player flies and on again at a landing; what is already out there keeps driving until the remover takes it.
/// </summary>
public sealed class VehicleCreator : TrafficCreator
{
    /// <summary>Whether new vehicles are spawned.</summary>
    public bool vehicleSpawning = true;

    public Template?[] carTemplates = [];

    /// <summary>Makes a car when there is no template (tests, generated content).</summary>
    public Func<SceneObject>? carFactory;

    public Template?[] flyingTemplates = [];

    public Func<SceneObject>? flyingFactory;

    /// <summary>No new car appears within this many metres of other traffic.</summary>
    public float carClearance = 12f;

    public float flyingClearance = 25f;

    /// <summary>Footprint given to a car or flyer whose template has no collider: width, height, length.</summary>
    public Vector3 defaultBodySize = new(1.8f, 1.5f, 4.4f);

    protected override bool spawningOn => vehicleSpawning;

    protected override LaneFollower? TrySpawn(AIManager m)
    {
        if (m.vehicleCount >= m.maxVehicles)
        {
            return null;
        }
        var graph = m.roadGraph!;
        var canFly = graph.LaneCount(LaneKind.Sky) > 0 && (HasAny(flyingTemplates) || flyingFactory is not null);
        var canDrive = graph.LaneCount(LaneKind.Road) > 0 && (HasAny(carTemplates) || carFactory is not null);
        var flyingTarget = canFly ? Math.Clamp(m.maxFlyingVehicles, 0, m.maxVehicles) : 0;
        var roadTarget = canDrive ? m.maxVehicles - flyingTarget : 0;
        var flying = m.CountLive(LaneKind.Sky);
        var driving = m.CountLive(LaneKind.Road);
        // Whichever is further below its share goes next, so both fill together.
        bool fly;
        if (flying < flyingTarget && driving < roadTarget)
        {
            fly = flying * roadTarget <= driving * flyingTarget;
        }
        else if (flying < flyingTarget)
        {
            fly = true;
        }
        else if (driving < roadTarget)
        {
            fly = false;
        }
        else
        {
            return null;
        }
        var kind = fly ? LaneKind.Sky : LaneKind.Road;
        var clearance = fly ? flyingClearance : carClearance;
        if (!m.TryFindSpawnPoint(kind, clearance, defaultBodySize.Z, out var at))
        {
            // No room for the kind whose turn it is (no sky lane within reach, say): try the other one, if it is
            // still below its share, rather than spawning nothing at all.
            var other = !fly;
            var otherWanted = other ? flying < flyingTarget : driving < roadTarget;
            if (!otherWanted || !m.TryFindSpawnPoint(other ? LaneKind.Sky : LaneKind.Road,
                    other ? flyingClearance : carClearance, defaultBodySize.Z, out at))
            {
                return null;
            }
            fly = other;
        }
        var agent = TakeParked(fly ? LaneKind.Sky : LaneKind.Road, at);
        if (agent is null)
        {
            var root = fly ? Create(flyingTemplates, flyingFactory, at) : Create(carTemplates, carFactory, at);
            if (root is null)
            {
                return null;
            }
            agent = fly
                ? Adopt<AIFlyingCar>(root, m, WorldTags.AIFlying, defaultBodySize)
                : Adopt<AICar>(root, m, WorldTags.Vehicle, defaultBodySize);
        }
        agent.speedFactor = GameRandom.Range(0.85f, 1f);
        Release(agent, m, at);
        return agent;
    }

    private static bool HasAny(Template?[] templates)
    {
        foreach (var t in templates)
        {
            if (t is not null)
            {
                return true;
            }
        }
        return false;
    }
}
