using Fanlift.Engine.Coroutines;

namespace Fanlift.Engine.Platform;

/// <summary>A sent web request as a routine waits on it: the routine resumes in the frame the result is published.</summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    internal WebRequestOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    public bool isDone => webRequest.isDone;

    public override bool keepWaiting => !webRequest.isDone;
}
