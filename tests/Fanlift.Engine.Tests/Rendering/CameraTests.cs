/*
 * Checks how a camera maps world points to screen points and back to rays, and which camera counts
 * as the main one. RenderScene gives the tests a 1280x720 screen, so its centre is (640, 360).
 * Cameras come from RenderScene.CameraAt, and disposing the scene resets the shared screen state
 * after a test.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly RenderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    // A point straight ahead lands in the middle; right of the camera is right on screen, above is up
    // (screen y grows upwards from the bottom-left, as the pointer does).
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(3f, 0f, 10f, 640f + 1f, 360f)]
    [InlineData(0f, 2f, 10f, 640f, 360f + 1f)]
    [InlineData(-4f, -1f, 20f, 0f, 0f)]
    public void World_points_land_on_screen_and_rays_through_them_come_back(float x, float y, float z, float minX, float minY)
    {
        var cam = RenderScene.CameraAt(Vector3.Zero, Vector3.UnitZ);
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);

        // The camera sits at the origin looking along +Z, so the depth in screen.Z equals the
        // world z.
        Assert.Equal(z, screen.Z, 3);
        // These are lower bounds only; an axis whose world coordinate is zero is pinned to the
        // exact centre below.
        Assert.True(screen.X >= minX - 0.01f && screen.Y >= minY - 0.01f, $"screen point {screen}");
        if (x == 0f)
        {
            Assert.Equal(640f, screen.X, 2);
        }
        if (y == 0f)
        {
            Assert.Equal(360f, screen.Y, 2);
        }
        var ray = cam.ScreenPointToRay(screen);
        // Walking the ray by the straight distance reaches the point only if the direction has
        // unit length and aims through it.
        var back = ray.GetPoint(Vector3.Distance(ray.origin, world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} should be {world}");
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin, Vector3.UnitZ), 3);
    }

    [Fact]
    public void The_top_edge_of_the_screen_is_half_the_field_of_view_above_forward()
    {
        var cam = RenderScene.CameraAt(new Vector3(5f, 2f, 0f), new Vector3(5f, 2f, 10f));
        cam.fieldOfView = 90f;
        var ray = cam.ScreenPointToRay(new Vector2(640f, 720f));
        // Mathf.Angle carries no sign, so the Y check below tells up from down.
        Assert.Equal(45f, Mathf.Angle(ray.direction, Vector3.UnitZ), 2);
        Assert.True(ray.direction.Y > 0f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        var other = RenderScene.CameraAt(Vector3.Zero, Vector3.UnitZ, tag: "Untagged");
        var main = RenderScene.CameraAt(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(main, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);

        main.enabled = false;
        Assert.Null(Camera.main);
        Assert.Single(Camera.allCameras, other);
    }
}
