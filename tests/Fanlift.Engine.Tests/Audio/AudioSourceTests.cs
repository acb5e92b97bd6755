/*
 * Drives an audio source through simulated frames on a headless host and checks its clock, play
 * state, one-shots and volume, with one test rendering a real mix. Each test starts from a new
 * scene, builds a speaker with Source, usually on a silent clip from Clip, then alternates calls
 * on it with StepSeconds and reads time and isPlaying. The listener's settings are static, so they
 * are reset both before and after a test. Times are compared within ranges, except where a source
 * must stand at exactly zero.
 */
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;

namespace Fanlift.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AudioSourceTests()
    {
        HeadlessHost.NewScene();
        AudioListener.Reset();
    }

    public void Dispose()
    {
        _host.Dispose();
        AudioListener.Reset();
    }

    /// <summary>A silent clip of exactly <paramref name="seconds"/>.</summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("test", (int)(seconds * 8000), 1, 8000);

    private static AudioSource Source(AudioClip clip, bool loop = false, bool playOnAwake = false)
    {
        var so = new SceneObject("Speaker");
        // Kept inactive while the source is added and configured, so that the final
        // SetActive(true) wakes it with clip, loop and playOnAwake already in place. On an active
        // object it could wake before playOnAwake was set.
        so.SetActive(false);
        var s = so.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.playOnAwake = playOnAwake;
        so.SetActive(true);
        return s;
    }

    [Fact]
    public void A_source_waits_silently_at_the_start_of_a_clip_still_being_written()
    {
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Generate("slow", 8000, 1, 8000, data =>
        {
            // Holds the writer until the test lets go; the time limit ends the wait even if an
            // assertion fails before Set.
            release.Wait(TimeSpan.FromSeconds(30));
            data[0] = 0.5f;
        });
        var s = Source(clip);
        // Play alone does not ask for the samples, so the load is requested here. That puts the
        // clip in the middle of being written, the state in which the source must wait at zero.
        clip.LoadAudioData();
        s.Play();
        _host.StepSeconds(0.5);
        Assert.False(clip.isReady);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);

        release.Set();
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(30)));
        _host.StepSeconds(0.5);
        // About 0.5 and not 1.0: the half second spent waiting for the samples is not counted.
        Assert.InRange(s.time, 0.4f, 0.6f);
    }

    [Fact]
    public void A_generated_clip_is_written_only_when_a_mix_first_plays_it()
    {
        var writes = 0;
        // Sound in the first half, silence in the second.
        var clip = AudioClip.Generate("lazy", 8000, 1, 8000, data =>
        {
            // Counted with Interlocked because the writer may run on another thread than the test.
            Interlocked.Increment(ref writes);
            data.AsSpan(0, data.Length / 2).Fill(0.25f);
        });
        var s = Source(clip);
        s.Play();
        // 8000 samples at 8000 a second last one second, so 1.5 seconds is past the end.
        _host.StepSeconds(1.5);

        // Nothing that makes sound asked for it: it kept time as if it played, and ended.
        Assert.Equal(0, writes);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.False(s.isPlaying);

        // The game's frames run on before the device asks for its next buffer; the clip still starts from its start.
        s.Play();
        // 0.6 seconds lies in the silent second half. Had the mix started from the source's clock,
        // the last sample checked below would be 0 and not 0.25.
        _host.StepSeconds(0.6);
        var mix = new AudioMix(8000);
        var buffer = new float[400];
        // This first render is what asks for the samples. They are ready only after the wait, so
        // the sound is looked for in the second render.
        mix.Render(AudioSystem.Current, buffer);
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(30)));
        _host.Step();
        mix.Render(AudioSystem.Current, buffer);

        Assert.Equal(1, writes);
        Assert.Equal(0.25f, buffer[^1], 0.001f);
        // The source's clock went back with it, so the two end together.
        Assert.InRange(s.time, 0f, 0.05f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_in_real_time()
    {
        var s = Source(Clip(1f));
        s.Play();
        Assert.True(s.isPlaying);
        _host.StepSeconds(0.5);
        Assert.InRange(s.time, 0.45f, 0.55f);

        // Audio keeps real time: a stopped game clock does not hold the music.
        Time.timeScale = 0f;
        // 0.5 + 0.6 seconds outlasts the one-second clip; a clock held by timeScale would still
        // stand near 0.5.
        _host.StepSeconds(0.6);
        // timeScale is static, so it is restored before the assertions, where a failure would
        // otherwise leave it at zero for later tests.
        Time.timeScale = 1f;
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_pitch_changes_its_speed()
    {
        var s = Source(Clip(1f), loop: true);
        s.pitch = 2f;
        s.Play();
        _host.StepSeconds(1.25);
        Assert.True(s.isPlaying);
        // 1.25 seconds at pitch 2 covers 2.5 seconds of clip, which wraps twice and leaves 0.5.
        Assert.InRange(s.time, 0.45f, 0.55f);
    }

    [Fact]
    public void Pause_stop_and_the_listener_pause_hold_time_where_they_should()
    {
        var s = Source(Clip(2f));
        s.Play();
        _host.StepSeconds(0.5);
        s.Pause();
        Assert.False(s.isPlaying);
        _host.StepSeconds(0.5);
        s.UnPause();
        // Read right after UnPause with no step between, so the half second stepped while paused
        // must have added nothing.
        Assert.InRange(s.time, 0.45f, 0.55f);

        // The listener's pause (a video advert) suspends it without ending it.
        AudioListener.pause = true;
        _host.StepSeconds(1.0);
        // Unlike Pause, the listener's pause leaves isPlaying true, so a caller that restarts
        // ended sounds does not restart this one.
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.45f, 0.55f);
        AudioListener.pause = false;
        _host.StepSeconds(0.5);
        Assert.InRange(s.time, 0.95f, 1.05f);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops_it()
    {
        var s = Source(Clip(5f), loop: true, playOnAwake: true);
        Assert.True(s.isPlaying);
        s.sceneObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.sceneObject.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Calling_play_again_starts_over_so_callers_test_isPlaying_first()
    {
        var s = Source(Clip(3f));
        s.Play();
        _host.StepSeconds(1.0);
        // One second into a three-second clip the guard is false, so the clock runs on. The
        // unguarded Play further down sends it back to zero.
        if (!s.isPlaying)
        {
            s.Play();
        }
        Assert.InRange(s.time, 0.95f, 1.05f);
        s.Play();
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void One_shots_play_over_the_source_and_finish_alone()
    {
        var s = Source(Clip(10f), loop: true);
        s.Play();
        s.PlayOneShot(Clip(0.2f));
        _host.Step();
        Assert.Single(s.OneShots);
        // Outlasts the 0.2-second one-shot, which must leave the list while the looping clip plays
        // on.
        _host.StepSeconds(0.3);
        Assert.Empty(s.OneShots);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Volumes_stay_between_zero_and_one()
    {
        var s = Source(Clip(1f));
        s.volume = 3f;
        Assert.Equal(1f, s.volume);
        AudioListener.volume = -1f;
        Assert.Equal(0f, AudioListener.volume);
    }
}
