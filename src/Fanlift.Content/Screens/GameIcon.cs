using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Screens;

/// <summary>The game's icon for the window and the desktop, painted by the same code as the HUD's buttons.</summary>
public static class GameIcon
{
    /// <summary>The sizes a window manager and a desktop menu pick from.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static Texture2D Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);
        return ScreenArt.AppIcon(size);
    }

    /// <summary>Every size of <see cref="Sizes"/>, smallest first.</summary>
    public static Texture2D[] PaintAll()
    {
        var icons = new Texture2D[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            icons[i] = Paint(Sizes[i]);
        }
        return icons;
    }
}
