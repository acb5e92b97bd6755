/*
 * Checks which contacts end a flight and that the car then drives as if it had never flown. Wheels
 * on the road and the body against a building both land it, while wheels on other ground do not.
 * The two landing tests share AssertDriving, which lists the state a landing must restore. Leaving
 * fly mode before lift-off is tested apart, as no contact is involved.
 */
using System.Numerics;
using Fanlift.Game.Gameplay;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class LandingTests
{
    [Fact]
    public void Wheels_touching_the_road_land_the_car_and_give_it_back_to_the_kit()
    {
        using var run = PlayScene.Career();
        run.FlyAt(3f);
        run.Car.FlyVehicleClick();
        // The descent sinks 7 units a second, so the road 3 units below is reached in under half a
        // second.
        Assert.True(run.Host.StepUntil(() => !run.Car.IsFlyCar, 2), "never landed");

        AssertDriving(run);
        // Landing folds the fans: the clip runs backwards from its end.
        Assert.Equal(-1f, run.FanAnimation["Take 001"].speed);
        Assert.True(run.FanAnimation.IsPlaying("Take 001"));
        // The clip runs backwards, so its time may not lie beyond its end.
        Assert.False(run.FanAnimation.states[0].time > run.FanAnimation["Take 001"].length);

        // A new flight can start at once.
        run.Car.FlyVehicleClick();
        Assert.True(run.Car.takeOff);
        Assert.True(run.Car.IsFan);
    }

    [Fact]
    public void The_body_touching_a_building_lands_the_car()
    {
        using var run = PlayScene.Career();
        run.FlyAt(10f);
        // Level, heading for the building's wall, well above the road: only the body can touch it.
        var wall = PlayScene.BuildingCentre.Z - 10f;
        run.PutAt(new Vector3(PlayScene.BuildingCentre.X, 10f, wall - 4f), Quaternion.Identity);
        Assert.True(run.Host.StepUntil(() => !run.Car.IsFlyCar, 2), "never touched the wall");
        // The car is still high up when the flight ends, which rules out that its wheels on the
        // road landed it.
        Assert.True(run.CarTransform.position.Y > 5f, "came down some other way");
        AssertDriving(run);
    }

    [Fact]
    public void Wheels_on_ground_that_is_neither_road_nor_city_land_nothing()
    {
        using var run = PlayScene.Career();
        run.FlyAt(5f);
        run.PutAt(PlayScene.PlazaCentre + new Vector3(0f, 3f, -8f), Quaternion.Identity);
        run.Car.FlyVehicleClick();
        // Waits until a wheel really reports the plaza; otherwise the car might count as flying
        // just because it had not come down yet.
        Assert.True(run.Host.StepUntil(() => run.Car.FLC!.GetGroundHit(out var hit) && hit.collider.name == "Plaza", 2));
        // Gives a wrong landing a few frames to show itself.
        run.Step(3);
        Assert.True(run.Car.IsFlyCar);
        Assert.True(run.Car.flyUp);
    }

    [Fact]
    public void Cancelling_fly_mode_on_the_ground_gives_the_fly_button_and_traffic_back()
    {
        using var run = PlayScene.Career();
        run.Car.FlyVehicleClick();
        run.Step(10);
        // The car never reached lift-off speed, so this click cancels fly mode where in flight it
        // would start the descent.
        run.Car.FlyVehicleClick();
        run.Step();

        Assert.False(run.Car.IsFan);
        Assert.False(run.Car.takeOff);
        Assert.True(run.FlyButton.interactable);
        Assert.Same(run.FlyTex[1], run.Hud.flyImage!.texture);
        Assert.Same(run.BoostTex[1], run.Hud.boosterImage!.texture);
        Assert.Equal(-1f, run.FanAnimation["Take 001"].speed);
        Assert.True(run.Traffic.vehicleSpawning);
        // Fly mode had set this distance to 0, so 150 shows that the normal clearing of traffic is
        // back.
        Assert.Equal(150f, DestroySceneObject.clearDistance);

        run.Car.FlyVehicleClick();
        Assert.True(run.Car.takeOff);
        Assert.True(run.Car.IsFan);
    }

    /// <summary>
    /// Everything a landing has to hand back: flight flags cleared, physics and engine with the kit
    /// again, and the view, buttons and traffic at their driving values. A new piece of flight
    /// state that must not outlive a landing belongs here.
    /// </summary>
    private static void AssertDriving(PlayScene run)
    {
        var car = run.Car;
        Assert.False(car.IsFlyCar);
        Assert.False(car.flyUp);
        Assert.False(car.IsFan);
        Assert.False(car.IsTriger);
        // Cleared so that the fans of the next flight get their three seconds of protection again.
        Assert.False(car.DestroyFan);
        Assert.False(car.takeOff);
        Assert.Equal(250f, car.farView);
        Assert.True(run.Body.useGravity);
        Assert.False(run.Body.isKinematic);
        Assert.True(run.Kit.engineRunning);
        Assert.True(run.FlyButton.interactable);
        Assert.False(run.Manager.joystick!.activeSelf);
        Assert.False(car.FanR!.enabled);
        Assert.Same(run.FlyTex[1], run.Hud.flyImage!.texture);
        Assert.Same(run.BoostTex[1], run.Hud.boosterImage!.texture);
        Assert.True(run.Traffic.vehicleSpawning);
        Assert.Equal(150f, DestroySceneObject.clearDistance);
        // The contact that ends a flight must not end the run as well.
        Assert.False(GameManager.gameOver);
    }
}
