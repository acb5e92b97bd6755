using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Emits camera-facing particles in a cone around its object's forward (+z) axis: fountains, booster flames,
/// sparks. It simulates on scaled game time in the rendering system's pass before drawing, with a window or
/// without, so <see cref="isPlaying"/> and <see cref="particleCount"/> read the same in tests as in play. Its own
/// random sequence keeps effects from disturbing the game's seeded randomness.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private float _emitDebt;
    private uint _random;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private Bounds _simBounds;
    private bool _awoken;

    public ParticleSystem()
    {
        castShadows = false;
        receiveShadows = false;
        _random = (uint)(InstanceId * 2654435761u) | 1u;
    }

    public bool playOnAwake { get; set; } = true;

    public bool loop { get; set; } = true;

    /// <summary>Seconds one cycle of emission lasts; a system that does not loop stops emitting after it.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    public float startLifetime { get; set; } = 2f;

    public float startSpeed { get; set; } = 5f;

    public float startSize { get; set; } = 0.5f;

    /// <summary>Size at the end of a particle's life relative to its start size.</summary>
    public float endSizeMultiplier { get; set; } = 1f;

    /// <summary>0..1: how much lifetime, speed and size vary between particles.</summary>
    public float randomness { get; set; } = 0.2f;

    /// <summary>Colour at birth; the colour moves to <see cref="endColor"/> over the particle's life.</summary>
    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplies world gravity (9.81 m/s² down): 1 for water, negative for rising smoke.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float drag { get; set; }

    /// <summary>Half-angle of the emission cone in degrees; 0 emits straight along forward.</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles start from.</summary>
    public float shapeRadius { get; set; } = 0.1f;

    public int maxParticles { get; set; } = 1000;

    /// <summary>Whether each particle's picture is turned at random, so that puffs of one texture do not all look alike.</summary>
    public bool randomRotation { get; set; }

    /// <summary>Additive for fire and glow, Transparent for smoke and water.</summary>
    public RenderMode blendMode { get; set; } = RenderMode.Additive;

    /// <summary>The particle picture; null draws a soft round dot.</summary>
    public Texture2D? texture { get; set; }

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time { get; private set; }

    public int particleCount => _count;

    /// <summary>True from Play until Stop, or until a system that does not loop has emitted and its particles died.</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    public bool isStopped => !_playing && !_paused && _count == 0;

    public bool isEmitting => _playing && !_paused && _emitting;

    /// <summary>Live particles, oldest first, for drawing.</summary>
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (!_playing || _paused)
        {
            if (!_playing)
            {
                time = 0f;
                _emitDebt = 0f;
            }
            _playing = true;
            _paused = false;
            _emitting = true;
        }
    }

    /// <summary>Stops emitting; particles already out live their life unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _paused = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Pause()
    {
        if (_playing)
        {
            _paused = true;
        }
    }

    public void Clear()
    {
        _count = 0;
        _simBounds = default;
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the rendering system calls it each frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (_paused || deltaTime <= 0f)
        {
            UpdateBounds();
            return;
        }
        Age(deltaTime);
        if (_playing && _emitting)
        {
            time += deltaTime;
            if (!loop && time >= duration)
            {
                _emitting = false;
            }
            else
            {
                if (loop && duration > 0f && time >= duration)
                {
                    time %= duration;
                }
                _emitDebt += emissionRate * deltaTime;
                while (_emitDebt >= 1f)
                {
                    _emitDebt -= 1f;
                    Spawn();
                }
            }
        }
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
        UpdateBounds();
    }

    internal override void OnStartedRunning()
    {
        if (!_awoken)
        {
            _awoken = true;
            if (playOnAwake)
            {
                Play();
            }
        }
    }

    internal override bool ComputeWorldBounds(out Bounds worldBounds)
    {
        worldBounds = _simBounds;
        return _count > 0;
    }

    /// <summary>Particle colour at a point of its life.</summary>
    internal Color ColorAt(float normalizedAge) => Color.Lerp(startColor, endColor, normalizedAge);

    internal float SizeAt(in Particle p) => p.startSize * Mathf.LerpUnclamped(1f, endSizeMultiplier, p.normalizedAge);

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = transform.InverseTransformDirection(gravity);
        }
        var keep = drag > 0f ? MathF.Max(0f, 1f - (drag * dt)) : 1f;
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                continue;
            }
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void Spawn()
    {
        if (_count >= maxParticles || maxParticles <= 0)
        {
            return;
        }
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(maxParticles, Math.Max(16, _particles.Length * 2)));
        }
        // A direction inside the cone and a start point on the disc, in the emitter's own coordinates.
        var angle = shapeAngle * Mathf.Deg2Rad * MathF.Sqrt(Next01());
        var around = Next01() * MathF.PI * 2f;
        var dir = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), MathF.Cos(angle));
        var rr = shapeRadius * MathF.Sqrt(Next01());
        var ra = Next01() * MathF.PI * 2f;
        var start = new Vector3(rr * MathF.Cos(ra), rr * MathF.Sin(ra), 0f);
        var speed = startSpeed * Vary();
        var p = new Particle
        {
            lifetime = MathF.Max(0.01f, startLifetime * Vary()),
            startSize = startSize * Vary(),
            rotation = randomRotation ? Next01() * MathF.PI * 2f : 0f,
        };
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = transform.TransformPoint(start);
            p.velocity = transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.position = start;
            p.velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            _simBounds = default;
            return;
        }
        var lo = _particles[0].position;
        var hi = lo;
        var biggest = 0f;
        for (var i = 0; i < _count; i++)
        {
            lo = Vector3.Min(lo, _particles[i].position);
            hi = Vector3.Max(hi, _particles[i].position);
            biggest = MathF.Max(biggest, _particles[i].startSize);
        }
        var pad = new Vector3(biggest * MathF.Max(1f, endSizeMultiplier) * 0.5f);
        var b = Bounds.FromMinMax(lo - pad, hi + pad);
        _simBounds = simulationSpace == ParticleSimulationSpace.World ? b : b.Transformed(transform.localToWorldMatrix);
    }

    private float Vary() => 1f + (randomness * ((Next01() * 2f) - 1f));

    private float Next01()
    {
        // xorshift32: quick, allocation-free and private to this system.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
