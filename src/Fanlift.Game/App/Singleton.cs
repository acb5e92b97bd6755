using System.Diagnostics.CodeAnalysis;
using Fanlift.Engine;

namespace Fanlift.Game.App;

/// <summary>
/// Base of the panels and screens that want one instance per class, found in the loaded scenes or made on demand.
/// Destroying any object of T (leaving its scene does) shuts the accessor for T for the rest of the run: it then
/// answers null rather than resurrect a panel whose scene is gone.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    private static T? _instance;

    // Everything runs on the main thread, but the accessor is still serialised so that two first calls can never
    // make two instances.
    private static readonly object _lock = new();

    private static bool applicationIsQuitting;

    /// <summary>Forwards this object's <see cref="Log"/>, <see cref="LogWarning"/> and <see cref="LogError"/> to the log.</summary>
    public bool logEnabled;

    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "The design's singleton base: every panel is reached as Panel.Instance.")]
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + typeof(T).Name +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (!_instance.IsAlive())
                {
                    var found = FindObjectsOfType<T>();
                    _instance = found.Length > 0 ? found[0] : null;
                    if (found.Length > 1)
                    {
                        Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return _instance;
                    }
                    if (_instance is null)
                    {
                        var singleton = new SceneObject();
                        _instance = singleton.AddComponent<T>();
                        singleton.name = "(singleton) " + typeof(T).Name;
                        DontDestroyOnLoad(singleton);
                        Debug.Log("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" +
                            singleton + "' was created with Pernolt.");
                    }
                    else
                    {
                        Debug.Log("[Singleton] Using instance already created: " + _instance.sceneObject.name);
                    }
                }
                return _instance;
            }
        }
    }

    public void Log(object? message, EngineObject? context = null)
    {
        if (logEnabled)
        {
            Debug.Log(message, context);
        }
    }

    public void LogWarning(string message, EngineObject? context = null)
    {
        if (logEnabled)
        {
            Debug.LogWarning(message, context);
        }
    }

    public void LogError(string message, EngineObject? context = null)
    {
        if (logEnabled)
        {
            Debug.LogError(message, context);
        }
    }

    /// <summary>Shuts the accessor for T; a derived class with its own clean-up overrides this and calls the base.</summary>
    protected override void OnDestroy() => applicationIsQuitting = true;
}
