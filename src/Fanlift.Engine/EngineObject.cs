using System.Numerics;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;

namespace Fanlift.Engine;

/// <summary>
/// Base of everything the runtime owns: scene objects, components and templates. A destroyed object stays
/// reachable through old references; code asks <see cref="ObjectExtensions.IsAlive"/> instead of comparing to null.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;
    private string _name = string.Empty;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public int InstanceId { get; }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the runtime has finished destroying this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="t"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float t = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Runtime.Require().DestructionQueue.Schedule(obj, t);
    }

    /// <summary>Destroys the object now: its hooks run before this call returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Runtime.Require().DestructionQueue.DestroyNow(obj);
    }

    /// <summary>Moves the root of the object's hierarchy into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.sceneObject,
            _ => null,
        };
        if (so is null || so.IsDestroyed)
        {
            return;
        }
        SceneManager.MoveToPersistent(so.transform.root.sceneObject);
    }

    public static SceneObject Instantiate(Template template) =>
        template.Instantiate(null, null, null);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation, null);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform parent) =>
        template.Instantiate(position, rotation, parent);

    public static SceneObject Instantiate(Template template, Transform parent) =>
        template.Instantiate(null, null, parent);

    /// <summary>The first live, active component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => SceneManager.FindFirst<T>(includeInactive: false);

    /// <summary>Every live, active component of type T in the loaded scenes, in scene and hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>()
        where T : class => SceneManager.FindAll<T>(includeInactive: false);

    public override string ToString() => $"{name} ({GetType().Name})";
}
