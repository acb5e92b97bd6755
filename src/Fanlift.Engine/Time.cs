namespace Fanlift.Engine;

/// <summary>
/// Frame time. The runtime advances it once per frame; a stall never produces a step longer than
/// <see cref="maximumDeltaTime"/>.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds the last frame took (0 while the time scale is 0).</summary>
    public static float deltaTime { get; private set; }

    public static float unscaledDeltaTime { get; private set; }

    public static float time => (float)timeAsDouble;

    public static double timeAsDouble { get; private set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds of real time since the runtime started, for measurements.</summary>
    public static float realtimeSinceStartup { get; private set; }

    public static int frameCount { get; private set; }

    public static float fixedDeltaTime { get; set; } = 1f / 60f;

    public static float fixedTime => (float)fixedTimeAsDouble;

    public static double fixedTimeAsDouble { get; internal set; }

    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How many fixed steps one frame may run; time beyond that is dropped, not owed.</summary>
    public static int maximumFixedStepsPerFrame { get; set; } = 8;

    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>1 is real time, 0 stops scaled time (and routines and physics waiting on it), 0.5 is half speed.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            }
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        fixedTimeAsDouble = 0;
        realtimeSinceStartup = 0;
        frameCount = 0;
        fixedDeltaTime = 1f / 60f;
        maximumDeltaTime = 1f / 3f;
        maximumFixedStepsPerFrame = 8;
        inFixedTimeStep = false;
    }

    internal static void BeginFrame(double realDelta, double realSinceStart)
    {
        frameCount++;
        realtimeSinceStartup = (float)realSinceStart;
        var dt = (float)Math.Clamp(realDelta, 0.0, maximumDeltaTime);
        unscaledDeltaTime = dt;
        unscaledTimeAsDouble += dt;
        deltaTime = dt * _timeScale;
        timeAsDouble += deltaTime;
    }
}
