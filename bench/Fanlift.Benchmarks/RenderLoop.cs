using System.Diagnostics;
using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Raylib;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;

namespace Fanlift.Benchmarks;

/// <summary>
/// The plain mode of the render benchmark, quicker than BenchmarkDotNet and with medians: <c>render-floor</c>,
/// <c>render-scene</c>, <c>render-showcase</c> (the game's showcase street, UI and all, its camera held still),
/// <c>render-load</c> (see <see cref="RenderLoad"/>), <c>render-game [NAME]</c> (a scene of the game started as a run would start it, City_1 by default) or
/// <c>render-flight</c> (City_1's career level 1 with the car flying over downtown at the longest view distance, see
/// <see cref="RenderFlight"/>), then any of <c>--no-shadows</c>, <c>--hard-shadows</c> (the benchmark street's sun
/// only), <c>--msaa</c> (four samples forced on; without it the window has none) or <c>--msaa-auto</c> (as the game
/// chooses), <c>--shadow-map N</c>, <c>--frames N</c> (a run, default 300), <c>--runs N</c> (default 3),
/// <c>--width N</c> and <c>--height N</c> (the window, default 1280x720) and <c>--screenshot FILE</c> (not the floor).
/// Each run prints the median, 10th and 90th percentile frame times, the CPU time of all threads (the software
/// rasteriser's included) and the bytes allocated a frame, and what the renderer did in its last frame.
/// A flight runs for <c>--seconds N</c> of real time (default 20) at <c>--altitude N</c> metres (default 90), with
/// <c>--speed N</c> metres a second (default 50; 0 hovers at the start), <c>--view-distance N</c> metres (default
/// 1500, the game's longest) and <c>--lod-distance N</c> in place of the
/// city's own near/far detail switch distance, and
/// prints the median, 95th percentile and worst frame, then where the frame went on average: game frames run, the
/// main thread's own CPU time, the game, the renderer's passes and the wait for the picture; its screenshot is of
/// the middle of the first flight.
/// </summary>
internal static class RenderLoop
{
    private const int WarmFrames = 30;

    private static int WindowWidth = RenderCity.Width;
    private static int WindowHeight = RenderCity.Height;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "render-floor" or "render-scene" or "render-showcase" or "render-game" or "render-flight" or "render-load";

    public static int Run(string[] args)
    {
        var floor = args[0] == "render-floor";
        var shadows = args.Contains("--no-shadows") ? LightShadows.None : args.Contains("--hard-shadows") ? LightShadows.Hard : LightShadows.Soft;
        var msaa = args.Contains("--msaa") ? Antialiasing.On : args.Contains("--msaa-auto") ? Antialiasing.Auto : Antialiasing.Off;
        var frames = IntAfter(args, "--frames", 300);
        var runs = IntAfter(args, "--runs", 3);
        var mapSize = IntAfter(args, "--shadow-map", 2048);
        var screenshot = ValueAfter(args, "--screenshot");
        WindowWidth = IntAfter(args, "--width", RenderCity.Width);
        WindowHeight = IntAfter(args, "--height", RenderCity.Height);
        var times = new double[frames];

        if (floor)
        {
            using var f = RenderFloor.Open(msaa == Antialiasing.On);
            if (f is null)
            {
                return 2;
            }
            for (var run = 0; run < runs; run++)
            {
                Measure(f.Frame, times, out var bytes, out var cpu);
                Print($"floor msaa={(msaa == Antialiasing.On ? "on" : "off")}", times, bytes, cpu, null);
            }
            return 0;
        }

        if (args[0] == "render-load")
        {
            return RenderLoad.Run(shadows != LightShadows.None, msaa, mapSize);
        }

        if (args[0] == "render-flight")
        {
            RenderFlight.Altitude = IntAfter(args, "--altitude", 90);
            RenderFlight.ViewDistance = IntAfter(args, "--view-distance", 1500);
            RenderFlight.Speed = ValueAfter(args, "--speed") is "0" ? 0f : IntAfter(args, "--speed", 50);
            RenderFlight.LodDistance = ValueAfter(args, "--lod-distance") is null ? null : IntAfter(args, "--lod-distance", 300);
            return Flight(shadows != LightShadows.None, msaa, mapSize, runs, IntAfter(args, "--seconds", 20), screenshot, args.Contains("--census"));
        }

        var host = args[0] switch
        {
            "render-showcase" => OpenShowcase(shadows != LightShadows.None, msaa, mapSize),
            "render-game" => OpenGameScene(args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : SceneNames.City_1,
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
                var label = $"{args[0]["render-".Length..]} shadows={(shadows != LightShadows.None ? $"{shadows.ToString().ToLowerInvariant()} {mapSize}" : "off")} msaa={(host.Multisample.Multisample ? "on" : "off")}";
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
    public static WindowedHost? OpenScene(LightShadows shadows, Antialiasing antialiasing, int shadowMapSize = 2048)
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

    private static WindowedHost? Open(bool shadows, Antialiasing antialiasing, int shadowMapSize)
    {
        var host = WindowedHost.OpenForFrames(new WindowedHostOptions
        {
            Title = "Fanlift render benchmark",
            Width = WindowWidth,
            Height = WindowHeight,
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
            Console.WriteLine($"{host.Multisample} Samples a pixel: {NativeGl.TryGetSamples()?.ToString(CultureInfo.InvariantCulture) ?? "unknown"}.");
        }
        return host;
    }

    /// <summary>The showcase scene in the engine's window, as <see cref="OpenScene"/> opens the street.</summary>
    public static WindowedHost? OpenShowcase(bool shadows, Antialiasing antialiasing, int shadowMapSize = 2048)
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
    public static WindowedHost? OpenGameScene(string name, bool shadows, Antialiasing antialiasing, int shadowMapSize = 2048)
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

    /// <summary>
    /// Flies over downtown <paramref name="runs"/> times, each for <paramref name="seconds"/> of real time, and prints
    /// each flight's frame times. The screenshot, when asked for, is of the middle of the first flight.
    /// </summary>
    private static int Flight(bool shadows, Antialiasing antialiasing, int mapSize, int runs, int seconds, string? screenshot, bool census)
    {
        var host = RenderFlight.Open(shadows, antialiasing, mapSize);
        if (host is null)
        {
            return 2;
        }
        try
        {
            var times = new List<double>(seconds * 120);
            for (var run = 0; run < runs; run++)
            {
                if (!RenderFlight.TakeOff())
                {
                    Console.Error.WriteLine("City_1 has no player car to fly.");
                    return 1;
                }
                for (var i = 0; i < WarmFrames; i++)
                {
                    host.RunFrame();
                }
                times.Clear();
                var shot = run == 0 ? screenshot : null;
                using var process = Process.GetCurrentProcess();
                var cpu = process.TotalProcessorTime;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var thread = RenderThreadClock.Milliseconds();
                var clock = Stopwatch.StartNew();
                var last = 0.0;
                double runMs = 0, present = 0, issue = 0, shadow = 0, opaque = 0, blended = 0, ui = 0;
                var gameFrames = 0;
                while (last < seconds * 1000.0)
                {
                    if (shot is not null && last >= seconds * 500.0)
                    {
                        host.SaveScreenshot(Path.GetFullPath(shot));
                        shot = null;
                    }
                    host.RunFrame();
                    var now = clock.Elapsed.TotalMilliseconds;
                    var f = host.LastFrame;
                    runMs += f.RunMilliseconds;
                    present += f.PresentMilliseconds;
                    gameFrames += f.GameFrames;
                    if (host.Renderer is { } r)
                    {
                        issue += r.Stats.IssueMilliseconds;
                        shadow += r.Stats.ShadowMilliseconds;
                        opaque += r.Stats.OpaqueMilliseconds;
                        blended += r.Stats.BlendedMilliseconds;
                        ui += r.Stats.UiMilliseconds;
                    }
                    times.Add(now - last);
                    last = now;
                }
                var mainThread = (RenderThreadClock.Milliseconds() - thread) / times.Count;
                process.Refresh();
                var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / times.Count;
                var cpuPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / times.Count;
                var sorted = times.ToArray();
                Array.Sort(sorted);
                double At(double q) => sorted[(int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
                var end = RenderFlight.CarPosition;
                var line = string.Create(CultureInfo.InvariantCulture,
                    $"RESULT flight view={RenderFlight.ViewDistance:F0} shadows={(shadows ? mapSize.ToString(CultureInfo.InvariantCulture) : "off")} msaa={(host.Multisample.Multisample ? "on" : "off")}: median {At(0.5):F2} ms, p95 {At(0.95):F2}, worst {sorted[^1]:F2}, mean {times.Average():F2} ({1000.0 / times.Average():F1} fps) over {times.Count} frames, {cpuPerFrame:F1} ms CPU (all threads) and {bytes} B a frame; car at ({end.X:F0}, {end.Y:F0}, {end.Z:F0})");
                var n = times.Count;
                var split = string.Create(CultureInfo.InvariantCulture,
                    $"a frame on average: {(double)gameFrames / n:F2} game frames, main thread busy {mainThread:F2} ms, game {(runMs - issue) / n:F2} ms, renderer {issue / n:F2} ms (shadow pass {shadow / n:F2}, opaque {opaque / n:F2}, transparent {blended / n:F2}, UI {ui / n:F2}), present {present / n:F2} ms");
                Console.WriteLine(line + "; " + host.Renderer?.Stats.ToString());
                Console.WriteLine("RESULT flight " + split);
                if (run == 0 && census)
                {
                    PrintCensus();
                }
            }
            if (screenshot is not null)
            {
                Console.WriteLine("screenshot " + screenshot);
            }
        }
        finally
        {
            host.Close();
        }
        return 0;
    }

    /// <summary>The triangles of what the main camera sees, by the name of the object they belong to, most first.</summary>
    private static void PrintCensus()
    {
        var system = RenderingSystem.Require();
        var cameras = system.CamerasInDrawOrder;
        for (var c = 0; c < cameras.Count; c++)
        {
            if (!cameras[c].CompareTag(Camera.MainCameraTag))
            {
                continue;
            }
            var byName = new Dictionary<string, (int Count, long Triangles)>();
            foreach (var r in system.VisibleTo(c))
            {
                if (r is MeshRenderer { StaticBatched: false } mr && mr.CurrentMesh is { } mesh)
                {
                    var name = mr.name;
                    // Chunks are named "material layer x,z #n": keep the material and the layer.
                    var words = name.Split(' ');
                    var key = words.Length >= 3 && words[^1].StartsWith('#') ? words[0] + " " + words[1] : name;
                    byName.TryGetValue(key, out var e);
                    byName[key] = (e.Count + 1, e.Triangles + mesh.triangleCount);
                }
            }
            foreach (var (name, e) in byName.OrderByDescending(kv => kv.Value.Triangles).Take(25))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CENSUS {name}: {e.Count} renderers, {e.Triangles} triangles"));
            }
        }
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
