namespace Fanlift.Engine.Raylib;

/// <summary>How the window opens and where its files go.</summary>
public sealed record WindowedHostOptions
{
    /// <summary>The longest side a window may ask for: what OpenGL drivers commonly draw, and well inside X11's limit.</summary>
    public const int MaxSide = 16384;

    public string Title { get; init; } = "Fanlift";

    /// <summary>The window's icon in several sizes (square RGBA pictures); empty leaves the platform's default.</summary>
    public IReadOnlyList<Rendering.Texture2D> Icons { get; init; } = [];

    /// <summary>
    /// The instance part of the window's X11 class, which desktop menus match against a .desktop file's
    /// StartupWMClass (the class part is the title, "Fanlift"). RESOURCE_NAME in the environment wins.
    /// </summary>
    public string ResourceName { get; init; } = "fanlift";

    /// <summary>Size of the first window, before any size is remembered.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Where the last window size is remembered (the profile's config folder); null to remember nothing.</summary>
    public string? SettingsDirectory { get; init; }

    /// <summary>Where F12 saves screenshots (the pictures folder, or the profile's); null to turn F12 off.</summary>
    public string? PicturesDirectory { get; init; }

    /// <summary>When set, the remembered size is ignored and this size is used (tests, screenshots of a known size).</summary>
    public bool IgnoreRememberedSize { get; init; }

    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>Frames a second while another program has the focus: enough to notice a close, cheap on the CPU.</summary>
    public int BackgroundFps { get; init; } = 5;

    /// <summary>How often a minimised window looks for a close or a restore; nothing is drawn meanwhile.</summary>
    public int MinimisedPollMilliseconds { get; init; } = 50;

    /// <summary>Four-sample antialiasing of edges: by default on a graphics card, off on a software rasteriser.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>False keeps the game silent without trying the sound device.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Stops after this many seconds of real time (a timed run); null runs until the window closes.</summary>
    public double? RunSeconds { get; init; }

    public RendererOptions Renderer { get; init; } = new();

    /// <summary>
    /// Runs when the connection to the display breaks (the X server stopped, the session ended) just before the
    /// process ends with <see cref="WindowedHost.ExitWindowLost"/>: the last chance to write the progress store.
    /// </summary>
    public Action<string>? OnDisplayLost { get; init; }

    /// <summary>Where the one-line "no display" message goes.</summary>
    public TextWriter? Error { get; init; }
}
