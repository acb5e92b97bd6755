using Fanlift.Engine.Audio;

namespace Fanlift.Content.Sounds;

/// <summary>
/// The car's engine at idle, for a source that raises its pitch with the revs: a four-cylinder firing note with a
/// few harmonics, one cylinder a touch weaker than its twin so the note has a half-order burble, each firing a
/// little different from the last, and a breath of band-passed noise on every firing. Everything is periodic in
/// the loop, so it wraps without a seam, and the loop is long enough that nothing in it is heard to come round.
/// </summary>
internal static class EngineNote
{
    private const int Rate = SynthClips.EffectRate;

    // 120 firings a second at pitch 1 put the note at 84 Hz at idle (pitch 0.7) and 228 Hz at the redline
    // (pitch 1.9): a small car's range, whose upper harmonics still carry it on a speaker with no bass.
    private const double Firing = 120.0;

    // Six seconds hold a whole number of firings and of half-order cycles, so the loop closes in phase; even at
    // the redline its breath and jitter come round only every three seconds.
    private const double Seconds = 6.0;

    // Harmonics of the firing note: a strong fundamental and second, falling away by the twelfth.
    private static readonly float[] Harmonics = [1f, 0.75f, 0.55f, 0.5f, 0.45f, 0.35f, 0.25f, 0.18f, 0.12f, 0.08f, 0.05f, 0.03f];

    private const float HalfOrderDepth = 0.18f;
    private const float FiringJitter = 0.12f;
    private const float NoiseLevel = 0.6f;
    private const float PeakTarget = 0.5f;

    /// <summary>The clip at once; its samples are written when it first plays.</summary>
    public static AudioClip Make() => AudioClip.Generate("EngineLoop", (int)(Rate * Seconds), 1, Rate, Write);

    private static void Write(float[] data)
    {
        var n = data.Length;
        var cycles = (int)(Firing * Seconds);
        var tone = new SynthVoice(Harmonics);
        var strength = FiringStrengths(cycles);
        var breath = Breath(n);
        for (var i = 0; i < n; i++)
        {
            var phase = Firing * i / Rate;
            var k = (int)phase;
            var within = phase - k;
            // Each firing fades into the next, so the jitter is a change of strength, never a click.
            var s = strength[k % cycles] + ((strength[(k + 1) % cycles] - strength[k % cycles]) * (float)Smooth(within));
            var lope = 1f + (HalfOrderDepth * MathF.Sin((float)(phase * Math.PI)));
            var pulse = (float)Math.Exp(-within * 5.0);
            data[i] = (tone.At(phase) * s * lope) + (breath[i] * pulse * NoiseLevel);
        }
        SynthClips.Normalize(data, PeakTarget);
    }

    /// <summary>One strength per firing round the loop, seeded, near 1.</summary>
    private static float[] FiringStrengths(int cycles)
    {
        var noise = new NoiseSource(29);
        var strength = new float[cycles];
        for (var k = 0; k < cycles; k++)
        {
            strength[k] = 1f + (FiringJitter * noise.Next());
        }
        return strength;
    }

    /// <summary>Noise band-passed to roughly 300 Hz to 2.5 kHz, its filters run twice round the loop so it wraps.</summary>
    private static float[] Breath(int n)
    {
        var noise = new NoiseSource(7);
        var white = new float[n];
        for (var i = 0; i < n; i++)
        {
            white[i] = noise.Next();
        }
        var band = new float[n];
        float low = 0f, lower = 0f, slow = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                low += (white[i] - low) * 0.3f;
                lower += (low - lower) * 0.3f;
                slow += (lower - slow) * 0.04f;
                band[i] = lower - slow;
            }
        }
        return band;
    }

    private static double Smooth(double x) => x * x * (3.0 - (2.0 * x));
}
