/*
 * Checks how a body's shown position, read from its transform, relates to its simulated one, read
 * from the Rigidbody. The scene runs two frames per fixed step, so a frame without a step shows
 * whether the transform is blended or stands still. One test compares an interpolated body with a
 * plain one, the other moves an interpolated body from game code.
 */
using System.Numerics;
using Fanlift.Engine.Physics;

namespace Fanlift.Engine.Tests.Physics;

public sealed class InterpolationTests : IDisposable
{
    // Two frames per fixed step: a step runs every other frame.
    private readonly PhysicsScene _s = new(frameTime: 1.0 / 120.0);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void An_interpolated_body_moves_every_frame_while_a_plain_one_jumps_every_other_frame()
    {
        var smooth = PhysicsScene.Box("smooth", Vector3.Zero);
        var plain = PhysicsScene.Box("plain", new Vector3(0f, 0f, 5f));
        smooth.interpolation = RigidbodyInterpolation.Interpolate;
        foreach (var rb in new[] { smooth, plain })
        {
            rb.useGravity = false;
            rb.velocity = new Vector3(6f, 0f, 0f);
        }
        // Ten frames first let the blend settle before it is measured.
        _s.Host.Step(10);

        var smoothSteps = new List<float>();
        var plainSteps = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            float s0 = smooth.transform.position.X, p0 = plain.transform.position.X;
            _s.Host.Step();
            smoothSteps.Add(smooth.transform.position.X - s0);
            plainSteps.Add(plain.transform.position.X - p0);
        }

        // At 6 units per second a frame of 1/120 second covers 0.05. The plain body covers 0.1 per
        // step, so four of its eight frames show no movement.
        Assert.All(smoothSteps, d => Assert.Equal(0.05f, d, 0.002f));
        Assert.Equal(4, plainSteps.Count(d => d < 1e-6f));
        Assert.True(Math.Abs(smooth.position.X - smooth.transform.position.X) <= 0.1f + 1e-4f, "the blend trails the body by at most a step");
    }

    [Fact]
    public void Game_code_moving_an_interpolated_body_teleports_it_without_a_blend()
    {
        var rb = PhysicsScene.Box("rb", Vector3.Zero);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.useGravity = false;
        _s.Host.Step(4);

        rb.transform.position = new Vector3(50f, 0f, 0f);
        _s.Host.Step(3);

        // A blend from the old pose would leave the transform somewhere between 0 and 50.
        Assert.Equal(50f, rb.transform.position.X, 0.001f);
        Assert.Equal(50f, rb.position.X, 0.001f);
    }
}
