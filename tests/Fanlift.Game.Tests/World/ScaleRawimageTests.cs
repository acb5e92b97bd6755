/*
 * Checks how a pedal image squashes vertically under a held pointer and recovers on release. The
 * constructor builds the canvas, image and button, steps one frame, then parks the pointer on the
 * pedal's centre, so the tests only switch mouse button 0 and step frames. Results are read from
 * the component's input amount and the transform's Y scale.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.World;

/// <summary>A pedal button on a canvas, held and let go with the pointer, at 60 frames a second.</summary>
public sealed class ScaleRawimageTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly WorldScene _world = new();
    private readonly ScaleRawimage _pedal;
    private readonly Vector2 _centre;

    public ScaleRawimageTests()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rt = RectTransform.Create("Accel", canvas.transform);
        rt.sizeDelta = new Vector2(200f, 300f);
        rt.sceneObject.AddComponent<RawImage>();
        rt.sceneObject.AddComponent<Button>();
        _pedal = rt.sceneObject.AddComponent<ScaleRawimage>();
        _world.Host.Step();
        _centre = rt.GetScreenCenter();
        Input.SetMousePosition(_centre);
    }

    /// <summary>
    /// Lets go of mouse button 0 through WorldScene, so a test that ends while holding does not
    /// leave it pressed.
    /// </summary>
    public void Dispose() => _world.Dispose();

    private float ScaleY => _pedal.transform.localScale.Y;

    private static void Hold(bool down) => Input.SetMouseButton(0, down);

    [Fact]
    public void Held_long_it_stays_at_the_last_squash_written_and_let_go_it_springs_back()
    {
        Hold(true);
        _world.Host.StepSeconds(1);
        // Four steps of 5/60 from 0.5 overshoot 0.2; the scale keeps the overshoot, the amount is clamped.
        Assert.Equal(0.5f + 0.5f - (4 * 5f * Frame), ScaleY, 4);
        // Input runs 0.5, 0.4167, 0.3333, 0.25, then 0.1667, which is clamped to 0.2, while the
        // scale ends at 0.6667 instead of 0.7.
        Assert.Equal(0.2f, _pedal.input, 5);
        Assert.Equal(1f, _pedal.transform.localScale.X);

        Hold(false);
        _world.Host.StepSeconds(1);
        Assert.Equal(1f, ScaleY, 3);
        Assert.Equal(0.5f, _pedal.input, 3);
    }

    [Fact]
    public void Pressing_again_mid_way_turns_the_movement_round_without_a_jump()
    {
        var scales = new List<float>();
        _world.Host.FrameEnded += () => scales.Add(ScaleY);

        Hold(true);
        Assert.True(_world.Host.StepUntil(() => _pedal.input < 0.3f, 1));
        Hold(false);
        Assert.True(_world.Host.StepUntil(() => _pedal.input > 0.4f, 1));
        Hold(true);
        Assert.True(_world.Host.StepUntil(() => _pedal.input <= 0.2f, 1));

        var turns = 0;
        // Starts at 2 because comparing two successive steps takes three samples.
        for (var i = 2; i < scales.Count; i++)
        {
            var step = scales[i] - scales[i - 1];
            Assert.True(MathF.Abs(step) <= (5f * Frame) + 1e-4f, $"the image jumped by {step} in frame {i}");
            // A negative product means the direction flipped; a motionless frame gives zero and is
            // not counted.
            if (step * (scales[i - 1] - scales[i - 2]) < 0f)
            {
                turns++;
            }
        }
        Assert.Equal(2, turns);
    }
}
