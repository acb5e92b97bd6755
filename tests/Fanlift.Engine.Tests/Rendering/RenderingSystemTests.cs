/*
 * Checks that the static Current and Require of RenderingSystem and AudioSystem follow the runtime
 * that is alive. The test installs both systems in one runtime, disposes it, then starts a second
 * and compares instances. The references to the old systems are kept outside the using block for
 * that comparison.
 */
using Fanlift.Engine.Audio;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

/// <summary>The rendering and audio systems install themselves into the running runtime the first time they are needed.</summary>
public sealed class RenderingSystemTests
{
    [Fact]
    public void Each_runtime_gets_its_own_systems_and_never_the_last_ones()
    {
        RenderingSystem oldRendering;
        AudioSystem oldAudio;
        using (var first = new Engine.Runtime())
        {
            oldRendering = RenderingSystem.Require();
            oldAudio = AudioSystem.Require();
            Assert.Same(oldRendering, RenderingSystem.Current);
            Assert.Same(oldRendering, RenderingSystem.Require());
            Assert.Same(oldRendering, first.GetSystem<RenderingSystem>());
            Assert.Same(oldAudio, AudioSystem.Current);
        }

        using var second = new Engine.Runtime();
        // GetSystem only looks a system up, so it returns null until Require installs one.
        Assert.Null(second.GetSystem<RenderingSystem>());
        var rendering = RenderingSystem.Require();
        var audio = AudioSystem.Require();
        Assert.NotSame(oldRendering, rendering);
        Assert.NotSame(oldAudio, audio);
        Assert.Same(rendering, second.GetSystem<RenderingSystem>());
        Assert.Same(audio, AudioSystem.Current);
    }
}
