using System.Diagnostics;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine;

/// <summary>
/// The component runtime: owns the frame loop and everything a behaviour relies on. One runtime exists per
/// process at a time (the game's statics are process-wide); creating one resets time, input and scenes.
///
/// One frame: time, input, frame systems, Start for new behaviours, fixed steps (FixedUpdate then physics with its
/// contact and trigger calls), Update, routines and delayed calls, LateUpdate, destruction, the UI draw pass,
/// rendering, end-of-frame routines, pending scene loads, then the progress store is written if it changed.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly BehaviourList _update = new(HookKind.Update);
    private readonly BehaviourList _lateUpdate = new(HookKind.LateUpdate);
    private readonly BehaviourList _fixedUpdate = new(HookKind.FixedUpdate);
    private readonly BehaviourList _onGui = new(HookKind.OnGUI);
    private readonly BehaviourList _gizmos = new(HookKind.OnDrawGizmos);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _fixedAccumulator;
    private bool _disposed;

    public Runtime()
    {
        if (_current is { _disposed: false })
        {
            _current.Dispose();
        }
        Time.Reset();
        Input.Reset();
        HostKeys.Reset();
        SceneManager.Reset();
        Routines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler();
        DestructionQueue = new DestructionQueue(this);
        // Canvases first, then immediate-mode overlays, which the backend draws on top.
        UI.UiSystem.Install(this);
        AddSystem(new UI.ImmediateGui());
        // Physics from the start: a scene built in the background hands its static geometry over while it builds,
        // and only a world that already runs can file it over the loading frames.
        PhysicsWorld.Install(this);
        _current = this;
    }

    /// <summary>The runtime of this process, or null before one is created.</summary>
    public static Runtime? Current => _current;

    internal static Runtime Require() => _current ?? throw new InvalidOperationException(
        "No runtime is running: create a Runtime (or a HeadlessHost) before making scene objects.");

    internal CoroutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal DestructionQueue DestructionQueue { get; }

    public IPhysicsSimulation? Physics { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// Whether this frame is drawn. A window that cannot keep up runs extra game frames undrawn, so the game's
    /// per-frame steps keep their 60-a-second pace whatever the renderer manages.
    /// </summary>
    public bool RenderEnabled { get; set; } = true;

    /// <summary>Whether the editor-gizmo pass runs (F3 in the window).</summary>
    public bool GizmosEnabled { get; set; }

    /// <summary>Behaviours currently receiving Update; for diagnostics and benchmarks.</summary>
    public int UpdateCount => _update.Count;

    public int RoutineCount => Routines.Count;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Time.BeginFrame(realDeltaSeconds, _clock.Elapsed.TotalSeconds);
        Debug.Frame = Time.frameCount;
        Input.BeginFrame();

        // Finished downloads turn done here, on the main thread, before any behaviour looks at them.
        WebRequest.PumpCompletions();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeginFrame();
        }

        RunStarts();
        RunFixedSteps();
        RunStarts();

        RunPass(_update, HookKind.Update);
        Routines.RunFramePass();
        Invokes.Run();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
        }
        RunPass(_lateUpdate, HookKind.LateUpdate);
        DestructionQueue.Flush();

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeRender();
        }
        RunPass(_onGui, HookKind.OnGUI);
        if (GizmosEnabled)
        {
            RunPass(_gizmos, HookKind.OnDrawGizmos);
        }
        if (RenderEnabled)
        {
            Renderer?.RenderFrame();
        }

        Routines.RunEndOfFramePass();
        DestructionQueue.Flush();
        SceneManager.ProcessPendingLoads();

        // A frame that changed progress writes it before the next one starts, so a crash loses at most a frame.
        ProgressStore.Current.FlushIfDirty();
        AfterFrame?.Invoke();
    }

    /// <summary>Called at the very end of every frame (the host writes the progress store here).</summary>
    public event Action? AfterFrame;

    private void RunFixedSteps()
    {
        var step = Time.fixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }
        _fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step - 1e-7)
        {
            if (steps == Time.maximumFixedStepsPerFrame)
            {
                // Behind by more than the cap allows: drop the debt instead of spiralling.
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= step;
            Time.fixedTimeAsDouble += step;
            Time.inFixedTimeStep = true;
            RunPass(_fixedUpdate, HookKind.FixedUpdate);
            Physics?.Step(step);
            Time.inFixedTimeStep = false;
            steps++;
        }
        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }
    }

    private void RunStarts()
    {
        // Starts can create and enable more behaviours; those start in the same frame, before any Update.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (!b.StartPending)
                {
                    continue;
                }
                b.StartPending = false;
                if (b.IsDestroyed || !b.EnabledCalled || b.Started)
                {
                    continue;
                }
                b.Started = true;
                Guard(b, static x => x.CallStart());
                if (b.EnabledCalled && !b.IsDestroyed)
                {
                    RegisterHooks(b);
                }
            }
            _startBatch.Clear();
        }
    }

    private static void RunPass(BehaviourList list, HookKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case HookKind.Update:
                        b.CallUpdate();
                        break;
                    case HookKind.LateUpdate:
                        b.CallLateUpdate();
                        break;
                    case HookKind.FixedUpdate:
                        b.CallFixedUpdate();
                        break;
                    case HookKind.OnGUI:
                        b.CallOnGUI();
                        break;
                    default:
                        b.CallOnDrawGizmos();
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
        list.Compact();
    }

    /// <summary>Calls a hook; an exception is logged as an error and the frame goes on, as in any component runtime.</summary>
    internal static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
    }

    internal void ScheduleStart(Behaviour b)
    {
        if (!b.StartPending)
        {
            b.StartPending = true;
            _pendingStart.Add(b);
        }
    }

    internal static void CancelStart(Behaviour b) => b.StartPending = false;

    internal void RegisterHooks(Behaviour b)
    {
        var h = b.Hooks;
        if (h.Update)
        {
            _update.Add(b);
        }
        if (h.LateUpdate)
        {
            _lateUpdate.Add(b);
        }
        if (h.FixedUpdate)
        {
            _fixedUpdate.Add(b);
        }
        if (h.OnGUI)
        {
            _onGui.Add(b);
        }
        if (h.OnDrawGizmos)
        {
            _gizmos.Add(b);
        }
    }

    internal void UnregisterHooks(Behaviour b)
    {
        b.StartPending = false;
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _fixedUpdate.Remove(b);
        _onGui.Remove(b);
        _gizmos.Remove(b);
    }

    /// <summary>Destroys every object (their OnDisable and OnDestroy run) and shuts the systems down.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        foreach (var scene in SceneManager.LoadedScenes().ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                DestructionQueue.DestroyNow(root);
            }
        }
        for (var i = _systems.Count - 1; i >= 0; i--)
        {
            try
            {
                _systems[i].Shutdown();
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
        Routines.Clear();
        Invokes.Clear();
        DestructionQueue.Clear();
        _update.Clear();
        _lateUpdate.Clear();
        _fixedUpdate.Clear();
        _onGui.Clear();
        _gizmos.Clear();
        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }
}
