/*
 * Starts a menu for a test and drives it through simulated input. The constructor sets the
 * process-wide state, creates the host, registers the scene builders, starts sound and services in
 * a start-up scene and then loads the garage scene; Dispose sets the shared state back. Tests act
 * through Press, Tap and Hold, which set input and step frames, and read results through static
 * accessors that go through UIManager.instance, so a menu scene must be loaded first. BuildMenu
 * and its helpers make the test scene, where Screen and AddButtonOn create the panels and bind
 * their buttons.
 */
using System.Numerics;
using Fanlift.Content.Menus;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;
using Fanlift.Game.Tests.App;
using Fanlift.Game.Tests.Panels;
using Fanlift.Kits.Ads;
using Fanlift.Kits.Analytics;
using Animation = Fanlift.Engine.Animation.Animation;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Tests.Menus;

/// <summary>
/// The menu scene "Garage" on the headless host, reached from a start-up scene with the audio object and the
/// services manager alive: every screen and dialog on one canvas, each with its buttons bound to the real
/// operations along the bottom of the screen, and a 3D room with the catalogue's display models, the garage
/// light, an orbiting camera and the nine billboards "1" to "9" in the upper half of the view. The footer is the
/// screen on show. <see cref="GameScene"/> loads the game's own menu scene instead. Links are recorded instead of opened and the internet is reachable unless a test says otherwise.
/// </summary>
internal sealed class MenuRun : IDisposable
{
    /// <summary>
    /// Sizes the display models, the prices and the light intensities alike, so one vehicle index
    /// is valid in all three arrays.
    /// </summary>
    public const int Vehicles = 8;
    /// <summary>
    /// Levels are named and passed to clicks as 1 to 20, while the arrays built from this count are
    /// indexed from 0.
    /// </summary>
    public const int Levels = 20;
    public const int Icons = 4;

    /// <summary>
    /// Button size in canvas units; the 90 by 60 grid in AddButtonOn leaves a gap of 10 both ways,
    /// so a change here must stay below that pitch.
    /// </summary>
    private const float ButtonWidth = 80f;
    private const float ButtonHeight = 50f;

    /// <summary>
    /// Runs in a fixed order: global state, host, scene list, services, the test's own preparation,
    /// menu. The beforeMenu callback gets the half-built run, so it can use the host, the sound and
    /// the services but not Hub or Garage.
    /// </summary>
    private MenuRun(Action<MenuRun>? beforeMenu, bool gameScene)
    {
        // Replaced before any object exists, so what the services write at start-up lands in this
        // run's own store and not in one left by an earlier test.
        ProgressStore.Use(ProgressStore.InMemory());
        PanelRun.ResetGlobals();
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Opened is filled by its initializer before this body runs, so its Add method can already
        // be handed over here.
        Application.UrlOpener = Opened.Add;
        // The feed points at the local machine, so asking for it sends nothing out to the network.
        BuildSettings.FeedAddress = "http://127.0.0.1:1/feed";
        // A static reference outlives the host that made its object, so one left by an earlier run
        // is dropped before a new scene is built.
        RotateCamera.instance = null;
        Host = new HeadlessHost();
        HeadlessHost.NewScene("Start");
        SceneBuildList.Add("Start", static () => { });
        // Registered before the scene is loaded, and for the game's own scene alone: BuildMenu
        // uses empty objects as display models and needs no templates.
        if (gameScene)
        {
            VehicleTemplates.Register();
        }
        // This only registers the builder; it runs when LoadScene asks for the garage, again on
        // each Reload. The loading scene gets one object, enough for ActiveScene to report that
        // the game went there.
        SceneBuildList.Add(SceneNames.Garage, gameScene ? MenuScene.Build : BuildMenu);
        SceneBuildList.Add(SceneNames.Loading, static () => _ = new SceneObject("LoadingScreen"));
        Sound = SoundObject.Build();
        // Short times keep a whole video, 0.1 s to load and 0.5 s of countdown, well inside the 10
        // second limits of WaitForVideo and WatchVideo. ClosesOnItsOwn lets WatchVideo finish
        // without a click.
        RewardedVideoNetwork.LoadDelaySeconds = 0.1f;
        RewardedVideoNetwork.CountdownSeconds = 0.5f;
        RewardedVideoNetwork.ClosesOnItsOwn = true;
        RewardedVideoNetwork.ViewFactory = null;
        Services = new SceneObject("Services").AddComponent<GoogleMobileAdsDemoScript>();
        // The services get their first frame before beforeMenu is called, so a test's values go in
        // after the first-run defaults and are still in place before the menu scene is built.
        Host.Step();
        beforeMenu?.Invoke(this);
        HeadlessHost.LoadScene(SceneNames.Garage);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Receives the address of each link the game opens through Application.UrlOpener, in the order
    /// of the calls.
    /// </summary>
    public List<string> Opened { get; } = new();

    public BGSound Sound { get; }

    public GoogleMobileAdsDemoScript Services { get; }

    /// <summary>
    /// Read afresh on each use, so after Reload it gives the current hub; a hub kept in a local
    /// from before would be the old scene's. The exclamation mark checks nothing: without a menu
    /// scene this is null.
    /// </summary>
    public static UIManager Hub => UIManager.instance!;

    public static ChooseVehicle Garage => Hub.chooseVehicle!;

    public static Footer Footer => Hub.footer!;

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The menu after a fresh install: the services manager has written the first-run defaults.</summary>
    public static MenuRun Start(Action<MenuRun>? beforeMenu = null) => new(beforeMenu, gameScene: false);

    /// <summary>The game's own menu scene, as the player sees it, over the same start-up.</summary>
    public static MenuRun GameScene(Action<MenuRun>? beforeMenu = null) => new(beforeMenu, gameScene: true);

    /// <summary>Loads the menu scene again, as a return from a play scene does.</summary>
    public void Reload()
    {
        // The store, the services and the network settings are left alone and beforeMenu is not
        // called again, so the new scene starts from the progress made so far.
        HeadlessHost.LoadScene(SceneNames.Garage);
        Host.Step();
    }

    /// <summary>The buttons whose click calls <paramref name="method"/> of a <paramref name="type"/>, in the scene's order.</summary>
    public static List<Button> ButtonsCalling(Type type, string method) =>
        EngineObject.FindObjectsOfType<Button>().Where(b => b.onClick.HasHandler(type, method)).ToList();

    /// <summary>
    /// Clicks the <paramref name="nth"/> button (1-based) that calls <paramref name="method"/> of
    /// <typeparamref name="T"/> through the pointer, once it can be reached: a panel still opening gets its clip.
    /// </summary>
    public void Press<T>(string method, int nth = 1)
    {
        // The list is taken once, before the wait: the button must already exist, but it may still
        // be hidden, covered or moving.
        var buttons = ButtonsCalling(typeof(T), method);
        Assert.True(buttons.Count >= nth, $"no button {nth} calls {typeof(T).Name}.{method}");
        var button = buttons[nth - 1];
        // A panel that is still opening moves its buttons from frame to frame: wait until the point holds still.
        string? problem = null;
        // NaN equals nothing, not even itself, so the first check can't count as still. A button
        // reachable at (100, 40) in one check passes only if the next gives (100, 40) again; a
        // check where it is out of reach puts NaN back and the count starts over.
        var last = new Vector2(float.NaN);
        var point = Vector2.Zero;
        var steady = Host.StepUntil(() =>
        {
            var reach = UiSystem.Reach(button, out point, out _);
            problem = reach.ToString();
            var reachable = button.IsInteractable() && reach == ButtonReach.Reachable;
            var still = reachable && point == last;
            last = reachable ? point : new Vector2(float.NaN);
            return still;
        }, 1);
        Assert.True(steady, $"{typeof(T).Name}.{method} cannot be clicked: {problem ?? "it is not interactable"}");
        // Uses the point from the last check, which is where the button came to rest.
        Tap(point);
    }

    /// <summary>Whether the <paramref name="nth"/> button calling the method could be clicked now.</summary>
    public static bool CanPress<T>(string method, int nth = 1)
    {
        // A single look with no frame stepped: too few buttons gives false instead of a failed
        // assertion, and a button on a panel still opening may count although Press would wait for
        // it.
        var buttons = ButtonsCalling(typeof(T), method);
        return buttons.Count >= nth && buttons[nth - 1].IsInteractable() && UiSystem.Reach(buttons[nth - 1], out _, out _) == ButtonReach.Reachable;
    }

    /// <summary>Presses and releases the mouse at a screen point (pixels from the bottom-left).</summary>
    public void Tap(Vector2 screenPoint)
    {
        // Moving, pressing and releasing get a frame each. Input is read once per frame, so a
        // press and release without a step between them would go unseen. One tap therefore costs
        // three frames.
        Input.SetMousePosition(screenPoint);
        Host.Step();
        Input.SetMouseButton(0, true);
        Host.Step();
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    /// <summary>Taps the billboard named <paramref name="name"/> where the garage camera sees it.</summary>
    public void TapBillboard(string name) => Tap(BillboardOnScreen(name));

    public static Vector2 BillboardOnScreen(string name)
    {
        // Matches the name among box colliders and throws if none has it. The projected depth is
        // dropped because Tap needs only x and y in pixels.
        var board = EngineObject.FindObjectsOfType<BoxCollider>().First(b => b.sceneObject.name == name);
        var p = Camera.main!.WorldToScreenPoint(board.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Holds a key for <paramref name="frames"/> frames, then lets it go.</summary>
    public void Hold(Key key, int frames = 1)
    {
        // The last step lets the game see the key come up, so the default hold of one frame takes
        // two.
        Input.SetKey(key, true);
        Host.Step(frames);
        Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Goes from the footer to the garage and lets its screen open.</summary>
    public void GoToGarage()
    {
        // Needs the footer on show. Settling afterwards matters to callers that read the garage at
        // once, since Press alone waits only for its own button.
        Press<Footer>(nameof(Footer.GoClick));
        Settle();
    }

    /// <summary>Lets the panels' clips finish.</summary>
    public void Settle() => Host.StepSeconds(PanelClips.OpenDuration + 0.1);

    /// <summary>
    /// Allows 10 seconds for loading; call it before pressing something that needs a video ready.
    /// </summary>
    public void WaitForVideo() =>
        Assert.True(Host.StepUntil(RewardedVideoNetwork.IsRewardedVideoAvailable, 10), "no video became available");

    public void WatchVideo()
    {
        // The start has to be awaited first: IsShowing is also false before the video begins, so
        // waiting for the end alone would succeed at once. The closing step gives the game a frame
        // to act on the result.
        Assert.True(Host.StepUntil(() => RewardedVideoNetwork.IsShowing, 2), "no video started");
        Assert.True(Host.StepUntil(() => !RewardedVideoNetwork.IsShowing, 10), "the video did not close");
        Host.Step();
    }

    /// <summary>"Open" is playing, or has played and left the panel on screen.</summary>
    public static bool IsOpen(Behaviour panel) =>
        Clips(panel).IsPlaying(PanelClips.Open) || (!Clips(panel).IsPlaying(PanelClips.Close) && panel.transform.localScale.X >= 0.5f);

    /// <summary>
    /// Expects the Animation that PanelClips.AddTo puts on a panel; IsOpen reads its clips through
    /// here, so a panel made without them can't be asked.
    /// </summary>
    public static Animation Clips(Behaviour panel) => panel.GetComponent<Animation>()!;

    /// <summary>The display model on show; exactly one is active.</summary>
    public static int ShownVehicle()
    {
        // Keeps the index with each model before filtering, so the result is the vehicle's number
        // and not its place among the active ones. None or two active fails the test.
        var shown = Garage.userVehicles.Select((v, i) => (v, i)).Where(p => p.v.activeSelf).ToList();
        Assert.Single(shown);
        return shown[0].i;
    }

    /// <summary>
    /// The filter runs when the result is enumerated, not when this is called, so enumerate after
    /// the action under test.
    /// </summary>
    public static IEnumerable<AnalyticsRecord> Events(string name) =>
        AnalyticsService.Recent.Where(r => r.Kind == AnalyticsRecordKind.Event && r.Name == name);

    /// <summary>
    /// Takes the name of any record that isn't an event, in the order of Recent and with repeats
    /// kept.
    /// </summary>
    public static IEnumerable<string> ScreenVisits() =>
        AnalyticsService.Recent.Where(r => r.Kind != AnalyticsRecordKind.Event).Select(r => r.Name);

    public void Dispose()
    {
        // The host goes first, so whatever its teardown still reads or writes belongs to this run.
        // The statics are reset after that, ending with a new store so that this run's progress
        // doesn't reach the next test.
        Host.Dispose();
        PanelRun.ResetGlobals();
        RotateCamera.instance = null;
        RenderSettings.Reset();
        ProgressStore.Use(ProgressStore.InMemory());
    }

    // --- the scene ---

    private static void BuildMenu()
    {
        var hubObject = new SceneObject("UIManager");
        // The hub stays inactive while its fields are filled and is switched on in the last line,
        // so UIManager wakes with its panels, room and camera in place. Activating it earlier
        // would let it start on null fields.
        hubObject.SetActive(false);
        var ui = hubObject.AddComponent<UIManager>();

        var canvasRect = RectTransform.Create("Canvas", null);
        canvasRect.sceneObject.AddComponent<Canvas>();
        var canvas = canvasRect.transform;

        ui.footer = BuildFooter(canvas);
        ui.chooseVehicle = BuildGarage(canvas);
        ui.selectCity = Screen<SelectCity>(canvas, "SelectCity", nameof(SelectCity.City_1Click), nameof(SelectCity.City_2Click), nameof(SelectCity.BackClick));
        ui.selectMode = BuildMode(canvas);
        ui.selectLevel = BuildLevels(canvas);
        ui.setting = BuildSetting(canvas);
        ui.freeCoins = BuildFreeCoins(canvas);
        ui.rateUs = Screen<RateUs>(canvas, "RateUs", nameof(RateUs.RateAlertClick), nameof(RateUs.CloseRateClick));
        ui.fullVideo = Screen<FullVideo>(canvas, "FullVideo", nameof(FullVideo.CloseClick));
        ui.noInternet = Screen<NoInternet>(canvas, "NoInternet", nameof(NoInternet.CloseClick));
        ui.tryAgain = Screen<TryAgain>(canvas, "TryAgain", nameof(TryAgain.CloseClick));
        ui.enoughCoin = Screen<EnoughCoin>(canvas, "EnoughCoin", nameof(EnoughCoin.CloseClick), nameof(EnoughCoin.FreeCoinsClick));
        ui.exit = Screen<Exit>(canvas, "Exit", nameof(Exit.ExitYesClick), nameof(Exit.ExitNoClick), nameof(Exit.MoreGamesClick));
        // Comes after the garage because the car view's button calls a garage method; BuildRoom
        // likewise fills in the garage's light and models.
        ui.chooseVehicle.carViewAnim = BuildCarView(canvas, ui.chooseVehicle);
        ui.rotateCamera = BuildRoom(ui.chooseVehicle);
        // The orbit runs only once the player is in the garage.
        ui.rotateCamera.enabled = false;
        hubObject.SetActive(true);
    }

    private static Footer BuildFooter(Transform canvas)
    {
        // The eight methods take slots 0 to 7, and the icons below start at 10, so the two groups
        // don't overlap. This is the one screen that starts open.
        var footer = Screen<Footer>(canvas, "Footer", startOpen: true,
            nameof(Footer.GoClick), nameof(Footer.ExitClick), nameof(Footer.SettingClick), nameof(Footer.FreeCoinsClick),
            nameof(Footer.MoreGamesClick), nameof(Footer.RateUsClick), nameof(Footer.PosterClick), nameof(Footer.ClosePoster));
        footer.moreGamesImg = new SceneObject[Icons];
        for (var i = 0; i < Icons; i++)
        {
            // The click argument counts from 1 while the array counts from 0: the icon at index 0
            // sends 1 and the one at index 3 sends 4.
            var icon = AddButton(footer, "Icon" + i, 10 + i, nameof(Footer.MoreGamesLinkClick), i + 1);
            footer.moreGamesImg[i] = icon.sceneObject;
        }
        // The poster is a sibling of the footer with clips of its own, so it can open and close
        // while the footer stays. Its image ignores the pointer and so can't cover the buttons.
        var poster = RectTransform.Create("Poster", canvas);
        PanelClips.AddTo(poster.sceneObject);
        footer.bg = poster.sceneObject.GetComponent<Animation>();
        footer.posterImage = poster.sceneObject.AddComponent<RawImage>();
        footer.posterImage.raycastTarget = false;
        return footer;
    }

    private static ChooseVehicle BuildGarage(Transform canvas)
    {
        // These nine buttons fill slots 0 to 8; the ones added below use 12 to 14.
        var garage = Screen<ChooseVehicle>(canvas, "ChooseVehicle",
            nameof(ChooseVehicle.LeftClick), nameof(ChooseVehicle.RightClick), nameof(ChooseVehicle.PlayClick),
            nameof(ChooseVehicle.BackClick), nameof(ChooseVehicle.CarViewClick), nameof(ChooseVehicle.FBShare),
            nameof(ChooseVehicle.InstagramShare), nameof(ChooseVehicle.GooglePlusShare), nameof(ChooseVehicle.WhatsappShare));
        garage.coinTxt = Label(garage, "Coins", "coins");
        garage.buyObj = AddButton(garage, "Buy", 12, nameof(ChooseVehicle.BuyVehicle)).sceneObject;
        // The price hangs under the buy button, so hiding the button hides it too. Label needs
        // just a transform to hang on, so any behaviour of the button will do.
        garage.buyVehicleTxt = Label(garage.buyObj.GetComponent<Behaviour>()!, "Price", "");
        garage.sharetoUnlock = AddButton(garage, "ShareToUnlock", 13, nameof(ChooseVehicle.SharetoUnlockClick)).sceneObject;
        garage.freeCoinsObj = AddButton(garage, "FreeCoins", 14, nameof(ChooseVehicle.FreeCoinsClick)).sceneObject;
        garage.shareText = Label(garage, "ShareText", "");
        garage.shareIcon = Child(garage.transform, "ShareIcon").sceneObject.AddComponent<RawImage>();
        garage.shareIcon.raycastTarget = false;
        // Five pictures and five texts: the two arrays must stay equally long for one index to fit
        // both.
        garage.shareTexture = Enumerable.Range(0, 5).Select(i => Picture("share" + i)).ToArray();
        garage.shareString = ["Like us on Facebook", "Follow us on Instagram", "Follow us on Twitter", "Subscribe on YouTube", "Follow us on Google+"];
        // Prices rise by 1000 per index, so vehicle 0 costs 0 and vehicle 7 costs 7000. The
        // intensities run from 1.0 to 1.7, which makes each vehicle's light distinct.
        garage.vehiclePurchaseCoins = Enumerable.Range(0, Vehicles).Select(i => i * 1000).ToArray();
        garage.lightIntensity = Enumerable.Range(0, Vehicles).Select(i => 1f + (0.1f * i)).ToArray();
        return garage;
    }

    private static Animation BuildCarView(Transform canvas, ChooseVehicle garage)
    {
        var view = RectTransform.Create("CarView", canvas);
        view.Stretch();
        var anim = PanelClips.AddTo(view.sceneObject);
        // The view has clips but no behaviour of its own, so its button is bound to the garage. It
        // shares slot 0 with the garage's left button.
        AddButtonOn(view.transform, "Back", 0, garage, nameof(ChooseVehicle.backCarViewClick), null);
        return anim;
    }

    private static SelectMode BuildMode(Transform canvas)
    {
        var mode = Screen<SelectMode>(canvas, "SelectMode",
            nameof(SelectMode.CareerModeClick), nameof(SelectMode.FreeModeClick), nameof(SelectMode.BackClick));
        mode.careerMode = Child(mode.transform, "CareerPicture").sceneObject.AddComponent<RawImage>();
        mode.freeMode = Child(mode.transform, "FreePicture").sceneObject.AddComponent<RawImage>();
        mode.careerMode.raycastTarget = mode.freeMode.raycastTarget = false;
        // In both arrays index 0 is the career picture and index 1 the free one.
        mode.city_1 = [Picture("city1 career"), Picture("city1 free")];
        mode.city_2 = [Picture("city2 career"), Picture("city2 free")];
        return mode;
    }

    private static SelectLevel BuildLevels(Transform canvas)
    {
        var levels = Screen<SelectLevel>(canvas, "SelectLevel",
            nameof(SelectLevel.LeftClick), nameof(SelectLevel.RightClick), nameof(SelectLevel.BackClick));
        // The level buttons hang on this strip, so moving it carries them along, while the left,
        // right and back buttons stay put on the panel itself.
        var strip = Child(levels.transform, "Strip");
        strip.Stretch();
        levels.rectTransform = strip;
        levels.rawImages = new RawImage[Levels];
        for (var n = 1; n <= Levels; n++)
        {
            // Slots 0 to 2 belong to the panel's own buttons. Levels 1 to 16 get slots 4 to 19 in
            // the bottom row, and levels 17 to 20 get slots 20 to 23 in the row above.
            var button = AddButtonOn(strip.transform, "Level" + n, 3 + n, levels, nameof(SelectLevel.SelectLevelClick), n);
            levels.rawImages[n - 1] = button.sceneObject.GetComponent<RawImage>()!;
        }
        levels.textures = Enumerable.Range(1, Levels).Select(n => Picture("level" + n)).ToArray();
        levels.lockTexture = Picture("lock");
        return levels;
    }

    private static Setting BuildSetting(Transform canvas)
    {
        var setting = Screen<Setting>(canvas, "Setting",
            nameof(Setting.Sound_Click), nameof(Setting.SteerClick), nameof(Setting.ButtonClick), nameof(Setting.TiltClick), nameof(Setting.BackClick));
        setting.soundOn_Off = Child(setting.transform, "SoundPicture").sceneObject.AddComponent<RawImage>();
        setting.steer = Child(setting.transform, "SteerPicture").sceneObject.AddComponent<RawImage>();
        setting.tilt = Child(setting.transform, "TiltPicture").sceneObject.AddComponent<RawImage>();
        setting.button = Child(setting.transform, "ButtonsPicture").sceneObject.AddComponent<RawImage>();
        foreach (var picture in new[] { setting.soundOn_Off, setting.steer, setting.tilt, setting.button })
        {
            picture.raycastTarget = false;
        }
        // In these pairs index 0 is the off or plain picture and index 1 the on or selected one.
        setting.soundTextures = [Picture("sound off"), Picture("sound on")];
        setting.steerTexture = [Picture("steer"), Picture("steer selected")];
        setting.tiltTexture = [Picture("tilt"), Picture("tilt selected")];
        setting.buttonTexture = [Picture("buttons"), Picture("buttons selected")];
        return setting;
    }

    private static FreeCoins BuildFreeCoins(Transform canvas)
    {
        var coins = Screen<FreeCoins>(canvas, "FreeCoins", nameof(FreeCoins.CloseClick));
        string[] follows =
        [
            nameof(FreeCoins.FacebookLike), nameof(FreeCoins.InstagramFollow), nameof(FreeCoins.YoutubeSubscribe),
            nameof(FreeCoins.TwitterFollow), nameof(FreeCoins.GooglePlusFollow),
        ];
        // Slots 1 to 5 follow the close button in slot 0. The array keeps the order of the names
        // above, so reordering them changes which button an index means.
        coins.socialButton = follows.Select((m, i) => AddButton(coins, m, 1 + i, m)).ToArray();
        return coins;
    }

    /// <summary>The room: the display models on a turntable, the light, the camera on its pivot and the billboards.</summary>
    private static RotateCamera BuildRoom(ChooseVehicle garage)
    {
        var sun = new SceneObject("Garage Light");
        garage.lightDirectional = sun.AddComponent<Light>();

        // The camera hangs 10 units behind and 2 above the pivot, so turning the pivot swings it
        // round the room's centre at a constant distance.
        var pivot = new SceneObject("Camera Pivot");
        var orbit = pivot.AddComponent<RotateCamera>();
        // The tag is what makes Camera.main find this camera, and BillboardOnScreen depends on
        // that.
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.SetParent(pivot.transform, false);
        camera.transform.localPosition = new Vector3(0f, 2f, -10f);

        var turntable = new SceneObject("Turntable");
        garage.userVehicles = new SceneObject[Vehicles];
        for (var i = 0; i < Vehicles; i++)
        {
            var model = new SceneObject("Fly_Car_" + i);
            model.transform.SetParent(turntable.transform, false);
            garage.userVehicles[i] = model;
        }
        for (var n = 1; n <= 9; n++)
        {
            // The plain digit is the name BillboardOnScreen looks for. Board 1 stands at x = -8,
            // board 5 at 0 and board 9 at 8; at 1.6 wide and 2 apart they leave gaps of 0.4.
            var board = new SceneObject(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            board.transform.position = new Vector3(-8f + (2f * (n - 1)), 5f, 8f);
            board.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1.6f, 0.2f);
        }
        // Stands 4 units behind the boards and reaches past them, so a ray through a gap hits a
        // collider that is no billboard.
        var wall = new SceneObject("Back Wall");
        wall.transform.position = new Vector3(0f, 3f, 12f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 10f, 0.5f);
        return orbit;
    }

    private static T Screen<T>(Transform canvas, string name, params string[] methods)
        where T : Behaviour, new() => Screen<T>(canvas, name, false, methods);

    /// <summary>
    /// The clips go on before the panel component, so it has its Animation from the moment it is
    /// added. A method's place in the list is its slot, so further buttons must start past the end
    /// of the list.
    /// </summary>
    private static T Screen<T>(Transform canvas, string name, bool startOpen, params string[] methods)
        where T : Behaviour, new()
    {
        var rect = RectTransform.Create(name, canvas);
        rect.Stretch();
        PanelClips.AddTo(rect.sceneObject, startOpen);
        var panel = rect.sceneObject.AddComponent<T>();
        for (var i = 0; i < methods.Length; i++)
        {
            AddButtonOn(rect.transform, methods[i], i, panel, methods[i], null);
        }
        return panel;
    }

    private static Button AddButton(Behaviour panel, string name, int slot, string method, object? argument = null) =>
        AddButtonOn(panel.transform, name, slot, panel, method, argument);

    // Buttons sit in rows along the bottom of the screen, one slot each, so the room's billboards stay clear.
    private static Button AddButtonOn(Transform parent, string name, int slot, Component target, string method, object? argument)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        // Twenty slots to a row, counted from the left: slot 0 lies at (-900, 40), slot 19 at
        // (810, 40) and slot 20 at (-900, 100). Different screens reuse the same slots, which
        // works because a closed panel's buttons aren't reachable.
        rect.anchoredPosition = new Vector2(-900f + (90f * (slot % 20)), 40f + (60f * (slot / 20)));
        // Gives the pointer a graphic to hit; BuildLevels also picks this image up as the level's
        // picture.
        rect.sceneObject.AddComponent<RawImage>();
        var button = rect.sceneObject.AddComponent<Button>();
        // ButtonsCalling finds a button by this target type and method name, so a button bound in
        // another way would be invisible to Press.
        button.onClick.AddListener(target, method, argument);
        return button;
    }

    private static RectTransform Child(Transform parent, string name) => RectTransform.Create(name, parent);

    private static Text Label(Behaviour panel, string name, string text)
    {
        var label = Child(panel.transform, name).sceneObject.AddComponent<Text>();
        label.text = text;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The pixels don't matter; the name is what tells one picture from another.
    /// </summary>
    private static Texture2D Picture(string name) => new(4, 4) { name = name };
}
