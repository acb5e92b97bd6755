namespace Fanlift.Engine.Scenes;

/// <summary>
/// The scenes the game can load, in build order. A scene is a builder that creates its objects; it may run on a
/// background thread (asynchronous loads), where it must only create objects, never touch running ones.
/// </summary>
public static class SceneBuildList
{
    private static readonly List<(string Name, Action Build)> Scenes = new();
    private static readonly object Gate = new();

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Scenes.Count;
            }
        }
    }

    /// <summary>Adds a scene at the end of the build list, or replaces the builder of one with the same name.</summary>
    public static int Add(string name, Action build)
    {
        lock (Gate)
        {
            for (var i = 0; i < Scenes.Count; i++)
            {
                if (Scenes[i].Name == name)
                {
                    Scenes[i] = (name, build);
                    return i;
                }
            }
            Scenes.Add((name, build));
            return Scenes.Count - 1;
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Scenes.Clear();
        }
    }

    public static int IndexOf(string name)
    {
        lock (Gate)
        {
            for (var i = 0; i < Scenes.Count; i++)
            {
                if (Scenes[i].Name == name)
                {
                    return i;
                }
            }
            return -1;
        }
    }

    public static string NameAt(int index)
    {
        lock (Gate)
        {
            return Scenes[index].Name;
        }
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                var names = new string[Scenes.Count];
                for (var i = 0; i < names.Length; i++)
                {
                    names[i] = Scenes[i].Name;
                }
                return names;
            }
        }
    }

    internal static bool TryGet(int index, out string name, out Action build)
    {
        lock (Gate)
        {
            if (index < 0 || index >= Scenes.Count)
            {
                name = string.Empty;
                build = static () => { };
                return false;
            }
            (name, build) = Scenes[index];
            return true;
        }
    }
}
