using System.Runtime.InteropServices;
using Fanlift.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Brings the window in line with <see cref="DisplaySettings"/> once a frame: full screen, the refresh wait, the
/// frame cap, a plain window's size and edge smoothing. Each is compared with what was last applied, so a frame
/// with nothing new costs a few comparisons.
/// </summary>
internal sealed partial class DisplayApplier
{
    private const uint Multisample = 0x809D;

    private readonly WindowedHost _host;
    private readonly bool _samples;
    private bool _vSync;
    private int _frameCap;
    private bool _antialiasing = true;
    private bool _glFailed;

    /// <param name="samples">Whether the window was opened with samples to smooth edges with.</param>
    public DisplayApplier(WindowedHost host, bool vSync, bool samples)
    {
        _host = host;
        _vSync = vSync;
        _samples = samples;
        _frameCap = -1;
        // The window file decides whether the game opens full screen; the setting starts from what it did.
        DisplaySettings.fullscreen = WindowedHost.IsFullscreen;
    }

    /// <summary>Frames a second while the window has the focus: the cap, never above the game's own rate.</summary>
    public int TargetFps => Math.Clamp(DisplaySettings.frameCap, 1, Math.Max(1, _host.Options.TargetFps));

    public void Apply()
    {
        if (DisplaySettings.fullscreen != WindowedHost.IsFullscreen)
        {
            _host.ToggleFullscreen();
        }
        if (DisplaySettings.vSync != _vSync)
        {
            _vSync = DisplaySettings.vSync;
            if (_vSync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        var cap = TargetFps;
        if (cap != _frameCap)
        {
            _frameCap = cap;
            if (Application.isFocused)
            {
                SetTargetFPS(cap);
            }
        }
        if (!WindowedHost.IsFullscreen && DisplaySettings.TakeWindowSizeRequest() is { } size)
        {
            if (IsWindowMaximized())
            {
                RestoreWindow();
            }
            var monitor = GetCurrentMonitor();
            SetWindowSize(Fit(size.Width, GetMonitorWidth(monitor)), Fit(size.Height, GetMonitorHeight(monitor)));
        }
        if (DisplaySettings.antialiasing != _antialiasing)
        {
            _antialiasing = DisplaySettings.antialiasing;
            SetMultisample(_antialiasing);
        }
    }

    // A size bigger than the screen would put the title bar out of reach.
    private static int Fit(int wanted, int screen) => screen > 0 ? Math.Min(wanted, screen) : wanted;

    /// <summary>
    /// A window opened with samples smooths edges until told not to; one opened without has none to turn on (a
    /// software renderer, where they would cost most of the frame rate).
    /// </summary>
    private void SetMultisample(bool on)
    {
        if (!_samples || _glFailed)
        {
            return;
        }
        try
        {
            NativeGl.Install();
            if (on)
            {
                Enable(Multisample);
            }
            else
            {
                Disable(Multisample);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _glFailed = true;
        }
    }

    [LibraryImport("opengl", EntryPoint = "glEnable")]
    private static partial void Enable(uint capability);

    [LibraryImport("opengl", EntryPoint = "glDisable")]
    private static partial void Disable(uint capability);
}
