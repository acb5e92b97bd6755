using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Trigger overlaps, found after every step by querying each trigger's bounds and confirming with an exact
/// overlap test. The engine itself never sees triggers (the broad phase drops them), so this also notices
/// kinematic, static and sleeping bodies, which make no contacts. A body counts once per trigger however many of
/// its colliders are inside: enter when the first one gets in, exit when the last one leaves.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Pair> _entered = new(16);
    private readonly List<Pair> _exited = new(16);
    private Dictionary<long, Pair> _current = new(64);
    private Dictionary<long, Pair> _previous = new(64);

    private readonly struct Pair(Collider trigger, Collider other)
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;
    }

    private struct Sink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public readonly void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    public void Update(World world, List<Collider> triggers)
    {
        var tree = world.DynamicTree;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shape = trigger.Shape;
            if (shape is null)
            {
                continue;
            }
            var triggerIsStatic = trigger.Owner is null;
            var triggerBody = shape.RigidBody;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            var sink = new Sink { List = _candidates };
            tree.Query(ref sink, in box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape { Live: true } other || other.IsTrigger || ReferenceEquals(other.RigidBody, triggerBody))
                {
                    continue;
                }
                var otherCollider = other.Collider;
                var otherBody = otherCollider.Owner;
                // Two pieces of static geometry never meet.
                if (triggerIsStatic && otherBody is null)
                {
                    continue;
                }
                var key = ((long)trigger.InstanceId << 32) | (uint)(otherBody?.InstanceId ?? otherCollider.InstanceId);
                if (_current.ContainsKey(key))
                {
                    continue;
                }
                var ob = other.RigidBody;
                JQuaternion qa = triggerBody.Orientation, qb = ob.Orientation;
                JVector pa = triggerBody.Position, pb = ob.Position;
                if (NarrowPhase.Overlap(shape, other, qa, qb, pa, pb))
                {
                    _current.Add(key, new Pair(trigger, otherCollider));
                }
            }
        }
        _candidates.Clear();

        foreach (var (key, pair) in _current)
        {
            if (!_previous.ContainsKey(key))
            {
                _entered.Add(pair);
            }
        }
        foreach (var (key, pair) in _previous)
        {
            if (!_current.ContainsKey(key))
            {
                _exited.Add(pair);
            }
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    /// <summary>Both sides hear of it: the trigger's receiver gets the other collider, the other gets the trigger.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _entered.Count; i++)
        {
            Send(_entered[i], enter: true);
        }
        for (var i = 0; i < _exited.Count; i++)
        {
            Send(_exited[i], enter: false);
        }
        _entered.Clear();
        _exited.Clear();
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        _entered.Clear();
        _exited.Clear();
    }

    private static void Send(Pair p, bool enter)
    {
        // A collider switched off or destroyed meanwhile leaves without a call.
        if (!p.Trigger.WantsWorld || !p.Other.WantsWorld)
        {
            return;
        }
        var call = enter ? ContactMessages.TriggerEnter : ContactMessages.TriggerExit;
        ContactMessages.Send(ContactMessages.ReceiverOf(p.Trigger), call, p.Other);
        if (!p.Trigger.WantsWorld || !p.Other.WantsWorld)
        {
            return;
        }
        ContactMessages.Send(ContactMessages.ReceiverOf(p.Other), call, p.Trigger);
    }
}
