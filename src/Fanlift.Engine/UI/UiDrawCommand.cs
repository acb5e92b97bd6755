using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>What one UI element asks the backend to draw this frame, in window pixels from the top-left.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle filled with <see cref="UiDrawCommand.Color"/>, textured when a texture is set.</summary>
    Quad,

    /// <summary><see cref="UiDrawCommand.Text"/> laid out inside the rectangle.</summary>
    Text,
}

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One draw of the UI pass. The UI toolkit fills these in order, back to front; the backend draws them as given.
/// A plain struct so a frame's list is reused without allocating.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Window pixels, origin top-left, before rotation.</summary>
    public Rect Rect;

    /// <summary>Degrees, clockwise on screen, about <see cref="Pivot"/> (window pixels).</summary>
    public float Rotation;

    public System.Numerics.Vector2 Pivot;

    public Color Color;

    public Texture2D? Texture;

    /// <summary>
    /// The texture region in 0..1, origin top-left; (0,0,1,1) for the whole texture. The rectangle's left edge
    /// samples u = Uv.x and its right edge u = Uv.x + Uv.width (likewise v from top to bottom), so a negative
    /// width or height mirrors the picture (an element with a negative scale).
    /// </summary>
    public Rect Uv;

    public string? Text;

    /// <summary>Font size in window pixels (already scaled by the canvas).</summary>
    public float FontSize;

    public TextAnchor Alignment;

    public Color OutlineColor;

    /// <summary>Outline thickness in window pixels; 0 for none.</summary>
    public float OutlineWidth;

    /// <summary>When set, drawing is clipped to this window-pixel rectangle (masks, scroll views).</summary>
    public Rect? Clip;
}
