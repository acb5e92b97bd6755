/*
 * Checks which renderers count as visible after a host step, given the frustum, far plane, layer
 * mask and enabled state of the cameras. The tests place cameras and boxes through RenderScene,
 * step the host so that visibility is worked out again, then read isVisible. The last test also
 * reads the lists that RenderingSystem keeps.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly RenderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(0f, 0f, 120f, false)]
    // Its centre is just outside the left edge but half of it pokes in: still on screen.
    [InlineData(-11.5f, 0f, 10f, true)]
    [InlineData(-40f, 0f, 10f, false)]
    public void A_renderer_is_visible_when_a_camera_frustum_holds_part_of_it(float x, float y, float z, bool visible)
    {
        RenderScene.CameraAt(Vector3.Zero, Vector3.UnitZ, far: 100f);
        // The box reaches 1 m either side of its centre, so at z = 120 it starts at 119, beyond
        // the far plane at 100.
        var box = RenderScene.BoxAt(new Vector3(x, y, z), size: 2f);
        _scene.Host.Step();
        Assert.Equal(visible, box.isVisible);
    }

    [Fact]
    public void Hidden_disabled_and_inactive_renderers_are_not_visible_and_any_camera_counts()
    {
        var front = RenderScene.CameraAt(Vector3.Zero, Vector3.UnitZ);
        var box = RenderScene.BoxAt(new Vector3(0f, 0f, -30f));
        _scene.Host.Step();
        Assert.False(box.isVisible);

        // A second camera looking back sees it.
        RenderScene.CameraAt(Vector3.Zero, -Vector3.UnitZ, tag: "Untagged");
        _scene.Host.Step();
        Assert.True(box.isVisible);

        box.enabled = false;
        _scene.Host.Step();
        Assert.False(box.isVisible);

        box.enabled = true;
        box.sceneObject.SetActive(false);
        // No step is needed here: deactivating the object shows in isVisible at once.
        Assert.False(box.isVisible);
        box.sceneObject.SetActive(true);
        _scene.Host.Step();
        Assert.True(box.isVisible);

        // With the front camera off, allCameras holds only the one that looks back at the box.
        front.enabled = false;
        box.sceneObject.layer = 3;
        foreach (var c in Camera.allCameras)
        {
            // This mask has every bit set except bit 3, the layer the box was just moved to.
            c.cullingMask = ~(1 << 3);
        }
        _scene.Host.Step();
        Assert.False(box.isVisible);
    }

    [Fact]
    public void Moving_the_far_clip_hides_and_shows_distant_buildings()
    {
        var cam = RenderScene.CameraAt(Vector3.Zero, Vector3.UnitZ, far: 250f);
        // The box spans z = 395 to 405, past a far plane of 250 but well inside 500.
        var far = RenderScene.BoxAt(new Vector3(0f, 0f, 400f), size: 10f);
        _scene.Host.Step();
        Assert.False(far.isVisible);
        cam.farClipPlane = 500f;
        _scene.Host.Step();
        Assert.True(far.isVisible);
    }

    [Fact]
    public void Destroyed_renderers_leave_the_system()
    {
        RenderScene.CameraAt(Vector3.Zero, Vector3.UnitZ);
        var keep = RenderScene.BoxAt(new Vector3(0f, 0f, 10f));
        // This box stands in view beside the other, so its absence from the visible list comes
        // from its removal and not from culling.
        var gone = RenderScene.BoxAt(new Vector3(1f, 0f, 10f));
        _scene.Host.Step();
        EngineObject.Destroy(gone.sceneObject);
        _scene.Host.Step();
        var system = RenderingSystem.Current!;
        Assert.Single(system.Renderers, keep);
        Assert.Single(system.VisibleTo(0), keep);
    }
}
