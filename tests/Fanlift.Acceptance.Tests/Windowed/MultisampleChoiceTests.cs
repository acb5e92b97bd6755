/*
 * Checks how the antialiasing setting and the driver's renderer name combine into a choice of
 * multisampling. Auto decides from the name, while On and Off ignore it. The choice's text must
 * also name the kind of renderer it decided on.
 */
using Fanlift.Engine.Raylib;

namespace Fanlift.Acceptance.Tests.Windowed;

/// <summary>Which drivers keep four-sample antialiasing when the player leaves the choice to the game.</summary>
public sealed class MultisampleChoiceTests
{
    /// <summary>
    /// The AMD name contains "LLVM" and the Intel one "Mesa", as software rasterisers' names do, so
    /// neither word alone may decide. A null or empty name counts as a graphics card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Mesa X11 swrast", false)]
    [InlineData("Microsoft Basic Render Driver / Software Rasterizer", false)]
    [InlineData("GDI Generic", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(null, true)]
    [InlineData("", true)]
    public void Auto_keeps_samples_on_a_graphics_card_and_drops_them_on_a_software_rasteriser(string? renderer, bool multisample)
    {
        var choice = MultisampleChoice.For(Antialiasing.Auto, renderer);
        Assert.Equal(multisample, choice.Multisample);
        Assert.Contains(multisample ? "graphics card" : "software rasteriser", choice.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_forced_choice_wins_over_the_driver()
    {
        // Both names would give the opposite answer under Auto, so the setting must be what
        // decides.
        Assert.True(MultisampleChoice.For(Antialiasing.On, "llvmpipe (LLVM 15.0.6, 256 bits)").Multisample);
        Assert.False(MultisampleChoice.For(Antialiasing.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2").Multisample);
    }
}
