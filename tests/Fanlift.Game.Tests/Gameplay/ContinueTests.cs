/*
 * Ends one free-mode run twelve times in randomly drawn ways and checks after each continue that
 * the car is a normal, drivable car again. One scene serves all the rounds, so whatever a continue
 * fails to reset carries into the next ending. A round goes in a fixed order: End brings about the
 * game over, ContinueGame revives the car, its state, place and camera are checked, and then it is
 * driven past lift-off speed and braked nearly to rest for the next round.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Game.Gameplay;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class ContinueTests
{
    /// <summary>
    /// The order carries meaning: values before WaterOnTheGround are hits, whose continue is
    /// checked against the street, and the rest are water endings.
    /// </summary>
    private enum Ending
    {
        DrivingHit,
        HitWaitingForLiftOff,
        HitWhileBoosting,
        HitNoseDownAgainstTheBuilding,
        WaterOnTheGround,
        WaterWaitingForLiftOff,
        WaterClimbing,
        WaterInTheDescent,
    }

    /// <summary>
    /// Has to equal the number of Ending values, since random.Next(EndingCount) yields 0 to 7 and
    /// an ending beyond that would not be drawn.
    /// </summary>
    private const int EndingCount = 8;

    /// <summary>The street the test city gets for continues to find: along z at x = 0, one lane each way.</summary>
    private static RoadGraph Street()
    {
        var graph = new RoadGraph();
        // The road reaches past both ends of the z range 150 to 699 from which the rounds draw
        // their places.
        graph.AddRoad(graph.AddNode(new Vector3(0f, 0f, -150f), 8f), graph.AddNode(new Vector3(0f, 0f, 900f), 8f));
        return graph;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Crash_after_crash_in_every_state_each_continue_leaves_a_car_on_the_road_that_drives_and_flies(int seed)
    {
        using var run = PlayScene.Free();
        AIManager.instance!.roadGraph = Street();
        // The seed fixes the whole sequence of endings and places, so a failing round can be
        // repeated; adding a draw shifts all later ones.
        var random = new Random(seed);
        for (var round = 0; round < 12; round++)
        {
            var ending = (Ending)random.Next(EndingCount);
            var place = new Vector3(random.Next(-30, 30), PlayScene.Spawn.Y, random.Next(150, 700));
            // Free-mode fuel counts up and ends the run at 240 seconds; without this reset the
            // rounds' driving time would add up.
            run.Hud.timerCounter = 0f;
            End(run, ending, place);
            Assert.True(GameManager.gameOver, $"round {round}: {ending} did not end the run");
            run.Seconds(2.5);

            run.Crashed.ContinueGame();

            var why = $"round {round}, after {ending} at {place}";
            Assert.False(GameManager.gameOver, why);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(run.Car.sceneObject.activeSelf, why);
            Assert.False(run.Car.IsFan || run.Car.IsFlyCar || run.Car.takeOff || run.Car.flyUp, why);
            Assert.True(run.Body.useGravity && !run.Body.isKinematic, why);
            // A dot product of 0.99 allows a tilt of about eight degrees.
            Assert.True(Vector3.Dot(run.CarTransform.up, Vector3.UnitY) > 0.99f, $"{why}: not level");
            if (ending < Ending.WaterOnTheGround)
            {
                // On the street, in a lane, facing along it.
                Assert.True(MathF.Abs(MathF.Abs(run.CarTransform.position.X) - 1.75f) < 0.1f, $"{why}: off the road at {run.CarTransform.position}");
                // Either direction along z passes, as the street has a lane each way at x = 1.75
                // and x = -1.75.
                Assert.True(MathF.Abs(run.CarTransform.forward.Z) > 0.99f, why);
            }
            run.Step();
            var follow = run.Camera.GetComponent<FollowCamera>()!;
            Assert.Same(run.CarTransform, follow.target);
            Assert.True(Vector3.Distance(run.Camera.transform.position, run.CarTransform.position) < 12f, $"{why}: the camera is elsewhere");
            Assert.True(run.Camera.farClipPlane >= run.Car.groundView * 0.9f, $"{why}: far clip {run.Camera.farClipPlane}");

            // Throttle well past lift-off speed: the car drives on, on its wheels, and nothing lifts it.
            run.Kit.Drive(1f, 0f, 0f);
            run.Seconds(4);
            Assert.True(run.Kit.speed > run.Car.liftOffSpeed, $"{why}: only {run.Kit.speed:F1} km/h");
            Assert.False(run.Car.IsFlyCar, $"{why}: took off without the fly button");
            Assert.True(run.CarTransform.position.Y < 3f, why);
            run.Kit.Drive(0f, 1f, 0f);
            Assert.True(run.Host.StepUntil(() => run.Kit.speed < 3f, 6), why);
            run.Kit.Drive(0f, 0f, 0f);
        }
    }

    private static void End(PlayScene run, Ending ending, Vector3 place)
    {
        // With one hit left, the next hard hit ends the run.
        run.Crashed.crashedCount = 1;
        run.PutAt(place, Quaternion.Identity);
        run.Step();
        switch (ending)
        {
            case Ending.DrivingHit:
                run.CrateOnMovingCar(30f, WorldTags.City);
                break;
            case Ending.HitWaitingForLiftOff:
                run.Car.FlyVehicleClick();
                // 25 km/h is enough for a hard hit but under the 30 km/h at which the car would
                // lift off.
                run.CrateOnMovingCar(25f, WorldTags.City);
                break;
            case Ending.HitWhileBoosting:
                run.Car.BoostVehicle();
                run.CrateOnMovingCar(30f, WorldTags.Vehicle);
                break;
            case Ending.HitNoseDownAgainstTheBuilding:
                // Wedged against the facade, nose down, the way a crash between two buildings leaves it.
                run.PutAt(PlayScene.BuildingCentre + new Vector3(11.5f, -6f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f));
                run.Step();
                // Called directly, because the car is placed at the wall without the speed that a
                // counted hit needs.
                run.Crashed.CrashedVehicle();
                break;
            case Ending.WaterOnTheGround:
                run.PutAt(PlayScene.WaterCentre, Quaternion.Identity);
                run.Step(2);
                break;
            case Ending.WaterWaitingForLiftOff:
                run.Car.FlyVehicleClick();
                run.PutAt(PlayScene.WaterCentre, Quaternion.Identity);
                run.Step(2);
                break;
            case Ending.WaterClimbing:
                run.FlyAt(30f);
                run.PutAt(PlayScene.WaterCentre, Quaternion.Identity);
                run.Step(2);
                break;
            default:
                run.FlyAt(30f);
                // A click in flight starts the descent, which sets this ending apart from
                // WaterClimbing.
                run.Car.FlyVehicleClick();
                run.PutAt(PlayScene.WaterCentre, Quaternion.Identity);
                run.Step(2);
                break;
        }
    }
}
