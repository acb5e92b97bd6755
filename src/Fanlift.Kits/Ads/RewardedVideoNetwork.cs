using Fanlift.Engine;
using Fanlift.Engine.Platform;

namespace Fanlift.Kits.Ads;

/// <summary>
/// The rewarded-video network the game talks to. On the desktop a "video" is the sponsor card: a full-screen
/// card with a countdown of <see cref="CountdownSeconds"/> real seconds, after which the reward is reported and a
/// close button appears. A video loads <see cref="LoadDelaySeconds"/> after <see cref="Init"/> and again after
/// each show; without an internet connection nothing is available. Every event reaches its handlers on the main
/// thread at the start of a frame, never from inside the call that caused it.
/// </summary>
public static class RewardedVideoNetwork
{
    public const int ErrorNotInitialised = 508;

    public const int ErrorNoVideo = 509;

    public const int ErrorAlreadyShowing = 510;

    public const float DefaultLoadDelaySeconds = 3f;

    public const float DefaultLoadRetrySeconds = 10f;

    public const float DefaultCountdownSeconds = 5f;

    public const string DefaultPlacementName = "DefaultRewardedVideo";

    // Shown while a video plays; the thanks waits until the reward has been earned.
    private static readonly string[] DefaultSponsorMessages =
    [
        "This break is brought to you by our sponsors.",
        "Almost there: stay with us for a few seconds.",
        "Sit back: your reward comes when the video ends.",
    ];

    public const string DefaultThanksMessage = "Thanks for watching: your reward is on its way.";

    private static bool? _forced;

    /// <summary>Real seconds from initialisation, and from each close, until the next video is ready.</summary>
    public static float LoadDelaySeconds { get; set; } = DefaultLoadDelaySeconds;

    /// <summary>Real seconds between attempts to load while there is no internet connection.</summary>
    public static float LoadRetrySeconds { get; set; } = DefaultLoadRetrySeconds;

    /// <summary>Real seconds a video runs before its reward is reported and it can be closed.</summary>
    public static float CountdownSeconds { get; set; } = DefaultCountdownSeconds;

    /// <summary>
    /// Whether a finished video closes itself instead of waiting for the player's close. Null decides by the host:
    /// it does when nothing draws the frames (headless runs), where no player could press the button.
    /// </summary>
    public static bool? ClosesOnItsOwn { get; set; }

    /// <summary>Makes the view that draws the card; null runs cards without drawing them.</summary>
    public static Func<ISponsorCardView>? ViewFactory { get; set; } = static () => new UiSponsorCardView();

    public static string RewardName { get; set; } = "Reward";

    public static int RewardAmount { get; set; } = 1;

    public static string SponsorTitle { get; set; } = "Sponsored video";

    /// <summary>The line the card shows once the reward is earned.</summary>
    public static string ThanksMessage { get; set; } = DefaultThanksMessage;

    /// <summary>The key that closes a finished card, as its close button does.</summary>
    public static Key CloseKey { get; set; } = Key.Escape;

    /// <summary>The lines the card shows, one per show in turn.</summary>
    public static IReadOnlyList<string> SponsorMessages { get; set; } = DefaultSponsorMessages;

    /// <summary>The override set by <see cref="ForceAvailable"/>, or null when availability is the network's own.</summary>
    public static bool? ForcedAvailability => _forced;

    public static event Action? AdOpened
    {
        add => Network.Opened += value;
        remove => Network.Opened -= value;
    }

    public static event Action? AdClosed
    {
        add => Network.Closed += value;
        remove => Network.Closed -= value;
    }

    public static event Action<bool>? AvailabilityChanged
    {
        add => Network.AvailabilityChanged += value;
        remove => Network.AvailabilityChanged -= value;
    }

    public static event Action? AdStarted
    {
        add => Network.Started += value;
        remove => Network.Started -= value;
    }

    public static event Action? AdEnded
    {
        add => Network.Ended += value;
        remove => Network.Ended -= value;
    }

    public static event Action<AdPlacement>? AdRewarded
    {
        add => Network.Rewarded += value;
        remove => Network.Rewarded -= value;
    }

    public static event Action<AdError>? AdShowFailed
    {
        add => Network.ShowFailed += value;
        remove => Network.ShowFailed -= value;
    }

    public static event Action<AdPlacement>? AdClicked
    {
        add => Network.Clicked += value;
        remove => Network.Clicked -= value;
    }

    public static bool IsInitialised => Current?.Initialised ?? false;

    /// <summary>Whether a video is on screen.</summary>
    public static bool IsShowing => Current?.IsShowing ?? false;

    /// <summary>The card on screen, or null.</summary>
    public static SponsorCard? Card => Current?.Card;

    public static string UserId => Current?.UserId ?? string.Empty;

    private static RewardedVideoSystem? Current => Runtime.Current?.GetSystem<RewardedVideoSystem>();

    private static RewardedVideoSystem Network
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException(
                "The rewarded video network needs a running runtime: create the host before using it.");
            var system = runtime.GetSystem<RewardedVideoSystem>();
            if (system is null)
            {
                system = new RewardedVideoSystem();
                runtime.AddSystem(system);
            }
            return system;
        }
    }

    /// <summary>Whether rewards are reported to the game itself; when off they would go to a server only.</summary>
    public static void SetClientSideRewardCallbacks(bool enabled) => Network.ClientSideCallbacks = enabled;

    public static string GetAdvertiserId() => Network.AdvertiserId;

    public static void SetUserId(string userId) => Network.UserId = userId ?? string.Empty;

    /// <summary>Writes what the game has set up, and what is missing, to the log.</summary>
    public static void ValidateIntegration()
    {
        var n = Network;
        Debug.LogDebug("--------------- Rewarded video network: integration check ---------------");
        Debug.LogDebug("Initialised: " + (n.Initialised ? "yes" : "no (Init has not been called yet)"));
        Debug.LogDebug("Client-side reward callbacks: " + (n.ClientSideCallbacks ? "on" : "off (rewards would reach a server only)"));
        Debug.LogDebug("User identifier: " + (n.UserId.Length > 0 ? "set" : "not set"));
        Debug.LogDebug("Event handlers registered: " + n.HandlerCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Debug.LogDebug("Sponsor card: " + (ViewFactory is null ? "not drawn" : "drawn with the UI toolkit") +
            ", countdown " + CountdownSeconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s" +
            ((ClosesOnItsOwn ?? Runtime.Current?.Renderer is null) ? ", closes on its own" : ", closed by the player"));
        Debug.LogDebug("Internet: " + Application.internetDescription +
            (Application.internetReachability == NetworkReachability.NotReachable ? ", no video will load" : string.Empty));
        Debug.LogDebug("--------------- Rewarded video network: integration check done ---------------");
    }

    /// <summary>Starts the network; the first video loads <see cref="LoadDelaySeconds"/> later. A second call is ignored.</summary>
    public static void Init(string appKey)
    {
        var n = Network;
        if (n.Initialised)
        {
            Debug.LogWarning("Rewarded video network: already initialised; Init is ignored.");
            return;
        }
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Debug.LogError("Rewarded video network: Init needs an application key; no video will load.");
            return;
        }
        n.Init(appKey);
        Debug.LogDebug("Rewarded video network initialised.");
    }

    public static bool IsRewardedVideoAvailable() => Current?.IsAvailable() ?? false;

    /// <summary>Shows the loaded video; when there is none the show-failed event reports why.</summary>
    public static void ShowRewardedVideo() => ShowRewardedVideo(DefaultPlacementName);

    public static void ShowRewardedVideo(string placementName) =>
        Network.Show(string.IsNullOrEmpty(placementName) ? DefaultPlacementName : placementName);

    /// <summary>
    /// Overrides availability (the script command "ads on|off"): true always has a video, false never has one,
    /// null gives the decision back to the network. The change is reported like any other.
    /// </summary>
    public static void ForceAvailable(bool? available)
    {
        _forced = available;
        Current?.ReportAvailability();
    }

    /// <summary>Puts every setting and the override back to their defaults; tests share the process.</summary>
    public static void Reset()
    {
        _forced = null;
        LoadDelaySeconds = DefaultLoadDelaySeconds;
        LoadRetrySeconds = DefaultLoadRetrySeconds;
        CountdownSeconds = DefaultCountdownSeconds;
        ClosesOnItsOwn = null;
        ViewFactory = static () => new UiSponsorCardView();
        RewardName = "Reward";
        RewardAmount = 1;
        SponsorTitle = "Sponsored video";
        SponsorMessages = DefaultSponsorMessages;
        ThanksMessage = DefaultThanksMessage;
        CloseKey = Key.Escape;
    }
}
