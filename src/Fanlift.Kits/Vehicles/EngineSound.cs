using Fanlift.Engine;
using Fanlift.Engine.Audio;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// The engine's note: a looping clip on an audio source of the car that plays while the engine runs, its pitch
/// following the revs (<see cref="CarController.enginePitch"/>) and a little louder on the throttle. The loop
/// comes from the car's content; a car without one, or without this component, is simply silent.
/// </summary>
public sealed class EngineSound : Behaviour
{
    private AudioSource? _source;

    /// <summary>The car whose engine is heard; the one on this object or above it when none is set.</summary>
    public CarController? car;

    /// <summary>The loop, set by the car's builder; none keeps the car silent.</summary>
    public AudioClip? clip;

    public float idleVolume = 0.45f;

    /// <summary>Volume at full throttle.</summary>
    public float throttleVolume = 0.7f;

    /// <summary>How quickly the pitch follows the revs (per second), so gear changes glide.</summary>
    public float pitchResponse = 12f;

    public AudioSource? source => _source;

    protected override void Start()
    {
        car ??= GetComponentInParent<CarController>();
        _source = GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _source.loop = true;
        _source.clip = clip;
        _source.volume = idleVolume;
        if (car.IsAlive())
        {
            _source.pitch = car!.minEnginePitch;
        }
    }

    protected override void Update()
    {
        if (_source?.clip is null || !car.IsAlive())
        {
            return;
        }
        var c = car!;
        if (!c.engineRunning)
        {
            if (_source.isPlaying)
            {
                _source.Stop();
            }
            return;
        }
        if (!_source.isPlaying)
        {
            _source.pitch = c.enginePitch;
            _source.Play();
        }
        var ease = 1f - MathF.Exp(-pitchResponse * Time.unscaledDeltaTime);
        _source.pitch = Mathf.Lerp(_source.pitch, c.enginePitch, ease);
        _source.volume = Mathf.Lerp(idleVolume, throttleVolume, c.throttleInput);
    }
}
