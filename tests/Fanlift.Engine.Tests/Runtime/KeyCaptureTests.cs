using Fanlift.Engine.Hosting;

namespace Fanlift.Engine.Tests.Runtime;

/// <summary>A binding screen waiting for a key: the key it takes, and what the rest of the game does not see.</summary>
public sealed class KeyCaptureTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_capture_takes_the_next_key_and_no_key_reaches_the_game_until_it_is_let_go()
    {
        // Enter opened the capture and is still held: it is not the answer, and it no longer reads as down.
        Input.SetKey(Key.Enter, true);
        host.Step();
        Input.BeginKeyCapture();
        host.Step();
        Assert.Equal(Key.None, Input.capturedKey);
        Assert.False(Input.GetKey(Key.Enter));

        Input.SetKey(Key.G, true);
        host.Step();
        Assert.Equal(Key.G, Input.capturedKey);
        Assert.False(Input.GetKey(Key.G));
        Assert.False(Input.GetKeyDown(Key.G));

        Input.EndKeyCapture();
        Input.SetKey(Key.Enter, false);
        host.Step();
        Assert.False(Input.GetKey(Key.G), "the captured key stays unseen while held");
        Assert.False(Input.keyPressedThisFrame, "a key held on from the capture is no new press");
        Assert.False(Input.GetKeyUp(Key.Enter), "a hidden key lets go without a release the game could act on");

        Input.SetKey(Key.G, false);
        host.Step();
        Input.SetKey(Key.G, true);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.G), "a fresh press after the release is the game's again");
    }

    [Fact]
    public void The_pads_back_button_answers_a_capture_as_Escape_and_never_reaches_the_game_as_the_back_key()
    {
        Input.SetGamepadConnected(true);
        Input.BeginKeyCapture();
        host.Step();
        Input.SetGamepadButton(GamepadButton.East, true);
        host.Step();
        Assert.Equal(Key.Escape, Input.capturedKey);
        Assert.False(Input.GetKey(Key.Escape));

        Input.EndKeyCapture();
        host.Step(3);
        Assert.False(Input.GetKey(Key.Escape), "B held after the capture would open the exit dialog");
        Assert.False(Input.GetButton(GamepadButton.East));
    }
}
