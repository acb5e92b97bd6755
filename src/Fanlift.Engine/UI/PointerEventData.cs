using System.Numerics;

namespace Fanlift.Engine.UI;

/// <summary>
/// One pointer as the UI sees it: the mouse-emulated touch or a real finger. Positions are screen pixels with
/// the origin at the bottom-left, as <see cref="Input"/> reports them. One instance per finger is reused.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of the touch (0 for the mouse's emulated touch), or -1 for the hovering mouse.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object the pointer went down on (the element that took the press), or null.</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The topmost element under the pointer this frame, or null.</summary>
    public SceneObject? pointerCurrentRaycast { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    internal object? PressHandler;
    internal object? ClickHandler;
    internal object? DragHandler;
    internal object? UpHandler;
    internal bool Active;
    internal bool SeenThisFrame;

    internal void Clear()
    {
        pointerPress = null;
        pointerCurrentRaycast = null;
        dragging = false;
        eligibleForClick = false;
        PressHandler = ClickHandler = DragHandler = UpHandler = null;
        Active = false;
        delta = Vector2.Zero;
    }
}
