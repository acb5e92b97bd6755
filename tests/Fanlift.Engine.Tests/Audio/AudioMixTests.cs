/*
 * Drives AudioMix by hand in 10 ms blocks and inspects the samples it writes, with no sound device
 * in the loop. Source makes a speaker, Tone or StreamedTone its clip, and Render calls the test's
 * action before each block, mixes it, then advances the audio clock. The results are judged by
 * WorstKink, by single samples or by peaks. Listener and volume settings are static, so they are
 * reset both before and after each test.
 */
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;

namespace Fanlift.Engine.Tests.Audio;

/// <summary>
/// Renders sources through the mix headless while they start, stop, restart and change. The tone is low and
/// smooth, so any kink in the rendered wave (a sample off the line through the two before it) is the mix's doing.
/// </summary>
public sealed class AudioMixTests : IDisposable
{
    /// <summary>
    /// 441 frames at 44,100 per second make one block exactly 10 ms, so block numbers in the tests
    /// convert to time by hundredths of a second.
    /// </summary>
    private const int Rate = 44100;
    private const int Block = 441;

    /// <summary>-60 dBFS: a step this small under a 0.5 tone is inaudible; a hard cut of it is about 0.5.</summary>
    private const float MaxKink = 0.001f;

    private readonly HeadlessHost _host = new();

    public AudioMixTests()
    {
        HeadlessHost.NewScene();
        AudioListener.Reset();
        AudioVolumes.Reset();
    }

    public void Dispose()
    {
        _host.Dispose();
        AudioListener.Reset();
        AudioVolumes.Reset();
    }

    /// <summary>
    /// At 40 Hz a clip of 1 or 2 s holds a whole number of cycles, so its end meets its start
    /// smoothly when looped.
    /// </summary>
    private static AudioClip Tone(float seconds, double hz = 40, float level = 0.5f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (var i = 0; i < data.Length; i++)
        {
            // Cosine, so the clip starts at its full level: a start without a fade is a full step.
            data[i] = level * (float)Math.Cos(2 * Math.PI * hz * i / Rate);
        }
        return AudioClip.FromSamples("tone", data, 1, Rate);
    }

    private static AudioSource Source(AudioClip clip, bool loop = true)
    {
        var so = new SceneObject("Speaker");
        // The object stays inactive while it is set up, so the clip and playOnAwake are in place
        // before it becomes active and only an explicit Play starts it.
        so.SetActive(false);
        var s = so.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.playOnAwake = false;
        so.SetActive(true);
        return s;
    }

    /// <summary>Renders <paramref name="blocks"/> blocks of 10 ms, calling <paramref name="at"/> before each, as the game's frames would.</summary>
    private static float[] Render(AudioMix mix, int blocks, Action<int> at)
    {
        // Two samples per frame, left and right interleaved, which is why offsets into the output
        // are doubled throughout.
        var output = new float[blocks * Block * 2];
        for (var b = 0; b < blocks; b++)
        {
            // The change comes before the block is mixed, so a change at block 20 is first heard
            // at 0.20 s. The clock moves on only after mixing, by the same 10 ms that was
            // rendered.
            at(b);
            mix.Render(AudioSystem.Current, output.AsSpan(b * Block * 2, Block * 2));
            AudioSystem.Current?.Advance((double)Block / Rate);
        }
        return output;
    }

    /// <summary>
    /// Takes the second difference within one channel, hence the steps of 2 and the start at index
    /// 4. A straight line gives 0; a cut from 0.5, 0.5 to 0 gives |0 - 1 + 0.5| = 0.5. The 40 Hz
    /// tone's own curve adds only about 0.00002, far below MaxKink.
    /// </summary>
    private static float WorstKink(float[] stereo)
    {
        var worst = 0f;
        for (var i = 4; i < stereo.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(stereo[i] - (2 * stereo[i - 2]) + stereo[i - 4]));
        }
        return worst;
    }

    /// <summary>
    /// Each name selects cases in the switch below. A name that matches none merely plays the tone,
    /// which is what "start" is meant to do, so a misspelt entry would pass without testing its
    /// change.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "start", "stop", "restart", "restart twice within a fade", "pause", "listener pause", "mute", "volume",
        "new clip", "disable", "one-shot cut by disable", "window loses focus",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void No_start_stop_or_restart_leaves_a_step(string change)
    {
        var mix = new AudioMix(Rate);
        var tone = Tone(2f);
        var other = Tone(2f, 55, 0.4f);
        var s = Source(tone);
        var output = Render(mix, 60, b =>
        {
            // By block 20 a tone started at block 1 has played 0.19 s, or 7.6 cycles, where the
            // cosine is about -0.81. An unfaded cut there would be a large step and not slip by at
            // a zero crossing.
            switch (change, b)
            {
                case (_, 1) when change != "one-shot cut by disable":
                    s.Play();
                    break;
                case ("one-shot cut by disable", 1):
                    s.PlayOneShot(tone);
                    break;
                case ("stop", 20):
                    s.Stop();
                    break;
                case ("restart", 20 or 37):
                case ("restart twice within a fade", 20):
                    s.Play();
                    break;
                case ("restart twice within a fade", 21):
                    s.time = 0.33f;
                    break;
                case ("pause", 20):
                    s.Pause();
                    break;
                case ("pause", 40):
                    s.UnPause();
                    break;
                // One case serves both ends of the change: block 20 switches it on and block 40
                // off again, as for mute, volume and focus below.
                case ("listener pause", 20 or 40):
                    AudioListener.pause = b == 20;
                    break;
                case ("mute", 20 or 40):
                    s.mute = b == 20;
                    break;
                case ("volume", 20 or 40):
                    s.volume = b == 20 ? 0.1f : 1f;
                    break;
                case ("new clip", 20):
                    s.clip = other;
                    s.Play();
                    break;
                case ("disable" or "one-shot cut by disable", 20):
                    s.sceneObject.SetActive(false);
                    break;
                case ("window loses focus", 20 or 40):
                    mix.Muted = b == 20;
                    break;
            }
        });

        Assert.True(WorstKink(output) < MaxKink, $"{change}: a step of {WorstKink(output):0.#####}");
        // The last change is at block 40, which leaves 0.2 s for tails to finish; none may be left
        // over.
        Assert.Equal(0, mix.FadingVoices);
    }

    [Fact]
    public void A_stop_is_silent_within_a_few_milliseconds_and_a_start_is_at_full_level_as_soon()
    {
        var mix = new AudioMix(Rate);
        var s = Source(Tone(2f, 40, 0.5f));
        var output = Render(mix, 30, b =>
        {
            if (b == 0)
            {
                s.Play();
            }
            else if (b == 10)
            {
                s.Stop();
            }
        });

        // 10 ms in the tone plays at its full level; 10 ms after the stop there is nothing.
        var frame = Block + 1;
        // The tone is about -0.41 at this frame, so silence or a half-finished fade would miss the
        // narrow tolerance.
        Assert.Equal(0.5f * MathF.Cos(2 * MathF.PI * 40 * frame / Rate), output[frame * 2], 0.001f);
        Assert.Equal(0f, output[((Block * 11) + 1) * 2]);
    }

    [Fact]
    public void Mixing_allocates_nothing_once_its_voices_are_warm()
    {
        var mix = new AudioMix(Rate);
        var tone = Tone(1f);
        var blip = Tone(0.1f);
        var a = Source(tone);
        var b = Source(tone, loop: false);
        var c = Source(StreamedTone(0.3f));
        // Made once outside the cycle, so that the test's own buffer does not count as an
        // allocation.
        var buffer = new float[Block * 2];
        void Cycle(int i)
        {
            // Restarts, stops and one-shots, so fading tails come and go every few blocks.
            if (i % 3 == 0)
            {
                a.Play();
                c.Play();
                b.PlayOneShot(blip, 0.5f);
            }
            else if (i % 3 == 1)
            {
                b.Play();
                a.Stop();
            }
            mix.Render(AudioSystem.Current, buffer);
            AudioSystem.Current?.Advance((double)Block / Rate);
        }
        // The first pass lets the mix create whatever it keeps for reuse. Sixty is a multiple of
        // three, so the measured pass repeats the same pattern of starts and stops from its
        // beginning.
        for (var i = 0; i < 60; i++)
        {
            Cycle(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Cycle(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The same cosine as <see cref="Tone"/>, made as it is read; counts how often it is sought.</summary>
    private sealed class ToneStream(int frames, double hz, float level) : AudioClipReader
    {
        private long _frame;

        /// <summary>
        /// Shared by all readers, since the clip creates them through a factory and the test never
        /// holds one. It only grows, so a test must compare two readings of it.
        /// </summary>
        public static int Seeks;

        public override void Seek(int frame)
        {
            Interlocked.Increment(ref Seeks);
            _frame = frame;
        }

        public override void Read(Span<float> interleaved)
        {
            for (var i = 0; i < interleaved.Length; i++, _frame++)
            {
                // The remainder carries a read past the last frame on to the first, so a loop
                // needs no seek. The clip is mono, so one sample is one frame.
                interleaved[i] = level * (float)Math.Cos(2 * Math.PI * hz * (_frame % frames) / Rate);
            }
        }
    }

    private static AudioClip StreamedTone(float seconds, double hz = 40, float level = 0.5f)
    {
        var frames = (int)(seconds * Rate);
        // The factory gives each reader its own position, so two voices on one clip do not move
        // each other.
        return AudioClip.CreateStreamed("streamed tone", frames, 1, Rate, () => new ToneStream(frames, hz, level));
    }

    [Fact]
    public void A_streamed_clip_sounds_as_the_same_clip_held_whole_through_loops_restarts_and_a_second_voice()
    {
        // 0.13 s, so the loop comes round in the middle of a block and of the stream's window.
        var held = Tone(0.13f);
        var streamed = StreamedTone(0.13f);
        float[] Play(AudioClip clip)
        {
            var a = Source(clip);
            var b = Source(clip);
            var output = Render(new AudioMix(Rate), 80, i =>
            {
                if (i is 1 or 50)
                {
                    a.Play();
                }
                else if (i == 20)
                {
                    b.Play();
                }
                else if (i == 30)
                {
                    b.time = 0.05f;
                }
            });
            // Both runs share the same audio system, so the first pair must be silenced or it
            // would still sound in the second run.
            a.sceneObject.SetActive(false);
            b.sceneObject.SetActive(false);
            return output;
        }

        var expected = Play(held);
        var seeks = ToneStream.Seeks;
        var actual = Play(streamed);

        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-5f, $"frame {i / 2}: {actual[i]} instead of {expected[i]}");
        }
        // Each start, restart and jump seeks once; coming round the loop never does.
        Assert.Equal(4, ToneStream.Seeks - seeks);
    }

    /// <summary>
    /// Both tones start in the same block and so are in phase, adding up to 2 at their peaks. The
    /// output must come close to full scale without passing it.
    /// </summary>
    [Fact]
    public void A_busy_mix_bends_softly_past_the_knee_instead_of_clipping()
    {
        var mix = new AudioMix(Rate);
        var a = Source(Tone(1f, 40, 1f));
        var b = Source(Tone(1f, 40, 1f));
        var output = Render(mix, 10, i =>
        {
            if (i == 0)
            {
                a.Play();
                b.Play();
            }
        });

        var peak = output.Max(MathF.Abs);
        Assert.InRange(peak, 0.9f, 1f);
    }

    /// <summary>
    /// The tone's level is 0.5, so music at volume 0.25 peaks at 0.125. The two volumes differ in
    /// each row, so applying the wrong one gives the wrong peak.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 1f, 0.125f)]
    [InlineData(false, 0.25f, 1f, 0.5f)]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, 1f, 0f, 0.5f)]
    public void The_music_volume_turns_down_music_alone_and_the_effects_volume_everything_else(bool music, float musicVolume, float effectsVolume, float peak)
    {
        var mix = new AudioMix(Rate);
        var s = Source(Tone(1f, 40, 0.5f));
        s.music = music;
        AudioVolumes.music = musicVolume;
        AudioVolumes.effects = effectsVolume;
        var output = Render(mix, 20, b =>
        {
            if (b == 0)
            {
                s.Play();
            }
        });

        var loudest = 0f;
        // Looks at the second half only, well clear of the fade at the start; its 0.1 s spans four
        // cycles of the tone, so a full peak is included.
        for (var i = output.Length / 2; i < output.Length; i++)
        {
            loudest = MathF.Max(loudest, MathF.Abs(output[i]));
        }
        Assert.Equal(peak, loudest, 0.01f);
    }
}
