/*
 * Drives a four-wheeled cart through a physics scene and checks suspension, motor, brakes,
 * steering and wheels without ground contact. Cart builds the body and its wheels, the tests set
 * torques or angles and let time pass, and the expected values are worked out from the cart's mass
 * and dimensions.
 */
using System.Numerics;
using Fanlift.Engine.Physics;

namespace Fanlift.Engine.Tests.Physics;

public sealed class WheelTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>A 1000 kg box on four wheels whose mounts sit 0.45 m below its centre.</summary>
    private static (Rigidbody Body, WheelCollider[] Wheels) Cart(Vector3 position)
    {
        var root = new SceneObject("cart");
        root.transform.position = position;
        root.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.4f, 3.6f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        var wheels = new WheelCollider[4];
        var i = 0;
        // The order matters to callers: indexes 0 and 1 are the front pair at z = 1.3, which the
        // steering test turns, and 2 and 3 are the rear pair.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = new SceneObject("wheel" + i);
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(x, -0.45f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.2f;
            wheels[i++] = wc;
        }
        return (rb, wheels);
    }

    [Fact]
    public void A_cart_settles_on_its_springs_at_the_target_travel_standing_on_the_ground()
    {
        var ground = PhysicsScene.Ground();
        var (cart, wheels) = Cart(new Vector3(0f, 1.2f, 0f));

        _s.Seconds(3);

        // Mount at 0.35 + half of 0.2 m of travel above the ground; the body 0.45 m above its mounts.
        Assert.Equal(0.45f + 0.45f, cart.position.Y, 0.02f);
        foreach (var w in wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Same(ground, hit.collider);
            // At rest the four springs share the weight evenly, since the mounts are symmetric
            // about the centre: 9810 N / 4 = 2452.5 N.
            Assert.Equal(1000f * 9.81f / 4f, hit.force, 30f);
            Assert.Equal(250f, w.sprungMass, 0.01f);
            w.GetWorldPose(out var pos, out _);
            // The wheel centre is one radius above the ground: the mount at 0.45 less 0.1 of
            // travel.
            Assert.Equal(0.35f, pos.Y, 0.02f);
        }
    }

    [Fact]
    public void Motor_torque_rolls_the_cart_forward_brakes_stop_it_and_steering_turns_it()
    {
        PhysicsScene.Ground();
        var (cart, wheels) = Cart(new Vector3(0f, 0.95f, 0f));
        _s.Seconds(1);

        foreach (var w in wheels)
        {
            w.motorTorque = 300f;
        }
        _s.Seconds(3);
        var speed = cart.velocity.Z;
        // Four wheels at 300 / 0.35 push with about 3430 N, or 3.4 m/s² for 1000 kg, so 5 m/s
        // after 3 s leaves a wide margin.
        Assert.True(speed > 5f, $"speed {speed}");
        Assert.True(wheels[0].rpm > 0f);
        // Rolling without slip turns speed into revolutions: 5 m/s / 0.35 m is 14.3 rad/s, or
        // about 136 rpm.
        Assert.Equal(speed / 0.35f * 60f / (2f * MathF.PI), wheels[0].rpm, 5f);

        foreach (var w in wheels)
        {
            w.motorTorque = 0f;
            w.brakeTorque = 3000f;
        }
        _s.Seconds(3);
        Assert.True(cart.velocity.Length() < 0.05f);

        foreach (var w in wheels)
        {
            w.brakeTorque = 0f;
            w.motorTorque = 200f;
        }
        wheels[0].steerAngle = wheels[1].steerAngle = 20f;
        _s.Seconds(3);
        // The upper bound rules out a turn to the other side, which would read as a negative angle
        // or one just under 360.
        Assert.True(cart.transform.eulerAngles.Y is > 20f and < 180f, $"heading {cart.transform.eulerAngles.Y}");
    }

    [Fact]
    public void Wheels_in_the_air_are_not_grounded_and_hang_at_full_travel()
    {
        var (cart, wheels) = Cart(new Vector3(0f, 30f, 0f));
        // Without gravity the body stays at 30, so the wheel height depends on the suspension
        // alone.
        cart.useGravity = false;
        _s.Host.Step(2);

        Assert.All(wheels, w =>
        {
            Assert.False(w.isGrounded);
            Assert.False(w.GetGroundHit(out _));
            w.GetWorldPose(out var pos, out _);
            Assert.Equal(30f - 0.45f - 0.2f, pos.Y, 0.01f);
        });
    }
}
