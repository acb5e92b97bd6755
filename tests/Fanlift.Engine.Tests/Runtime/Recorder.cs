using Fanlift.Engine.Hosting;

namespace Fanlift.Engine.Tests.Runtime;

/// <summary>A behaviour that writes "name.Hook" for each call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();

    public Action<Recorder>? OnStart { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    private void Note(string hook) => Journal.Add(name + "." + hook);

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A host with an empty scene and a clean journal, for one test.</summary>
public sealed class RuntimeFixture : IDisposable
{
    public RuntimeFixture()
    {
        Recorder.Journal.Clear();
        Host = new HeadlessHost();
        HeadlessHost.NewScene();
    }

    public HeadlessHost Host { get; }

    public static List<string> Journal => Recorder.Journal;

    public static Recorder Spawn(string name, bool active = true)
    {
        var so = new SceneObject(name);
        if (!active)
        {
            so.SetActive(false);
        }
        return so.AddComponent<Recorder>();
    }

    /// <summary>The journal lines that start with <paramref name="prefix"/>, then the journal is cleared.</summary>
    public static string[] Take(string? prefix = null)
    {
        var lines = Recorder.Journal.Where(l => prefix is null || l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
        Recorder.Journal.Clear();
        return lines;
    }

    public void Dispose() => Host.Dispose();
}
