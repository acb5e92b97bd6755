namespace Fanlift.Engine.Audio;

/// <summary>
/// A sound of PCM samples in -1..1, interleaved by channel. The game's content makes its clips by code; the
/// backend mixes them, headless runs only keep time with them. A generated clip writes its samples only once
/// something that plays sound asks for them, and a streamed clip never holds them at all, so a run without a
/// sound device makes none.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly int _frames;
    private readonly Action<float[]>? _write;
    private readonly Func<AudioClipReader>? _open;
    private readonly Stack<AudioClipReader> _readers = new(2);
    private float[] _data;
    private volatile AudioDataLoadState _state;

    private AudioClip(string name, float[] data, int frames, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        _frames = frames;
        this.channels = channels;
        this.frequency = frequency;
        _state = AudioDataLoadState.Loaded;
    }

    private AudioClip(string name, int frames, int channels, int frequency, Action<float[]> write)
        : this(name, [], frames, channels, frequency)
    {
        _write = write;
        _state = AudioDataLoadState.Unloaded;
    }

    private AudioClip(string name, int frames, int channels, int frequency, Func<AudioClipReader> open)
        : this(name, [], frames, channels, frequency)
    {
        _open = open;
    }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => _frames;

    /// <summary>Seconds.</summary>
    public float length => (float)_frames / frequency;

    /// <summary>Made as it plays, block by block, by one <see cref="AudioClipReader"/> a voice.</summary>
    public bool isStreamed => _open is not null;

    public AudioDataLoadState loadState => _state;

    /// <summary>False while a generated clip is still being written; sources wait for it, silent.</summary>
    public bool isReady => _state is AudioDataLoadState.Loaded or AudioDataLoadState.Failed;

    /// <summary>The interleaved samples, read by the mixer without copying; empty for a streamed or unloaded clip.</summary>
    internal ReadOnlySpan<float> Data => _data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Check(lengthSamples, channels, frequency);
        return new AudioClip(name, new float[lengthSamples * channels], lengthSamples, channels, frequency);
    }

    /// <summary>
    /// A clip whose samples <paramref name="write"/> fills on a worker thread the first time they are asked for
    /// (<see cref="LoadAudioData"/>, which the mix calls when it first plays the clip). It can be handed to sources
    /// at once. A writer that fails leaves the clip silent and logs why.
    /// </summary>
    public static AudioClip Generate(string name, int lengthSamples, int channels, int frequency, Action<float[]> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        Check(lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, write);
    }

    /// <summary>A clip made as it plays: every voice that plays it opens its own reader with <paramref name="open"/>.</summary>
    public static AudioClip CreateStreamed(string name, int lengthSamples, int channels, int frequency, Func<AudioClipReader> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        Check(lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, open);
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
        return new AudioClip(name, interleaved, interleaved.Length / channels, channels, frequency);
    }

    /// <summary>Starts writing a generated clip on a worker thread; true unless it failed. Safe to call again.</summary>
    public bool LoadAudioData()
    {
        if (_write is null)
        {
            return true;
        }
        lock (_readers)
        {
            if (_state != AudioDataLoadState.Unloaded)
            {
                return _state != AudioDataLoadState.Failed;
            }
            _state = AudioDataLoadState.Loading;
        }
        _ = Task.Run(Write);
        return true;
    }

    /// <summary>Starts a generated clip and waits until it is written (tools and tests; the game never blocks on it).</summary>
    public bool WaitUntilReady(TimeSpan timeout)
    {
        LoadAudioData();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!isReady)
        {
            if (clock.Elapsed > timeout)
            {
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Copies samples out, starting at frame <paramref name="offsetSamples"/>; a generated clip is written first
    /// (this waits for it), a streamed one is played from there into <paramref name="data"/>.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= _frames)
        {
            return false;
        }
        if (_open is not null)
        {
            var stream = RentReader();
            stream.Seek(offsetSamples);
            stream.Read(data.AsSpan(0, data.Length / channels * channels));
            ReturnReader(stream);
            return true;
        }
        if (!WaitUntilReady(TimeSpan.FromMinutes(1)))
        {
            return false;
        }
        var start = offsetSamples * channels;
        var n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    /// <summary>Copies samples in, starting at frame <paramref name="offsetSamples"/>; a streamed or unwritten clip takes none.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var start = offsetSamples * channels;
        if (!isReady || start < 0 || start >= _data.Length)
        {
            return false;
        }
        var n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, n);
        return true;
    }

    /// <summary>A reader of a streamed clip, reused once a voice is done with it.</summary>
    internal AudioClipReader RentReader()
    {
        lock (_readers)
        {
            if (_readers.TryPop(out var free))
            {
                return free;
            }
        }
        return _open!();
    }

    internal void ReturnReader(AudioClipReader stream)
    {
        lock (_readers)
        {
            _readers.Push(stream);
        }
    }

    private void Write()
    {
        var data = new float[_frames * channels];
        try
        {
            _write!(data);
            _data = data;
            _state = AudioDataLoadState.Loaded;
        }
        catch (Exception e)
        {
            _data = new float[data.Length];
            _state = AudioDataLoadState.Failed;
            Debug.LogError($"The sound '{name}' could not be made: {e.Message}");
        }
    }

    private static void Check(int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSamples, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
    }
}
