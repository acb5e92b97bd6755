/*
 * Flies the test car over the play scene with a minimap built on its canvas and checks that 300
 * frames allocate no managed memory on the test's thread, once with a career route and once with a
 * free-mode coin.
 */
using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class MinimapAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flying_frame_with_the_minimap_allocates_nothing_once_warm(bool career)
    {
        using var run = career ? PlayScene.Career() : PlayScene.Free();
        var canvas = run.Hud.transform.parent!.sceneObject.GetComponent<RectTransform>()!;
        var picture = new MinimapPicture(Texture2D.Solid(Color.gray, 64), new Vector2(-1000f), new Vector2(2000f));
        var minimap = MinimapHud.Build(canvas, picture);
        run.FlyAt(200f);
        // Turning all the while, so every frame moves and turns the map and its markers.
        run.Stick(0.5f, 0.2f);
        // These frames absorb one-time allocations; measuring from the first frame would count
        // them too.
        run.Step(120);
        Assert.True(minimap.shown);
        Assert.True(career ? minimap.checkPointMarker!.sceneObject.activeSelf : minimap.coinMarkers[0].sceneObject.activeSelf);

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still flying at the end, so the measured frames were flight frames.
        Assert.True(run.Car.IsFlyCar);
    }
}
