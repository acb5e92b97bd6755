/*
 * Keeps one scene-graph node's component list, active flag and tag, and answers lookups over its
 * own components, its ancestors and its descendants. Construction attaches a Transform, then has
 * SceneManager choose the scene. Both AddComponent overloads go through AttachComponent, which
 * hands the component to Lifecycle only when that scene is running; SetActive reports to Lifecycle
 * too. Lookups walk the Transform links and read the component lists afresh on every call, with no
 * cache. The static finders pass straight to SceneManager.
 */
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine;

/// <summary>
/// An object of the scene graph: a name, a tag, an active flag, a transform and components.
/// A new object goes into the scene being built on this thread (a scene builder or a template), else into the
/// active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    public SceneObject()
        : this("New Object")
    {
    }

    public SceneObject(string name)
    {
        this.name = name;
        // The transform is attached and listed before the scene adopts the object, so SceneManager
        // receives a node whose transform already points back to it.
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        scene = SceneManager.AdoptNewRoot(this);
    }

    public SceneObject(string name, params Type[] components)
        : this(name)
    {
        // Types are attached in argument order, so a later one can already find the earlier ones
        // on this object.
        foreach (var t in components)
        {
            AddComponent(t);
        }
    }

    public Transform transform { get; }

    /// <summary>The scene the object lives in; children share their root's scene.</summary>
    public Scene scene { get; internal set; }

    public string tag
    {
        get => _tag;
        // Null or empty falls back to "Untagged", so the stored tag is never empty.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            // Starts at the object itself and climbs to the root. With an inactive parent, a child
            // whose own flag is true still gives false.
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.sceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True while the object takes part in the frame: active in hierarchy, in a running scene, not destroyed.</summary>
    internal bool IsRunning => !IsDestroyed && scene.IsRunning && activeInHierarchy;

    /// <summary>
    /// Hands out the live list, not a copy, so a change made through it changes this object.
    /// </summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        // The flag is stored before the refresh, because activeInHierarchy reads it for this
        // object and everything below.
        _activeSelf = value;
        Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made the object's own; an
        // abstract type could not be instantiated.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{name}'.");
        }
        // The component gets its owner and its place in the list before the refresh, so lookups
        // made from then on can find it.
        c.Attach(this);
        _components.Add(c);
        if (scene.IsRunning)
        {
            Lifecycle.Refresh(c);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        // Attaching appends, so among several matches the earliest in the list wins. T may be an
        // interface, since the constraint only asks for a reference type.
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    /// <summary>Depth first, self included. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => FindInChildren<T>(transform, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(transform, includeInactive, list);
        // The array is a snapshot: a caller can add components or children while looping over it,
        // as StaticBatch.Combine does.
        return list.ToArray();
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search includes the object itself, and inactive ancestors count as well.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    private static T? FindInChildren<T>(Transform t, bool includeInactive)
        where T : class
    {
        // activeInHierarchy looks upwards too, so an inactive ancestor above the starting object
        // also ends the search with null.
        if (!includeInactive && !t.sceneObject.activeInHierarchy)
        {
            return null;
        }
        var own = t.sceneObject.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // The first child's whole subtree is searched before the second child, so a deep match
        // under the first beats the second child's own.
        for (var i = 0; i < t.childCount; i++)
        {
            var found = FindInChildren<T>(t.GetChild(i), includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal static void CollectInChildren<T>(Transform t, bool includeInactive, List<T> into)
        where T : class
    {
        // A destroyed object cuts off its whole subtree, even when inactive objects are included.
        if (t.sceneObject.IsDestroyed || (!includeInactive && !t.sceneObject.activeInHierarchy))
        {
            return;
        }
        foreach (var c in t.sceneObject._components)
        {
            if (c is T x && !c.IsDestroyed)
            {
                // Results are appended and the list is not cleared, which lets the recursion share
                // one list, parents ahead of their children.
                into.Add(x);
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            CollectInChildren(t.GetChild(i), includeInactive, into);
        }
    }

    /// <summary>The first active object with this name in the loaded scenes; a path with '/' walks children.</summary>
    public static SceneObject? Find(string name) => SceneManager.FindObjectByName(name);

    public static SceneObject? FindWithTag(string tag) => SceneManager.FindObjectByTag(tag);

    public static SceneObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindObjectsByTag(tag);
}
