/*
 * Checks the synthesised clips on their own samples, with no mix in between: each is audible and
 * within full scale, the engine loop joins end to start, and the music is long enough. Clips are
 * picked by name and waited for before they are read, because their samples may not be written yet
 * when SynthClips hands them over.
 */
using Fanlift.Content.Sounds;
using Fanlift.Engine.Audio;

namespace Fanlift.Game.Tests.Content.Sounds;

public sealed class SynthClipsTests
{
    public static TheoryData<string> Clips => new() { "click", "chime", "star", "engine", "menu", "play" };

    private static AudioClip Get(string name)
    {
        var clip = Pick(name);
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(60)), name + " was never written");
        return clip;
    }


    private static AudioClip Pick(string name) => name switch
    {
        "click" => SynthClips.ButtonClick(),
        "chime" => SynthClips.Chime(),
        "star" => SynthClips.StarSound(),
        "engine" => SynthClips.EngineLoop(),
        "menu" => SynthClips.MenuMusic(),
        _ => SynthClips.PlayMusic(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_and_never_clips(string name)
    {
        var clip = Get(name);
        var data = SoundMeasure.Samples(clip);
        var peak = 0f;
        var energy = 0.0;
        foreach (var s in data)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.2f, 1f);
        // Peak alone would pass a lone spike: one full-scale sample in 44100 has a peak of 1 but
        // an RMS of only about 0.005.
        Assert.True(Math.Sqrt(energy / data.Length) > 0.01, "too quiet to hear");
    }

    // The music is streamed, and comes round its loop without a seam by construction; the music's own tests
    // listen across the loop point through the mix.
    [Theory]
    [InlineData("engine")]
    public void Loops_meet_their_start_without_a_jump(string name)
    {
        var clip = Get(name);
        var data = SoundMeasure.Samples(clip);
        var ch = clip.channels;
        // The step from the last frame to the first must be no bigger than the clip's ordinary steps.
        var typical = 0f;
        // Stepping back by the channel count compares a sample with the one before it in the same
        // channel.
        for (var i = ch; i < data.Length; i++)
        {
            typical = MathF.Max(typical, MathF.Abs(data[i] - data[i - ch]));
        }
        for (var c = 0; c < ch; c++)
        {
            // With two channels and eight values, data[0] is held against data[6] and data[1]
            // against data[7].
            var seam = MathF.Abs(data[c] - data[data.Length - ch + c]);
            Assert.True(seam <= typical, $"seam {seam} against the largest step {typical}");
        }
    }

    [Fact]
    public void The_music_lasts_long_enough_not_to_wear_thin()
    {
        Assert.True(SynthClips.MenuMusic().length > 60f);
        Assert.True(SynthClips.PlayMusic().length > 60f);
        Assert.Equal(2, SynthClips.PlayMusic().channels);
        // Reference equality: repeated calls must hand out the one clip, not synthesise it again.
        Assert.Same(SynthClips.Chime(), SynthClips.Chime());
    }
}
