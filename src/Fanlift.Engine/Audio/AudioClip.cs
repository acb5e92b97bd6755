namespace Fanlift.Engine.Audio;

/// <summary>
/// A sound held as PCM samples in -1..1, interleaved by channel. The game's content makes its clips by code;
/// the backend mixes them, headless runs only keep time with them.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _data;
    private volatile bool _ready = true;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => _data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>False while a generated clip is still being written; sources wait for it, silent.</summary>
    public bool isReady => _ready;

    /// <summary>The interleaved samples, read by the mixer without copying.</summary>
    internal ReadOnlySpan<float> Data => _data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSamples, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>
    /// A clip whose samples <paramref name="write"/> fills on a worker thread; it can be handed to sources at once
    /// and plays from its start as soon as it is ready. A writer that fails leaves the clip silent and logs why.
    /// </summary>
    public static AudioClip Generate(string name, int lengthSamples, int channels, int frequency, Action<float[]> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var clip = Create(name, lengthSamples, channels, frequency);
        clip._ready = false;
        _ = Task.Run(() =>
        {
            try
            {
                write(clip._data);
            }
            catch (Exception e)
            {
                Array.Clear(clip._data);
                Debug.LogError($"The sound '{name}' could not be made: {e.Message}");
            }
            clip._ready = true;
        });
        return clip;
    }

    /// <summary>Waits until a generated clip is written (tools and tests; the game never blocks on it).</summary>
    public bool WaitUntilReady(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!_ready)
        {
            if (clock.Elapsed > timeout)
            {
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>A clip that takes ownership of <paramref name="interleaved"/>.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"{interleaved.Length} samples do not make whole frames of {channels} channels.", nameof(interleaved));
        }
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>Copies samples out, starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var start = offsetSamples * channels;
        if (start < 0 || start >= _data.Length)
        {
            return false;
        }
        var n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    /// <summary>Copies samples in, starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var start = offsetSamples * channels;
        if (start < 0 || start >= _data.Length)
        {
            return false;
        }
        var n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, n);
        return true;
    }
}
