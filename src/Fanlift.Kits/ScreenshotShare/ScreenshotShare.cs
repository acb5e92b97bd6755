using System.Collections;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Kits.ScreenshotShare;

/// <summary>
/// Captures the screen and shares it the way a desktop shares: the picture is saved in the pictures folder, its
/// path goes on the clipboard ready to paste into a chat or a mail, a toast names the file, and every subscriber
/// of <see cref="ScreenshotReady"/> gets the picture on the main thread. Lives on an object named
/// <see cref="ObjectName"/>, by which scripts find it.
/// </summary>
public sealed class ScreenshotShare : Behaviour
{
    /// <summary>The scene object the kit's component sits on.</summary>
    public const string ObjectName = "ScreenshotShare";

    /// <summary>Seconds the toast stays up.</summary>
    public float toastSeconds = 2.5f;

    /// <summary>What the saved files' names start with.</summary>
    public string fileStem = "Fanlift_Share";

    /// <summary>Raised with each captured picture; the handlers share the texture, which stays alive.</summary>
    public event Action<Texture2D>? ScreenshotReady;

    /// <summary>The last picture's file, or null when none was saved.</summary>
    public string? lastPath { get; private set; }

    /// <summary>Captures the next finished frame and shares it (what the demonstration's button calls).</summary>
    public void CaptureAndShare() => StartCoroutine(Capture());

    /// <summary>Makes the kit's object in the active scene, or returns the one already there.</summary>
    public static ScreenshotShare Create()
    {
        if (SceneObject.Find(ObjectName)?.GetComponent<ScreenshotShare>() is { } existing)
        {
            return existing;
        }
        return new SceneObject(ObjectName).AddComponent<ScreenshotShare>();
    }

    private IEnumerator Capture()
    {
        var capture = ScreenCapture.Request();
        yield return capture;
        if (capture.texture is not { } picture)
        {
            Debug.LogWarning("Nothing to share: " + capture.error);
            yield break;
        }
        var path = PictureFolder.TrySave(PngEncoder.Encode(picture), fileStem, out var error);
        lastPath = path;
        ScreenshotReady?.Invoke(picture);
        if (path is null)
        {
            Debug.LogWarning("The shared picture was not saved: " + error);
            Toast("Picture not saved: " + error);
            yield break;
        }
        Clipboard.SetText(path);
        Debug.Log("Shared a screenshot: " + path + " (its path is on the clipboard).");
        Toast("Saved " + Path.GetFileName(path) + "  -  path copied");
    }

    private void Toast(string message) => Engine.UI.Toast.Show(message, toastSeconds);
}
