using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The career panel for a countdown that reached zero: the car is held where it was and a watched video gives
/// 45 seconds more, as often as the player likes. It and <see cref="FuelOver"/> are one family and share their
/// steps through <see cref="PanelActions"/>; only the reward and what it does to the HUD's counter differ.
/// </summary>
public sealed class TimeOver : Singleton<TimeOver>
{
    /// <summary>Seconds a watched video adds to the countdown.</summary>
    public float extraSeconds = 45f;

    /// <summary>The countdown reached zero: the run stops and the panel opens.</summary>
    public void TimesUp() => PanelActions.EndRunOutOfBudget(this);

    public void ContinueClick() => PanelActions.VideoButton(GoogleMobileAdsDemoScript.reward.time);

    /// <summary>A watched extra-time video: the countdown, which stands at or just below 0, gets <see cref="extraSeconds"/>.</summary>
    public void ContinueTime()
    {
        var hud = PanelActions.Hud;
        if (hud is not null)
        {
            hud.timerCounter += extraSeconds;
        }
        PanelActions.ResumeRunWithBudget(this, AnalyticsEvents.ContinueTime);
    }

    /// <summary>"Scene" and "Level" are unchanged, so the same level of the same city starts again.</summary>
    public void RestartClick() => PanelActions.ReloadButton();

    public void HomeClick() => PanelActions.HomeButton();

    public void MoreGamesClick() => PanelActions.MoreGamesButton();
}
