using System.Collections.Concurrent;

namespace Fanlift.Engine.Templates;

/// <summary>Stored templates by path ("FinalVehicles/Fly_Car_0"). Content registers a builder per path.</summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Template> Templates = new(StringComparer.Ordinal);

    public static Template Register(string path, Func<SceneObject> build)
    {
        var t = new Template(path, build);
        Templates[path] = t;
        return t;
    }

    /// <summary>The template at this path, or null (with a warning) when nothing is registered there.</summary>
    public static Template? Load(string path)
    {
        if (Templates.TryGetValue(path, out var t))
        {
            return t;
        }
        Debug.LogWarning($"No stored template at '{path}'.");
        return null;
    }

    public static bool Exists(string path) => Templates.ContainsKey(path);

    public static IReadOnlyCollection<string> Paths => (IReadOnlyCollection<string>)Templates.Keys;

    public static void Clear() => Templates.Clear();
}
