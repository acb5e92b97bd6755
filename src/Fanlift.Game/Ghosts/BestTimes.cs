using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;

namespace Fanlift.Game.Ghosts;

/// <summary>
/// Each career level's best completion time and most stars, in the progress store. The store is the player's
/// file: a value no run could have made is treated as no best at all, with one warning a key.
/// </summary>
public static class BestTimes
{
    /// <summary>A best time past this is no time a countdown allows.</summary>
    public const int MaxMilliseconds = 60 * 60 * 1000;

    public const int MaxStars = 3;

    // Keys already warned about; the level screen reads every key each time it opens.
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>The level's best time in milliseconds, or 0 when it has none worth believing.</summary>
    public static int Milliseconds(int city, int level) => Read(PrefsKeys.BestTime(city, level), MaxMilliseconds);

    /// <summary>The level's most stars, 1 to 3, or 0 when it has none worth believing.</summary>
    public static int Stars(int city, int level) => Read(PrefsKeys.BestStars(city, level), MaxStars);

    /// <summary>
    /// Keeps a completed run's time and stars where they beat the stored ones; true when the time is a new best
    /// (the first completion is one).
    /// </summary>
    public static bool Offer(int city, int level, int milliseconds, int stars)
    {
        milliseconds = Math.Clamp(milliseconds, 1, MaxMilliseconds);
        if (Math.Clamp(stars, 0, MaxStars) > Stars(city, level))
        {
            PrefsStore.SetInt(PrefsKeys.BestStars(city, level), Math.Clamp(stars, 1, MaxStars));
        }
        var best = Milliseconds(city, level);
        if (best != 0 && milliseconds >= best)
        {
            return false;
        }
        PrefsStore.SetInt(PrefsKeys.BestTime(city, level), milliseconds);
        return true;
    }

    /// <summary>"1:23.4": minutes, seconds and tenths, tenths cut off rather than rounded up past the real time.</summary>
    public static string Format(int milliseconds)
    {
        var tenths = Math.Max(0, milliseconds) / 100;
        var minutes = tenths / 600;
        var seconds = tenths / 10 % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" +
            seconds.ToString("00", CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    private static int Read(string key, int max)
    {
        var stored = PrefsStore.GetInt(key);
        if (stored >= 0 && stored <= max)
        {
            return stored;
        }
        if (Warned.Add(key))
        {
            Debug.LogWarning($"The stored \"{key}\" = {stored} is no value a run makes; it is ignored.");
        }
        return 0;
    }
}
