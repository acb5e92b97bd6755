namespace Fanlift.Engine.Coroutines;

/// <summary>Base of the waits a timed routine can yield; null means "the next frame".</summary>
public abstract class YieldInstruction
{
}
