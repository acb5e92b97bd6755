/*
 * Guards the play scene against per-frame garbage in three states: steering in flight, levelling
 * off, and after another fly press at 90 m. Each state gets warm-up frames first, so one-time
 * allocations fall outside the count.
 */
namespace Fanlift.Game.Tests.Gameplay;

public sealed class AllocationTests
{
    [Fact]
    public void A_flying_frame_allocates_nothing_once_warm()
    {
        using var run = PlayScene.Career();
        run.FlyAt(200f);
        run.Stick(0.5f, 0.2f);
        run.Step(120);
        Assert.Equal(0, BytesOver(run, 300));

        // Stick released: the level-off runs.
        run.Stick(0f, 0f);
        run.Step(60);
        Assert.Equal(0, BytesOver(run, 300));

        run.Car.FlyVehicleClick();
        run.PutAt(new System.Numerics.Vector3(0f, 90f, run.CarTransform.position.Z), System.Numerics.Quaternion.Identity);
        run.Step(60);
        Assert.Equal(0, BytesOver(run, 300));
        Assert.True(run.Car.IsFlyCar);
    }

    private static long BytesOver(PlayScene run, int frames)
    {
        // The counter covers the current thread only; allocations on other threads are not seen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
