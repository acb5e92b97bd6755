/*
 * Checks what costs the car a hit, what ends the run and what a continue gives back. Career scenes
 * start with four hits, so the expected crashedCount shows how many contacts counted. Some tests
 * let a helper bring a crate against the car, others set the body's velocity and let physics make
 * the contact. Water and the end of the run are read from the static GameManager.gameOver and the
 * scene's crash component.
 */
using System.Numerics;
using Fanlift.Game.Gameplay;
using Fanlift.Kits;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class CrashTests
{
    /// <summary>
    /// The cases at 19 and 21 km/h bracket the threshold of 20. The road and untagged cases cost
    /// nothing even at 60, so the tag decides as well as the speed.
    /// </summary>
    [Theory]
    [InlineData(19f, WorldTags.City, 4)]
    [InlineData(21f, WorldTags.City, 3)]
    [InlineData(21f, WorldTags.Vehicle, 3)]
    [InlineData(21f, WorldTags.AIFlying, 3)]
    [InlineData(60f, WorldTags.Road, 4)]
    [InlineData(60f, "Untagged", 4)]
    public void A_ground_contact_is_a_hard_hit_from_twenty_kmh_into_the_city_or_traffic(float kmh, string tag, int hitsLeft)
    {
        using var run = PlayScene.Career();
        run.CrateOnMovingCar(kmh, tag);
        Assert.Equal(hitsLeft, run.Crashed.crashedCount);
    }

    /// <summary>
    /// A car driven straight into a wall stops dead in the physics step that reports the contact; the hit still
    /// counts at the speed it hit with.
    /// </summary>
    [Theory]
    [InlineData(35f, 3)]
    [InlineData(15f, 4)]
    public void Driving_head_on_into_a_building_is_a_hit_at_the_speed_of_the_impact(float kmh, int hitsLeft)
    {
        using var run = PlayScene.Career();
        // The building reaches 10 units from its centre, so this is the z of the face the car
        // drives at.
        var wall = PlayScene.BuildingCentre.Z - 10f;
        run.PutAt(new Vector3(PlayScene.BuildingCentre.X, PlayScene.Spawn.Y, wall - 3f), Quaternion.Identity);
        // Dividing by 3.6 turns km/h into units a second: 35 becomes 9.7 and 15 becomes 4.2, so
        // even the slow car covers the 3 units to the wall within the second.
        run.Body.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        run.Seconds(1);
        Assert.True(run.CarTransform.position.Z < wall, "the car went through the wall");
        Assert.Equal(hitsLeft, run.Crashed.crashedCount);
    }

    /// <summary>A hit is as hard as the car meets the wall, not as fast as it goes: scraping along a facade is no hit.</summary>
    [Fact]
    public void Scraping_along_a_facade_at_speed_is_no_hit()
    {
        using var run = PlayScene.Career();
        var face = PlayScene.BuildingCentre.X + 10f;
        run.PutAt(new Vector3(face + 3f, 5f, PlayScene.BuildingCentre.Z - 9f), Quaternion.Identity);
        // Guards against an empty pass: a car that never reached the wall would keep its four hits
        // too.
        var touched = false;
        // Nothing but the building is within reach up here.
        run.Car.sceneObject.AddComponent<TouchProbe>().Touched = _ => touched = true;
        // Without gravity the car stays at height 5, away from the road, while it drifts into the
        // wall.
        run.Body.useGravity = false;
        // The part of the speed towards the wall is 1.5 units a second, or 5.4 km/h, far below the
        // threshold of 20, while the car runs along the wall at 60.
        run.Body.velocity = new Vector3(-1.5f, 0f, 60f / 3.6f);
        run.Seconds(1);
        Assert.True(touched, "the car never reached the wall");
        // The car is still fast after the touch, so it is the angle of the contact and not a lack
        // of speed that spares the hit.
        Assert.True(run.Kit.speed > 40f);
        Assert.Equal(4, run.Crashed.crashedCount);
    }

    /// <summary>A facade is often built of several boxes; driving into the seam between two of them is one impact.</summary>
    [Fact]
    public void Driving_into_a_facade_of_two_boxes_is_one_hit()
    {
        using var run = PlayScene.Career();
        // The boxes are 10 wide with centres 5 to either side, so they meet at x = 40, and their
        // near faces both lie at z = 60, straight ahead of the car.
        var seam = new Vector3(40f, 5f, 60f);
        PlaySceneParts.StaticBox("Left half", seam + new Vector3(-5f, 0f, 5f), new Vector3(10f, 10f, 10f), WorldTags.City);
        PlaySceneParts.StaticBox("Right half", seam + new Vector3(5f, 0f, 5f), new Vector3(10f, 10f, 10f), WorldTags.City);
        run.PutAt(new Vector3(seam.X, PlayScene.Spawn.Y, seam.Z - 4f), Quaternion.Identity);
        run.Body.velocity = new Vector3(0f, 0f, 40f / 3.6f);
        run.Seconds(1);
        Assert.True(run.CarTransform.position.Z < seam.Z, "the car went through the wall");
        // Counting each box by itself would leave 2.
        Assert.Equal(3, run.Crashed.crashedCount);
    }

    [Fact]
    public void A_flying_car_that_meets_traffic_loses_no_hit_and_flies_on()
    {
        using var run = PlayScene.Career();
        run.FlyAt(40f);
        run.Kit.body.velocity = Vector3.Zero;
        var above = run.CarTransform.position + new Vector3(0f, 0.8f, 0f);
        // The crate gets the car's own forward speed, so it stays above the moving car while it
        // falls onto it.
        run.DropCrate(WorldTags.Vehicle, above, new Vector3(0f, -5f, run.Car.moveSkySpeed));
        Assert.Equal(4, run.Crashed.crashedCount);
        Assert.True(run.Car.IsFlyCar);
    }

    [Fact]
    public void The_fourth_hit_ends_the_run_and_after_a_continue_the_sixth()
    {
        using var run = PlayScene.Career();
        // Three hits take the count from 4 to 1, the last value at which the run goes on.
        for (var hit = 1; hit <= 3; hit++)
        {
            run.CrateOnMovingCar(30f, WorldTags.City);
        }
        Assert.Equal(1, run.Crashed.crashedCount);
        Assert.False(GameManager.gameOver);

        run.CrateOnMovingCar(30f, WorldTags.City);
        Assert.True(GameManager.gameOver);

        run.Seconds(3);
        run.Crashed.ContinueGame();
        Assert.Equal(6, run.Crashed.crashedCount);
        // The same again from 6: five hits leave 1, and the sixth ends the run.
        for (var hit = 1; hit <= 5; hit++)
        {
            run.CrateOnMovingCar(30f, WorldTags.City);
        }
        Assert.False(GameManager.gameOver);
        run.CrateOnMovingCar(30f, WorldTags.City);
        Assert.True(GameManager.gameOver);
    }

    [Fact]
    public void Water_ends_the_run_at_once_whatever_hits_are_left()
    {
        using var run = PlayScene.Career();
        run.PutAt(PlayScene.WaterCentre, Quaternion.Identity);
        run.Step(2);
        Assert.True(run.Crashed.isWaterCrashed);
        Assert.True(GameManager.gameOver);
        Assert.True(run.Crashed.crashedCount <= 0);

        // The car settles just under the surface, nose down, and stays: nothing falls on or climbs on the dial.
        var sunk = run.CarTransform.position;
        Assert.True(sunk.Y < PlayScene.WaterCentre.Y - 0.5f, $"not under the water at {sunk}");
        // A dot product above 0.1 means the nose points at least about six degrees below the
        // horizon.
        Assert.True(Vector3.Dot(run.CarTransform.forward, -Vector3.UnitY) > 0.1f, "the nose should dip");
        run.Seconds(2);
        // Compared exactly, so even a slow drift during the two seconds fails.
        Assert.Equal(sunk, run.CarTransform.position);
        Assert.True(run.Kit.speed < 0.5f, $"{run.Kit.speed:F1} km/h under water");
    }

    [Fact]
    public void A_continue_from_water_puts_a_flying_car_back_on_its_wheels_with_the_fly_button_free()
    {
        using var run = PlayScene.Career();
        run.FlyAt(30f);
        // The second click starts the descent, which locks the fly button; the continue has to
        // undo that too.
        run.Car.FlyVehicleClick();
        Assert.False(run.FlyButton.interactable);
        run.PutAt(PlayScene.WaterCentre, Quaternion.Identity);
        run.Step(2);
        Assert.True(GameManager.gameOver);

        run.Crashed.ContinueGame();

        Assert.Equal(PlayScene.Spawn, run.CarTransform.position);
        Assert.False(run.Car.IsFlyCar);
        Assert.False(run.Car.IsFan);
        Assert.True(run.Body.useGravity);
        Assert.True(run.Kit.engineRunning);
        Assert.True(run.FlyButton.interactable);
        // Goes through the HUD button, so the test shows that a click takes effect and not just
        // that the button looks free.
        run.Hud.FlyClick();
        Assert.True(run.Car.takeOff);
    }

    [Fact]
    public void Nothing_touches_the_car_while_the_run_is_over()
    {
        using var run = PlayScene.Career();
        // Set by hand before the car touches anything, so the water and the check point below meet
        // a run that is already over.
        GameManager.gameOver = true;
        run.PutAt(PlayScene.WaterCentre, Quaternion.Identity);
        run.Step(2);
        Assert.False(run.Crashed.isWaterCrashed);

        run.PutAt(PlayScene.CheckPointCentres[0], Quaternion.Identity);
        run.Step(2);
        Assert.Equal(0, run.Manager.currentCount);
        // A check point that is still active and a count of 0 together show that it was not taken.
        Assert.True(run.Route!.checkPoints[0].sceneObject.activeSelf);
    }
}
