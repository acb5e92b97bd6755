using System.Numerics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Fanlift.Engine.Rendering.Color;
using EMaterial = Fanlift.Engine.Rendering.Material;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Draws a frame: the sun's shadow map, then every enabled camera in depth order (sky, opaque things nearest
/// first, then transparent and additive things, sprites, lines and particles farthest first), the gizmo overlay
/// and the UI on top. It draws only what the rendering system found visible to each camera.
/// </summary>
internal sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    private const int RlLines = 0x0001;
    private const int RlQuads = 0x0007;

    private static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Key.CompareTo(a.Key);

    private readonly GpuResources _gpu = new();
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly Shader _depth;
    private RMaterial _litMaterial;
    private RMaterial _skyMaterial;
    private RMaterial _depthMaterial;
    private readonly RMesh _skyCube;
    private readonly RTexture _white;
    private readonly RTexture _dot;
    private readonly ShadowMap? _shadowMap;
    private readonly LitUniforms _u;
    private readonly SkyUniforms _s;
    private readonly List<DrawItem> _opaque = new(1024);
    private readonly List<DrawItem> _blended = new(256);
    private readonly UiPainter _ui;
    private readonly List<string> _pendingShots = new();
    private readonly EMaterial _defaultMaterial = new("Default");

    public RaylibRenderer(FontSet fonts, RendererOptions options)
    {
        Fonts = fonts;
        Options = options;
        _lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _litMaterial = LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _skyMaterial = LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _depthMaterial = LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _u = new LitUniforms(_lit);
        _s = new SkyUniforms(_sky);
        _skyCube = GenMeshCube(2f, 2f, 2f);
        _white = new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _dot = MakeDotTexture();
        if (options.ShadowMapSize > 0)
        {
            var map = new ShadowMap(options.ShadowMapSize);
            _shadowMap = map.Valid ? map : null;
            if (!map.Valid)
            {
                map.Dispose();
                Debug.LogWarning("Shadows are off: this graphics driver cannot render the shadow map.");
            }
        }
        _ui = new UiPainter(fonts, _gpu);
    }

    public FontSet Fonts { get; }

    public RendererOptions Options { get; }

    /// <summary>Meshes currently held on the GPU; for diagnostics.</summary>
    public int GpuMeshCount => _gpu.MeshCount;

    /// <summary>Files to write a picture of the next finished frame to.</summary>
    public void RequestScreenshot(string path) => _pendingShots.Add(path);

    public bool HasPendingScreenshots => _pendingShots.Count > 0;

    public void RenderFrame()
    {
        var system = RenderingSystem.Require();
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        var cameras = system.CamerasInDrawOrder;
        var sun = system.Sun;
        SetFrameUniforms(sun);

        var primary = PrimaryCamera(cameras);
        var shadows = false;
        if (_shadowMap is not null && sun is { shadows: not LightShadows.None } && primary is not null)
        {
            var focus = primary.transform.position + (primary.transform.forward * Options.ShadowDistance * 0.6f);
            _shadowMap.Render(focus, sun.transform.forward, Options.ShadowDistance, system.Renderers, _gpu, _depthMaterial);
            shadows = true;
        }

        ClearBackground(RColor.Black);
        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(cameras[i], system.VisibleTo(i), width, height, shadows && ReferenceEquals(cameras[i], primary), sun);
        }
        if (primary is not null && Gizmos.Count > 0)
        {
            DrawGizmos(primary, width, height);
        }
        _ui.Paint(UiSystem.Current, width, height);
        if (_pendingShots.Count > 0)
        {
            Screenshots.Capture(_pendingShots);
            _pendingShots.Clear();
        }
        _gpu.EndFrame();
    }

    public void Dispose()
    {
        _shadowMap?.Dispose();
        _gpu.Dispose();
        UnloadTexture(_dot);
        UnloadMesh(_skyCube);
        UnloadShader(_lit);
        UnloadShader(_sky);
        UnloadShader(_depth);
        Fonts.Dispose();
    }

    private static Camera? PrimaryCamera(IReadOnlyList<Camera> cameras)
    {
        Camera? best = null;
        foreach (var c in cameras)
        {
            if (c.CompareTag(Camera.MainCameraTag))
            {
                return c;
            }
            if (c.rect.width >= 0.99f && c.rect.height >= 0.99f)
            {
                best ??= c;
            }
        }
        return best ?? (cameras.Count > 0 ? cameras[0] : null);
    }

    private void SetFrameUniforms(Light? sun)
    {
        var lightDir = sun is not null ? Convert.Point(sun.transform.forward) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var lightColor = sun is not null ? Convert.Rgb(sun.color) * sun.intensity : Vector3.Zero;
        var k = RenderSettings.ambientIntensity;
        _u.Set(_u.LightDir, lightDir);
        _u.Set(_u.LightColor, lightColor);
        _u.Set(_u.AmbientSky, Convert.Rgb(RenderSettings.ambientSkyColor) * k);
        _u.Set(_u.AmbientGround, Convert.Rgb(RenderSettings.ambientGroundColor) * k);
        _u.Set(_u.FogColor, Convert.Rgb(RenderSettings.fogColor));
        _u.Set(_u.ShadowStrength, sun?.shadowStrength ?? 0f);
        _u.Set(_u.ShadowTexel, _shadowMap?.TexelSize ?? 0f);
        SetShaderValue(_sky, _s.LightDir, lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _s.SunColor, sun is not null ? Convert.Rgb(sun.color) * MathF.Min(sun.intensity, 1.5f) : Vector3.Zero, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _s.Horizon, Convert.Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _s.Zenith, Convert.Rgb(RenderSettings.skyZenithColor), ShaderUniformDataType.Vec3);
        var ground = EColor.Lerp(RenderSettings.fogColor, RenderSettings.ambientGroundColor, 0.5f);
        SetShaderValue(_sky, _s.Ground, Convert.Rgb(ground), ShaderUniformDataType.Vec3);
    }

    private void DrawCamera(Camera cam, IReadOnlyList<Renderer> visible, int width, int height, bool shadows, Light? sun)
    {
        var px = cam.pixelRect;
        var vx = (int)MathF.Round(px.x);
        var vy = (int)MathF.Round(px.y);
        var vw = Math.Max(1, (int)MathF.Round(px.width));
        var vh = Math.Max(1, (int)MathF.Round(px.height));
        var full = vx <= 0 && vy <= 0 && vw >= width && vh >= height;
        if (!full)
        {
            // Scissor rectangles are given from the top-left; camera rectangles from the bottom-left.
            BeginScissorMode(vx, height - vy - vh, vw, vh);
        }
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                ClearBackground(Convert.Color(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                ClearBackground(Convert.Color(RenderSettings.fogColor));
                break;
        }

        var near = MathF.Max(0.01f, cam.nearClipPlane);
        var far = MathF.Max(near + 0.1f, cam.farClipPlane);
        var t = cam.transform;
        var eye = t.position;
        var rc = new Camera3D
        {
            Position = Convert.Point(eye),
            Target = Convert.Point(eye + t.forward),
            Up = Convert.Point(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(rc);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * DEG2RAD, (double)vw / vh, near, far));

        var viewPos = Convert.Point(eye);
        _u.Set(_u.ViewPos, viewPos);
        var fogStart = RenderSettings.fog ? far * Math.Clamp(RenderSettings.fogStartFraction, 0f, 0.99f) : 1e9f;
        var fogEnd = RenderSettings.fog ? far : 2e9f;
        _u.Set(_u.FogRange, new Vector2(fogStart, fogEnd));
        _u.Set(_u.ShadowsOn, shadows ? 1f : 0f);
        if (shadows)
        {
            SetShaderValueMatrix(_lit, _u.LightVP, _shadowMap!.LightViewProjection);
            // The map sits on a texture unit well above the ones materials use.
            const int slot = 10;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(_shadowMap.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
            SetShaderValue(_lit, _u.ShadowMap, slot, ShaderUniformDataType.Int);
        }

        _opaque.Clear();
        _blended.Clear();
        for (var i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            var distance = Vector3.Distance(eye, r.WorldBounds.center);
            switch (r)
            {
                case MeshRenderer { StaticBatched: false } mr:
                    var m = mr.sharedMaterial ?? _defaultMaterial;
                    if (m.isTransparent)
                    {
                        _blended.Add(new DrawItem(r, distance, (r.sortingOrder * 1000) + m.renderQueueOffset));
                    }
                    else
                    {
                        _opaque.Add(new DrawItem(r, distance, 0));
                    }
                    break;
                case MeshRenderer:
                    break;
                default:
                    _blended.Add(new DrawItem(r, distance, r.sortingOrder * 1000));
                    break;
            }
        }
        _opaque.Sort(NearFirst);
        for (var i = 0; i < _opaque.Count; i++)
        {
            DrawMeshRenderer((MeshRenderer)_opaque[i].Renderer);
        }
        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(viewPos, far);
        }
        _blended.Sort(FarFirst);
        if (_blended.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _blended.Count; i++)
            {
                switch (_blended[i].Renderer)
                {
                    case MeshRenderer mr:
                        DrawMeshRenderer(mr);
                        break;
                    case ParticleSystem ps:
                        DrawParticles(ps, t, eye, fogStart, fogEnd);
                        break;
                    case SpriteRenderer sr:
                        DrawSprite(sr);
                        break;
                    case LineRenderer lr:
                        DrawLineRenderer(lr, eye);
                        break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
        if (!full)
        {
            EndScissorMode();
        }
    }

    private void DrawSky(Vector3 viewPos, float far)
    {
        SetShaderValue(_sky, _s.ViewPos, viewPos, ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var size = MathF.Min(10f, far * 0.5f);
        var model = Raymath.MatrixMultiply(Raymath.MatrixScale(size, size, size), Raymath.MatrixTranslate(viewPos.X, viewPos.Y, viewPos.Z));
        DrawMesh(_skyCube, _skyMaterial, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawMeshRenderer(MeshRenderer mr)
    {
        var mesh = mr.CurrentMesh;
        if (mesh is null)
        {
            return;
        }
        var parts = _gpu.MeshParts(mesh);
        if (parts.Length == 0)
        {
            return;
        }
        var m = mr.sharedMaterial ?? _defaultMaterial;
        var blend = m.renderMode switch
        {
            RenderMode.Transparent => 1f,
            RenderMode.Additive => 2f,
            _ => 0f,
        };
        if (m.renderMode == RenderMode.Additive)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
        }
        else if (m.renderMode == RenderMode.Transparent)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        _u.Set(_u.Emission, Convert.Rgb(m.emissionColor));
        _u.Set(_u.Unlit, m.lit ? 0f : 1f);
        _u.Set(_u.BlendKind, blend);
        _u.Set(_u.ReceiveShadows, mr.receiveShadows ? 1f : 0f);
        _u.Set(_u.UvScale, m.mainTextureScale);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.Color(m.color);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture is { } tex ? _gpu.Texture(tex) : _white;
        _u.Set(_u.Textured, m.mainTexture is null ? 0f : 1f);
        if (m.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        var model = Convert.Model(mr.transform.localToWorldMatrix);
        for (var i = 0; i < parts.Length; i++)
        {
            DrawMesh(parts[i], _litMaterial, model);
        }
        if (m.doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawParticles(ParticleSystem ps, Transform camera, Vector3 eye, float fogStart, float fogEnd)
    {
        var particles = ps.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(ps.blendMode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        var right = Convert.Point(camera.right);
        var up = Convert.Point(camera.up);
        var local = ps.simulationSpace == ParticleSimulationSpace.Local;
        var tex = ps.texture is { } t ? _gpu.Texture(t) : _dot;
        var tint = ps.sharedMaterial?.color ?? EColor.white;
        Rlgl.SetTexture(tex.Id);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var world = local ? ps.transform.TransformPoint(p.position) : p.position;
            var c = ps.ColorAt(p.normalizedAge) * tint;
            var fog = Math.Clamp((Vector3.Distance(eye, world) - fogStart) / MathF.Max(fogEnd - fogStart, 0.001f), 0f, 1f);
            c = c.WithAlpha(c.a * (1f - fog));
            if (c.a <= 0.004f)
            {
                continue;
            }
            var half = ps.SizeAt(p) * 0.5f;
            var centre = Convert.Point(world);
            var rx = right * half;
            var uy = up * half;
            var col = Convert.Color(c);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0f, 0f);
            Vertex(centre - rx + uy);
            Rlgl.TexCoord2f(0f, 1f);
            Vertex(centre - rx - uy);
            Rlgl.TexCoord2f(1f, 1f);
            Vertex(centre + rx - uy);
            Rlgl.TexCoord2f(1f, 0f);
            Vertex(centre + rx + uy);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        if (sr.sprite is not { } sprite || !sr.TryGetLocalRect(out var min, out var max))
        {
            return;
        }
        var tex = _gpu.Texture(sprite.texture);
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        var u0 = sprite.rect.x / tw;
        var u1 = (sprite.rect.x + sprite.rect.width) / tw;
        var v0 = sprite.rect.y / th;
        var v1 = (sprite.rect.y + sprite.rect.height) / th;
        if (sr.flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (sr.flipY)
        {
            (v0, v1) = (v1, v0);
        }
        var t = sr.transform;
        var col = Convert.Color(sr.color * (sr.sharedMaterial?.color ?? EColor.white));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(Convert.Point(t.TransformPoint(new Vector3(min.X, max.Y, 0f))));
        Rlgl.TexCoord2f(u0, v1);
        Vertex(Convert.Point(t.TransformPoint(new Vector3(min.X, min.Y, 0f))));
        Rlgl.TexCoord2f(u1, v1);
        Vertex(Convert.Point(t.TransformPoint(new Vector3(max.X, min.Y, 0f))));
        Rlgl.TexCoord2f(u1, v0);
        Vertex(Convert.Point(t.TransformPoint(new Vector3(max.X, max.Y, 0f))));
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLineRenderer(LineRenderer lr, Vector3 eye)
    {
        var n = lr.positionCount;
        if (n < 2)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_white.Id);
        var segments = lr.loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = lr.WorldPoint(i);
            var b = lr.WorldPoint((i + 1) % n);
            var ta = (float)i / segments;
            var tb = (float)(i + 1) / segments;
            var wa = Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, ta) * 0.5f;
            var wb = Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, tb) * 0.5f;
            var dir = b - a;
            var side = Vector3.Cross(dir, eye - ((a + b) * 0.5f));
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            var ca = Convert.Color(EColor.Lerp(lr.startColor, lr.endColor, ta));
            var cb = Convert.Color(EColor.Lerp(lr.startColor, lr.endColor, tb));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Vertex(Convert.Point(a + (side * wa)));
            Vertex(Convert.Point(a - (side * wa)));
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Vertex(Convert.Point(b - (side * wb)));
            Vertex(Convert.Point(b + (side * wb)));
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawGizmos(Camera cam, int width, int height)
    {
        var t = cam.transform;
        var rc = new Camera3D
        {
            Position = Convert.Point(t.position),
            Target = Convert.Point(t.position + t.forward),
            Up = Convert.Point(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var near = MathF.Max(0.01f, cam.nearClipPlane);
        var far = MathF.Max(near + 0.1f, cam.farClipPlane);
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(rc);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * DEG2RAD, (double)width / height, near, far));
        // The overlay shows through walls, the way an editor draws paths and trigger volumes.
        Rlgl.DisableDepthTest();
        foreach (var g in Gizmos.Frame)
        {
            var col = Convert.Color(g.Color);
            var a = Convert.Point(g.A);
            switch (g.Shape)
            {
                case GizmoShape.Line:
                    DrawLine3D(a, Convert.Point(g.B), col);
                    break;
                case GizmoShape.WireSphere:
                    WireCircle(a, g.Radius, Vector3.UnitX, Vector3.UnitY, col);
                    WireCircle(a, g.Radius, Vector3.UnitX, Vector3.UnitZ, col);
                    WireCircle(a, g.Radius, Vector3.UnitY, Vector3.UnitZ, col);
                    break;
                case GizmoShape.Sphere:
                    DrawSphere(a, g.Radius, col);
                    break;
                case GizmoShape.WireCube:
                    DrawCubeWiresV(a, g.B, col);
                    break;
                case GizmoShape.Cube:
                    DrawCubeV(a, g.B, col);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        EndMode3D();
    }

    private static void WireCircle(Vector3 centre, float radius, Vector3 u, Vector3 v, RColor col)
    {
        const int segments = 32;
        var prev = centre + (u * radius);
        for (var i = 1; i <= segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            var next = centre + (u * (MathF.Cos(a) * radius)) + (v * (MathF.Sin(a) * radius));
            Rlgl.CheckRenderBatchLimit(2);
            Rlgl.Begin(RlLines);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Vertex(prev);
            Vertex(next);
            Rlgl.End();
            prev = next;
        }
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>A soft round dot, white with alpha falling off from the centre, for particles without a picture.</summary>
    private static RTexture MakeDotTexture()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - (2f * a));
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        RTexture tex;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    private readonly record struct DrawItem(Renderer Renderer, float Key, int Order);
}
