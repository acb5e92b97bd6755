namespace Fanlift.Engine.Coroutines;

/// <summary>Resumes after the frame has been rendered, in the same frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
