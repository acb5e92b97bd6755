using BenchmarkDotNet.Running;
using Fanlift.Benchmarks;

// Every benchmark class in this assembly is picked up; choose with --filter, e.g. --filter '*RuntimeFrame*'.
// `render-floor`, `render-scene`, `render-showcase`, `render-game` and `render-flight` run the render benchmark's
// plain loop instead (see RenderLoop).
if (RenderLoop.Handles(args))
{
    return RenderLoop.Run(args);
}
// `scaling` times the headless play-scene frame against the town's size, its traffic and the view distance.
if (ScalingLoop.Handles(args))
{
    return ScalingLoop.Run(args);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
