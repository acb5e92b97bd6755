using System.Collections;
using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Fanlift.Engine;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Hosting;

namespace Fanlift.Benchmarks;

/// <summary>
/// What the runtime itself costs per frame: a headless frame with many behaviours whose Update does nothing and
/// routines that stay asleep, so whatever time and memory a frame takes is the runtime's own.
/// <see cref="FramePerBehaviour"/> divides the whole frame (routines and fixed per-frame work included) by the
/// behaviour count, so it is an upper bound on the per-behaviour overhead; <see cref="EmptyFrame"/> is that fixed
/// work alone. Allocated must read 0 (or "-"): a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class RuntimeFrameBenchmarks
{
    public const int BehaviourCount = 10_000;
    public const int RoutineCount = 1_000;

    // About eleven days of game time: far more frames than a run measures, so the routines never wake.
    private const float LongWait = 1_000_000f;

    private HeadlessHost _host = null!;
    private int _expectedRoutines;

    private sealed class EmptyUpdate : Behaviour
    {
        protected override void Update()
        {
        }

        [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A routine started by name, which the runtime finds on the behaviour.")]
        public IEnumerator Sleep()
        {
            yield return new WaitForSeconds(LongWait);
        }
    }

    [GlobalSetup(Targets = [nameof(Frame), nameof(FramePerBehaviour)])]
    public void SetUpLoadedScene()
    {
        _host = new HeadlessHost();
        HeadlessHost.NewScene("Bench");
        for (var i = 0; i < BehaviourCount; i++)
        {
            var b = new SceneObject("b" + i).AddComponent<EmptyUpdate>();
            if (i < RoutineCount)
            {
                b.StartCoroutine(b.Sleep());
            }
        }
        Settle(BehaviourCount, RoutineCount);
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmptyScene()
    {
        _host = new HeadlessHost();
        HeadlessHost.NewScene("Bench");
        Settle(0, 0);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        // Still asleep after every measured frame, or the figures measured something else.
        var routines = _host.Runtime.RoutineCount;
        _host.Dispose();
        if (routines != _expectedRoutines)
        {
            throw new InvalidOperationException($"{routines} routines were waiting at the end, expected {_expectedRoutines}.");
        }
    }

    private void Settle(int behaviours, int routines)
    {
        // The first frames run Start and fill the per-frame lists; measure only what comes after.
        _host.Step(3);
        if (_host.Runtime.UpdateCount != behaviours || _host.Runtime.RoutineCount != routines)
        {
            throw new InvalidOperationException(
                $"Set-up gave {_host.Runtime.UpdateCount} updating behaviours and {_host.Runtime.RoutineCount} routines, expected {behaviours} and {routines}.");
        }
        _expectedRoutines = routines;
    }

    /// <summary>One whole frame: time and bytes per frame.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>The same frame, reported per behaviour (the time column is the overhead per behaviour per frame).</summary>
    [Benchmark(OperationsPerInvoke = BehaviourCount)]
    public void FramePerBehaviour() => _host.Step();

    /// <summary>A frame of an empty scene: the runtime's fixed cost per frame.</summary>
    [Benchmark]
    public void EmptyFrame() => _host.Step();
}
