using Fanlift.Engine.Audio;

namespace Fanlift.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised by code so the game ships no audio files: interface clicks, the checkpoint
/// chime, the star sound of the level-completed panel, a seamless engine loop the car pitches with its revs, and
/// two music loops (a calm one for the menu, a livelier one for the city) long and varied enough to listen to for
/// minutes. Each clip is made once per process and shared, and its samples only once something plays it through
/// the mix: the effects are written whole on first use, the music is streamed. A run without sound makes none.
/// </summary>
public static class SynthClips
{
    public const int EffectRate = 44100;

    // Peaks that put the chime and the stars about 4 LU over the city music at their volumes: a cue heard all
    // level long has to be noticed, not to shout, and it leaves room under -1 dBTP when several coincide.
    private const float ChimePeak = 0.24f;
    private const float StarPeak = 0.22f;

    private static readonly Lazy<AudioClip> Click = new(MakeButtonClick);
    private static readonly Lazy<AudioClip> ChimeClip = new(MakeChime);
    private static readonly Lazy<AudioClip> Star = new(MakeStarSound);
    private static readonly Lazy<AudioClip> Engine = new(EngineNote.Make);
    private static readonly Lazy<AudioClip> Menu = new(() => MusicLoop.Menu());
    private static readonly Lazy<AudioClip> Play = new(() => MusicLoop.City());

    /// <summary>A short, soft tick for buttons.</summary>
    public static AudioClip ButtonClick() => Click.Value;

    /// <summary>A bright two-note bell for passing a checkpoint.</summary>
    public static AudioClip Chime() => ChimeClip.Value;

    /// <summary>A rising sparkle for each star the player earns.</summary>
    public static AudioClip StarSound() => Star.Value;

    /// <summary>The engine at idle, a loop without a seam; raise the source's pitch with the revs.</summary>
    public static AudioClip EngineLoop() => Engine.Value;

    /// <summary>The garage and menu music: warm chords, a slow arpeggio, a gentle tune.</summary>
    public static AudioClip MenuMusic() => Menu.Value;

    /// <summary>The city music: a steady beat under bright chords and a melody that comes and goes.</summary>
    public static AudioClip PlayMusic() => Play.Value;

    private static AudioClip MakeButtonClick() => AudioClip.Generate("ButtonClick", (int)(EffectRate * 0.08), 1, EffectRate, WriteButtonClick);

    private static AudioClip MakeChime() => AudioClip.Generate("Chime", (int)(EffectRate * 1.4), 1, EffectRate, WriteChime);

    private static AudioClip MakeStarSound() => AudioClip.Generate("StarSound", (int)(EffectRate * 1.1), 1, EffectRate, WriteStarSound);

    private static void WriteButtonClick(float[] data)
    {
        var n = data.Length;
        var phase = 0.0;
        var noise = new NoiseSource(11);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / EffectRate;
            var f = 900.0 + (700.0 * Math.Exp(-t / 0.01));
            phase += f / EffectRate;
            var body = Math.Sin(phase * 2.0 * Math.PI) * Math.Exp(-t / 0.018);
            var tick = noise.Next() * Math.Exp(-t / 0.0015);
            data[i] = (float)((body * 0.45) + (tick * 0.25));
        }
        Fade(data, 1, EffectRate, 0.002, 0.002);
    }

    private static void WriteChime(float[] data)
    {
        var bell = new SynthVoice(1f, 0f, 0.35f, 0f, 0f, 0.12f);
        var shimmer = new SynthVoice(1f);
        // Two notes a fifth apart, the second a moment later: "passed!".
        bell.AddNote(data, 1, EffectRate, 0.0, SynthVoice.MidiToHz(84), 0.45f, 0.003, 0.0, 0.28);
        shimmer.AddNote(data, 1, EffectRate, 0.0, SynthVoice.MidiToHz(84) * 2.76, 0.08f, 0.003, 0.0, 0.12);
        bell.AddNote(data, 1, EffectRate, 0.09, SynthVoice.MidiToHz(91), 0.42f, 0.003, 0.0, 0.35);
        shimmer.AddNote(data, 1, EffectRate, 0.09, SynthVoice.MidiToHz(91) * 2.76, 0.07f, 0.003, 0.0, 0.15);
        Normalize(data, ChimePeak);
        // The bell's own 3 ms attack is the start; only the ring's end needs fading.
        Fade(data, 1, EffectRate, 0.0, 0.05);
    }

    private static void WriteStarSound(float[] data)
    {
        var bell = new SynthVoice(1f, 0.25f, 0.3f, 0f, 0.1f);
        int[] notes = [79, 84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            bell.AddNote(data, 1, EffectRate, i * 0.05, SynthVoice.MidiToHz(notes[i]), 0.3f, 0.002, 0.0, 0.16 + (i * 0.03));
        }
        Normalize(data, StarPeak);
        Fade(data, 1, EffectRate, 0.002, 0.05);
    }

    internal static void Normalize(float[] data, float peakTarget)
    {
        var peak = 0f;
        foreach (var s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak <= 0f)
        {
            return;
        }
        var k = peakTarget / peak;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= k;
        }
    }

    /// <summary>Short fades at the ends so a one-shot never starts or stops with a click.</summary>
    private static void Fade(float[] data, int channels, int rate, double inSeconds, double outSeconds)
    {
        var frames = data.Length / channels;
        var fadeIn = Math.Min(frames / 2, (int)(rate * inSeconds));
        var fadeOut = Math.Min(frames / 2, (int)(rate * outSeconds));
        for (var i = 0; i < Math.Max(fadeIn, fadeOut); i++)
        {
            for (var c = 0; c < channels; c++)
            {
                if (i < fadeIn)
                {
                    data[(i * channels) + c] *= (float)i / fadeIn;
                }
                if (i < fadeOut)
                {
                    data[((frames - 1 - i) * channels) + c] *= (float)i / fadeOut;
                }
            }
        }
    }
}
