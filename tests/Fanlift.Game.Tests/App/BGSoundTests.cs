/*
 * Checks the life of the BGSound object: a single instance outlives scene changes, its effects
 * obey the sound setting, its music starts and stops, and the audio listener passes between it and
 * a play scene's camera. Most tests begin with MenuWithSound, which builds the object inside a
 * scene load and steps one frame. BGSound.Instance and the scenes are process-wide, so AppHost
 * surrounds each test and the class joins the serial collection.
 */
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.App;

[Collection(AppCollection.Name)]
public sealed class BGSoundTests : IDisposable
{
    private readonly AppHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>A menu scene holding the audio object, as the first scene to carry it would.</summary>
    private BGSound MenuWithSound(bool musicPlaysOnAwake = false)
    {
        BGSound? sound = null;
        SceneManager.LoadSceneNow("Menu", () => sound = SoundObject.Build(musicPlaysOnAwake));
        _app.Host.Step();
        // The builder has run by the time LoadSceneNow returns, so the captured variable is set.
        return sound!;
    }

    /// <summary>
    /// Searches again on each read, so an assertion sees the listeners as they are at that moment.
    /// </summary>
    private static AudioListener[] Listeners => EngineObject.FindObjectsOfType<AudioListener>();

    [Fact]
    public void The_first_one_survives_scene_changes_and_a_later_copy_removes_itself_before_its_music_starts()
    {
        var first = MenuWithSound(musicPlaysOnAwake: true);
        Assert.Same(first, BGSound.Instance);
        Assert.Same(SceneManager.PersistentScene, first.sceneObject.scene);
        Assert.True(first.backgroundMusic!.isPlaying);
        _app.Host.StepSeconds(1);
        // Kept to show later that the same music went on playing through the scene change.
        var playedFor = first.backgroundMusic.time;

        BGSound? copy = null;
        SceneManager.LoadSceneNow("Menu again", () => copy = SoundObject.Build(musicPlaysOnAwake: true));
        // No frame has been stepped since the load, so the copy must have gone during the load
        // itself. Its fields can still be read through the reference held here.
        Assert.True(copy!.sceneObject.IsDestroyed);
        Assert.False(copy.backgroundMusic!.isPlaying);
        Assert.DoesNotContain(copy.backgroundMusic, AudioSystem.Current!.ActiveSources);

        _app.Host.StepSeconds(0.5);
        Assert.Same(first, BGSound.Instance);
        Assert.True(first.IsAlive());
        Assert.True(first.backgroundMusic.time > playedFor);
        Assert.Single(EngineObject.FindObjectsOfType<BGSound>());
        Assert.Single(Listeners);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Clicks_and_checkpoints_sound_only_while_the_sound_setting_is_on(int soundSetting, bool heard)
    {
        var sound = MenuWithSound();
        // 0 means on and 1 means off. It is written after the object is built, so a value read
        // only at start-up would not pass both cases.
        PrefsStore.SetInt(PrefsKeys.Flying_Game_Sound, soundSetting);

        sound.BTEffect();
        sound.CheckPoinPlay();
        Assert.Equal(heard, sound.BTSound!.isPlaying);
        Assert.Equal(heard, sound.CheckPoint!.isPlaying);

        // The setting does not govern the music: the scenes start and stop it themselves.
        sound.playAreaPlay();
        Assert.True(sound.playAreaMusic!.isPlaying);
        Assert.False(sound.StarSound!.isPlaying);
    }

    [Fact]
    public void Starting_music_that_already_plays_does_not_restart_it_and_stopping_it_rewinds()
    {
        var sound = MenuWithSound();
        sound.backgroundPlay();
        sound.playAreaPlay();
        _app.Host.StepSeconds(2);
        var menu = sound.backgroundMusic!.time;
        var play = sound.playAreaMusic!.time;
        // Proves the music has moved well past zero; otherwise a restart could not be told from
        // carrying on.
        Assert.True(menu > 1.9f);

        sound.backgroundPlay();
        sound.playAreaPlay();
        // No frame runs between the two readings, so the times must match exactly; a restart would
        // show 0.
        Assert.Equal(menu, sound.backgroundMusic.time);
        Assert.Equal(play, sound.playAreaMusic.time);

        sound.backgroundStop();
        sound.playAreaStop();
        Assert.False(sound.backgroundMusic.isPlaying);
        Assert.False(sound.playAreaMusic.isPlaying);
        sound.backgroundPlay();
        Assert.Equal(0f, sound.backgroundMusic.time);
    }

    [Fact]
    public void The_listener_goes_to_the_follow_camera_for_a_play_scene_and_comes_back_for_the_menu()
    {
        var sound = MenuWithSound();
        SceneObject? camera = null;
        // The sound object lives in the persistent scene, so it and its listener are still there
        // after this load, while the new camera starts without one.
        SceneManager.LoadSceneNow(SceneNames.City_1, () => camera = new SceneObject("FollowCamera"));
        _app.Host.Step();

        BGSound.GiveListenerTo(camera!);
        // Checked without stepping a frame: the old listener must be gone at once, so that two
        // never exist together here.
        Assert.Null(sound.GetComponent<AudioListener>());
        Assert.Same(camera, Assert.Single(Listeners).sceneObject);

        BGSound.TakeListenerBackFrom(camera!);
        Assert.Null(camera!.GetComponent<AudioListener>());
        Assert.Same(sound.sceneObject, Assert.Single(Listeners).sceneObject);

        // Handing it back twice (two home buttons in one frame) still leaves one.
        BGSound.TakeListenerBackFrom(camera);
        Assert.Single(Listeners);
    }

    [Fact]
    public void Without_an_audio_object_a_play_scene_keeps_its_own_listener()
    {
        HeadlessHost.NewScene(SceneNames.City_1);
        var camera = new SceneObject("FollowCamera");
        camera.AddComponent<AudioListener>();
        _app.Host.Step();

        // With no live instance, both calls must leave the camera alone. Taking its listener back
        // would leave the scene with none.
        Assert.False(BGSound.Instance.IsAlive());
        BGSound.GiveListenerTo(camera);
        BGSound.TakeListenerBackFrom(camera);
        Assert.Same(camera, Assert.Single(Listeners).sceneObject);
    }
}
