/*
 * Checks that switching rendering off skips the renderer while behaviours go on updating. A
 * counting renderer is installed on the runtime and compared with the Update lines in the journal.
 */
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Runtime;

public sealed class RenderEnabledTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class CountingRenderer : IFrameRenderer
    {
        public int Frames { get; private set; }

        public void RenderFrame() => Frames++;
    }

    [Fact]
    public void Frames_run_undrawn_keep_every_hook_and_only_skip_the_renderer()
    {
        var renderer = new CountingRenderer();
        _f.Host.Runtime.Renderer = renderer;
        RuntimeFixture.Spawn("r");
        _f.Host.Runtime.RenderEnabled = false;
        _f.Host.Step(3);
        Assert.Equal(0, renderer.Frames);
        Assert.Equal(3, RuntimeFixture.Take().Count(l => l == "r.Update"));

        _f.Host.Runtime.RenderEnabled = true;
        // One step gives one drawn frame, so the three skipped frames are not made up for later.
        _f.Host.Step();
        Assert.Equal(1, renderer.Frames);
    }
}
