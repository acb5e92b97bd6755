using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;

namespace Fanlift.Game.App;

/// <summary>
/// The game's music and interface sounds, alive for the whole run: the first one survives every scene change and
/// a copy that a later scene brings along removes itself. Outside the play scenes it also carries the one audio
/// listener; a play scene borrows the listener for its follow camera and hands it back on the way home.
/// The sound setting ("Flying_Game_Sound" = 1) silences the click and checkpoint effects only; which music plays
/// is up to the scenes and the settings screen.
/// </summary>
public sealed class BGSound : Behaviour
{
    private static BGSound? instance;

    /// <summary>Music of the play scenes.</summary>
    public AudioSource? playAreaMusic;

    /// <summary>Music of the menu.</summary>
    public AudioSource? backgroundMusic;

    /// <summary>Button click.</summary>
    public AudioSource? BTSound;

    /// <summary>Checkpoint passed.</summary>
    public AudioSource? CheckPoint;

    /// <summary>One star of the level-completed panel; played by the panel itself, whatever the sound setting.</summary>
    public AudioSource? StarSound;

    /// <summary>The surviving instance, or null before the first one exists; callers test it with IsAlive.</summary>
    public static BGSound? Instance => instance;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            // At once rather than at the end of the frame, so the copy's sources never get to play on enable.
            DestroyImmediate(sceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(sceneObject);
    }

    public void playAreaPlay()
    {
        if (playAreaMusic is { isPlaying: false })
        {
            playAreaMusic.Play();
        }
    }

    public void playAreaStop() => playAreaMusic?.Stop();

    public void backgroundPlay()
    {
        if (backgroundMusic is { isPlaying: false })
        {
            backgroundMusic.Play();
        }
    }

    public void backgroundStop() => backgroundMusic?.Stop();

    public void CheckPoinPlay()
    {
        if (SoundOn)
        {
            CheckPoint?.Play();
        }
    }

    public void BTEffect()
    {
        if (SoundOn)
        {
            BTSound?.Play();
        }
    }

    /// <summary>
    /// A play scene's start: the listener leaves this object for <paramref name="followCamera"/>. Does nothing when
    /// no instance is alive, so play scenes also run on their own.
    /// </summary>
    public static void GiveListenerTo(SceneObject followCamera)
    {
        if (!instance.IsAlive())
        {
            return;
        }
        MoveListener(instance!.sceneObject, followCamera);
    }

    /// <summary>
    /// A home button of a play panel: the listener goes back from <paramref name="followCamera"/> to this object
    /// before the menu loads. Does nothing when no instance is alive.
    /// </summary>
    public static void TakeListenerBackFrom(SceneObject followCamera)
    {
        if (!instance.IsAlive())
        {
            return;
        }
        MoveListener(followCamera, instance!.sceneObject);
    }

    private static bool SoundOn => PrefsStore.GetInt(PrefsKeys.Flying_Game_Sound) == 0;

    private static void MoveListener(SceneObject from, SceneObject to)
    {
        // Removed at once so the game never holds two listeners, not even until the end of the frame.
        DestroyImmediate(from.GetComponent<AudioListener>());
        if (to.GetComponent<AudioListener>() is null)
        {
            to.AddComponent<AudioListener>();
        }
    }
}
