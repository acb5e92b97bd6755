using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Text;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Platform;

/// <summary>
/// What game code may ask of the operating system: open an address, look at the network, quit. Everything here
/// can be overridden so that tests and scripted runs never launch a browser or depend on the machine's network.
/// </summary>
public static class Application
{
    public const string DefaultVersion = "0.1.0";

    public const int DefaultQualityLevel = 2;

    private static readonly Action<string> DefaultOpener = LaunchWithOperatingSystem;
    private static readonly object ReachabilityGate = new();

    private static Action<string> _urlOpener = DefaultOpener;
    private static IReadOnlyList<string> _installedApplications = [];
    private static string? _version;
    private static volatile bool _quitRequested;
    private static volatile bool _isFocused = true;
    private static int _focusLosses;
    private static bool _cachedNetworkAvailable;
    private static long _reachabilityCheckedAt;
    private static bool _reachabilityChecked;

    // What the game's own requests have shown since the network last came up: +1 a server answered, -1 one found
    // no way out of the machine, 0 nothing yet. The interfaces only say a cable or a radio is up, not that anything
    // lies beyond it, so a request that finds no way out outweighs them.
    private static int _learned;
    private static string _learnedError = string.Empty;

    /// <summary>
    /// How long the operating system's answer about the network is reused; asking it enumerates every network
    /// interface, which is too slow to do each time a button checks for the internet.
    /// </summary>
    public static double ReachabilityCacheSeconds { get; set; } = 1.0;

    public static string productName => "Fanlift";

    /// <summary>The game's informational version without build metadata, or "0.1.0" when it has none.</summary>
    public static string version => _version ??= ReadVersion();

    public static int qualityLevel { get; set; } = DefaultQualityLevel;

    /// <summary>Set by <see cref="Quit"/>; the host ends the frame loop when it sees it.</summary>
    public static bool QuitRequested => _quitRequested;

    /// <summary>
    /// Receives every address that passed the checks of <see cref="OpenURL"/>, as one string. Tests install a
    /// recorder; setting null puts the operating-system launcher back.
    /// </summary>
    public static Action<string> UrlOpener
    {
        get => _urlOpener;
        set => _urlOpener = value ?? DefaultOpener;
    }

    /// <summary>When set, <see cref="internetReachability"/> reports it instead of asking the operating system.</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// Package names of the applications installed on the device. A desktop has no such list, so it is empty
    /// unless a test fills it.
    /// </summary>
    public static IReadOnlyList<string> InstalledApplications
    {
        get => _installedApplications;
        set => _installedApplications = value ?? [];
    }

    public static NetworkReachability internetReachability
    {
        get
        {
            // Offline play must look offline everywhere, or a panel would offer a video it cannot fetch.
            if (WebRequest.Offline)
            {
                return NetworkReachability.NotReachable;
            }
            if (ReachabilityOverride is { } forced)
            {
                return forced;
            }
            return IsNetworkAvailable() && Volatile.Read(ref _learned) >= 0
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
    }

    /// <summary>
    /// What <see cref="internetReachability"/> rests on, in words for the log: "reachable" only once a server has
    /// answered, and the reason whenever it is not.
    /// </summary>
    public static string internetDescription
    {
        get
        {
            if (WebRequest.Offline)
            {
                return "not reachable (offline mode)";
            }
            if (ReachabilityOverride is { } forced)
            {
                return forced == NetworkReachability.NotReachable ? "not reachable (set by the run)" : "reachable (set by the run)";
            }
            if (!IsNetworkAvailable())
            {
                return "not reachable (no network connection is up)";
            }
            lock (ReachabilityGate)
            {
                return _learned switch
                {
                    > 0 => "reachable",
                    < 0 => "not reachable (" + _learnedError + ")",
                    _ => "a network connection is up; no server has answered yet",
                };
            }
        }
    }

    /// <summary>A request got an answer from its server, whatever the status: the way out is open.</summary>
    internal static void NoteServerAnswered() => Learn(1, string.Empty);

    /// <summary>A request found no way out of this machine (no route, no name server, a connection timed out).</summary>
    internal static void NoteServerUnreachable(string error) => Learn(-1, error);

    private static void Learn(int outcome, string error)
    {
        lock (ReachabilityGate)
        {
            if (_learned == outcome)
            {
                return;
            }
            var before = _learned;
            _learned = outcome;
            _learnedError = error;
            // Said once per change, so the log tells the same story as every check that follows.
            if (outcome < 0)
            {
                Debug.Log("Internet: not reachable (" + error + "); what needs it waits until a request gets through.");
            }
            else if (before < 0)
            {
                Debug.Log("Internet: reachable again.");
            }
        }
    }

    /// <summary>Forgets what requests have shown; the next one starts the story afresh.</summary>
    internal static void ForgetRequestOutcomes()
    {
        lock (ReachabilityGate)
        {
            _learned = 0;
            _learnedError = string.Empty;
        }
    }

    public static void Quit() => _quitRequested = true;

    /// <summary>
    /// What the window's title says, such as "Fanlift: City 1, level 4"; null for the plain "Fanlift". Set it when
    /// what is on screen changes, not every frame: the host compares it by reference.
    /// </summary>
    public static string? windowTitle { get; set; }

    /// <summary>
    /// False while another program has the keyboard (the window lost focus or is minimised). Headless runs and
    /// tests are always focused unless they say otherwise.
    /// </summary>
    public static bool isFocused => _isFocused;

    /// <summary>
    /// How many times the window has lost the focus. A loss and a return can both fall between two game frames
    /// (a minimised window runs none), so game code that must react to every loss compares this count.
    /// </summary>
    public static int focusLosses => Volatile.Read(ref _focusLosses);

    /// <summary>The window host reports focus changes here before the frame that sees them; tests stand in for it.</summary>
    public static void SetFocused(bool focused)
    {
        if (!focused && _isFocused)
        {
            Interlocked.Increment(ref _focusLosses);
        }
        _isFocused = focused;
    }

    /// <summary>
    /// Opens an http or https address in the user's browser. Anything else (files, scripts, other programs'
    /// schemes, strings with spaces or quotes that a launcher could split) is refused with a warning.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!IsOpenableAddress(url))
        {
            Debug.LogWarning("Refused to open \"" + StripControlCharacters(url) +
                "\": only plain http and https addresses are opened.");
            return;
        }
        try
        {
            _urlOpener(url);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Could not open " + url + ": " + e.Message);
        }
    }

    /// <summary>Puts every override and every value game code can change back to its start-up state.</summary>
    public static void Reset()
    {
        _urlOpener = DefaultOpener;
        ReachabilityOverride = null;
        _installedApplications = [];
        _quitRequested = false;
        _isFocused = true;
        _focusLosses = 0;
        windowTitle = null;
        qualityLevel = DefaultQualityLevel;
        ReachabilityCacheSeconds = 1.0;
        lock (ReachabilityGate)
        {
            _reachabilityChecked = false;
            _learned = 0;
            _learnedError = string.Empty;
        }
    }

    internal static bool IsOpenableAddress(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }
        // Every character must be one that may appear literally in an address. Anything else has to arrive
        // percent-encoded, which is what keeps a launcher from reading the string as more than one argument.
        foreach (var c in url)
        {
            if (c <= ' ' || c >= '\u007f' || c is '"' or '\'' or '`' or '<' or '>' or '\\' or '^' or '{' or '|' or '}')
            {
                return false;
            }
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    private static string StripControlCharacters(string? text)
    {
        if (text is null)
        {
            return "";
        }
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    private static bool IsNetworkAvailable()
    {
        lock (ReachabilityGate)
        {
            var now = Stopwatch.GetTimestamp();
            if (!_reachabilityChecked ||
                Stopwatch.GetElapsedTime(_reachabilityCheckedAt, now).TotalSeconds >= ReachabilityCacheSeconds)
            {
                try
                {
                    _cachedNetworkAvailable = NetworkInterface.GetIsNetworkAvailable();
                }
                catch (NetworkInformationException)
                {
                    _cachedNetworkAvailable = false;
                }
                if (!_cachedNetworkAvailable)
                {
                    // A network that went down and comes up again may lead somewhere new.
                    _learned = 0;
                }
                _reachabilityCheckedAt = now;
                _reachabilityChecked = true;
            }
            return _cachedNetworkAvailable;
        }
    }

    private static string ReadVersion()
    {
        var informational = Assembly.GetEntryAssembly()?
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
        {
            return DefaultVersion;
        }
        // The SDK appends "+<commit>"; players and analytics want the version alone.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? informational[..plus] : informational;
    }

    private static void LaunchWithOperatingSystem(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The shell resolves the http handler itself; the address is the only thing handed over.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Debug.LogWarning("Could not open " + url + " (" + start.FileName + ": " + e.Message + ").");
        }
        catch (Exception e)
        {
            Debug.LogWarning("Could not open " + url + ": " + e.Message);
        }
    }
}
