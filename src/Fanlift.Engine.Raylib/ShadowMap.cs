using System.Numerics;
using Fanlift.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMesh = Fanlift.Engine.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;
using RTexture = Raylib_cs.Texture2D;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// A depth picture of the world as the sun sees it, covering a square around the point the camera looks at, so
/// cars and buildings near the player throw shadows onto the street. The square moves in whole texels, which
/// keeps shadow edges from crawling as the camera moves. Each frame only the rectangle of it that the camera can
/// see is cleared and drawn, and only the casters that reach that rectangle. Seen from high above, the square is
/// drawn with fewer texels (a corner of the texture, down to a quarter of its side), no more than the screen's
/// pixels can show there: a software rasteriser pays for every texel it fills and every one the world reads.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>
    /// Casters flatter than this (ground, roads, water) are left out: their shadow would fall only under themselves.
    /// </summary>
    public const float FlatCasterHeight = 0.05f;

    private readonly RenderTexture2D _target;
    private readonly int _size;

    /// <summary>Texels along each side of the square this frame: <see cref="_size"/> or a half or a quarter of it.</summary>
    private int _texels;
    private Vector3 _centre;
    private Vector3 _right;
    private Vector3 _up;
    private Vector3 _forward;
    private Vector2 _min;
    private Vector2 _max;
    private float _halfDepth;
    private bool _smooth = true;
    private List<Caster> _casters = new(64);
    private List<Caster> _drawnCasters = new(64);
    private Placement _placement;
    private bool _drawn;

    /// <summary>Texels of the map kept clear around the drawn rectangle for the shader's filtering.</summary>
    private const int Margin = 2;

    public ShadowMap(int size)
    {
        _size = size;
        _texels = size;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        // Best: a 16-bit depth texture that the sampler compares itself, four texels blended in one read. Else
        // raylib's own depth texture, compared in the shader.
        var compareId = CreateComparingDepthTexture(size);
        if (compareId != 0)
        {
            Rlgl.FramebufferAttach(target.Id, compareId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(target.Id))
            {
                Comparing = true;
            }
            else
            {
                Rlgl.FramebufferAttach(target.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
                Rlgl.UnloadTexture(compareId);
                compareId = 0;
            }
        }
        target.Depth = new RTexture
        {
            Id = compareId != 0 ? compareId : Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Format = (PixelFormat)19,
            Mipmaps = 1,
        };
        // BeginTextureMode takes its viewport from the colour texture's size, though there is no colour texture.
        target.Texture = new RTexture { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        if (!Comparing)
        {
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        Valid = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        _target = target;
    }

    public bool Valid { get; }

    /// <summary>True when the map's sampler compares depths (a <c>sampler2DShadow</c>), false for a plain depth texture.</summary>
    public bool Comparing { get; }

    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>World (raylib coordinates) to shadow-map texture space (0..1 on every axis), for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public float TexelSize => 1f / _size;

    /// <summary>The part of the texture's width and height, from its corner, that the last drawn map used.</summary>
    public float Extent => (float)_texels / _size;

    /// <summary>
    /// For a comparing map: blend the four nearest texels (soft edges) or read the nearest one (hard edges).
    /// A plain depth texture is always read texel by texel; the shader softens its edges itself.
    /// </summary>
    public void SetSmooth(bool smooth)
    {
        if (!Comparing || smooth == _smooth)
        {
            return;
        }
        _smooth = smooth;
        var filter = smooth ? NativeGl.Linear : NativeGl.Nearest;
        Rlgl.TextureParameters(_target.Depth.Id, (int)NativeGl.TextureMinFilter, filter);
        Rlgl.TextureParameters(_target.Depth.Id, (int)NativeGl.TextureMagFilter, filter);
    }

    /// <summary>True once <see cref="WarmUp"/> has drawn into the map.</summary>
    public bool Warm { get; private set; }

    /// <summary>
    /// Clears the map and draws <paramref name="triangle"/> (given in clip space) into it once, so that the first
    /// real shadow pass finds the driver's code for it already made.
    /// </summary>
    public void WarmUp(RMaterial depthMaterial, in Raylib_cs.Mesh triangle)
    {
        Warm = true;
        BeginTextureMode(_target);
        ClearBackground(Raylib_cs.Color.White);
        var shader = depthMaterial.Shader;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Identity);
        LitProgram.DrawElements(triangle);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        EndTextureMode();
        _drawn = false;
    }

    /// <summary>
    /// Draws the shadow casters into the map for <paramref name="camera"/>, whose shadow receivers span heights
    /// <paramref name="minY"/> to <paramref name="maxY"/>: a square <paramref name="radius"/> metres each way around the
    /// point it looks at. <paramref name="lightForward"/> is the direction the light travels (game coordinates);
    /// <paramref name="pixelHeight"/> is how many pixels high the camera's picture is.
    /// False, drawing nothing, when no receiver the camera can see can be in the square.
    /// </summary>
    public bool Render(Camera camera, float aspect, Vector3 lightForward, float radius, float minY, float maxY, int pixelHeight,
        IReadOnlyList<Renderer> renderers, GpuResources gpu, RMaterial depthMaterial, ref RenderStats stats)
    {
        var texels = TexelsFor(camera, radius, minY, pixelHeight);
        var texel = radius * 2f / texels;
        FollowCamera(camera.transform, lightForward, radius, texel);
        if (!TryPlace(camera, aspect, radius, texel, texels, minY, maxY, out var placement))
        {
            return false;
        }
        _texels = texels;
        stats.ShadowCoverage = (float)((placement.X1 - placement.X0) * (placement.Y1 - placement.Y0)) / ((float)texels * texels);

        // What the map would show: the casters that reach it, where they stand. When neither that nor the map's
        // place moved since it was last drawn (a car standing still, a paused game), the map already shows it.
        CollectCasters(renderers);
        if (_drawn && placement == _placement && SameCasters())
        {
            stats.ShadowReused = true;
            KeepCastersUploaded(gpu);
            return true;
        }
        _placement = placement;
        (_casters, _drawnCasters) = (_drawnCasters, _casters);
        _drawn = true;
        DrawCasters(gpu, depthMaterial, ref stats);
        return true;
    }

    /// <summary>
    /// Texels along the square's side: halved (down to a quarter of the texture) while a texel stays no wider than
    /// a pixel of the camera's picture at the camera's height above the lowest receiver it sees, since what stands
    /// below a high camera is drawn no finer than that.
    /// </summary>
    private int TexelsFor(Camera camera, float radius, float minY, int pixelHeight)
    {
        var height = camera.transform.position.Y - minY;
        var pixel = 2f * height * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f) / pixelHeight;
        var texels = _size;
        while (texels > _size / 4 && radius * 4f / texels <= pixel)
        {
            texels /= 2;
        }
        return texels;
    }

    /// <summary>
    /// Turns the map square to the light and centres it ahead of the camera, snapped to whole texels across the
    /// light so that shadow edges hold still while the camera moves.
    /// </summary>
    private void FollowCamera(Transform ct, Vector3 lightForward, float radius, float texel)
    {
        var focus = ct.position + (ct.forward * radius * 0.6f);
        var dir = Vector3.Normalize(lightForward);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var trueUp = Vector3.Cross(dir, right);
        var x = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel;
        var y = MathF.Floor(Vector3.Dot(focus, trueUp) / texel) * texel;
        var z = Vector3.Dot(focus, dir);
        _centre = (right * x) + (trueUp * y) + (dir * z);
        _right = right;
        _up = trueUp;
        _forward = dir;
        _halfDepth = radius * 4f;
    }

    /// <summary>
    /// The rectangle of texels in which the camera can see shadow receivers, set as the one to draw; false when
    /// there is none.
    /// </summary>
    private bool TryPlace(Camera camera, float aspect, float radius, float texel, int texels, float minY, float maxY, out Placement placement)
    {
        placement = default;
        var ct = camera.transform;
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        if (!ShadowFit.VisibleRect(ct.position, ct.rotation, camera.fieldOfView, aspect, near, MathF.Max(near + 0.1f, camera.farClipPlane),
            _centre, _right, _up, _forward, radius, minY, maxY, out var min, out var max))
        {
            return false;
        }
        // Whole texels with a margin, so the drawn rectangle stays put while the view turns a little.
        var x0 = Math.Clamp((int)MathF.Floor((min.X + radius) / texel) - Margin, 0, texels);
        var y0 = Math.Clamp((int)MathF.Floor((min.Y + radius) / texel) - Margin, 0, texels);
        var x1 = Math.Clamp((int)MathF.Ceiling((max.X + radius) / texel) + Margin, 0, texels);
        var y1 = Math.Clamp((int)MathF.Ceiling((max.Y + radius) / texel) + Margin, 0, texels);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }
        _min = new Vector2((x0 * texel) - radius, (y0 * texel) - radius);
        _max = new Vector2((x1 * texel) - radius, (y1 * texel) - radius);
        placement = new Placement(_centre, _forward, radius, texels, x0, y0, x1, y1);
        return true;
    }

    /// <summary>The casters that reach the map, in <see cref="_casters"/>; flat and transparent things throw no shadow worth drawing.</summary>
    private void CollectCasters(IReadOnlyList<Renderer> renderers)
    {
        _casters.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { castShadows: true, enabled: true, HasWorldBounds: true, StaticBatched: false } mr)
            {
                continue;
            }
            if (mr.sharedMaterial is { isTransparent: true } || mr.WorldBounds.extents.Y * 2f < FlatCasterHeight || !Reaches(mr.WorldBounds))
            {
                continue;
            }
            if (mr.CurrentMesh is { } mesh)
            {
                _casters.Add(new Caster(mesh, mesh.Version, mr.transform.localToWorldMatrix));
            }
        }
    }

    /// <summary>Keeps the GPU copies of casters nobody else draws from being let go while the map is reused.</summary>
    private void KeepCastersUploaded(GpuResources gpu)
    {
        for (var i = 0; i < _casters.Count; i++)
        {
            gpu.Parts(_casters[i].Mesh);
        }
    }

    /// <summary>Draws the depths of <see cref="_drawnCasters"/> into the placed rectangle, and keeps the light's matrix for the lit shader.</summary>
    private void DrawCasters(GpuResources gpu, RMaterial depthMaterial, ref RenderStats stats)
    {
        BeginLightView();
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // The square fills the corner of the texture this frame's texels take.
        var k = (float)_placement.Texels / _size;
        var toTexture = Raymath.MatrixMultiply(Raymath.MatrixScale(0.5f * k, 0.5f * k, 0.5f), Raymath.MatrixTranslate(0.5f * k, 0.5f * k, 0.5f));
        LightViewProjection = Raymath.MatrixMultiply(viewProjection, toTexture);
        // One program for every caster, bound once; each caster sends only its matrix.
        var shader = depthMaterial.Shader;
        var mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        Rlgl.EnableShader(shader.Id);
        Matrix4x4? sentModel = null;
        for (var i = 0; i < _drawnCasters.Count; i++)
        {
            DrawCaster(_drawnCasters[i], gpu, viewProjection, mvp, ref sentModel, ref stats);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        EndLightView();
    }

    /// <summary>The sun's orthographic camera, looking down the light at the map's centre, drawing only the placed rectangle.</summary>
    private void BeginLightView()
    {
        var p = _placement;
        var cam = new Camera3D
        {
            Position = Convert.Point(_centre - (_forward * _halfDepth)),
            Target = Convert.Point(_centre),
            Up = Convert.Point(_up),
            FovY = p.Radius * 2f,
            Projection = CameraProjection.Orthographic,
        };
        BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, p.Texels, p.Texels);
        // The rest of the map keeps old depths that nothing on screen reads.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(p.X0, p.Y0, p.X1 - p.X0, p.Y1 - p.Y0);
        ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1.0, _halfDepth * 2.0);
        BeginMode3D(cam);
    }

    private static void EndLightView()
    {
        EndMode3D();
        Rlgl.DisableScissorTest();
        EndTextureMode();
    }

    /// <summary>Draws the parts of one caster that reach the map; its matrix goes to the shader only when it differs from the last one sent.</summary>
    private void DrawCaster(in Caster caster, GpuResources gpu, in Matrix4x4 viewProjection, int mvp, ref Matrix4x4? sentModel, ref RenderStats stats)
    {
        var localToWorld = caster.LocalToWorld;
        var model = Convert.Model(localToWorld);
        var parts = gpu.Parts(caster.Mesh);
        for (var p = 0; p < parts.Length; p++)
        {
            if (parts.Length > 1 && !Reaches(parts.Boxes[p].Transformed(localToWorld)))
            {
                continue;
            }
            if (sentModel != model)
            {
                sentModel = model;
                Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(model, viewProjection));
            }
            LitProgram.DrawElements(parts.Meshes[p]);
            stats.ShadowDraws++;
            stats.ShadowTriangles += parts.Meshes[p].TriangleCount;
        }
    }

    /// <summary>
    /// Whether a world box (game coordinates) overlaps what the map last drew: its rectangle across the light and
    /// the depth the sun's camera sees. Casters outside throw no shadow into it, and receivers outside get none.
    /// </summary>
    public bool Reaches(in Bounds box)
    {
        var offset = box.center - _centre;
        var e = box.extents;
        return Overlaps(offset, e, _right, _min.X, _max.X) && Overlaps(offset, e, _up, _min.Y, _max.Y)
            && Overlaps(offset, e, _forward, -_halfDepth, _halfDepth);
    }

    public void Dispose()
    {
        // This lets go of the depth texture attached to it as well.
        Rlgl.UnloadFramebuffer(_target.Id);
    }

    /// <summary>A 16-bit depth texture with linear filtering and depth comparison, or 0 when the driver or library will not make one.</summary>
    private static uint CreateComparingDepthTexture(int size)
    {
        try
        {
            NativeGl.Install();
            for (var i = 0; i < 16 && NativeGl.GetError() != 0; i++)
            {
                // Earlier errors belong to someone else.
            }
            uint id = 0;
            NativeGl.GenTextures(1, &id);
            if (id == 0)
            {
                return 0;
            }
            NativeGl.BindTexture(NativeGl.Texture2D, id);
            NativeGl.TexImage2D(NativeGl.Texture2D, 0, NativeGl.DepthComponent16, size, size, 0, NativeGl.DepthComponent, NativeGl.UnsignedShort, null);
            NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureMinFilter, NativeGl.Linear);
            NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureMagFilter, NativeGl.Linear);
            NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureWrapS, NativeGl.ClampToEdge);
            NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureWrapT, NativeGl.ClampToEdge);
            NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureCompareMode, NativeGl.CompareRefToTexture);
            NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureCompareFunc, NativeGl.LessOrEqual);
            var mode = 0;
            NativeGl.GetTexParameteriv(NativeGl.Texture2D, NativeGl.TextureCompareMode, &mode);
            var error = NativeGl.GetError();
            NativeGl.BindTexture(NativeGl.Texture2D, 0);
            if (error != 0 || mode != NativeGl.CompareRefToTexture)
            {
                NativeGl.DeleteTextures(1, &id);
                return 0;
            }
            return id;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private bool SameCasters()
    {
        if (_casters.Count != _drawnCasters.Count)
        {
            return false;
        }
        for (var i = 0; i < _casters.Count; i++)
        {
            if (_casters[i] != _drawnCasters[i])
            {
                return false;
            }
        }
        return true;
    }

    private static bool Overlaps(Vector3 offset, Vector3 extents, Vector3 axis, float lo, float hi)
    {
        var reach = (MathF.Abs(axis.X) * extents.X) + (MathF.Abs(axis.Y) * extents.Y) + (MathF.Abs(axis.Z) * extents.Z);
        var along = Vector3.Dot(offset, axis);
        return along + reach >= lo && along - reach <= hi;
    }

    /// <summary>Where the map lies and which of its texels are drawn.</summary>
    private readonly record struct Placement(Vector3 Centre, Vector3 Light, float Radius, int Texels, int X0, int Y0, int X1, int Y1);

    /// <summary>One caster as drawn: its mesh (and the version of it) and where it stood.</summary>
    private readonly record struct Caster(EMesh Mesh, int Version, Matrix4x4 LocalToWorld)
    {
        public bool Equals(Caster other) => ReferenceEquals(Mesh, other.Mesh) && Version == other.Version && LocalToWorld == other.LocalToWorld;

        public override int GetHashCode() => HashCode.Combine(Version, LocalToWorld);
    }
}
