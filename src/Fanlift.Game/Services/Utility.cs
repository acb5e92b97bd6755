using System.Collections;
using System.Numerics;
using System.Text;
using Fanlift.Engine;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Services;

/// <summary>
/// Small services any screen may call: a smooth move, an image download into a UI image, random strings,
/// Base64 over UTF-8, pictures of the screen and the internet check. The longer ones run as timed routines on
/// this component.
/// </summary>
public sealed class Utility : Singleton<Utility>
{
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>How long an image download may take, and how large its body and picture may be.</summary>
    public double imageTimeoutSeconds = 20;

    public long imageMaxBytes = 8 * 1024 * 1024;

    public int imageMaxSide = 4096;

    /// <summary>The spinner shown over a UI image while its picture downloads; seconds per turn.</summary>
    public float loaderTurnSeconds = 0.8f;

    public void MoveObject(Transform obj, Vector3 fromPos, Vector3 toPos, float time) =>
        StartCoroutine(MoveObjectSmoothly(obj, fromPos, toPos, time));

    /// <summary>Starts from where <paramref name="obj"/> stands now, not where it stands when the move's first step runs.</summary>
    public void MoveObject(Transform obj, Vector3 toPos, float time) =>
        StartCoroutine(MoveObjectSmoothly(obj, obj.position, toPos, time));

    public void DownloadImage(string url, Image imgSource, bool displayLoader) =>
        StartCoroutine(GetImage(url, imgSource, displayLoader));

    public void DownloadImage(string url, Image imgSource, Action<bool> result) =>
        StartCoroutine(GetImage(url, imgSource, result));

    public string GetRandomStringOfSize(int size)
    {
        if (size <= 0)
        {
            return string.Empty;
        }
        var text = new StringBuilder(size);
        for (var i = 0; i < size; i++)
        {
            text.Append(Alphabet[GameRandom.Range(0, Alphabet.Length)]);
        }
        return text.ToString();
    }

    public string Base64Encode(string str) => Convert.ToBase64String(Encoding.UTF8.GetBytes(str));

    /// <summary>Text that is not Base64 raises <see cref="FormatException"/> to the caller.</summary>
    public string Base64Decode(string str) => Encoding.UTF8.GetString(Convert.FromBase64String(str));

    /// <summary>
    /// Hands <paramref name="capturedScreen"/> the finished frame as PNG bytes, at the window's full size: a
    /// picture to keep or share is worth its pixels.
    /// </summary>
    public void TakeScreenshot(Action<byte[]> capturedScreen) => StartCoroutine(CaptureScreenshot(capturedScreen));

    /// <summary>Hands <paramref name="capturedScreen"/> the finished frame as a sprite the window's size; the callee owns its texture.</summary>
    public void GetScreenshotSprite(Action<Sprite> capturedScreen) => StartCoroutine(CaptureScreenshot(capturedScreen));

    public bool HasInternetConnection() => Application.internetReachability != NetworkReachability.NotReachable;

    private static IEnumerator MoveObjectSmoothly(Transform obj, Vector3 fromPos, Vector3 toPos, float time)
    {
        var i = 0f;
        do
        {
            // A time of 0 divides to infinity: the first step lands on the target, as an instant move should.
            i += Time.deltaTime * (1f / time);
            if (float.IsNaN(i))
            {
                i = 0f;
            }
            obj.position = Vector3.Lerp(fromPos, toPos, Math.Clamp(i, 0f, 1f));
            yield return null;
        }
        while (i < 1f);
    }

    private IEnumerator GetImage(string url, Image imgSource, bool displayLoader)
    {
        var loader = displayLoader ? MakeLoader(imgSource) : null;
        using var download = new TextureDownload(url, imageTimeoutSeconds, imageMaxBytes, imageMaxSide);
        yield return download.Send();
        if (download.texture is { } texture && imgSource.IsAlive())
        {
            imgSource.sprite = WholeSprite(texture, Vector2.Zero);
        }
        if (loader is not null)
        {
            Destroy(loader);
        }
    }

    private IEnumerator GetImage(string url, Image imgSource, Action<bool> result)
    {
        using var download = new TextureDownload(url, imageTimeoutSeconds, imageMaxBytes, imageMaxSide);
        yield return download.Send();
        if (download.texture is { } texture && imgSource.IsAlive())
        {
            imgSource.sprite = WholeSprite(texture, Vector2.Zero);
            result(true);
        }
        else
        {
            result(false);
        }
    }

    private static IEnumerator CaptureScreenshot(Action<byte[]> capturedScreen) =>
        CapturePicture(picture =>
        {
            var png = PngEncoder.Encode(picture);
            Destroy(picture);
            capturedScreen(png);
        });

    private static IEnumerator CaptureScreenshot(Action<Sprite> capturedScreen) =>
        CapturePicture(picture => capturedScreen(Sprite.Create(picture)));

    private static IEnumerator CapturePicture(Action<Texture2D> captured)
    {
        var capture = ScreenCapture.Request();
        yield return capture;
        if (capture.texture is not { } picture)
        {
            Debug.LogWarning("No screenshot: " + capture.error);
            yield break;
        }
        captured(picture);
    }

    /// <summary>A sprite of the whole texture at 100 pixels a world unit.</summary>
    private static Sprite WholeSprite(Texture2D texture, Vector2 pivot) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), pivot, Sprite.DefaultPixelsPerUnit);

    /// <summary>A ring turning over the image while its picture is on the way.</summary>
    private SceneObject MakeLoader(Image imgSource)
    {
        var rect = RectTransform.Create("Loader", imgSource.transform);
        var loader = rect.sceneObject;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(72f, 72f);
        var ring = loader.AddComponent<Image>();
        ring.sprite = LoaderSprite.Value;
        loader.AddComponent<LoaderSpin>().turnSeconds = loaderTurnSeconds;
        return loader;
    }

    private static readonly Lazy<Sprite> LoaderSprite = new(() => Sprite.Create(LoaderRing(64)));

    /// <summary>Three quarters of a ring, fading towards its tail, so its turning reads as "busy".</summary>
    private static Texture2D LoaderRing(int size)
    {
        var texture = new Texture2D(size, size) { name = "Loader" };
        var centre = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var r = MathF.Sqrt((dx * dx) + (dy * dy)) / centre;
                var turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI)) + 0.5f;
                var edge = Math.Clamp(Math.Min(r - 0.62f, 1f - r) * centre, 0f, 1f);
                var alpha = turn < 0.25f ? 0f : edge * ((turn - 0.25f) / 0.75f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return texture;
    }
}
