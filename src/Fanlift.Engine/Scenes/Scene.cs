namespace Fanlift.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it (the persistent scene, test scenes).</summary>
    public int buildIndex { get; }

    /// <summary>True once the scene has been activated and until it is unloaded.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>Objects in a running scene get their hooks; a scene under construction holds still.</summary>
    internal bool IsRunning => isLoaded;

    public int rootCount => Roots.Count;

    public SceneObject[] GetRootGameObjects() => Roots.ToArray();

    public override string ToString() => name;
}
