using System.Collections.Concurrent;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Screens;

/// <summary>
/// Pictures painted once per process and shared by every build of the screens. Asking for a picture hands back
/// its texture at once and paints it on the thread pool, so the screens' hundred-odd pictures are painted side by
/// side while their objects are made; <see cref="WaitForPainting"/> ends a build only once all are done.
/// </summary>
internal static class ArtCache
{
    private static readonly ConcurrentDictionary<string, Lazy<(Texture2D Texture, Task Painting)>> Textures = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new(StringComparer.Ordinal);
    private static int _painted;

    // A canvas holds about twenty bytes a pixel while it paints, and a big shape spreads over the cores by itself:
    // a hundred pictures at once would hold hundreds of megabytes and leave no core for the window's first frames.
    private static readonly SemaphoreSlim Painters = new(Math.Max(1, Environment.ProcessorCount / 4));

    /// <summary>How many pictures have been asked for (and painted, or being painted) in this process.</summary>
    public static int Painted => Volatile.Read(ref _painted);

    /// <summary>The picture under <paramref name="key"/>, <paramref name="width"/> by <paramref name="height"/>, painted by <paramref name="paint"/>.</summary>
    public static Texture2D Get(string key, int width, int height, Func<Texture2D> paint) =>
        Textures.GetOrAdd(key, k => new Lazy<(Texture2D, Task)>(() =>
        {
            var tex = new Texture2D(width, height) { name = k };
            Interlocked.Increment(ref _painted);
            var painting = Task.Run(async () =>
            {
                await Painters.WaitAsync().ConfigureAwait(false);
                try
                {
                    var painted = paint();
                    if (painted.width != width || painted.height != height)
                    {
                        throw new InvalidOperationException($"The picture '{k}' was painted {painted.width}x{painted.height}, not {width}x{height}.");
                    }
                    Buffer.BlockCopy(painted.Pixels, 0, tex.Pixels, 0, tex.Pixels.Length);
                    tex.Apply();
                }
                finally
                {
                    Painters.Release();
                }
            });
            return (tex, painting);
        })).Value.Texture;

    public static Sprite Sprite(string key, int width, int height, Func<Texture2D> paint) =>
        Sprites.GetOrAdd(key, k => new Lazy<Sprite>(() => Engine.Rendering.Sprite.Create(Get(k, width, height, paint)))).Value;

    /// <summary>Returns once every picture asked for so far has been painted; a painting that failed throws here.</summary>
    public static void WaitForPainting()
    {
        foreach (var entry in Textures.Values)
        {
            if (entry.IsValueCreated)
            {
                entry.Value.Painting.Wait();
            }
        }
    }
}
