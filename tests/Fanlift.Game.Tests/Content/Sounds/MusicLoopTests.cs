using Fanlift.Content.Sounds;
using Fanlift.Engine.Audio;
using Xunit.Abstractions;

namespace Fanlift.Game.Tests.Content.Sounds;

/// <summary>
/// Both music loops rendered through the game's mix at the volumes the start-up scene gives them: made at the
/// mix's rate (nothing folded back above 11 kHz as a half-rate loop leaves), with air over the menu's chords, and
/// no seam where the loop comes round.
/// </summary>
public sealed class MusicLoopTests
{
    private readonly ITestOutputHelper _out;

    public MusicLoopTests(ITestOutputHelper output) => _out = output;

    private static (AudioClip Clip, float Volume) Loop(string name) =>
        name == "menu" ? (SynthClips.MenuMusic(), 0.55f) : (SynthClips.PlayMusic(), 0.45f);

    [Theory]
    [InlineData("menu", -45.0)]
    [InlineData("city", -30.0)]
    public void The_music_is_clean_to_the_top_of_the_band_and_bright_enough(string name, double leastAbove4kHz)
    {
        var (clip, volume) = Loop(name);
        using var r = new MixRender();
        // 24 s: the spectrum is taken over the first 2^20 frames, the intro and the start of the theme.
        var output = r.Play(MixRender.Source(clip, volume, loop: true)).Render(24, name + " music");
        var mono = new float[output.Length / 2];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = 0.5f * (output[i * 2] + output[(i * 2) + 1]);
        }
        double Db(double fromHz, double toHz) => 10 * Math.Log10(Math.Max(SoundMeasure.BandShare(mono, MixRender.Rate, fromHz, toHz), 1e-15));

        double[] edges = [0, 160, 1000, 4000, 11000, 16000, 22050];
        var bands = "";
        for (var b = 0; b + 1 < edges.Length; b++)
        {
            bands += $" {edges[b] / 1000:0.##}-{edges[b + 1] / 1000:0.##} kHz {Db(edges[b], edges[b + 1]):0.0} dB";
        }
        _out.WriteLine($"{name}: {clip.length:0.0} s at {clip.frequency} Hz, {SoundMeasure.Loudness(output, 2, MixRender.Rate, 1f):0.0} LUFS, " +
            $"{SoundMeasure.TruePeak(output):0.0} dBTP;{bands}");

        // A loop made at half the rate and stretched leaves mirror images of its tones and drums up there.
        Assert.True(Db(16000, 22050) < -60, $"{Db(16000, 22050):0.0} dB of the {name} music is above 16 kHz");
        Assert.True(Db(4000, 16000) > leastAbove4kHz, $"only {Db(4000, 16000):0.0} dB of the {name} music is above 4 kHz");
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("city")]
    public void The_music_comes_round_its_loop_without_a_jump(string name)
    {
        var (clip, volume) = Loop(name);
        using var r = new MixRender();
        var output = r.Play(MixRender.Source(clip, volume, loop: true), from: clip.length - 1f).Render(2, name + " music round the loop");

        // The step over the loop point must be no bigger than the music's ordinary steps either side of it.
        var seam = MixRender.Rate;
        float Step(int frame, int c) => MathF.Abs(output[(frame * 2) + c] - output[((frame - 1) * 2) + c]);
        var ordinary = 0f;
        var across = 0f;
        for (var f = MixRender.Rate / 10; f < (output.Length / 2) - 1; f++)
        {
            for (var c = 0; c < 2; c++)
            {
                if (Math.Abs(f - seam) <= 2)
                {
                    across = MathF.Max(across, Step(f, c));
                }
                else
                {
                    ordinary = MathF.Max(ordinary, Step(f, c));
                }
            }
        }
        var rms = Math.Sqrt(output.Skip(seam * 2 - 4410).Take(8820).Average(x => x * x));
        _out.WriteLine($"{name}: step across the loop point {across:0.00000}, largest elsewhere {ordinary:0.00000}, level there {rms:0.000}");
        Assert.True(rms > 0.01, "the music is silent where it comes round, so this shows nothing");
        Assert.True(across <= ordinary, $"a step of {across:0.00000} where the loop comes round, against {ordinary:0.00000} elsewhere");
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("city")]
    public void Every_note_and_drum_hit_has_rung_out_before_it_is_eased_away(string name)
    {
        var score = name == "menu" ? MusicLoop.MenuScore.Value : MusicLoop.CityScore.Value;
        var release = score.Rate * 3 / 100;
        var loudest = double.NegativeInfinity;
        var worst = "";
        foreach (var note in score.Notes.DistinctBy(n => (n.Kind, n.Send, n.Voice, n.Length, n.Gain, n.AttackEnd, n.HoldEnd, n.Fall, n.DecayFrames)))
        {
            // The note alone, with no echo repeating its loud start into its end.
            var alone = new MusicScore([note with { Start = 0 }], note.Length + 1, score.Rate, 1e4, 1, 0f, score.MasterGain);
            var output = new float[note.Length * 2];
            var stream = new MusicReader(alone);
            stream.Seek(0);
            stream.Read(output);
            var tail = output.AsSpan((note.Length - release) * 2).ToArray().Max(MathF.Abs);
            var db = 20 * Math.Log10(Math.Max(tail, 1e-9));
            if (db > loudest)
            {
                loudest = db;
                worst = $"{note.Kind} of {note.Length / (double)score.Rate:0.00} s";
            }
        }
        _out.WriteLine($"{name}: loudest last 30 ms of a note {loudest:0.0} dBFS ({worst})");

        Assert.True(loudest < -50, $"a {worst} is still at {loudest:0.0} dBFS when it is eased away");
    }
}
