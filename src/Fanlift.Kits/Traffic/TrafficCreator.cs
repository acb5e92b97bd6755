using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Templates;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// What the vehicle and pedestrian creators share: at most one new agent every <see cref="spawnInterval"/>
/// seconds of game time while their switch is on, the manager has a player and a graph, and a count is below its
/// target. The look of an agent is content: a stored template (one at random when there are several) or a factory
/// the scene builder sets. The kit adds what the traffic needs if the template lacks it. Traffic that is removed
/// as soon as it appears (the remover clears everything out of sight while the player flies) is not worth making,
/// so each one gone before the next try doubles the wait before the next spawn, up to <see cref="maxBackoff"/>
/// seconds. Traffic the remover retires comes back here and is used again for the next agent of its kind, so that
/// traffic keeping up with a moving player does not make and throw away objects all the time.
/// </summary>
public abstract class TrafficCreator : Behaviour
{
    // Retired agents wait side by side in a row this far apart rather than piled up on one spot.
    private const float ParkingSpacing = 10f;
    private const int ParkingRow = 64;

    private readonly List<LaneFollower> _parked = new();
    private int _parkingSlot;
    private float _wait;
    private float _backoff;
    private bool _warned;
    private LaneFollower? _last;

    /// <summary>The manager to spawn for; the scene's <see cref="AIManager.instance"/> when not set.</summary>
    public AIManager? manager;

    /// <summary>Seconds of game time between two spawns.</summary>
    public float spawnInterval = 0.1f;

    public float maxBackoff = 2f;

    /// <summary>Where retired traffic waits to be used again: far under the city, beyond every camera's reach.</summary>
    public Vector3 parkingPlace = new(0f, -5000f, 0f);

    /// <summary>Retired agents waiting to be used again.</summary>
    public int parkedCount => _parked.Count;

    protected AIManager? ActiveManager =>
        manager.IsAlive() ? manager : AIManager.instance.IsAlive() ? AIManager.instance : null;

    protected abstract bool spawningOn { get; }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f || !spawningOn)
        {
            return;
        }
        _wait -= dt;
        if (_wait > 0f)
        {
            return;
        }
        var m = ActiveManager;
        if (m is null || !m.hasPlayer || m.roadGraph is null)
        {
            return;
        }
        if (_last is not null)
        {
            // Gone before the next try: removed as soon as it appeared.
            _backoff = _last.IsAlive() && !_last.isParked ? 0f : MathF.Min(MathF.Max(_backoff * 2f, spawnInterval), maxBackoff);
            _last = null;
        }
        _wait = spawnInterval + _backoff;
        _last = TrySpawn(m);
    }

    /// <summary>Takes a retired agent back until it is wanted again.</summary>
    internal void Park(LaneFollower agent)
    {
        agent.Park(parkingPlace + new Vector3(_parkingSlot * ParkingSpacing, 0f, 0f));
        _parkingSlot = (_parkingSlot + 1) % ParkingRow;
        _parked.Add(agent);
    }

    /// <summary>A retired agent of <paramref name="kind"/>, switched on again at <paramref name="at"/>; null when none waits.</summary>
    protected LaneFollower? TakeParked(LaneKind kind, in SpawnPoint at)
    {
        for (var i = _parked.Count - 1; i >= 0; i--)
        {
            var agent = _parked[i];
            if (!agent.IsAlive())
            {
                _parked.RemoveAt(i);
                continue;
            }
            if (agent.laneKind != kind)
            {
                continue;
            }
            _parked.RemoveAt(i);
            agent.Unpark(at.position, at.rotation);
            return agent;
        }
        return null;
    }

    /// <summary>Spawns one agent if one is wanted and there is a place for it; returns it, or null.</summary>
    protected abstract LaneFollower? TrySpawn(AIManager m);

    /// <summary>A fresh object from a template or the factory at the spawn point; null when neither is set.</summary>
    protected SceneObject? Create(Template?[] templates, Func<SceneObject>? factory, in SpawnPoint at)
    {
        var usable = 0;
        foreach (var t in templates)
        {
            if (t is not null)
            {
                usable++;
            }
        }
        if (usable > 0)
        {
            var pick = GameRandom.Range(0, usable);
            foreach (var t in templates)
            {
                if (t is not null && pick-- == 0)
                {
                    return Instantiate(t, at.position, at.rotation);
                }
            }
        }
        if (factory is not null)
        {
            var made = factory();
            made.transform.SetPositionAndRotation(at.position, at.rotation);
            return made;
        }
        if (!_warned)
        {
            _warned = true;
            Debug.LogWarning($"{GetType().Name} on '{name}' has no template or factory to make traffic from.");
        }
        return null;
    }

    /// <summary>
    /// Makes <paramref name="root"/> an agent of kind <typeparamref name="T"/> of the manager: the behaviour, a
    /// kinematic body when it has colliders, and the tag, if given, on the root and every object with a collider.
    /// <see cref="Release"/> then puts it on its lane.
    /// </summary>
    protected T Adopt<T>(SceneObject root, AIManager m, string? tag, Vector3? defaultBox)
        where T : LaneFollower, new()
    {
        var agent = root.GetComponent<T>() ?? root.AddComponent<T>();
        agent.Creator = this;
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        if (colliders.Length == 0 && defaultBox is { } size)
        {
            var box = root.AddComponent<BoxCollider>();
            box.size = size;
            box.center = new Vector3(0f, size.Y * 0.5f, 0f);
            colliders = [box];
        }
        if (colliders.Length > 0)
        {
            var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.isKinematic = true;
        }
        if (root.GetComponent<BoxCollider>() is { } own)
        {
            var s = own.size * root.transform.lossyScale;
            agent.halfWidth = MathF.Abs(s.X) * 0.5f;
            agent.halfLength = MathF.Abs(s.Z) * 0.5f;
            agent.halfHeight = MathF.Abs(s.Y) * 0.5f;
        }
        if (tag is not null)
        {
            root.tag = tag;
            foreach (var c in colliders)
            {
                c.sceneObject.tag = tag;
            }
        }
        agent.JoinManager(m);
        return agent;
    }

    /// <summary>Puts a new or reused agent on its lane and counts it.</summary>
    protected static void Release(LaneFollower agent, AIManager m, in SpawnPoint at)
    {
        agent.PlaceOn(at.lane, at.distance);
        m.Spawned(agent.laneKind);
    }
}
