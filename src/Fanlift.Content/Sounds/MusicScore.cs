namespace Fanlift.Content.Sounds;

/// <summary>
/// A music loop as written: every note and hit in order of start, and how the loop is mixed. Kilobytes, where the
/// loop's samples would be tens of megabytes; <see cref="MusicReader"/> plays it.
/// </summary>
internal sealed class MusicScore
{
    /// <summary>Where the soft limiter levels out.</summary>
    public const float Ceiling = 0.8f;

    public MusicScore(MusicNote[] notes, int frames, int rate, double padCutOffHz, int echoFrames, float echoFeedback, float masterGain)
    {
        Notes = notes.OrderBy(n => n.Start).ToArray();
        Frames = frames;
        Rate = rate;
        PadSmoothing = (float)(1.0 - Math.Exp(-2.0 * Math.PI * padCutOffHz / rate));
        EchoFrames = Math.Max(1, echoFrames);
        EchoFeedback = echoFeedback;
        MasterGain = masterGain;
    }

    public MusicNote[] Notes { get; }

    public int Frames { get; }

    public int Rate { get; }

    /// <summary>The pads' one-pole low-pass, as a factor a frame.</summary>
    public float PadSmoothing { get; }

    public int EchoFrames { get; }

    public float EchoFeedback { get; }

    /// <summary>Into the soft limiter.</summary>
    public float MasterGain { get; }

    /// <summary>The index of the first note that starts at or after <paramref name="frame"/>.</summary>
    public int FirstAtOrAfter(int frame)
    {
        int lo = 0, hi = Notes.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (Notes[mid].Start < frame)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
