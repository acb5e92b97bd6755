using System.Numerics;
using Fanlift.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using RTexture = Raylib_cs.Texture2D;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// A depth picture of the world as the sun sees it, covering a square around the point the camera looks at, so
/// cars and buildings near the player throw shadows onto the street. The square moves in whole texels, which
/// keeps shadow edges from crawling as the camera moves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private readonly RenderTexture2D _target;
    private readonly int _size;

    public ShadowMap(int size)
    {
        _size = size;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new RTexture
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Format = (PixelFormat)19,
            Mipmaps = 1,
        };
        // BeginTextureMode takes its viewport from the colour texture's size, though there is no colour texture.
        target.Texture = new RTexture { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        _target = target;
    }

    public bool Valid { get; }

    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>World to the sun's clip space, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public float TexelSize => 1f / _size;

    /// <summary>
    /// Draws the shadow casters near <paramref name="focus"/> (game coordinates) into the map.
    /// <paramref name="lightForward"/> is the direction the light travels, in game coordinates.
    /// </summary>
    public void Render(Vector3 focus, Vector3 lightForward, float radius, IReadOnlyList<Renderer> renderers,
        GpuResources gpu, RMaterial depthMaterial)
    {
        var dir = Vector3.Normalize(lightForward);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var trueUp = Vector3.Cross(dir, right);
        var texel = radius * 2f / _size;
        var x = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel;
        var y = MathF.Floor(Vector3.Dot(focus, trueUp) / texel) * texel;
        var z = Vector3.Dot(focus, dir);
        var snapped = (right * x) + (trueUp * y) + (dir * z);
        var distance = radius * 4f;

        var cam = new Camera3D
        {
            Position = Convert.Point(snapped - (dir * distance)),
            Target = Convert.Point(snapped),
            Up = Convert.Point(trueUp),
            FovY = radius * 2f,
            Projection = CameraProjection.Orthographic,
        };
        BeginTextureMode(_target);
        ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1.0, distance * 2.0);
        BeginMode3D(cam);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var reach = radius * 1.6f;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { castShadows: true, enabled: true, HasWorldBounds: true, StaticBatched: false } mr)
            {
                continue;
            }
            if (DistanceToBox(focus, mr.WorldBounds) > reach || mr.sharedMaterial is { isTransparent: true })
            {
                continue;
            }
            var mesh = mr.CurrentMesh;
            if (mesh is null)
            {
                continue;
            }
            var model = Convert.Model(mr.transform.localToWorldMatrix);
            foreach (var part in gpu.MeshParts(mesh))
            {
                DrawMesh(part, depthMaterial, model);
            }
        }
        EndMode3D();
        EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
    }

    private static float DistanceToBox(Vector3 p, in Bounds b)
    {
        var closest = Vector3.Clamp(p, b.min, b.max);
        return Vector3.Distance(p, closest);
    }
}
