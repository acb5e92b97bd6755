using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, and whether the element catches the pointer. A graphic with
/// <see cref="raycastTarget"/> set blocks the pointer from what lies beneath it even when fully transparent,
/// which is how invisible click blockers are made.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    public bool raycastTarget = true;

    /// <summary>The tint a button lays over its target graphic (pressed, hover, disabled looks).</summary>
    internal Color Tint = Color.white;

    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>()!;

    /// <summary>The colour as drawn this frame: <see cref="color"/> times the button tint.</summary>
    public Color drawColor => color * Tint;

    /// <summary>The canvas this graphic is drawn on, or null when it is not under one.</summary>
    public Canvas? canvas => sceneObject.GetComponent<RectTransform>()?.rootCanvas;

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        UiElements.RequireRectTransform(owner);
    }

    /// <summary>Appends this graphic's draws; <paramref name="rt"/> has been laid out for this frame.</summary>
    internal abstract void AppendDraws(List<UiDrawCommand> draws, RectTransform rt, in UiViewport view);

    /// <summary>Whether a screen point (bottom-left origin) hits this graphic; the rectangle unless overridden.</summary>
    internal virtual bool Hits(RectTransform rt, System.Numerics.Vector2 screenPoint) =>
        !rt.IsCollapsed && rt.TryScreenToLocal(screenPoint, out var local) && rt.LocalRect.Contains(local);
}
