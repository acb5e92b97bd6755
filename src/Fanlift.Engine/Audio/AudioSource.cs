namespace Fanlift.Engine.Audio;

/// <summary>
/// Plays a clip. Its time moves on in real (unscaled) seconds times its pitch, with a sound device or without, so
/// <see cref="isPlaying"/> and <see cref="time"/> mean the same in tests as in play. A clip that does not loop ends
/// by itself; disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioClip? _clip;
    private AudioSystem? _system;
    private readonly List<OneShot> _oneShots = new(2);

    private static long _nextOneShotId;

    internal double Position;
    internal bool Tracked;
    internal bool Playing;
    internal bool Paused;

    /// <summary>Moves on whenever playback jumps (Play, a new clip, setting the time), so the mixer follows.</summary>
    internal int Generation;

    /// <summary>
    /// Where playback last jumped to. A clip nobody had asked to write keeps time as if it played; the mix, once
    /// it has written the clip, starts it from here rather than from wherever that clock got to meanwhile.
    /// </summary>
    internal double StartPosition;

    // Set while the clock runs for a clip nobody has written.
    private bool _unheard;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            Position = 0;
            Jumped();
            if (value is null)
            {
                Playing = false;
            }
        }
    }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; } = true;

    public bool mute { get; set; }

    /// <summary>Counted as music by <see cref="AudioVolumes"/>; everything else is an effect.</summary>
    public bool music { get; set; }

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (interface sounds of a pause menu).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave higher in half the time. Kept within -3..3 like most mixers.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3f, 3f);
    }

    /// <summary>True from Play until Stop, Pause or the end of a clip that does not loop.</summary>
    public bool isPlaying => Playing && !Paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _clip is null ? 0f : (float)(Position / _clip.frequency);
        set
        {
            if (_clip is null)
            {
                return;
            }
            Position = Math.Clamp(value, 0f, _clip.length) * _clip.frequency;
            Jumped();
        }
    }

    public int timeSamples
    {
        get => (int)Position;
        set
        {
            if (_clip is null)
            {
                return;
            }
            Position = Math.Clamp(value, 0, _clip.samples);
            Jumped();
        }
    }

    internal List<OneShot> OneShots => _oneShots;

    /// <summary>Plays the clip from its start (a source that is already playing starts over).</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        Position = _pitch < 0f ? _clip.samples - 1 : 0;
        Playing = true;
        Paused = false;
        Jumped();
        Track();
    }

    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        Jumped();
    }

    public void Pause()
    {
        if (Playing)
        {
            Paused = true;
        }
    }

    public void UnPause()
    {
        if (Playing && Paused)
        {
            Paused = false;
            Track();
        }
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source is playing, without changing its clip.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            return;
        }
        _oneShots.Add(new OneShot(oneShotClip, Math.Clamp(volumeScale, 0f, 1f), ++_nextOneShotId));
        Track();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        _oneShots.Clear();
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time; false once nothing is left to play.</summary>
    internal bool Advance(double seconds)
    {
        if (!ignoreListenerPause && AudioListener.pause)
        {
            return true;
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            s.Position += seconds * s.Clip.frequency * Math.Abs(_pitch);
            if (s.Position >= s.Clip.samples)
            {
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = s;
            }
        }
        // A clip that nothing has asked to write (no sound device) keeps time as if it played. Once the mix asks,
        // the source goes back to where it started and holds there while the clip is written, silent, so it
        // plays whole and the source's clock and the mix agree.
        if (Playing && !Paused && _clip is { loadState: AudioDataLoadState.Loading })
        {
            Position = StartPosition;
        }
        else if (Playing && !Paused && _clip is { } c)
        {
            if (c.loadState == AudioDataLoadState.Unloaded)
            {
                _unheard = true;
            }
            else if (_unheard)
            {
                _unheard = false;
                Position = StartPosition;
            }
            Position += seconds * c.frequency * _pitch;
            if (Position >= c.samples || Position < 0)
            {
                if (loop && c.samples > 0)
                {
                    Position %= c.samples;
                    if (Position < 0)
                    {
                        Position += c.samples;
                    }
                }
                else
                {
                    Playing = false;
                    Position = 0;
                }
            }
        }
        return (Playing && !Paused) || _oneShots.Count > 0;
    }

    private void Jumped()
    {
        _unheard = false;
        StartPosition = Position;
        Generation++;
    }

    private void Track()
    {
        _system ??= AudioSystem.Require();
        _system.Track(this);
    }

    internal struct OneShot
    {
        public OneShot(AudioClip clip, float volume, long id)
        {
            Clip = clip;
            Volume = volume;
            Id = id;
        }

        public AudioClip Clip;
        public float Volume;
        public double Position;

        /// <summary>Unique per shot, so the mixer can tell two shots of the same clip apart.</summary>
        public long Id;
    }
}
