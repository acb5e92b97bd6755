using Fanlift.Engine;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The career panel for a countdown that reached zero: the car is held where it was and a watched video gives
/// 45 seconds more, as often as the player likes.
/// </summary>
public sealed class TimeOver : Singleton<TimeOver>
{
    /// <summary>Seconds a watched video adds to the countdown.</summary>
    public float extraSeconds = 45f;

    /// <summary>The countdown reached zero: the run stops and the panel opens.</summary>
    public void TimesUp()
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

    public void ContinueClick()
    {
        PanelActions.ClickSound();
        var gm = GameManager.instance;
        PanelActions.RequestVideo(GoogleMobileAdsDemoScript.reward.time, gm.IsAlive() ? gm!.noInternet : null);
    }

    /// <summary>A watched extra-time video: the countdown, which stands at or just below 0, gets <see cref="extraSeconds"/>.</summary>
    public void ContinueTime()
    {
        var gm = GameManager.instance;
        var live = gm.IsAlive() ? gm : null;
        if (live is not null && live.playerButton.IsAlive())
        {
            live.playerButton!.timerCounter += extraSeconds;
        }
        GameManager.gameOver = false;
        if (live is not null)
        {
            PanelActions.ClearControls(live);
            PanelActions.StartCar(live);
        }
        this.Close();
        PanelActions.LogClicked(AnalyticsEvents.ContinueTime);
    }

    /// <summary>"Scene" and "Level" are unchanged, so the same level of the same city starts again.</summary>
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
