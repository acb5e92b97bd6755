using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Ghosts;
using Fanlift.Kits;
using Fanlift.Kits.Vehicles;
using Fanlift.Testing;

namespace Fanlift.Benchmarks;

/// <summary>
/// What racing a ghost adds to a headless frame of a career level: the same small scene (a road, the car waiting
/// on it with its engine running, a two-checkpoint route, the HUD, the hub and the follow camera) without the
/// race, and with it: the run recorded at ten poses a second, and the best run's ghost (the game's own model of
/// the first car, fans folding and unfolding every ten seconds) replayed on a ten-minute loop in front of the
/// camera. The difference between the two is the ghost's cost; Allocated must read 0 (or "-") for both.
/// </summary>
[MemoryDiagnoser]
// 2,000 frames an iteration keep the whole run (some ten minutes of game time) inside the recording and the ghost.
[SimpleJob(warmupCount: 3, iterationCount: 15, invocationCount: 2000)]
public class GhostRaceBenchmarks
{
    private const float GhostSeconds = 1200f;

    private static readonly Vector3 Spawn = new(0f, 0.8f, 0f);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fanlift-bench-ghost-" + Guid.NewGuid().ToString("N"));

    private HeadlessHost _host = null!;
    private GhostRace? _race;

    [Params(false, true)]
    public bool Racing { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        PlaySceneParts.StartLevel(2, 1);
        VehicleTemplates.Register();
        Resources.Register(PlaySceneParts.VehiclePath, TestVehicle.BuildAsInGame);
        Resources.Register("City_1/Level1", static () => PlaySceneParts.Route([new Vector3(0f, 30f, 900f), new Vector3(0f, 30f, 950f)]));
        Directory.CreateDirectory(_folder);
        DataFiles.Use(new DiskDataFiles(_folder));
        File.WriteAllBytes(Path.Combine(_folder, GhostFile.FileName(1, 1)), GhostFile.Write(Loop()));
        _host = new HeadlessHost();
        SceneManager.LoadSceneNow(SceneNames.City_1, BuildScene);
        _host.StepSeconds(2);
        Require(!Racing || _race?.ghostCar is not null, "no ghost races");
        Require(_race is null || _race.enabled, "the race switched itself off");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        Require(_race is null || _race.runTime < GhostSeconds, $"the run outlasted the ghost ({_race?.runTime:F0} s)");
        _host.Dispose();
        PlaySceneParts.PutBackGlobals();
        DataFiles.Use(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Twenty minutes round a 200 m circle in front of the start, a lap a minute, fans out every other ten seconds.</summary>
    private static GhostRun Loop()
    {
        var count = (int)(GhostSeconds * 10f) + 1;
        var run = new GhostRun(count, 2) { city = 1, level = 1, vehicle = 0, runTime = GhostSeconds };
        for (var i = 0; i < count; i++)
        {
            var t = i / 10f;
            var a = t * MathF.Tau / 60f;
            run.Add(new Vector3(100f * MathF.Sin(a), 0.8f + (10f * (1f - MathF.Cos(a))), 120f - (100f * MathF.Cos(a))), Mathf.Euler(0f, a * Mathf.Rad2Deg, 0f), (int)(t / 10f) % 2 == 1);
        }
        run.AddSplit(GhostSeconds - 1f);
        run.AddSplit(GhostSeconds);
        return run;
    }

    private void BuildScene()
    {
        PlaySceneParts.StaticBox("Ground", new Vector3(0f, -0.5f, 400f), new Vector3(600f, 1f, 1200f), WorldTags.Road);
        var spawn = new SceneObject("Spawn");
        spawn.transform.position = Spawn;
        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().farClipPlane = 250f;
        cameraObject.AddComponent<FollowCamera>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = PlaySceneParts.Hud(canvas.transform, 99 * 60);
        if (Racing)
        {
            _race = hud.sceneObject.AddComponent<GhostRace>();
            _race.deltaText = PlaySceneParts.Child(canvas.transform, "GhostDelta").AddComponent<Text>();
        }
        var hub = new SceneObject("GameManager");
        hub.SetActive(false);
        var manager = hub.AddComponent<GameManager>();
        manager.playerButton = hud;
        PlaySceneParts.Outcomes(manager, canvas.transform, 100);
        manager.playerPos = [spawn.transform];
        manager.lightDirectional = new SceneObject("Sun").AddComponent<Light>();
        hub.SetActive(true);
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException("The ghost-race bench is not what it should be: " + problem + ".");
        }
    }
}
