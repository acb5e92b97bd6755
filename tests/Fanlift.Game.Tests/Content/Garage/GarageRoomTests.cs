/*
 * Checks the garage menu scene by building it on a headless host and inspecting the references the
 * builder returns. xUnit makes a new instance of the class for each test case, so each has its own
 * host. A test that depends on preferences writes them first, then calls BuildMenu, and steps the
 * host only where it needs frames to have run. The progress store, resources and render settings
 * are static, so the constructor prepares what the scene needs and Dispose resets them for
 * whichever test runs next.
 */
using System.Numerics;
using Fanlift.Content.Garage;
using Fanlift.Content.Menus;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Menus;
using Fanlift.Kits.Vehicles;
using Animation = Fanlift.Engine.Animation.Animation;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Tests.Content.Garage;

/// <summary>
/// The menu scene as its builder leaves it, on the headless host: the whole catalogue on the turntable, the
/// billboards the garage's tap test reaches, and every screen's buttons bound to operations that exist.
/// </summary>
public sealed class GarageRoomTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// The in-memory store goes in first, so nothing built later reads or writes a real player's
    /// progress. The templates are registered last, after the clear and before a test builds the
    /// menu that shows the vehicles.
    /// </summary>
    public GarageRoomTests()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        Resources.Clear();
        _host = new HeadlessHost();
        VehicleTemplates.Register();
    }

    public void Dispose()
    {
        // The host goes first, while the resources and store it ran with are still in place; the
        // statics are reset after it.
        _host.Dispose();
        Resources.Clear();
        RenderSettings.Reset();
        ProgressStore.Use(ProgressStore.InMemory());
    }

    /// <summary>
    /// Opens a new scene for the builder to fill and does not step the host, so callers see the
    /// state as built until they step it themselves. Preferences a test relies on must be set
    /// before this call.
    /// </summary>
    private static MenuScreensRefs BuildMenu()
    {
        HeadlessHost.NewScene("Garage");
        return MenuScene.BuildScene();
    }

    /// <summary>
    /// Runs once with the first vehicle chosen and once with a later one, so a scene that ignored
    /// the preference and showed vehicle 0 would fail the second case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Every_vehicle_stands_on_the_turning_table_in_catalogue_order_engine_off_and_without_its_arrow(int current)
    {
        // Career mode: in a play scene the car would show its checkpoint arrow.
        PrefsStore.SetInt(PrefsKeys.Mode, 2);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, current);
        var menu = BuildMenu();
        _host.StepSeconds(2);

        var models = menu.room.models;
        Assert.Equal(VehicleTemplates.Count, models.Length);
        // Same array instance, not just equal contents: the chooser and the room must switch the
        // very same cars.
        Assert.Same(models, menu.chooseVehicle.userVehicles);
        for (var i = 0; i < models.Length; i++)
        {
            var car = models[i];
            Assert.Equal(VehicleTemplates.VehicleName(i), car.name);
            // Only the chosen car is active: with current at 2, models 0 and 1 must be switched
            // off and model 2 on.
            Assert.Equal(i == current, car.activeSelf);
            // A kinematic body is not moved by gravity or forces, so the car stays where the table
            // carries it.
            Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(car.GetComponent<CarController>()!.engineRunningAtStart);
            Assert.Null(car.GetComponent<PlayerCar>()!.arrow);
        }
        var shown = models[current];
        Assert.False(shown.GetComponent<CarController>()!.engineRunning);
        // Inactive children are searched too, so an arrow may exist in the car's hierarchy as long
        // as it is not showing.
        Assert.DoesNotContain(shown.GetComponentsInChildren<LookAtArrow>(includeInactive: true), a => a.sceneObject.activeInHierarchy);
        Assert.InRange(shown.transform.position.Y, GarageRoom.TurntableTop.Y + 0.5f, GarageRoom.TurntableTop.Y + 1.2f);
        // The table has turned it away from where it was put.
        Assert.NotEqual(150f, shown.transform.eulerAngles.Y, 1f);
    }

    /// <summary>
    /// Prices and light levels are arrays parallel to the vehicles, so their lengths must match.
    /// Prices must rise strictly from 0, which leaves exactly one free car and fails on two equal
    /// prices.
    /// </summary>
    [Fact]
    public void The_catalogue_prices_rise_from_a_free_first_car_and_every_car_has_its_light()
    {
        var garage = BuildMenu().chooseVehicle;

        var prices = garage.vehiclePurchaseCoins;
        Assert.Equal(garage.userVehicles.Length, prices.Length);
        Assert.Equal(garage.userVehicles.Length, garage.lightIntensity.Length);
        Assert.Equal(0, prices[0]);
        for (var i = 1; i < prices.Length; i++)
        {
            Assert.True(prices[i] > prices[i - 1], $"vehicle {i} costs {prices[i]}, not more than vehicle {i - 1}'s {prices[i - 1]}");
        }
        Assert.All(garage.lightIntensity, l => Assert.InRange(l, 0.8f, 1.3f));
        Assert.Equal(5, garage.shareTexture.Length);
        Assert.Equal(5, garage.shareString.Count);
    }

    /// <summary>
    /// Board names count from 1 while the array counts from 0, so index 0 must be "1" and index 8
    /// must be "9". The name is compared on the collider the ray reports, so a car or wall hit
    /// instead fails the test.
    /// </summary>
    [Fact]
    public void A_ray_from_the_garage_camera_reaches_each_of_the_nine_billboards_by_its_number()
    {
        var menu = BuildMenu();
        _host.StepSeconds(0.5);

        var camera = menu.room.camera.transform.position;
        Assert.Equal(9, menu.room.billboards.Length);
        for (var i = 0; i < 9; i++)
        {
            var board = menu.room.billboards[i];
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), board.name);
            // Aim a little above the middle, over any car in the way.
            var target = board.transform.position + new Vector3(0f, 0.8f, 0f);
            Assert.True(Physics.Raycast(camera, target - camera, out var hit), $"the ray to billboard {board.name} hit nothing");
            Assert.Equal(board.name, hit.collider.sceneObject.name);
        }
    }

    /// <summary>
    /// Buttons are bound by method name, which the compiler cannot check, so a renamed or removed
    /// method would only show up here or when pressed.
    /// </summary>
    [Fact]
    public void Every_menu_button_calls_an_operation_its_component_has()
    {
        var menu = BuildMenu();

        var buttons = menu.canvas.GetComponentsInChildren<Button>(includeInactive: true);
        // Guards against an empty search, where the loop below would pass without checking
        // anything.
        Assert.True(buttons.Length > 50, $"only {buttons.Length} buttons");
        foreach (var button in buttons)
        {
            var binding = Assert.Single(button.onClick.Bindings);
            var type = binding.TargetType!;
            // The argument's runtime type picks the overload: no argument looks for a method
            // without parameters, a string argument for one that takes a string.
            Type[] parameters = binding.Argument is null ? [] : [binding.Argument.GetType()];
            Assert.True(type.GetMethod(binding.MethodName, parameters) is not null, $"{button.name} calls {type.Name}.{binding.MethodName}, which it does not have");
        }
    }

    [Fact]
    public void A_city_whose_scene_the_build_lacks_cannot_be_chosen()
    {
        var menu = BuildMenu();

        // The buttons are found by the handler they call, so labels and order may change freely.
        // If neither handler is bound, Array.Find gives null and the test fails on the next use.
        var cities = menu.selectCity.GetComponentsInChildren<Button>(includeInactive: true);
        var first = Array.Find(cities, b => b.onClick.HasHandler(typeof(SelectCity), nameof(SelectCity.City_1Click)))!;
        var second = Array.Find(cities, b => b.onClick.HasHandler(typeof(SelectCity), nameof(SelectCity.City_2Click)))!;
        Assert.True(first.interactable);
        // Choosing it would leave the player on the loading screen for good.
        Assert.Equal(SceneBuildList.IndexOf(SceneNames.City_2) >= 0, second.interactable);
    }

    /// <summary>
    /// A panel's scale is its open state here: 1 is open, near 0 is closed. The host is not
    /// stepped, so this is how the builder itself leaves the panels.
    /// </summary>
    [Fact]
    public void The_menu_opens_on_the_footer_with_every_other_panel_shrunk_away()
    {
        var menu = BuildMenu();

        Behaviour[] closed =
        [
            menu.chooseVehicle, menu.selectCity, menu.selectMode, menu.selectLevel, menu.setting, menu.freeCoins,
            menu.rateUs, menu.fullVideo, menu.noInternet, menu.tryAgain, menu.enoughCoin, menu.exit,
        ];
        Assert.Equal(1f, menu.footer.transform.localScale.X);
        Assert.Equal(0f, menu.footer.posterImage!.transform.parent!.parent!.localScale.X);
        foreach (var panel in closed)
        {
            // The limit is 0.5 rather than 0, so a panel may rest at a small scale and still count
            // as closed.
            Assert.True(panel.transform.localScale.X < 0.5f, $"{panel.name} starts open");
            var clips = panel.GetComponent<Animation>()!;
            Assert.NotNull(clips.GetClip(PanelClips.Open));
            Assert.NotNull(clips.GetClip(PanelClips.Close));
        }
        Assert.NotNull(menu.carView.GetClip(PanelClips.Open));
        Assert.False(menu.rotateCamera.enabled);
        Assert.Same(menu.manager, UIManager.instance);
        Assert.Same(menu.rotateCamera, menu.manager.rotateCamera);
    }
}
