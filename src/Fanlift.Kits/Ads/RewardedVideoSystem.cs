/*
 * Runs rewarded videos as a small state machine stepped once a frame: a scheduled load sets
 * _loaded, Show spends it on a SponsorCard, BeginFrame advances that card, and closing it
 * schedules the next load. Public methods and card callbacks never call the game's handlers
 * themselves; they append to _queue, and Deliver raises the entries in order as the last step of
 * BeginFrame. Init has to come first, because until then BeginFrame returns early and even a
 * failed Show stays queued. A non-null _card marks a showing in progress and blocks loading,
 * availability and a second Show.
 */
using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Platform;

namespace Fanlift.Kits.Ads;

/// <summary>
/// The network's state for one runtime: it loads videos, runs the sponsor card and hands every event to the game
/// at the start of a frame, before any behaviour's Update, so callbacks always run on the main thread between
/// frames whatever triggered them. A new runtime (a new host in tests) starts with a network of its own.
/// </summary>
internal sealed class RewardedVideoSystem : IFrameSystem
{
    private readonly List<Pending> _queue = new(16);
    /// <summary>
    /// The batch being raised, kept apart from _queue so that handlers can enqueue while Deliver
    /// walks it.
    /// </summary>
    private readonly List<Pending> _delivering = new(16);
    private SponsorCard? _card;
    private ISponsorCardView? _view;
    private bool _loaded;
    /// <summary>
    /// Infinity means no load is due; ScheduleLoad replaces it with a time on the unscaled clock.
    /// </summary>
    private double _nextLoadAt = double.PositiveInfinity;
    /// <summary>
    /// The last value queued for the game. It starts false, so the first availability event carries
    /// true.
    /// </summary>
    private bool _reportedAvailable;
    private int _shows;

    public Action? Opened;
    public Action? Closed;
    public Action<bool>? AvailabilityChanged;
    public Action? Started;
    public Action? Ended;
    public Action<AdPlacement>? Rewarded;
    public Action<AdError>? ShowFailed;
    public Action<AdPlacement>? Clicked;

    public bool Initialised { get; private set; }

    public string AppKey { get; private set; } = string.Empty;

    public string UserId { get; set; } = string.Empty;

    public bool ClientSideCallbacks { get; set; }

    /// <summary>
    /// A fresh random identifier for each run: the desktop has no advertising identifier, and a stable one would
    /// only serve to follow the player across runs.
    /// </summary>
    public string AdvertiserId { get; } = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);

    public SponsorCard? Card => _card;

    public bool IsShowing => _card is not null;

    /// <summary>
    /// Counts subscriptions, not distinct handlers: one added twice counts twice.
    /// </summary>
    public int HandlerCount =>
        Count(Opened) + Count(Closed) + Count(AvailabilityChanged) + Count(Started) +
        Count(Ended) + Count(Rewarded) + Count(ShowFailed) + Count(Clicked);

    /// <summary>
    /// Nothing is available straight away; the first load falls due after the delay and is picked
    /// up by a later BeginFrame.
    /// </summary>
    public void Init(string appKey)
    {
        Initialised = true;
        AppKey = appKey;
        ScheduleLoad(RewardedVideoNetwork.LoadDelaySeconds);
    }

    public bool IsAvailable()
    {
        if (!Initialised || _card is not null)
        {
            return false;
        }
        // A forced value overrides both the load state and the network check, but not the two
        // conditions above it.
        if (RewardedVideoNetwork.ForcedAvailability is { } forced)
        {
            return forced;
        }
        return _loaded && Application.internetReachability != NetworkReachability.NotReachable;
    }

    /// <summary>
    /// Failures are not thrown or returned: each one queues ShowFailed, which the game receives in
    /// a later Deliver.
    /// </summary>
    public void Show(string placementName)
    {
        if (!Initialised)
        {
            Fail(RewardedVideoNetwork.ErrorNotInitialised, "The rewarded video network is not initialised");
            return;
        }
        if (_card is not null)
        {
            Fail(RewardedVideoNetwork.ErrorAlreadyShowing, "A video is already showing");
            return;
        }
        // Comes after the two checks above so that each refusal gets its own error code;
        // IsAvailable alone would report all three as false.
        if (!IsAvailable())
        {
            Fail(RewardedVideoNetwork.ErrorNoVideo, "No video to show");
            return;
        }
        var placement = new AdPlacement(placementName, RewardedVideoNetwork.RewardName, RewardedVideoNetwork.RewardAmount);
        var lines = RewardedVideoNetwork.SponsorMessages;
        // Rotates through the messages by show count: with three, shows 0, 1, 2, 3 pick 0, 1, 2,
        // 0. The empty check also prevents a modulo by zero.
        var message = lines.Count == 0 ? string.Empty : lines[_shows % lines.Count];
        _shows++;
        _card = new SponsorCard(placement, RewardedVideoNetwork.SponsorTitle, message,
            RewardedVideoNetwork.CountdownSeconds, OnCardClosed, OnCardClicked);
        // The video is used up here, but the next load is scheduled only when the card closes.
        _loaded = false;
        Enqueue(AdEventKind.Opened);
        Enqueue(AdEventKind.Started);
        // Must follow the assignment of _card, which makes IsAvailable false; the change is then
        // delivered after Opened and Started.
        ReportAvailability();
        try
        {
            // The view is created on the first show and reused. Without a factory the card still
            // runs, just undrawn.
            _view ??= RewardedVideoNetwork.ViewFactory?.Invoke();
            _view?.Show(_card);
        }
        catch (Exception e)
        {
            // A card that cannot be drawn must not cost the player the reward: the countdown still runs.
            Debug.LogError("The sponsor card could not be drawn: " + e);
            // With no view, refreshing and hiding are skipped for this card, and the next Show
            // asks the factory again.
            _view = null;
        }
    }

    /// <summary>Raises the availability event when what the game would be told has changed.</summary>
    public void ReportAvailability()
    {
        var now = IsAvailable();
        if (now != _reportedAvailable)
        {
            _reportedAvailable = now;
            Enqueue(AdEventKind.AvailabilityChanged, now);
        }
    }

    void IFrameSystem.BeginFrame()
    {
        if (!Initialised)
        {
            return;
        }
        if (!_loaded && _card is null && Time.unscaledTimeAsDouble >= _nextLoadAt)
        {
            if (Application.internetReachability != NetworkReachability.NotReachable)
            {
                _loaded = true;
                _nextLoadAt = double.PositiveInfinity;
            }
            else
            {
                ScheduleLoad(RewardedVideoNetwork.LoadRetrySeconds);
            }
            ReportAvailability();
        }
        if (_card is { } card)
        {
            // True for one frame per card, so Ended and the reward are queued once. Unscaled time
            // keeps the countdown moving while the game is frozen.
            if (card.Advance(Time.unscaledDeltaTime))
            {
                Enqueue(AdEventKind.Ended);
                // Read when the countdown completes, so a change made during the video still
                // counts.
                if (ClientSideCallbacks)
                {
                    Enqueue(AdEventKind.Rewarded, placement: card.Placement);
                }
                else
                {
                    Debug.LogDebug("Rewarded video network: reward for " + card.Placement.PlacementName +
                        " reported to the server only (client-side reward callbacks are off).");
                }
            }
            // Runs after Advance and before any close, so the view sees this frame's time and
            // phase.
            RefreshView(card);
            if (card.Phase == SponsorCardPhase.Closable && (ClosesOnItsOwn() || _closeKeyPressed))
            {
                // Calls OnCardClosed synchronously, so Closed is queued behind Ended and the
                // reward and can go out in this same frame.
                card.Close();
            }
            // The close key closes the card a frame later: in the frame it is pressed the card still covers the
            // HUD, so the same press cannot also reach the pause button under it.
            _closeKeyPressed = card.Phase == SponsorCardPhase.Closable && Input.GetKeyDown(RewardedVideoNetwork.CloseKey);
        }
        Deliver();
    }

    /// <summary>
    /// Drops undelivered events along with the handlers. Clearing _card raises no Closed, and a
    /// late callback from the old card fails the reference check.
    /// </summary>
    void IFrameSystem.Shutdown()
    {
        _queue.Clear();
        _card = null;
        _view = null;
        Opened = null;
        Closed = null;
        AvailabilityChanged = null;
        Started = null;
        Ended = null;
        Rewarded = null;
        ShowFailed = null;
        Clicked = null;
    }

    /// <summary>
    /// Holds the previous frame's press: BeginFrame tests it before storing the current one.
    /// </summary>
    private bool _closeKeyPressed;

    /// <summary>
    /// An explicit setting wins; when it is null, the card closes itself if there is no renderer,
    /// as nobody could see a button to press.
    /// </summary>
    private static bool ClosesOnItsOwn() =>
        RewardedVideoNetwork.ClosesOnItsOwn ?? Runtime.Current?.Renderer is null;

    private void RefreshView(SponsorCard card)
    {
        if (_view is null)
        {
            return;
        }
        try
        {
            _view.Refresh(card);
        }
        catch (Exception e)
        {
            Debug.LogError("The sponsor card could not be drawn: " + e);
            // Dropping the view after one failure keeps the error from being logged again each
            // frame.
            _view = null;
        }
    }

    /// <summary>
    /// Reached through SponsorCard.Close, whether BeginFrame or the view's close button called it.
    /// </summary>
    private void OnCardClosed(SponsorCard card)
    {
        if (!ReferenceEquals(card, _card))
        {
            return;
        }
        _card = null;
        try
        {
            _view?.Hide();
        }
        catch (Exception e)
        {
            Debug.LogError("The sponsor card could not be hidden: " + e);
            _view = null;
        }
        Enqueue(AdEventKind.Closed);
        ScheduleLoad(RewardedVideoNetwork.LoadDelaySeconds);
        // _loaded is still false here, so this normally changes nothing; with availability forced
        // to true, it queues true right after Closed.
        ReportAvailability();
    }

    private void OnCardClicked(SponsorCard card)
    {
        if (ReferenceEquals(card, _card))
        {
            Enqueue(AdEventKind.Clicked, placement: card.Placement);
        }
    }

    /// <summary>
    /// A negative delay counts as zero, making the load due at once.
    /// </summary>
    private void ScheduleLoad(float delaySeconds) =>
        _nextLoadAt = Time.unscaledTimeAsDouble + Math.Max(0f, delaySeconds);

    private void Fail(int code, string description) =>
        Enqueue(AdEventKind.ShowFailed, error: new AdError(code, description));

    /// <summary>
    /// Value belongs to AvailabilityChanged, placement to Rewarded and Clicked, error to
    /// ShowFailed. Deliver relies on these pairings when it suppresses null checks.
    /// </summary>
    private void Enqueue(AdEventKind kind, bool value = false, AdPlacement? placement = null, AdError? error = null) =>
        _queue.Add(new Pending(kind, value, placement, error));

    private void Deliver()
    {
        if (_queue.Count == 0)
        {
            return;
        }
        // Handlers may show another video or change availability; what they cause is delivered next frame.
        _delivering.AddRange(_queue);
        // Has to be emptied before the handlers run, or the events they enqueue would be lost.
        _queue.Clear();
        for (var i = 0; i < _delivering.Count; i++)
        {
            var e = _delivering[i];
            // Caught per event: a throwing handler stops the remaining subscribers of that event,
            // but later events still go out.
            try
            {
                switch (e.Kind)
                {
                    case AdEventKind.Opened:
                        Opened?.Invoke();
                        break;
                    case AdEventKind.Closed:
                        Closed?.Invoke();
                        break;
                    case AdEventKind.AvailabilityChanged:
                        AvailabilityChanged?.Invoke(e.Value);
                        break;
                    case AdEventKind.Started:
                        Started?.Invoke();
                        break;
                    case AdEventKind.Ended:
                        Ended?.Invoke();
                        break;
                    case AdEventKind.Rewarded:
                        Rewarded?.Invoke(e.Placement!);
                        break;
                    case AdEventKind.ShowFailed:
                        ShowFailed?.Invoke(e.Error!);
                        break;
                    // Clicked is the only kind left at this point; a new kind without its own case
                    // would be raised as a click.
                    default:
                        Clicked?.Invoke(e.Placement!);
                        break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogError(ex.ToString());
            }
        }
        _delivering.Clear();
    }

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    private readonly record struct Pending(AdEventKind Kind, bool Value, AdPlacement? Placement, AdError? Error);
}
