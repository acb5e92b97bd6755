/*
 * Works through the live bodies one by one, wheels first and then the sums of forces a body has
 * gathered. Wheels run in three passes, sensing the ground, solving impulses and applying them,
 * because each solve needs the count of grounded wheels. Forces are multiplied by the step's
 * length while impulses and velocity changes count whole, and the sums are emptied afterwards so
 * that they act in one step only.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// What pushes a dynamic body besides contacts, applied just before the engine steps: its wheels' suspension and
/// tyre impulses, and the forces, impulses and velocity changes game code asked for since the last step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void Drive(float dt)
    {
        var gravity = ((Vector3)_world.Gravity).Length();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (b.MotionType != MotionType.Dynamic)
            {
                // Dropped, not kept: otherwise a kinematic body would save up forces and release
                // them all at once on turning dynamic.
                rb.ClearPendingForces();
                continue;
            }
            if (rb.Wheels.Count > 0)
            {
                DriveWheels(rb, b, gravity, dt);
            }
            if (rb.HasPendingForces)
            {
                ApplyPendingForces(rb, b, dt);
            }
        }
    }

    /// <summary>
    /// Returning early for a sleeping body skips only its wheels; Drive still applies its pending
    /// forces, which can wake it.
    /// </summary>
    private void DriveWheels(Rigidbody rb, RigidBody b, float gravity, float dt)
    {
        var wheels = rb.Wheels;
        if (!b.IsActive)
        {
            // A parked car sleeps until its motor pulls or something wakes it.
            var pulls = false;
            for (var i = 0; i < wheels.Count; i++)
            {
                pulls |= wheels[i].motorTorque != 0f;
            }
            if (!pulls)
            {
                return;
            }
            b.SetActivationState(true);
        }
        // Copied before any impulse is applied, since ApplyImpulse changes the body's velocities.
        Vector3 com = b.Position;
        Quaternion q = b.Orientation;
        Vector3 v = b.Velocity;
        Vector3 w = b.AngularVelocity;
        var grounded = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].Sense(this, rb, com, q);
            if (wheels[i].Grounded)
            {
                grounded++;
            }
        }
        ref var data = ref b.Data;
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].Solve(rb, ref data, com, v, w, grounded, gravity, dt);
        }
        // Every wheel was worked out from the same state; now they all act at once.
        for (var i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.Grounded)
            {
                continue;
            }
            JVector suspension = wh.SuspensionImpulse, tire = wh.TireImpulse;
            JVector at = wh.Hit.point, tireAt = wh.TirePoint;
            b.ApplyImpulse(suspension, at, false);
            b.ApplyImpulse(tire, tireAt, false);
            if (wh.GroundBody is { isKinematic: false, Body: { } ground } && !ReferenceEquals(ground, b))
            {
                // The ground body takes the opposite of both impulses, so a car standing on a
                // loose body pushes it down and back.
                var back = -(suspension + tire);
                ground.ApplyImpulse(back, at);
            }
        }
    }

    private static void ApplyPendingForces(Rigidbody rb, RigidBody b, float dt)
    {
        // With dt 0.02, a force of 600 and an impulse of 3 give 600 * 0.02 + 3 = 15 newton
        // seconds.
        var linear = (rb.ForceSum * dt) + rb.ImpulseSum;
        if (linear != Vector3.Zero)
        {
            JVector j = linear;
            b.ApplyImpulse(j);
        }
        var spin = rb.AngularVelocityChangeSum + (rb.AngularAccelerationSum * dt);
        var angular = (rb.TorqueSum * dt) + rb.AngularImpulseSum;
        // Torque and angular impulse depend on inertia, so the world-space inverse inertia turns
        // them into a change of angular velocity; the other two sums already are one.
        if (angular != Vector3.Zero)
        {
            spin += (Vector3)JVector.Transform((JVector)angular, b.Data.InverseInertiaWorld);
        }
        if (spin != Vector3.Zero)
        {
            b.AngularVelocity = (Vector3)b.AngularVelocity + rb.MaskAngular(spin);
            b.SetActivationState(true);
        }
        if (rb.VelocityChangeSum != Vector3.Zero)
        {
            b.Velocity = (Vector3)b.Velocity + rb.MaskLinear(rb.VelocityChangeSum);
            b.SetActivationState(true);
        }
        rb.ClearPendingForces();
    }
}
