/*
 * Checks that immediate-mode drawing is rebuilt each frame and sorted by depth. Overlay issues one
 * full-screen texture from OnGUI, the host step runs that hook, and the test then collects the
 * queued draws from the ImmediateGui system.
 */
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.Runtime;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Overlay : Behaviour
    {
        public int Depth { get; set; }

        public float Alpha { get; set; } = 1f;

        public Texture2D Picture { get; } = Texture2D.Solid(Color.black);

        protected override void OnGUI()
        {
            GUI.depth = Depth;
            GUI.color = Color.white.WithAlpha(Alpha);
            GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Picture);
        }
    }

    [Fact]
    public void Draws_last_one_frame_and_come_out_deepest_first_with_their_tint()
    {
        // The front overlay is created first although it must be drawn last, so creation order
        // alone cannot pass: depth 5 comes out at index 0 and depth -10 at index 1.
        var front = new SceneObject("front").AddComponent<Overlay>();
        front.Depth = -10;
        front.Alpha = 0.25f;
        var back = new SceneObject("back").AddComponent<Overlay>();
        back.Depth = 5;
        _f.Host.Step();

        var draws = new List<UiDrawCommand>();
        _f.Host.Runtime.GetSystem<ImmediateGui>()!.CollectDraws(draws, Screen.width, Screen.height);
        Assert.Equal(2, draws.Count);
        Assert.Same(back.Picture, draws[0].Texture);
        Assert.Same(front.Picture, draws[1].Texture);
        Assert.Equal(0.25f, draws[1].Color.a);
        Assert.Equal(new Rect(0, 0, Screen.width, Screen.height), draws[1].Rect);

        // With both disabled, no OnGUI refills the queue in the next step, so draws kept from the
        // earlier frame would show up here.
        front.enabled = false;
        back.enabled = false;
        _f.Host.Step();
        draws.Clear();
        _f.Host.Runtime.GetSystem<ImmediateGui>()!.CollectDraws(draws, Screen.width, Screen.height);
        Assert.Empty(draws);
    }
}
