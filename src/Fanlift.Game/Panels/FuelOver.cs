using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The free-mode panel for a tank run dry (240 seconds of play): the car is held where it was and a watched video
/// fills the tank again, as often as the player likes. Told alongside <see cref="TimeOver"/>, whose steps it shares.
/// </summary>
public sealed class FuelOver : Singleton<FuelOver>
{
    /// <summary>The fuel ran out: the run stops and the panel opens.</summary>
    public void FuelOverGame() => PanelActions.EndRunOutOfBudget(this);

    public void RefuelClick() => PanelActions.VideoButton(GoogleMobileAdsDemoScript.reward.fuel);

    /// <summary>A watched refuel video: no fuel used, so a full tank again.</summary>
    public void RefuelGame()
    {
        var hud = PanelActions.Hud;
        if (hud is not null)
        {
            hud.timerCounter = 0f;
        }
        PanelActions.ResumeRunWithBudget(this, AnalyticsEvents.RefuelGame);
    }

    public void RestartClick() => PanelActions.ReloadButton();

    public void HomeClick() => PanelActions.HomeButton();

    public void MoreGamesClick() => PanelActions.MoreGamesButton();
}
