using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;
using Fanlift.Kits;

namespace Fanlift.Benchmarks;

/// <summary>
/// The first physics step after a city-sized scene starts: some 10,000 static boxes laid out like City_1 (ground
/// boxes kilometres wide, block slabs, buildings, lamps, tree trunks and crowns, water and view-layer triggers).
/// That step registers every one of them, and a step that long is a hitch right when play begins.
///
/// - <see cref="Registered"/>: nothing made ahead; the step makes and files every shape, as a scene that does
///   not prepare its statics still does.
/// - <see cref="MadeAhead"/>: the builder made the shapes (on the loading thread in the game), but the scene
///   started with no frame in between, as a synchronous load does: the step still files them all.
/// - <see cref="MadeAheadAndFiled"/>: an asynchronous load, whose loading frames filed the shapes a slice at a
///   time: the step only switches them on.
///
/// Each iteration builds a fresh scene (not measured) and times one step.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class PhysicsLoadBenchmarks
{
    public const string SceneName = "PhysicsLoadCity";

    private const float Dt = 1f / 60f;
    private const int Blocks = 16;
    private const float Pitch = 120f;

    private HeadlessHost? _host;
    private PhysicsWorld _world = null!;

    /// <summary>Static colliders in the benchmark city.</summary>
    public static int ColliderCount { get; private set; }

    [IterationSetup(Target = nameof(Registered))]
    public void SetUpRegistered() => StartSynchronously(prepare: false);

    [IterationSetup(Target = nameof(MadeAhead))]
    public void SetUpMadeAhead() => StartSynchronously(prepare: true);

    [IterationSetup(Target = nameof(MadeAheadAndFiled))]
    public void SetUpMadeAheadAndFiled()
    {
        NewHost();
        if (SceneBuildList.IndexOf(SceneName) < 0)
        {
            SceneBuildList.Add(SceneName, () => BuildCity(prepare: true));
        }
        var op = SceneManager.LoadSceneAsync(SceneName);
        op.allowSceneActivation = false;
        if (!_host!.StepUntil(() => op.progress >= 0.9f, timeoutSeconds: 120))
        {
            throw new InvalidOperationException("The benchmark city never finished building.");
        }
        // Loading frames: enough of them to file every made-ahead shape.
        _host.Step(ColliderCount / 1000 + 2);
        op.allowSceneActivation = true;
        _host.Step();
        if (!op.isDone)
        {
            throw new InvalidOperationException("The benchmark city did not start.");
        }
    }

    [IterationCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true)]
    public void Registered() => FirstStep();

    [Benchmark]
    public void MadeAhead() => FirstStep();

    [Benchmark]
    public void MadeAheadAndFiled() => FirstStep();

    private void FirstStep()
    {
        _world.Step(Dt);
        if (_world.StaticColliderCount != ColliderCount)
        {
            throw new InvalidOperationException($"{_world.StaticColliderCount} of {ColliderCount} static colliders registered.");
        }
    }

    private void NewHost()
    {
        _host = new HeadlessHost();
        HeadlessHost.NewScene(SceneNames.Loading);
        // A loading screen with physics running, as the game's is.
        var floor = new SceneObject("Loading Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        _world = PhysicsWorld.Current;
        _host.Step();
    }

    private void StartSynchronously(bool prepare)
    {
        NewHost();
        SceneManager.LoadSceneNow(SceneName, () => BuildCity(prepare));
    }

    private static void BuildCity(bool prepare)
    {
        var root = new SceneObject("City");
        var rnd = new Random(1);
        var count = 0;
        void Box(string tag, Vector3 min, Vector3 max, bool trigger = false)
        {
            var so = new SceneObject(tag) { tag = tag };
            so.transform.SetParent(root.transform, false);
            so.transform.localPosition = (min + max) * 0.5f;
            var box = so.AddComponent<BoxCollider>();
            box.size = max - min;
            box.isTrigger = trigger;
            count++;
        }

        // Ground out to the horizon, in boxes a few hundred metres to kilometres wide.
        for (var x = -5; x < 5; x++)
        {
            for (var z = -4; z < 4; z++)
            {
                Box(WorldTags.Road, new Vector3(x * 960f, -1f, z * 1200f), new Vector3((x + 1) * 960f, 0f, (z + 1) * 1200f));
            }
        }
        for (var i = 0; i < Blocks; i++)
        {
            for (var j = 0; j < Blocks; j++)
            {
                var x0 = -960f + (i * Pitch) + 7f;
                var z0 = -960f + (j * Pitch) + 7f;
                const float side = Pitch - 14f;
                Box(WorldTags.Road, new Vector3(x0, -0.6f, z0), new Vector3(x0 + side, 0.15f, z0 + side));
                // Buildings round the block, lamps and street trees (trunk and crown) along two of its sides.
                for (var b = 0; b < 16; b++)
                {
                    var bx = x0 + 8f + (rnd.NextSingle() * (side - 30f));
                    var bz = z0 + 8f + (rnd.NextSingle() * (side - 30f));
                    var w = 8f + (rnd.NextSingle() * 14f);
                    var d = 8f + (rnd.NextSingle() * 14f);
                    Box(WorldTags.City, new Vector3(bx, 0.15f, bz), new Vector3(bx + w, 0.15f + 6f + (rnd.NextSingle() * 60f), bz + d));
                }
                foreach (var t in new[] { 18f, 53f, 88f })
                {
                    Box(WorldTags.City, new Vector3(x0 + t - 0.16f, 0.15f, z0 + 0.74f), new Vector3(x0 + t + 0.16f, 8.65f, z0 + 1.06f));
                    Box(WorldTags.City, new Vector3(x0 + 0.74f, 0.15f, z0 + t - 0.16f), new Vector3(x0 + 1.06f, 8.65f, z0 + t + 0.16f));
                    foreach (var foot in new[] { new Vector3(x0 + t, 0.15f, z0 + side - 0.9f), new Vector3(x0 + side - 0.9f, 0.15f, z0 + t) })
                    {
                        Box(WorldTags.City, foot - new Vector3(0.25f, 0f, 0.25f), foot + new Vector3(0.25f, 3.5f, 0.25f));
                        Box(WorldTags.City, foot + new Vector3(-1.6f, 3.4f, -1.6f), foot + new Vector3(1.6f, 7f, 1.6f));
                    }
                }
                // Props: benches, planters, kiosks.
                for (var p = 0; p < 4; p++)
                {
                    var px = x0 + 6f + (rnd.NextSingle() * (side - 12f));
                    var pz = z0 + 6f + (rnd.NextSingle() * (side - 12f));
                    Box(WorldTags.City, new Vector3(px, 0.15f, pz), new Vector3(px + 1.8f, 1.05f, pz + 0.5f));
                }
            }
        }
        Box(WorldTags.Water, new Vector3(-4800f, -20f, -480f), new Vector3(4800f, -4.6f, -360f), trigger: true);
        Box(WorldTags.Water, new Vector3(1000f, -20f, -4800f), new Vector3(4800f, -4.6f, 4800f), trigger: true);
        Box(WorldTags.FieldView, new Vector3(-4800f, 120f, -4800f), new Vector3(4800f, 130f, 4800f), trigger: true);
        ColliderCount = count;
        if (prepare)
        {
            PhysicsWorld.PrepareStatics(root);
        }
    }
}
