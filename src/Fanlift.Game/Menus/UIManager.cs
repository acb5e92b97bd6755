using System.Diagnostics.CodeAnalysis;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;

namespace Fanlift.Game.Menus;

/// <summary>
/// The menu scene's hub: every menu screen and dialog reaches the others through it. On each load it asks for a
/// rating every second return from a play scene (until the player has rated) and reports the "Garage" visit; the
/// back key (Escape, or the pad's B) opens the exit dialog while it is hidden.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The menu scene's hub; it keeps naming a destroyed manager after the menu is left, so test it for liveness.</summary>
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static hub field, read and written by every scene.")]
    public static UIManager? instance;

    public Footer? footer;
    public SelectLevel? selectLevel;
    public SelectMode? selectMode;
    public SelectCity? selectCity;
    public ChooseVehicle? chooseVehicle;
    public Setting? setting;
    public RateUs? rateUs;
    public FullVideo? fullVideo;
    public NoInternet? noInternet;
    public TryAgain? tryAgain;
    public EnoughCoin? enoughCoin;
    public FreeCoins? freeCoins;
    public Exit? exit;
    public RotateCamera? rotateCamera;

    /// <summary>
    /// True while a screen other than the garage has the player's attention, so taps meant for it never reach the
    /// garage's billboards. The garage is not up when the menu starts.
    /// </summary>
    public bool isAlertOpen = true;

    /// <summary>Returns to the menu that bring the rate prompt.</summary>
    public int rateAfterReturns = 2;

    /// <summary>A closed panel is shrunk away: below this horizontal scale the exit dialog counts as hidden.</summary>
    public float shownScale = 0.5f;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        RateUSAlert();
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            services!.LogScreen(AnalyticsEvents.GarageScreen);
        }
    }

    protected override void Update()
    {
        // Held, not just pressed: the test repeats until the opening clip has taken the dialog past half size.
        if (!Input.GetKey(Key.Escape) && !Input.GetButton(GamepadButton.East))
        {
            return;
        }
        if (exit.IsAlive() && exit!.rectTransform is { } rect && rect.localScale.X < shownScale)
        {
            exit.Open();
        }
    }

    /// <summary>The menu's button sound, heard only with sound on.</summary>
    public void ClickSound()
    {
        var sound = BGSound.Instance;
        if (sound.IsAlive())
        {
            sound!.BTEffect();
        }
    }

    /// <summary>Every second return from a play scene asks for a rating, until the player has rated.</summary>
    public void RateUSAlert()
    {
        if (PrefsStore.GetInt(PrefsKeys.RateClick) != rateAfterReturns || PrefsStore.GetInt(PrefsKeys.RateYes) != 0)
        {
            return;
        }
        if (rateUs.IsAlive())
        {
            rateUs!.Open();
        }
        PrefsStore.SetInt(PrefsKeys.RateClick, 0);
    }
}
