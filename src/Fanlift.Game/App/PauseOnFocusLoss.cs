using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;

namespace Fanlift.Game.App;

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

    // Losses counted before this run; -1 until the first frame.
    private int _lossesSeen = -1;

    protected override void Update()
    {
        var losses = Application.focusLosses;
        if (_lossesSeen < 0)
        {
            _lossesSeen = losses;
            // A run that starts behind another window (the player switched away while it loaded) waits too.
            if (Application.isFocused)
            {
                return;
            }
        }
        else if (losses == _lossesSeen)
        {
            return;
        }
        // Counted, not watched frame by frame: a minimised window runs no frames, and the focus is back by the
        // first frame after a restore.
        _lossesSeen = losses;
        if (PrefsStore.GetInt(PrefsKeys.KeepPlayingUnfocused) != 1)
        {
            // Only a press a pointer could make: nothing happens under an open panel.
            if (UiSystem.CanReach(pauseButton))
            {
                pauseButton!.Press();
            }
        }
    }
}
