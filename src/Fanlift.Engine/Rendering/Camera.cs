using System.Numerics;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// A view into the world from its object's position, looking along its forward (+z) axis with y up. Screen
/// positions are pixels with the origin at the bottom-left, the same as the input's pointer.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private RenderingSystem? _system;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Nothing beyond this distance is drawn; the fog is complete here, so the world fades into the sky.</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The part of the screen it draws into, 0..1 from the bottom-left.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => RenderingSystem.Current?.FindMainCamera();

    public static int allCamerasCount => RenderingSystem.Current?.CameraCount ?? 0;

    public static Camera[] allCameras => RenderingSystem.Current?.CamerasArray() ?? [];

    public int pixelWidth => Math.Max(1, (int)MathF.Round(Screen.width * rect.width));

    public int pixelHeight => Math.Max(1, (int)MathF.Round(Screen.height * rect.height));

    public Rect pixelRect => new(Screen.width * rect.x, Screen.height * rect.y, pixelWidth, pixelHeight);

    public float aspect => (float)pixelWidth / pixelHeight;

    public Frustum frustum => new(transform.position, transform.rotation, fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>A ray from the near plane through the screen pixel (from the bottom-left; z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var dir = DirectionThrough(position);
        return new Ray(transform.position + (dir * nearClipPlane), dir);
    }

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    /// <summary>Screen pixel (from the bottom-left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var px = pixelRect;
        return new Vector3(px.x + (v.X * px.width), px.y + (v.Y * px.height), v.Z);
    }

    /// <summary>Viewport position 0..1 from the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var rot = transform.rotation;
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(rot));
        var tanY = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * aspect;
        var z = local.Z;
        var depthSafe = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var nx = local.X / (depthSafe * tanX);
        var ny = local.Y / (depthSafe * tanY);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    /// <summary>The world point at distance z in front of the camera under the screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) =>
        transform.position + (DirectionThrough(position) * position.Z);

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var px = pixelRect;
        return ScreenToWorldPoint(new Vector3(px.x + (viewport.X * px.width), px.y + (viewport.Y * px.height), viewport.Z));
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var px = pixelRect;
        return ScreenPointToRay(new Vector3(px.x + (viewport.X * px.width), px.y + (viewport.Y * px.height), 0f));
    }

    /// <summary>The direction through a screen pixel, scaled so that its forward component is 1.</summary>
    private Vector3 DirectionThrough(Vector3 screen)
    {
        var px = pixelRect;
        var nx = (((screen.X - px.x) / px.width) * 2f) - 1f;
        var ny = (((screen.Y - px.y) / px.height) * 2f) - 1f;
        var tanY = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * aspect;
        var local = new Vector3(nx * tanX, ny * tanY, 1f);
        return Vector3.Transform(local, transform.rotation);
    }

    protected override void OnEnable()
    {
        _system ??= RenderingSystem.Require();
        _system.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);
}
