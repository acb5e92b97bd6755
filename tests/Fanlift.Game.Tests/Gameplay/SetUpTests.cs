/*
 * Builds a PlayScene in each mode and checks what the game manager set up from it: the car, the
 * route or coin, and the references handed to the camera and traffic.
 */
using Fanlift.Engine;
using Fanlift.Game.Gameplay;
using Fanlift.Game.World;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class SetUpTests
{
    [Fact]
    public void A_career_run_builds_the_chosen_vehicle_and_level_and_hands_the_car_to_camera_and_traffic()
    {
        using var run = PlayScene.Career(level: 3);
        var m = run.Manager;
        Assert.Equal(2, m.mode);
        Assert.Equal(1, m.city);
        Assert.Equal("Fly_Car_0", m.player!.name);
        // The PlayScene constructor has already stepped one frame, so the car must still stand
        // exactly on its spawn point.
        Assert.Equal(PlayScene.Spawn, m.player.transform.position);
        Assert.NotNull(m.checkPoints);
        Assert.Equal("Level(Clone)", m.checkPoints!.name);
        Assert.Same(run.Car.sceneObject, m.player);
        Assert.Same(m.player.transform, EngineObject.FindObjectOfType<FollowCamera>()!.target);
        Assert.Same(m.player.transform, AIManager.instance!.player);
        Assert.Equal(run.Car.lightIntensity, m.lightDirectional!.intensity);
        // This value is static, so PlayScene reads it before building the scene and restores it on
        // dispose.
        Assert.Equal(150f, DestroySceneObject.clearDistance);
        Assert.Equal(0, m.currentCount);
        Assert.False(GameManager.gameOver);
    }

    [Fact]
    public void A_free_run_builds_the_coin_field_and_no_route()
    {
        using var run = PlayScene.Free();
        Assert.Null(run.Manager.checkPoints);
        Assert.NotNull(EngineObject.FindObjectOfType<FreeModeCheckPoint>());
    }
}
