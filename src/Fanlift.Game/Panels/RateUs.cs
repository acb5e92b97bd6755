using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The rate-us dialog, one in the menu and one in each play scene. In a play scene it stands in front of the
/// level-completed panel, which opens whichever way the player leaves it. Once the player has tapped rate in
/// either, neither prompt comes again.
/// </summary>
public sealed class RateUs : Singleton<RateUs>
{
    /// <summary>The menu's rate button.</summary>
    public void RateAlertClick()
    {
        PanelActions.ClickSound();
        OpenStorePage();
        PrefsStore.SetInt(PrefsKeys.RateYes, 1);
        this.Close();
    }

    /// <summary>The menu's close button.</summary>
    public void CloseRateClick()
    {
        PanelActions.ClickSound();
        this.Close();
    }

    /// <summary>A play scene's rate button.</summary>
    public void Rate_AlertClick()
    {
        PanelActions.ClickSound();
        PrefsStore.SetInt(PrefsKeys.RateYes, 1);
        this.Close();
        PanelActions.LogEvent(AnalyticsEvents.RateUs, AnalyticsEvents.Clicked, AnalyticsEvents.RateClickLabel);
        OpenStorePage();
        OpenCompleted();
    }

    /// <summary>A play scene's close button.</summary>
    public void CloseRateUSClick()
    {
        PanelActions.ClickSound();
        this.Close();
        OpenCompleted();
    }

    private static void OpenStorePage()
    {
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            services!.RateUs();
        }
    }

    private static void OpenCompleted()
    {
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm!.completed.IsAlive())
        {
            gm.completed!.AlertOpen();
        }
    }
}
