using System.Diagnostics;
using System.Globalization;

namespace Fanlift.Benchmarks;

/// <summary>
/// <c>scaling</c>: the headless play-scene frame (see <see cref="PlaySceneBenchmarks"/>) measured against the size
/// of the work, one axis at a time with the others at their defaults: the town's side in blocks
/// (<c>--blocks 4,6,12</c>), its traffic (<c>--traffic 20,40,80,160</c>) and the camera's view distance in metres
/// (<c>--view 125,250,500,1000</c>). Each point builds its own town, flies the bench's loops over it and then times
/// <c>--frames N</c> frames (default 600) one by one: it prints the median, the 90th percentile and the mean
/// in microseconds, and the bytes allocated a frame, so that what doubles the cost can be read off.
/// </summary>
internal static class ScalingLoop
{
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "scaling";

    public static int Run(string[] args)
    {
        var frames = IntAfter(args, "--frames", 600);
        var d = TownSize.Default;
        // The first town also warms the code up (tiered compilation): measured, but not printed.
        Point(d, frames, print: false);
        foreach (var blocks in ListAfter(args, "--blocks", [4, 6, 12]))
        {
            Point(d with { Blocks = blocks }, frames);
        }
        foreach (var traffic in ListAfter(args, "--traffic", [20, 40, 80, 160]))
        {
            Point(d with { Traffic = traffic }, frames);
        }
        foreach (var view in ListAfter(args, "--view", [125, 250, 500, 1000]))
        {
            Point(d with { ViewDistance = view }, frames);
        }
        return 0;
    }

    private static void Point(TownSize town, int frames, bool print = true)
    {
        var bench = new PlaySceneBenchmarks { Town = town };
        try
        {
            bench.SetUp();
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"{town}: not measured ({e.Message})");
            bench.TearDownQuietly();
            return;
        }
        try
        {
            var times = new double[frames];
            for (var i = 0; i < 60; i++)
            {
                bench.Frame();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bench.Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            var mean = times.Average();
            Array.Sort(times);
            if (!print)
            {
                return;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{town}: median {times[frames / 2]:F0} us, p90 {times[frames * 9 / 10]:F0} us, mean {mean:F0} us, {bytes:F0} B a frame"));
        }
        finally
        {
            bench.TearDown();
        }
    }

    private static int IntAfter(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    private static int[] ListAfter(string[] args, string name, int[] fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length)
        {
            return fallback;
        }
        var values = new List<int>();
        foreach (var part in args[i + 1].Split(','))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0)
            {
                values.Add(v);
            }
        }
        return values.Count > 0 ? values.ToArray() : fallback;
    }
}
