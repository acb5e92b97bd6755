using Fanlift.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Streams the game's mix to the sound device, topping its buffers up once a frame. The mixing itself is the
/// device-free <see cref="AudioMix"/>. Without a sound device there is no mixer and the game is silent.
/// </summary>
internal sealed unsafe class AudioMixer : IDisposable
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly AudioMix _mixer = new(Rate);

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

    /// <summary>While set, the sound fades to silence; the sources' cursors still move, so nothing jumps on unmute.</summary>
    public bool Muted
    {
        get => _mixer.Muted;
        set => _mixer.Muted = value;
    }

    /// <summary>Fills whatever buffers the device has finished playing.</summary>
    public void Update(AudioSystem? system)
    {
        for (var guard = 0; guard < 2 && IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Render(system, _mix);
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
}
