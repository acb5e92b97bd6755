/*
 * Checks rigid bodies in a small physics scene: gravity, forces, drag, constraints, kinematic and
 * static objects, sleeping and allocation. Tests place boxes through the scene's helpers, step the
 * host, then compare positions and speeds with hand-worked values. A body's velocity and its
 * object's transform must agree in both directions, whether physics or game code moves it. The
 * time scale is static, so it is put back to 1 after each test.
 */
using System.Numerics;
using Fanlift.Engine.Physics;
using PhysicsApi = Fanlift.Engine.Physics.Physics;

namespace Fanlift.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose()
    {
        // One test leaves the time scale at 0, which would freeze whatever test runs next.
        Time.timeScale = 1f;
        _s.Dispose();
    }

    private sealed class Kicker : Behaviour
    {
        /// <summary>
        /// Start runs before the body has taken part in a physics step, so the impulse must be kept
        /// until the first one.
        /// </summary>
        protected override void Start() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
    }

    [Fact]
    public void An_impulse_given_in_Start_before_the_first_step_still_moves_the_body()
    {
        var body = PhysicsScene.Box("kicked", new Vector3(0f, 10f, 0f));
        body.useGravity = false;
        body.sceneObject.AddComponent<Kicker>();
        _s.Seconds(0.1);
        // An impulse of 5 gives 5 m/s on a box of mass 1, and with gravity off nothing else
        // changes its speed.
        Assert.InRange(body.velocity.Z, 4.9f, 5.1f);
    }

    [Fact]
    public void A_box_dropped_on_the_ground_comes_to_rest_on_it_and_its_transform_follows()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 3f, 0f));

        _s.Seconds(3);

        // The box is 1 m high, so its centre rests 0.5 m above the ground.
        Assert.Equal(0.5f, box.transform.position.Y, 0.03f);
        Assert.True(box.velocity.Length() < 0.05f);
        Assert.True(Mathf.Angle(box.transform.rotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void With_gravity_off_a_body_floats_until_gravity_is_switched_back_on()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 5f, 0f));
        box.useGravity = false;

        _s.Seconds(1);
        Assert.Equal(5f, box.transform.position.Y, 0.001f);

        box.useGravity = true;
        _s.Seconds(0.5);
        // Half a second of free fall covers about 1.2 m, which takes the box from 5 to about 3.8.
        Assert.True(box.transform.position.Y < 4f);
    }

    [Fact]
    public void Switching_a_falling_body_to_kinematic_stops_it_dead_and_switching_back_lets_it_fall_from_rest()
    {
        var box = PhysicsScene.Box("box", new Vector3(0f, 50f, 0f));
        _s.Seconds(1);
        Assert.True(box.velocity.Y < -8f);

        box.isKinematic = true;
        // The position is taken right after the switch and compared exactly later, so even slight
        // drift while kinematic would fail.
        var held = box.transform.position;
        _s.Seconds(1);
        Assert.Equal(held, box.transform.position);
        Assert.Equal(Vector3.Zero, box.velocity);

        box.isKinematic = false;
        _s.Seconds(0.5);
        // Half a second of free fall from rest: 1.2 m, not the 6 m it would fall still carrying its old speed.
        Assert.Equal(held.Y - 1.23f, box.transform.position.Y, 0.1f);
    }

    [Fact]
    public void Freeze_all_holds_a_body_against_gravity_forces_and_hits_until_released()
    {
        var frozen = PhysicsScene.Box("frozen", new Vector3(0f, 3f, 0f));
        frozen.constraints = RigidbodyConstraints.FreezeAll;
        var hammer = PhysicsScene.Box("hammer", new Vector3(-3f, 3f, 0f), mass: 50f);
        hammer.useGravity = false;
        hammer.velocity = new Vector3(6f, 0f, 0f);
        var start = frozen.transform.position;

        // Forces last for one step, so they are applied again before each of the 60 steps, while
        // the heavy hammer arrives from the side.
        for (var i = 0; i < 60; i++)
        {
            frozen.AddForce(new Vector3(0f, 500f, 200f));
            frozen.AddTorque(new Vector3(50f, 0f, 0f), ForceMode.Impulse);
            _s.Host.Step();
        }

        Assert.True(Vector3.Distance(start, frozen.transform.position) < 1e-4f);
        Assert.True(Mathf.Angle(frozen.transform.rotation, Quaternion.Identity) < 0.01f);
        Assert.True(hammer.velocity.X < 1f, "the hammer bounced off the frozen box");

        frozen.constraints = RigidbodyConstraints.None;
        _s.Seconds(0.5);
        // Falling freely for 0.5 s covers about 1.2 m, so a drop of more than 0.5 m shows that the
        // body was really released.
        Assert.True(frozen.transform.position.Y < start.Y - 0.5f);
    }

    /// <summary>
    /// Force and Acceleration are scaled by the step time, so 60 calls add up to one second's
    /// worth. Impulse and VelocityChange take full effect on each call, so theirs add up 60 times.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f)] // 4 N on 2 kg for 1 s
    [InlineData(ForceMode.Acceleration, 4f)] // 4 m/s² for 1 s
    [InlineData(ForceMode.Impulse, 120f)] // 4 N·s on 2 kg, 60 times
    [InlineData(ForceMode.VelocityChange, 240f)] // 4 m/s, 60 times
    public void Forces_each_step_for_a_second_give_the_speed_their_mode_promises(ForceMode mode, float expected)
    {
        var box = PhysicsScene.Box("box", Vector3.Zero, mass: 2f);
        box.useGravity = false;
        box.angularDrag = 0f;
        _s.Host.Step();

        for (var i = 0; i < 60; i++)
        {
            box.AddForce(new Vector3(4f, 0f, 0f), mode);
            _s.Host.Step();
        }

        // The tolerance is one percent of the expected speed, so it grows with the value: 0.02 for
        // 2 and 2.4 for 240.
        Assert.Equal(expected, box.velocity.X, expected * 0.01f);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_bodys_own_axes_and_a_force_off_centre_turns_it()
    {
        var turned = PhysicsScene.Box("turned", Vector3.Zero);
        turned.useGravity = false;
        turned.transform.rotation = Mathf.Euler(0f, 90f, 0f); // its forward is the world's right
        var spun = PhysicsScene.Box("spun", new Vector3(10f, 0f, 0f));
        spun.useGravity = false;
        _s.Host.Step();

        // The push is along the body's own Z, which the 90° turn points along world X, so the
        // speed must appear in X and not in Z.
        turned.AddRelativeForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        // A push along Z applied 0.5 m out along X has its torque about Y. On a unit cube of mass
        // 1 that gives about 3 rad/s, well over the limit of 1.
        spun.AddForceAtPosition(new Vector3(0f, 0f, 1f), spun.position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        _s.Host.Step();

        Assert.Equal(5f, turned.velocity.X, 0.01f);
        Assert.Equal(0f, turned.velocity.Z, 0.01f);
        Assert.Equal(1f, spun.velocity.Z, 0.01f);
        Assert.True(MathF.Abs(spun.angularVelocity.Y) > 1f);
    }

    [Fact]
    public void Drag_takes_its_share_of_speed_per_second()
    {
        var box = PhysicsScene.Box("box", Vector3.Zero);
        box.useGravity = false;
        box.drag = 0.5f;
        box.velocity = new Vector3(10f, 0f, 0f);

        _s.Seconds(1);

        // Each of the 60 steps keeps 1 - 0.5/60 of the speed, which leaves about 6.05 of the
        // original 10.
        Assert.Equal(10f * MathF.Pow(1f - (0.5f / 60f), 60f), box.velocity.X, 0.05f);
    }

    [Fact]
    public void Moving_the_transform_from_game_code_teleports_the_body()
    {
        var box = PhysicsScene.Box("box", new Vector3(0f, 20f, 0f));
        _s.Seconds(0.5);

        box.transform.position = new Vector3(100f, 50f, 0f);
        _s.Host.Step();

        Assert.Equal(100f, box.transform.position.X, 0.001f);
        // The teleport leaves the body free to fall, so one step of gravity may already have
        // lowered it slightly from 50.
        Assert.InRange(box.transform.position.Y, 49.5f, 50f);
        Assert.Equal(100f, box.position.X, 0.001f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one_out_of_its_way()
    {
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(2f, 0.5f, 0f));
        var pusher = PhysicsScene.Box("pusher", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 3f));
        pusher.isKinematic = true;
        _s.Seconds(0.5);

        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 carry the pusher 3 m. Its front face ends at 3.5, so a crate
            // that started at 2 must have been pushed along in front of it.
            pusher.transform.position += new Vector3(0.05f, 0f, 0f);
            _s.Host.Step();
        }

        Assert.Equal(3f, pusher.transform.position.X, 0.01f);
        Assert.True(crate.transform.position.X > 3.4f, $"crate at {crate.transform.position.X}");
    }

    [Fact]
    public void Adding_a_body_to_static_geometry_makes_it_fall_and_removing_the_body_leaves_it_where_it_landed()
    {
        PhysicsScene.Ground();
        var crate = PhysicsScene.StaticBox("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        _s.Seconds(0.5);
        // Exact equality is meant: without a body the crate must not move at all.
        Assert.Equal(3f, crate.transform.position.Y);

        var rb = crate.sceneObject.AddComponent<Rigidbody>();
        _s.Seconds(2);
        Assert.Equal(0.5f, crate.transform.position.Y, 0.03f);
        Assert.Same(rb, crate.attachedRigidbody);

        EngineObject.DestroyImmediate(rb);
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 3f, 0f), 0.25f);
        _s.Seconds(2);
        // Losing the body must leave the collider in place. The crate's top is at 1 m, so a ball
        // of radius 0.25 comes to rest at 1.25.
        Assert.Null(crate.attachedRigidbody);
        Assert.Equal(1.25f, ball.transform.position.Y, 0.05f);
    }

    [Fact]
    public void At_time_scale_zero_bodies_stand_still()
    {
        var box = PhysicsScene.Box("box", new Vector3(0f, 20f, 0f));
        _s.Seconds(0.2);
        var y = box.transform.position.Y;

        Time.timeScale = 0f;
        // The host still steps here, so the exact match shows that steps at time scale 0 move
        // nothing.
        _s.Seconds(1);

        Assert.Equal(y, box.transform.position.Y);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed_and_when_its_support_is_removed()
    {
        PhysicsScene.Ground();
        var shelf = PhysicsScene.StaticBox("shelf", new Vector3(10f, 1f, 0f), new Vector3(2f, 0.2f, 2f));
        var onShelf = PhysicsScene.Box("onShelf", new Vector3(10f, 1.7f, 0f));
        var onGround = PhysicsScene.Box("onGround", new Vector3(0f, 0.5f, 0f));
        _s.Seconds(4);
        // Both boxes must be asleep first, or the test would not show that anything woke them.
        Assert.True(onShelf.IsSleeping() && onGround.IsSleeping());

        // The force acts for a single step, and 300 N for 1/60 s gives a 1 kg box about 5 m/s. The
        // other box loses its shelf without being touched, and must still wake and drop to the
        // ground.
        onGround.AddForce(new Vector3(0f, 0f, 300f));
        shelf.sceneObject.SetActive(false);
        _s.Seconds(1);

        Assert.True(onGround.transform.position.Z > 0.5f);
        Assert.Equal(0.5f, onShelf.transform.position.Y, 0.05f);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        PhysicsScene.Ground();
        for (var i = 0; i < 10; i++)
        {
            var b = PhysicsScene.Box("b" + i, new Vector3(i * 2f, 0.5f, 0f));
            b.interpolation = RigidbodyInterpolation.Interpolate;
        }
        // The trigger reaches the first boxes in the row, so overlap tracking is part of the
        // measured steps as well.
        PhysicsScene.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var mover = PhysicsScene.Box("mover", new Vector3(0f, 5f, 10f));
        mover.useGravity = false;
        _s.Seconds(1);
        // The world is stepped directly rather than through the host, so the measurement covers
        // physics and queries alone.
        var world = PhysicsScene.World;
        void Run(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                // A force that keeps changing stops the mover from settling into sleep, so there
                // is a moving body in the steps being measured.
                mover.AddForce(new Vector3(0f, 0f, MathF.Sin(i * 0.1f)));
                PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _);
                world.Step(1f / 60f);
            }
        }

        // The first steps size the world's lists and finish compiling; after that nothing is new.
        Run(200);
        // This counter covers the calling thread only, so allocations made on other threads would
        // not show up in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
