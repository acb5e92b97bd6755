/*
 * Tests the rewarded-video side of the services manager against a ServicesHost, which supplies the
 * store, the log and small menu or play scenes. The usual path is to create the manager, step one
 * frame so that it sets up the network, load a scene, set GetReward and call Show_R. The network's
 * callbacks then freeze the game, pay the reward by its kind and the loaded scene, and let the
 * game go on. Results are read from the preferences, the recorded analytics and the log lines,
 * which also show the order of the callbacks.
 */
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;
using Fanlift.Game.Services;
using Fanlift.Kits.Ads;
using Fanlift.Kits.Analytics;
using static Fanlift.Game.Services.GoogleMobileAdsDemoScript;

namespace Fanlift.Game.Tests.Services;

/// <summary>
/// xUnit creates a new instance for each test and disposes it afterwards, so a test starts with a
/// fresh store and reset globals.
/// </summary>
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the second-launch test replaces it; Dispose then cleans up whichever
    /// host is current.
    /// </summary>
    private ServicesHost _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Keeps the recorded order and repeats, so a reward granted twice shows as two names. Screen
    /// visits are left out.
    /// </summary>
    private static string[] CustomEvents() =>
        AnalyticsService.Recent.Where(r => r.Kind == AnalyticsRecordKind.Event).Select(r => r.Name).ToArray();

    private static int ScreenVisits(string name) =>
        AnalyticsService.Recent.Count(r => r.Kind == AnalyticsRecordKind.Screen && r.Name == name);

    /// <summary>Shows a video for <paramref name="kind"/> and lets the sponsor card run to its close.</summary>
    private void WatchVideo(GoogleMobileAdsDemoScript manager, reward kind)
    {
        RewardedVideoNetwork.ForceAvailable(true);
        // The kind has to be set before the video pays, since the manager looks at it when the
        // reward arrives.
        manager.GetReward = kind;
        manager.Show_R();
        _run.Host.Step();
        Assert.True(RewardedVideoNetwork.IsShowing);
        // The condition looks at the whole log, so a second call in one test would find the first
        // video's line already there and prove nothing.
        Assert.True(_run.Host.StepUntil(() => _run.Log.Count("varnel-script: I got RewardedVideoAdClosedEvent") > 0, 10));
    }

    [Fact]
    public void A_fresh_install_gets_the_first_run_defaults_and_a_second_launch_changes_nothing()
    {
        // Held here because the second host must open this same store; a host made without one
        // gets an empty store.
        var store = ProgressStore.Current;
        ServicesHost.CreateManager();

        foreach (var key in new[] { "FirstTime", "unlockLevel_1", "unlockLevel_2", "Vehicle_0" })
        {
            Assert.Equal(1, PrefsStore.GetInt(key));
        }
        Assert.Equal(0, PrefsStore.GetInt("Vehicle_1"));
        Assert.Equal(0, PrefsStore.GetInt("UserCoins"));
        Assert.Equal("", PrefsStore.GetString("Scene"));
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.Equal(1, ScreenVisits(AnalyticsEvents.HomeScreen));

        // The player plays on; the next launch opens the same store.
        PrefsStore.SetInt("unlockLevel_1", 7);
        // Both values differ from the first-run default of 1, so defaults written again at the
        // second launch would show in either key.
        PrefsStore.SetInt("Vehicle_0", 0);
        // The old host goes first: its Dispose resets the globals, and done later it would wipe
        // what the new host's constructor had just set.
        _run.Dispose();
        _run = new ServicesHost(store);
        ServicesHost.CreateManager();

        Assert.Equal(7, PrefsStore.GetInt("unlockLevel_1"));
        Assert.Equal(0, PrefsStore.GetInt("Vehicle_0"));
        Assert.Equal(1, PrefsStore.GetInt("FirstTime"));
    }

    [Fact]
    public void A_second_manager_brought_by_a_scene_destroys_itself_and_the_first_keeps_its_state()
    {
        var first = ServicesHost.CreateManager();
        _run.Host.Step();
        // Neither value is what a new manager starts with, so the checks below would notice if the
        // second one had replaced or reset the first.
        first.GetReward = reward.fuel;
        first.marketingAppName = "Sky Racer";

        ServicesHost.LoadMenu();
        var second = ServicesHost.CreateManager();
        // Gives the second manager frames in which to start; the counts of 1 below show that it
        // neither recorded a visit nor set up the network.
        _run.Host.Step(2);

        Assert.False(second.IsAlive());
        Assert.Same(first, Instance);
        Assert.True(first.IsAlive());
        Assert.Equal(reward.fuel, first.GetReward);
        Assert.Equal("Sky Racer", first.marketingAppName);
        Assert.Equal(1, ScreenVisits(AnalyticsEvents.HomeScreen));
        Assert.Equal(1, _run.Log.Count("RewardedVideoNetwork.GetAdvertiserId : "));
    }

    [Fact]
    public void Its_first_frame_sets_up_the_network_and_asks_for_the_feed()
    {
        ServicesHost.CreateManager();
        // Creating the manager does not touch the network. This is why the other tests step one
        // frame before they use a video.
        Assert.False(RewardedVideoNetwork.IsInitialised);
        _run.Host.Step();

        var lines = _run.Lines;
        // The test asks for the identifier again, so the comparisons also need it to stay the same
        // between calls.
        var id = RewardedVideoNetwork.GetAdvertiserId();
        Assert.Contains("RewardedVideoNetwork.GetAdvertiserId : " + id, lines);
        Assert.Contains(lines, l => l.StartsWith("Runtime version : ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("integration check done", StringComparison.Ordinal));
        Assert.Equal(id, RewardedVideoNetwork.UserId);
        Assert.True(RewardedVideoNetwork.IsInitialised);
        // The network's own diagnostics come between the announcement and the user identifier being set.
        Assert.True(Array.IndexOf(lines, "RewardedVideoNetwork.ValidateIntegration") <
            Array.FindIndex(lines, l => l.StartsWith("Runtime version : ", StringComparison.Ordinal)));

        // No answer was set for the feed, so the request fails. It finishes on real time, hence
        // the wait that sleeps between frames.
        _run.StepUntilReal(() => _run.Log.Count("Not Connected") > 0);
        Assert.Equal(1, _run.Server.Count("/feed"));
    }

    /// <summary>
    /// The names are matched by text: one that starts with "menu" loads the menu and one that
    /// contains "play" loads the play scene, so "menu left for play" loads both, in that order.
    /// </summary>
    public static TheoryData<string> Scenes => new() { "menu", "play", "menu left for play", "none" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void With_no_video_the_loaded_scenes_try_again_dialog_opens(string scene)
    {
        var manager = ServicesHost.CreateManager();
        _run.Host.Step();
        RewardedVideoNetwork.ForceAvailable(false);
        ServicesHost.MenuScene? menu = scene.StartsWith("menu", StringComparison.Ordinal) ? ServicesHost.LoadMenu() : null;
        ServicesHost.PlayScene? play = scene.Contains("play", StringComparison.Ordinal) ? ServicesHost.LoadPlay() : null;

        manager.GetReward = reward.time;
        manager.Show_R();
        _run.Host.Step();

        Assert.False(RewardedVideoNetwork.IsShowing);
        if (scene == "menu")
        {
            Assert.True(ServicesHost.IsOpening(menu!.Hub.tryAgain));
        }
        if (play is not null)
        {
            // A menu hub whose scene was left still has its static reference, but no longer counts.
            Assert.True(ServicesHost.IsOpening(play.Hub.tryAgain));
        }
        // The failed attempt keeps the chosen kind. The error count below matters most for "none",
        // where there is no hub to open a dialog on.
        Assert.Equal(reward.time, manager.GetReward);
        Assert.Equal(0, _run.Log.Count(Fanlift.Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// Each row holds the kind, the scenes, the expected analytics event or null, and the coins.
    /// Coins pay 100 in the menu without an event and 50 in play with one; fuel, time and survive
    /// pay only in play, and exit pays nowhere. "menu left for play" expects 50, not 100 or 150, so
    /// only the scene now loaded pays.
    /// </summary>
    public static TheoryData<reward, string, string?, int> Grants => new()
    {
        { reward.coin, "menu", null, 100 },
        { reward.coin, "play", AnalyticsEvents.ExtraCoins, 50 },
        { reward.fuel, "play", AnalyticsEvents.RefuelGame, 0 },
        { reward.time, "play", AnalyticsEvents.ContinueTime, 0 },
        { reward.survive, "play", AnalyticsEvents.ContinueGame, 0 },
        { reward.coin, "menu left for play", AnalyticsEvents.ExtraCoins, 50 },
        { reward.coin, "none", null, 0 },
        { reward.fuel, "menu", null, 0 },
        { reward.time, "menu", null, 0 },
        { reward.survive, "menu", null, 0 },
        { reward.fuel, "play left for menu", null, 0 },
        { reward.exit, "play", null, 0 },
        { reward.exit, "menu", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_watched_video_is_granted_by_its_kind_and_the_scene_loaded_when_it_pays(reward kind, string scene, string? grantEvent, int coins)
    {
        var manager = ServicesHost.CreateManager();
        _run.Host.Step();
        // "a left for b": a was loaded first, and its hub's static reference outlives its scene.
        foreach (var loaded in scene.Split(" left for "))
        {
            // "none" comes out of the split as a single part that matches neither branch, so only
            // the start scene is there.
            if (loaded == "play")
            {
                ServicesHost.LoadPlay();
            }
            else if (loaded == "menu")
            {
                ServicesHost.LoadMenu();
            }
        }

        WatchVideo(manager, kind);

        // The placement's amount is logged but not paid: the log says 1 while the coins go up by
        // 100 or 50 according to the scene.
        Assert.Equal(1, _run.Log.Count("varnel-script: I got RewardedVideoAdRewardedEvent, amount = 1 name = Reward"));
        Assert.Equal(grantEvent is null ? [] : [grantEvent], CustomEvents());
        Assert.Equal(coins, PrefsStore.GetInt("UserCoins"));
        // A grant does not clear the kind; it stays until the next offer sets another.
        Assert.Equal(kind, manager.GetReward);
        Assert.Equal(0, _run.Log.Count(Fanlift.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Two_rewards_for_one_video_are_granted_twice()
    {
        var manager = ServicesHost.CreateManager();
        _run.Host.Step();
        ServicesHost.LoadPlay();
        manager.GetReward = reward.survive;

        var placement = new AdPlacement(RewardedVideoNetwork.DefaultPlacementName, "Continue", 3);
        // Calls the callback directly, without a video. Each call pays by the kind still set, so
        // two calls give two events.
        manager.RewardedVideoAdRewardedEvent(placement);
        manager.RewardedVideoAdRewardedEvent(placement);

        Assert.Equal(2, _run.Log.Count("varnel-script: I got RewardedVideoAdRewardedEvent, amount = 3 name = Continue"));
        Assert.Equal([AnalyticsEvents.ContinueGame, AnalyticsEvents.ContinueGame], CustomEvents());
    }

    [Fact]
    public void A_video_freezes_the_game_and_its_close_restores_time_scale_1_whatever_it_was()
    {
        var manager = ServicesHost.CreateManager();
        _run.Host.Step();
        ServicesHost.LoadPlay();
        RewardedVideoNetwork.ForceAvailable(true);
        // The panel offering the video had stopped time itself.
        Time.timeScale = 0f;

        manager.GetReward = reward.fuel;
        manager.Show_R();
        _run.Host.Step();
        Assert.True(AudioListener.pause);
        Assert.Equal(0f, Time.timeScale);

        // The card counts down on real time although the game stands still.
        Assert.True(_run.Host.StepUntil(() => !RewardedVideoNetwork.IsShowing, RewardedVideoNetwork.CountdownSeconds + 1));
        Assert.False(AudioListener.pause);
        // Time was stopped before the video opened, so putting the earlier scale back would give 0
        // here; the close sets 1 instead.
        Assert.Equal(1f, Time.timeScale);

        // Availability lines are left out because they are not part of the video's own sequence.
        // What remains must match in order, with the reward paid before the close.
        var order = _run.Lines.Where(l => l.StartsWith("varnel-script: ", StringComparison.Ordinal) && !l.Contains("Availability", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                "varnel-script: I got RewardedVideoAdOpenedEvent",
                "varnel-script: I got RewardedVideoAdStartedEvent",
                "varnel-script: I got RewardedVideoAdEndedEvent",
                "varnel-script: I got RewardedVideoAdRewardedEvent, amount = 1 name = Reward",
                "varnel-script: I got RewardedVideoAdClosedEvent",
            ],
            order);
    }

    [Fact]
    public void The_callbacks_that_only_log_write_their_lines_and_change_nothing()
    {
        var manager = ServicesHost.CreateManager();
        _run.Host.Step();
        // Half speed is neither the 0 of an open video nor the 1 of a closed one, so a callback
        // that touched the time scale would be noticed.
        Time.timeScale = 0.5f;

        manager.RewardedVideoAvailabilityChangedEvent(false);
        manager.RewardedVideoAdClickedEvent(new AdPlacement("Menu", "Coins", 100));
        // Asking the network to show with nothing loaded reports the failure through the callback, a frame later.
        RewardedVideoNetwork.ForceAvailable(false);
        // Goes to the network directly, since Show_R with no video opens a dialog and does not
        // reach this callback.
        RewardedVideoNetwork.ShowRewardedVideo();
        Assert.Equal(0, _run.Log.Count("RewardedVideoAdShowFailedEvent"));
        _run.Host.Step();

        var lines = _run.Lines;
        Assert.Contains("varnel-script: I got RewardedVideoAvailabilityChangedEvent, value = False", lines);
        Assert.Contains("varnel-script: I got RewardedVideoAdClickedEvent, name = Coins", lines);
        Assert.Contains("varnel-script: I got RewardedVideoAdShowFailedEvent, code :  509, description : No video to show", lines);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(reward.coin, manager.GetReward);
    }
}
