namespace Fanlift.Engine.Platform;

/// <summary>
/// The size of the game's drawing surface in pixels, as the host reports it, and the part of it that UI may
/// cover. Desktop windows have no notches, so the safe area is the whole screen unless a test or a script
/// overrides it to rehearse a phone-shaped screen.
/// </summary>
public static class Screen
{
    /// <summary>Used until the host reports a real size, so that nothing divides by a zero width.</summary>
    public const int DefaultWidth = 1920;

    public const int DefaultHeight = 1080;

    public const float DefaultDpi = 96f;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float dpi { get; set; } = DefaultDpi;

    /// <summary>When set, <see cref="safeArea"/> returns it instead of the whole screen.</summary>
    public static Rect? SafeAreaOverride { get; set; }

    public static Rect safeArea => SafeAreaOverride ?? new Rect(0f, 0f, width, height);

    /// <summary>Called by the host when the window is created or resized.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Screen.width = width;
        Screen.height = height;
    }

    /// <summary>Puts size, density and safe area back to their start-up values; tests share the process.</summary>
    public static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = DefaultDpi;
        SafeAreaOverride = null;
    }
}
