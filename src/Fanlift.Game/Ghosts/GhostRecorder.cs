using System.Numerics;

namespace Fanlift.Game.Ghosts;

/// <summary>
/// Records a run at its fixed rate from poses seen once a frame: a sample due between two frames is the pose
/// between them, so the recording does not drift with the frame rate. A run longer than the capacity stops being
/// recorded and is not kept.
/// </summary>
public sealed class GhostRecorder
{
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private float _lastTime;
    private bool _lastFans;
    private bool _started;

    public GhostRecorder(int sampleRate, float maxSeconds, int splitCapacity)
    {
        sampleRate = Math.Clamp(sampleRate, 1, GhostFile.MaxSampleRate);
        run = new GhostRun((int)MathF.Ceiling(Math.Max(maxSeconds, 1f) * sampleRate) + 2, splitCapacity) { sampleRate = sampleRate };
    }

    public GhostRun run { get; }

    /// <summary>The run outgrew the recording: it cannot be kept as a ghost.</summary>
    public bool overflowed { get; private set; }

    /// <summary>The car's pose at <paramref name="time"/> seconds of run time; times never go back.</summary>
    public void Record(float time, Vector3 position, Quaternion rotation, bool fansOut)
    {
        if (overflowed)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            Keep(time, position, rotation, fansOut);
            overflowed = !run.Add(position, rotation, fansOut);
            return;
        }
        var rate = run.sampleRate;
        var span = time - _lastTime;
        for (var due = run.count / (float)rate; due <= time; due = run.count / (float)rate)
        {
            var t = span > 0f ? Math.Clamp((due - _lastTime) / span, 0f, 1f) : 1f;
            // The fans changed some time in the frame: a sample due before its end still has them as they were.
            if (!run.Add(Vector3.Lerp(_lastPosition, position, t), Quaternion.Slerp(_lastRotation, rotation, t), t < 1f ? _lastFans : fansOut))
            {
                overflowed = true;
                return;
            }
        }
        Keep(time, position, rotation, fansOut);
    }

    public void Split(float time) => run.AddSplit(time);

    /// <summary>The run ended at <paramref name="time"/>: its last pose is kept whether a sample was due or not.</summary>
    public void Finish(float time, Vector3 position, Quaternion rotation, bool fansOut)
    {
        Record(time, position, rotation, fansOut);
        if (!overflowed && run.Duration < time)
        {
            overflowed = !run.Add(position, rotation, fansOut);
        }
        run.runTime = time;
    }

    private void Keep(float time, Vector3 position, Quaternion rotation, bool fansOut)
    {
        _lastFans = fansOut;
        _lastTime = time;
        _lastPosition = position;
        _lastRotation = rotation;
    }
}
