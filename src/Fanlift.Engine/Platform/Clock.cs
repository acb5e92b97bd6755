namespace Fanlift.Engine.Platform;

/// <summary>
/// The wall clock and the timers of background work, from one source the host may replace, so code above the
/// runtime never reads the system clock itself and a test can hold time still.
/// </summary>
public static class Clock
{
    public static TimeProvider Source { get; private set; } = TimeProvider.System;

    public static DateTime UtcNow => Source.GetUtcNow().UtcDateTime;

    /// <summary>Puts <paramref name="source"/> in charge of time; null goes back to the system clock.</summary>
    public static void Use(TimeProvider? source) => Source = source ?? TimeProvider.System;
}
