using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Menus;
using Fanlift.Kits.Ads;

namespace Fanlift.Game.Services;

/// <summary>
/// The services manager: the one object that lives for the whole run and talks to the outside. It writes the
/// first-run defaults, sets up the rewarded-video network and grants watched videos' rewards through the panel
/// that asked, by the scene that is loaded when the reward arrives. It also carries the analytics and outbound
/// links and the cross-promotion feed (the other two files of this class).
/// </summary>
public sealed partial class GoogleMobileAdsDemoScript : Behaviour
{
    /// <summary>What a watched video pays; stored as a 32-bit integer.</summary>
#pragma warning disable CS8981 // The game's own lower-case name, which panels spell as they write GetReward.
    public enum reward
#pragma warning restore CS8981
    {
        coin = 0,
        fuel = 1,
        time = 2,
        survive = 3,
        exit = 4,
    }

    /// <summary>The live manager; empty until the first one is created.</summary>
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static instance of the persistent services manager.")]
    public static GoogleMobileAdsDemoScript? Instance;

    /// <summary>The kind the last request asked for; never cleared.</summary>
    public reward GetReward = reward.coin;

    /// <summary>The game's own store page (rating, and the feed's check that it does not promote this game).</summary>
    public string applink = BuildSettings.StorePage;

    private bool _duplicate;

    /// <summary>The rewarded-video network's application key, a build setting.</summary>
    public static string appKey
    {
        get => BuildSettings.AppKey;
        set => BuildSettings.AppKey = value;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            // A scene that holds a manager was loaded again: the first one keeps running with its state.
            _duplicate = true;
            Destroy(sceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(sceneObject);
        QualitySettings.SetQualityLevel(5);

        if (PrefsStore.GetInt(PrefsKeys.FirstTime) == 0)
        {
            PrefsStore.SetInt(PrefsKeys.UnlockLevel(1), 1);
            PrefsStore.SetInt(PrefsKeys.UnlockLevel(2), 1);
            PrefsStore.SetInt(PrefsKeys.Vehicle(0), 1);
            PrefsStore.SetInt(PrefsKeys.FirstTime, 1);
        }
        if (PrefsStore.GetInt(PrefsKeys.UserCoins) < 0)
        {
            // No path of the game takes the balance below zero; a hand-edited store does, and would show "-".
            Debug.LogWarning($"The stored \"{PrefsKeys.UserCoins}\" = {PrefsStore.GetInt(PrefsKeys.UserCoins)} is below zero; it is set to 0.");
            PrefsStore.SetInt(PrefsKeys.UserCoins, 0);
        }
        LogScreen(AnalyticsEvents.HomeScreen);
    }

    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }
        RewardedVideoNetwork.SetClientSideRewardCallbacks(true);
        var advertiserId = RewardedVideoNetwork.GetAdvertiserId();
        Debug.Log("RewardedVideoNetwork.GetAdvertiserId : " + advertiserId);
        Debug.Log("RewardedVideoNetwork.ValidateIntegration");
        RewardedVideoNetwork.ValidateIntegration();
        RewardedVideoNetwork.SetUserId(advertiserId);
        Debug.Log("Runtime version : " + RuntimeVersion);

        RewardedVideoNetwork.AdOpened += RewardedVideoAdOpenedEvent;
        RewardedVideoNetwork.AdClosed += RewardedVideoAdClosedEvent;
        RewardedVideoNetwork.AvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        RewardedVideoNetwork.AdStarted += RewardedVideoAdStartedEvent;
        RewardedVideoNetwork.AdEnded += RewardedVideoAdEndedEvent;
        RewardedVideoNetwork.AdRewarded += RewardedVideoAdRewardedEvent;
        RewardedVideoNetwork.AdShowFailed += RewardedVideoAdShowFailedEvent;
        RewardedVideoNetwork.AdClicked += RewardedVideoAdClickedEvent;

        RewardedVideoNetwork.Init(appKey);
        StartCoroutine("getAllData");
    }

    private static string RuntimeVersion =>
        (typeof(Runtime).Assembly.GetName().Version?.ToString() ?? Application.version) +
        " on .NET " + Environment.Version.ToString();

    /// <summary>Shows a video for the kind already in <see cref="GetReward"/>, or the loaded scene's try-again dialog.</summary>
    public void Show_R()
    {
        if (RewardedVideoNetwork.IsRewardedVideoAvailable())
        {
            RewardedVideoNetwork.ShowRewardedVideo();
            return;
        }
        var menu = UIManager.instance;
        var play = GameManager.instance;
        if (menu.IsAlive())
        {
            if (menu!.tryAgain is { } tryAgain)
            {
                tryAgain.Open();
            }
        }
        else if (play.IsAlive())
        {
            if (play!.tryAgain is { } tryAgain)
            {
                tryAgain.Open();
            }
        }
    }

    public void RewardedVideoAdOpenedEvent()
    {
        Debug.Log("varnel-script: I got RewardedVideoAdOpenedEvent");
        AudioListener.pause = true;
        Time.timeScale = 0f;
    }

    public void RewardedVideoAdClosedEvent()
    {
        Debug.Log("varnel-script: I got RewardedVideoAdClosedEvent");
        AudioListener.pause = false;
        Time.timeScale = 1f;
    }

    public void RewardedVideoAvailabilityChangedEvent(bool canShowAd) =>
        Debug.Log("varnel-script: I got RewardedVideoAvailabilityChangedEvent, value = " + (canShowAd ? "True" : "False"));

    public void RewardedVideoAdStartedEvent() => Debug.Log("varnel-script: I got RewardedVideoAdStartedEvent");

    public void RewardedVideoAdEndedEvent() => Debug.Log("varnel-script: I got RewardedVideoAdEndedEvent");

    public void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        Debug.Log("varnel-script: I got RewardedVideoAdRewardedEvent, amount = " +
            placement.RewardAmount.ToString(CultureInfo.InvariantCulture) + " name = " + placement.RewardName);

        // What is granted follows the kind and the scene loaded now, not the amount the network reports.
        var menu = UIManager.instance;
        var play = GameManager.instance;
        var inMenu = menu.IsAlive();
        var inPlay = play.IsAlive();
        switch (GetReward)
        {
            case reward.coin:
                if (inMenu)
                {
                    menu!.enoughCoin?.FreeCoinsReward();
                }
                else if (inPlay)
                {
                    play!.completed?.EarnExtraCoins();
                }
                break;
            case reward.fuel:
                if (inPlay)
                {
                    play!.fuelOver?.RefuelGame();
                }
                break;
            case reward.time:
                if (inPlay)
                {
                    play!.timeOver?.ContinueTime();
                }
                break;
            case reward.survive:
                if (inPlay)
                {
                    play!.crashed?.ContinueGame();
                }
                break;
            default:
                // exit is set just before quitting and pays nothing.
                break;
        }
    }

    public void RewardedVideoAdShowFailedEvent(AdError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Debug.Log("varnel-script: I got RewardedVideoAdShowFailedEvent, code :  " +
            error.Code.ToString(CultureInfo.InvariantCulture) + ", description : " + error.Description);
    }

    public void RewardedVideoAdClickedEvent(AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        Debug.Log("varnel-script: I got RewardedVideoAdClickedEvent, name = " + placement.RewardName);
    }
}
