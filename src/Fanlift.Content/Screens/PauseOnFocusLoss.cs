using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Content.Screens;

/// <summary>
/// Presses the HUD's pause button when the window loses focus, so a run never goes on while the player is in
/// another program: the countdown and the fuel stop exactly as if they had paused it themselves. Only a press a
/// pointer could make counts (nothing happens under an open panel), and coming back leaves the panel up for the
/// player to resume. Players who want the run going behind other windows store 1 under
/// <see cref="PrefsKeys.KeepPlayingUnfocused"/>.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    public Button? pauseButton;

    private bool _wasFocused = true;

    protected override void Update()
    {
        var focused = Application.isFocused;
        if (focused == _wasFocused)
        {
            return;
        }
        _wasFocused = focused;
        if (!focused && ProgressStore.Current.GetInt(PrefsKeys.KeepPlayingUnfocused) != 1)
        {
            HudShortcuts.Press(pauseButton);
        }
    }
}
