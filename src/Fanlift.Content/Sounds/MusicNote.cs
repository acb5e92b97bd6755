namespace Fanlift.Content.Sounds;

/// <summary>
/// One note or drum hit of a music loop, in frames from the loop's start, with its envelope worked out ahead so a
/// stream only has to step it. Tones sound a wavetable voice; hits are drawn by the stream from their kind.
/// </summary>
internal readonly struct MusicNote
{
    public enum Instrument
    {
        Tone,
        Kick,
        Snare,
        Hat,
    }

    public enum Bus
    {
        /// <summary>Straight to the mix: bass and drums.</summary>
        Dry,

        /// <summary>Through the pads' low-pass.</summary>
        Pad,

        /// <summary>Through the ping-pong echo: arpeggio and melody.</summary>
        Echo,
    }

    public Instrument Kind { get; init; }

    public Bus Send { get; init; }

    public int Start { get; init; }

    public int Length { get; init; }

    public SynthVoice? Voice { get; init; }

    /// <summary>Cycles a frame.</summary>
    public double Step { get; init; }

    public float Gain { get; init; }

    public float Left { get; init; }

    public float Right { get; init; }

    public int AttackEnd { get; init; }

    public int HoldEnd { get; init; }

    /// <summary>The decay's factor a frame.</summary>
    public double Fall { get; init; }

    /// <summary>The decay's time constant in frames (hits).</summary>
    public double DecayFrames { get; init; }

    public double VibratoDepth { get; init; }

    /// <summary>Where a hit starts reading the shared noise.</summary>
    public int NoiseOffset { get; init; }

    /// <summary>
    /// A note that rises over <paramref name="attack"/>, holds for <paramref name="hold"/>, then decays with time
    /// constant <paramref name="decay"/> until it has fallen by 6 time constants (-52 dB), where it is eased out.
    /// </summary>
    public static MusicNote Tone(SynthVoice voice, Bus send, int rate, double startSeconds, double hz, float gain,
        double attack, double hold, double decay, float pan = 0f, double vibratoDepth = 0, double detune = 0)
    {
        var (left, right) = Pan(pan);
        return new MusicNote
        {
            Kind = Instrument.Tone,
            Send = send,
            Start = (int)(startSeconds * rate),
            Length = (int)((attack + hold + (decay * 6.0)) * rate),
            Voice = voice,
            Step = hz * Math.Pow(2.0, detune / 1200.0) / rate,
            Gain = gain,
            Left = left,
            Right = right,
            AttackEnd = (int)(attack * rate),
            HoldEnd = (int)((attack + hold) * rate),
            Fall = Math.Exp(-1.0 / (decay * rate)),
            VibratoDepth = vibratoDepth,
        };
    }

    /// <summary>A drum hit of <paramref name="seconds"/>, long enough that its decay has died away before it ends.</summary>
    public static MusicNote Hit(Instrument kind, int rate, double startSeconds, double seconds, float gain, double decay, float pan, int noiseOffset)
    {
        var (left, right) = Pan(pan);
        return new MusicNote
        {
            Kind = kind,
            Send = Bus.Dry,
            Start = (int)(startSeconds * rate),
            Length = (int)(seconds * rate),
            Gain = gain,
            Left = left,
            Right = right,
            DecayFrames = decay * rate,
            NoiseOffset = noiseOffset,
        };
    }

    private static (float Left, float Right) Pan(float pan) => (MathF.Sqrt(0.5f * (1f - pan)), MathF.Sqrt(0.5f * (1f + pan)));
}
