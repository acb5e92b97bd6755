/*
 * Fits lamps and an engine sound to the test car and checks that they follow its controller. The
 * constructor hangs four lamp objects on the car, hands them to CarLights and steps one frame
 * before a test begins; the tests then press keys or set modes on the shared track, step time on
 * and read which lamp objects are active or how the audio source plays. Each test has a track of
 * its own, disposed of at the end.
 */
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Kits.Vehicles;

/// <summary>The lamps and the engine note of the test car, following what its controller does.</summary>
[Collection("Vehicles")]
public sealed class CarLightsTests : IDisposable
{
    private readonly DrivingTrack _t = new();
    private readonly SceneObject _brake;
    private readonly SceneObject _reverse;
    private readonly SceneObject _left;
    private readonly SceneObject _right;

    public CarLightsTests()
    {
        _brake = Lamp("BrakeLamp");
        _reverse = Lamp("ReverseLamp");
        _left = Lamp("LeftIndicator");
        _right = Lamp("RightIndicator");
        var lights = _t.Car.sceneObject.AddComponent<CarLights>();
        lights.brakeLights = [_brake];
        lights.reverseLights = [_reverse];
        lights.leftIndicators = [_left];
        lights.rightIndicators = [_right];
        _t.Host.Step();
    }

    public void Dispose() => _t.Dispose();

    private SceneObject Lamp(string name)
    {
        var lamp = new SceneObject(name);
        lamp.transform.SetParent(_t.Car.transform, false);
        lamp.AddComponent<MeshRenderer>();
        lamp.AddComponent<Light>().type = LightType.Point;
        return lamp;
    }

    /// <summary>
    /// Reads a lamp as lit when its object is active, so the renderer and the light on it are
    /// judged together.
    /// </summary>
    private (bool brake, bool reverse, bool left, bool right) Lit =>
        (_brake.activeSelf, _reverse.activeSelf, _left.activeSelf, _right.activeSelf);

    [Fact]
    public void Brake_and_reversing_lamps_show_only_while_the_car_brakes_or_reverses()
    {
        Assert.Equal((false, false, false, false), Lit);

        DrivingTrack.Hold(Key.W);
        _t.Host.StepSeconds(2);
        Assert.Equal((false, false, false, false), Lit);
        // W is released before S goes down, so the lamps answer to the brake alone. Two frames
        // later the car is still rolling forward from two seconds of driving, so S means braking
        // and not yet reverse.
        DrivingTrack.Hold(Key.W, false);

        DrivingTrack.Hold(Key.S);
        _t.Host.Step(2);
        Assert.Equal((true, false, false, false), Lit);

        // Held on after the car stops, the brake reverses: the reversing lamp comes on, the brake lamp goes off.
        _t.SecondsUntil(() => _t.Car.forwardSpeed < -3f, timeout: 10);
        Assert.Equal((false, true, false, false), Lit);
        DrivingTrack.Hold(Key.S, false);
    }

    [Fact]
    public void Hazard_lights_blink_both_indicators_together_and_switching_them_off_leaves_both_dark()
    {
        _t.Car.indicatorMode = IndicatorMode.All;
        var seen = new HashSet<(bool, bool)>();
        // The set collapses the 120 frames to the distinct pairs seen. Exactly two may remain,
        // both lit and both dark: a mixed pair would show the sides out of step, and a missing one
        // that they never blinked.
        for (var i = 0; i < 120; i++)
        {
            _t.Host.Step();
            seen.Add((_left.activeSelf, _right.activeSelf));
            Assert.Equal(_t.Car.leftIndicatorLit, _left.activeSelf);
        }
        Assert.Equal(new HashSet<(bool, bool)> { (true, true), (false, false) }, seen);

        // Going from hazards to one side must put the left lamp out, even if it was lit at the
        // moment of the switch.
        _t.Car.indicatorMode = IndicatorMode.Right;
        _t.Host.StepSeconds(1);
        Assert.False(_left.activeSelf);

        _t.Car.indicatorMode = IndicatorMode.Off;
        _t.Host.Step();
        Assert.Equal((false, false), (_left.activeSelf, _right.activeSelf));
    }

    [Fact]
    public void The_engine_note_plays_while_the_engine_runs_and_its_pitch_follows_the_revs()
    {
        var sound = _t.Car.sceneObject.AddComponent<EngineSound>();
        // The kit only plays the loop its content hands it; any loop will do here.
        sound.clip = AudioClip.FromSamples("Engine", new float[4410], 1, 44100);
        _t.Host.Step();
        // The source is read after a step and not straight after AddComponent, and the car has not
        // been driven yet, so its pitch should be near the lowest.
        var source = sound.source!;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Equal(_t.Car.minEnginePitch, source.pitch, 0.05f);

        DrivingTrack.Hold(Key.W);
        _t.Host.StepSeconds(1.5);
        Assert.True(source.pitch > _t.Car.minEnginePitch + 0.3f, $"pitch {source.pitch:F2}");
        Assert.Equal(_t.Car.enginePitch, source.pitch, 0.15f);
        DrivingTrack.Hold(Key.W, false);

        _t.Car.ToggleEngine();
        _t.Host.Step();
        Assert.False(source.isPlaying);
        // The start is due after 0.5 s and 0.6 s are stepped, so the engine has come back on by
        // the time the sound is checked.
        _t.Car.Invoke(nameof(CarController.StartEngine), 0.5f);
        _t.Host.StepSeconds(0.6);
        Assert.True(source.isPlaying);
    }
}
