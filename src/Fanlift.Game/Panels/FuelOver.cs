using Fanlift.Engine;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The free-mode panel for a tank run dry (240 seconds of play): the car is held where it was and a watched video
/// fills the tank again, as often as the player likes.
/// </summary>
public sealed class FuelOver : Singleton<FuelOver>
{
    /// <summary>The fuel ran out: the run stops and the panel opens.</summary>
    public void FuelOverGame()
    {
        if (GameManager.gameOver)
        {
            return;
        }
        GameManager.gameOver = true;
        var gm = GameManager.instance;
        if (gm.IsAlive())
        {
            PanelActions.StopCar(gm!);
        }
        this.Open();
    }

    public void RefuelClick()
    {
        PanelActions.ClickSound();
        var gm = GameManager.instance;
        PanelActions.RequestVideo(GoogleMobileAdsDemoScript.reward.fuel, gm.IsAlive() ? gm!.noInternet : null);
    }

    /// <summary>A watched refuel video: no fuel used, so a full tank again.</summary>
    public void RefuelGame()
    {
        var gm = GameManager.instance;
        var live = gm.IsAlive() ? gm : null;
        if (live is not null && live.playerButton.IsAlive())
        {
            live.playerButton!.timerCounter = 0f;
        }
        GameManager.gameOver = false;
        if (live is not null)
        {
            PanelActions.ClearControls(live);
            PanelActions.StartCar(live);
        }
        this.Close();
        PanelActions.LogClicked(AnalyticsEvents.RefuelGame);
    }

    public void RestartClick()
    {
        PanelActions.ClickSound();
        PanelActions.ReloadPlayScene();
    }

    public void HomeClick()
    {
        PanelActions.ClickSound();
        PanelActions.GoHome();
    }

    public void MoreGamesClick()
    {
        PanelActions.ClickSound();
        PanelActions.MoreGames();
    }
}
