/*
 * Tests the rewarded video network and its sponsor card on a headless host. The constructor
 * subscribes Record to the network's events, and each test then initialises the network, usually
 * through Start, steps frames and compares the collected event names. The network, application,
 * screen and input are static, so state is reset around each test. ForceAvailable lets a test show
 * a video without waiting for a load.
 */
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Kits.Ads;

namespace Fanlift.Game.Tests.Kits.Ads;

public sealed class RewardedVideoNetworkTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _events = new();
    /// <summary>
    /// Taken while the test object is constructed, for Record to compare with the thread each event
    /// arrives on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Null until the network asks the factory for a view; tests read it only after a show.
    /// </summary>
    private UiSponsorCardView? _view;

    public RewardedVideoNetworkTests()
    {
        // The resets come first, because the settings and handlers below are written to the same
        // static state.
        Application.Reset();
        RewardedVideoNetwork.Reset();
        Screen.Reset();
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Keeps hold of the view the network gets, so that tests can read its texts and click its
        // buttons.
        RewardedVideoNetwork.ViewFactory = () => _view = new UiSponsorCardView();
        _host = new HeadlessHost();
        HeadlessHost.NewScene();
        RewardedVideoNetwork.AdOpened += () => Record("opened");
        RewardedVideoNetwork.AdClosed += () => Record("closed");
        RewardedVideoNetwork.AvailabilityChanged += v => Record(v ? "available" : "unavailable");
        RewardedVideoNetwork.AdStarted += () => Record("started");
        RewardedVideoNetwork.AdEnded += () => Record("ended");
        RewardedVideoNetwork.AdRewarded += p => Record("rewarded " + p.RewardName + " " + p.RewardAmount + " at " + p.PlacementName);
        RewardedVideoNetwork.AdShowFailed += e => Record("failed " + e.Code);
        RewardedVideoNetwork.AdClicked += p => Record("clicked");
    }

    /// <summary>
    /// A test that failed in the middle of a click could leave the mouse button down for the next
    /// one, so it is released here.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        RewardedVideoNetwork.Reset();
        Application.Reset();
        Input.SetMouseButton(0, false);
        Screen.Reset();
    }

    private void Record(string what)
    {
        // Every event arrives on the main thread, at the start of a frame, never inside the call that caused it.
        Assert.Equal(_mainThread, Environment.CurrentManagedThreadId);
        _events.Add(what);
    }

    /// <summary>
    /// The reward setting is made before Init, so it is in force from the start.
    /// </summary>
    private static void Start(bool clientSide = true)
    {
        RewardedVideoNetwork.SetClientSideRewardCallbacks(clientSide);
        RewardedVideoNetwork.Init("e4a07c93");
    }

    /// <summary>
    /// Finds a screen point where the button can be hit, and fails if something covers it. Press
    /// and release get a frame each, so that the UI sees both states.
    /// </summary>
    private void Click(Button button)
    {
        Assert.Equal(ButtonReach.Reachable, UiSystem.Reach(button, out var point, out _));
        Input.SetMousePosition(point);
        Input.SetMouseButton(0, true);
        _host.Step();
        Input.SetMouseButton(0, false);
        _host.Step();
    }

    [Fact]
    public void A_video_loads_a_few_seconds_after_init_and_again_after_each_show()
    {
        Assert.False(RewardedVideoNetwork.IsRewardedVideoAvailable());
        Start();
        // Stops 0.1 s short of the load delay; the next 0.2 s crosses it.
        _host.StepSeconds(RewardedVideoNetwork.LoadDelaySeconds - 0.1);
        Assert.False(RewardedVideoNetwork.IsRewardedVideoAvailable());
        _host.StepSeconds(0.2);
        Assert.True(RewardedVideoNetwork.IsRewardedVideoAvailable());
        Assert.Equal(["available"], _events);

        RewardedVideoNetwork.ShowRewardedVideo();
        // The show call itself delivers nothing; its events wait for the next frame.
        Assert.Empty(_events.Skip(1));
        _host.Step();
        Assert.False(RewardedVideoNetwork.IsRewardedVideoAvailable());
        // Nobody clicks here: the card closes on its own soon after the countdown.
        Assert.True(_host.StepUntil(() => !RewardedVideoNetwork.IsShowing, RewardedVideoNetwork.CountdownSeconds + 0.5));

        // The order matters: the reward comes after the video has ended and before the card
        // closes.
        Assert.Equal(
            ["available", "opened", "started", "unavailable", "ended", "rewarded Reward 1 at DefaultRewardedVideo", "closed"],
            _events);
        // The next load takes the same delay again, counted from the show that has just finished.
        _host.StepSeconds(RewardedVideoNetwork.LoadDelaySeconds + 0.1);
        Assert.True(RewardedVideoNetwork.IsRewardedVideoAvailable());
        Assert.Equal("available", _events[^1]);
    }

    [Fact]
    public void Without_internet_nothing_is_available_until_the_connection_comes_back()
    {
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Start();
        _host.StepSeconds(RewardedVideoNetwork.LoadDelaySeconds + 1);
        Assert.False(RewardedVideoNetwork.IsRewardedVideoAvailable());

        Application.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The network tries again by itself, so no second Init is needed; one retry interval is
        // enough.
        _host.StepSeconds(RewardedVideoNetwork.LoadRetrySeconds);
        Assert.True(RewardedVideoNetwork.IsRewardedVideoAvailable());

        // A loaded video cannot be shown once the connection is gone again.
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        // No frame is stepped in between, so the connection is checked at the moment of asking.
        Assert.False(RewardedVideoNetwork.IsRewardedVideoAvailable());
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_stopped()
    {
        Start();
        RewardedVideoNetwork.ForceAvailable(true);
        RewardedVideoNetwork.ShowRewardedVideo();
        Time.timeScale = 0f;

        // With 0.2 s left the text still reads 1, so the countdown rounds up.
        _host.StepSeconds(RewardedVideoNetwork.CountdownSeconds - 0.2);
        Assert.DoesNotContain("ended", _events);
        Assert.Equal(SponsorCardPhase.Counting, RewardedVideoNetwork.Card!.Phase);
        Assert.Equal("Reward in 1", _view!.CountdownText);

        _host.StepSeconds(0.3);
        Assert.Contains("ended", _events);
        Assert.Contains("closed", _events);
        // Opening and closing the card must not restart a game that was stopped.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void In_a_window_the_player_closes_the_card_after_the_countdown_with_its_button()
    {
        // The card now stays open after the countdown until the player closes it.
        RewardedVideoNetwork.ClosesOnItsOwn = false;
        Start();
        RewardedVideoNetwork.ForceAvailable(true);
        RewardedVideoNetwork.ShowRewardedVideo();
        _host.StepSeconds(2.1);
        var card = RewardedVideoNetwork.Card!;

        // With rounding up, a 3 after 2.1 s ties this test to a countdown of roughly 4.1 to 5.1 s;
        // changing CountdownSeconds beyond that breaks the text.
        Assert.Equal("Reward in 3", _view!.CountdownText);
        Assert.Null(_view.CloseButton);
        // While the countdown runs, the card has no close button and refuses a direct Close as
        // well.
        Assert.False(card.Close());
        // The sponsor's picture can be tapped while it plays.
        Click(_view.Root!.transform.Find("Card/Screen")!.sceneObject.GetComponent<Button>()!);
        Assert.Contains("clicked", _events);

        _host.StepSeconds(RewardedVideoNetwork.CountdownSeconds);
        Assert.Equal(SponsorCardPhase.Closable, card.Phase);
        // The reward is paid when the countdown ends, not when the player closes the card.
        Assert.Contains("rewarded Reward 1 at DefaultRewardedVideo", _events);
        Assert.DoesNotContain("closed", _events);
        Assert.Equal("Reward earned", _view.CountdownText);

        Click(_view.CloseButton!);
        Assert.Contains("closed", _events);
        Assert.False(RewardedVideoNetwork.IsShowing);
        Assert.False(_view.Root!.activeSelf);
    }

    [Fact]
    public void The_cards_light_stays_on_its_screen_the_thanks_waits_for_the_reward_and_escape_closes_it()
    {
        RewardedVideoNetwork.ClosesOnItsOwn = false;
        Start();
        RewardedVideoNetwork.ForceAvailable(true);
        RewardedVideoNetwork.ShowRewardedVideo();
        _host.Step();
        var screen = _view!.Root!.transform.Find("Card/Screen")!.GetComponent<RectTransform>()!;
        var light = screen.transform.Find("Light")!.GetComponent<RectTransform>()!;
        // The farthest the light's centre may move from the middle without crossing the border: a
        // screen 600 wide with a light 100 wide would give 250.
        var edge = (screen.sizeDelta.X - light.sizeDelta.X) * 0.5f;
        // Four seconds at 60 frames a second, which has to stay shorter than the countdown. Escape
        // is down for frame 60 only.
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            Assert.InRange(light.anchoredPosition.X, -edge - 0.01f, edge + 0.01f);
            Assert.NotEqual(RewardedVideoNetwork.ThanksMessage, _view.MessageText);
            // Escape does nothing while the video still plays.
            Input.SetKey(Key.Escape, frame == 60);
            _host.Step();
        }
        Input.SetKey(Key.Escape, false);
        _host.StepSeconds(RewardedVideoNetwork.CountdownSeconds);
        Assert.Equal(RewardedVideoNetwork.ThanksMessage, _view.MessageText);
        Assert.DoesNotContain("closed", _events);

        // A fresh press, since the earlier one was released while the video played and must not be
        // remembered.
        Input.SetKey(Key.Escape, true);
        _host.Step();
        Input.SetKey(Key.Escape, false);
        _host.Step();
        Assert.Contains("closed", _events);
        Assert.False(_view.Root!.activeSelf);
    }

    [Fact]
    public void Forcing_availability_overrides_the_network_and_is_reported_like_a_load()
    {
        Start();
        RewardedVideoNetwork.ForceAvailable(true);
        Assert.True(RewardedVideoNetwork.IsRewardedVideoAvailable());
        // The query answers at once, but the event arrives with the next frame.
        _host.Step();
        Assert.Equal(["available"], _events);

        // The real load finishes during this wait. Availability was already reported, so it adds
        // no second event.
        _host.StepSeconds(RewardedVideoNetwork.LoadDelaySeconds + 0.1);
        RewardedVideoNetwork.ForceAvailable(false);
        Assert.False(RewardedVideoNetwork.IsRewardedVideoAvailable());
        // Null hands the answer back to the network, whose own video has loaded by now.
        RewardedVideoNetwork.ForceAvailable(null);
        Assert.True(RewardedVideoNetwork.IsRewardedVideoAvailable());
        _host.Step();
        Assert.Equal(["available", "unavailable", "available"], _events);
    }

    [Fact]
    public void A_show_that_cannot_happen_fails_with_its_reason()
    {
        // Four shows in a row: before Init, with no video loaded, one that works, and one while
        // that card is open. A single frame then delivers the results in call order.
        RewardedVideoNetwork.ShowRewardedVideo();
        Start();
        RewardedVideoNetwork.ShowRewardedVideo();
        RewardedVideoNetwork.ForceAvailable(true);
        RewardedVideoNetwork.ShowRewardedVideo();
        RewardedVideoNetwork.ShowRewardedVideo();
        _host.Step();

        // Availability changes are filtered out, since only the outcome of each show is compared.
        Assert.Equal(
            [
                "failed " + RewardedVideoNetwork.ErrorNotInitialised,
                "failed " + RewardedVideoNetwork.ErrorNoVideo,
                "opened", "started",
                "failed " + RewardedVideoNetwork.ErrorAlreadyShowing,
            ],
            _events.Where(e => e != "available" && e != "unavailable"));
    }

    [Fact]
    public void With_client_side_callbacks_off_the_game_hears_no_reward()
    {
        Start(clientSide: false);
        RewardedVideoNetwork.ForceAvailable(true);
        RewardedVideoNetwork.ShowRewardedVideo();
        Assert.True(_host.StepUntil(() => _events.Contains("closed"), RewardedVideoNetwork.CountdownSeconds + 0.5));

        // The video still runs to its end and closes; only the reward event is withheld.
        Assert.Contains("ended", _events);
        Assert.DoesNotContain(_events, e => e.StartsWith("rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_that_cannot_be_drawn_still_pays_the_reward()
    {
        // Replaces the constructor's factory before the show, so creating the card's view throws.
        RewardedVideoNetwork.ViewFactory = () => throw new InvalidOperationException("no UI here");
        Start();
        RewardedVideoNetwork.ForceAvailable(true);
        RewardedVideoNetwork.ShowRewardedVideo();
        Assert.True(_host.StepUntil(() => _events.Contains("closed"), RewardedVideoNetwork.CountdownSeconds + 0.5));

        // The countdown and the reward do not depend on a view, so the player loses nothing.
        Assert.Contains("rewarded Reward 1 at DefaultRewardedVideo", _events);
        Assert.Equal(1, _host.Log.Count("The sponsor card could not be drawn"));
    }

    [Fact]
    public void The_integration_check_writes_what_is_set_up_to_the_log()
    {
        RewardedVideoNetwork.SetUserId("player");
        RewardedVideoNetwork.ValidateIntegration();

        var lines = _host.Log.Entries.Select(e => e.Message).ToArray();
        Assert.Contains("Initialised: no (Init has not been called yet)", lines);
        Assert.Contains("User identifier: set", lines);
        // The constructor subscribes eight handlers. The count stays at eight from test to test
        // only because Reset drops the earlier ones; a new subscription there changes this number.
        Assert.Contains("Event handlers registered: 8", lines);
        Assert.DoesNotContain(lines, l => l.Contains("e4a07c93", StringComparison.Ordinal));
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }
}
