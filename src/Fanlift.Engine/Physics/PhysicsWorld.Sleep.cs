using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Waking: the engine lets resting bodies sleep, so whatever changes the geometry under or around one (static
/// pieces coming or going, a body removed, a static collider moved) wakes the bodies near it.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Static shapes added or removed in this registration pass carry the current stamp; bodies near them wake.
    private int _stamp = 1;
    private int _touched;
    private readonly List<IDynamicTreeProxy> _nearby = new();

    /// <summary>Bodies awake in the engine (static geometry excluded).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var rb in _bodies)
            {
                if (rb.Body is { IsActive: true })
                {
                    n++;
                }
            }
            return n;
        }
    }

    private void Touch(ColliderShape s)
    {
        s.Stamp = _stamp;
        _touched++;
    }

    /// <summary>
    /// Wakes bodies near static geometry that came or went in this pass, so nothing sleeps on thin air or misses
    /// new ground. Asked from the bodies' side: a city's thousands of new pieces cost one query per body.
    /// </summary>
    private void WakeTouched()
    {
        var stamp = _stamp++;
        _touched = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body!;
            if (b.MotionType == MotionType.Static)
            {
                continue;
            }
            // Wheels stand a little above what they touch: look a little further down than up.
            var box = BoundsOf(b);
            var grown = new JBoundingBox(box.Min - new JVector(0.1f, 1.5f, 0.1f), box.Max + new JVector(0.1f, 0.1f, 0.1f));
            _nearby.Clear();
            var sink = new ProxySink { List = _nearby };
            _world.DynamicTree.Query(ref sink, in grown);
            foreach (var p in _nearby)
            {
                if (p is ColliderShape { Stamp: var s } && s == stamp)
                {
                    b.SetActivationState(true);
                    break;
                }
            }
        }
        _nearby.Clear();
    }

    /// <summary>Wakes bodies near a region whose geometry is about to change, so nothing sleeps on thin air.</summary>
    private void WakeAround(JBoundingBox box)
    {
        // Wheels stand a little above what they touch; widen upwards so a parked car notices its road go.
        var grown = new JBoundingBox(box.Min - new JVector(0.1f, 0.1f, 0.1f), box.Max + new JVector(0.1f, 1.5f, 0.1f));
        _nearby.Clear();
        var sink = new ProxySink { List = _nearby };
        _world.DynamicTree.Query(ref sink, in grown);
        foreach (var p in _nearby)
        {
            if (p is RigidBodyShape { RigidBody: { MotionType: not MotionType.Static } body })
            {
                body.SetActivationState(true);
            }
        }
        _nearby.Clear();
    }

    private static JBoundingBox BoundsOf(RigidBody b)
    {
        if (b.Shapes.Count == 0)
        {
            var p = b.Position;
            return new JBoundingBox(p, p);
        }
        var box = b.Shapes[0].WorldBoundingBox;
        for (var i = 1; i < b.Shapes.Count; i++)
        {
            var o = b.Shapes[i].WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, o.Min), JVector.Max(box.Max, o.Max));
        }
        return box;
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public readonly void Add(in IDynamicTreeProxy item) => List.Add(item);
    }
}
