using System.Collections;
using Fanlift.Engine.Coroutines;

namespace Fanlift.Engine.Coroutines;

/// <summary>Handle of a running timed routine; yielding it waits until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal Behaviour? Owner;
    internal string? Name;
    internal IEnumerator? Root;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ReadyFrame;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? WaitingFor;
    internal bool Done;

    internal Coroutine()
    {
    }

    /// <summary>A handle for a routine that could not start.</summary>
    internal static Coroutine Finished => new() { Done = true };

    public bool IsRunning => !Done;
}
