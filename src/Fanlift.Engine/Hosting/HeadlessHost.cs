using Fanlift.Engine.Logging;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine.Hosting;

/// <summary>
/// Runs the game without a window, GPU or sound: every frame takes exactly <see cref="FrameTime"/> seconds and
/// frames run as fast as the machine allows. The frame order is the windowed host's. Tests and scripted runs
/// build or load a scene, step frames, feed input, and read objects, the progress store and the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    private bool _disposed;

    public HeadlessHost(double frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0 && frameTime <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts more than 0 and at most 1 second.");
        }
        FrameTime = frameTime;
        Runtime = new Runtime();
        Log = new LogCapture();
        Debug.AddSink(Log);
        Runtime.AfterFrame += OnAfterFrame;
    }

    public Runtime Runtime { get; }

    /// <summary>Every log line since the host started.</summary>
    public LogCapture Log { get; }

    public double FrameTime { get; }

    /// <summary>Unscaled seconds of game time run so far.</summary>
    public double Elapsed { get; private set; }

    /// <summary>
    /// When set, a scene that starts building in the background is waited for at the end of its frame, so it is
    /// swapped in at the next one. Scripted runs use this: frames run far faster than real time, and a load must
    /// take the same number of frames on every machine. Off, a load takes as many frames as its build takes.
    /// </summary>
    public bool AwaitSceneBuilds { get; set; }

    /// <summary>
    /// What a picture of the screen shows in this run: nothing by default, since no frame is drawn, so requests
    /// fail; a test that needs one sets a source of pictures the window's size.
    /// </summary>
    public Func<Texture2D?>? CapturePicture { get; set; }

    /// <summary>Called after each frame, once the frame's own end-of-frame work is done.</summary>
    public event Action? FrameEnded;

    public static Scene ActiveScene => SceneManager.GetActiveScene();

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            RunOneFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        // A half-frame epsilon keeps 1.0 s at 1/60 from becoming 61 frames through rounding.
        var end = Elapsed + seconds - FrameTime * 0.5;
        while (Elapsed < end)
        {
            RunOneFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when the time-out passed first.</summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds = 30)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = Elapsed + timeoutSeconds;
        while (!condition())
        {
            if (Elapsed >= end - FrameTime * 0.5)
            {
                return false;
            }
            RunOneFrame();
        }
        return true;
    }

    /// <summary>Replaces every loaded scene with an empty one to build a test scene in.</summary>
    public static Scene NewScene(string name = "Test") => SceneManager.LoadSceneNow(name, static () => { });

    /// <summary>Builds a scene from the build list at once, as a load at the end of a frame would.</summary>
    public static Scene LoadScene(string name) => SceneManager.LoadSceneNow(name);

    /// <summary>The first live, active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? Find<T>()
        where T : Component => SceneManager.FindFirst<T>(includeInactive: false);

    public static T Require<T>()
        where T : Component => Find<T>() ?? throw new InvalidOperationException("No active " + typeof(T).Name + " in the loaded scenes.");

    private void RunOneFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Runtime.RunFrame(FrameTime);
        Elapsed += FrameTime;
        if (AwaitSceneBuilds && !SceneManager.WaitForPendingBuilds(TimeSpan.FromMinutes(2)))
        {
            Debug.LogError("A scene took more than two minutes to build.");
        }
    }

    private void OnAfterFrame()
    {
        if (ScreenCapture.HasPending)
        {
            if (CapturePicture is { } picture)
            {
                ScreenCapture.Fulfil(picture);
            }
            else
            {
                ScreenCapture.FailPending("A headless run draws no frames, so there is no picture of the screen.");
            }
        }
        FrameEnded?.Invoke();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Runtime.AfterFrame -= OnAfterFrame;
        ScreenCapture.Clear();
        Runtime.Dispose();
        Debug.RemoveSink(Log);
    }
}
