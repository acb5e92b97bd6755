using Texture2D = Fanlift.Engine.Rendering.Texture2D;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>Hands the game's icon pictures to the window; the window manager picks the size it shows.</summary>
internal static unsafe class WindowIcons
{
    public static void Apply(IReadOnlyList<Texture2D> icons)
    {
        // macOS windows have no icons of their own (the application bundle's is used).
        if (icons.Count == 0 || OperatingSystem.IsMacOS())
        {
            return;
        }
        var images = new Image[icons.Count];
        var pins = new GCHandle[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                pins[i] = GCHandle.Alloc(icon.Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icon.width,
                    Height = icon.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // GLFW copies the pixels before it returns.
            fixed (Image* first = images)
            {
                SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }
    }
}
