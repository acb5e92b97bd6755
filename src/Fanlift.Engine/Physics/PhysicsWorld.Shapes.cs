/*
 * Gives a collider at most one engine shape and keeps the body, the static list and the lookup
 * tables in line with it. Resolve compares what the collider wants with what it has, removes a
 * stale shape first and then adds a new one; wheels only join their owner's list. AddShape takes
 * up a shape made ahead or has MakeShape build one, and records the scale and pose it was made
 * with, which later moves are compared against. RemoveShape undoes this, leaving the tree removal
 * of static shapes to _staticRemovals.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// A collider's engine shape: on the body of the nearest running rigidbody above it, or, for static geometry, on
/// the one static body, where a shape made ahead on a loading thread is taken up when it still fits.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void Resolve(Collider c)
    {
        var owner = c.WantsWorld ? FindOwner(c) : null;
        if (c is WheelCollider wheel)
        {
            if (!ReferenceEquals(wheel.Owner, owner))
            {
                wheel.Owner?.Wheels.Remove(wheel);
                owner?.Wheels.Add(wheel);
                wheel.Owner = owner;
            }
            return;
        }
        var wanted = c.WantsWorld;
        // Removal clears c.Shape, so a collider that is still wanted falls through to the next
        // test and gets its replacement in the same call.
        if (c.Shape is not null && (!wanted || c.GeometryDirty || !ReferenceEquals(c.Owner, owner)))
        {
            RemoveShape(c);
        }
        if (wanted && c.Shape is null)
        {
            AddShape(c, owner);
        }
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            // A rigidbody without a body is passed over, so the collider goes to the next running
            // one above, or to static geometry.
            if (rb is { Body: not null })
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>The shape of a collider as it stands now, placed in its body's frame (the world's, for static geometry).</summary>
    internal static ColliderShape? MakeShape(Collider c, Rigidbody? owner, bool live)
    {
        var scale = Vector3.Abs(c.transform.lossyScale);
        var inner = c.CreateInnerShape(scale);
        if (inner is null)
        {
            return null;
        }
        LocalPose(c, owner, out var p, out var q);
        JVector jp = p;
        return new ColliderShape(c, inner, jp, JMatrix.CreateFromQuaternion(q), live)
        {
            MadeScale = scale,
            MadePosition = p,
            MadeRotation = q,
        };
    }

    private void AddShape(Collider c, Rigidbody? owner)
    {
        ColliderShape? shape = null;
        if (c.Prepared is { } prepared)
        {
            c.Prepared = null;
            // A made-ahead shape is posed in the world's frame, so it can only serve static
            // geometry, and one already in a tree must be in this world's.
            if (owner is null && !prepared.Discarded && (!prepared.InTree || Owns(prepared)) && Fits(prepared, c))
            {
                shape = prepared;
            }
            else
            {
                DiscardPrepared(prepared);
            }
        }
        shape ??= MakeShape(c, owner, live: true);
        if (shape is null)
        {
            // GeometryDirty and the tables stay untouched, so the collider remains shapeless until
            // it is resolved again.
            return;
        }
        if (owner is not null)
        {
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Shapes.Add(shape);
            owner.Body.SetActivationState(true);
            MarkMassDirty(owner);
        }
        else
        {
            // Set before filing, because FilePrepared lists shapes that are not live as dormant,
            // and SweepDormant later takes those out.
            shape.Live = true;
            if (!shape.InTree)
            {
                if (shape.HandedOver)
                {
                    // Still waiting in the hand-over queue: FileTakenUp files it in its turn, so
                    // adding it here would break the filing order.
                    _takenUp.Add(shape);
                }
                else
                {
                    _static.AddShape(shape, MassInertiaUpdateMode.Preserve);
                    shape.InTree = true;
                }
            }
            c.StaticIndex = _statics.Count;
            _statics.Add(c);
            c.transform.hasChanged = false;
            Touch(shape);
        }
        _shapes[shape.ShapeId] = shape;
        if (shape.IsTrigger)
        {
            _triggers.Add(c);
        }
        c.Shape = shape;
        c.Owner = owner;
        c.GeometryDirty = false;
        c.ShapeScale = shape.MadeScale;
        c.RelPosition = shape.MadePosition;
        c.RelRotation = shape.MadeRotation;
    }

    private void RemoveShape(Collider c)
    {
        var s = c.Shape!;
        var owner = c.Owner;
        // When the owner's body is already gone neither branch applies, and only the tables are
        // cleared.
        if (owner?.Body is { } body)
        {
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.Shapes.Remove(s);
            body.SetActivationState(true);
            MarkMassDirty(owner);
        }
        else if (owner is null)
        {
            if (s.InTree)
            {
                Touch(s);
                s.InTree = false;
                _staticRemovals.Add(s);
            }
            else
            {
                // Taken up but not filed yet: its turn in the tree is skipped.
                s.Discarded = true;
            }
            // The last static fills the gap, so removal costs the same at any length: taking index
            // 1 out of five moves index 4 to 1. StaticIndex is set to -1 last because the removed
            // collider may itself be the last.
            var last = _statics.Count - 1;
            var moved = _statics[last];
            _statics[c.StaticIndex] = moved;
            moved.StaticIndex = c.StaticIndex;
            _statics.RemoveAt(last);
            c.StaticIndex = -1;
        }
        Forget(c, s);
    }

    private void Forget(Collider c, ColliderShape s)
    {
        _shapes.Remove(s.ShapeId);
        // Asks the shape, not the collider, whose trigger setting may have changed since the shape
        // was made.
        if (s.IsTrigger)
        {
            _triggers.Remove(c);
        }
        c.Shape = null;
        c.Owner = null;
    }
}
