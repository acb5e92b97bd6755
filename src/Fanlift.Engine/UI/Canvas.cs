using System.Numerics;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.UI;

/// <summary>
/// The top of a UI tree, drawn over the 3D view. Its children are laid out in canvas units: at the reference
/// resolution (1920x1080) one unit is one pixel, and other window sizes scale every unit by one factor that
/// matches the window's width (<see cref="matchWidthOrHeight"/> 0), its height (1) or a blend in between
/// (averaged in log space, so 0.5 treats a window twice as wide and half as high as unscaled).
/// Canvases draw in ascending <see cref="sortingOrder"/>; the pointer reaches the highest first.
/// The first canvas to be enabled installs the UI system into the running runtime.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static int _nextSequence;

    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 fits the reference width to the window, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    public int sortingOrder;

    /// <summary>Breaks ties between canvases of the same order: the one enabled first draws first.</summary>
    internal int Sequence;

    /// <summary>Window pixels per canvas unit for the current screen size.</summary>
    public float scaleFactor
    {
        get
        {
            if (uiScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return constantScaleFactor > 0f ? constantScaleFactor : 1f;
            }
            float w = Screen.width;
            float h = Screen.height;
            if (w <= 0f || h <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            {
                return 1f;
            }
            var logWidth = MathF.Log2(w / referenceResolution.X);
            var logHeight = MathF.Log2(h / referenceResolution.Y);
            var logScale = Mathf.LerpUnclamped(logWidth, logHeight, Mathf.Clamp01(matchWidthOrHeight));
            return MathF.Pow(2f, logScale);
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var k = scaleFactor;
            return new Vector2(Screen.width / k, Screen.height / k);
        }
    }

    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>()!;

    /// <summary>True for a canvas at the top of its UI tree; nested canvases are laid out like any element.</summary>
    public bool isRootCanvas => transform.parent?.sceneObject.GetComponent<RectTransform>() is null;

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        UiElements.RequireRectTransform(owner);
    }

    protected override void OnEnable()
    {
        Sequence = Interlocked.Increment(ref _nextSequence);
        UiSystem.Install(Runtime.Require()).AddCanvas(this);
    }

    protected override void OnDisable() => UiSystem.Current?.RemoveCanvas(this);
}
