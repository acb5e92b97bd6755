using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Fanlift.Content;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;
using Fanlift.Game.Menus;

namespace Fanlift.Benchmarks;

/// <summary>
/// One whole headless frame of the real menu scene "Garage", built by the game's own content, while the player
/// does nothing: on the main menu (the turntable turning, the more-games icons changing every two seconds) and in
/// the garage (the orbit camera turning by itself as well). <see cref="LoadMenu"/> is a later load of the scene,
/// once the process has painted its pictures and made its cars; the first load is timed once in the set-up and
/// printed. Allocated must read 0 (or "-") for the idle frames.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class MenuSceneBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(IdleMainMenu))]
    public void SetUpMainMenu() => Load();

    [GlobalSetup(Target = nameof(IdleGarage))]
    public void SetUpGarage()
    {
        Load();
        UIManager.instance!.footer!.GoClick();
        // Long enough for the screen's clip, the car's drop and a few turns of the icons.
        _host.StepSeconds(10);
        Require(RotateCamera.instance!.enabled, "the orbit camera is not running in the garage");
    }

    [GlobalSetup(Target = nameof(LoadMenu))]
    public void SetUpLoad()
    {
        Load();
        var before = UIManager.instance;
        LoadMenu();
        Require(!ReferenceEquals(before, UIManager.instance) && UIManager.instance.IsAlive(), "loading the menu again built no new scene");
    }

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();

    [Benchmark]
    public void IdleMainMenu() => _host.Step();

    [Benchmark]
    public void IdleGarage() => _host.Step();

    [Benchmark]
    public void LoadMenu()
    {
        SceneManager.LoadSceneNow(SceneNames.Garage);
        _host.Step();
    }

    private void Load()
    {
        GameRandom.InitState(7);
        ProgressStore.Use(ProgressStore.InMemory());
        WebRequest.Offline = true;
        Screen.SetSize(1280, 720);
        _host = new HeadlessHost { AwaitSceneBuilds = true };
        GameContent.Register();
        var clock = Stopwatch.StartNew();
        GameContent.LoadFirstScene(SceneNames.Garage);
        _host.Step();
        Console.WriteLine($"// menu scene: first load and first frame in {clock.Elapsed.TotalMilliseconds:F0} ms");
        Require(UIManager.instance.IsAlive(), "the menu scene has no hub");
        _host.StepSeconds(10);
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Menu benchmark set-up: " + what + ".");
        }
    }
}
