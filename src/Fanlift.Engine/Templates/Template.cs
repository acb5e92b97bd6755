using System.Numerics;
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine.Templates;

/// <summary>
/// A stored template: a builder that makes a fresh object tree on each instantiation. The tree is built detached,
/// posed, then placed into the scene, where its behaviours wake up in hierarchy order.
/// </summary>
public sealed class Template : EngineObject
{
    private readonly Func<SceneObject> _build;

    public Template(string path, Func<SceneObject> build)
    {
        this.path = path;
        name = path[(path.LastIndexOf('/') + 1)..];
        _build = build;
    }

    public string path { get; }

    internal SceneObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var outer = SceneConstruction.Target;
        var holding = new Scene("(template) " + path, -1);
        SceneObject root;
        using (SceneConstruction.Enter(holding))
        {
            root = _build();
        }
        root.name = root.name + "(Clone)";
        if (position is { } p)
        {
            root.transform.localPosition = p;
        }
        if (rotation is { } q)
        {
            root.transform.localRotation = q;
        }
        var target = outer ?? SceneManager.GetActiveScene();
        // Everything the builder made without a parent comes along, so a builder may make helper roots too.
        foreach (var r in holding.Roots)
        {
            target.Roots.Add(r);
            SetScene(r.transform, target);
        }
        holding.Roots.Clear();
        if (parent is not null)
        {
            root.transform.SetParent(parent, worldPositionStays: position.HasValue);
        }
        else if (target.IsRunning)
        {
            Lifecycle.RefreshHierarchy(root);
        }
        return root;
    }

    private static void SetScene(Transform t, Scene scene)
    {
        t.sceneObject.scene = scene;
        for (var i = 0; i < t.childCount; i++)
        {
            SetScene(t.GetChild(i), scene);
        }
    }
}
