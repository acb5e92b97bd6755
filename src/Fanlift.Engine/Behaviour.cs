using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Physics;

namespace Fanlift.Engine;

/// <summary>
/// A component with hooks the runtime calls at fixed moments. Order for one behaviour: Awake (once, when its object
/// first runs), OnEnable, Start (once, before its first Update or FixedUpdate), then every frame FixedUpdate (per
/// fixed step), Update, LateUpdate, OnGUI; OnDisable when it or its object stops running; OnDestroy last.
/// Inactive objects and disabled behaviours get no frame calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal readonly HookSlots Slots = new();
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartPending;
    internal readonly HookMask Hooks;
    internal List<Coroutine>? Routines;

    protected Behaviour()
    {
        Hooks = HookMask.For(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!IsDestroyed && sceneObject.scene.IsRunning)
            {
                Lifecycle.Refresh(this);
            }
        }
    }

    public bool isActiveAndEnabled => EnabledCalled;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The UI draw pass: immediate-mode drawing over the screen.</summary>
    protected virtual void OnGUI()
    {
    }

    /// <summary>Editor-gizmo overlay drawing (lines and wire spheres), shown with F3.</summary>
    protected virtual void OnDrawGizmos()
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnGUI() => OnGUI();

    internal void CallOnDrawGizmos() => OnDrawGizmos();

    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);

    internal void CallOnCollisionExit(Collision c) => OnCollisionExit(c);

    internal void CallOnTriggerEnter(Collider c) => OnTriggerEnter(c);

    internal void CallOnTriggerExit(Collider c) => OnTriggerExit(c);

    // --- timed routines ---

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) =>
        Runtime.Require().Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this name (optionally with one argument); only such routines stop by name.</summary>
    public Coroutine StartCoroutine(string methodName, object? value = null)
    {
        var routine = MethodCache.CreateRoutine(this, methodName, value);
        if (routine is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such routine method.");
            return Coroutine.Finished;
        }
        return Runtime.Require().Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => Runtime.Current?.Routines.StopByName(this, methodName);

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Stopping a routine by its handle is a behaviour's call, like starting one.")]
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Runtime.Current?.Routines.Stop(routine);
        }
    }

    public void StopCoroutine(IEnumerator routine) => Runtime.Current?.Routines.StopEnumerator(this, routine);

    public void StopAllCoroutines() => Runtime.Current?.Routines.StopAll(this);

    // --- delayed calls by name ---

    /// <summary>Calls the parameterless method of this name after <paramref name="time"/> scaled seconds.</summary>
    public void Invoke(string methodName, float time) => Runtime.Require().Invokes.Schedule(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        Runtime.Require().Invokes.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke() => Runtime.Current?.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current?.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current?.Invokes.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => Runtime.Current?.Invokes.IsPending(this, null) ?? false;
}
