using Fanlift.Engine.Audio;

namespace Fanlift.Content.Sounds;

/// <summary>
/// Writes the two music loops. Each is 32 bars in four sections (intro, theme, bridge, theme again) over a chord
/// progression, with pads, bass, an arpeggio and a melody grown from a seeded two-bar motif, so it changes enough
/// to hear for minutes but is the same in every build. What is written is a score, not samples: the clip is
/// streamed, made at the mix's rate as it plays, and a run that plays no sound makes none of it.
/// </summary>
internal static class MusicLoop
{
    private const int Rate = SynthClips.EffectRate;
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
        bool WalkingBass,
        float[] PadHarmonics,
        double PadCutOffHz,
        float ShakerGain,
        float MasterGain);

    /// <summary>Each loop's score, written once, the first time something plays it (or a test reads it).</summary>
    internal static readonly Lazy<MusicScore> MenuScore = new(() => Write(MenuStyle()));

    internal static readonly Lazy<MusicScore> CityScore = new(() => Write(CityStyle()));

    public static AudioClip Menu() => Compose(MenuStyle(), MenuScore);

    public static AudioClip City() => Compose(CityStyle(), CityScore);

    private static Style MenuStyle()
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
        // F major pentatonic. The pad keeps more of its upper harmonics than the city's, and a soft shaker on the
        // off-beats gives the calm loop some air above the chords.
        return new Style("MenuMusic", 88, bars, [65, 67, 69, 72, 74], 1234, Drums: false, ArpSubdivision: 2,
            PadGain: 0.16f, ArpGain: 0.12f, LeadGain: 0.2f, BassGain: 0.3f, WalkingBass: false,
            PadHarmonics: [1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f, 0.12f, 0.09f, 0.07f, 0.05f], PadCutOffHz: 3200,
            ShakerGain: 0.06f, MasterGain: 0.86f);
    }

    private static Style CityStyle()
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
        return new Style("PlayMusic", 112, bars, [69, 72, 74, 76, 79], 4321, Drums: true, ArpSubdivision: 4,
            PadGain: 0.11f, ArpGain: 0.08f, LeadGain: 0.17f, BassGain: 0.3f, WalkingBass: true,
            PadHarmonics: [1f, 0.45f, 0.28f, 0.18f, 0.1f, 0.06f], PadCutOffHz: 1010, ShakerGain: 0f, MasterGain: 0.99f);
    }

    /// <summary>The clip at once, its score written the first time it plays: the first screen never waits for the music.</summary>
    private static AudioClip Compose(Style s, Lazy<MusicScore> score) =>
        AudioClip.CreateStreamed(s.Name, Frames(s), Channels, Rate, () => new MusicReader(score.Value));

    private static int Frames(Style s) => (int)Math.Round(s.Bars.Length * (60.0 / s.Bpm) * BeatsPerBar * Rate);

    private static MusicScore Write(Style s)
    {
        var frames = Frames(s);
        var beat = 60.0 / s.Bpm;
        var bar = beat * BeatsPerBar;
        var totalBars = s.Bars.Length;
        var notes = new List<MusicNote>(2048);

        var pad = new SynthVoice(s.PadHarmonics);
        var bass = new SynthVoice(1f, 0.4f, 0.12f, 0.05f);
        var pluck = new SynthVoice(1f, 0.5f, 0.3f, 0.12f, 0.06f);
        var lead = new SynthVoice(1f, 0.25f, 0.12f, 0.04f);
        var rng = new Random(s.Seed);
        var motif = MakeMotif(rng, s.Scale);
        const MusicNote.Bus dry = MusicNote.Bus.Dry;
        const MusicNote.Bus echo = MusicNote.Bus.Echo;

        for (var i = 0; i < totalBars; i++)
        {
            var chord = s.Bars[i];
            var t0 = i * bar;
            var section = i / 8;

            // Pads: two slightly detuned voices per note, spread left and right.
            foreach (var n in chord.Pad)
            {
                var hz = SynthVoice.MidiToHz(n);
                notes.Add(MusicNote.Tone(pad, MusicNote.Bus.Pad, Rate, t0, hz, s.PadGain, 0.35, bar - 0.3, 0.45, -0.55f, detune: -6));
                notes.Add(MusicNote.Tone(pad, MusicNote.Bus.Pad, Rate, t0, hz, s.PadGain, 0.35, bar - 0.3, 0.45, 0.55f, detune: 6));
            }

            // Bass: held roots in the menu, driving eighths with octave hops in the city.
            if (s.WalkingBass)
            {
                for (var k = 0; k < BeatsPerBar * 2; k++)
                {
                    var note = chord.Bass + (k % 4 == 3 ? 12 : 0);
                    notes.Add(MusicNote.Tone(bass, dry, Rate, t0 + (k * beat / 2), SynthVoice.MidiToHz(note), s.BassGain * (k % 2 == 0 ? 1f : 0.7f),
                        0.004, 0.08, 0.09));
                }
            }
            else
            {
                notes.Add(MusicNote.Tone(bass, dry, Rate, t0, SynthVoice.MidiToHz(chord.Bass), s.BassGain, 0.02, (bar / 2) - 0.1, 0.35));
                notes.Add(MusicNote.Tone(bass, dry, Rate, t0 + (bar / 2), SynthVoice.MidiToHz(chord.Bass + 7), s.BassGain * 0.7f, 0.02, (bar / 2) - 0.2, 0.35));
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
                    notes.Add(MusicNote.Tone(pluck, echo, Rate, t0 + (k * beat / s.ArpSubdivision), SynthVoice.MidiToHz(note), s.ArpGain * accent,
                        0.003, 0.0, 0.16, k % 2 == 0 ? -0.35f : 0.35f));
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
                    notes.Add(MusicNote.Tone(lead, echo, Rate, t0 + (beatOffset * beat), SynthVoice.MidiToHz(target), s.LeadGain,
                        0.03, Math.Max(0.05, (length * beat) - 0.08), 0.18, 0.1f, vibratoDepth: 0.004));
                }
            }

            if (s.Drums && i >= 4)
            {
                AddDrums(notes, t0, beat, i, rng);
            }
            if (s.ShakerGain > 0f && i >= 4)
            {
                AddShaker(notes, t0, beat, i, s.ShakerGain);
            }
        }

        return new MusicScore([.. notes], frames, Rate, s.PadCutOffHz, (int)(beat * 0.75 * Rate), 0.33f, s.MasterGain);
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

    private static void AddDrums(List<MusicNote> notes, double t0, double beat, int barIndex, Random rng)
    {
        var noise = new NoiseSource((uint)(barIndex + 1) * 7919u);
        // A kick rings for over a second before its decay is under -60 dBFS; the next one simply overlaps it.
        void Kick(double at) => notes.Add(MusicNote.Hit(MusicNote.Instrument.Kick, Rate, at, 1.1, 0.55f, 0.16, 0f, 0));
        for (var b = 0; b < BeatsPerBar; b++)
        {
            var at = t0 + (b * beat);
            if (b % 2 == 0)
            {
                Kick(at);
            }
            else
            {
                notes.Add(MusicNote.Hit(MusicNote.Instrument.Snare, Rate, at, 0.45, 0.22f, 0.07, 0.1f, NoiseAt(ref noise)));
            }
            notes.Add(MusicNote.Hit(MusicNote.Instrument.Hat, Rate, at + (beat / 2), 0.09, 0.07f, 0.014, -0.3f, NoiseAt(ref noise)));
            notes.Add(MusicNote.Hit(MusicNote.Instrument.Hat, Rate, at, 0.08, 0.07f, 0.014, -0.3f, NoiseAt(ref noise)));
        }
        // Now and then a pickup kick before the next bar.
        if (barIndex % 4 == 3 || rng.Next(4) == 0)
        {
            Kick(t0 + (3.5 * beat));
        }
    }

    /// <summary>Soft, long hats on the off-beats, alternating sides: air over the menu's chords without a beat.</summary>
    private static void AddShaker(List<MusicNote> notes, double t0, double beat, int barIndex, float gain)
    {
        var noise = new NoiseSource((uint)(barIndex + 1) * 104729u);
        for (var b = 0; b < BeatsPerBar; b++)
        {
            var accent = b % 2 == 1 ? 1f : 0.75f;
            notes.Add(MusicNote.Hit(MusicNote.Instrument.Hat, Rate, t0 + ((b + 0.5) * beat), 0.25, gain * accent, 0.035, b % 2 == 0 ? -0.45f : 0.45f,
                NoiseAt(ref noise)));
        }
    }

    private static int NoiseAt(ref NoiseSource noise) => (int)((noise.Next() + 1f) * 0.5f * BandLimitedNoise.Mask);
}
