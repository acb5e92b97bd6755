namespace Fanlift.Engine.Coroutines;

/// <summary>Waits this many seconds of unscaled time, so it runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
