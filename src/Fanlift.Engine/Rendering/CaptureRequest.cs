using Fanlift.Engine.Coroutines;

namespace Fanlift.Engine.Rendering;

/// <summary>One picture asked of <see cref="ScreenCapture"/>; a timed routine waits on it.</summary>
public sealed class CaptureRequest : CustomYieldInstruction
{
    public bool isDone { get; private set; }

    /// <summary>The frame as RGBA rows, top row first, the window's size in pixels; null when none could be had.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>Why there is no picture; null when there is one.</summary>
    public string? error { get; private set; }

    public override bool keepWaiting => !isDone;

    internal void Finish(Texture2D? picture, string? problem)
    {
        texture = picture;
        error = problem;
        isDone = true;
    }
}
