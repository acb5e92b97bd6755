using System.Diagnostics;
using System.Numerics;
using Fanlift.Engine.Platform;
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
/// Draws a frame: the sun's shadow map, then every enabled camera in depth order (opaque things nearest first with
/// flat ground last, the sky behind them, then transparent and additive things, sprites, lines and particles
/// farthest first), the gizmo overlay and the UI on top. It draws only what the rendering system found visible to
/// each camera. Each draw uses the cheapest form of the lit shader that shows it right: shadow lookups only for
/// receivers inside the shadow map, texture reads only for textured materials.
/// </summary>
internal sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>
    /// Primitive modes for Rlgl.Begin: lines take vertices in pairs, quads in fours.
    /// </summary>
    private const int RlLines = 0x0001;
    private const int RlQuads = 0x0007;

    /// <summary>Metres from the eye beyond which small parts are lit per vertex (see <see cref="IsFar"/>).</summary>
    private const float FarDrawDistance = 150f;

    /// <summary>
    /// How many opaque triangles go to the driver between flushes. Measured on a software rasteriser over
    /// downtown: a flush after every draw costs three times the frame, one every 10 000 triangles saves a fifth.
    /// </summary>
    private const int TrianglesPerFlush = 10_000;

    /// <summary>Frames drawn before the draws are warmed, one a frame (see <see cref="WarmDraws"/>).</summary>
    private const int WarmAfterFrames = 30;

    /// <summary>
    /// Opaque things: nearest first, so hidden pixels fail the depth test before they are shaded; flat level surfaces
    /// (ground, roads) after the rest, since what stands on them hides much of them.
    /// </summary>
    private static readonly Comparison<DrawItem> NearFirst = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Key.CompareTo(b.Key);
    /// <summary>
    /// Order outranks distance: an item of order 1000 at 50 m is drawn after one of order 0 at 2 m.
    /// Within one order the larger distance comes first, so nearer surfaces blend over farther
    /// ones.
    /// </summary>
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Key.CompareTo(a.Key);

    private readonly GpuResources _gpu = new();
    private readonly LitProgram?[] _programs = new LitProgram?[LitVariant.Count];
    private readonly Shader _sky;
    private readonly Shader _depth;
    private RMaterial _skyMaterial;
    private RMaterial _depthMaterial;
    private readonly RMesh _skyCube;
    private readonly RTexture _white;
    private readonly RTexture _dot;
    private readonly ShadowMap? _shadowMap;
    private readonly SkyUniforms _s;
    private readonly List<DrawItem> _opaque = new(1024);
    private readonly List<DrawItem> _blended = new(256);
    private readonly UiPainter _ui;
    private readonly List<string> _pendingShots = new();

    // The player's own pictures (F12) are named on a toast once saved; a script's are not.
    private readonly List<string> _announcedShots = new();
    private readonly EMaterial _defaultMaterial = new("Default");
    private RenderStats _stats;
    private LitFrame _frame;
    private LitProgram? _lastProgram;
    private EMaterial? _lastMaterial;
    private ShadowQuality _shadowQuality;
    private Frustum _frustum;
    private Vector3 _eye;
    private Matrix4x4 _viewProjection;
    private readonly RenderWarmup _warmup = new();
    private readonly Fanlift.Engine.Rendering.Texture2D _warmTexture = new(8, 8) { name = "Warm-up", Repeat = true };
    private readonly RMesh _warmTriangle;
    private readonly Func<Fanlift.Engine.Scenes.Scene, bool> _holdActivation;
    private readonly bool[] _warmVariants = new bool[LitVariant.Count];
    private bool _warmSky;
    private bool _drawsWarm;
    private int _warmBlends;
    private int _framesDrawn;
    private float[] _partKeys = new float[16];
    private int[] _partOrder = new int[16];

    public RaylibRenderer(FontSet fonts, RendererOptions options)
    {
        Fonts = fonts;
        Options = options;
        _sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _skyMaterial = LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _depthMaterial = LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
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
        _warmTriangle = MakeWarmTriangle();
        _holdActivation = _warmup.Holds;
        Fanlift.Engine.Scenes.SceneManager.HoldActivation = _holdActivation;
    }

    public FontSet Fonts { get; }

    public RendererOptions Options { get; }

    /// <summary>Meshes currently held on the GPU; for diagnostics.</summary>
    public int GpuMeshCount => _gpu.MeshCount;

    /// <summary>Files to write a picture of the next finished frame to.</summary>
    public void RequestScreenshot(string path, bool announce = false)
    {
        _pendingShots.Add(path);
        if (announce)
        {
            _announcedShots.Add(path);
        }
    }

    /// <summary>
    /// True from a request until the RenderFrame call that captures it.
    /// </summary>
    public bool HasPendingScreenshots => _pendingShots.Count > 0;

    /// <summary>What the last finished frame drew.</summary>
    public RenderStats Stats { get; private set; }

    public void RenderFrame()
    {
        _stats = default;
        var started = Stopwatch.GetTimestamp();
        var system = RenderingSystem.Require();
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        var cameras = system.CamerasInDrawOrder;
        var sun = system.Sun;
        SetFrameUniforms(sun);
        // Not in the first frames: the game's first picture should show as soon as it can.
        if (!_drawsWarm && ++_framesDrawn > WarmAfterFrames)
        {
            _drawsWarm = WarmDraws();
        }
        _warmup.Step(started, Options.WarmMilliseconds, _gpu);

        var primary = PrimaryCamera(cameras);
        _shadowQuality = ShadowQuality.None;
        if (_shadowMap is not null && DisplaySettings.shadows && sun is { shadows: not LightShadows.None } && primary is not null
            && ReceiverHeights(system, cameras, primary, out var minY, out var maxY))
        {
            var shadowStarted = Stopwatch.GetTimestamp();
            if (_shadowMap.Render(primary, AspectOf(primary), sun.transform.forward, Options.ShadowDistance, minY, maxY, PixelHeightOf(primary),
                system.Renderers, _gpu, _depthMaterial, ref _stats))
            {
                _shadowQuality = sun.shadows == LightShadows.Hard ? ShadowQuality.Hard : ShadowQuality.Soft;
                _shadowMap.SetSmooth(_shadowQuality == ShadowQuality.Soft);
            }
            _stats.ShadowMilliseconds = Stopwatch.GetElapsedTime(shadowStarted).TotalMilliseconds;
            _stats.ShadowCompare = _shadowMap.Comparing;
        }

        // The first camera clears the window itself when it covers all of it.
        if (cameras.Count == 0 || cameras[0].clearFlags == CameraClearFlags.Depth || !CoversWindow(cameras[0], width, height))
        {
            ClearBackground(RColor.Black);
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(cameras[i], system.VisibleTo(i), width, height, _shadowQuality != ShadowQuality.None && ReferenceEquals(cameras[i], primary));
        }
        if (primary is not null && Gizmos.Count > 0)
        {
            DrawGizmos(primary, width, height);
        }
        var uiStarted = Stopwatch.GetTimestamp();
        _ui.Paint(UiSystem.Current, width, height);
        _stats.UiMilliseconds = Stopwatch.GetElapsedTime(uiStarted).TotalMilliseconds;
        if (_pendingShots.Count > 0)
        {
            Screenshots.Capture(_pendingShots);
            _pendingShots.Clear();
            AnnounceSaved();
        }
        if (ScreenCapture.HasPending)
        {
            ScreenCapture.Fulfil(Screenshots.ReadFrame);
        }
        _gpu.EndFrame(system.Renderers);
        _stats.IssueMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Stats = _stats;
    }

    /// <summary>After the frame is captured, so the toast is never in the picture it announces.</summary>
    private void AnnounceSaved()
    {
        foreach (var path in _announcedShots)
        {
            if (File.Exists(path))
            {
                Toast.Show("Saved " + Path.GetFileName(path));
            }
        }
        _announcedShots.Clear();
    }

    public void Dispose()
    {
        if (ReferenceEquals(Fanlift.Engine.Scenes.SceneManager.HoldActivation, _holdActivation))
        {
            Fanlift.Engine.Scenes.SceneManager.HoldActivation = null;
        }
        _shadowMap?.Dispose();
        _gpu.Dispose();
        UnloadTexture(_dot);
        UnloadMesh(_skyCube);
        UnloadMesh(_warmTriangle);
        foreach (var program in _programs)
        {
            program?.Dispose();
        }
        UnloadShader(_sky);
        UnloadShader(_depth);
        Fonts.Dispose();
    }

    /// <summary>
    /// A camera with the main camera tag wins at once. Failing that, the first one covering at
    /// least 99% of the window in both directions is taken, then the first in draw order; null
    /// means there are no cameras.
    /// </summary>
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

    /// <summary>
    /// Fills the values that do not depend on a camera. It starts from a copy of _frame, so view
    /// position and fog range stay as they were until DrawCamera replaces them.
    /// </summary>
    private void SetFrameUniforms(Light? sun)
    {
        // Without a sun a fixed slanting direction keeps the vector normalised and usable, while
        // the black light colour below means it adds no light.
        var lightDir = sun is not null ? Convert.Point(sun.transform.forward) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var lightColor = sun is not null ? Convert.Rgb(sun.color) * sun.intensity : Vector3.Zero;
        var k = RenderSettings.ambientIntensity;
        var next = _frame;
        next.LightDir = lightDir;
        next.LightColor = lightColor;
        next.AmbientSky = Convert.Rgb(RenderSettings.ambientSkyColor) * k;
        next.AmbientGround = Convert.Rgb(RenderSettings.ambientGroundColor) * k;
        next.FogColor = Convert.Rgb(RenderSettings.fogColor);
        next.ShadowStrength = sun?.shadowStrength ?? 0f;
        next.ShadowTexel = _shadowMap?.TexelSize ?? 0f;
        SetFrame(next);
        // Below the horizon the sky gets a colour halfway between fog and ambient ground.
        var ground = EColor.Lerp(RenderSettings.fogColor, RenderSettings.ambientGroundColor, 0.5f);
        // Sun intensity is capped for the sky only: at intensity 3 surfaces get three times the
        // sun colour, the sky 1.5 times.
        _s.Set(Convert.Rgb(RenderSettings.fogColor), Convert.Rgb(RenderSettings.skyZenithColor), Convert.Rgb(ground), lightDir,
            sun is not null ? Convert.Rgb(sun.color) * MathF.Min(sun.intensity, 1.5f) : Vector3.Zero);
    }

    /// <summary>
    /// Replaces the shared values only if they differ. The version continues from the current one,
    /// so whatever number next carries is discarded, and an unchanged frame keeps its version.
    /// </summary>
    private void SetFrame(in LitFrame next)
    {
        if (!next.SameValues(_frame))
        {
            var version = _frame.Version + 1;
            _frame = next;
            _frame.Version = version;
        }
    }

    /// <summary>The lowest and highest point of what the camera sees that can receive a shadow; false when there is none.</summary>
    private static bool ReceiverHeights(RenderingSystem system, IReadOnlyList<Camera> cameras, Camera camera, out float minY, out float maxY)
    {
        // The range starts inverted, so with no receivers maxY stays below minY and the final test
        // returns false.
        minY = float.MaxValue;
        maxY = float.MinValue;
        for (var c = 0; c < cameras.Count; c++)
        {
            // Visible lists are looked up by index, so the camera is searched for to find its
            // position in the list.
            if (!ReferenceEquals(cameras[c], camera))
            {
                continue;
            }
            var visible = system.VisibleTo(c);
            for (var i = 0; i < visible.Count; i++)
            {
                // A missing material passes this pattern and counts as lit, as it will be drawn
                // with the default material. Only a material with lit set to false is left out.
                if (visible[i] is MeshRenderer { StaticBatched: false, receiveShadows: true } mr && mr.sharedMaterial is not { lit: false })
                {
                    var b = mr.WorldBounds;
                    minY = MathF.Min(minY, b.min.Y);
                    maxY = MathF.Max(maxY, b.max.Y);
                }
            }
        }
        return maxY >= minY;
    }

    /// <summary>Width over height of the part of the window the camera draws into, as its projection uses.</summary>
    private static float AspectOf(Camera cam)
    {
        var px = cam.pixelRect;
        // Rounded and kept to at least one pixel exactly as DrawCamera does, so the shadow map is
        // fitted to the projection really used: 800.4 by 449.6 becomes 800 / 450, about 1.78.
        var vw = Math.Max(1, (int)MathF.Round(px.width));
        var vh = Math.Max(1, (int)MathF.Round(px.height));
        return (float)vw / vh;
    }

    /// <summary>How many pixels high the part of the window the camera draws into is.</summary>
    private static int PixelHeightOf(Camera cam) => Math.Max(1, (int)MathF.Round(cam.pixelRect.height));

    /// <summary>
    /// Compares whole pixels, so an offset of 0.4 or a width of 1919.6 in a 1920 window still
    /// counts as covering it.
    /// </summary>
    private static bool CoversWindow(Camera cam, int width, int height)
    {
        var px = cam.pixelRect;
        return MathF.Round(px.x) <= 0 && MathF.Round(px.y) <= 0 && MathF.Round(px.width) >= width && MathF.Round(px.height) >= height;
    }

    /// <summary>
    /// Compiles and draws once, into one pixel that the frame clears before it draws anything else, a form of the
    /// lit shader a frame (a software rasteriser builds its code for each as the frame is drawn, a good part of a
    /// frame), and the sky and the shadow map, in the state the world's draws have them, so the first frames of a
    /// scene do not build any. True once every one is warm.
    /// </summary>
    private bool WarmDraws()
    {
        var done = true;
        Rlgl.DrawRenderBatchActive();
        if (_shadowMap is not null && !_shadowMap.Warm)
        {
            _shadowMap.WarmUp(_depthMaterial, _warmTriangle);
            return false;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        // The sky first, then a form of the lit shader a frame.
        var warmedOne = !_warmSky;
        if (!_warmSky)
        {
            _warmSky = true;
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawMesh(_skyCube, _skyMaterial, Matrix4x4.Identity);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        for (var i = 0; i < LitVariant.Count; i++)
        {
            var variant = i >= 6 ? new LitVariant(i == 7, ShadowQuality.None, true) : new LitVariant(i >= 3, (ShadowQuality)(i % 3));
            if (_warmVariants[i] || (variant.Shadows != ShadowQuality.None && _shadowMap is null))
            {
                continue;
            }
            if (warmedOne)
            {
                done = false;
                continue;
            }
            warmedOne = true;
            _warmVariants[i] = true;
            var program = Program(variant);
            program.Use();
            program.Apply(_frame);
            program.SetSurface(Vector4.One, Vector3.Zero, 0f, 0f, 0f, Vector2.One);
            if (variant.Shadows != ShadowQuality.None)
            {
                Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
                Rlgl.EnableTexture(_shadowMap!.DepthTextureId);
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(variant.Textured ? _gpu.SurfaceTexture(_warmTexture).Id : _white.Id);
            program.Draw(_warmTriangle, Matrix4x4.Identity, Matrix4x4.Identity);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }
        if (!warmedOne && _warmBlends < BlendedWarmups.Length)
        {
            // Then the forms transparent and additive surfaces are drawn in, which write no depth.
            var (variant, mode) = BlendedWarmups[_warmBlends++];
            done = _warmBlends == BlendedWarmups.Length;
            var program = Program(variant);
            program.Use();
            program.Apply(_frame);
            program.SetSurface(Vector4.One, Vector3.Zero, 0f, 0f, mode == BlendMode.Additive ? 2f : 1f, Vector2.One);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(variant.Textured ? _gpu.SurfaceTexture(_warmTexture).Id : _white.Id);
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(mode);
            program.Draw(_warmTriangle, Matrix4x4.Identity, Matrix4x4.Identity);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        else if (_warmBlends < BlendedWarmups.Length)
        {
            done = false;
        }
        Rlgl.DisableScissorTest();
        _lastProgram = null;
        _lastMaterial = null;
        return done;
    }

    /// <summary>The forms and blends of transparent and additive surfaces that <see cref="WarmDraws"/> draws once.</summary>
    private static readonly (LitVariant Variant, BlendMode Mode)[] BlendedWarmups =
    [
        (new LitVariant(false, ShadowQuality.None), BlendMode.Alpha),
        (new LitVariant(true, ShadowQuality.None), BlendMode.Alpha),
        (new LitVariant(false, ShadowQuality.None), BlendMode.Additive),
        (new LitVariant(true, ShadowQuality.None), BlendMode.Additive),
    ];

    /// <summary>One small triangle in the corner of the picture, given straight in clip space, for warming draws.</summary>
    private static RMesh MakeWarmTriangle()
    {
        var mesh = new RMesh { VertexCount = 3, TriangleCount = 1 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        v[0] = new Vector3(-1f, -1f, 0f);
        v[1] = new Vector3(-0.99f, -1f, 0f);
        v[2] = new Vector3(-1f, -0.99f, 0f);
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<RColor>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < 3; i++)
        {
            n[i] = Vector3.UnitY;
            c[i] = RColor.White;
            idx[i] = (ushort)i;
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The lit program for a form, compiled the first time a draw needs it.</summary>
    private LitProgram Program(LitVariant variant)
    {
        // A reference to the array slot, so the assignment below stores the new program there and
        // later calls reuse it.
        ref var program = ref _programs[variant.Index];
        program ??= new LitProgram(variant, _shadowMap?.Comparing ?? false);
        return program;
    }

    private void DrawCamera(Camera cam, IReadOnlyList<Renderer> visible, int width, int height, bool shadows)
    {
        var view = CameraView.Of(cam, width, height);
        if (!view.Full)
        {
            // Scissor rectangles are given from the top-left; camera rectangles from the bottom-left.
            BeginScissorMode(view.X, height - view.Y - view.Height, view.Width, view.Height);
        }
        Clear(cam);
        BeginCameraMode(cam, view);
        BeginCameraDraws(cam, view, shadows);
        CollectDrawItems(visible, view.Eye);
        DrawOpaque(shadows);
        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(Convert.Point(view.Eye), view.Far);
        }
        DrawBlended(cam.transform, view, shadows);
        EndCameraMode(view, width, height);
    }

    private static void EndCameraMode(in CameraView view, int width, int height)
    {
        EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
        if (!view.Full)
        {
            EndScissorMode();
        }
    }

    /// <summary>Clears what the camera draws into as it asks: to a colour, to the fog's colour (under the sky), or only the depths.</summary>
    private static void Clear(Camera cam)
    {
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
    }

    /// <summary>Sets raylib's 3D mode to the camera's part of the window and keeps its view-projection for the mesh draws.</summary>
    private void BeginCameraMode(Camera cam, in CameraView view)
    {
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(RaylibCamera(cam));
        Rlgl.DrawRenderBatchActive();
        // Raylib's own projection takes the window's aspect; the camera's part of it may have another.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * DEG2RAD, (double)view.Width / view.Height, view.Near, view.Far));
        _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>The lit shader's per-camera values (eye, fog, the shadow map when this camera shows shadows) and a fresh run of draws.</summary>
    private void BeginCameraDraws(Camera cam, in CameraView view, bool shadows)
    {
        var next = _frame;
        next.ViewPos = Convert.Point(view.Eye);
        next.FogRange = new Vector2(view.FogStart, 1f / MathF.Max(view.FogEnd - view.FogStart, 0.001f));
        if (shadows)
        {
            next.LightViewProjection = _shadowMap!.LightViewProjection;
            next.ShadowExtent = _shadowMap.Extent;
            Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
        }
        SetFrame(next);
        _lastProgram = null;
        _lastMaterial = null;
        _frustum = cam.frustum;
        _eye = view.Eye;
    }

    /// <summary>Sorts what the camera sees into opaque meshes and blended things, each keyed by its distance from the eye.</summary>
    private void CollectDrawItems(IReadOnlyList<Renderer> visible, Vector3 eye)
    {
        _opaque.Clear();
        _blended.Clear();
        for (var i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            AddDrawItem(r, Vector3.Distance(eye, r.WorldBounds.center));
        }
    }

    private void AddDrawItem(Renderer r, float distance)
    {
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
                    _opaque.Add(new DrawItem(r, distance, IsFlat(r.WorldBounds) ? 1 : 0));
                }
                break;
            case MeshRenderer:
                break;
            default:
                _blended.Add(new DrawItem(r, distance, r.sortingOrder * 1000));
                break;
        }
    }

    private void DrawOpaque(bool shadows)
    {
        _opaque.Sort(NearFirst);
        var started = Stopwatch.GetTimestamp();
        var sinceFlush = 0;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var mr = (MeshRenderer)_opaque[i].Renderer;
            DrawMeshRenderer(mr, shadows, nearFirst: true);
            sinceFlush += mr.CurrentMesh?.triangleCount ?? 0;
            if ((i == 0 || sinceFlush >= TrianglesPerFlush) && i < _opaque.Count - 1)
            {
                // The nearest thing covers the most of the picture: a software rasteriser starts on it at once
                // instead of idling until the whole frame is issued, and then on every ten thousand triangles
                // more, so its threads fill the picture while this one still transforms the rest.
                NativeGl.FlushSoon();
                sinceFlush = 0;
            }
        }
        EndMeshDraws();
        _stats.OpaqueMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Transparent and additive things, sprites, lines and particles, farthest first, over what is drawn without writing depth.</summary>
    private void DrawBlended(Transform camera, in CameraView view, bool shadows)
    {
        var started = Stopwatch.GetTimestamp();
        _blended.Sort(FarFirst);
        if (_blended.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _blended.Count; i++)
            {
                DrawBlendedItem(_blended[i].Renderer, camera, view, shadows);
            }
            EndMeshDraws();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        _stats.BlendedMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void DrawBlendedItem(Renderer renderer, Transform camera, in CameraView view, bool shadows)
    {
        switch (renderer)
        {
            case MeshRenderer mr:
                DrawMeshRenderer(mr, shadows, nearFirst: false);
                break;
            case ParticleSystem ps:
                EndMeshDraws();
                DrawParticles(ps, camera, view.Eye, view.FogStart, view.FogEnd);
                break;
            case SpriteRenderer sr:
                EndMeshDraws();
                DrawSprite(sr);
                break;
            case LineRenderer lr:
                EndMeshDraws();
                DrawLineRenderer(lr, view.Eye);
                break;
        }
    }

    private void DrawSky(Vector3 viewPos, float far)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The cube is 2 wide, so this scale is also its half-width. At half the far distance its
        // corners lie at 0.5 × √3, about 0.87 of far, so the far plane cannot clip them.
        var size = MathF.Min(10f, far * 0.5f);
        var model = Raymath.MatrixMultiply(Raymath.MatrixScale(size, size, size), Raymath.MatrixTranslate(viewPos.X, viewPos.Y, viewPos.Z));
        // Centred on the eye, so the camera sees the inner faces, hence culling is off. Depth
        // writes are off so that the small cube does not hide blended things beyond it.
        DrawMesh(_skyCube, _skyMaterial, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Level surfaces: no taller than a metre and than a twentieth of their width.</summary>
    private static bool IsFlat(in Bounds b) => b.extents.Y <= MathF.Min(0.5f, 0.05f * MathF.Max(b.extents.X, b.extents.Z));

    /// <summary>
    /// Draws a mesh renderer's visible parts (cells of a large mesh outside the view are skipped), nearest first when
    /// <paramref name="nearFirst"/>, else in the mesh's own order (transparent surfaces).
    /// </summary>
    private void DrawMeshRenderer(MeshRenderer mr, bool shadows, bool nearFirst)
    {
        var mesh = mr.CurrentMesh;
        if (mesh is null)
        {
            return;
        }
        var parts = _gpu.Parts(mesh);
        if (parts.Length == 0)
        {
            return;
        }
        var localToWorld = mr.transform.localToWorldMatrix;
        var count = VisibleParts(parts, localToWorld, nearFirst);
        if (count == 0)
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
        // Unlit surfaces take no light, so they need no shadow either; nor do parts beyond the shadow map.
        var receives = shadows && m.lit && mr.receiveShadows && _shadowMap!.Reaches(mr.WorldBounds);
        var textured = m.mainTexture is not null;
        var colour = Convert.Color(m.color);
        var rgba = new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;
        // Looked up (and uploaded if new) before the draws: an upload changes the texture bindings.
        var texture = m.mainTexture is { } tex ? _gpu.SurfaceTexture(tex) : _white;
        var bindTexture = textured;
        if (m.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        var model = Convert.Model(localToWorld);
        for (var i = 0; i < count; i++)
        {
            var index = _partOrder[i];
            var box = parts.Length == 1 ? mr.WorldBounds : parts.Boxes[index].Transformed(localToWorld);
            var shadowed = receives && (count == 1 || _shadowMap!.Reaches(box));
            // Far parts are lit per vertex; two-sided surfaces need the per-pixel program to light their backs.
            var far = !shadowed && !m.doubleSided && IsFar(box);
            var program = Program(new LitVariant(textured, shadowed ? _shadowQuality : ShadowQuality.None, far));
            if (!ReferenceEquals(program, _lastProgram) || !ReferenceEquals(m, _lastMaterial))
            {
                if (!ReferenceEquals(program, _lastProgram))
                {
                    program.Use();
                }
                _lastProgram = program;
                _lastMaterial = m;
                _stats.MaterialChanges++;
                program.Apply(_frame);
                program.SetSurface(rgba, Convert.Rgb(m.emissionColor), m.lit ? 0f : 1f, m.smoothness, blend, m.mainTextureScale);
                bindTexture = textured;
            }
            if (bindTexture)
            {
                bindTexture = false;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(texture.Id);
            }
            var part = parts.Meshes[index];
            program.Draw(part, model, _viewProjection);
            _stats.DrawCalls++;
            _stats.Triangles += part.TriangleCount;
        }
        if (m.doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Whether a box is far enough away to be lit per vertex: its nearest point at least <see cref="FarDrawDistance"/>
    /// from the eye, and the box no larger across than half that distance, so no triangle in it spans much depth.
    /// </summary>
    private bool IsFar(in Bounds box)
    {
        // Clamping the eye into the box gives the box's nearest point; an eye inside gives
        // distance 0, which is never far.
        var nearest = Vector3.DistanceSquared(_eye, Vector3.Clamp(_eye, box.min, box.max));
        // Squared throughout to avoid roots. At 200 m the diagonal may be up to 100 m, as 10000 <=
        // 0.25 * 40000.
        return nearest >= FarDrawDistance * FarDrawDistance && box.size.LengthSquared() <= 0.25f * nearest;
    }

    /// <summary>
    /// Ends a run of mesh draws, which keep their program and vertex array bound from one draw to the next, before
    /// anything else draws: raylib's own drawing expects neither bound.
    /// </summary>
    private void EndMeshDraws()
    {
        // Makes the call harmless when no run is open, so callers need not keep track.
        if (_lastProgram is null)
        {
            return;
        }
        _lastProgram = null;
        _lastMaterial = null;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>Puts the numbers of the parts inside the camera's view into <see cref="_partOrder"/>; returns how many.</summary>
    private int VisibleParts(in MeshParts parts, in Matrix4x4 localToWorld, bool nearFirst)
    {
        // Both arrays grow together to keep their lengths equal. Old contents can be dropped
        // because they are rewritten below.
        if (_partOrder.Length < parts.Length)
        {
            _partOrder = new int[parts.Length];
            _partKeys = new float[parts.Length];
        }
        if (parts.Length == 1)
        {
            // The renderer's own box already passed the visibility test.
            _partOrder[0] = 0;
            return 1;
        }
        var count = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            var box = parts.Boxes[i].Transformed(localToWorld);
            if (!_frustum.Intersects(box))
            {
                _stats.CulledParts++;
                continue;
            }
            // Squared distance sorts the same as distance. Results are packed at count, so culled
            // parts leave no gaps.
            _partKeys[count] = Vector3.DistanceSquared(_eye, Vector3.Clamp(_eye, box.min, box.max));
            _partOrder[count++] = i;
        }
        if (nearFirst && count > 1)
        {
            // Sorts the keys and moves the part numbers along with them, limited to count because
            // later entries are left over from other meshes.
            Array.Sort(_partKeys, _partOrder, 0, count);
        }
        return count;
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
            if (p.rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(p.rotation);
                (rx, uy) = ((rx * cos) + (uy * sin), (uy * cos) - (rx * sin));
            }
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
        // Draws nothing without a sprite or a usable local rectangle.
        if (sr.sprite is not { } sprite || !sr.TryGetLocalRect(out var min, out var max))
        {
            return;
        }
        var tex = _gpu.Texture(sprite.texture);
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        // Pixels to 0..1: a rectangle at x 64, 32 wide, in a 256 texture spans 0.25 to 0.375. v0
        // is paired with the top edge below, so rect.y counts from the top of the image.
        var u0 = sprite.rect.x / tw;
        var u1 = (sprite.rect.x + sprite.rect.width) / tw;
        var v0 = sprite.rect.y / th;
        var v1 = (sprite.rect.y + sprite.rect.height) / th;
        // Flipping swaps texture coordinates and leaves the corners alone, so position and vertex
        // order do not change.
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
        // Four points give three segments, or four when looped; the remainder below then joins
        // point 3 back to point 0.
        var segments = lr.loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = lr.WorldPoint(i);
            var b = lr.WorldPoint((i + 1) % n);
            // Width and colour advance by point number, not by length: with four segments the
            // third runs from 0.5 to 0.75 however long it is.
            var ta = (float)i / segments;
            var tb = (float)(i + 1) / segments;
            var wa = Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, ta) * 0.5f;
            var wb = Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, tb) * 0.5f;
            var dir = b - a;
            // Perpendicular to both the segment and the direction to the eye, so the strip turns
            // its width towards the camera.
            var side = Vector3.Cross(dir, eye - ((a + b) * 0.5f));
            // The cross product vanishes for coinciding points or a segment seen end-on. Skipping
            // it avoids normalising a zero vector, which would give NaN corners.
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
        var near = MathF.Max(0.01f, cam.nearClipPlane);
        var far = MathF.Max(near + 0.1f, cam.farClipPlane);
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(RaylibCamera(cam));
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

    /// <summary>
    /// Draws the circle as 32 straight pieces of 11.25 degrees each in the plane of u and v, which
    /// must be perpendicular unit vectors for it to be round. The last step comes back to the
    /// starting point.
    /// </summary>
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

    /// <summary>Raylib's camera for one of ours: where it stands and looks, and how wide it sees.</summary>
    private static Camera3D RaylibCamera(Camera cam)
    {
        var t = cam.transform;
        var eye = t.position;
        return new Camera3D
        {
            Position = Convert.Point(eye),
            Target = Convert.Point(eye + t.forward),
            Up = Convert.Point(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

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
        var chain = MipChain.Build(pixels, size, size, out var levels);
        fixed (byte* p = chain)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>
    /// Key is the distance from the eye to the centre of the bounds. Order is 0 or 1 for opaque
    /// things and the combined sorting number for blended ones; both comparisons look at Order
    /// first.
    /// </summary>
    private readonly record struct DrawItem(Renderer Renderer, float Key, int Order);

    /// <summary>
    /// Where a camera draws in the window (whole pixels from the bottom-left; <see cref="Full"/> when it covers
    /// all of it), where its eye is, how far it sees and where its fog lies.
    /// </summary>
    private readonly record struct CameraView(int X, int Y, int Width, int Height, bool Full, Vector3 Eye, float Near, float Far,
        float FogStart, float FogEnd)
    {
        public static CameraView Of(Camera cam, int windowWidth, int windowHeight)
        {
            var px = cam.pixelRect;
            var x = (int)MathF.Round(px.x);
            var y = (int)MathF.Round(px.y);
            var w = Math.Max(1, (int)MathF.Round(px.width));
            var h = Math.Max(1, (int)MathF.Round(px.height));
            var near = MathF.Max(0.01f, cam.nearClipPlane);
            var far = MathF.Max(near + 0.1f, cam.farClipPlane);
            // Without fog the range lies far beyond anything drawn.
            var fogStart = RenderSettings.fog ? far * Math.Clamp(RenderSettings.fogStartFraction, 0f, 0.99f) : 1e9f;
            var fogEnd = RenderSettings.fog ? far : 2e9f;
            var full = x <= 0 && y <= 0 && w >= windowWidth && h >= windowHeight;
            return new CameraView(x, y, w, h, full, cam.transform.position, near, far, fogStart, fogEnd);
        }
    }
}
