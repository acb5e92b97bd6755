using System.Diagnostics.CodeAnalysis;

namespace Fanlift.Engine.Animation;

/// <summary>
/// Plays clips by name on its object and the object's children. Playing a clip stops the others (a stopped
/// clip rewinds); playing one that is already playing goes on from where it is; playing one that stands at its
/// end (for its direction) starts it over, so "speed -1, time = length, Play" runs a clip backwards from its end.
/// Clips are evaluated every frame after Update and delayed calls, on scaled time unless
/// <see cref="ignoreTimeScale"/> is set, and the objects hold the last pose when a clip stops.
/// Unlike some runtimes the default clip does not start by itself unless <see cref="playAutomatically"/> is set:
/// most clips here (panels, prompts) are played by game code.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "isPlaying (any clip) and IsPlaying(name) (that clip) are the runtime's vocabulary that game code is written in.")]
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = new();
    private AnimationClip? _clip;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting it adds it under its name when missing.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && FindState(value.name) is null)
            {
                AddClip(value, value.name);
            }
        }
    }

    /// <summary>Plays the default clip whenever the component becomes enabled.</summary>
    public bool playAutomatically;

    /// <summary>The wrap mode of clips that leave it at Default.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>Plays on real time, so the clip runs while the game is paused at time scale 0.</summary>
    public bool ignoreTimeScale;

    public bool isPlaying
    {
        get
        {
            foreach (var s in _states)
            {
                if (s.enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public IReadOnlyList<AnimationState> states => _states;

    /// <summary>The state of the clip named <paramref name="name"/>; a missing name is an error that names the object.</summary>
    public AnimationState this[string name] => FindState(name) ?? throw new KeyNotFoundException(
        $"The animation on '{this.name}' has no clip named '{name}'.");

    public AnimationState? GetState(string name) => FindState(name);

    public AnimationClip? GetClip(string name) => FindState(name)?.clip;

    public int GetClipCount() => _states.Count;

    /// <summary>Adds a clip under a name; a clip already under that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(newName);
        var existing = FindState(newName);
        if (existing is not null)
        {
            existing.clip = clip;
            return;
        }
        _states.Add(new AnimationState(this, clip, newName));
    }

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AddClip(clip, clip.name);
    }

    public void RemoveClip(string name)
    {
        var s = FindState(name);
        if (s is not null)
        {
            _states.Remove(s);
        }
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (_clip is null)
        {
            Debug.LogWarning($"The animation on '{sceneObject.name}' has no default clip to play.");
            return false;
        }
        return Play(_clip.name);
    }

    /// <summary>Plays the clip named <paramref name="name"/> and stops the others; false, with a warning, when there is none.</summary>
    public bool Play(string name)
    {
        var state = FindState(name);
        if (state is null)
        {
            Debug.LogWarning($"The animation on '{sceneObject.name}' cannot play '{name}': it has no clip of that name.");
            return false;
        }
        foreach (var s in _states)
        {
            if (!ReferenceEquals(s, state) && s.enabled)
            {
                s.Halt();
            }
        }
        if (!state.enabled)
        {
            state.PrepareToPlay();
        }
        return true;
    }

    public bool IsPlaying(string name) => FindState(name)?.enabled ?? false;

    /// <summary>Stops every clip; each rewinds to its start and the objects keep their current pose.</summary>
    public void Stop()
    {
        foreach (var s in _states)
        {
            s.Halt();
        }
    }

    public void Stop(string name) => FindState(name)?.Halt();

    public void Rewind()
    {
        foreach (var s in _states)
        {
            s.time = 0f;
        }
    }

    public void Rewind(string name)
    {
        var s = FindState(name);
        if (s is not null)
        {
            s.time = 0f;
        }
    }

    /// <summary>Poses the objects now at the playing clips' current times.</summary>
    public void Sample()
    {
        foreach (var s in _states)
        {
            if (s.enabled)
            {
                s.SampleNow();
            }
        }
    }

    protected override void OnEnable()
    {
        AnimationSystem.Install(Runtime.Require()).Add(this);
        if (playAutomatically && _clip is not null)
        {
            Play(_clip.name);
        }
    }

    protected override void OnDisable() => AnimationSystem.Current?.Remove(this);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var dt = ignoreTimeScale ? unscaledDelta : scaledDelta;
        // A clip's handler cannot start another mid-pass: sampling only writes properties.
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.enabled)
            {
                s.Advance(dt);
            }
        }
    }

    internal void SamplePending()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.enabled && s.NeedsSample)
            {
                s.SampleNow();
            }
        }
    }

    private AnimationState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (string.Equals(s.name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return null;
    }
}
