namespace Fanlift.Engine.Animation;

/// <summary>
/// A clip as one animation component plays it: its own speed (negative plays backwards), time and wrap mode.
/// Changing the time of a playing state poses the object at that time before the frame is drawn.
/// </summary>
public sealed class AnimationState
{
    private readonly Animation _owner;
    private float _time;
    private Component?[] _targets = [];
    private int _resolvedVersion = -1;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        _owner = owner;
        this.clip = clip;
        this.name = name;
    }

    public string name { get; }

    public AnimationClip clip { get; internal set; }

    /// <summary>1 plays at normal pace, 2 twice as fast, -1 backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = value;
            NeedsSample = true;
        }
    }

    public float length => clip.length;

    /// <summary>The time as a fraction of the length (0 at the start, 1 at the end).</summary>
    public float normalizedTime
    {
        get
        {
            var len = length;
            return len > 0f ? _time / len : 0f;
        }
        set => time = value * length;
    }

    /// <summary>Overrides the clip's wrap mode for this state when not Default.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>Whether the state is playing.</summary>
    public bool enabled { get; set; }

    internal bool NeedsSample;

    internal WrapMode EffectiveWrapMode
    {
        get
        {
            if (wrapMode != WrapMode.Default)
            {
                return wrapMode;
            }
            if (clip.wrapMode != WrapMode.Default)
            {
                return clip.wrapMode;
            }
            return _owner.wrapMode == WrapMode.Default ? WrapMode.Once : _owner.wrapMode;
        }
    }

    /// <summary>Called by Play on a state that is not playing: one that stands at its end starts over.</summary>
    internal void PrepareToPlay()
    {
        var len = length;
        if (speed >= 0f && _time >= len)
        {
            _time = 0f;
        }
        else if (speed < 0f && _time <= 0f)
        {
            _time = len;
        }
        enabled = true;
        NeedsSample = true;
        // Objects named by the clip may have been created or renamed since it last played.
        _resolvedVersion = -1;
    }

    internal void Halt()
    {
        enabled = false;
        _time = 0f;
        NeedsSample = false;
    }

    /// <summary>Moves the time on by <paramref name="delta"/> seconds times the speed and poses the objects.</summary>
    internal void Advance(float delta)
    {
        _time += delta * speed;
        var len = length;
        float sampleAt;
        switch (EffectiveWrapMode)
        {
            case WrapMode.Loop:
                sampleAt = len > 0f ? Mathf.Repeat(_time, len) : 0f;
                break;
            case WrapMode.PingPong:
                sampleAt = len > 0f ? PingPong(_time, len) : 0f;
                break;
            case WrapMode.ClampForever:
                _time = Mathf.Clamp(_time, 0f, len);
                sampleAt = _time;
                break;
            default:
                var forwardDone = speed >= 0f && _time >= len;
                var backwardDone = speed < 0f && _time <= 0f;
                if (forwardDone || backwardDone)
                {
                    // The last pose is the exact end, then the state stops and rewinds.
                    Sample(forwardDone ? len : 0f);
                    Halt();
                    return;
                }
                sampleAt = _time;
                break;
        }
        Sample(sampleAt);
    }

    /// <summary>Poses the objects at the current time without moving it (wrapped as playing would).</summary>
    internal void SampleNow()
    {
        var len = length;
        var at = EffectiveWrapMode switch
        {
            WrapMode.Loop => len > 0f ? Mathf.Repeat(_time, len) : 0f,
            WrapMode.PingPong => len > 0f ? PingPong(_time, len) : 0f,
            _ => Mathf.Clamp(_time, 0f, len),
        };
        Sample(at);
    }

    private void Sample(float at)
    {
        NeedsSample = false;
        var channels = clip.Channels;
        if (_resolvedVersion != clip.Version || _targets.Length != channels.Count)
        {
            Resolve();
        }
        for (var i = 0; i < channels.Count; i++)
        {
            var target = _targets[i];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }
            AnimationTargets.Apply(channels[i], target, at);
        }
    }

    internal void Resolve()
    {
        var channels = clip.Channels;
        if (_targets.Length != channels.Count)
        {
            _targets = new Component?[channels.Count];
        }
        var root = _owner.transform;
        for (var i = 0; i < channels.Count; i++)
        {
            _targets[i] = AnimationTargets.Resolve(root, channels[i]);
        }
        _resolvedVersion = clip.Version;
    }

    private static float PingPong(float t, float length)
    {
        var r = Mathf.Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }
}
