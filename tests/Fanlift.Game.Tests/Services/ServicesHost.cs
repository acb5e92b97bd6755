using System.Diagnostics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;
using Fanlift.Kits.Ads;
using Fanlift.Kits.Analytics;

namespace Fanlift.Game.Tests.Services;

/// <summary>
/// A headless run for the services manager: a fresh progress store (or the one a previous launch left), a
/// loopback server standing in for the feed, the internet reachable, links recorded instead of opened, and every
/// global the services touch put back on dispose. The menu and play scenes are small fixtures holding only the
/// hubs and panels the manager reaches; their hubs sit on inactive objects so that nothing but the manager runs.
/// </summary>
internal sealed class ServicesHost : IDisposable
{
    public ServicesHost(ProgressStore? store = null)
    {
        ProgressStore.Use(store ?? ProgressStore.InMemory());
        ResetGlobals();
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.UrlOpener = Opened.Add;
        Server = new LoopbackServer();
        BuildSettings.FeedAddress = Server.Url("/feed");
        Host = new HeadlessHost();
        HeadlessHost.NewScene("Start");
    }

    public HeadlessHost Host { get; }

    public LoopbackServer Server { get; }

    public LogCapture Log => Host.Log;

    /// <summary>Addresses the game asked the platform to open.</summary>
    public List<string> Opened { get; } = new();

    public static GoogleMobileAdsDemoScript CreateManager(Action<GoogleMobileAdsDemoScript>? configure = null)
    {
        var so = new SceneObject("Services");
        so.SetActive(false);
        var manager = so.AddComponent<GoogleMobileAdsDemoScript>();
        configure?.Invoke(manager);
        so.SetActive(true);
        return manager;
    }

    /// <summary>Replaces the loaded scene with a menu: its hub, try-again and not-enough-coins dialogs and the footer's poster.</summary>
    public static MenuScene LoadMenu()
    {
        HeadlessHost.NewScene(SceneNames.Garage);
        var hub = new SceneObject("UIManager");
        hub.SetActive(false);
        var ui = hub.AddComponent<UIManager>();
        ui.tryAgain = Panel<TryAgain>(hub, "TryAgain");
        ui.enoughCoin = Panel<EnoughCoin>(hub, "EnoughCoin");
        ui.noInternet = Panel<NoInternet>(hub, "NoInternet");
        var footerObject = new SceneObject("Footer");
        footerObject.transform.SetParent(hub.transform);
        var footer = footerObject.AddComponent<Footer>();
        var poster = new SceneObject("Poster");
        poster.transform.SetParent(footerObject.transform);
        footer.bg = PanelClips.AddTo(poster);
        var picture = new SceneObject("PosterImage");
        picture.transform.SetParent(poster.transform);
        footer.posterImage = picture.AddComponent<RawImage>();
        ui.footer = footer;
        UIManager.instance = ui;
        return new MenuScene(ui);
    }

    /// <summary>Replaces the loaded scene with a play scene: its hub and the panels that grant rewards.</summary>
    public static PlayScene LoadPlay()
    {
        HeadlessHost.NewScene(SceneNames.City_1);
        var hub = new SceneObject("GameManager");
        hub.SetActive(false);
        var gm = hub.AddComponent<GameManager>();
        gm.tryAgain = Panel<TryAgain>(hub, "TryAgain");
        gm.noInternet = Panel<NoInternet>(hub, "NoInternet");
        gm.completed = Panel<Completed>(hub, "Completed");
        gm.fuelOver = Panel<FuelOver>(hub, "FuelOver");
        gm.timeOver = Panel<TimeOver>(hub, "TimeOver");
        gm.crashed = Panel<Crashed>(hub, "Crashed");
        GameManager.instance = gm;
        return new PlayScene(gm);
    }

    public static bool IsOpening(Behaviour? panel) => panel!.GetComponent<Animation>()!.IsPlaying(PanelClips.Open);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, waiting in real time as well: the feed's requests
    /// finish on the machine's clock, however fast headless frames go.
    /// </summary>
    public void StepUntilReal(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "gave up waiting after " + seconds + " s");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Lets the given seconds of real time pass with frames running, for the absence of something.</summary>
    public void StepForReal(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Every log line, oldest first.</summary>
    public string[] Lines => Log.Entries.Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        ResetGlobals();
    }

    private static T Panel<T>(SceneObject hub, string name)
        where T : Behaviour, new()
    {
        var so = new SceneObject(name);
        so.transform.SetParent(hub.transform);
        PanelClips.AddTo(so);
        return so.AddComponent<T>();
    }

    private static void ResetGlobals()
    {
        WebRequest.Reset();
        Application.Reset();
        AudioListener.Reset();
        RewardedVideoNetwork.Reset();
        AnalyticsService.Reset();
        BuildSettings.Reset();
        GoogleMobileAdsDemoScript.Instance = null;
        UIManager.instance = null;
        GameManager.instance = null;
    }

    public sealed record MenuScene(UIManager Hub);

    public sealed record PlayScene(GameManager Hub);
}
