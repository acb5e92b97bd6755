using Fanlift.Engine;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;

namespace Fanlift.Game.Panels;

/// <summary>
/// The pause panel. The HUD's pause button opens it and stops the game once the opening clip has played; resume
/// hides it at normal speed, and restart and home bring time back first so the loading screen's wait can run.
/// </summary>
public sealed class Pause : Singleton<Pause>
{
    public void ResumeClick()
    {
        PanelActions.ClickSound();
        CancelPendingStop();
        this.Close();
        Time.timeScale = 1f;
    }

    public void RestartClick()
    {
        Time.timeScale = 1f;
        PanelActions.ClickSound();
        CancelPendingStop();
        PanelActions.ReloadPlayScene();
    }

    public void HomeClick()
    {
        Time.timeScale = 1f;
        PanelActions.ClickSound();
        CancelPendingStop();
        PanelActions.GoHome();
    }

    // The pause button stops time only once the opening clip has played. A button pressed before then would
    // otherwise leave that stop pending: it would freeze the run with the panel gone, or freeze the loading
    // screen for good when it falls due in the frame the player leaves.
    private static void CancelPendingStop()
    {
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm!.playerButton.IsAlive())
        {
            gm.playerButton!.CancelInvoke(nameof(PlayerButton.TimeZero));
        }
    }
}
