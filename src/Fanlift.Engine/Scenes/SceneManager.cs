namespace Fanlift.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list. A synchronous load replaces the active scene at the end of the frame; an
/// asynchronous one builds the new scene in the background while frames go on, and swaps it in when ready.
/// Objects moved to the persistent scene survive every load.
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static Scene? _active;
    private static Scene _persistent = new(PersistentSceneName, -1) { isLoaded = true };
    private static int? _pendingSync;
    private static readonly List<(AsyncOperation Op, Scene Scene, Task Build)> PendingAsync = new();

    public static event Action<Scene>? sceneLoaded;

    public static event Action<Scene>? sceneUnloaded;

    public static int sceneCountInBuildSettings => SceneBuildList.Count;

    /// <summary>The scene loads replace; an empty "Untitled" scene until the first load.</summary>
    public static Scene GetActiveScene() => _active ??= NewRunningScene("Untitled", -1);

    public static Scene PersistentScene => _persistent;

    /// <summary>True while a load has been asked for and the new scene is not yet active.</summary>
    public static bool IsLoading => _pendingSync.HasValue || PendingAsync.Count > 0;

    public static void LoadScene(string sceneName) => LoadScene(ResolveIndex(sceneName));

    public static void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingSync = buildIndex;
    }

    public static AsyncOperation LoadSceneAsync(string sceneName) => LoadSceneAsync(ResolveIndex(sceneName));

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        SceneBuildList.TryGet(buildIndex, out var name, out var build);
        var scene = new Scene(name, buildIndex);
        var op = new AsyncOperation(name);
        var task = Task.Run(() =>
        {
            using (SceneConstruction.Enter(scene))
            {
                build();
            }
        });
        PendingAsync.Add((op, scene, task));
        return op;
    }

    /// <summary>Replaces the active scene with a new, empty running scene outside the build list (tests, tools).</summary>
    public static Scene CreateScene(string name)
    {
        var scene = new Scene(name, -1);
        Activate(scene);
        return scene;
    }

    /// <summary>Builds and activates a build-list scene at once (start-up, tests); frame hooks follow from the next frame.</summary>
    public static Scene LoadSceneNow(string sceneName) => LoadSceneNow(ResolveIndex(sceneName));

    public static Scene LoadSceneNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        SceneBuildList.TryGet(buildIndex, out var name, out var build);
        var scene = new Scene(name, buildIndex);
        using (SceneConstruction.Enter(scene))
        {
            build();
        }
        Activate(scene);
        return scene;
    }

    /// <summary>Builds a scene from an ad-hoc builder and activates it at once (test fixtures).</summary>
    public static Scene LoadSceneNow(string name, Action build)
    {
        var scene = new Scene(name, -1);
        using (SceneConstruction.Enter(scene))
        {
            build();
        }
        Activate(scene);
        return scene;
    }

    /// <summary>
    /// Asked before a built scene is swapped in; true keeps it waiting another frame. The window's renderer holds a
    /// scene here while it puts the scene's meshes on the GPU.
    /// </summary>
    internal static Func<Scene, bool>? HoldActivation { get; set; }

    /// <summary>
    /// A scene that has finished building in the background and waits to be swapped in, or null: the window's
    /// renderer puts its meshes on the GPU during the loading frames, so that its first frame does not.
    /// </summary>
    internal static Scene? BuiltPendingScene()
    {
        for (var i = 0; i < PendingAsync.Count; i++)
        {
            if (PendingAsync[i].Build.IsCompletedSuccessfully)
            {
                return PendingAsync[i].Scene;
            }
        }
        return null;
    }

    /// <summary>End of frame: carries out a synchronous load, then swaps in finished asynchronous ones.</summary>
    internal static void ProcessPendingLoads()
    {
        if (_pendingSync is { } index)
        {
            _pendingSync = null;
            try
            {
                LoadSceneNow(index);
            }
            catch (Exception e)
            {
                Debug.LogError($"Scene '{SceneBuildList.NameAt(index)}' failed to build: {e}");
            }
        }
        for (var i = 0; i < PendingAsync.Count; i++)
        {
            var (op, scene, task) = PendingAsync[i];
            if (!task.IsCompleted)
            {
                continue;
            }
            if (task.IsFaulted)
            {
                var error = task.Exception!.GetBaseException();
                Debug.LogError($"Scene '{scene.name}' failed to build: {error}");
                op.Error = error;
                PendingAsync.RemoveAt(i--);
                op.Complete();
                continue;
            }
            op.progress = 0.9f;
            if (!op.allowSceneActivation || HoldActivation?.Invoke(scene) == true)
            {
                continue;
            }
            PendingAsync.RemoveAt(i--);
            Activate(scene);
            op.Complete();
        }
    }

    private static void Activate(Scene scene)
    {
        var old = _active;
        if (old is not null)
        {
            Unload(old);
        }
        _active = scene;
        scene.isLoaded = true;
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                Lifecycle.RefreshHierarchy(root);
            }
        }
        sceneLoaded?.Invoke(scene);
    }

    private static void Unload(Scene scene)
    {
        var destroyer = Runtime.Require().DestructionQueue;
        foreach (var root in scene.Roots.ToArray())
        {
            destroyer.DestroyNow(root);
        }
        scene.Roots.Clear();
        scene.isLoaded = false;
        sceneUnloaded?.Invoke(scene);
    }

    private static Scene NewRunningScene(string name, int index) => new(name, index) { isLoaded = true };

    private static int ResolveIndex(string sceneName)
    {
        var index = SceneBuildList.IndexOf(sceneName);
        if (index < 0)
        {
            throw new ArgumentException(
                $"Scene '{sceneName}' is not in the build list ({string.Join(", ", SceneBuildList.Names)}).",
                nameof(sceneName));
        }
        return index;
    }

    private static void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= SceneBuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex,
                $"The build list has {SceneBuildList.Count} scenes.");
        }
    }

    /// <summary>
    /// Blocks until every background scene build has finished (or <paramref name="timeout"/> passed), so the next
    /// frame swaps the scene in. Headless runs use it to make loads take the same frames on every machine.
    /// </summary>
    internal static bool WaitForPendingBuilds(TimeSpan timeout)
    {
        if (PendingAsync.Count == 0)
        {
            return true;
        }
        var tasks = new Task[PendingAsync.Count];
        for (var i = 0; i < tasks.Length; i++)
        {
            tasks[i] = PendingAsync[i].Item3;
        }
        try
        {
            return Task.WaitAll(tasks, timeout);
        }
        catch (AggregateException)
        {
            // A failed build is reported when the frame loop picks it up.
            return true;
        }
    }

    internal static void Reset()
    {
        _active = null;
        _persistent = new Scene(PersistentSceneName, -1) { isLoaded = true };
        _pendingSync = null;
        PendingAsync.Clear();
        sceneLoaded = null;
        sceneUnloaded = null;
    }

    /// <summary>Every scene whose objects take part in the frame: the active one, then the persistent one.</summary>
    internal static IEnumerable<Scene> LoadedScenes()
    {
        yield return GetActiveScene();
        yield return _persistent;
    }

    // --- hierarchy bookkeeping ---

    internal static Scene AdoptNewRoot(SceneObject so)
    {
        var target = SceneConstruction.Target ?? GetActiveScene();
        target.Roots.Add(so);
        return target;
    }

    internal static void ForgetRoot(SceneObject so) => so.scene.Roots.Remove(so);

    internal static int RootIndex(SceneObject so) => so.scene.Roots.IndexOf(so);

    internal static void OnReparented(SceneObject so, bool wasRoot, Transform? newParent)
    {
        if (newParent is not null)
        {
            if (wasRoot)
            {
                so.scene.Roots.Remove(so);
            }
            SetSceneOfTree(so.transform, newParent.sceneObject.scene);
        }
        else if (!wasRoot)
        {
            so.scene.Roots.Add(so);
        }
    }

    internal static void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.scene, _persistent))
        {
            return;
        }
        root.scene.Roots.Remove(root);
        _persistent.Roots.Add(root);
        SetSceneOfTree(root.transform, _persistent);
        Lifecycle.RefreshHierarchy(root);
    }

    private static void SetSceneOfTree(Transform t, Scene scene)
    {
        t.sceneObject.scene = scene;
        for (var i = 0; i < t.childCount; i++)
        {
            SetSceneOfTree(t.GetChild(i), scene);
        }
    }

    // --- finding ---

    internal static T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                SceneObject.CollectInChildren(root.transform, includeInactive, list);
                if (list.Count > 0)
                {
                    return list[0];
                }
            }
        }
        return null;
    }

    internal static T[] FindAll<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                SceneObject.CollectInChildren(root.transform, includeInactive, list);
            }
        }
        return list.ToArray();
    }

    internal static SceneObject? FindObjectByName(string name)
    {
        var path = name.Split('/', 2);
        foreach (var t in FindAll<Transform>(includeInactive: false))
        {
            if (t.name != path[0])
            {
                continue;
            }
            if (path.Length == 1)
            {
                return t.sceneObject;
            }
            var child = t.Find(path[1]);
            if (child is not null && child.sceneObject.activeInHierarchy)
            {
                return child.sceneObject;
            }
        }
        return null;
    }

    internal static SceneObject? FindObjectByTag(string tag)
    {
        foreach (var t in FindAll<Transform>(includeInactive: false))
        {
            if (t.sceneObject.CompareTag(tag))
            {
                return t.sceneObject;
            }
        }
        return null;
    }

    internal static SceneObject[] FindObjectsByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var t in FindAll<Transform>(includeInactive: false))
        {
            if (t.sceneObject.CompareTag(tag))
            {
                list.Add(t.sceneObject);
            }
        }
        return list.ToArray();
    }
}
