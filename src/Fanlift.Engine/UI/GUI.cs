using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// Immediate-mode drawing from a behaviour's OnGUI hook, in window pixels from the top-left: what is drawn shows
/// for this frame only, above the canvases. Used for full-screen overlays such as fades.
/// </summary>
public static class GUI
{
    /// <summary>Tint of everything drawn after it is set; its alpha fades a picture.</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Drawing order between behaviours: lower depths are drawn later, so they end up in front.</summary>
    public static int depth { get; set; }

    /// <summary>Draws the texture stretched over <paramref name="position"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D? image)
    {
        if (image is null)
        {
            return;
        }
        ImmediateGui.Current?.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Rect = position,
            Color = color,
            Texture = image,
            Uv = new Rect(0, 0, 1, 1),
        }, depth);
    }

    internal static void Reset()
    {
        color = Color.white;
        depth = 0;
    }
}
