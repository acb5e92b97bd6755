using Fanlift.Engine;
using Fanlift.Engine.UI;

namespace Fanlift.Content.Screens;

/// <summary>
/// Keyboard keys and pad buttons for the HUD's buttons on a desktop: by default Space or the pad's A flies, Left
/// Shift or X boosts, G or Y changes gear, R or LB repairs, Escape, P, the pad's Start or B pauses (and resumes
/// while the pause panel is up). A key does exactly what a click on its button does, and only when a click could:
/// the button is pressable, shown and not covered by a panel. A pad pulled out mid-run pauses it, so the car
/// does not drive on without its player.
/// </summary>
public sealed class HudShortcuts : Behaviour
{
    public Button? flyButton;
    public Button? boostButton;
    public Button? gearButton;
    public Button? repairButton;
    public Button? pauseButton;

    /// <summary>The pause panel's resume button: the pause keys press it while the panel is up.</summary>
    public Button? resumeButton;

    public Key flyKey = Key.Space;
    public Key boostKey = Key.LeftShift;
    public Key gearKey = Key.G;
    public Key repairKey = Key.R;
    public Key pauseKey = Key.Escape;
    public Key pauseKeyAlternative = Key.P;

    public GamepadButton flyPadButton = GamepadButton.South;
    public GamepadButton boostPadButton = GamepadButton.West;
    public GamepadButton gearPadButton = GamepadButton.North;
    public GamepadButton repairPadButton = GamepadButton.LeftShoulder;

    /// <summary>The pad's pause button; its B is the back key and reads as Escape.</summary>
    public GamepadButton pausePadButton = GamepadButton.Start;

    public bool pauseWhenPadUnplugged = true;

    private bool _padWasConnected;

    protected override void Update()
    {
        if (Input.GetKeyDown(flyKey) || Input.GetButtonDown(flyPadButton))
        {
            Press(flyButton);
        }
        if (Input.GetKeyDown(boostKey) || Input.GetButtonDown(boostPadButton))
        {
            Press(boostButton);
        }
        if (Input.GetKeyDown(gearKey) || Input.GetButtonDown(gearPadButton))
        {
            Press(gearButton);
        }
        if (Input.GetKeyDown(repairKey) || Input.GetButtonDown(repairPadButton))
        {
            Press(repairButton);
        }
        if (Input.GetKeyDown(pauseKey) || Input.GetKeyDown(pauseKeyAlternative) || Input.GetButtonDown(pausePadButton))
        {
            // While the pause panel covers the HUD its resume button is the one a click would reach.
            if (!Press(resumeButton))
            {
                Press(pauseButton);
            }
        }
        if (_padWasConnected && !Input.gamepadConnected && pauseWhenPadUnplugged)
        {
            Press(pauseButton);
        }
        _padWasConnected = Input.gamepadConnected;
    }

    /// <summary>Clicks <paramref name="button"/> from the keyboard if a pointer could click it now.</summary>
    public static bool Press(Button? button) => CanPress(button) && button!.Press();

    /// <summary>Pressable, running and reachable: on screen, at full size and not under another element.</summary>
    public static bool CanPress(Button? button) => UiSystem.CanReach(button);
}
