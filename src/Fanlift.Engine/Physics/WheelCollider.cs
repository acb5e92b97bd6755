using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// A ray-cast wheel on the nearest rigid body above it. Each step a ray goes down the wheel's up axis from its
/// mount (the object's position plus <see cref="center"/>, where the wheel's centre sits at full compression)
/// over <see cref="suspensionDistance"/> plus <see cref="radius"/>. Where it meets ground the spring and damper
/// carry the body, and the tyre drives, brakes and grips within its friction curves. All wheels of a body are
/// computed from the same state before the step and act together, so the result does not depend on their order.
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float MinRollingSpeed = 0.5f;

    private Vector3 _center;

    // Result of the last step.
    internal bool Grounded;
    internal WheelHit Hit;
    internal float CompressedBy;
    internal float SpinVelocity;
    internal float SpinAngle;

    // Scratch between sensing and solving within one step.
    internal Vector3 Mount;
    internal Vector3 Up;
    internal Vector3 Forward;
    internal Rigidbody? GroundBody;
    internal Vector3 SuspensionImpulse;
    internal Vector3 TireImpulse;
    internal Vector3 TirePoint;

    public Vector3 center
    {
        get => _center;
        set => _center = value;
    }

    public float radius { get; set; } = 0.5f;

    /// <summary>Metres the wheel can travel from full compression down to full extension.</summary>
    public float suspensionDistance { get; set; } = 0.3f;

    public JointSpring suspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    /// <summary>
    /// Height above the contact point, in metres, where the tyre's forces act on the body. Higher values put
    /// them closer to the centre of mass, so hard cornering rolls the body less.
    /// </summary>
    public float forceAppPointDistance { get; set; }

    /// <summary>Kilograms; sets how fast a wheel in the air spins up under the motor.</summary>
    public float mass { get; set; } = 20f;

    /// <summary>How quickly a wheel in the air stops spinning by itself, in newton metres per radian per second.</summary>
    public float wheelDampingRate { get; set; } = 0.25f;

    public WheelFrictionCurve forwardFriction { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);

    public WheelFrictionCurve sidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Newton metres driving the wheel; negative drives backwards.</summary>
    public float motorTorque { get; set; }

    /// <summary>Newton metres braking the wheel; never negative.</summary>
    public float brakeTorque { get; set; }

    /// <summary>Degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle { get; set; }

    /// <summary>Wheel speed in revolutions per minute, positive rolling forwards.</summary>
    public float rpm => SpinVelocity * (60f / (2f * MathF.PI));

    public bool isGrounded => Grounded;

    /// <summary>How far the spring is pushed in, from 0 (fully extended, or in the air) to 1 (fully compressed).</summary>
    public float compression => Grounded && suspensionDistance > 0f ? Mathf.Clamp01(CompressedBy / suspensionDistance) : 0f;

    /// <summary>The share of the body's mass this wheel's spring carries at rest.</summary>
    public float sprungMass => Owner is { } rb && rb.Wheels.Count > 0 ? rb.mass / rb.Wheels.Count : 0f;

    internal override Vector3 LocalCenter => _center;

    /// <summary>The ground contact of the last step; false (and an empty hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    /// <summary>Where the wheel's mesh goes: its centre on the suspension, turned by steering and rolling.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var rot = t.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var travel = Grounded ? MathF.Min(CompressedBy, suspensionDistance) : 0f;
        pos = t.TransformPoint(_center) - (up * (suspensionDistance - travel));
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        quat = Quaternion.Normalize(rot * steer * spin);
    }

    internal override RigidBodyShape? CreateInnerShape(Vector3 scale) => null;

    /// <summary>Casts the wheel's ray from the body's pose before the step and measures the spring.</summary>
    internal void Sense(PhysicsWorld world, Rigidbody body, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        // The mount is taken relative to the body's own transform, so it holds while transforms show blended poses.
        var bt = body.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        var t = transform;
        var relMount = Vector3.Transform(t.TransformPoint(_center) - bt.position, inv) - body.centerOfMass;
        var relRot = inv * t.rotation;
        var rot = bodyRotation * relRot;
        Mount = bodyPosition + Vector3.Transform(relMount, bodyRotation);
        Up = Vector3.Transform(Vector3.UnitY, rot);
        var steer = Quaternion.CreateFromAxisAngle(Up, steerAngle * Mathf.Deg2Rad);
        Forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), steer);

        var length = suspensionDistance + radius;
        Grounded = world.CastWheelRay(Mount, -Up, length, body, out var rayHit);
        SuspensionImpulse = Vector3.Zero;
        TireImpulse = Vector3.Zero;
        if (!Grounded)
        {
            CompressedBy = 0f;
            GroundBody = null;
            Hit = default;
            return;
        }
        CompressedBy = length - rayHit.distance;
        GroundBody = rayHit.collider.attachedRigidbody;
        Hit = new WheelHit { collider = rayHit.collider, point = rayHit.point, normal = rayHit.normal };
    }

    /// <summary>Suspension and tyre impulses for one step, from the body's state before the step.</summary>
    internal void Solve(Rigidbody body, ref RigidBodyData data, Vector3 com, Vector3 v, Vector3 w, int groundedWheels, float gravity, float dt)
    {
        if (!Grounded)
        {
            SpinFree(dt);
            return;
        }
        var p = Hit.point;
        var groundVelocity = GroundBody is { } g && g != body ? g.GetPointVelocity(p) : Vector3.Zero;
        var vp = v + Vector3.Cross(w, p - com) - groundVelocity;

        // Spring and damper along the wheel's up axis. The sprung weight carries the body at the target travel,
        // whatever the stiffness; it fades out below the target so a wheel just touching does not kick.
        var spring = suspensionSpring;
        var travel = MathF.Min(CompressedBy, suspensionDistance);
        var target = suspensionDistance * Mathf.Clamp01(spring.targetPosition);
        var weight = body.useGravity ? sprungMass * gravity * MathF.Max(0f, Up.Y) : 0f;
        if (target > 1e-4f && travel < target)
        {
            weight *= travel / target;
        }
        var compressionSpeed = -Vector3.Dot(vp, Up);
        var load = weight + (spring.spring * (travel - target)) + (spring.damper * compressionSpeed);
        if (CompressedBy > suspensionDistance)
        {
            // Bottomed out: a stiff bump stop stands in for the tyre's own spring.
            load += spring.spring * 10f * (CompressedBy - suspensionDistance);
        }
        load = MathF.Max(0f, load);
        SuspensionImpulse = Up * (load * dt);

        // Tyre frame on the ground plane.
        var n = Hit.normal;
        var gf = Forward - (n * Vector3.Dot(Forward, n));
        gf = gf.LengthSquared() > 1e-8f ? Vector3.Normalize(gf) : Forward;
        var gs = Vector3.Cross(n, gf);
        var vLong = Vector3.Dot(vp, gf);
        var vLat = Vector3.Dot(vp, gs);
        TirePoint = p + (Up * forceAppPointDistance);
        var r = TirePoint - com;
        var share = 1f / MathF.Max(1, groundedWheels);

        // Lateral: the slip curve sets the grip; the force that would stop the slip this step caps it, which keeps
        // slow and parked cars from shaking.
        var sideways = sidewaysFriction;
        var sideSlip = vLat / MathF.Max(MathF.Abs(vLong), MinRollingSpeed);
        var latStop = -vLat * EffectiveMass(ref data, r, gs) * share / dt;
        var latMax = sideways.Evaluate(sideSlip) * load;
        var fLat = Math.Clamp(latStop, -latMax, latMax);

        // Longitudinal: motor, then brakes that stop the wheel without pushing it backwards.
        var forward = forwardFriction;
        var rad = MathF.Max(radius, 0.01f);
        var demand = motorTorque / rad;
        var brake = MathF.Max(0f, brakeTorque) / rad;
        if (brake > 0f)
        {
            var stop = -vLong * EffectiveMass(ref data, r, gf) * share / dt;
            demand += Math.Clamp(stop - demand, -brake, brake);
        }
        var longPeak = forward.extremumValue * forward.stiffness * load;
        var latPeak = sideways.extremumValue * sideways.stiffness * load;
        // Cornering takes its share of the grip first; what is left of the friction ellipse drives and brakes.
        var latUse = latPeak > 1e-3f ? Mathf.Clamp01(MathF.Abs(fLat) / latPeak) : 1f;
        var longMax = longPeak * MathF.Sqrt(MathF.Max(0f, 1f - (latUse * latUse)));
        var fLong = Math.Clamp(demand, -longMax, longMax);
        TireImpulse = ((gf * fLong) + (gs * fLat)) * dt;

        var slipRatio = longPeak > 1e-3f ? demand / longPeak : 0f;
        Hit.forwardDir = gf;
        Hit.sidewaysDir = gs;
        Hit.force = load;
        Hit.forwardSlip = -slipRatio * forward.extremumSlip;
        Hit.sidewaysSlip = sideSlip;

        // Rolling wheels turn with the ground; one asked for more than its grip spins (or locks) by that much.
        var excess = MathF.Abs(demand) > longMax && longMax > 1e-3f ? (MathF.Abs(demand) - longMax) / longMax : 0f;
        SpinVelocity = (vLong / rad) + (MathF.Sign(demand) * excess * MathF.Max(MathF.Abs(vLong), 1f) / rad);
        if (brake > 0f && excess > 0f && MathF.Sign(demand) != MathF.Sign(vLong))
        {
            SpinVelocity = 0f;
        }
        SpinAngle = WrapAngle(SpinAngle + (SpinVelocity * dt));
    }

    private void SpinFree(float dt)
    {
        var inertia = MathF.Max(0.5f * mass * radius * radius, 0.01f);
        var torque = motorTorque - (wheelDampingRate * SpinVelocity);
        var next = SpinVelocity + (torque / inertia * dt);
        var brakeDelta = MathF.Max(0f, brakeTorque) / inertia * dt;
        next = MathF.Abs(next) <= brakeDelta ? 0f : next - (MathF.Sign(next) * brakeDelta);
        SpinVelocity = next;
        SpinAngle = WrapAngle(SpinAngle + (SpinVelocity * dt));
    }

    private static float WrapAngle(float a) => a % (2f * MathF.PI);

    /// <summary>The mass the body shows to a push along <paramref name="dir"/> at arm <paramref name="r"/>.</summary>
    internal static float EffectiveMass(ref RigidBodyData d, Vector3 r, Vector3 dir)
    {
        var rxd = Vector3.Cross(r, dir);
        var im = (Vector3)d.InverseMassVector;
        var k = (im.X * dir.X * dir.X) + (im.Y * dir.Y * dir.Y) + (im.Z * dir.Z * dir.Z);
        var ang = (Vector3)JVector.Transform((JVector)rxd, d.InverseInertiaWorld);
        k += Vector3.Dot(ang, rxd);
        return k > 1e-9f ? 1f / k : 0f;
    }
}
