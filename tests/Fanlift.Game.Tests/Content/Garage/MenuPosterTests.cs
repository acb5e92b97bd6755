/*
 * Follows the footer's poster from feed to press: a local server answers with a feed and a
 * picture, the manager fetches them, the footer shows the picture, and a press opens the linked
 * address. The ServicesHost owns the host, the server and the list of opened addresses. The
 * answers and the scene are set up before the manager is created, so both are ready when it
 * fetches.
 */
using Fanlift.Content.Menus;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;
using Fanlift.Game.Tests.Services;

namespace Fanlift.Game.Tests.Content.Garage;

/// <summary>The footer's poster in the game's own menu scene, filled and opened by a feed from a loopback server.</summary>
public sealed class MenuPosterTests : IDisposable
{
    private readonly ServicesHost _run = new();

    public MenuPosterTests()
    {
        Resources.Clear();
        VehicleTemplates.Register();
    }

    public void Dispose()
    {
        _run.Dispose();
        Resources.Clear();
    }

    [Fact]
    public void A_feed_fills_the_poster_opens_it_over_the_footer_and_a_press_on_it_opens_the_game()
    {
        var poster = _run.Server.Url("/poster.png");
        _run.Server.Answer("/poster.png", 200, PngFixture.Rgba(4, 2, (x, y) => ((byte)(x * 60), (byte)(y * 90), 200, 255)), "image/png");
        // The feed is one comma-separated line: the picture's address, the address a press opens,
        // and a name.
        _run.Server.Answer("/feed", poster + ",https://store.example/sky-racer,Sky Racer");
        HeadlessHost.NewScene("Garage");
        var menu = MenuScene.BuildScene();
        var footer = menu.footer;
        var card = footer.bg!.transform;
        Assert.Equal(0f, card.localScale.X);

        var manager = ServicesHost.CreateManager();
        // The download is a real HTTP exchange, so this waits for the texture to arrive; the
        // second stepped afterwards gives the card time to open.
        _run.StepUntilReal(() => manager.marketingTexture is not null);
        _run.Host.StepSeconds(1);

        Assert.Same(manager.marketingTexture, footer.posterImage!.texture);
        Assert.Equal(1f, card.localScale.X, 3);
        var press = footer.posterImage.GetComponent<Button>()!;
        // The poster stands in front of the footer: a press in its middle reaches it.
        Assert.Same(footer.posterImage, UiSystem.TopmostAt(press.rectTransform.GetScreenCenter()));
        press.onClick.Invoke();
        _run.Host.StepSeconds(1);
        // Exactly one address may have been opened, so a press handled twice fails.
        Assert.Equal(["https://store.example/sky-racer"], _run.Opened);
        Assert.True(card.localScale.X < 0.5f);
    }
}
