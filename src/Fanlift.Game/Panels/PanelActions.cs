using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Panels;

/// <summary>
/// The steps the outcome panels and dialogs share: the click sound, asking for a rewarded video, holding the car
/// still while a panel is up and letting it go again, and the ways out of a play scene.
/// </summary>
internal static class PanelActions
{
    /// <summary>The button effect: through the play scene's hub while one is loaded, else straight from the audio object.</summary>
    public static void ClickSound()
    {
        var gm = GameManager.instance;
        if (gm.IsAlive())
        {
            gm!.ClickSound();
            return;
        }
        var sound = BGSound.Instance;
        if (sound.IsAlive())
        {
            sound!.BTEffect();
        }
    }

    public static bool Offline => Application.internetReachability == NetworkReachability.NotReachable;

    /// <summary>
    /// Asks the services manager for a video paying <paramref name="kind"/>; offline, the scene's no-internet dialog
    /// opens instead and nothing is recorded. With no video ready the manager opens the try-again dialog itself.
    /// </summary>
    public static void RequestVideo(GoogleMobileAdsDemoScript.reward kind, NoInternet? noInternet)
    {
        if (Offline)
        {
            if (noInternet.IsAlive())
            {
                noInternet!.Open();
            }
            return;
        }
        var services = GoogleMobileAdsDemoScript.Instance;
        if (!services.IsAlive())
        {
            return;
        }
        services!.GetReward = kind;
        services.Show_R();
    }

    /// <summary>A play panel's video button (continue, extra time, refuel, extra coins): the click, then a video paying <paramref name="kind"/>.</summary>
    public static void VideoButton(GoogleMobileAdsDemoScript.reward kind)
    {
        ClickSound();
        var gm = GameManager.instance;
        RequestVideo(kind, gm.IsAlive() ? gm!.noInternet : null);
    }

    /// <summary>A play panel's restart or next button: the loading scene starts whatever "Scene" and "Level" name.</summary>
    public static void ReloadButton()
    {
        ClickSound();
        ReloadPlayScene();
    }

    /// <summary>A play panel's home button.</summary>
    public static void HomeButton()
    {
        ClickSound();
        GoHome();
    }

    /// <summary>A panel's button to the publisher's other games.</summary>
    public static void MoreGamesButton()
    {
        ClickSound();
        MoreGames();
    }

    /// <summary>
    /// A spent time budget (the countdown or the tank) ends the run once: the car is held and <paramref name="panel"/>
    /// opens. A second expiry while the panel is up does nothing.
    /// </summary>
    public static void EndRunOutOfBudget(Behaviour panel)
    {
        if (GameManager.gameOver)
        {
            return;
        }
        GameManager.gameOver = true;
        var gm = GameManager.instance;
        if (gm.IsAlive())
        {
            StopCar(gm!);
        }
        panel.Open();
    }

    /// <summary>
    /// The rest of a budget reward, once the panel has topped up the HUD's counter: the run goes on where the car was
    /// held, <paramref name="panel"/> closes and the reward is reported as <paramref name="eventName"/>.
    /// </summary>
    public static void ResumeRunWithBudget(Behaviour panel, string eventName)
    {
        var gm = GameManager.instance;
        GameManager.gameOver = false;
        if (gm.IsAlive())
        {
            ClearControls(gm!);
            StartCar(gm!);
        }
        panel.Close();
        LogClicked(eventName);
    }

    /// <summary>The HUD of the loaded play scene, if there is one.</summary>
    public static PlayerButton? Hud
    {
        get
        {
            var gm = GameManager.instance;
            return gm.IsAlive() && gm!.playerButton.IsAlive() ? gm.playerButton : null;
        }
    }

    /// <summary>Reports a button's analytics event with no action and the label "Clicked".</summary>
    public static void LogClicked(string eventName) => LogEvent(eventName, AnalyticsEvents.NoAction, AnalyticsEvents.Clicked);

    public static void LogEvent(string eventName, string action, string label)
    {
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            services!.LogEvent(eventName, action, label, 1);
        }
    }

    public static void MoreGames()
    {
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            services!.MoreGames();
        }
    }

    /// <summary>The camera that follows the car; a play scene has one.</summary>
    public static FollowCamera? FollowCamera => EngineObject.FindObjectOfType<FollowCamera>();

    /// <summary>
    /// Holds the car where the run ended: in the air it freezes in place with the stick hidden; on the ground the
    /// engine goes off and the car stops dead.
    /// </summary>
    public static void StopCar(GameManager gm)
    {
        var car = gm.playerCar;
        var body = car.IsAlive() ? car!.Rigid : null;
        if (car.IsAlive() && car!.IsFlyCar)
        {
            gm.joystick?.SetActive(false);
            if (body is not null)
            {
                body.constraints = RigidbodyConstraints.FreezeAll;
            }
            return;
        }
        StopEngine(gm);
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
        }
    }

    /// <summary>Undoes <see cref="StopCar"/>: a frozen flight goes on with the stick shown, a car on the ground gets its engine back.</summary>
    public static void StartCar(GameManager gm)
    {
        var car = gm.playerCar;
        if (car.IsAlive() && car!.IsFlyCar)
        {
            gm.joystick?.SetActive(true);
            if (car.Rigid is not null)
            {
                car.Rigid.constraints = RigidbodyConstraints.None;
            }
            return;
        }
        StartEngine(gm);
    }

    // The engine toggle only ever switches the way the panel means: a reward granted twice, or a crash into water
    // with the engine still running, must not turn a running engine off on the way back into the run.
    public static void StopEngine(GameManager gm)
    {
        var controller = gm.controllerV3;
        if (controller.IsAlive() && controller!.engineRunning)
        {
            controller.ToggleEngine();
        }
    }

    public static void StartEngine(GameManager gm)
    {
        var controller = gm.controllerV3;
        if (controller.IsAlive() && !controller!.engineRunning)
        {
            controller.ToggleEngine();
        }
    }

    /// <summary>What every resume does first: a boost still running ends, and no driving button stays held.</summary>
    public static void ClearControls(GameManager gm)
    {
        if (gm.playerCar.IsAlive())
        {
            gm.playerCar!.BusterOff_Crash();
        }
        var controls = DrivingControls.instance;
        if (controls.IsAlive())
        {
            controls!.ReleaseAll();
        }
    }

    /// <summary>Replays the current play scene: "Scene" still names its city (and "Level" the level to play).</summary>
    public static void ReloadPlayScene() => SceneManager.LoadScene(SceneNames.Loading);

    /// <summary>
    /// A play panel's home button: the listener goes back to the audio object, the menu's rate prompt counts one
    /// more return, and the loading screen takes the player to the garage.
    /// </summary>
    public static void GoHome()
    {
        var camera = FollowCamera;
        if (camera is not null)
        {
            BGSound.TakeListenerBackFrom(camera.sceneObject);
        }
        PrefsStore.SetInt(PrefsKeys.RateClick, PrefsStore.GetInt(PrefsKeys.RateClick) + 1);
        PrefsStore.SetString(PrefsKeys.Scene, SceneNames.Garage);
        SceneManager.LoadScene(SceneNames.Loading);
    }
}
