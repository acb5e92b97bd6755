using Fanlift.Engine.Coroutines;

namespace Fanlift.Engine.Scenes;

/// <summary>Progress of an asynchronous scene load; yield it in a routine to wait until the new scene is active.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>True once the new scene has replaced the old one (or the load failed).</summary>
    public bool isDone { get; internal set; }

    /// <summary>0 to 0.9 while building, 1 when active.</summary>
    public float progress { get; internal set; }

    /// <summary>When false the built scene waits, ready, until it is set true again.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>The builder's failure, if it threw.</summary>
    public Exception? Error { get; internal set; }

    public override bool keepWaiting => !isDone;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }
}
