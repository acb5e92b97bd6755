using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.UI;

/// <summary>A headless host with one canvas in an empty scene, at a chosen window size.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int width = 1920, int height = 1080, float match = 0.5f)
    {
        Screen.Reset();
        Screen.SetSize(width, height);
        Host = new HeadlessHost();
        HeadlessHost.NewScene();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.matchWidthOrHeight = match;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.rectTransform;

    /// <summary>An element of <paramref name="size"/> anchored at <paramref name="anchor"/> with its pivot there too.</summary>
    public static RectTransform Element(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An image centred on the parent's centre, offset by <paramref name="position"/>.</summary>
    public static Image Box(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        return rt.sceneObject.AddComponent<Image>();
    }

    public static Button ButtonAt(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var image = Box(name, parent, position, size);
        var b = image.sceneObject.AddComponent<Button>();
        b.fadeDuration = 0f;
        return b;
    }

    /// <summary>The screen point (bottom-left origin) at the centre of the canvas plus an offset in canvas units.</summary>
    public Vector2 At(Vector2 canvasOffset) =>
        new Vector2(Screen.width * 0.5f, Screen.height * 0.5f) + (canvasOffset * Canvas.scaleFactor);

    public void PointerDown(Vector2 screen)
    {
        Input.SetMousePosition(screen);
        Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void PointerUp(Vector2 screen)
    {
        Input.SetMousePosition(screen);
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read as this scene's draws.")]
    public List<UiDrawCommand> Draws()
    {
        var list = new List<UiDrawCommand>();
        UiSystem.Current!.CollectDraws(list, Screen.width, Screen.height);
        return list;
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.Reset();
    }
}
