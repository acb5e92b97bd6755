using Fanlift.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Mixes the playing audio sources into one stereo stream, topping the device's buffers up once a frame. Each
/// source's own time keeps going in the runtime; the mixer follows it with its own cursor and jumps to it
/// whenever playback is restarted or moved. Without a sound device there is no mixer and the game is silent.
/// </summary>
internal sealed unsafe class AudioMixer : IDisposable
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, double> _shots = new();
    private readonly List<AudioSource> _goneVoices = new();
    private readonly List<long> _goneShots = new();
    private readonly HashSet<long> _liveShots = new();

    private AudioMixer()
    {
        SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = LoadAudioStream(Rate, 32, 2);
        PlayAudioStream(_stream);
    }

    /// <summary>Opens the sound device, or returns null (with one line in the log) when there is none.</summary>
    public static AudioMixer? TryOpen()
    {
        if (!SoundDeviceLikely())
        {
            Debug.Log("No sound device found: the game runs silently.");
            return null;
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            CloseAudioDevice();
            Debug.Log("The sound device could not be opened: the game runs silently.");
            return null;
        }
        return new AudioMixer();
    }

    /// <summary>While set, every buffer goes out silent; the sources' cursors still move, so nothing jumps on unmute.</summary>
    public bool Muted { get; set; }

    /// <summary>Fills whatever buffers the device has finished playing.</summary>
    public void Update(AudioSystem? system)
    {
        for (var guard = 0; guard < 2 && IsAudioStreamProcessed(_stream); guard++)
        {
            Mix(system);
            fixed (float* p = _mix)
            {
                UpdateAudioStream(_stream, p, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }

    private void Mix(AudioSystem? system)
    {
        Array.Clear(_mix);
        _liveShots.Clear();
        if (system is not null)
        {
            var sources = system.ActiveSources;
            for (var i = 0; i < sources.Count; i++)
            {
                MixSource(sources[i]);
            }
        }
        Sweep();
        if (Muted)
        {
            Array.Clear(_mix);
            return;
        }
        for (var i = 0; i < _mix.Length; i++)
        {
            var x = _mix[i];
            // Past 0.8 the level bends smoothly towards 1 instead of clipping hard.
            _mix[i] = MathF.Abs(x) <= 0.8f ? x : MathF.CopySign(0.8f + (0.2f * MathF.Tanh((MathF.Abs(x) - 0.8f) * 5f)), x);
        }
    }

    private void MixSource(AudioSource s)
    {
        var suspended = AudioListener.pause && !s.ignoreListenerPause;
        var gain = s.mute ? 0f : s.volume * AudioListener.volume;
        if (!_voices.TryGetValue(s, out var voice))
        {
            voice = new Voice { Generation = s.Generation - 1 };
            _voices[s] = voice;
        }
        voice.Seen = true;
        if (s.Generation != voice.Generation)
        {
            voice.Generation = s.Generation;
            voice.Cursor = s.Position;
        }
        if (!suspended && s.isPlaying && s.clip is { } clip)
        {
            voice.Cursor = Render(clip, voice.Cursor, clip.frequency * (double)s.pitch / Rate, gain, s.loop, out _);
        }
        var shots = s.OneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            _liveShots.Add(shot.Id);
            if (!_shots.TryGetValue(shot.Id, out var cursor))
            {
                cursor = 0;
            }
            if (!suspended)
            {
                cursor = Render(shot.Clip, cursor, shot.Clip.frequency * (double)Math.Abs(s.pitch) / Rate, gain * shot.Volume, false, out _);
            }
            _shots[shot.Id] = cursor;
        }
    }

    /// <summary>Adds one buffer of <paramref name="clip"/> from <paramref name="cursor"/>; returns where it got to.</summary>
    private double Render(AudioClip clip, double cursor, double step, float gain, bool loop, out bool ended)
    {
        ended = false;
        if (!clip.isReady)
        {
            // Still being composed: stay silent at the start until it is.
            return cursor;
        }
        var data = clip.Data;
        var frames = clip.samples;
        var stereo = clip.channels == 2;
        for (var f = 0; f < BufferFrames; f++)
        {
            if (cursor >= frames || cursor < 0)
            {
                if (!loop)
                {
                    ended = true;
                    return cursor;
                }
                cursor %= frames;
                if (cursor < 0)
                {
                    cursor += frames;
                }
            }
            var i0 = (int)cursor;
            var i1 = i0 + 1 < frames ? i0 + 1 : (loop ? 0 : i0);
            var t = (float)(cursor - i0);
            float l, r;
            if (stereo)
            {
                l = data[i0 * 2] + ((data[i1 * 2] - data[i0 * 2]) * t);
                r = data[(i0 * 2) + 1] + ((data[(i1 * 2) + 1] - data[(i0 * 2) + 1]) * t);
            }
            else
            {
                l = r = data[i0] + ((data[i1] - data[i0]) * t);
            }
            _mix[f * 2] += l * gain;
            _mix[(f * 2) + 1] += r * gain;
            cursor += step;
        }
        return cursor;
    }

    /// <summary>Forgets the cursors of sources and shots that are no longer playing.</summary>
    private void Sweep()
    {
        foreach (var (source, voice) in _voices)
        {
            if (!voice.Seen)
            {
                _goneVoices.Add(source);
            }
            voice.Seen = false;
        }
        foreach (var s in _goneVoices)
        {
            _voices.Remove(s);
        }
        _goneVoices.Clear();
        foreach (var id in _shots.Keys)
        {
            if (!_liveShots.Contains(id))
            {
                _goneShots.Add(id);
            }
        }
        foreach (var id in _goneShots)
        {
            _shots.Remove(id);
        }
        _goneShots.Clear();
    }

    /// <summary>
    /// Whether opening the device is worth trying. Without a sound card or a sound server the audio library
    /// prints a screenful of errors and then fails anyway, so on Linux look for one first.
    /// </summary>
    private static bool SoundDeviceLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            return true;
        }
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
        {
            return true;
        }
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private sealed class Voice
    {
        public int Generation;
        public double Cursor;
        public bool Seen;
    }
}
