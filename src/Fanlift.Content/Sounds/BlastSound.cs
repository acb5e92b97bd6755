using Fanlift.Engine.Audio;

namespace Fanlift.Content.Sounds;

/// <summary>
/// The explosion's bang, synthesised: a sharp crack, a deep boom sinking in pitch, a rumble that rolls away and
/// debris crackling down. Made once per process, when it first plays.
/// </summary>
public static class BlastSound
{
    private const int Rate = SynthClips.EffectRate;
    private const float Seconds = 2.2f;

    // The loudest effect, yet only about 5 LU over the city music, so it and the music under it stay below -1 dBTP.
    private const float Peak = 0.36f;

    private static readonly Lazy<AudioClip> Bang = new(Make);

    public static AudioClip Clip => Bang.Value;

    private static AudioClip Make() => AudioClip.Generate("Explosion", (int)(Rate * Seconds), 1, Rate, Write);

    private static void Write(float[] data)
    {
        var n = data.Length;
        var noise = 0x9E3779B9u;
        var low = 0.0;
        var lower = 0.0;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var white = Noise(ref noise);
            // The crack: raw noise, gone in a few hundredths of a second.
            var crack = white * Math.Exp(-t / 0.018);
            // The boom: a sine falling from 95 Hz to 32 Hz, softly overdriven.
            var f = 32.0 + (63.0 * Math.Exp(-t / 0.18));
            phase += f / Rate;
            var boom = Math.Tanh(2.2 * Math.Sin(phase * 2.0 * Math.PI)) * Math.Exp(-t / 0.42) * Math.Min(1.0, t / 0.004);
            // The rumble: noise through two low-pass stages whose cut-off closes as it rolls away.
            var cut = 0.02 + (0.06 * Math.Exp(-t / 0.3));
            low += (white - low) * cut;
            lower += (low - lower) * cut;
            var rumble = lower * 3.2 * Math.Exp(-t / 0.75) * Math.Min(1.0, t / 0.02);
            // Debris: sparse clicks that thin out.
            var crackle = 0.0;
            if (t > 0.08 && t < 1.6 && (noise & 0x3FF) < 3)
            {
                crackle = Noise(ref noise) * 0.6 * Math.Exp(-(t - 0.08) / 0.5);
            }
            data[i] = (float)((crack * 0.5) + (boom * 0.75) + (rumble * 0.9) + crackle);
        }
        var peak = 0f;
        foreach (var s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        var gain = peak > 0f ? Peak / peak : 1f;
        var fade = (int)(Rate * 0.25f);
        for (var i = 0; i < n; i++)
        {
            var tail = i > n - fade ? (float)(n - i) / fade : 1f;
            data[i] *= gain * tail;
        }
    }

    private static double Noise(ref uint state)
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return ((x >> 8) * (2.0 / 16777216.0)) - 1.0;
    }
}
