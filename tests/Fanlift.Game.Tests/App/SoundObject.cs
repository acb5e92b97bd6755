using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.App;

/// <summary>The audio object as a scene holds it: the listener and five silent sources, the music ones looping.</summary>
internal static class SoundObject
{
    public static BGSound Build(bool musicPlaysOnAwake = false)
    {
        var so = new SceneObject("BGSound");
        // First on the object, as in the scenes: a copy must remove itself before its sources wake.
        var sound = so.AddComponent<BGSound>();
        so.AddComponent<AudioListener>();
        sound.playAreaMusic = Source(so, "play area music", 20f, loop: true, musicPlaysOnAwake);
        sound.backgroundMusic = Source(so, "menu music", 20f, loop: true, musicPlaysOnAwake);
        sound.BTSound = Source(so, "click", 0.1f, loop: false, playOnAwake: false);
        sound.CheckPoint = Source(so, "checkpoint", 0.5f, loop: false, playOnAwake: false);
        sound.StarSound = Source(so, "star", 0.3f, loop: false, playOnAwake: false);
        return sound;
    }

    private static AudioSource Source(SceneObject so, string clip, float seconds, bool loop, bool playOnAwake)
    {
        var source = so.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.loop = loop;
        source.clip = AudioClip.Create(clip, (int)(seconds * 8000), 1, 8000);
        return source;
    }
}
