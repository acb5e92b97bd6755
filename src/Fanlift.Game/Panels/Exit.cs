using System.Diagnostics.CodeAnalysis;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The menu's exit confirmation. Its horizontal scale tells the menu whether it is shown, so the back key opens it
/// only while it is hidden.
/// </summary>
[SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The design's name for the exit confirmation.")]
public sealed class Exit : Singleton<Exit>
{
    /// <summary>The dialog's rectangle; its own one unless the scene sets another.</summary>
    public RectTransform? rectTransform;

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    /// <summary>Quits at once, without the click sound.</summary>
    public void ExitYesClick()
    {
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            services!.GetReward = GoogleMobileAdsDemoScript.reward.exit;
        }
        Application.Quit();
    }

    public void ExitNoClick()
    {
        PanelActions.ClickSound();
        this.Close();
    }

    public void MoreGamesClick() => PanelActions.MoreGamesButton();
}
