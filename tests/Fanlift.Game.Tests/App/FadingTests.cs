/*
 * Checks the full-screen fade: its alpha over time, the rectangle it draws, its depth against
 * another overlay, and the calls that turn or stop it. The constructor makes one Fading in an
 * empty 1280 by 720 scene; tests step the host and read alpha or the draws of the last frame.
 * Alpha changes by fadeDir * fadeSpeed per second at 60 frames a second, held within 0..1.
 */
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.App;

[Collection(AppCollection.Name)]
public sealed class FadingTests : IDisposable
{
    private readonly AppHost _app = new();
    private readonly Fading _fading;

    public FadingTests()
    {
        Screen.SetSize(1280, 720);
        HeadlessHost.NewScene();
        _fading = new SceneObject("Fade").AddComponent<Fading>();
        _fading.fadeOutTexture = Texture2D.Solid(Color.black);
    }

    public void Dispose()
    {
        _app.Dispose();
        // The constructor changed the process-wide window size, so it is put back for later tests.
        Screen.Reset();
    }

    /// <summary>The last frame's immediate-mode draws, as the window backend would receive them.</summary>
    private static List<UiDrawCommand> OverlayDraws()
    {
        // The immediate-mode collector is internal to the runtime; its draws are read through the public interface.
        var collector = typeof(GUI).Assembly.GetType("Fanlift.Engine.UI.ImmediateGui", throwOnError: true)!;
        // GetProperty finds only public members by default, so Current must stay public although
        // its type is internal.
        var source = (IUiDrawSource)collector.GetProperty("Current")!.GetValue(null)!;
        var draws = new List<UiDrawCommand>();
        source.CollectDraws(draws, Screen.width, Screen.height);
        return draws;
    }

    [Fact]
    public void It_starts_opaque_clears_in_a_second_and_a_quarter_and_keeps_covering_the_screen_at_its_depth()
    {
        // Set before the first frame to show that start-up overrides it with -1.
        _fading.fadeDir = 1f;
        _app.Host.Step();
        Assert.Equal(-1f, _fading.fadeDir);
        Assert.Equal(1f - (0.8f / 60f), _fading.alpha, 4);

        var draw = Assert.Single(OverlayDraws());
        Assert.Same(_fading.fadeOutTexture, draw.Texture);
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), draw.Rect);
        Assert.Equal(_fading.alpha, draw.Color.a);

        // A full fade takes 1 / 0.8 = 1.25 s, or 75 frames. This reaches frame 73, and the next
        // 0.1 s passes the end.
        _app.Host.StepSeconds(1.2);
        Assert.True(_fading.alpha > 0f);
        _app.Host.StepSeconds(0.1);
        Assert.Equal(0f, _fading.alpha);
        _app.Host.StepSeconds(1);
        Assert.Equal(0f, _fading.alpha);
        // A fully clear fade still issues its draw, unlike one stopped by STOPGUI.
        Assert.Equal(0f, Assert.Single(OverlayDraws()).Color.a);
    }

    [Fact]
    public void It_draws_in_front_of_a_shallower_overlay()
    {
        var other = new SceneObject("Other").AddComponent<Fading>();
        other.fadeOutTexture = Texture2D.Solid(Color.white);
        other.drawDepth = 0;
        _app.Host.Step();

        var draws = OverlayDraws();
        Assert.Equal(2, draws.Count);
        // Later draws cover earlier ones. This fade was created first yet comes last, so depth
        // decides the order.
        Assert.Same(_fading.fadeOutTexture, draws[^1].Texture);
    }

    [Fact]
    public void EndFade_turns_it_back_to_opaque_and_STOPGUI_freezes_and_hides_it()
    {
        _app.Host.StepSeconds(2);
        _fading.EndFade();
        Assert.Equal(1f, _fading.fadeDir);
        _app.Host.Step(30);
        // 30 frames are 0.5 s, and 0.5 * 0.8 = 0.4 up from zero.
        Assert.Equal(0.4f, _fading.alpha, 4);
        _app.Host.StepSeconds(1);
        Assert.Equal(1f, _fading.alpha);

        _fading.BeginFade(-1f);
        // Stops midway, near 0.6, so a frozen alpha cannot be mistaken for one resting at either
        // limit.
        _app.Host.StepSeconds(0.5);
        var frozen = _fading.alpha;
        _fading.STOPGUI();
        _app.Host.StepSeconds(0.5);
        Assert.Equal(frozen, _fading.alpha);
        Assert.Empty(OverlayDraws());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0f)]
    public void BeginFade_sets_the_direction_and_answers_the_rate_unchanged(float direction)
    {
        _fading.fadeSpeed = 0.4f;
        // The first frame sets fadeDir to -1, so it has to pass before BeginFade or it would
        // overwrite the direction.
        _app.Host.Step();
        var before = _fading.alpha;

        Assert.Equal(0.4f, _fading.BeginFade(direction));
        Assert.Equal(direction, _fading.fadeDir);
        Assert.Equal(0.4f, _fading.fadeSpeed);

        // The magnitude scales the rate; alpha stays within 0..1 whatever it is.
        _app.Host.Step(6);
        // Six frames are 0.1 s. From about 0.9933, direction -1 gives 0.9533, 0 changes nothing,
        // and 1 and 2.5 are cut off at 1.
        Assert.Equal(Math.Clamp(before + (direction * 0.4f * 0.1f), 0f, 1f), _fading.alpha, 4);
        _app.Host.StepSeconds(10);
        Assert.InRange(_fading.alpha, 0f, 1f);
    }
}
