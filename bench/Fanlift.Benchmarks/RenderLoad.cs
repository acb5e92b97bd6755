/*
 * Opens the garage through RenderLoop, which draws its warm-up frames before any timing, then asks
 * for the loading scene and draws frames one by one until City_1 has had 120 of them or a minute
 * has passed. Each frame is stored with its duration, the scene active when it ended and a
 * breakdown of where the time went. Printing waits until the loop is over, so console output is
 * not part of the timings. A second pass splits the list at the first City_1 frame into card and
 * city.
 */
using System.Diagnostics;
using System.Globalization;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;

namespace Fanlift.Benchmarks;

/// <summary>
/// The <c>render-load</c> mode: City_1's career level 1 started as a run from the garage starts it, through the
/// loading card, in the window; every drawn frame is timed from the card's first to two seconds after the city
/// starts. Prints the frames over 50 ms, the worst frame of the card and of the city, the city's first frame, and
/// the bytes a frame its last second allocated.
/// </summary>
internal static class RenderLoad
{
    private const double Budget = 50.0;

    /// <summary>
    /// Returns 2 when no window opens, 1 when City_1 did not become active before the loop ended,
    /// and 0 otherwise; slow frames do not change the result.
    /// </summary>
    public static int Run(bool shadows, Fanlift.Engine.Raylib.Antialiasing antialiasing, int mapSize)
    {
        var host = RenderLoop.OpenGameScene(SceneNames.Garage, shadows, antialiasing, mapSize);
        if (host is null)
        {
            return 2;
        }
        try
        {
            PrefsStore.SetInt(PrefsKeys.City, 1);
            PrefsStore.SetInt(PrefsKeys.Mode, 2);
            PrefsStore.SetInt(PrefsKeys.Level, 1);
            PrefsStore.SetString(PrefsKeys.Scene, Fanlift.Content.Play.City1Scene.Name);
            SceneManager.LoadScene(SceneNames.Loading);
            var clock = Stopwatch.StartNew();
            var frames = new List<(double Ms, string Scene, string Where)>(2000);
            var cityFrames = 0;
            long allocated = 0;
            // The time limit ends a load that never reaches the city; it is checked between
            // frames, so one long frame can overrun it.
            while (cityFrames < 120 && clock.Elapsed.TotalSeconds < 60)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                host.RunFrame();
                var scene = SceneManager.GetActiveScene().name;
                var f = host.LastFrame;
                var stats = host.Renderer?.Stats ?? default;
                var where = string.Create(CultureInfo.InvariantCulture,
                    $"{f.GameFrames} game frames and the renderer {f.RunMilliseconds:F1} ms (renderer {stats.IssueMilliseconds:F1}: shadow pass {stats.ShadowMilliseconds:F1}, opaque {stats.OpaqueMilliseconds:F1}), present {f.PresentMilliseconds:F1} ms");
                frames.Add((clock.Elapsed.TotalMilliseconds - start, scene, where));
                if (scene == Fanlift.Content.Play.City1Scene.Name)
                {
                    cityFrames++;
                    if (cityFrames == 60)
                    {
                        // Taken after the 60th city frame, so in a full run the difference covers
                        // frames 61 to 120, hence the division by 60.
                        allocated = GC.GetAllocatedBytesForCurrentThread();
                    }
                }
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 60;
            // The index is also the number of card frames: with 200 of them, frames[200] is the
            // city's first.
            var first = frames.FindIndex(f => f.Scene == Fanlift.Content.Play.City1Scene.Name);
            if (first < 0)
            {
                Console.Error.WriteLine("City_1 never started.");
                return 1;
            }
            double worstCard = 0, worstCity = 0;
            var over = 0;
            for (var i = 0; i < frames.Count; i++)
            {
                var (ms, scene, where) = frames[i];
                if (i < first)
                {
                    worstCard = Math.Max(worstCard, ms);
                }
                else
                {
                    worstCity = Math.Max(worstCity, ms);
                }
                if (ms > Budget)
                {
                    over++;
                    // Numbered from the city's first frame: if that is entry 200, entry 197 prints
                    // as -3, entry 200 as 0 and entry 205 as +5.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SLOW frame {i - first:+0;-0;0} ({scene}): {ms:F1} ms; {where}"));
                }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT load: {frames.Count} frames, {over} over {Budget:F0} ms; card worst {worstCard:F1} ms over {first} frames, city first frame {frames[first].Ms:F1} ms, city worst {worstCity:F1} ms, {bytes} B a frame in its second second"));
        }
        finally
        {
            host.Close();
        }
        return 0;
    }
}
