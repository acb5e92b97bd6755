/*
 * Checks the window title over a run's life: set while a ScreensRun is open in career or free
 * mode, null once the career run is disposed, and built directly for another city.
 */
using Fanlift.Game.App;
using Fanlift.Engine.Platform;

namespace Fanlift.Game.Tests.Content.Screens;

public sealed class WindowTitleTests
{
    [Fact]
    public void A_run_names_its_city_and_level_in_the_title_and_gives_the_plain_title_back_when_it_ends()
    {
        using (ScreensRun.Career())
        {
            Assert.Equal("Fanlift: City 1, level 1", Application.windowTitle);
        }
        Assert.Null(Application.windowTitle);
        using (ScreensRun.Free())
        {
            Assert.Equal("Fanlift: City 1, free mode", Application.windowTitle);
        }
        Assert.Equal("Fanlift: City 2, level 14", WindowTitle.For(2, 2, 14));
    }
}
