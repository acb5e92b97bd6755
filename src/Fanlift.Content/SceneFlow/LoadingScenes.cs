using Fanlift.Content.Sounds;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Content.SceneFlow;

/// <summary>The scenes around the game: the start-up screen and the loading screen between scenes.</summary>
public static class LoadingScenes
{
    /// <summary>
    /// The start-up scene: the persistent audio object and the title card whose loading screen opens the menu.
    /// </summary>
    public static void BuildStart()
    {
        var label = TitleCard.Build("Drive it. Unfold the fans. Fly the city.");
        var loading = new SceneObject("Loading_Start").AddComponent<Loading_Start>();
        loading.loadingText = label;
        BuildPersistentObjects();
    }

    /// <summary>"Loading": the same card while the next scene builds in the background, saying which one it is.</summary>
    public static void BuildLoading()
    {
        var toGarage = PrefsStore.GetString(PrefsKeys.Scene) == SceneNames.Garage;
        var label = TitleCard.Build(toGarage ? "Opening the garage..." : "Getting the city ready...");
        new SceneObject("Loading").AddComponent<Loading>().loadingText = label;
    }

    /// <summary>
    /// What every run needs whichever scene it starts in: the services manager (which applies the first-run
    /// defaults as it is created) and the background audio with its five sources. A copy made when one already
    /// lives removes itself at once, so this is safe to call for every start.
    /// </summary>
    public static void BuildPersistentObjects()
    {
        new SceneObject("GoogleMobileAdsDemoScript").AddComponent<GoogleMobileAdsDemoScript>();

        var root = new SceneObject("BGSound");
        root.SetActive(false);
        var sound = root.AddComponent<BGSound>();
        root.AddComponent<AudioListener>();
        var soundOn = PrefsStore.GetInt(PrefsKeys.Flying_Game_Sound) == 0;
        sound.backgroundMusic = Source(root, "Menu Music", SynthClips.MenuMusic(), loop: true, volume: 0.55f, playOnAwake: soundOn);
        sound.playAreaMusic = Source(root, "Play Music", SynthClips.PlayMusic(), loop: true, volume: 0.45f, playOnAwake: false);
        sound.backgroundMusic.music = true;
        sound.playAreaMusic.music = true;
        sound.BTSound = Source(root, "Click", SynthClips.ButtonClick(), loop: false, volume: 0.8f, playOnAwake: false);
        sound.CheckPoint = Source(root, "Checkpoint", SynthClips.Chime(), loop: false, volume: 0.9f, playOnAwake: false);
        sound.StarSound = Source(root, "Star", SynthClips.StarSound(), loop: false, volume: 0.9f, playOnAwake: false);
        root.SetActive(true);
    }

    private static AudioSource Source(SceneObject root, string name, AudioClip clip, bool loop, float volume, bool playOnAwake)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(root.transform, false);
        var source = so.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.playOnAwake = playOnAwake;
        return source;
    }
}
