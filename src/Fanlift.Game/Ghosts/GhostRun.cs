using System.Numerics;

namespace Fanlift.Game.Ghosts;

/// <summary>
/// One recorded run of a career level: the car's pose (position, rotation, fans out or not) at a fixed rate, the
/// run's time at each checkpoint and at the finish. Arrays are made once at their full capacity, so recording and
/// replaying never allocate.
/// </summary>
public sealed class GhostRun
{
    /// <summary>An hour of samples at ten a second: more than any countdown and its extensions allow.</summary>
    public const int MaxSamples = 36000;

    /// <summary>More checkpoints than any route has.</summary>
    public const int MaxSplits = 256;

    public GhostRun(int capacity, int splitCapacity)
    {
        capacity = Math.Clamp(capacity, 2, MaxSamples);
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
        fans = new bool[capacity];
        splits = new float[Math.Clamp(splitCapacity, 0, MaxSplits)];
    }

    public int city;
    public int level;

    /// <summary>The vehicle index the run was driven in; the ghost is drawn as that car.</summary>
    public int vehicle;

    /// <summary>Samples per second of run time.</summary>
    public int sampleRate = 10;

    /// <summary>Seconds of run time from the start to the last checkpoint.</summary>
    public float runTime;

    public int count;

    public int splitCount;

    public readonly Vector3[] positions;
    public readonly Quaternion[] rotations;
    public readonly bool[] fans;

    /// <summary>Run time at which checkpoint n (in the order they were passed) was passed, at index n.</summary>
    public readonly float[] splits;

    public int Capacity => positions.Length;

    public float Duration => count < 1 ? 0f : (count - 1) / (float)sampleRate;

    public bool Add(Vector3 position, Quaternion rotation, bool fansOut)
    {
        if (count >= positions.Length)
        {
            return false;
        }
        positions[count] = position;
        rotations[count] = rotation;
        fans[count] = fansOut;
        count++;
        return true;
    }

    public void AddSplit(float time)
    {
        if (splitCount < splits.Length)
        {
            splits[splitCount++] = time;
        }
    }

    /// <summary>The pose at <paramref name="time"/> seconds into the run, between the two samples around it; held at the ends.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation, out bool fansOut)
    {
        if (count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            fansOut = false;
            return;
        }
        var f = Math.Clamp(time * sampleRate, 0f, count - 1);
        var i = Math.Min((int)f, count - 1);
        var j = Math.Min(i + 1, count - 1);
        var t = f - i;
        position = Vector3.Lerp(positions[i], positions[j], t);
        rotation = Quaternion.Slerp(rotations[i], rotations[j], t);
        fansOut = t < 0.5f ? fans[i] : fans[j];
    }
}
