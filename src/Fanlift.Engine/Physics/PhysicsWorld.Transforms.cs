/*
 * Carries poses both ways between transforms and engine bodies around each step, using hasChanged
 * as the sign that game code moved something. Push runs before the engine steps: it moves bodies,
 * notes their previous pose for blending, then lets SyncChildColliders, SweepKinematic and
 * MoveStatics handle child shapes, kinematic targets and static geometry. WriteBack runs after the
 * step and WriteBlends shows poses in between; both clear the flag they raise, or the next Push
 * would mistake their writing for a game move. A body's position is its centre of mass, so
 * conversions add or subtract the rotated centerOfMass.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Transforms and bodies kept in step: what game code moved is pushed to its body (kinematic bodies swept to their
/// target, animated child colliders carried along, moved static geometry re-filed) before the engine steps, and
/// the bodies the engine moved are written back after it, or blended between steps when interpolated.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A kinematic body whose transform jumped further than this in one step is teleported rather than swept,
    // so a respawn across the map does not fling what lies between.
    private const float MaxKinematicSweep = 2f;

    private readonly List<Collider> _movedStatics = new();

    private void Push(float dt)
    {
        // One loop with no call per body: moved into a method of its own, a body's push cost the step a few percent.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            var t = rb.transform;
            // Damping is a share per step, so it depends on the step length: drag 0.5 at a step of
            // 0.02 gives 0.01, and the clamp stops it at 1.
            if (rb.DampingStep != dt)
            {
                rb.DampingStep = dt;
                b.Damping = (Mathf.Clamp01(rb.drag * dt), Mathf.Clamp01(rb.angularDrag * dt));
            }
            var com = rb.centerOfMass;
            if (t.hasChanged)
            {
                // Game code moved the object: the body follows (a blend we wrote ourselves leaves the flag clear).
                var rot = t.rotation;
                var target = t.position + Vector3.Transform(com, rot);
                // A short kinematic move becomes a sweep target, giving the body a velocity during
                // the step. If a target was already set, the body is placed at the transform first
                // and swept from there.
                if (rb.isKinematic && !rb.HasMoveTarget && Vector3.Distance(target, b.Position) <= MaxKinematicSweep)
                {
                    rb.HasMoveTarget = true;
                    rb.MoveTargetPosition = t.position;
                    rb.MoveTargetRotation = rot;
                }
                else
                {
                    b.Position = target;
                    b.Orientation = rot;
                }
                t.hasChanged = false;
                rb.ShowingBlend = false;
            }
            Quaternion q = b.Orientation;
            // Read from the body after any teleport, so a blend starts at the new place instead of
            // gliding across the jump, and never from a transform that may be showing a blend.
            rb.PreviousRotation = q;
            rb.PreviousPosition = (Vector3)b.Position - Vector3.Transform(com, q);

            // A single shape on the body's own transform cannot move relative to it, so the common
            // case skips the call.
            if (rb.Shapes.Count > 1 || (rb.Shapes.Count == 1 && !ReferenceEquals(rb.Shapes[0].Collider.transform, t)))
            {
                SyncChildColliders(rb, t);
            }
            if (rb.HasMoveTarget)
            {
                SweepKinematic(rb, b, dt);
            }
        }

        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.transform.hasChanged)
            {
                _movedStatics.Add(c);
            }
        }
        if (_movedStatics.Count > 0)
        {
            MoveStatics();
        }
    }

    private void SyncChildColliders(Rigidbody rb, Transform t)
    {
        var shapes = rb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var c = s.Collider;
            var ct = c.transform;
            if (ReferenceEquals(ct, t) || !ct.hasChanged)
            {
                continue;
            }
            if (!ct.IsChildOf(t) || Changed(Vector3.Abs(ct.lossyScale), c.ShapeScale))
            {
                // Moved to another parent or rescaled: registered afresh at the next flush.
                c.GeometryDirty = true;
                Enqueue(c);
                continue;
            }
            LocalPose(c, rb, out var p, out var q);
            // A child that was only carried along by its body keeps the same relative pose, so it
            // neither changes the shape nor wakes the body.
            if (Changed(p, c.RelPosition) || Changed(q, c.RelRotation))
            {
                // Animated parts (unfolding fans, doors) carry their collider along.
                c.RelPosition = p;
                c.RelRotation = q;
                s.Translation = p;
                s.Transformation = JMatrix.CreateFromQuaternion(q);
                rb.Body!.SetActivationState(true);
            }
        }
        // Flags are cleared in a second pass because several colliders can share one transform;
        // clearing in the first would hide the move from the later ones.
        for (var i = 0; i < shapes.Count; i++)
        {
            var ct = shapes[i].Collider.transform;
            if (!ReferenceEquals(ct, t))
            {
                ct.hasChanged = false;
            }
        }
    }

    private void MoveStatics()
    {
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            var s = c.Shape;
            if (s is null || c.Queued)
            {
                continue;
            }
            // A changed scale needs a new inner shape and a rigidbody needs another frame, so
            // neither can be met by moving this shape. Step flushes before it pushes, so the old
            // shape still takes part in the coming engine step.
            if (c.attachedRigidbody is not null || Changed(Vector3.Abs(c.transform.lossyScale), c.ShapeScale))
            {
                c.GeometryDirty = true;
                Enqueue(c);
                continue;
            }
            LocalPose(c, null, out var p, out var q);
            if (!Changed(p, c.RelPosition) && !Changed(q, c.RelRotation))
            {
                continue;
            }
            // Wakes bodies around the old place, which may lose their support; the second call
            // below does the same around the new one.
            WakeAround(s.WorldBoundingBox);
            c.RelPosition = p;
            c.RelRotation = q;
            s.Translation = p;
            s.Transformation = JMatrix.CreateFromQuaternion(q);
            // The box must be refreshed before the tree update, which files the shape by it.
            s.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(s);
            WakeAround(s.WorldBoundingBox);
        }
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            _movedStatics[i].transform.hasChanged = false;
        }
        _movedStatics.Clear();
    }

    private static void SweepKinematic(Rigidbody rb, RigidBody b, float dt)
    {
        var targetRot = rb.MoveTargetRotation;
        var target = rb.MoveTargetPosition + Vector3.Transform(rb.centerOfMass, targetRot);
        // The speed that covers the distance in exactly one step: 0.1 units at a step of 0.02
        // gives 5 units per second.
        b.Velocity = (target - (Vector3)b.Position) / dt;
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(b.Orientation));
        // A quaternion and its negative are the same rotation, and a positive W picks the short
        // way round. For a turn of 270 degrees W is about -0.707; negated, it yields 90 degrees
        // the other way.
        if (dq.W < 0f)
        {
            dq = -dq;
        }
        var sinHalf = MathF.Sqrt((dq.X * dq.X) + (dq.Y * dq.Y) + (dq.Z * dq.Z));
        // Dividing by sinHalf turns the vector part into a unit axis, which a turn close to zero
        // cannot give.
        if (sinHalf > 1e-6f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, dq.W);
            b.AngularVelocity = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        else
        {
            b.AngularVelocity = JVector.Zero;
        }
        rb.HasMoveTarget = false;
        // Tells WriteBack that this kinematic body moved, so that it writes the transform and
        // stops the body.
        rb.MovedByTarget = true;
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (b.MotionType == MotionType.Kinematic)
            {
                if (!rb.MovedByTarget)
                {
                    continue;
                }
                rb.MovedByTarget = false;
                // The sweep velocity was meant for one step only; left in place, it would carry
                // the body past its target in the next.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            else if (!b.IsActive)
            {
                // A sleeping body has not moved, so its transform is left alone.
                continue;
            }
            Quaternion q = b.Orientation;
            var t = rb.transform;
            t.SetPositionAndRotation((Vector3)b.Position - Vector3.Transform(rb.centerOfMass, q), q);
            t.hasChanged = false;
            rb.ShowingBlend = false;
        }
    }

    private void WriteBlends(float alpha)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            var t = rb.transform;
            // A raised flag means a game move that Push has not seen yet; blending would overwrite
            // it and clear the flag.
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || b.MotionType != MotionType.Dynamic || t.hasChanged)
            {
                continue;
            }
            Quaternion q = b.Orientation;
            var p = (Vector3)b.Position - Vector3.Transform(rb.centerOfMass, q);
            // Only the transform shows the blend, the body keeps its pose. With alpha 0.25, a body
            // that went from x = 2 to x = 4 is shown at 2.5.
            t.SetPositionAndRotation(Vector3.Lerp(rb.PreviousPosition, p, alpha), Quaternion.Slerp(rb.PreviousRotation, q, alpha));
            t.hasChanged = false;
            rb.ShowingBlend = true;
        }
    }

    /// <summary>The pose of a collider's shape in its body's frame (the world's, for static geometry).</summary>
    private static void LocalPose(Collider c, Rigidbody? owner, out Vector3 position, out Quaternion rotation)
    {
        var t = c.transform;
        var center = t.TransformPoint(c.LocalCenter);
        var rot = t.rotation;
        if (owner is null)
        {
            position = center;
            rotation = rot;
            return;
        }
        var bt = owner.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        // Shape offsets count from the centre of mass. With an unrotated body at (10, 0, 0),
        // centerOfMass (0, 1, 0) and a collider centre at (10, 3, 0), the result is (0, 2, 0).
        position = Vector3.Transform(center - bt.position, inv) - owner.centerOfMass;
        rotation = Quaternion.Normalize(inv * rot);
    }

    /// <summary>
    /// The limit is on the squared distance, so moves up to 0.00001 units count as none and
    /// rounding does not re-file shapes.
    /// </summary>
    private static bool Changed(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > 1e-10f;

    /// <summary>
    /// The absolute value treats a quaternion and its negative as equal; the limit lets through
    /// turns of roughly a twentieth of a degree.
    /// </summary>
    private static bool Changed(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 0.9999999f;
}
