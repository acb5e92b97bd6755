using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;

namespace Fanlift.Benchmarks;

/// <summary>
/// What the minimap adds to a headless frame: a car circling over a map the size of the larger city's, with a
/// career route of eight checkpoints or a free-mode field of 160 coins, the minimap shown (strips, markers and
/// turn moved every frame, then the draw list) against the same scene with it hidden. The difference between the
/// two is the minimap's cost. Allocated must read 0 (or "-"): a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class MinimapBenchmarks
{
    private readonly List<UiDrawCommand> _draws = new(256);
    private HeadlessHost _host = null!;
    private Transform _car = null!;
    private float _angle;

    [Params(false, true)]
    public bool Shown { get; set; }

    [Params(false, true)]
    public bool Coins { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        PrefsStore.SetInt(PrefsKeys.ShowMinimap, Shown ? 1 : 0);
        Screen.SetSize(1920, 1080);
        _host = new HeadlessHost();
        HeadlessHost.NewScene("Bench");
        _car = new SceneObject("Car").transform;
        var canvas = RectTransform.Create("Canvas", null);
        canvas.sceneObject.AddComponent<Canvas>();
        var picture = new MinimapPicture(Texture2D.Solid(Color.gray, 4), new Vector2(-1230f, -1230f), new Vector2(2980f, 2460f));
        var minimap = MinimapHud.Build(canvas, picture);
        minimap.target = _car;
        var random = new Random(3);
        if (Coins)
        {
            for (var i = 0; i < 160; i++)
            {
                var coin = new SceneObject("Coin " + i);
                coin.transform.position = new Vector3(random.Next(-900, 900), 1f, random.Next(-900, 900));
                coin.AddComponent<FreeModeCheckPoint>();
            }
        }
        else
        {
            var route = new SceneObject("Route").AddComponent<CheckPoints>();
            route.checkPoints = new Transform[8];
            for (var i = 0; i < route.checkPoints.Length; i++)
            {
                route.checkPoints[i] = new SceneObject("CheckPoint " + i).transform;
                route.checkPoints[i].position = new Vector3(random.Next(-600, 600), 30f, random.Next(-600, 600));
            }
            minimap.route = route;
        }
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
        if (minimap.shown != Shown)
        {
            throw new InvalidOperationException("The minimap is not in the state the bench measures.");
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _host.Dispose();
        Screen.Reset();
        ProgressStore.Use(ProgressStore.InMemory());
    }

    [Benchmark]
    public int Frame()
    {
        _angle += 0.01f;
        _car.SetPositionAndRotation(new Vector3(MathF.Cos(_angle) * 400f, 0.8f, MathF.Sin(_angle) * 400f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_angle));
        _host.Step();
        _draws.Clear();
        UiSystem.Current!.CollectDraws(_draws, Screen.width, Screen.height);
        return _draws.Count;
    }
}
