using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// Keeps the city's traffic around the player: the road graph it runs on, the player it gathers around, the
/// counts of live pedestrians and vehicles against their targets, and where new traffic may appear. The creators
/// spawn while a count is below its target, always out of sight and within a ring around the player; the game's
/// traffic remover takes away what is far and hidden (retiring it to its creator, see <see cref="LaneFollower.Retire"/>)
/// and lowers the count through <see cref="PedestrianRemoved"/> or <see cref="VehicleRemoved"/>, which makes room for
/// new traffic near the player. Flying traffic counts as vehicles.
/// </summary>
public sealed class AIManager : Behaviour
{
    internal readonly List<LaneFollower> AgentList = new(64);
    private readonly List<Lane> _candidates = new(64);

    /// <summary>The manager of the loaded scene, or null.</summary>
    public static AIManager? instance { get; private set; }

    /// <summary>Traffic is spawned and removed around this transform; none until the play scene sets it.</summary>
    public Transform? player;

    public RoadGraph? roadGraph;

    /// <summary>Width, height and length of the box around the player that traffic stops for, metres.</summary>
    public Vector3 playerSize = new(2f, 3f, 4.8f);

    public int maxPedestrians = 20;

    /// <summary>Target for road and flying traffic together.</summary>
    public int maxVehicles = 30;

    /// <summary>How many of <see cref="maxVehicles"/> fly on sky lanes, when there are sky lanes and a flying template.</summary>
    public int maxFlyingVehicles = 4;

    /// <summary>Inner edge of the spawn ring: closer than this nothing appears, seen or not.</summary>
    public float spawnMinDistance = 45f;

    /// <summary>
    /// Outer edge of the spawn ring. Keep it inside the remover's clear distance, or new traffic that spawns out of
    /// sight beyond it is removed again straight away.
    /// </summary>
    public float spawnMaxDistance = 120f;

    /// <summary>Tries per spawn to find a free place out of sight.</summary>
    public int spawnAttempts = 12;

    public ISightTest sight = new CameraSight();

    /// <summary>Live pedestrians the kit counts against <see cref="maxPedestrians"/>.</summary>
    public int pedestrianCount { get; private set; }

    /// <summary>Live road and flying vehicles the kit counts against <see cref="maxVehicles"/>.</summary>
    public int vehicleCount { get; private set; }

    public bool hasPlayer => player.IsAlive();

    /// <summary>Every agent on the graph now.</summary>
    public IReadOnlyList<LaneFollower> agents => AgentList;

    /// <summary>The remover took a pedestrian away: one fewer counts as live.</summary>
    public void PedestrianRemoved() => pedestrianCount = Math.Max(0, pedestrianCount - 1);

    /// <summary>The remover took a vehicle (on the road or in the sky) away: one fewer counts as live.</summary>
    public void VehicleRemoved() => vehicleCount = Math.Max(0, vehicleCount - 1);

    public int CountLive(LaneKind kind)
    {
        var n = 0;
        for (var i = 0; i < AgentList.Count; i++)
        {
            if (AgentList[i].laneKind == kind)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// A random free place on a lane of <paramref name="kind"/> within the spawn ring where a ball of
    /// <paramref name="size"/> metres around it is out of sight and nothing else stands within
    /// <paramref name="clearance"/> metres; false when none turned up in <see cref="spawnAttempts"/> tries.
    /// </summary>
    public bool TryFindSpawnPoint(LaneKind kind, float clearance, float size, out SpawnPoint point)
    {
        point = default;
        if (!hasPlayer || roadGraph is null)
        {
            return false;
        }
        var centre = player!.position;
        var total = CollectCandidates(kind, centre);
        if (total <= 0f)
        {
            return false;
        }
        for (var attempt = 0; attempt < spawnAttempts; attempt++)
        {
            var pick = GameRandom.Range(0f, total);
            var lane = _candidates[^1];
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (pick <= _candidates[i].length)
                {
                    lane = _candidates[i];
                    break;
                }
                pick -= _candidates[i].length;
            }
            var along = GameRandom.Range(0f, lane.length);
            var at = lane.PointAt(along);
            var distance = Vector3.Distance(at, centre);
            if (distance < spawnMinDistance || distance > spawnMaxDistance)
            {
                continue;
            }
            if (sight.CanSee(at + (Vector3.UnitY * (size * 0.5f)), size) || Crowded(at, clearance))
            {
                continue;
            }
            point = new SpawnPoint(lane, along, at, Mathf.LookRotation(lane.direction));
            return true;
        }
        return false;
    }

    /// <summary>The lanes of the kind that reach into the ring; returns their total length.</summary>
    private float CollectCandidates(LaneKind kind, Vector3 centre)
    {
        _candidates.Clear();
        var total = 0f;
        var lanes = roadGraph!.LaneList;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (lane.kind != kind)
            {
                continue;
            }
            var nearest = lane.DistanceTo(centre, out _);
            var farthest = MathF.Max(Vector3.Distance(lane.start, centre), Vector3.Distance(lane.end, centre));
            if (nearest <= spawnMaxDistance && farthest >= spawnMinDistance)
            {
                _candidates.Add(lane);
                total += lane.length;
            }
        }
        return total;
    }

    private bool Crowded(Vector3 at, float clearance)
    {
        var c2 = clearance * clearance;
        for (var i = 0; i < AgentList.Count; i++)
        {
            if (Vector3.DistanceSquared(AgentList[i].transform.position, at) < c2)
            {
                return true;
            }
        }
        return false;
    }

    internal void Spawned(LaneKind kind)
    {
        if (kind == LaneKind.Sidewalk)
        {
            pedestrianCount++;
        }
        else
        {
            vehicleCount++;
        }
    }

    internal void Register(LaneFollower agent)
    {
        if (!AgentList.Contains(agent))
        {
            AgentList.Add(agent);
        }
    }

    internal void Unregister(LaneFollower agent)
    {
        var i = AgentList.IndexOf(agent);
        if (i >= 0)
        {
            // Order means nothing here, so the last one fills the gap.
            AgentList[i] = AgentList[^1];
            AgentList.RemoveAt(AgentList.Count - 1);
        }
    }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        // A count never claims more than exist: traffic destroyed some other way (a crash, a scene script) frees
        // its place too. The remover lowers the count in its Update and the object leaves at the end of the frame,
        // so in between the count is already the lower of the two and nothing is lowered twice.
        pedestrianCount = Math.Min(pedestrianCount, CountLive(LaneKind.Sidewalk));
        vehicleCount = Math.Min(vehicleCount, CountLive(LaneKind.Road) + CountLive(LaneKind.Sky));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
