namespace Fanlift.Engine.Platform;

/// <summary>
/// How the player wants the window and the picture: game code sets these, and the window host and its renderer
/// read them every frame and apply what changed, so a setting takes effect at once. A headless run has no window:
/// the values are kept here and nothing else happens, which is what tests read back.
/// </summary>
public static class DisplaySettings
{
    public const int DefaultFrameCap = 60;

    private static int _frameCap = DefaultFrameCap;

    /// <summary>
    /// Full screen or a window. The window host remembers it with the window's size and place and reports it here
    /// when it opens and when F11 toggles it; setting it asks the host to switch.
    /// </summary>
    public static bool fullscreen { get; set; }

    /// <summary>Whether a drawn frame waits for the screen's refresh.</summary>
    public static bool vSync { get; set; } = true;

    /// <summary>Most frames drawn a second; the game itself always steps at its own fixed rate.</summary>
    public static int frameCap
    {
        get => _frameCap;
        set => _frameCap = Math.Clamp(value, 1, 1000);
    }

    /// <summary>Whether the sun casts shadows.</summary>
    public static bool shadows { get; set; } = true;

    /// <summary>Whether edges are smoothed, where the window was opened able to.</summary>
    public static bool antialiasing { get; set; } = true;

    /// <summary>A window size asked for and not yet applied; the host takes it and clears it.</summary>
    public static (int Width, int Height)? requestedWindowSize { get; private set; }

    /// <summary>Asks for a plain window of this size (full screen or maximised, it applies when the window is plain again).</summary>
    public static void RequestWindowSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        requestedWindowSize = (width, height);
    }

    /// <summary>The host's side of <see cref="requestedWindowSize"/>: the request, once, or null.</summary>
    public static (int Width, int Height)? TakeWindowSizeRequest()
    {
        var size = requestedWindowSize;
        requestedWindowSize = null;
        return size;
    }

    /// <summary>Back to the start-up values; tests share the process.</summary>
    public static void Reset()
    {
        fullscreen = false;
        vSync = true;
        _frameCap = DefaultFrameCap;
        shadows = true;
        antialiasing = true;
        requestedWindowSize = null;
    }
}
