namespace Fanlift.Engine.Audio;

/// <summary>
/// Where the game is heard from. The game keeps one; the global <see cref="pause"/> (while a video advert plays)
/// and <see cref="volume"/> apply to every source whichever object carries it.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Suspends every source (except those that ignore it) where it is; clearing it resumes them.</summary>
    public static bool pause { get; set; }

    /// <summary>0..1, multiplies every source.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Back to playing at full volume; tests share the process.</summary>
    public static void Reset()
    {
        pause = false;
        _volume = 1f;
    }
}
