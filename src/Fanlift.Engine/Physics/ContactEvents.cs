using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Contact begins and ends seen during a step, kept until the step is over and then handed to behaviours, so
/// game code never runs while the engine is mid-step. One record per collider pair and receiving side.
/// </summary>
internal sealed class ContactEvents
{
    private readonly PhysicsWorld _world;
    private readonly List<Entry> _entries = new(64);
    private readonly List<ContactPoint> _points = new(256);
    private readonly Collision _collision = new();

    public ContactEvents(PhysicsWorld world) => _world = world;

    private static readonly Comparison<Entry> ByPair = ComparePairs;

    private readonly struct Entry(Collider self, Collider other, Vector3 relativeVelocity, int start, int count, bool begin,
        ulong lowId, ulong highId, int sequence)
    {
        public readonly Collider Self = self;
        public readonly Collider Other = other;
        public readonly Vector3 RelativeVelocity = relativeVelocity;
        public readonly int Start = start;
        public readonly int Count = count;
        public readonly bool Begin = begin;

        // The pair's shape ids, lower first, and the order the record came in, to sort a step's records by.
        public readonly ulong LowId = lowId;
        public readonly ulong HighId = highId;
        public readonly int Sequence = sequence;
    }

    /// <summary>Called by the engine (mid-step) for an arbiter of <paramref name="self"/>'s body.</summary>
    public void Record(Rigidbody self, Arbiter arb, bool begin)
    {
        ref var cd = ref arb.Handle.Data;
        var selfIs1 = ReferenceEquals(arb.Body1, self.Body);
        var mineId = selfIs1 ? cd.Key.Key1 : cd.Key.Key2;
        var otherId = selfIs1 ? cd.Key.Key2 : cd.Key.Key1;
        if (!_world.TryGetShape(mineId, out var mine) || !_world.TryGetShape(otherId, out var other))
        {
            return;
        }
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        var otherBody = selfIs1 ? b2 : b1;
        var otherIsStatic = otherBody.Tag is not Rigidbody;
        var lowId = Math.Min(mineId, otherId);
        var highId = Math.Max(mineId, otherId);

        var start = _points.Count;
        var count = 0;
        var relVel = Vector3.Zero;
        if (begin)
        {
            Vector3 p1 = b1.Position, p2 = b2.Position;
            for (var i = 0; i < PhysicsWorld.MaxContactPoints; i++)
            {
                if ((cd.UsageMask & (1u << i)) == 0)
                {
                    continue;
                }
                ref var c = ref Contact(ref cd, i);
                var a = p1 + (Vector3)c.RelativePosition1;
                var b = p2 + (Vector3)c.RelativePosition2;
                // The engine's normal points out of body 1; each side is told the one pointing at itself.
                var n = (Vector3)c.Normal;
                var mid = (a + b) * 0.5f;
                var sep = Vector3.Dot(b - a, n);
                var towardsSelf = selfIs1 ? -n : n;
                _points.Add(new ContactPoint(mid, towardsSelf, sep, mine.Collider, other.Collider));
                if (count == 0)
                {
                    relVel = PointVelocity(otherBody, mid) - PointVelocity(selfIs1 ? b1 : b2, mid);
                }
                count++;
            }
        }
        _entries.Add(new Entry(mine.Collider, other.Collider, relVel, start, count, begin, lowId, highId, _entries.Count));

        // Static geometry has no body component to hear its own events, so its side is recorded here.
        if (otherIsStatic)
        {
            var mirrorStart = _points.Count;
            for (var i = 0; i < count; i++)
            {
                var p = _points[start + i];
                _points.Add(new ContactPoint(p.point, -p.normal, p.separation, other.Collider, mine.Collider));
            }
            _entries.Add(new Entry(other.Collider, mine.Collider, -relVel, mirrorStart, count, begin, lowId, highId, _entries.Count));
        }
    }

    public void Dispatch()
    {
        // Dispatch never nests (callbacks run between steps), so one reused collision object serves every call.
        var count = _entries.Count;
        // The engine reports a step's new contacts in an order that can change from one process to the next (its
        // pair set is hashed with the process's seed). Handing them out by shape pair keeps a replay's game logic,
        // which may act on the first hit it hears of, the same every run; one pair's records keep their own order.
        if (count > 1)
        {
            _entries.Sort(ByPair);
        }
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (!e.Self.WantsWorld || e.Other.IsDestroyed)
            {
                continue;
            }
            var receiver = ContactMessages.ReceiverOf(e.Self);
            var collision = _collision;
            collision.Fill(e.Other, e.RelativeVelocity, _points, e.Start, e.Count);
            ContactMessages.Send(receiver, e.Begin ? ContactMessages.CollisionEnter : ContactMessages.CollisionExit, collision);
            collision.Clear();
        }
        _entries.Clear();
        _points.Clear();
    }

    private static int ComparePairs(Entry a, Entry b)
    {
        var c = a.LowId.CompareTo(b.LowId);
        if (c == 0)
        {
            c = a.HighId.CompareTo(b.HighId);
        }
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static Vector3 PointVelocity(RigidBody b, Vector3 point)
    {
        if (b.MotionType == MotionType.Static)
        {
            return Vector3.Zero;
        }
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
    }

    private static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0:
                return ref cd.Contact0;
            case 1:
                return ref cd.Contact1;
            case 2:
                return ref cd.Contact2;
            default:
                return ref cd.Contact3;
        }
    }
}
