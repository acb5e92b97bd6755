/*
 * Checks how fans are knocked off, what the loss of the main fan does to flying, and when the
 * spinner starts. Timing links the tests: fly mode has to last three seconds before a fan can
 * break or the spinner turns. After the main fan is lost, flying stays blocked until RepairClick
 * restores it.
 */
using Fanlift.Engine;
using Fanlift.Kits;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class FanTests
{
    [Fact]
    public void Fans_break_off_only_once_they_have_been_out_three_seconds()
    {
        using var run = PlayScene.Career();
        run.Car.FlyVehicleClick();
        run.Step();
        run.CrateOnFan(run.MainFan);
        Assert.Equal(0, run.MainFan.Check);
        Assert.True(run.MainFan.sceneObject.activeSelf);

        run.Seconds(3);
        // DestroyFan turns true once the fans may break; the same kind of crate did nothing
        // before.
        Assert.True(run.Car.DestroyFan);

        // A side fan goes, the car stays in fly mode.
        run.CrateOnFan(run.SideFan);
        Assert.Equal(1, run.SideFan.Check);
        Assert.False(run.SideFan.sceneObject.activeSelf);
        Assert.True(run.SideFan.fan.IsAlive());
        // IsMainFan is true while the main fan is lost, so false here means that it is still on.
        Assert.False(run.Car.IsMainFan);
        Assert.True(run.Car.IsFan);
        Assert.True(run.Car.takeOff);

        // The loose copy tumbles for three seconds.
        run.Seconds(3.1);
        Assert.False(run.SideFan.fan.IsAlive());
    }

    [Fact]
    public void Losing_the_main_fan_grounds_the_car_until_the_repair_button()
    {
        using var run = PlayScene.Career();
        run.Car.FlyVehicleClick();
        run.Seconds(3.1);
        run.CrateOnFan(run.MainFan);

        Assert.True(run.Car.IsMainFan);
        Assert.False(run.Car.IsFan);
        Assert.False(run.Car.takeOff);
        Assert.True(run.Hud.repairAnim!.isPlaying);
        // The fans are not folded away: the clip still runs forwards.
        Assert.Equal(1f, run.FanAnimation["Take 001"].speed);

        // The click is refused while the main fan is missing.
        run.Hud.FlyClick();
        Assert.False(run.Car.takeOff);
        Assert.False(run.Car.IsFan);

        run.Hud.RepairClick();
        Assert.False(run.Car.IsMainFan);
        Assert.True(run.MainFan.sceneObject.activeSelf);
        Assert.False(run.Hud.repairAnim.isPlaying);
        // A speed of -1 plays the clip backwards, so the repair is what folds the fans away.
        Assert.Equal(-1f, run.FanAnimation["Take 001"].speed);
        Assert.True(run.FlyButton.interactable);

        // Flying works again, and a repaired fan stays on for the rest of the run.
        run.Hud.FlyClick();
        Assert.True(run.Car.takeOff);
        run.Seconds(3.1);
        run.CrateOnFan(run.MainFan);
        Assert.True(run.MainFan.sceneObject.activeSelf);
        Assert.False(run.Car.IsMainFan);
    }

    [Fact]
    public void Losing_the_main_fan_in_the_descent_still_leaves_the_car_able_to_fly_after_a_repair()
    {
        using var run = PlayScene.Career();
        run.FlyAt(40f);
        run.Seconds(3);
        run.Car.FlyVehicleClick();
        Assert.False(run.FlyButton.interactable);
        // The crate starts just above the main fan and shares the car's forward speed, so it comes
        // down on the fan and does not fall behind.
        run.DropCrate(WorldTags.City, run.MainFan.transform.position + new System.Numerics.Vector3(0f, 0.6f, 0f),
            new System.Numerics.Vector3(0f, -12f, run.Car.moveSkySpeed));
        Assert.True(run.Car.IsMainFan);
        Assert.False(run.Car.IsFlyCar);
        Assert.False(run.FlyButton.interactable);

        run.Hud.RepairClick();
        // The descent locked the button and the crash landing left it locked, so without this
        // release the car could not fly again.
        Assert.True(run.FlyButton.interactable);
    }

    [Fact]
    public void The_spinner_starts_three_seconds_after_fly_mode_and_turns_twenty_degrees_a_frame()
    {
        using var run = PlayScene.Career();
        var spinner = run.Car.FanR!;
        run.Car.FlyVehicleClick();
        // 2.9 and then 3.1 seconds bracket the start at three.
        run.Seconds(2.9);
        Assert.False(spinner.enabled);
        run.Seconds(0.2);
        Assert.True(spinner.enabled);

        var before = spinner.transform.localEulerAngles.Z;
        run.Step();
        // Wrapping matters near the top of the circle: from 350 degrees the next frame shows 10,
        // not 370.
        Assert.Equal(Mathf.Wrap360(before + 20f), spinner.transform.localEulerAngles.Z, 0.01f);
    }
}
