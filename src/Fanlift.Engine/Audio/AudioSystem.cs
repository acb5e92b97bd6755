namespace Fanlift.Engine.Audio;

/// <summary>
/// Moves every playing source on by the frame's real time. It installs itself into the runtime when the first
/// source plays; the window backend mixes the sources it lists.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private static AudioSystem? _current;

    private readonly Runtime _runtime;
    private readonly List<AudioSource> _active = new();
    private bool _shutDown;

    private AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public static AudioSystem? Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt is null)
            {
                return null;
            }
            if (_current is not null && ReferenceEquals(_current._runtime, rt) && !_current._shutDown)
            {
                return _current;
            }
            _current = rt.GetSystem<AudioSystem>();
            return _current;
        }
    }

    public static AudioSystem Require()
    {
        var existing = Current;
        if (existing is not null)
        {
            return existing;
        }
        var rt = Runtime.Require();
        var system = new AudioSystem(rt);
        rt.AddSystem(system);
        _current = system;
        return system;
    }

    /// <summary>Sources that are playing or paused with sound still to come, for the mixer.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _active;

    void IFrameSystem.BeginFrame() => Advance(Time.unscaledDeltaTime);

    void IFrameSystem.Shutdown()
    {
        _shutDown = true;
        foreach (var s in _active)
        {
            s.Tracked = false;
        }
        _active.Clear();
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    internal void Advance(double seconds)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var s = _active[i];
            if (s.IsDestroyed || !s.Advance(seconds))
            {
                s.Tracked = false;
                _active.RemoveAt(i);
            }
        }
    }

    internal void Track(AudioSource source)
    {
        if (!source.Tracked)
        {
            source.Tracked = true;
            _active.Add(source);
        }
    }
}
