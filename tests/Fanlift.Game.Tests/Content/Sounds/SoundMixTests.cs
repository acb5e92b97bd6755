/*
 * Judges levels on audio rendered by MixRender and measured by SoundMeasure: loudness against the
 * city music, true peak, and how sharply the wave bends when a sound restarts. A test makes its
 * MixRender first, then the sources, cues them with Play and renders; the result is a plain array,
 * so it outlives the scene it came from. The chime's attack is the exception, read straight from
 * its clip. The volumes and redline pitch are constants here and have to follow any change to the
 * game's own.
 */
using Fanlift.Content.Sounds;
using Fanlift.Engine.Audio;
using Xunit.Abstractions;

namespace Fanlift.Game.Tests.Content.Sounds;

/// <summary>
/// The game's sounds rendered through its own mix at the volumes the start-up scene, the car and the blast give
/// them: the effects sit a few LU over the city music, and nothing, alone or all at once, reaches -1 dBTP.
/// </summary>
public sealed class SoundMixTests
{
    // As the start-up scene, the car's builder and the blast set them.
    private const float MenuMusic = 0.55f;
    private const float PlayMusic = 0.45f;
    private const float Click = 0.8f;
    private const float Chime = 0.9f;
    private const float Star = 0.9f;
    private const float Blast = 0.95f;
    private const float EngineOnThrottle = 0.22f;
    private const float Redline = 1.9f;

    private readonly ITestOutputHelper _out;

    public SoundMixTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string> Effects => new() { "click", "chime", "star", "blast" };

    /// <summary>
    /// Any name but the first three gets the blast, so a new entry in Effects needs its own arm
    /// here.
    /// </summary>
    private static (AudioClip Clip, float Volume) Effect(string name) => name switch
    {
        "click" => (SynthClips.ButtonClick(), Click),
        "chime" => (SynthClips.Chime(), Chime),
        "star" => (SynthClips.StarSound(), Star),
        _ => (BlastSound.Clip, Blast),
    };

    /// <summary>
    /// Opens its own MixRender, which starts a new scene, so call it before another MixRender makes
    /// its sources or after that one has rendered.
    /// </summary>
    private static double CityMusicLoudness()
    {
        using var r = new MixRender();
        var music = MixRender.Source(SynthClips.PlayMusic(), PlayMusic, loop: true);
        return SoundMeasure.Loudness(r.Play(music).Render(20, "city music"), 2, MixRender.Rate, 1f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_sits_a_few_LU_over_the_city_music_and_under_minus_1_dBTP(string name)
    {
        var music = CityMusicLoudness();
        using var r = new MixRender();
        var (clip, volume) = Effect(name);
        // LoudestMoment needs a whole 400 ms window and gives negative infinity without one. Half
        // a second is 44100 floats, room for two windows of 35280, starting at 0 and 8820.
        var output = r.Play(MixRender.Source(clip, volume)).Render(Math.Max(0.5, clip.length), name);

        var over = SoundMeasure.LoudestMoment(output, MixRender.Rate) - music;
        var peak = SoundMeasure.TruePeak(output);
        _out.WriteLine($"{name}: {clip.length:0.00} s, {over:+0.0;-0.0} LU over the city music ({music:0.0} LUFS), {peak:0.0} dBTP");

        // Zero means the effect's loudest 400 ms matches the music's 20 s average; up to 6 LU
        // either way passes.
        Assert.InRange(over, -6.0, 6.0);
        Assert.True(peak < -1.0, $"{name} peaks at {peak:0.0} dBTP");
    }

    [Fact]
    public void The_chime_strikes_at_once()
    {
        var data = SoundMeasure.Samples(SynthClips.Chime());
        // The first strike rings alone for 90 ms before the second joins it.
        var strike = data.AsSpan(0, MixRender.Rate * 9 / 100).ToArray().Max(MathF.Abs);
        // These 441 samples are 10 ms of a mono clip at MixRender.Rate; the clip's own rate and
        // channel count are not consulted.
        var first = data.AsSpan(0, MixRender.Rate / 100).ToArray().Max(MathF.Abs);

        Assert.True(first > 0.9f * strike, $"the first 10 ms reach only {first / strike:P0} of the first strike's peak");
    }

    [Fact]
    public void A_busy_moment_stays_under_minus_1_dBTP_without_the_limiter()
    {
        using var r = new MixRender();
        r.Play(MixRender.Source(SynthClips.PlayMusic(), PlayMusic, loop: true))
            .Play(MixRender.Source(SynthClips.EngineLoop(), EngineOnThrottle, Redline, loop: true))
            .Play(MixRender.Source(BlastSound.Clip, Blast), 0.5)
            .Play(MixRender.Source(SynthClips.Chime(), Chime), 0.5)
            .Play(MixRender.Source(SynthClips.StarSound(), Star), 0.55);
        var output = r.Render(3, "busy moment");

        var peak = SoundMeasure.TruePeak(output);
        var sample = output.Max(MathF.Abs);
        _out.WriteLine($"busy moment: {peak:0.0} dBTP, sample peak {sample:0.000}");

        Assert.True(peak < -1.0, $"the busy moment peaks at {peak:0.0} dBTP");
        // A mix the limiter had bent could still pass the peak check, so the samples must also
        // stay under the knee.
        Assert.True(sample < new AudioMix(MixRender.Rate).LimiterKnee, "the limiter bent the mix");
    }

    [Fact]
    public void The_star_restarted_while_it_rings_does_not_click()
    {
        using var r = new MixRender();
        var star = MixRender.Source(SynthClips.StarSound(), Star);
        var once = r.Play(star, 0.1).Render(2.5, "star once");
        using var again = new MixRender();
        var restarted = MixRender.Source(SynthClips.StarSound(), Star);
        // All four cues share one source, so each later Play starts it over 0.5 s after the one
        // before.
        var output = again.Play(restarted, 0.1).Play(restarted, 0.6).Play(restarted, 1.1).Play(restarted, 1.6).Render(2.5, "star restarted");

        // A restart may be as sharp as the sound itself, never sharper (a hard cut adds about 0.02 here).
        var own = WorstKink(once);
        var worst = WorstKink(output);
        _out.WriteLine($"star: its own largest kink {own:0.0000}, restarted {worst:0.0000}");
        Assert.True(worst <= own + 0.001f, $"a restart kinks by {worst:0.0000} against the sound's own {own:0.0000}");
    }

    /// <summary>The largest kink: how far a sample falls off the line through the two before it.</summary>
    private static float WorstKink(float[] stereo)
    {
        var worst = 0f;
        // Left and right alternate, so i, i - 2 and i - 4 belong to one channel. A ramp of 0.1,
        // 0.2, 0.3 gives 0, while 0.1, 0.2 and then a cut to 0 gives 0.3.
        for (var i = 4; i < stereo.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(stereo[i] - (2 * stereo[i - 2]) + stereo[i - 4]));
        }
        return worst;
    }

    [Fact]
    public void The_menu_music_is_about_as_loud_as_the_city_music()
    {
        using var r = new MixRender();
        var menu = SoundMeasure.Loudness(r.Play(MixRender.Source(SynthClips.MenuMusic(), MenuMusic, loop: true)).Render(20, "menu music"), 2, MixRender.Rate, 1f);
        var city = CityMusicLoudness();
        _out.WriteLine($"menu music {menu:0.0} LUFS, city music {city:0.0} LUFS");

        Assert.InRange(menu, -26.0, -16.0);
        Assert.InRange(city, -26.0, -16.0);
    }
}
