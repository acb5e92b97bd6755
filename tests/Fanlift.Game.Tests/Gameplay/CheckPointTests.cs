/*
 * Checks what the player collects: route checkpoints in career mode and coins in free mode. The
 * tests teleport the car with PutAt and step the scene, so that the overlap is noticed without any
 * driving. They then compare the manager's count with the HUD, the arrow, the stored coins and the
 * game-over flag. That flag is static and belongs to GameManager, not to the run.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class CheckPointTests
{
    [Fact]
    public void A_checkpoint_counts_once_and_the_arrow_points_at_the_next_one()
    {
        using var run = PlayScene.Career();
        var arrow = run.Car.arrow!.transform;
        Assert.True(run.Car.arrow.activeSelf);
        AssertPointsAt(arrow, PlayScene.CheckPointCentres[0]);

        PassThrough(run, 0);
        Assert.Equal(1, run.Manager.currentCount);
        Assert.Equal("1", run.Hud.coinText!.text);
        Assert.False(run.Route!.checkPoints[0].sceneObject.activeSelf);
        Assert.False(GameManager.gameOver);
        // Back at the spawn the arrow has a clear line to the next checkpoint, and it needs a
        // frame to turn there.
        run.PutAt(PlayScene.Spawn, Quaternion.Identity);
        run.Step();
        AssertPointsAt(arrow, PlayScene.CheckPointCentres[1]);

        // The first checkpoint is now inactive, so a second pass must leave the count at one.
        PassThrough(run, 0);
        Assert.Equal(1, run.Manager.currentCount);
    }

    [Fact]
    public void Checkpoints_passed_out_of_order_still_count_and_the_last_ends_the_route()
    {
        using var run = PlayScene.Career();
        var arrow = run.Car.arrow!.transform;
        PassThrough(run, 1);
        Assert.Equal(1, run.Manager.currentCount);
        run.PutAt(PlayScene.Spawn, Quaternion.Identity);
        run.Step();
        // The arrow follows the count, so it now points at the checkpoint already passed.
        AssertPointsAt(arrow, PlayScene.CheckPointCentres[1]);

        PassThrough(run, 0);
        // The count has reached the route's two checkpoints, which ends the game whatever order
        // they came in.
        Assert.Equal(2, run.Manager.currentCount);
        Assert.True(GameManager.gameOver);
    }

    [Fact]
    public void A_coin_pays_at_once_and_comes_back_ten_seconds_later()
    {
        using var run = PlayScene.Free();
        Assert.False(run.Car.arrow!.activeSelf);
        var pickUp = EngineObject.FindObjectOfType<FreeModeCheckPoint>()!;
        Assert.Null(run.Route);

        run.PutAt(PlayScene.CoinCentre, Quaternion.Identity);
        run.Step(2);
        Assert.Equal(1, run.Manager.currentCount);
        Assert.Equal("1", run.Hud.coinText!.text);
        // The coin goes into the stored balance in the same two frames as the HUD, not at the end
        // of the run.
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.UserCoins));
        Assert.False(pickUp.child!.activeSelf);

        // While it is gone, driving through the spot again picks nothing up.
        run.PutAt(PlayScene.Spawn, Quaternion.Identity);
        run.Step(2);
        run.PutAt(PlayScene.CoinCentre, Quaternion.Identity);
        run.Step(2);
        Assert.Equal(1, run.Manager.currentCount);

        // The car waits away from the coin, so the coin's return can be seen before it is picked
        // up again.
        run.PutAt(PlayScene.Spawn, Quaternion.Identity);
        // The four frames stepped since the pick-up add to these ten seconds, taking the wait just
        // past the coin's return.
        run.Seconds(10);
        Assert.True(pickUp.child.activeSelf);
        run.PutAt(PlayScene.CoinCentre, Quaternion.Identity);
        run.Step(2);
        Assert.Equal(2, run.Manager.currentCount);
        Assert.Equal(2, PrefsStore.GetInt(PrefsKeys.UserCoins));
    }

    [Fact]
    public void A_coin_reached_by_a_fan_first_still_pays()
    {
        using var run = PlayScene.Free();
        // Beside the coin: only the main fan, sticking out on the left, reaches into it.
        run.PutAt(PlayScene.CoinCentre + new Vector3(2.5f, 0f, 0f), Quaternion.Identity);
        // The car stands 2.5 m to the right of the coin, which puts the coin on its left, the main
        // fan's side.
        run.Step(2);
        Assert.Equal(1, run.Manager.currentCount);
    }

    private static void PassThrough(PlayScene run, int index)
    {
        run.PutAt(PlayScene.CheckPointCentres[index], Quaternion.Identity);
        run.Step(2);
    }

    private static void AssertPointsAt(Transform arrow, Vector3 target)
    {
        // The direction is taken from the arrow's own position, not the car's. A dot product above
        // 0.999 allows an error of about 2.6 degrees.
        var expected = Vector3.Normalize(target - arrow.position);
        Assert.True(Vector3.Dot(expected, arrow.forward) > 0.999f, $"arrow points {arrow.forward}, not {expected}");
    }
}
