namespace Fanlift.Engine.Audio;

/// <summary>
/// A voice's window onto a streamed clip: the frames just read, so the mix can interpolate between them as it
/// does in a clip held whole. The stream is read ahead in order and only sought when playback jumps.
/// </summary>
internal sealed class StreamCursor
{
    private const int Capacity = 1024;

    private readonly float[] _window = new float[Capacity * 2];
    private AudioClip? _clip;
    private AudioClipReader? _reader;
    private int _start;
    private int _count;

    public void Open(AudioClip clip)
    {
        _clip = clip;
        _count = 0;
    }

    /// <summary>Gives the stream back to its clip for the next voice.</summary>
    public void Close()
    {
        if (_reader is not null)
        {
            _clip!.ReturnReader(_reader);
        }
        _reader = null;
        _clip = null;
        _count = 0;
    }

    /// <summary>The clip's sound <paramref name="t"/> of the way from frame <paramref name="frame"/> to the next.</summary>
    public void Sample(int frame, float t, out float left, out float right)
    {
        var clip = _clip!;
        var ch = clip.channels;
        var at = frame - _start;
        if (at < 0)
        {
            // The window may run on past the clip's end into its start.
            at += clip.samples;
        }
        if (_reader is null || at + 1 >= _count)
        {
            at = Refill(clip, frame, at);
        }
        var a = at * ch;
        var b = a + ch;
        left = _window[a] + ((_window[b] - _window[a]) * t);
        right = ch == 2 ? _window[a + 1] + ((_window[b + 1] - _window[a + 1]) * t) : left;
    }

    private int Refill(AudioClip clip, int frame, int at)
    {
        var ch = clip.channels;
        if (_reader is not null && at <= _count)
        {
            // Playing on: keep what is left of the window and read what follows it.
            var keep = _count - at;
            Array.Copy(_window, at * ch, _window, 0, keep * ch);
            _count = keep;
        }
        else
        {
            _reader ??= clip.RentReader();
            _reader.Seek(frame);
            _count = 0;
        }
        _start = frame;
        _reader.Read(_window.AsSpan(_count * ch, (Capacity - _count) * ch));
        _count = Capacity;
        return 0;
    }
}
