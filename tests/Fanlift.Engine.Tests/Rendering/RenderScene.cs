/*
 * Puts a rendering test on known screen and render settings, and resets both afterwards because
 * they are static and would carry over into the next test. The static helpers build objects
 * without touching the instance, so a test creates a RenderScene first and calls them while it is
 * alive.
 */
using System.Numerics;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

/// <summary>A headless host with a 1280x720 screen and an empty scene, plus helpers that place cameras and boxes.</summary>
public sealed class RenderScene : IDisposable
{
    public RenderScene()
    {
        Host = new HeadlessHost();
        HeadlessHost.NewScene();
        Screen.SetSize(1280, 720);
        RenderSettings.Reset();
    }

    public HeadlessHost Host { get; }

    public static Camera CameraAt(Vector3 position, Vector3 lookAt, string tag = Camera.MainCameraTag, float far = 1000f)
    {
        var so = new SceneObject("Camera") { tag = tag };
        so.transform.position = position;
        // The position is set first, because LookAt turns the transform from where it stands at
        // that moment.
        so.transform.LookAt(lookAt);
        var cam = so.AddComponent<Camera>();
        cam.farClipPlane = far;
        return cam;
    }

    public static MeshRenderer BoxAt(Vector3 position, float size = 1f, Material? material = null)
    {
        var so = new SceneObject("Box");
        so.transform.position = position;
        // One number fills all three axes, so the default size of 1 gives a 1 x 1 x 1 box.
        so.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(size));
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? Material.Lit(Color.white);
        return r;
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.Reset();
        RenderSettings.Reset();
    }
}
