using System.Diagnostics;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Runs the game in a resizable window at 60 frames a second: it polls the keyboard, mouse and gamepad into the
/// game's input, runs one runtime frame, draws it and feeds the sound device. F11 or Alt+Enter toggles full
/// screen, F12 saves a screenshot to the pictures folder (both keys as <see cref="HostKeys"/> binds them) and F3
/// shows the editor-gizmo overlay. Minimised it idles without frames, behind another program it draws a few
/// frames a second in silence, and a close, SIGTERM or Ctrl+C ends it the same orderly way whatever its state.
///
/// It checks for a display before touching raylib at all: without one raylib ends the process with a signal
/// that nothing can catch.
/// </summary>
public sealed class WindowedHost : IDisposable
{
    public const int ExitOk = 0;

    /// <summary>The exit code when no window can be opened (no display, no OpenGL 3.3).</summary>
    public const int ExitNoWindow = 2;

    /// <summary>The exit code when the window was destroyed from outside or the display went away.</summary>
    public const int ExitWindowLost = 5;

    public const string NoDisplayMessage =
        "Fanlift cannot open its window: there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set). Run it with --headless to play without a window.";

    private readonly RaylibInput _input = new();
    private readonly Stopwatch _clock = new();
    private RaylibRenderer? _renderer;
    private ITextMeasurer _previousMeasurer = null!;
    private bool _opened;
    private AudioMixer? _mixer;
    private int _windowedWidth;
    private int _windowedHeight;
    private (int X, int Y)? _windowedPosition;
    private StopSignals? _signals;
    private DisplayApplier? _display;

    private WindowedHost(WindowedHostOptions options)
    {
        Options = options;
        Runtime = null!;
    }

    public WindowedHostOptions Options { get; }

    // Game time that has passed in the window but not yet been run as game frames.
    private double _gameTimeOwed;

    /// <summary>The runtime of the window's game; created before <c>onStarted</c> runs, disposed when the window closes.</summary>
    public Runtime Runtime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Real seconds since the first frame.</summary>
    public double Elapsed { get; private set; }

    public static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether the window has four-sample antialiasing, and why.</summary>
    public MultisampleChoice Multisample { get; private set; }

    /// <summary>Whether sound is really coming out (false without a sound device).</summary>
    public bool HasSound => _mixer is not null;

    /// <summary>The TTF file the UI is drawn with, or null for raylib's built-in font.</summary>
    public string? FontPath => _renderer?.Fonts.FontPath;

    /// <summary>
    /// True when a window can be opened here. On Linux and the BSDs that needs an X11 or Wayland display;
    /// <paramref name="reason"/> says what is missing otherwise.
    /// </summary>
    public static bool HasDisplay(out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }
        reason = NoDisplayMessage;
        return false;
    }

    /// <summary>
    /// Opens the window and runs frames until it is closed, the game quits, <see cref="WindowedHostOptions.RunSeconds"/>
    /// pass or <paramref name="scriptStep"/> returns false. <paramref name="onStarted"/> runs once the window and the
    /// runtime exist (load the first scene there). <paramref name="scriptStep"/> runs before every frame, the way the
    /// headless loop drives an automation script: do one step's commands, say whether to run the frame.
    /// Returns <see cref="ExitOk"/>, or <see cref="ExitNoWindow"/> after one line on <see cref="WindowedHostOptions.Error"/>.
    /// </summary>
    public static int Run(WindowedHostOptions options, Action<WindowedHost> onStarted, Func<bool>? scriptStep = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(onStarted);
        var error = options.Error ?? Console.Error;
        if (!HasDisplay(out var reason))
        {
            error.WriteLine(reason);
            return ExitNoWindow;
        }
        return new WindowedHost(options).Loop(onStarted, scriptStep, error);
    }

    /// <summary>Saves a PNG of the next finished frame to <paramref name="path"/> (what the script's screenshot command calls).</summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _renderer?.RequestScreenshot(path);
    }

    /// <summary>Saves a PNG of the next frame to the pictures folder, as F12 does; returns its path, or null without one.</summary>
    public string? TakeScreenshot()
    {
        if (Options.PicturesDirectory is not { } dir)
        {
            return null;
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not make the screenshot folder " + dir + ": " + e.Message);
            return null;
        }
        var path = Screenshots.NewPathIn(dir);
        _renderer?.RequestScreenshot(Path.GetFullPath(path), announce: true);
        return path;
    }

    public void ToggleFullscreen()
    {
        RememberPlainWindow();
        ToggleBorderlessWindowed();
        if (IsFullscreen)
        {
            // Raylib makes its borderless full screen "always on top", which keeps the game over a program the
            // player switched to while the keys go to that program. A plain window the size of the screen is
            // stacked like any other.
            ClearWindowState(ConfigFlags.TopmostWindow);
        }
        DisplaySettings.fullscreen = IsFullscreen;
        Debug.Log(IsFullscreen ? "Full screen on." : "Full screen off.");
    }

    private int Loop(Action<WindowedHost> onStarted, Func<bool>? scriptStep, TextWriter error)
    {
        if (!Open(error))
        {
            return ExitNoWindow;
        }
        _signals = new StopSignals();
        try
        {
            onStarted(this);
            RunFrames(scriptStep);
            if (X11Errors.WindowLost is { } lost)
            {
                // An error line: the terminal shows it as well as the log.
                Debug.LogError("Fanlift lost its window: " + lost + ".");
                return ExitWindowLost;
            }
            if (_signals.Received is { } signal)
            {
                Debug.Log("Fanlift got " + signal + " and stops as if its window were closed.");
            }
            if (_renderer!.HasPendingScreenshots)
            {
                // The script asked for a picture and ended: draw the frame it would have seen once more.
                BeginDrawing();
                _renderer.RenderFrame();
                EndDrawing();
            }
            return ExitOk;
        }
        finally
        {
            Close();
            _signals.Dispose();
            _signals = null;
        }
    }

    /// <summary>
    /// Opens a window and its runtime for a caller that runs the frames itself (the render benchmark), or returns
    /// null after one line on <paramref name="error"/> when no window can be opened. Dispose of it with <see cref="Close"/>.
    /// </summary>
    internal static WindowedHost? OpenForFrames(WindowedHostOptions options, TextWriter? error = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        error ??= options.Error ?? Console.Error;
        if (!HasDisplay(out var reason))
        {
            error.WriteLine(reason);
            return null;
        }
        var host = new WindowedHost(options);
        return host.Open(error) ? host : null;
    }

    /// <summary>How the last drawn frame went; for the render benchmark.</summary>
    internal HostFrameTimes LastFrame { get; private set; }

    /// <summary>The renderer of an open window; for diagnostics.</summary>
    internal RaylibRenderer? Renderer => _renderer;

    private bool Open(TextWriter error)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var fallback = new WindowSettings(Options.Width, Options.Height, false);
        var settings = Options.IgnoreRememberedSize ? fallback : WindowSettings.Load(Options.SettingsDirectory, fallback);
        // Only the driver can say whether four samples are affordable, and it can only be asked once a window is
        // open, while raylib only adds window flags and never takes the samples back from a reopened window. So the
        // first window opens hidden and single-sampled; on a graphics card it is closed and reopened with samples.
        var probe = Options.Antialiasing == Antialiasing.Auto;
        // Hidden until the size is known to fit the screen and the driver.
        if (!OpenWindow(settings, Options.Antialiasing == Antialiasing.On, hidden: true, error))
        {
            return false;
        }
        var choice = MultisampleChoice.For(Options.Antialiasing, NativeGl.TryGetString(NativeGl.RendererName));
        if (probe)
        {
            if (choice.Multisample)
            {
                CloseWindow();
                if (!OpenWindow(settings, true, hidden: true, error))
                {
                    return false;
                }
            }
        }
        if (!FitsScreen(settings, error))
        {
            CloseWindow();
            return false;
        }
        X11Errors.Install(reason =>
        {
            Debug.LogError("Fanlift lost its window: " + reason + ".");
            // What was noted at the last frame: asking the window now would go to the display that is gone.
            SaveWindowSettings();
            Options.OnDisplayLost?.Invoke(reason);
        }, ExitWindowLost);
        WindowIcons.Apply(Options.Icons);
        ClearWindowState(ConfigFlags.HiddenWindow);
        Multisample = choice;
        Debug.Log(choice.ToString());
        SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        _display = new DisplayApplier(this, Options.VSync, choice.Multisample);
        SetTargetFPS(_display.TargetFps);
        Clipboard.UseBackend(static text => SetClipboardText(text));
        _windowedWidth = settings.Width;
        _windowedHeight = settings.Height;
        if (!Options.IgnoreRememberedSize && settings.Position is { } place && OnSomeMonitor(place, settings))
        {
            SetWindowPosition(place.X, place.Y);
        }
        if (settings.Maximized && !settings.Fullscreen)
        {
            MaximizeWindow();
        }
        if (settings.Fullscreen)
        {
            ToggleFullscreen();
        }

        _previousMeasurer = UiSystem.TextMeasurer;
        _opened = true;
        try
        {
            Runtime = new Runtime();
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            UiSystem.Install(Runtime);
            RenderingSystem.Require();
            AudioSystem.Require();
            var fontPath = FontLocator.Find();
            if (fontPath is null)
            {
                Debug.LogWarning("No TrueType font was found in the usual font folders; the UI uses raylib's built-in font.");
            }
            var fonts = new FontSet(fontPath);
            _renderer = new RaylibRenderer(fonts, Options.Renderer);
            Runtime.Renderer = _renderer;
            UiSystem.TextMeasurer = fonts;
            _mixer = Options.Audio ? AudioMixer.TryOpen() : null;
            return true;
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>
    /// A size asked for on the command line must fit the screen and the driver, or the game stops with a message
    /// (a window the window manager squeezes is not the size a screenshot or a test asked for). A remembered size
    /// that no longer fits (a smaller monitor now) is fitted quietly.
    /// </summary>
    private bool FitsScreen(WindowSettings settings, TextWriter error)
    {
        var monitor = GetCurrentMonitor();
        var screenWidth = GetMonitorWidth(monitor);
        var screenHeight = GetMonitorHeight(monitor);
        var (driverWidth, driverHeight) = NativeGl.TryGetMaxViewport() ?? (WindowedHostOptions.MaxSide, WindowedHostOptions.MaxSide);
        var maxWidth = Math.Min(driverWidth, screenWidth > 0 ? screenWidth : int.MaxValue);
        var maxHeight = Math.Min(driverHeight, screenHeight > 0 ? screenHeight : int.MaxValue);
        if (settings.Width <= maxWidth && settings.Height <= maxHeight)
        {
            return true;
        }
        if (Options.IgnoreRememberedSize)
        {
            error.WriteLine($"Fanlift cannot open a {settings.Width}x{settings.Height} window: the most that fits here is {maxWidth}x{maxHeight} (screen {screenWidth}x{screenHeight}, graphics driver {driverWidth}x{driverHeight}).");
            return false;
        }
        SetWindowSize(Math.Min(settings.Width, maxWidth), Math.Min(settings.Height, maxHeight));
        return true;
    }

    /// <summary>
    /// Whether a remembered place still shows the window's title bar on one of the monitors: a monitor unplugged
    /// since would otherwise keep the game off every screen.
    /// </summary>
    private static bool OnSomeMonitor((int X, int Y) place, WindowSettings settings)
    {
        const int Margin = 48;
        for (var m = 0; m < GetMonitorCount(); m++)
        {
            var origin = GetMonitorPosition(m);
            var (left, top) = ((int)origin.X, (int)origin.Y);
            var (right, bottom) = (left + GetMonitorWidth(m), top + GetMonitorHeight(m));
            if (place.X + settings.Width > left + Margin && place.X < right - Margin && place.Y >= top && place.Y < bottom - Margin)
            {
                return true;
            }
        }
        return false;
    }

    private bool OpenWindow(WindowSettings settings, bool multisample, bool hidden, TextWriter error)
    {
        // Raylib would otherwise wait inside its event poll while the window is minimised and not come out for a
        // close until the window is restored; the loop idles by itself instead (see RunFrames).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (Options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        SetConfigFlags(flags);
        NativeEnvironment.SetIfUnset("RESOURCE_NAME", Options.ResourceName);
        InitWindow(settings.Width, settings.Height, Options.Title);
        if (!IsWindowReady())
        {
            error.WriteLine("Fanlift could not open its window: the graphics driver offers no OpenGL 3.3. Run it with --headless to play without a window.");
            return false;
        }
        return true;
    }

    /// <summary>Closes the window as <see cref="Close"/> does; a host that never opened one, or is closed, has nothing to let go.</summary>
    public void Dispose() => Close();

    /// <summary>Saves the window size, lets go of the runtime, the renderer and the sound device, and closes the window.</summary>
    internal void Close()
    {
        if (!_opened)
        {
            return;
        }
        _opened = false;
        if (X11Errors.WindowLost is null)
        {
            RememberPlainWindow();
        }
        SaveWindowSettings();
        _mixer?.Dispose();
        _mixer = null;
        Runtime?.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        UiSystem.TextMeasurer = _previousMeasurer;
        Clipboard.UseBackend(null);
        Application.SetFocused(true);
        CloseWindow();
    }

    private void RunFrames(Func<bool>? scriptStep)
    {
        while (!WindowShouldClose() && !Application.QuitRequested && _signals?.Received is null && X11Errors.WindowLost is null)
        {
            if (IsWindowMinimized())
            {
                Idle();
                continue;
            }
            if (!RunFrame(scriptStep))
            {
                break;
            }
            if (Options.RunSeconds is { } limit && Elapsed >= limit)
            {
                break;
            }
        }
    }

    /// <summary>
    /// A minimised window draws nothing and runs no game frames, so play stands still and the CPU rests, but it
    /// still looks at its events a few times a second: a close from the taskbar or a logout must not wait for a
    /// restore.
    /// </summary>
    private void Idle()
    {
        ReportFocus(false);
        _mixer?.Update(AudioSystem.Current);
        Thread.Sleep(Math.Max(1, Options.MinimisedPollMilliseconds));
        PollInputEvents();
        _gameTimeOwed = 0;
        _idled = true;
    }

    // Set by Idle: the first frame after a restore runs one game frame, not the time spent minimised.
    private bool _idled;

    /// <summary>
    /// Tells the game when the window gains or loses the focus; without it the window draws at
    /// <see cref="WindowedHostOptions.BackgroundFps"/> and stays silent.
    /// </summary>
    private void ReportFocus(bool focused)
    {
        if (focused == Application.isFocused)
        {
            return;
        }
        Application.SetFocused(focused);
        SetTargetFPS(focused ? _display?.TargetFps ?? Options.TargetFps : Math.Max(1, Options.BackgroundFps));
        if (_mixer is not null)
        {
            _mixer.Muted = !focused;
        }
        Debug.Log(focused
            ? "The window has the focus again: sound on, full frame rate."
            : "The window lost the focus: sound off, " + Options.BackgroundFps + " frames a second.");
    }

    /// <summary>Writes the plain window's size and place as last noted, and whether it is maximised or full screen.</summary>
    private void SaveWindowSettings() =>
        new WindowSettings(_windowedWidth, _windowedHeight, IsFullscreen)
        {
            Position = _windowedPosition,
            Maximized = IsWindowMaximized(),
        }.Save(Options.SettingsDirectory);

    /// <summary>Notes the size and place of the window while it is neither full screen, maximised nor minimised.</summary>
    private void RememberPlainWindow()
    {
        if (IsFullscreen || IsWindowMaximized() || IsWindowMinimized())
        {
            return;
        }
        _windowedWidth = GetScreenWidth();
        _windowedHeight = GetScreenHeight();
        var place = GetWindowPosition();
        _windowedPosition = ((int)place.X, (int)place.Y);
    }

    // The title last handed to the window; compared by reference, so a frame with nothing new costs nothing.
    private string? _shownTitle;

    /// <summary>Shows the game's <see cref="Application.windowTitle"/>, or the plain title when it has none.</summary>
    private void ShowTitle()
    {
        var title = Application.windowTitle ?? Options.Title;
        if (!ReferenceEquals(title, _shownTitle))
        {
            _shownTitle = title;
            SetWindowTitle(title);
        }
    }

    /// <summary>Most game frames run for one drawn frame when drawing falls behind; below that the game slows down.</summary>
    public const int MaxGameFramesPerDraw = 4;

    /// <summary>
    /// One drawn frame: hotkeys and input, then as many game frames of 1/60 s as the time since the last drawn
    /// frame holds (at least one, at most <see cref="MaxGameFramesPerDraw"/>), only the last of them drawn into the
    /// window, then the sound device. The game's per-frame steps (turn rates, speed creep, the fan spinner) are
    /// meant for 60 frames a second, so a slow renderer must not slow them down. The script, when there is one,
    /// runs before every game frame; false once it has ended.
    /// </summary>
    internal bool RunFrame(Func<bool>? scriptStep = null)
    {
        if (FrameCount == 0)
        {
            _clock.Restart();
        }
        ReportFocus(IsWindowFocused());
        _display?.Apply();
        ShowTitle();
        RememberPlainWindow();
        _input.CollectPresses();
        HandleHotkeys();
        var w = GetScreenWidth();
        var h = GetScreenHeight();
        if (w != Screen.width || h != Screen.height)
        {
            Screen.SetSize(w, h);
        }
        _input.Poll(h);
        var step = 1.0 / Math.Max(1, Options.TargetFps);
        _gameTimeOwed += FrameCount == 0 || _idled ? step : Math.Clamp(GetFrameTime(), 1e-4, 0.25);
        _idled = false;
        // Behind another window the frame rate drops on purpose, and a run that goes on (the player chose that)
        // must still keep real time.
        var most = Application.isFocused
            ? MaxGameFramesPerDraw
            : Math.Max(MaxGameFramesPerDraw, (Options.TargetFps / Math.Max(1, Options.BackgroundFps)) + 1);
        var frames = Math.Clamp((int)Math.Floor((_gameTimeOwed / step) + 1e-6), 1, most);
        _gameTimeOwed = Math.Clamp(_gameTimeOwed - (frames * step), 0, step);
        var going = true;
        var started = Stopwatch.GetTimestamp();
        BeginDrawing();
        for (var i = 0; i < frames; i++)
        {
            if (scriptStep is not null && !scriptStep())
            {
                going = false;
                break;
            }
            if (Application.QuitRequested)
            {
                going = false;
                break;
            }
            Runtime.RenderEnabled = i == frames - 1;
            Runtime.RunFrame(step);
        }
        Runtime.RenderEnabled = true;
        var issued = Stopwatch.GetTimestamp();
        EndDrawing();
        _mixer?.Update(AudioSystem.Current);
        LastFrame = new HostFrameTimes(frames, Stopwatch.GetElapsedTime(started, issued).TotalMilliseconds,
            Stopwatch.GetElapsedTime(issued).TotalMilliseconds);
        FrameCount++;
        Elapsed = _clock.Elapsed.TotalSeconds;
        return going;
    }

    private void HandleHotkeys()
    {
        // A key the player is binding is only an answer to the binding screen.
        if (Input.capturingKey)
        {
            return;
        }
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (_input.WasPressed(HostKeys.fullscreen) || (alt && _input.WasPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
        }
        if (_input.WasPressed(HostKeys.screenshot))
        {
            TakeScreenshot();
        }
        if (_input.WasPressed(KeyboardKey.F3))
        {
            Runtime.GizmosEnabled = !Runtime.GizmosEnabled;
        }
    }
}
