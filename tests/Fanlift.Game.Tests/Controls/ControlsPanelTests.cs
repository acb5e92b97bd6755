/*
 * Works the controls screen from opening to closing and checks that panel, live bindings and store
 * agree. OpenPanel opens the panel and lets the menu settle; pressing a row's button then starts a
 * capture, and the next key held is the answer. The outcome is read from the panel's message, the
 * row text, ControlBindings and PrefsStore. Each test runs in its own MenuRun, disposed when the
 * test ends.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Controls;
using Fanlift.Game.Tests.Menus;

namespace Fanlift.Game.Tests.Controls;

/// <summary>The controls screen in the game's own menu scene, worked by real clicks and keys.</summary>
[Collection(MenuCollection.Name)]
public sealed class ControlsPanelTests
{
    /// <summary>
    /// Press takes a number one above the action's value, while panel.rows is indexed by the value
    /// itself: an action of value 3 is rows[3] but is pressed as 4.
    /// </summary>
    private const int FlyRow = (int)ControlAction.Fly + 1;

    private static ControlsPanel OpenPanel(MenuRun run)
    {
        var panel = SceneObject.Find("ControlsPanel")!.GetComponent<ControlsPanel>()!;
        panel.Open();
        run.Settle();
        return panel;
    }

    private static string RowKey(ControlsPanel panel, ControlAction action) => panel.rows[(int)action].keyText!.text;

    [Fact]
    public void A_new_key_is_taken_a_clash_is_refused_naming_its_holder_and_Escape_or_a_click_cancels()
    {
        using var run = MenuRun.GameScene();
        var panel = OpenPanel(run);
        Assert.Equal("SPACE", RowKey(panel, ControlAction.Fly));

        run.Press<ControlsRow>(nameof(ControlsRow.RebindClick), FlyRow);
        Assert.Equal(ControlAction.Fly, panel.capturing);
        Assert.True(panel.capturePrompt!.activeSelf);
        // Gear holds G, so the answer is refused. Fly must stay on Space, and nothing may be
        // written to the store, not even the old key.
        run.Hold(Key.G);
        Assert.Equal("G is already GEAR's key. Pick another.", panel.message!.text);
        Assert.Equal(Key.Space, ControlBindings.KeyOf(ControlAction.Fly));
        Assert.False(PrefsStore.HasKey(PrefsKeys.Bind("Fly")));

        run.Press<ControlsRow>(nameof(ControlsRow.RebindClick), FlyRow);
        run.Hold(Key.Tab);
        Assert.Equal("TAB is kept for the menus. Pick another.", panel.message.text);

        run.Press<ControlsRow>(nameof(ControlsRow.RebindClick), FlyRow);
        // Holding Escape for 20 frames gives a leaked key press time to open the exit dialog,
        // whose scale is checked below.
        run.Hold(Key.Escape, frames: 20);
        Assert.Equal("Nothing changed.", panel.message.text);
        Assert.False(panel.capturePrompt.activeSelf);
        Assert.True(MenuRun.Hub.exit!.rectTransform!.localScale.X < 0.5f, "the Escape that cancels must not open the exit dialog");

        run.Press<ControlsRow>(nameof(ControlsRow.RebindClick), FlyRow);
        run.Press<ControlsPanel>(nameof(ControlsPanel.CancelCaptureClick));
        Assert.Null(panel.capturing);
        Assert.False(panel.capturePrompt.activeSelf);

        run.Press<ControlsRow>(nameof(ControlsRow.RebindClick), FlyRow);
        // K is free, so this one answer has to show in four places: the binding, the store, the
        // row and the message.
        run.Hold(Key.K);
        Assert.Equal(Key.K, ControlBindings.KeyOf(ControlAction.Fly));
        Assert.Equal("K", PrefsStore.GetString(PrefsKeys.Bind("Fly")));
        Assert.Equal("K", RowKey(panel, ControlAction.Fly));
        Assert.Equal("FLY is now on K.", panel.message.text);
    }

    [Fact]
    public void The_keyboard_alone_rebinds_and_the_enter_that_asked_is_not_taken_as_the_answer()
    {
        using var run = MenuRun.GameScene();
        var panel = OpenPanel(run);
        var nav = UiNavigation.Current!;
        run.Hold(Key.Down);
        // Focus is set directly, so the test does not depend on how many arrow presses lead to the
        // Gear row.
        Assert.True(nav.Focus(panel.rows[(int)ControlAction.Gear].keyButton!));

        // Held for a while, as a player's press is: still only the question.
        run.Hold(Key.Enter, frames: 12);
        Assert.Equal(ControlAction.Gear, panel.capturing);
        run.Hold(Key.F);
        Assert.Equal(Key.F, ControlBindings.KeyOf(ControlAction.Gear));
        // Focus must return to the button that asked, so a keyboard player can carry on from the
        // same row.
        Assert.Same(panel.rows[(int)ControlAction.Gear].keyButton, nav.focused);
    }

    [Fact]
    public void Restore_defaults_puts_every_key_back_and_forgets_the_stored_ones()
    {
        using var run = MenuRun.GameScene(_ => PrefsStore.SetString(PrefsKeys.Bind("Boost"), "B"));
        var panel = OpenPanel(run);
        Assert.Equal("B", RowKey(panel, ControlAction.Boost));
        Assert.True(ControlBindings.TryRebind(ControlAction.Pause, Key.O, out _));
        // The rebind bypasses the panel, and one frame is enough for the open row to show the new
        // key.
        run.Host.Step();
        Assert.Equal("O  /  ESC", RowKey(panel, ControlAction.Pause));

        run.Press<ControlsPanel>(nameof(ControlsPanel.RestoreDefaultsClick));
        Assert.Equal("SHIFT", RowKey(panel, ControlAction.Boost));
        Assert.Equal("P  /  ESC", RowKey(panel, ControlAction.Pause));
        Assert.Equal(Key.LeftShift, ControlBindings.KeyOf(ControlAction.Boost));
        // Restoring removes the stored entries instead of writing the default names over them.
        foreach (var row in ControlBindings.All)
        {
            Assert.False(PrefsStore.HasKey(row.StoreKey), row.StoreKey);
        }

        run.Press<ControlsPanel>(nameof(ControlsPanel.BackClick));
        run.Settle();
        // A closed panel is recognised by its shrunken scale, not by being inactive.
        Assert.True(panel.transform.localScale.X < 0.5f);
    }
}
