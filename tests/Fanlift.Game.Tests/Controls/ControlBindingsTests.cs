/*
 * Checks how ControlBindings turns stored names into keys, and what it does with bad or clashing
 * entries. A test writes raw values through PrefsStore, has the bindings read them, then compares
 * KeyOf and the warnings caught by the log sink. Bindings, store and sinks are static, so the
 * constructor and Dispose bracket each test with an empty in-memory store.
 */
using Fanlift.Engine;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Controls;

namespace Fanlift.Game.Tests.Controls;

/// <summary>Bindings read from a store that may have been edited by hand.</summary>
public sealed class ControlBindingsTests : IDisposable
{
    private readonly LogCapture _log = new();

    public ControlBindingsTests()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        Debug.AddSink(_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        // The empty store goes in before Reload; the other way round, the bindings would read this
        // test's entries again and carry them into the next test.
        ProgressStore.Use(ProgressStore.InMemory());
        ControlBindings.Reload();
    }

    [Theory]
    [InlineData("Banana")]
    [InlineData("7")]
    [InlineData("space")]
    [InlineData("Escape")]
    [InlineData("None")]
    [InlineData("")]
    public void A_stored_name_that_is_no_bindable_key_falls_back_to_the_default_with_one_warning(string stored)
    {
        PrefsStore.SetString(PrefsKeys.Bind("Repair"), stored);
        ControlBindings.Reload();
        // The second Reload meets the same bad entry, and the count of one below shows that it
        // does not warn again.
        ControlBindings.Reload();
        Assert.Equal(Key.R, ControlBindings.KeyOf(ControlAction.Repair));
        Assert.Equal(1, _log.Count($"Bind_Repair = \"{stored}\""));
    }

    [Fact]
    public void A_number_where_a_name_belongs_falls_back_too()
    {
        PrefsStore.SetInt(PrefsKeys.Bind("Camera"), 3);
        // No Reload comes between the write and this read, so the stored number has to be picked
        // up without one.
        Assert.Equal(Key.C, ControlBindings.KeyOf(ControlAction.Camera));
        Assert.Equal(1, _log.Count("Bind_Camera = \"3\""));
    }

    [Fact]
    public void Two_actions_stored_on_one_key_keep_it_for_one_and_the_other_goes_back_to_its_default()
    {
        // Fly on Gear's own key: Gear keeps it. Boost on the key Minimap was given: the later one gives way.
        PrefsStore.SetString(PrefsKeys.Bind("Fly"), "G");
        PrefsStore.SetString(PrefsKeys.Bind("Boost"), "Y");
        PrefsStore.SetString(PrefsKeys.Bind("Minimap"), "Y");
        ControlBindings.Reload();
        Assert.Equal(Key.Space, ControlBindings.KeyOf(ControlAction.Fly));
        Assert.Equal(Key.G, ControlBindings.KeyOf(ControlAction.Gear));
        Assert.Equal(Key.Y, ControlBindings.KeyOf(ControlAction.Boost));
        Assert.Equal(Key.M, ControlBindings.KeyOf(ControlAction.Minimap));
        // One warning for each action that gave way: Fly, back on Space, and Minimap, back on M.
        Assert.Equal(2, _log.Count("is also"));
    }

    [Fact]
    public void The_window_keys_follow_their_bindings()
    {
        // A successful rebind must reach HostKeys at once, with no Reload in between.
        Assert.True(ControlBindings.TryRebind(ControlAction.Fullscreen, Key.F9, out _));
        Assert.True(ControlBindings.TryRebind(ControlAction.Screenshot, Key.F8, out _));
        Assert.Equal(Key.F9, HostKeys.fullscreen);
        Assert.Equal(Key.F8, HostKeys.screenshot);
        ControlBindings.RestoreDefaults();
        Assert.Equal(Key.F11, HostKeys.fullscreen);
    }
}
