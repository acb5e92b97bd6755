using Fanlift.Engine.Audio;

namespace Fanlift.Content.Sounds;

/// <summary>
/// Plays a <see cref="MusicScore"/> as it is heard, a block at a time: the notes sounding now, the pads through
/// their low-pass, the melody through its echo, then the soft limiter. Coming round the loop, the notes still
/// ringing and the echo carry on into the start, so the loop has no seam; from the top the music starts clean.
/// Only a few hundred kilobytes are held, however long the loop.
/// </summary>
internal sealed class MusicReader : AudioClipReader
{
    private const int Block = 256;
    private const int MostNotes = 128;

    // Long enough for every note that sounds at a sought place to have started, and for the echo to fill.
    private const double PreRollSeconds = 6.0;

    // Notes and hits ease out over their last 30 ms, so even one that still rings never ends on a cut.
    private const double ReleaseSeconds = 0.03;

    private readonly MusicScore _score;
    private readonly Sounding[] _sounding = new Sounding[MostNotes];
    private readonly float[] _dry = new float[Block * 2];
    private readonly float[] _pads = new float[Block * 2];
    private readonly float[] _sent = new float[Block * 2];
    private readonly float[] _echo;
    private readonly float[] _skip = new float[Block * 2];
    private readonly int _release;
    private int _count;
    private int _position;
    private int _next;
    private int _echoAt;
    private float _padLeft;
    private float _padRight;

    public MusicReader(MusicScore score)
    {
        _score = score;
        _echo = new float[score.EchoFrames * 2];
        _release = (int)(ReleaseSeconds * score.Rate);
    }

    public override void Seek(int frame)
    {
        Array.Clear(_echo);
        _count = 0;
        _echoAt = 0;
        _padLeft = _padRight = 0f;
        _position = 0;
        _next = 0;
        if (frame <= 0)
        {
            return;
        }
        var frames = _score.Frames;
        var preRoll = Math.Min((int)(PreRollSeconds * _score.Rate), frames - 1);
        var from = frame - preRoll;
        _position = from < 0 ? from + frames : from;
        _next = _score.FirstAtOrAfter(_position);
        for (var left = preRoll; left > 0; left -= Block)
        {
            Read(_skip.AsSpan(0, Math.Min(Block, left) * 2));
        }
    }

    public override void Read(Span<float> interleaved)
    {
        var done = 0;
        var total = interleaved.Length / 2;
        while (done < total)
        {
            var n = Math.Min(Math.Min(Block, total - done), _score.Frames - _position);
            RenderBlock(interleaved.Slice(done * 2, n * 2), n);
            done += n;
            _position += n;
            if (_position >= _score.Frames)
            {
                _position = 0;
                _next = 0;
            }
        }
    }

    private void RenderBlock(Span<float> output, int n)
    {
        Array.Clear(_dry);
        Array.Clear(_pads);
        Array.Clear(_sent);
        var notes = _score.Notes;
        var end = _position + n;
        while (_next < notes.Length && notes[_next].Start < end)
        {
            if (_count < MostNotes)
            {
                _sounding[_count++] = new Sounding { Note = _next, Wait = Math.Max(0, notes[_next].Start - _position) };
            }
            _next++;
        }
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var s = ref _sounding[i];
            ref readonly var note = ref notes[s.Note];
            var from = s.Wait;
            var count = Math.Min(n - from, note.Length - s.Age);
            s.Wait = 0;
            var bus = note.Send switch
            {
                MusicNote.Bus.Pad => _pads,
                MusicNote.Bus.Echo => _sent,
                _ => _dry,
            };
            if (note.Kind == MusicNote.Instrument.Tone)
            {
                RenderTone(ref s, in note, bus, from, count);
            }
            else
            {
                RenderHit(ref s, in note, bus, from, count);
            }
            if (s.Age >= note.Length)
            {
                _sounding[i] = _sounding[--_count];
            }
        }
        Finish(output, n);
    }

    /// <summary>Pads through their low-pass, the echo bus through the ping-pong echo, and all of it through the limiter.</summary>
    private void Finish(Span<float> output, int n)
    {
        var k = _score.PadSmoothing;
        var feedback = _score.EchoFeedback;
        var gain = _score.MasterGain;
        var delay = _score.EchoFrames;
        for (var f = 0; f < n; f++)
        {
            var l = f * 2;
            _padLeft += (_pads[l] - _padLeft) * k;
            _padRight += (_pads[l + 1] - _padRight) * k;
            // Left repeats come from the right and back, which spreads the echoes across the stereo field.
            var e = _echoAt * 2;
            var echoLeft = _sent[l] + (_echo[e + 1] * feedback);
            var echoRight = _sent[l + 1] + (_echo[e] * feedback);
            _echo[e] = echoLeft;
            _echo[e + 1] = echoRight;
            _echoAt = _echoAt + 1 == delay ? 0 : _echoAt + 1;
            output[l] = MathF.Tanh((_dry[l] + _padLeft + echoLeft) * gain) * MusicScore.Ceiling;
            output[l + 1] = MathF.Tanh((_dry[l + 1] + _padRight + echoRight) * gain) * MusicScore.Ceiling;
        }
    }

    private void RenderTone(ref Sounding s, in MusicNote note, float[] bus, int from, int count)
    {
        var voice = note.Voice!;
        var rate = _score.Rate;
        var env = s.Env;
        var phase = s.Phase;
        var age = s.Age;
        for (var f = from; f < from + count; f++, age++)
        {
            if (age < note.AttackEnd)
            {
                env = (double)age / note.AttackEnd;
            }
            else if (age < note.HoldEnd)
            {
                env = 1.0;
            }
            else
            {
                // A constant factor a frame is the exponential decay without an Exp call a frame.
                env *= note.Fall;
            }
            var step = note.Step;
            if (note.VibratoDepth > 0)
            {
                var t = (double)age / rate;
                step *= 1.0 + (note.VibratoDepth * Math.Sin(t * 2.0 * Math.PI * 5.2) * Math.Min(1.0, t * 2.0));
            }
            phase += step;
            var v = voice.At(phase) * (float)env * note.Gain * Release(in note, age);
            bus[f * 2] += v * note.Left;
            bus[(f * 2) + 1] += v * note.Right;
        }
        s.Env = env;
        s.Phase = phase - Math.Floor(phase);
        s.Age = age;
    }

    private void RenderHit(ref Sounding s, in MusicNote note, float[] bus, int from, int count)
    {
        var noise = BandLimitedNoise.Table;
        var rate = (double)_score.Rate;
        var age = s.Age;
        var phase = s.Phase;
        var previous = s.Previous;
        var at = (note.NoiseOffset + age) & BandLimitedNoise.Mask;
        for (var f = from; f < from + count; f++, age++)
        {
            var t = age / rate;
            var decay = Math.Exp(-age / note.DecayFrames);
            double v;
            if (note.Kind == MusicNote.Instrument.Kick)
            {
                // A sine that drops from 138 Hz to 48 Hz as it thumps.
                phase += (48.0 + (90.0 * Math.Exp(-t / 0.03))) / rate;
                v = Math.Sin(phase * 2.0 * Math.PI) * decay;
            }
            else
            {
                // Noise through a first difference: the fizz of a snare's wires or a hat.
                var w = noise[at];
                at = (at + 1) & BandLimitedNoise.Mask;
                var fizz = (w - previous) * decay * Onset(t);
                previous = w;
                v = note.Kind == MusicNote.Instrument.Snare
                    ? fizz + (Math.Sin(t * 2.0 * Math.PI * 185.0) * 0.82 * Math.Exp(-t / 0.04))
                    : fizz;
            }
            var sample = (float)v * note.Gain * Release(in note, age);
            bus[f * 2] += sample * note.Left;
            bus[(f * 2) + 1] += sample * note.Right;
        }
        s.Phase = phase;
        s.Previous = previous;
        s.Age = age;
    }

    /// <summary>A millisecond's smooth rise: noise switched on at once would splash energy up to the top of the band.</summary>
    private static double Onset(double t) => t >= 0.001 ? 1.0 : 0.5 - (0.5 * Math.Cos(Math.PI * t / 0.001));

    private float Release(in MusicNote note, int age)
    {
        var left = note.Length - age;
        return left < _release ? (float)left / _release : 1f;
    }

    private struct Sounding
    {
        public int Note;

        /// <summary>Frames into the current block before the note starts.</summary>
        public int Wait;

        public int Age;
        public double Env;
        public double Phase;
        public float Previous;
    }
}
