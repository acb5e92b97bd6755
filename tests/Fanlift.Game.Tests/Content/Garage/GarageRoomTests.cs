using Fanlift.Content.Garage;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Garage;

/// <summary>The garage room on the headless host: the player's current vehicle on show, turning with its table.</summary>
public sealed class GarageRoomTests : IDisposable
{
    private readonly HeadlessHost _host;

    public GarageRoomTests()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        Resources.Clear();
        _host = new HeadlessHost();
        VehicleTemplates.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        Resources.Clear();
        RenderSettings.Reset();
        ProgressStore.Use(ProgressStore.InMemory());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_current_vehicle_stands_on_the_turning_table_engine_off_and_without_its_arrow(int vehicle)
    {
        // Career mode: in a play scene the car would show its checkpoint arrow.
        PrefsStore.SetInt(PrefsKeys.Mode, 2);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, vehicle);
        HeadlessHost.NewScene(SceneNames.Garage);
        GarageRoom.Build();
        _host.StepSeconds(2);

        var car = EngineObject.FindObjectOfType<PlayerCar>();
        Assert.NotNull(car);
        Assert.Equal(VehicleTemplates.VehicleName(vehicle), car!.name);
        Assert.False(car.GetComponent<CarController>()!.engineRunning);
        Assert.Null(car.arrow);
        Assert.DoesNotContain(car.GetComponentsInChildren<LookAtArrow>(includeInactive: true), a => a.sceneObject.activeInHierarchy);
        var p = car.transform.position;
        Assert.InRange(p.Y, GarageRoom.TurntableTop.Y + 0.5f, GarageRoom.TurntableTop.Y + 1.2f);
        Assert.NotEqual(150f, car.transform.eulerAngles.Y, 1f);
    }
}
