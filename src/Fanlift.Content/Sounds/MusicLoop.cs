using Fanlift.Engine.Audio;

namespace Fanlift.Content.Sounds;

/// <summary>
/// Writes the two music loops. Each is 32 bars in four sections (intro, theme, bridge, theme again) over a chord
/// progression, with pads, bass, an arpeggio and a melody grown from a seeded two-bar motif, so it changes enough
/// to hear for minutes but is the same in every build. Everything is written into a buffer that wraps, so echoes
/// and release tails at the end ring on at the start and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    private const int Rate = 22050;
    private const double HitReleaseSeconds = 0.03;
    private const int Channels = 2;
    private const int BeatsPerBar = 4;

    private readonly record struct Chord(int Bass, int[] Pad);

    private sealed record Style(
        string Name,
        double Bpm,
        Chord[] Bars,
        int[] Scale,
        int Seed,
        bool Drums,
        int ArpSubdivision,
        float PadGain,
        float ArpGain,
        float LeadGain,
        float BassGain,
        bool WalkingBass);

    public static AudioClip Menu()
    {
        var f = new Chord(41, [57, 60, 64, 65]);
        var dm = new Chord(38, [57, 60, 62, 65]);
        var bb = new Chord(46, [58, 62, 65, 69]);
        var c = new Chord(48, [55, 60, 64, 67]);
        var am = new Chord(45, [57, 60, 64, 67]);
        var gm = new Chord(43, [55, 58, 62, 65]);
        Chord[] a = [f, dm, bb, c, f, dm, gm, c];
        Chord[] b = [bb, c, am, dm, gm, am, bb, c];
        Chord[] end = [f, dm, bb, c, gm, c, f, f];
        var bars = a.Concat(a).Concat(b).Concat(end).ToArray();
        // F major pentatonic.
        return Compose(new Style("MenuMusic", 88, bars, [65, 67, 69, 72, 74], 1234, Drums: false, ArpSubdivision: 2,
            PadGain: 0.16f, ArpGain: 0.12f, LeadGain: 0.2f, BassGain: 0.3f, WalkingBass: false));
    }

    public static AudioClip City()
    {
        var am = new Chord(45, [57, 60, 64, 69]);
        var f = new Chord(41, [57, 60, 65, 69]);
        var c = new Chord(48, [55, 60, 64, 67]);
        var g = new Chord(43, [55, 59, 62, 67]);
        var e = new Chord(40, [56, 59, 64, 68]);
        var dm = new Chord(38, [57, 62, 65, 69]);
        Chord[] a = [am, f, c, g, am, f, c, e];
        Chord[] b = [dm, am, f, g, dm, am, f, e];
        Chord[] end = [am, f, c, g, dm, f, e, am];
        var bars = a.Concat(a).Concat(b).Concat(end).ToArray();
        // A minor pentatonic.
        return Compose(new Style("PlayMusic", 112, bars, [69, 72, 74, 76, 79], 4321, Drums: true, ArpSubdivision: 4,
            PadGain: 0.11f, ArpGain: 0.08f, LeadGain: 0.17f, BassGain: 0.3f, WalkingBass: true));
    }

    /// <summary>
    /// The clip at once, its music written on a worker thread: a loop takes a moment to compose, and the first
    /// screen must not wait for it. Sources playing the clip start when it is ready.
    /// </summary>
    private static AudioClip Compose(Style s)
    {
        var frames = (int)Math.Round(s.Bars.Length * (60.0 / s.Bpm) * BeatsPerBar * Rate);
        return AudioClip.Generate(s.Name, frames, Channels, Rate, dry => Write(s, frames, dry));
    }

    private static void Write(Style s, int frames, float[] dry)
    {
        var beat = 60.0 / s.Bpm;
        var bar = beat * BeatsPerBar;
        var totalBars = s.Bars.Length;
        var pads = new float[frames * Channels];
        var echo = new float[frames * Channels];

        var pad = new SynthVoice(1f, 0.45f, 0.28f, 0.18f, 0.1f, 0.06f);
        var bass = new SynthVoice(1f, 0.4f, 0.12f, 0.05f);
        var pluck = new SynthVoice(1f, 0.5f, 0.3f, 0.12f, 0.06f);
        var lead = new SynthVoice(1f, 0.25f, 0.12f, 0.04f);
        var rng = new Random(s.Seed);
        var motif = MakeMotif(rng, s.Scale);

        for (var i = 0; i < totalBars; i++)
        {
            var chord = s.Bars[i];
            var t0 = i * bar;
            var section = i / 8;

            // Pads: two slightly detuned voices per note, spread left and right.
            foreach (var n in chord.Pad)
            {
                var hz = SynthVoice.MidiToHz(n);
                pad.AddNote(pads, Channels, Rate, t0, hz, s.PadGain, 0.35, bar - 0.3, 0.45, -0.55f, detune: -6);
                pad.AddNote(pads, Channels, Rate, t0, hz, s.PadGain, 0.35, bar - 0.3, 0.45, 0.55f, detune: 6);
            }

            // Bass: held roots in the menu, driving eighths with octave hops in the city.
            if (s.WalkingBass)
            {
                for (var k = 0; k < BeatsPerBar * 2; k++)
                {
                    var note = chord.Bass + (k % 4 == 3 ? 12 : 0);
                    bass.AddNote(dry, Channels, Rate, t0 + (k * beat / 2), SynthVoice.MidiToHz(note), s.BassGain * (k % 2 == 0 ? 1f : 0.7f),
                        0.004, 0.08, 0.09);
                }
            }
            else
            {
                bass.AddNote(dry, Channels, Rate, t0, SynthVoice.MidiToHz(chord.Bass), s.BassGain, 0.02, (bar / 2) - 0.1, 0.35);
                bass.AddNote(dry, Channels, Rate, t0 + (bar / 2), SynthVoice.MidiToHz(chord.Bass + 7), s.BassGain * 0.7f, 0.02, (bar / 2) - 0.2, 0.35);
            }

            // Arpeggio through the chord an octave up, sent to the echo.
            if (section > 0 || i >= 4)
            {
                var steps = BeatsPerBar * s.ArpSubdivision;
                for (var k = 0; k < steps; k++)
                {
                    var idx = ArpIndex(k, chord.Pad.Length, section);
                    var note = chord.Pad[idx] + 12;
                    var accent = k % s.ArpSubdivision == 0 ? 1f : 0.7f;
                    pluck.AddNote(echo, Channels, Rate, t0 + (k * beat / s.ArpSubdivision), SynthVoice.MidiToHz(note), s.ArpGain * accent,
                        0.003, 0.0, 0.16, k % 2 == 0 ? -0.35f : 0.35f);
                }
            }

            // Melody: rests in the intro, the motif in the themes, a varied motif in the bridge.
            if (section >= 1)
            {
                var half = i % 2;
                var variant = section == 2 ? 1 : 0;
                foreach (var (beatOffset, length, degree) in motif[(half * 2) + variant])
                {
                    var target = FitToChord(s.Scale, degree + (section == 3 && i >= 28 ? 1 : 0), chord, beatOffset == 0);
                    lead.AddNote(echo, Channels, Rate, t0 + (beatOffset * beat), SynthVoice.MidiToHz(target), s.LeadGain,
                        0.03, Math.Max(0.05, (length * beat) - 0.08), 0.18, 0.1f, vibratoDepth: 0.004);
                }
            }

            if (s.Drums && i >= 4)
            {
                AddDrums(dry, t0, beat, i, rng);
            }
        }

        LowPass(pads, 0.25f);
        Echo(echo, (int)(beat * 0.75 * Rate), 0.33f);
        for (var i = 0; i < dry.Length; i++)
        {
            dry[i] += pads[i] + echo[i];
        }
        SoftLimit(dry);
    }

    /// <summary>Four two-bar halves of a motif: [first half, first half varied, second half, second half varied].</summary>
    private static List<(double Beat, double Length, int Degree)>[] MakeMotif(Random rng, int[] scale)
    {
        double[][] rhythms =
        [
            [1.0, 0.5, 0.5, 2.0],
            [1.5, 0.5, 1.0, 1.0],
            [0.5, 0.5, 1.0, 2.0],
            [2.0, 1.0, 1.0],
        ];
        var halves = new List<(double, double, int)>[4];
        var degree = rng.Next(0, scale.Length);
        for (var h = 0; h < 2; h++)
        {
            var rhythm = rhythms[rng.Next(rhythms.Length)];
            var plain = new List<(double, double, int)>();
            var varied = new List<(double, double, int)>();
            var at = 0.0;
            foreach (var len in rhythm)
            {
                degree = Math.Clamp(degree + rng.Next(-2, 3), 0, (scale.Length * 2) - 1);
                plain.Add((at, len, degree));
                varied.Add((at, len, Math.Clamp(degree + (rng.Next(2) == 0 ? 1 : -1), 0, (scale.Length * 2) - 1)));
                at += len;
            }
            halves[h * 2] = plain;
            halves[(h * 2) + 1] = varied;
        }
        return halves;
    }

    /// <summary>A scale degree as a note; on strong beats it moves to the nearest note of the chord.</summary>
    private static int FitToChord(int[] scale, int degree, Chord chord, bool strong)
    {
        var octave = degree / scale.Length;
        var note = scale[degree % scale.Length] + (12 * octave);
        if (!strong)
        {
            return note;
        }
        var best = note;
        var bestDistance = int.MaxValue;
        foreach (var p in chord.Pad)
        {
            for (var o = -1; o <= 2; o++)
            {
                var candidate = p + (12 * o);
                var d = Math.Abs(candidate - note);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = candidate;
                }
            }
        }
        return best;
    }

    private static int ArpIndex(int step, int count, int section)
    {
        // Up in the themes, up and down in the bridge.
        if (section == 2)
        {
            var cycle = (count * 2) - 2;
            var k = step % cycle;
            return k < count ? k : cycle - k;
        }
        return step % count;
    }

    private static void AddDrums(float[] buffer, double t0, double beat, int barIndex, Random rng)
    {
        var frames = buffer.Length / Channels;
        var noise = new NoiseSource((uint)(barIndex + 1) * 7919u);
        void Hit(double at, Func<double, float, float> shape, double seconds, float pan)
        {
            var start = (long)(at * Rate);
            var n = (int)(seconds * Rate);
            var l = MathF.Sqrt(0.5f * (1f - pan));
            var r = MathF.Sqrt(0.5f * (1f + pan));
            // A hit whose decay has not quite died away is eased out rather than cut, which would tick.
            var release = Math.Min(n, (int)(HitReleaseSeconds * Rate));
            for (var i = 0; i < n; i++)
            {
                var left = n - i;
                var v = shape((double)i / Rate, noise.Next()) * (left < release ? (float)left / release : 1f);
                var f = (int)((start + i) % frames);
                buffer[f * 2] += v * l;
                buffer[(f * 2) + 1] += v * r;
            }
        }
        var kickPhase = 0.0;
        float Kick(double t, float _)
        {
            kickPhase += (48.0 + (90.0 * Math.Exp(-t / 0.03))) / Rate;
            return (float)(Math.Sin(kickPhase * 2.0 * Math.PI) * Math.Exp(-t / 0.16) * 0.55);
        }
        var prev = 0f;
        float Snare(double t, float w)
        {
            var hp = w - prev;
            prev = w;
            return (float)((hp * 0.22 * Math.Exp(-t / 0.07)) + (Math.Sin(t * 2.0 * Math.PI * 185.0) * 0.18 * Math.Exp(-t / 0.04)));
        }
        float Hat(double t, float w)
        {
            var hp = w - prev;
            prev = w;
            return (float)(hp * 0.07 * Math.Exp(-t / 0.014));
        }
        for (var b = 0; b < BeatsPerBar; b++)
        {
            var at = t0 + (b * beat);
            if (b % 2 == 0)
            {
                kickPhase = 0;
                Hit(at, Kick, 0.45, 0f);
            }
            else
            {
                Hit(at, Snare, 0.3, 0.1f);
            }
            Hit(at + (beat / 2), Hat, 0.06, -0.3f);
            Hit(at, Hat, 0.05, -0.3f);
        }
        // Now and then a pickup kick before the next bar.
        if (barIndex % 4 == 3 || rng.Next(4) == 0)
        {
            kickPhase = 0;
            Hit(t0 + (3.5 * beat), Kick, 0.4, 0f);
        }
    }

    /// <summary>A gentle one-pole low-pass per channel, run twice round the loop so its state wraps.</summary>
    private static void LowPass(float[] buffer, float k)
    {
        for (var c = 0; c < Channels; c++)
        {
            var y = 0f;
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = c; i < buffer.Length; i += Channels)
                {
                    y += (buffer[i] - y) * k;
                    if (pass == 1)
                    {
                        buffer[i] = y;
                    }
                }
            }
        }
    }

    /// <summary>A ping-pong echo solved round the loop: each pass adds one more generation of repeats.</summary>
    private static void Echo(float[] buffer, int delayFrames, float feedback)
    {
        var frames = buffer.Length / Channels;
        var dry = (float[])buffer.Clone();
        for (var pass = 0; pass < 5; pass++)
        {
            for (var f = 0; f < frames; f++)
            {
                var from = ((f - delayFrames) % frames + frames) % frames;
                // Left repeats come from the right and back, which spreads the echoes across the stereo field.
                buffer[f * 2] = dry[f * 2] + (buffer[(from * 2) + 1] * feedback);
                buffer[(f * 2) + 1] = dry[(f * 2) + 1] + (buffer[from * 2] * feedback);
            }
        }
    }

    private static void SoftLimit(float[] buffer)
    {
        SynthClips.Normalize(buffer, 0.95f);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * 0.9f) * 0.8f;
        }
    }
}
