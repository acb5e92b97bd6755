namespace Fanlift.Engine;

/// <summary>Something attached to a scene object. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>Whether the engine-side state (physics, rendering) last saw the owner running.</summary>
    internal bool Running;

    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a scene object; add it with AddComponent.");

    public Transform transform => sceneObject.transform;

    public override string name
    {
        get => _sceneObject?.name ?? base.name;
        set
        {
            if (_sceneObject is not null)
            {
                _sceneObject.name = value;
            }
            else
            {
                base.name = value;
            }
        }
    }

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    internal virtual void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Called once when the owner first runs (plain components have no Awake hook of their own).</summary>
    internal virtual void OnAttachedRunning()
    {
    }

    /// <summary>Called when the component is destroyed, for engine-side clean-up (physics, rendering).</summary>
    internal virtual void OnEngineDestroy()
    {
    }

    /// <summary>Called when the owner starts or stops taking part in the frame (activation changes).</summary>
    internal virtual void OnRunningChanged(bool running)
    {
    }

    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);

    public T[] GetComponents<T>()
        where T : class => sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => sceneObject.GetComponentInParent<T>();
}
