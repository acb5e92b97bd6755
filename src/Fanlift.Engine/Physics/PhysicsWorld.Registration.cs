/*
 * Game code only fills queues, and Flush brings the engine's world into line with them. A flag on
 * each component keeps it from being queued twice. Bodies are made or destroyed first, and both
 * cases queue the affected colliders, which the same Flush then resolves. Mass comes last because
 * it is summed from the shapes a body has ended up with.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Bodies, colliders and mass changes are queued as game code makes them and carried out together at the start of
/// the next step (or ray cast), never while the engine is mid-step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodyQueue = new();
    private readonly List<Collider> _colliderQueue = new();
    private readonly List<Rigidbody> _massQueue = new();
    private readonly List<RigidBodyShape> _staticRemovals = new();
    private readonly List<Collider> _scratch = new();

    /// <summary>Carries out queued registrations: bodies first, so colliders find the body they belong to.</summary>
    internal void Flush()
    {
        if (_bodyQueue.Count == 0 && _colliderQueue.Count == 0 && _massQueue.Count == 0)
        {
            return;
        }
        FlushBodies();
        FlushColliders();
        if (_takenUp.Count > 0)
        {
            FileTakenUp();
        }
        if (_touched > 0)
        {
            WakeTouched();
        }
        if (_staticRemovals.Count > 0)
        {
            // Removed in one batch; Preserve leaves the static body's mass and inertia as they
            // are.
            _static.RemoveShapes(_staticRemovals, MassInertiaUpdateMode.Preserve);
            _staticRemovals.Clear();
        }
        FlushMass();
    }

    private void FlushBodies()
    {
        // Only the state at flush time counts: a body started and stopped since the last flush has
        // no engine body and is not wanted, so nothing happens.
        for (var i = 0; i < _bodyQueue.Count; i++)
        {
            var rb = _bodyQueue[i];
            rb.Queued = false;
            var wanted = rb.Running && !rb.IsDestroyed;
            if (wanted && rb.Body is null)
            {
                CreateBody(rb);
            }
            else if (!wanted && rb.Body is not null)
            {
                DestroyBody(rb);
            }
        }
        _bodyQueue.Clear();
    }

    private void FlushColliders()
    {
        // A scene's worth of colliders at once: grow the books once, not a doubling at a time.
        _shapes.EnsureCapacity(_shapes.Count + _colliderQueue.Count);
        _statics.EnsureCapacity(_statics.Count + _colliderQueue.Count);
        for (var i = 0; i < _colliderQueue.Count; i++)
        {
            var c = _colliderQueue[i];
            // Cleared before Resolve so the collider can be queued again from there; the loop
            // rereads the count, so such an entry is still handled before the list is emptied.
            c.Queued = false;
            Resolve(c);
        }
        _colliderQueue.Clear();
    }

    private void FlushMass()
    {
        for (var i = 0; i < _massQueue.Count; i++)
        {
            var rb = _massQueue[i];
            rb.MassDirty = false;
            // A body that is gone by now is skipped; CreateBody marks the mass dirty again if it
            // returns.
            if (rb.Body is not null)
            {
                UpdateMass(rb);
            }
        }
        _massQueue.Clear();
    }

    internal void Enqueue(Collider c)
    {
        c.World = this;
        if (!c.Queued)
        {
            c.Queued = true;
            _colliderQueue.Add(c);
        }
    }

    internal void Enqueue(Rigidbody rb)
    {
        rb.World = this;
        if (!rb.Queued)
        {
            rb.Queued = true;
            _bodyQueue.Add(rb);
        }
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (!rb.MassDirty)
        {
            rb.MassDirty = true;
            _massQueue.Add(rb);
        }
    }

    /// <summary>
    /// The engine body sits at the centre of mass and its shapes are placed relative to that, so
    /// moving the centre means placing each shape anew. Without a body there is nothing to do, as
    /// CreateBody reads the centre itself.
    /// </summary>
    internal void OnCenterOfMassChanged(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        foreach (var s in rb.Shapes)
        {
            s.Collider.GeometryDirty = true;
            Enqueue(s.Collider);
        }
        rb.transform.hasChanged = true;
        MarkMassDirty(rb);
    }

    internal bool TryGetShape(ulong id, out ColliderShape shape) => _shapes.TryGetValue(id, out shape!);

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var rot = t.rotation;
        var b = _world.CreateRigidBody();
        // ContactEvents tells a body from static geometry by this tag.
        b.Tag = rb;
        // An unrotated object at (0, 1, 0) with its centre of mass at (0, -0.5, 0) gets its engine
        // body at (0, 0.5, 0).
        b.Position = t.position + Vector3.Transform(rb.centerOfMass, rot);
        b.Orientation = rot;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity;
        b.AllowedMotion = Rigidbody.ToAxes(rb.constraints);
        rb.TakeInitialVelocities(out var v, out var w);
        if (!rb.isKinematic)
        {
            b.Velocity = v;
            b.AngularVelocity = w;
        }
        // Kept on the component so that DestroyBody unsubscribes the very same delegates, and a
        // body made later reuses them.
        rb.BeginHandler ??= arb => _contacts.Record(rb, arb, begin: true);
        rb.EndHandler ??= arb => _contacts.Record(rb, arb, begin: false);
        b.BeginCollide += rb.BeginHandler;
        b.EndCollide += rb.EndHandler;
        rb.Body = b;
        rb.DampingStep = -1f;
        rb.PreviousPosition = t.position;
        rb.PreviousRotation = rot;
        _bodies.Add(rb);
        MarkMassDirty(rb);

        // Colliders already running below it (static until now, or on a body further up) move onto this body.
        _scratch.Clear();
        SceneObject.CollectInChildren(t, includeInactive: false, _scratch);
        foreach (var c in _scratch)
        {
            Enqueue(c);
        }
        _scratch.Clear();
    }

    /// <summary>
    /// Colliders and wheels go back into the queue, to find another body above them or, for
    /// colliders, to become static geometry.
    /// </summary>
    private void DestroyBody(Rigidbody rb)
    {
        var b = rb.Body!;
        foreach (var s in rb.Shapes)
        {
            var c = s.Collider;
            Forget(c, s);
            Enqueue(c);
        }
        rb.Shapes.Clear();
        foreach (var w in rb.Wheels)
        {
            w.Owner = null;
            Enqueue(w);
        }
        rb.Wheels.Clear();
        // Unhooked before the removal, so that nothing the removal ends is recorded for this body.
        b.BeginCollide -= rb.BeginHandler;
        b.EndCollide -= rb.EndHandler;
        // The bounds are read while the body is still in the world.
        WakeAround(BoundsOf(b));
        _world.Remove(b);
        rb.Body = null;
        rb.ClearPendingForces();
        rb.HasMoveTarget = false;
        rb.MovedByTarget = false;
        _bodies.Remove(rb);
    }

    /// <summary>
    /// Adds up the solid shapes as if their mass were their volume, then scales to the mass asked
    /// for. The shapes' own centres of mass are ignored, since the body's is set by centerOfMass.
    /// </summary>
    private static void UpdateMass(Rigidbody rb)
    {
        var b = rb.Body!;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var s in rb.Shapes)
        {
            // Triggers carry no mass: a sensor around a car must not change how the car handles.
            if (s.IsTrigger)
            {
                continue;
            }
            s.CalculateMassInertia(out var i, out _, out var m);
            inertia += i;
            volume += m;
        }
        var mass = rb.mass;
        if (volume <= 0f)
        {
            // No solid shape: inertia of a half-metre ball of the same mass.
            var k = 0.1f * mass;
            // A solid ball has inertia 0.4 * mass * radius squared; radius 0.5 makes that 0.1 *
            // mass, so a mass of 10 gives 1 about each axis.
            inertia = JSymmetricMatrix.CreateScale(k, k, k);
        }
        else
        {
            // Shapes of volume 2 and 1 with a mass of 1200 give a factor of 1200 / 3 = 400, shared
            // by all shapes as one even density.
            inertia *= mass / volume;
        }
        b.SetMassInertia(inertia, mass);
    }
}
