namespace Fanlift.Content.Sounds;

/// <summary>
/// A loop of white noise with nothing above 12 kHz, for the drums: noise with energy up to the top of the band
/// sounds brittle, and a drum's fizz lives below it. Read round and round from a different place by every hit.
/// </summary>
internal static class BandLimitedNoise
{
    public const int Length = 1 << 14;
    public const int Mask = Length - 1;

    private const double CutOffHz = 12000;
    private const int Taps = 127;

    private static readonly Lazy<float[]> Samples = new(Make);

    public static float[] Table => Samples.Value;

    private static float[] Make()
    {
        var white = new float[Length];
        var noise = new NoiseSource(97);
        for (var i = 0; i < Length; i++)
        {
            white[i] = noise.Next();
        }
        // A Blackman-windowed sinc, run round the loop so the noise wraps without a seam.
        var fc = CutOffHz / SynthClips.EffectRate;
        var kernel = new double[Taps];
        var sum = 0.0;
        for (var k = 0; k < Taps; k++)
        {
            var m = k - ((Taps - 1) / 2);
            var sinc = m == 0 ? 2 * fc : Math.Sin(2 * Math.PI * fc * m) / (Math.PI * m);
            var w = 0.42 - (0.5 * Math.Cos(2 * Math.PI * k / (Taps - 1))) + (0.08 * Math.Cos(4 * Math.PI * k / (Taps - 1)));
            kernel[k] = sinc * w;
            sum += kernel[k];
        }
        var table = new float[Length];
        var energy = 0.0;
        for (var i = 0; i < Length; i++)
        {
            var acc = 0.0;
            for (var k = 0; k < Taps; k++)
            {
                acc += white[(i + k) & Mask] * kernel[k] / sum;
            }
            table[i] = (float)acc;
            energy += acc * acc;
        }
        // As loud as the white noise it came from, so a hit's level means the same as before it was filtered.
        var gain = (float)(Math.Sqrt(1.0 / 3.0) / Math.Sqrt(energy / Length));
        for (var i = 0; i < Length; i++)
        {
            table[i] *= gain;
        }
        return table;
    }
}
