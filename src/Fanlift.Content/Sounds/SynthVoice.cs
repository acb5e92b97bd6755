namespace Fanlift.Content.Sounds;

/// <summary>
/// The small synthesiser the game's sounds are made with: single-cycle wavetables, envelopes, noise and a loop
/// buffer that wraps, so a note sounding past the end of a loop rings on at its start and the loop has no seam.
/// </summary>
/// <remarks>Hand-written: a few oscillators and envelopes are all the sounds need, and the wrapping loop buffer is what a library lacks.</remarks>
internal sealed class SynthVoice
{
    private const int TableSize = 2048;

    private readonly float[] _table;

    /// <summary>A timbre from harmonic amplitudes: index 0 is the fundamental.</summary>
    public SynthVoice(params float[] harmonics)
    {
        _table = new float[TableSize + 1];
        var peak = 0f;
        for (var i = 0; i < TableSize; i++)
        {
            var phase = (double)i / TableSize * Math.PI * 2.0;
            var v = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                v += harmonics[h] * Math.Sin(phase * (h + 1));
            }
            _table[i] = (float)v;
            peak = MathF.Max(peak, MathF.Abs((float)v));
        }
        if (peak > 0f)
        {
            for (var i = 0; i < TableSize; i++)
            {
                _table[i] /= peak;
            }
        }
        _table[TableSize] = _table[0];
    }

    /// <summary>The waveform at a phase measured in cycles.</summary>
    public float At(double cycles)
    {
        var f = (cycles - Math.Floor(cycles)) * TableSize;
        var i = (int)f;
        var t = (float)(f - i);
        return _table[i] + ((_table[i + 1] - _table[i]) * t);
    }

    /// <summary>
    /// Adds one note to an interleaved loop buffer, wrapping at its end. The envelope rises over
    /// <paramref name="attack"/>, holds for <paramref name="hold"/>, then decays exponentially with time constant
    /// <paramref name="decay"/>; <paramref name="pan"/> is -1 (left) to 1 (right).
    /// </summary>
    public void AddNote(float[] buffer, int channels, int rate, double startSeconds, double frequency, float gain,
        double attack, double hold, double decay, float pan = 0f, double vibratoDepth = 0, double detune = 0)
    {
        var frames = buffer.Length / channels;
        var start = (long)(startSeconds * rate);
        var tail = attack + hold + (decay * 6.0);
        var length = (long)(tail * rate);
        var left = channels == 1 ? 1f : MathF.Sqrt(0.5f * (1f - pan));
        var right = channels == 1 ? 0f : MathF.Sqrt(0.5f * (1f + pan));
        var phase = 0.0;
        var freq = frequency * Math.Pow(2.0, detune / 1200.0);
        var attackEnd = (long)(attack * rate);
        var holdEnd = (long)((attack + hold) * rate);
        // The decay is a constant factor per sample, which is the exponential without an Exp call per sample.
        var fall = Math.Exp(-1.0 / (decay * rate));
        var env = 1.0;
        for (long i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            if (i < attackEnd)
            {
                env = (double)i / attackEnd;
            }
            else if (i < holdEnd)
            {
                env = 1.0;
            }
            else
            {
                env *= fall;
            }
            var f = vibratoDepth > 0 ? freq * (1.0 + (vibratoDepth * Math.Sin(t * 2.0 * Math.PI * 5.2) * Math.Min(1.0, t * 2.0))) : freq;
            phase += f / rate;
            var s = At(phase) * (float)env * gain;
            var frame = (int)((start + i) % frames);
            if (channels == 1)
            {
                buffer[frame] += s;
            }
            else
            {
                buffer[frame * 2] += s * left;
                buffer[(frame * 2) + 1] += s * right;
            }
        }
    }

    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}
