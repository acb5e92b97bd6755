using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// Something that moves along lanes of the road graph: a car, a pedestrian or flying traffic. Each frame it works
/// out how fast it may go (the lane's limit, the coming turn, whatever is in its way), eases its speed towards that
/// and moves on along the lane's centre line and the curves across junctions, turning to face the way it goes.
/// It is moved, not pushed: its body, if it has one, is kinematic, so nothing would stop it but itself. Vehicles
/// therefore look down their own way for traffic and the player, cast a ray along it for everything else, and hold
/// a junction while they cross it, so that no two cross it on ways that meet.
/// </summary>
public abstract partial class LaneFollower : Behaviour
{
    private const int MaxSamples = 24;
    private const float SampleStep = 1.5f;

    // A car that would wait for a queue that waits for it goes first when it is the oldest in the circle.
    private const int MaxWaitChain = 8;

    // Room kept beside whatever it passes, and between two ways across one junction, in metres.
    private const float SideMargin = 0.3f;
    private const float CrossingMargin = 0.5f;

    // Below this (m/s) a car at the start of the lane after a junction counts as a queue there.
    private const float QueueSpeed = 1f;

    private readonly Vector3[] _ahead = new Vector3[MaxSamples];
    private readonly float[] _aheadAlong = new float[MaxSamples];
    private AIManager? _registeredWith;
    private Rigidbody? _body;
    private RoadNode? _crossing;
    private Lane? _crossingFrom;
    private bool _placed;
    private Behaviour[]? _parkedBehaviours;
    private Renderer[]? _parkedRenderers;
    private bool[]? _behaviourWasOn;
    private bool[]? _rendererWasOn;

    internal PathCursor Cursor;

    /// <summary>The creator that made it, which takes it back when it is retired.</summary>
    internal TrafficCreator? Creator;

    /// <summary>The manager whose counts and neighbours this agent belongs to.</summary>
    public AIManager? manager;

    /// <summary>Current speed in metres per second.</summary>
    public float speed;

    /// <summary>Metres per second squared when speeding up.</summary>
    public float acceleration = 2.5f;

    /// <summary>Comfortable slowing, m/s², that stops before turns and queues are planned with.</summary>
    public float braking = 3.5f;

    /// <summary>The hardest it slows, m/s², when something appears close in front.</summary>
    public float maxBraking = 9f;

    /// <summary>This agent's share of the lane's speed limit.</summary>
    public float speedFactor = 1f;

    /// <summary>Sideways acceleration it accepts in a turn, m/s²; tighter turns are taken slower.</summary>
    public float maxLateralAcceleration = 3f;

    /// <summary>Metres to the right of the lane's centre line it keeps to (pedestrians spread over the sidewalk).</summary>
    public float lateralOffset;

    /// <summary>Half of its footprint across and along, metres; what others keep clear of.</summary>
    public float halfWidth = 0.9f;

    public float halfLength = 2.2f;

    /// <summary>Half its height, metres.</summary>
    public float halfHeight = 0.8f;

    /// <summary>Metres it leaves between its front and whatever it stops for.</summary>
    public float stopGap = 2f;

    /// <summary>Height above its base of the ray that looks for obstacles ahead.</summary>
    public float rayHeight = 0.7f;

    /// <summary>How far ahead it looks beyond its stopping distance, metres.</summary>
    public float lookAheadMargin = 5f;

    public abstract LaneKind laneKind { get; }

    public bool isPlaced => _placed;

    /// <summary>Retired and waiting, switched off and out of the way, for its creator to use it again.</summary>
    public bool isParked { get; private set; }

    public Lane? currentLane => _placed ? Cursor.Lane : null;

    /// <summary>The lane it takes after the junction ahead; null at a dead end.</summary>
    public Lane? nextLane => _placed ? Cursor.Next : null;

    /// <summary>True while it crosses a junction from one lane to the next.</summary>
    public bool isOnJunction => _placed && Cursor.OnTurn;

    /// <summary>The traffic it waits for now, if any.</summary>
    public LaneFollower? blockedBy { get; private set; }

    /// <summary>True while something in its way holds its speed down.</summary>
    public bool isBlocked { get; private set; }

    /// <summary>Direction of travel, unit length.</summary>
    public Vector3 heading { get; private set; } = Vector3.UnitZ;

    /// <summary>Where it first appeared on the graph.</summary>
    public Vector3 spawnPosition { get; private set; }

    /// <summary>Whether it looks ahead for things to stop for.</summary>
    protected virtual bool sensesObstacles => true;

    /// <summary>Puts it on <paramref name="lane"/>, <paramref name="distance"/> metres from the lane's start, at rest.</summary>
    public void PlaceOn(Lane lane, float distance)
    {
        ArgumentNullException.ThrowIfNull(lane);
        LeaveJunction();
        ClearKnock();
        Cursor = new PathCursor(lane, distance);
        _placed = true;
        ApplyPose(0f);
        spawnPosition = transform.position;
    }

    /// <summary>
    /// Takes it out of the traffic and hands it back to the creator that made it, to be used again for the next
    /// agent of its kind instead of a new one; this is how the game's remover takes traffic away, and making it
    /// anew costs far more than moving it. False when no creator will have it back (it was not made by one, or
    /// the creator is gone): the caller then destroys it as before.
    /// </summary>
    public bool Retire()
    {
        if (isParked)
        {
            return true;
        }
        var creator = Creator;
        if (!creator.IsAlive())
        {
            return false;
        }
        creator!.Park(this);
        return true;
    }

    /// <summary>
    /// Switches off every behaviour and renderer on it (remembering which were on) and moves it to
    /// <paramref name="place"/>. Its colliders and body stay as they are, so coming back costs the physics nothing.
    /// </summary>
    internal void Park(Vector3 place)
    {
        if (_parkedBehaviours is null)
        {
            _parkedBehaviours = GetComponentsInChildren<Behaviour>(includeInactive: true);
            _parkedRenderers = GetComponentsInChildren<Renderer>(includeInactive: true);
            _behaviourWasOn = new bool[_parkedBehaviours.Length];
            _rendererWasOn = new bool[_parkedRenderers.Length];
        }
        for (var i = 0; i < _parkedBehaviours.Length; i++)
        {
            var b = _parkedBehaviours[i];
            _behaviourWasOn![i] = b.IsAlive() && b.enabled;
            if (_behaviourWasOn[i])
            {
                b.enabled = false;
            }
        }
        for (var i = 0; i < _parkedRenderers!.Length; i++)
        {
            var r = _parkedRenderers[i];
            _rendererWasOn![i] = r.IsAlive() && r.enabled;
            if (_rendererWasOn[i])
            {
                r.enabled = false;
            }
        }
        _placed = false;
        speed = 0f;
        isBlocked = false;
        blockedBy = null;
        isParked = true;
        transform.SetPositionAndRotation(place, Quaternion.Identity);
    }

    /// <summary>Back from the parking place at <paramref name="position"/>, with everything switched on again that was on.</summary>
    internal void Unpark(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        isParked = false;
        for (var i = 0; i < _parkedRenderers!.Length; i++)
        {
            if (_rendererWasOn![i] && _parkedRenderers[i].IsAlive())
            {
                _parkedRenderers[i].enabled = true;
            }
        }
        for (var i = 0; i < _parkedBehaviours!.Length; i++)
        {
            if (_behaviourWasOn![i] && _parkedBehaviours[i].IsAlive())
            {
                _parkedBehaviours[i].enabled = true;
            }
        }
    }

    /// <summary>Joins <paramref name="owner"/>'s traffic, leaving any other.</summary>
    public void JoinManager(AIManager owner)
    {
        manager = owner;
        if (isActiveAndEnabled)
        {
            Register();
        }
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        Unregister();
        LeaveJunction();
    }

    protected override void OnDestroy()
    {
        Unregister();
        LeaveJunction();
    }

    private void Register()
    {
        if (ReferenceEquals(_registeredWith, manager))
        {
            return;
        }
        Unregister();
        if (manager.IsAlive())
        {
            manager!.Register(this);
            _registeredWith = manager;
        }
    }

    private void Unregister()
    {
        _registeredWith?.Unregister(this);
        _registeredWith = null;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!_placed || dt <= 0f)
        {
            return;
        }
        var allowed = AllowedSpeed();
        var gap = float.PositiveInfinity;
        if (sensesObstacles)
        {
            gap = GapAhead();
            if (_crossing is not null && !Cursor.OnTurn && ReferenceEquals(Cursor.Lane, _crossingFrom) && !FirstInLine())
            {
                // A car that came off a junction and pulled in ahead after this one claimed the next: it crosses
                // first, and a claim held from behind it would keep it waiting for ever.
                LeaveJunction();
            }
            if (!Cursor.OnTurn && Cursor.Next is not null && _crossing is null)
            {
                var left = Cursor.LeftOnLane;
                if (left < halfLength + stopGap + (speed * speed / (2f * braking)) + lookAheadMargin)
                {
                    if (FirstInLine() && JunctionClear())
                    {
                        EnterJunction(Cursor.Lane);
                    }
                    else
                    {
                        // Waiting for the junction: the front stops at the end of the lane.
                        gap = MathF.Min(gap, left - halfLength + stopGap);
                    }
                }
            }
        }
        isBlocked = false;
        if (!float.IsPositiveInfinity(gap))
        {
            var forGap = MathF.Sqrt(2f * braking * MathF.Max(0f, gap - stopGap));
            if (forGap < 0.05f)
            {
                forGap = 0f;
            }
            if (forGap < allowed)
            {
                allowed = forGap;
                isBlocked = true;
            }
        }
        speed = speed < allowed
            ? MathF.Min(allowed, speed + (acceleration * dt))
            : MathF.Max(allowed, speed - (maxBraking * dt));
        var step = speed * dt;
        if (isBlocked)
        {
            // Whatever appeared in front, it never drives into it.
            var room = MathF.Max(0f, gap - (stopGap * 0.5f));
            if (step > room)
            {
                step = room;
                speed = room / dt;
            }
        }
        var moved = Cursor.Advance(step, choose: true);
        if (moved < step - 1e-5f)
        {
            speed = 0f;
        }
        if (sensesObstacles)
        {
            TrackJunction();
        }
        ApplyPose(dt);
    }

    /// <summary>
    /// Whether it may cross the junction ahead now: nobody holding it goes a way that meets its own (those going the
    /// same way ahead of it do not count), and the lane after it has room, so it never stops inside and blocks it.
    /// </summary>
    private bool JunctionClear()
    {
        var node = Cursor.Lane.to;
        var crossing = node.Crossing;
        for (var i = 0; i < crossing.Count; i++)
        {
            var o = crossing[i];
            if (ReferenceEquals(o, this) || (ReferenceEquals(o.Cursor.Lane, Cursor.Lane) && ReferenceEquals(o.Cursor.Next, Cursor.Next)))
            {
                continue;
            }
            var oTurn = o.Cursor.Turn;
            var oFrom = !o.Cursor.OnTurn ? 0f : oTurn.Length > 1e-6f ? Math.Clamp(o.Cursor.Distance / oTurn.Length, 0f, 1f) : 1f;
            if (Cursor.Turn.Meets(0f, oTurn, oFrom, halfWidth + o.halfWidth + CrossingMargin))
            {
                return false;
            }
        }
        var m = _registeredWith;
        if (m is null)
        {
            return true;
        }
        var next = Cursor.Next!;
        var room = (halfLength * 2f) + stopGap;
        var agents = m.AgentList;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!ReferenceEquals(a, this) && a._placed && ReferenceEquals(a.Cursor.Lane, next) && !a.Cursor.OnTurn
                && a.Cursor.Distance - a.halfLength < room && a.speed < QueueSpeed)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when nobody on its lane is between it and the junction.</summary>
    private bool FirstInLine()
    {
        var m = _registeredWith;
        if (m is null)
        {
            return true;
        }
        var agents = m.AgentList;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!ReferenceEquals(a, this) && a._placed && ReferenceEquals(a.Cursor.Lane, Cursor.Lane) && !a.Cursor.OnTurn
                && a.Cursor.Distance > Cursor.Distance)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Holds the junction from the moment it decides to cross until it is on the next lane.</summary>
    private void TrackJunction()
    {
        if (_crossing is not null && !Cursor.OnTurn && !ReferenceEquals(Cursor.Lane, _crossingFrom))
        {
            LeaveJunction();
        }
        if (_crossing is null && Cursor.OnTurn)
        {
            EnterJunction(Cursor.Lane);
        }
    }

    private void EnterJunction(Lane from)
    {
        _crossing = from.to;
        _crossingFrom = from;
        _crossing.Crossing.Add(this);
    }

    private void LeaveJunction()
    {
        _crossing?.Crossing.Remove(this);
        _crossing = null;
        _crossingFrom = null;
    }

    /// <summary>The speed the lane and the coming turn allow, metres per second.</summary>
    protected virtual float AllowedSpeed()
    {
        var limit = Limit(Cursor.Lane);
        if (Cursor.OnTurn)
        {
            return MathF.Min(MathF.Min(limit, Limit(Cursor.Next!)), TurnSpeed(Cursor.Turn));
        }
        var atEnd = Cursor.Next is null ? 0f : MathF.Min(Limit(Cursor.Next), TurnSpeed(Cursor.Turn));
        return MathF.Min(limit, MathF.Sqrt((atEnd * atEnd) + (2f * braking * Cursor.LeftOnLane)));
    }

    protected float Limit(Lane lane) => lane.speedLimit / 3.6f * speedFactor;

    private float TurnSpeed(in TurnCurve turn) => MathF.Sqrt(maxLateralAcceleration * turn.Radius);

    /// <summary>Sets position and facing from the cursor; <paramref name="dt"/> is 0 when placed.</summary>
    protected virtual void ApplyPose(float dt)
    {
        var tangent = Cursor.Tangent;
        heading = tangent;
        var position = Cursor.Position;
        if (lateralOffset != 0f)
        {
            position += Lane.RightOf(tangent) * lateralOffset;
        }
        position += AdvanceKnock(dt);
        transform.SetPositionAndRotation(position, Orientation(tangent, dt));
    }

    protected virtual Quaternion Orientation(Vector3 tangent, float dt) => Mathf.LookRotation(tangent);

    /// <summary>Metres from its front to the nearest thing in its way within its look-ahead, or infinity.</summary>
    private float GapAhead()
    {
        var reach = halfLength + ((speed * speed) / (2f * braking)) + stopGap + lookAheadMargin;
        var count = SampleAhead(reach);
        blockedBy = null;
        var gap = float.PositiveInfinity;
        var m = _registeredWith;
        if (m is not null)
        {
            var agents = m.AgentList;
            var here = transform.position;
            for (var i = 0; i < agents.Count; i++)
            {
                var other = agents[i];
                if (ReferenceEquals(other, this) || GoesFirst(other))
                {
                    continue;
                }
                var near = reach + other.halfLength + other.halfWidth;
                var otherAt = other.transform.position;
                if (Vector3.DistanceSquared(here, otherAt) > near * near)
                {
                    continue;
                }
                var g = GapTo(otherAt, other.heading, other.halfWidth, other.halfLength, other.halfHeight, count);
                if (g < gap)
                {
                    gap = g;
                    blockedBy = other;
                }
            }
            if (m.hasPlayer)
            {
                var p = m.player!;
                var half = m.playerSize * 0.5f;
                var g = GapTo(p.position, p.forward, half.X, half.Z, half.Y, count);
                if (g < gap)
                {
                    gap = g;
                    blockedBy = null;
                }
            }
        }
        var rayGap = RayGap(count);
        if (rayGap < gap)
        {
            gap = rayGap;
            blockedBy = null;
        }
        return gap;
    }

    /// <summary>Points on its own way ahead, from its front on, every <see cref="SampleStep"/> metres up to <paramref name="reach"/>.</summary>
    private int SampleAhead(float reach)
    {
        var probe = Cursor;
        var along = probe.Advance(halfLength, choose: false);
        var count = 0;
        while (count < MaxSamples)
        {
            _ahead[count] = probe.Position;
            _aheadAlong[count] = along;
            count++;
            if (along >= reach)
            {
                break;
            }
            var moved = probe.Advance(SampleStep, choose: false);
            if (moved <= 1e-4f)
            {
                break;
            }
            along += moved;
        }
        return count;
    }

    /// <summary>Metres from its front to where its way first touches the box, or infinity.</summary>
    private float GapTo(Vector3 centre, Vector3 forward, float hw, float hl, float hh, int count)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var r = new Vector3(f.Z, 0f, -f.X);
        var before = 0f;
        for (var i = 0; i < count; i++)
        {
            var d = _ahead[i] - centre;
            if (MathF.Abs(d.Y) >= hh + halfHeight)
            {
                before = float.PositiveInfinity;
                continue;
            }
            var x = MathF.Abs(Vector3.Dot(d, r)) - hw;
            var z = MathF.Abs(Vector3.Dot(d, f)) - hl;
            var clearance = MathF.Max(MathF.Max(x, z), 0f) - (halfWidth + SideMargin);
            if (clearance < 0f)
            {
                if (i == 0)
                {
                    return 0f;
                }
                // Between two samples the clearance shrinks about linearly, so the gap does not jump by a sample.
                var share = float.IsPositiveInfinity(before) ? 0f : before / (before - clearance);
                return _aheadAlong[i - 1] + ((_aheadAlong[i] - _aheadAlong[i - 1]) * share) - halfLength;
            }
            before = clearance;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Whether <paramref name="other"/> may be driven through: it waits, directly or down a chain, for this agent,
    /// and this agent is the oldest of that circle, so the circle breaks and everyone gets moving again.
    /// </summary>
    private bool GoesFirst(LaneFollower other)
    {
        var oldest = InstanceId;
        var link = other;
        for (var i = 0; i < MaxWaitChain && link is not null; i++)
        {
            if (ReferenceEquals(link, this))
            {
                return oldest == InstanceId;
            }
            oldest = Math.Min(oldest, link.InstanceId);
            link = link.blockedBy;
        }
        return false;
    }

    /// <summary>
    /// A ray from its front towards the farthest point ahead that it can see along a straight line, for what is not
    /// traffic: the player's car, a crate, a wall. Traffic is left to the look-ahead, and floors to the lane.
    /// </summary>
    private float RayGap(int count)
    {
        if (count < 2)
        {
            return float.PositiveInfinity;
        }
        var lift = Vector3.UnitY * rayHeight;
        var origin = _ahead[0] + lift;
        var aim = 1;
        for (var k = count - 1; k > 1; k--)
        {
            if (StraightTo(k))
            {
                aim = k;
                break;
            }
        }
        var toward = _ahead[aim] + lift - origin;
        var length = toward.Length();
        if (length < 1e-3f)
        {
            return float.PositiveInfinity;
        }
        _body ??= GetComponent<Rigidbody>();
        if (!Physics.Raycast(origin, toward, out var hit, length, QueryTriggerInteraction.Ignore, _body))
        {
            return float.PositiveInfinity;
        }
        if (hit.normal.Y > 0.7f || hit.collider.GetComponentInParent<LaneFollower>() is not null)
        {
            return float.PositiveInfinity;
        }
        return hit.distance;
    }

    /// <summary>True when every sample up to <paramref name="k"/> lies within a metre of the line to it.</summary>
    private bool StraightTo(int k)
    {
        var a = _ahead[0];
        var ab = _ahead[k] - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-6f)
        {
            return false;
        }
        for (var i = 1; i < k; i++)
        {
            var ap = _ahead[i] - a;
            var t = Vector3.Dot(ap, ab) / len2;
            if (Vector3.DistanceSquared(_ahead[i], a + (ab * t)) > 1f)
            {
                return false;
            }
        }
        return true;
    }
}
