using System.Numerics;
using Fanlift.Engine.Audio;

namespace Fanlift.Game.Tests.Content.Sounds;

/// <summary>
/// What a listener would measure of a clip: its spectrum and its loudness (K-weighted, ungated, which is right
/// for the steady loops measured here). A clip played at a pitch is the same samples at a faster rate, so both
/// take the rate the clip is heard at rather than resampling it.
/// </summary>
internal static class SoundMeasure
{
    public static float[] Samples(AudioClip clip)
    {
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(60)), clip.name + " was never written");
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    /// <summary>The share of a mono clip's energy between two frequencies, heard at <paramref name="rate"/>.</summary>
    public static double BandShare(float[] mono, double rate, double fromHz, double toHz)
    {
        var n = 1 << (int)Math.Log2(mono.Length);
        var bins = new Complex[n];
        for (var i = 0; i < n; i++)
        {
            bins[i] = mono[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (n - 1))));
        }
        Fft(bins);
        double inside = 0, total = 0;
        for (var i = 1; i < n / 2; i++)
        {
            var power = bins[i].Magnitude * bins[i].Magnitude;
            var hz = i * rate / n;
            total += power;
            inside += hz >= fromHz && hz < toHz ? power : 0;
        }
        return inside / total;
    }

    /// <summary>Loudness in LUFS of interleaved samples heard at <paramref name="rate"/>; mono plays on both sides.</summary>
    public static double Loudness(float[] data, int channels, double rate, float volume)
    {
        var sum = 0.0;
        for (var c = 0; c < channels; c++)
        {
            sum += KWeightedMeanSquare(data, channels, c, rate);
        }
        if (channels == 1)
        {
            sum *= 2;
        }
        return -0.691 + (10 * Math.Log10(sum * volume * volume));
    }

    /// <summary>The loudest 400 ms (momentary loudness, LUFS) of interleaved stereo, in steps of 100 ms.</summary>
    public static double LoudestMoment(float[] stereo, double rate)
    {
        var window = (int)(rate * 0.4) * 2;
        var hop = (int)(rate * 0.1) * 2;
        var loudest = double.NegativeInfinity;
        var slice = new float[window];
        for (var start = 0; start + window <= stereo.Length; start += hop)
        {
            Array.Copy(stereo, start, slice, 0, window);
            loudest = Math.Max(loudest, Loudness(slice, 2, rate, 1f));
        }
        return loudest;
    }

    /// <summary>The true peak in dBTP of interleaved stereo: the wave between the samples, found by 4x oversampling.</summary>
    public static double TruePeak(float[] stereo)
    {
        const int up = 4;
        const int half = 12;
        var peak = 0.0;
        var frames = stereo.Length / 2;
        for (var c = 0; c < 2; c++)
        {
            for (var i = 0; i < frames; i++)
            {
                peak = Math.Max(peak, Math.Abs(stereo[(i * 2) + c]));
                // Only look between the samples where the wave is already near its peak.
                if (Math.Abs(stereo[(i * 2) + c]) < 0.5 * peak)
                {
                    continue;
                }
                for (var p = 1; p < up; p++)
                {
                    var x = (double)p / up;
                    var sum = 0.0;
                    for (var k = -half + 1; k <= half; k++)
                    {
                        var j = i + k;
                        if (j < 0 || j >= frames)
                        {
                            continue;
                        }
                        var d = x - k;
                        var sinc = Math.Sin(Math.PI * d) / (Math.PI * d);
                        var hann = 0.5 + (0.5 * Math.Cos(Math.PI * d / half));
                        sum += stereo[(j * 2) + c] * sinc * hann;
                    }
                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        }
        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    // The two K-weighting stages (a high shelf and a high-pass) from their analogue prototypes, at any rate.
    private static double KWeightedMeanSquare(float[] data, int channels, int channel, double rate)
    {
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        const double q = 0.7071752369554196;
        var a0 = 1 + (k / q) + (k * k);
        double[] b1 = [(vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0];
        double[] a1 = [2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0];
        var k2 = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double q2 = 0.5003270373238773;
        var d = 1 + (k2 / q2) + (k2 * k2);
        double[] a2 = [2 * ((k2 * k2) - 1) / d, (1 - (k2 / q2) + (k2 * k2)) / d];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, w1 = 0, w2 = 0, z1 = 0, z2 = 0, sum = 0;
        var frames = data.Length / channels;
        for (var i = 0; i < frames; i++)
        {
            double x = data[(i * channels) + channel];
            var y = (b1[0] * x) + (b1[1] * x1) + (b1[2] * x2) - (a1[0] * y1) - (a1[1] * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            var z = y - (2 * w1) + w2 - (a2[0] * z1) - (a2[1] * z2);
            w2 = w1;
            w1 = y;
            z2 = z1;
            z1 = z;
            sum += z * z;
        }
        return sum / frames;
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                Complex w = 1;
                for (var m = 0; m < len / 2; m++)
                {
                    var u = a[i + m];
                    var v = a[i + m + (len / 2)] * w;
                    a[i + m] = u + v;
                    a[i + m + (len / 2)] = u - v;
                    w *= step;
                }
            }
        }
    }
}
