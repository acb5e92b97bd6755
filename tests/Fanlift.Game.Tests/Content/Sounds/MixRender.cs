using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;

namespace Fanlift.Game.Tests.Content.Sounds;

/// <summary>
/// Renders the game's sounds through the game's own mix, headless, at the volumes and pitches the game plays them:
/// each cue starts (or starts over) its source at a moment, as the game would. With FANLIFT_SOUND_RENDERS set to
/// a folder, every render is also written there as a WAV file to listen to.
/// </summary>
internal sealed class MixRender : IDisposable
{
    public const int Rate = 44100;

    // Blocks of about a frame, so starts land where a frame's would.
    private const int Block = 735;

    private readonly HeadlessHost _host = new();
    private readonly List<(double At, AudioSource Source, float From)> _cues = new();

    public MixRender()
    {
        HeadlessHost.NewScene();
        AudioListener.Reset();
    }

    public static AudioSource Source(AudioClip clip, float volume, float pitch = 1f, bool loop = false)
    {
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(60)), clip.name + " was never written");
        var so = new SceneObject(clip.name);
        so.SetActive(false);
        var s = so.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        s.pitch = pitch;
        s.loop = loop;
        so.SetActive(true);
        return s;
    }

    /// <summary>Plays <paramref name="source"/> at <paramref name="at"/> seconds, from <paramref name="from"/> seconds into its clip.</summary>
    public MixRender Play(AudioSource source, double at = 0, float from = 0)
    {
        _cues.Add((at, source, from));
        return this;
    }

    /// <summary>Interleaved stereo of the first <paramref name="seconds"/>.</summary>
    public float[] Render(double seconds, string name)
    {
        var frames = (int)(seconds * Rate);
        var output = new float[frames * 2];
        var mix = new AudioMix(Rate);
        for (var f = 0; f < frames; f += Block)
        {
            var now = (double)f / Rate;
            foreach (var (at, source, from) in _cues)
            {
                if (at >= now && at < now + ((double)Block / Rate))
                {
                    source.Play();
                    if (from > 0)
                    {
                        source.time = from;
                    }
                }
            }
            var n = Math.Min(Block, frames - f);
            mix.Render(AudioSystem.Current, output.AsSpan(f * 2, n * 2));
        }
        Save(output, name);
        return output;
    }

    public void Dispose()
    {
        _host.Dispose();
        AudioListener.Reset();
    }

    private static void Save(float[] stereo, string name)
    {
        var folder = Environment.GetEnvironmentVariable("FANLIFT_SOUND_RENDERS");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }
        Directory.CreateDirectory(folder);
        using var w = new BinaryWriter(File.Create(Path.Combine(folder, name + ".wav")));
        w.Write("RIFF"u8);
        w.Write(36 + (stereo.Length * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(Rate);
        w.Write(Rate * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(stereo.Length * 2);
        foreach (var s in stereo)
        {
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
    }
}
