using System.Numerics;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.UI;

/// <summary>The keyboard and pad focus over small screens of buttons, on the headless host.</summary>
public sealed class NavigationTests : IDisposable
{
    private readonly UiScene ui = new(1280, 720);
    private readonly Hud hud;

    public NavigationTests() => hud = new SceneObject("HudLogic").AddComponent<Hud>();

    public void Dispose() => ui.Dispose();

    private static UiNavigation Nav => UiNavigation.Current!;

    private Button Named(string name, RectTransform parent, Vector2 position, Vector2? size = null)
    {
        var b = UiScene.ButtonAt(name, parent, position, size ?? new Vector2(200f, 100f));
        b.onClick.AddListener(() => hud.Calls.Add(name));
        return b;
    }

    /// <summary>Three across and two down: A B C over D E F, with E the screen's main action.</summary>
    private Dictionary<string, Button> Grid(RectTransform parent)
    {
        var grid = new Dictionary<string, Button>();
        var names = "ABCDEF";
        for (var i = 0; i < 6; i++)
        {
            var name = names[i].ToString();
            grid[name] = Named(name, parent, new Vector2(((i % 3) - 1) * 300f, i < 3 ? 150f : -150f));
        }
        grid["E"].primary = true;
        return grid;
    }

    private void Tap(Key key, bool shift = false)
    {
        Input.SetKey(Key.LeftShift, shift);
        Input.SetKey(key, true);
        ui.Host.Step();
        Input.SetKey(key, false);
        Input.SetKey(Key.LeftShift, false);
        ui.Host.Step();
    }

    private void TapPad(GamepadButton button)
    {
        Input.SetGamepadConnected(true);
        Input.SetGamepadButton(button, true);
        ui.Host.Step();
        Input.SetGamepadButton(button, false);
        ui.Host.Step();
    }

    private static string? Focus => Nav.focused?.name;

    [Fact]
    public void Arrows_move_the_focus_over_a_grid_and_tab_walks_it_in_reading_order()
    {
        Grid(ui.Root);
        ui.Host.Step();
        Assert.Equal("E", Focus);
        Assert.False(Nav.showing);

        // The first key only shows where the focus is.
        Tap(Key.Up);
        Assert.True(Nav.showing);
        Assert.Equal("E", Focus);

        (Key Key, bool Shift, string Then)[] steps =
        [
            (Key.Up, false, "B"), (Key.Left, false, "A"), (Key.Left, false, "A"), (Key.Down, false, "D"),
            (Key.Right, false, "E"), (Key.Right, false, "F"), (Key.Up, false, "C"),
            (Key.Tab, false, "D"), (Key.Tab, false, "E"), (Key.Tab, true, "D"), (Key.Tab, true, "C"),
        ];
        foreach (var (key, shift, then) in steps)
        {
            Tap(key, shift);
            Assert.True(then == Focus, $"{(shift ? "Shift+" : "")}{key} went to {Focus}, not {then}");
        }

        // Tab wraps from the last to the first.
        Tap(Key.Right);
        Tap(Key.Down);
        Tap(Key.Tab);
        Assert.Equal("A", Focus);
        Assert.Empty(hud.Calls);

        // A button whose screen reads Left and Right itself keeps the focus on them; Tab and Down still leave it.
        Nav.focused!.navigateHorizontally = false;
        Tap(Key.Right);
        Assert.Equal("A", Focus);
        Tap(Key.Down);
        Assert.Equal("D", Focus);
    }

    [Fact]
    public void Enter_space_and_the_pads_a_press_the_focus_and_escape_and_b_are_left_to_the_game()
    {
        var grid = Grid(ui.Root);
        ui.Host.Step();
        Tap(Key.Enter);
        Assert.Empty(hud.Calls);

        // Just after the focus has come to a new screen by itself, a press is taken for one meant for the game.
        Tap(Key.Enter);
        Assert.Empty(hud.Calls);
        ui.Host.StepSeconds(0.3);
        Tap(Key.Enter);
        Tap(Key.Right);
        Tap(Key.Space);
        Assert.Equal(["E", "F"], hud.Calls);

        TapPad(GamepadButton.DpadLeft);
        Assert.Equal(NavigationDevice.Gamepad, Nav.device);
        TapPad(GamepadButton.South);
        Tap(Key.Escape);
        Input.SetGamepadButton(GamepadButton.East, true);
        ui.Host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape), "the pad's B reads as the back key");
        Input.SetGamepadButton(GamepadButton.East, false);
        ui.Host.Step();
        Assert.Equal(["E", "F", "E"], hud.Calls);

        // Held, the key shows the pressed look on the button it pressed.
        Input.SetKey(Key.Enter, true);
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, grid["E"].currentSelectionState);
        Input.SetKey(Key.Enter, false);
        ui.Host.Step();
        Assert.Equal(SelectionState.Highlighted, grid["E"].currentSelectionState);
        Assert.Equal(3, grid["E"].pressCount);
    }

    [Fact]
    public void A_dialog_takes_the_focus_and_hands_it_back_where_it_was_when_it_closes()
    {
        var grid = Grid(ui.Root);
        ui.Host.Step();
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Up);
        Assert.Equal("C", Focus);

        // A dialog with a full-screen dimmer: its primary takes the focus, and Backspace presses its close button.
        var dialog = UiScene.Box("Dialog", ui.Root, Vector2.Zero, new Vector2(3000f, 3000f));
        var yes = Named("Yes", dialog.rectTransform, new Vector2(-150f, 0f));
        var no = Named("No", dialog.rectTransform, new Vector2(150f, 0f));
        yes.primary = true;
        no.cancel = true;
        ui.Host.Step();
        Assert.Equal("Yes", Focus);
        Tap(Key.Right);
        Assert.Equal("No", Focus);
        Tap(Key.Left);
        Tap(Key.Backspace);
        Assert.Equal(["No"], hud.Calls);

        // Closed the way panels close, shrunk away: the focus is back on C, not on the screen's primary.
        dialog.transform.localScale = Vector3.Zero;
        ui.Host.Step();
        Assert.Equal("C", Focus);
        Assert.True(grid["C"].isFocused);

        // Opened again, it starts on its primary once more.
        dialog.transform.localScale = Vector3.One;
        ui.Host.Step();
        Assert.Equal("Yes", Focus);
        Assert.False(grid["C"].isFocused);
    }

    [Fact]
    public void Only_buttons_a_press_would_reach_take_the_focus()
    {
        var grid = Grid(ui.Root);
        grid["B"].interactable = false;
        grid["C"].navigable = false;
        var d = grid["D"].rectTransform;
        d.localScale = new Vector3(0f, 0f, 1f);
        // A picture over F's centre covers it.
        UiScene.Box("Sticker", ui.Root, new Vector2(300f, -150f), new Vector2(60f, 60f));
        ui.Host.Step();

        Assert.Equal(["A", "E"], Nav.focusable.Select(b => b.name));
        Tap(Key.Tab);
        Tap(Key.Right);
        Assert.Equal("E", Focus);
        Tap(Key.Left);
        Assert.Equal("A", Focus);

        // The focused one shrinking away hands the focus to the screen's primary.
        grid["A"].rectTransform.localScale = Vector3.Zero;
        ui.Host.Step();
        Assert.Equal("E", Focus);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_a_stick_moves_like_the_d_pad()
    {
        var column = new List<Button>();
        for (var i = 0; i < 12; i++)
        {
            column.Add(Named("Row" + i, ui.Root, new Vector2(0f, 440f - (i * 80f)), new Vector2(300f, 60f)));
        }
        ui.Host.Step();
        Tap(Key.Down);
        Assert.Equal("Row0", Focus);

        // 60 frames a second: a step at once, none until 0.4 s, then one every 0.12 s.
        Input.SetKey(Key.Down, true);
        ui.Host.Step();
        Assert.Equal("Row1", Focus);
        ui.Host.Step(22);
        Assert.Equal("Row1", Focus);
        ui.Host.Step(2);
        Assert.Equal("Row2", Focus);
        ui.Host.Step(7);
        Assert.Equal("Row2", Focus);
        ui.Host.Step();
        Assert.Equal("Row3", Focus);
        Input.SetKey(Key.Down, false);
        ui.Host.Step(60);
        Assert.Equal("Row3", Focus);

        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.LeftY, 0.2f);
        ui.Host.Step(30);
        Assert.Equal("Row3", Focus);
        Input.SetGamepadAxis(GamepadAxis.LeftY, -0.9f);
        ui.Host.Step();
        Assert.Equal(NavigationDevice.Gamepad, Nav.device);
        Assert.Equal("Row4", Focus);
        // Eased off but not let go, the stick still holds the same way and does not step again.
        Input.SetGamepadAxis(GamepadAxis.LeftY, -0.35f);
        ui.Host.Step();
        Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        ui.Host.Step();
        Assert.Equal("Row4", Focus);
        Input.SetGamepadAxis(GamepadAxis.LeftY, -0.9f);
        ui.Host.Step();
        Assert.Equal("Row5", Focus);
        Input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        ui.Host.Step();
        Assert.Equal("Row4", Focus);

        // Held on from before a screen came up, the stick does not walk the new screen until it is let go.
        Input.SetGamepadAxis(GamepadAxis.LeftY, -0.9f);
        ui.Host.Step();
        var dialog = UiScene.Box("Dialog", ui.Root, Vector2.Zero, new Vector2(3000f, 3000f));
        Named("Top", dialog.rectTransform, new Vector2(0f, 100f));
        Named("Bottom", dialog.rectTransform, new Vector2(0f, -100f));
        ui.Host.StepSeconds(1);
        Assert.Equal("Top", Focus);
        Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        ui.Host.Step();
        Input.SetGamepadAxis(GamepadAxis.LeftY, -0.9f);
        ui.Host.Step();
        Assert.Equal("Bottom", Focus);
        Input.SetGamepadConnected(false);
    }

    [Fact]
    public void The_mouse_sees_nothing_but_hover_and_a_click_moves_the_focus_for_the_keys_that_follow()
    {
        var grid = Grid(ui.Root);
        ui.Host.Step();
        var before = ui.Draws().Count;
        Assert.Equal(6, before);
        Assert.All(grid.Values, b => Assert.Equal(SelectionState.Normal, b.currentSelectionState));

        ui.Click(ui.At(new Vector2(-300f, 150f)));
        Assert.Equal(["A"], hud.Calls);
        Assert.Equal("A", Focus);
        Assert.Equal(before, ui.Draws().Count);

        Tap(Key.Right);
        Assert.True(Nav.showing);
        Assert.True(ui.Draws().Count > before, "the focus ring is drawn");
        Tap(Key.Right);
        Assert.Equal("B", Focus);

        Input.SetMousePosition(new Vector2(5f, 5f));
        ui.Host.Step();
        Assert.False(Nav.showing);
        Assert.Equal(before, ui.Draws().Count);
        Assert.Equal(SelectionState.Normal, grid["B"].currentSelectionState);
    }
}
