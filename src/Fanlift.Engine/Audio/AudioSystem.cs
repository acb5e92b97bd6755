namespace Fanlift.Engine.Audio;

/// <summary>
/// Moves every playing source on by the frame's real time. It installs itself into the runtime when the first
/// source plays; the window backend mixes the sources it lists.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private static readonly SystemSlot<AudioSystem> Slot = new(() => new AudioSystem());

    private readonly List<AudioSource> _active = new();

    private AudioSystem()
    {
    }

    public static AudioSystem? Current => Slot.Current;

    public static AudioSystem Require() => Slot.Require();

    /// <summary>Sources that are playing or paused with sound still to come, for the mixer.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _active;

    void IFrameSystem.BeginFrame() => Advance(Time.unscaledDeltaTime);

    void IFrameSystem.Shutdown()
    {
        foreach (var s in _active)
        {
            s.Tracked = false;
        }
        _active.Clear();
        Slot.Release(this);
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
