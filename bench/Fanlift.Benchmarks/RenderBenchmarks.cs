using BenchmarkDotNet.Attributes;
using Fanlift.Engine.Raylib;
using Fanlift.Engine.Rendering;

namespace Fanlift.Benchmarks;

/// <summary>
/// One whole windowed frame of the 2,000-building street at 1280x720 (needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>). <see cref="Floor"/> is a bare raylib loop drawing the same
/// boxes pre-merged with one material; <see cref="Scene"/> is the game's own window drawing the street through the
/// engine (sky, fog, the sun's shadow map, culling, UI pass), and <see cref="SceneWithoutShadows"/> the same with
/// shadows off. The Ratio column is the engine's frame over the floor's. Frames are not capped (no vsync, no
/// target rate). For quick runs with medians, see <see cref="RenderLoop"/> (<c>render-floor</c>, <c>render-scene</c>).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class RenderBenchmarks
{
    private RenderFloor? _floor;
    private WindowedHost? _host;

    /// <summary>Four-sample antialiasing, forced on (the game's window has it by default on a real GPU).</summary>
    [Params(false, true)]
    public bool Antialiasing { get; set; }

    private Fanlift.Engine.Raylib.Antialiasing Mode => Antialiasing ? Fanlift.Engine.Raylib.Antialiasing.On : Fanlift.Engine.Raylib.Antialiasing.Off;

    [GlobalSetup(Target = nameof(Floor))]
    public void OpenFloor() => _floor = RenderFloor.Open(Antialiasing) ?? throw NoWindow();

    [GlobalSetup(Target = nameof(Scene))]
    public void OpenScene() => _host = RenderLoop.OpenScene(LightShadows.Soft, Mode) ?? throw NoWindow();

    [GlobalSetup(Target = nameof(SceneWithoutShadows))]
    public void OpenSceneWithoutShadows() => _host = RenderLoop.OpenScene(LightShadows.None, Mode) ?? throw NoWindow();

    [GlobalCleanup]
    public void Close()
    {
        _floor?.Dispose();
        _floor = null;
        _host?.Close();
        _host = null;
    }

    [Benchmark(Baseline = true)]
    public void Floor() => _floor!.Frame();

    [Benchmark]
    public void Scene() => _host!.RunFrame();

    [Benchmark]
    public void SceneWithoutShadows() => _host!.RunFrame();

    private static InvalidOperationException NoWindow() =>
        new("The render benchmark needs a window: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
}
