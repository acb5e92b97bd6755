namespace Fanlift.Engine.Coroutines;

/// <summary>Waits this many seconds of scaled game time; at time scale 0 it never ends.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
