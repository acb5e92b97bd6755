using System.Diagnostics;
using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Raylib;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;

namespace Fanlift.Benchmarks;

/// <summary>
/// The plain mode of the render benchmark, quicker than BenchmarkDotNet and with medians: <c>render-floor</c>,
/// <c>render-scene</c>, <c>render-showcase</c> (the game's showcase street, UI and all, its camera held still) or
/// <c>render-game [NAME]</c> (a scene of the game started as a run would start it, City_1 by default), then any of
/// <c>--no-shadows</c>, <c>--hard-shadows</c> (the benchmark street's sun only), <c>--msaa</c>, <c>--shadow-map N</c>,
/// <c>--frames N</c> (a run, default 300), <c>--runs N</c> (default 3) and <c>--screenshot FILE</c> (not the floor).
/// Each run prints the median, 10th and 90th percentile frame times, the CPU time of all threads (the software
/// rasteriser's included) and the bytes allocated a frame, and what the renderer did in its last frame.
/// </summary>
internal static class RenderLoop
{
    private const int WarmFrames = 30;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "render-floor" or "render-scene" or "render-showcase" or "render-game";

    public static int Run(string[] args)
    {
        var floor = args[0] == "render-floor";
        var shadows = args.Contains("--no-shadows") ? LightShadows.None : args.Contains("--hard-shadows") ? LightShadows.Hard : LightShadows.Soft;
        var msaa = args.Contains("--msaa");
        var frames = IntAfter(args, "--frames", 300);
        var runs = IntAfter(args, "--runs", 3);
        var mapSize = IntAfter(args, "--shadow-map", 2048);
        var screenshot = ValueAfter(args, "--screenshot");
        var times = new double[frames];

        if (floor)
        {
            using var f = RenderFloor.Open(msaa);
            if (f is null)
            {
                return 2;
            }
            for (var run = 0; run < runs; run++)
            {
                Measure(f.Frame, times, out var bytes, out var cpu);
                Print($"floor msaa={(msaa ? "on" : "off")}", times, bytes, cpu, null);
            }
            return 0;
        }

        var host = args[0] switch
        {
            "render-showcase" => OpenShowcase(shadows != LightShadows.None, msaa, mapSize),
            "render-game" => OpenGameScene(args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : "City_1",
                shadows != LightShadows.None, msaa, mapSize),
            _ => OpenScene(shadows, msaa, mapSize),
        };
        if (host is null)
        {
            return 2;
        }
        try
        {
            for (var run = 0; run < runs; run++)
            {
                Measure(() => host.RunFrame(), times, out var bytes, out var cpu);
                var label = $"{args[0]["render-".Length..]} shadows={(shadows != LightShadows.None ? $"{shadows.ToString().ToLowerInvariant()} {mapSize}" : "off")} msaa={(msaa ? "on" : "off")}";
                Print(label, times, bytes, cpu, host.Renderer?.Stats.ToString());
            }
            if (screenshot is not null)
            {
                host.SaveScreenshot(Path.GetFullPath(screenshot));
                host.RunFrame();
                Console.WriteLine("screenshot " + screenshot);
            }
        }
        finally
        {
            host.Close();
        }
        return 0;
    }

    /// <summary>The engine's window at 1280x720, uncapped, silent, showing the benchmark street and warmed up.</summary>
    public static WindowedHost? OpenScene(LightShadows shadows, bool antialiasing, int shadowMapSize = 2048)
    {
        var host = Open(shadows != LightShadows.None, antialiasing, shadowMapSize);
        if (host is null)
        {
            return null;
        }
        RenderCity.Load(shadows);
        for (var i = 0; i < WarmFrames; i++)
        {
            host.RunFrame();
        }
        return host;
    }

    private static WindowedHost? Open(bool shadows, bool antialiasing, int shadowMapSize)
    {
        var host = WindowedHost.OpenForFrames(new WindowedHostOptions
        {
            Title = "Fanlift render benchmark",
            Width = RenderCity.Width,
            Height = RenderCity.Height,
            IgnoreRememberedSize = true,
            VSync = false,
            Antialiasing = antialiasing,
            Audio = false,
            Renderer = new RendererOptions { ShadowMapSize = shadows ? shadowMapSize : 0 },
        });
        if (host is not null)
        {
            // The game keeps its 60 steps a second; the window draws as fast as it can.
            Raylib_cs.Raylib.SetTargetFPS(0);
        }
        return host;
    }

    /// <summary>The showcase scene in the engine's window, as <see cref="OpenScene"/> opens the street.</summary>
    public static WindowedHost? OpenShowcase(bool shadows, bool antialiasing, int shadowMapSize = 2048)
    {
        var host = Open(shadows, antialiasing, shadowMapSize);
        if (host is null)
        {
            return null;
        }
        SceneManager.LoadSceneNow(Fanlift.Content.Showcase.ShowcaseScene.Name, Fanlift.Content.Showcase.ShowcaseScene.Build);
        // A camera that holds still draws the same picture every frame, so runs compare.
        if (SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Fanlift.Content.Showcase.ShowcaseDrift>() is { } drift)
        {
            drift.enabled = false;
        }
        for (var i = 0; i < WarmFrames; i++)
        {
            host.RunFrame();
        }
        return host;
    }

    /// <summary>A scene of the game as a run that starts in it opens it; given time to finish building in the background.</summary>
    public static WindowedHost? OpenGameScene(string name, bool shadows, bool antialiasing, int shadowMapSize = 2048)
    {
        var host = Open(shadows, antialiasing, shadowMapSize);
        if (host is null)
        {
            return null;
        }
        // The same city and traffic every run, and no network.
        GameRandom.InitState(7);
        WebRequest.Offline = true;
        Fanlift.Content.GameContent.Register();
        Fanlift.Content.GameContent.LoadFirstScene(name);
        for (var i = 0; i < 240; i++)
        {
            host.RunFrame();
        }
        return host;
    }

    private static void Measure(Action frame, double[] times, out long bytesPerFrame, out double cpuPerFrame)
    {
        for (var i = 0; i < WarmFrames; i++)
        {
            frame();
        }
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        for (var i = 0; i < times.Length; i++)
        {
            frame();
            var now = clock.Elapsed.TotalMilliseconds;
            times[i] = now - last;
            last = now;
        }
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / times.Length;
        process.Refresh();
        cpuPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / times.Length;
    }

    private static void Print(string label, double[] times, long bytesPerFrame, double cpuPerFrame, string? stats)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double At(double q) => sorted[(int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
        var line = string.Create(CultureInfo.InvariantCulture,
            $"RESULT {label}: median {At(0.5):F2} ms, p10 {At(0.1):F2}, p90 {At(0.9):F2}, mean {times.Average():F2} over {times.Length} frames, {cpuPerFrame:F1} ms CPU (all threads) and {bytesPerFrame} B a frame");
        Console.WriteLine(stats is null ? line : line + "; " + stats);
    }

    private static string? ValueAfter(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int IntAfter(string[] args, string name, int fallback) =>
        ValueAfter(args, name) is { } s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
