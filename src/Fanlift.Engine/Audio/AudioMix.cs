namespace Fanlift.Engine.Audio;

/// <summary>
/// Mixes the playing sources into interleaved stereo, one buffer at a time, with no device behind it: the window
/// backend hands what it renders to the sound card, tests and tools keep it. Each source's own time keeps going in
/// the runtime; the mix follows it with its own cursor and jumps to it whenever playback is restarted or moved.
/// Nothing starts, stops or jumps on a hard cut: every start fades in, every stop fades out from where it was,
/// and a restart lets the old sound fade under the new one, so a cut never clicks.
/// </summary>
public sealed class AudioMix
{
    private readonly int _rate;
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _shots = new();
    private readonly List<Voice> _tails = new(32);
    private readonly Stack<Voice> _pool = new(64);
    private readonly Stack<StreamCursor> _cursors = new(4);
    private readonly List<AudioSource> _goneVoices = new();
    private readonly List<long> _goneShots = new();
    private readonly HashSet<long> _liveShots = new();
    private float _fadeStep;
    private float _smooth;
    private float _master1 = 1f;
    private float _master = 1f;

    public AudioMix(int rate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1000);
        _rate = rate;
        for (var i = 0; i < 32; i++)
        {
            _pool.Push(new Voice());
        }
    }

    /// <summary>Frames per second of what <see cref="Render"/> writes.</summary>
    public int Rate => _rate;

    /// <summary>How long a start, stop or restart takes to fade; long enough not to click, short enough not to blunt.</summary>
    public float FadeSeconds { get; init; } = 0.005f;

    /// <summary>How quickly a change of volume is followed; it is smoothed twice so a change never kinks the wave.</summary>
    public float VolumeSmoothingSeconds { get; init; } = 0.003f;

    /// <summary>Above this the mix bends smoothly towards full scale instead of clipping; a balanced mix stays under it.</summary>
    public float LimiterKnee { get; init; } = 0.8f;

    /// <summary>While set, the mix fades to silence; the sources' cursors still move, so nothing jumps on unmute.</summary>
    public bool Muted { get; set; }

    /// <summary>Sounds still fading out after their source stopped, restarted or went away.</summary>
    public int FadingVoices => _tails.Count;

    /// <summary>Writes the next <c>stereo.Length / 2</c> frames of the sources <paramref name="system"/> plays.</summary>
    public void Render(AudioSystem? system, Span<float> stereo)
    {
        _fadeStep = 1f / MathF.Max(1f, FadeSeconds * _rate);
        _smooth = 1f - MathF.Exp(-1f / MathF.Max(1f, VolumeSmoothingSeconds * _rate));
        stereo.Clear();
        _liveShots.Clear();
        if (system is not null)
        {
            var sources = system.ActiveSources;
            for (var i = 0; i < sources.Count; i++)
            {
                MixSource(sources[i], stereo);
            }
        }
        Sweep();
        for (var i = _tails.Count - 1; i >= 0; i--)
        {
            var tail = _tails[i];
            RenderVoice(tail, stereo, tail.Gain, -1);
            if (tail.Fade <= 0f || tail.Ended)
            {
                _tails[i] = _tails[^1];
                _tails.RemoveAt(_tails.Count - 1);
                Release(tail);
            }
        }
        Finish(stereo);
    }

    private void Finish(Span<float> stereo)
    {
        var target = Muted ? 0f : 1f;
        var knee = LimiterKnee;
        var room = 1f - knee;
        for (var f = 0; f < stereo.Length; f += 2)
        {
            _master1 += (target - _master1) * _smooth;
            _master += (_master1 - _master) * _smooth;
            for (var c = 0; c < 2; c++)
            {
                var x = stereo[f + c] * _master;
                var a = MathF.Abs(x);
                stereo[f + c] = a <= knee ? x : MathF.CopySign(knee + (room * MathF.Tanh((a - knee) / room)), x);
            }
        }
    }

    private void MixSource(AudioSource s, Span<float> mix)
    {
        var suspended = AudioListener.pause && !s.ignoreListenerPause;
        var gain = s.mute ? 0f : s.volume * AudioListener.volume * AudioVolumes.Of(s);
        if (!_voices.TryGetValue(s, out var voice))
        {
            voice = Take();
            voice.Generation = s.Generation;
            Bind(voice, s.clip);
            voice.Cursor = StartOf(s);
            voice.Gain = voice.Gain1 = gain;
            _voices[s] = voice;
        }
        voice.Seen = true;
        if (s.Generation != voice.Generation || !ReferenceEquals(s.clip, voice.Clip))
        {
            FadeAway(voice);
            voice.Generation = s.Generation;
            Bind(voice, s.clip);
            voice.Cursor = StartOf(s);
            voice.Fade = 0f;
            voice.Ended = false;
        }
        if (voice.Clip is { } clip)
        {
            // A stream plays forwards only: backwards it would have to seek for every frame.
            voice.Step = clip.frequency * (double)(clip.isStreamed ? Math.Abs(s.pitch) : s.pitch) / _rate;
            voice.Loop = s.loop;
            RenderVoice(voice, mix, gain, !suspended && s.isPlaying ? 1 : -1);
        }
        var shots = s.OneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            _liveShots.Add(shot.Id);
            if (!_shots.TryGetValue(shot.Id, out var v))
            {
                v = Take();
                Bind(v, shot.Clip);
                v.Gain = v.Gain1 = gain * shot.Volume;
                _shots[shot.Id] = v;
            }
            v.Step = shot.Clip.frequency * (double)Math.Abs(s.pitch) / _rate;
            RenderVoice(v, mix, gain * shot.Volume, suspended ? -1 : 1);
        }
    }

    /// <summary>Hands what <paramref name="voice"/> is sounding to a fading tail, so the voice can start afresh.</summary>
    private void FadeAway(Voice voice)
    {
        if (voice.Clip is null || voice.Fade <= 0f || voice.Ended)
        {
            return;
        }
        var tail = Take();
        tail.Clip = voice.Clip;
        tail.Stream = voice.Stream;
        voice.Stream = null;
        tail.Cursor = voice.Cursor;
        tail.Step = voice.Step;
        tail.Loop = voice.Loop;
        tail.Fade = voice.Fade;
        tail.Gain = voice.Gain;
        tail.Gain1 = voice.Gain1;
        _tails.Add(tail);
    }

    /// <summary>
    /// Adds one buffer of <paramref name="v"/>, fading in (<paramref name="direction"/> 1) or out (-1) on the way
    /// and easing its gain towards <paramref name="target"/>. A voice faded right out holds its cursor.
    /// </summary>
    private void RenderVoice(Voice v, Span<float> mix, float target, int direction)
    {
        var clip = v.Clip;
        if (clip is null || v.Ended || (direction < 0 && v.Fade <= 0f))
        {
            return;
        }
        if (!clip.isReady)
        {
            // A clip is written when it is first played, and stays silent at its start until it is.
            clip.LoadAudioData();
            return;
        }
        var stream = v.Stream;
        var data = clip.Data;
        var frames = clip.samples;
        var stereo = clip.channels == 2;
        var cursor = v.Cursor;
        var fade = v.Fade;
        var g1 = v.Gain1;
        var g = v.Gain;
        var step = _fadeStep * direction;
        for (var f = 0; f < mix.Length; f += 2)
        {
            if (cursor >= frames || cursor < 0)
            {
                if (!v.Loop)
                {
                    v.Ended = true;
                    break;
                }
                cursor %= frames;
                if (cursor < 0)
                {
                    cursor += frames;
                }
            }
            fade = Math.Clamp(fade + step, 0f, 1f);
            g1 += (target - g1) * _smooth;
            g += (g1 - g) * _smooth;
            var i0 = (int)cursor;
            var i1 = i0 + 1 < frames ? i0 + 1 : (v.Loop ? 0 : i0);
            var t = (float)(cursor - i0);
            float l, r;
            if (stream is not null)
            {
                stream.Sample(i0, t, out l, out r);
            }
            else if (stereo)
            {
                l = data[i0 * 2] + ((data[i1 * 2] - data[i0 * 2]) * t);
                r = data[(i0 * 2) + 1] + ((data[(i1 * 2) + 1] - data[(i0 * 2) + 1]) * t);
            }
            else
            {
                l = r = data[i0] + ((data[i1] - data[i0]) * t);
            }
            // Smoothstep, so the fade itself starts and ends without a kink.
            var k = fade * fade * (3f - (2f * fade)) * g;
            mix[f] += l * k;
            mix[f + 1] += r * k;
            cursor += v.Step;
            if (fade <= 0f)
            {
                break;
            }
        }
        v.Cursor = cursor;
        v.Fade = fade;
        v.Gain1 = g1;
        v.Gain = g;
    }

    /// <summary>Fades out the sources and shots that are no longer playing and forgets their cursors.</summary>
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
            var voice = _voices[s];
            _voices.Remove(s);
            FadeAway(voice);
            Release(voice);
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
            var voice = _shots[id];
            _shots.Remove(id);
            FadeAway(voice);
            Release(voice);
        }
        _goneShots.Clear();
    }

    /// <summary>Where a new voice starts: where the source is, unless its clip is still to be written.</summary>
    private static double StartOf(AudioSource s) => s.clip is { isReady: false } ? s.StartPosition : s.Position;

    private Voice Take() => _pool.TryPop(out var v) ? v : new Voice();

    /// <summary>Sets the clip a voice sounds, with a window of its own onto a streamed one.</summary>
    private void Bind(Voice v, AudioClip? clip)
    {
        Unbind(v);
        v.Clip = clip;
        if (clip is { isStreamed: true })
        {
            v.Stream = _cursors.TryPop(out var cursor) ? cursor : new StreamCursor();
            v.Stream.Open(clip);
        }
    }

    private void Unbind(Voice v)
    {
        if (v.Stream is { } cursor)
        {
            cursor.Close();
            _cursors.Push(cursor);
            v.Stream = null;
        }
    }

    private void Release(Voice v)
    {
        Unbind(v);
        v.Clip = null;
        v.Cursor = 0;
        v.Step = 0;
        v.Loop = false;
        v.Fade = 0f;
        v.Gain = v.Gain1 = 0f;
        v.Generation = 0;
        v.Seen = false;
        v.Ended = false;
        _pool.Push(v);
    }

    private sealed class Voice
    {
        public AudioClip? Clip;

        /// <summary>For a streamed clip: the voice's own reading of it.</summary>
        public StreamCursor? Stream;

        public double Cursor;
        public double Step;
        public bool Loop;

        /// <summary>0 silent .. 1 fully in; moves by one fade's worth per frame.</summary>
        public float Fade;

        public float Gain;
        public float Gain1;
        public int Generation;
        public bool Seen;
        public bool Ended;
    }
}
