namespace Fanlift.Engine.Audio;

/// <summary>
/// The player's two volumes: one for the sources marked <see cref="AudioSource.music"/>, one for every other
/// sound. The mix multiplies each source by its group's volume on top of its own and the listener's.
/// </summary>
public static class AudioVolumes
{
    private static float _music = 1f;
    private static float _effects = 1f;

    /// <summary>0..1.</summary>
    public static float music
    {
        get => _music;
        set => _music = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0..1.</summary>
    public static float effects
    {
        get => _effects;
        set => _effects = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume of <paramref name="source"/>'s group.</summary>
    public static float Of(AudioSource source) => source.music ? _music : _effects;

    public static void Reset()
    {
        _music = 1f;
        _effects = 1f;
    }
}
