using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Bounds = Fanlift.Engine.Rendering.Bounds;
using MeshCells = Fanlift.Engine.Rendering.MeshCells;
using MeshRenderer = Fanlift.Engine.Rendering.MeshRenderer;
using Renderer = Fanlift.Engine.Rendering.Renderer;
using EMesh = Fanlift.Engine.Rendering.Mesh;
using ETexture = Fanlift.Engine.Rendering.Texture2D;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// GPU copies of the game's meshes and textures, made when first drawn and remade when their version moves on.
/// Copies unused for a while are let go once no running renderer holds their mesh, so the meshes of a scene that
/// was left can be collected, while the near and far versions of a city square that the camera leaves behind and
/// comes back to stay on the GPU instead of being made again (which would allocate in steady play). Large meshes
/// (the merged chunks of a city) are cut into square cells, each with its own box, so that the parts a camera or
/// the shadow map cannot see are not drawn at all.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Indices are 16-bit: larger meshes are cut into parts.</summary>
    private const int MaxPartVertices = 65535;

    /// <summary>
    /// The age is tested only on every 120th frame, so a copy lasts somewhat longer than this: one
    /// last used in frame 10 is 590 old at frame 600 and stays, then 710 old at frame 720 and goes.
    /// </summary>
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _staleMeshes = new();
    private readonly List<ETexture> _staleTextures = new();
    private readonly HashSet<EMesh> _held = new(ReferenceEqualityComparer.Instance);
    private readonly Predicate<EMesh> _isHeld;
    private int _frame;

    // Frames a newly active scene draws before what it has not drawn is let go.
    private const int SweepAfterSceneFrames = 3;
    private object? _scene;
    private int _sweepAt = -1;

    public GpuResources() => _isHeld = _held.Contains;

    public int MeshCount => _meshes.Count;

    /// <summary>The GPU parts of a mesh with the box of each (in the mesh's own game coordinates).</summary>
    public MeshParts Parts(EMesh mesh)
    {
        var e = Entry(mesh);
        return new MeshParts(e.Parts, e.Bounds);
    }

    private MeshEntry Entry(EMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var e) || e.Version != mesh.Version)
        {
            if (e is not null)
            {
                Unload(e);
            }
            e = new MeshEntry { Version = mesh.Version };
            Upload(mesh, e);
            _meshes[mesh] = e;
            // Grown here, with the upload that allocates anyway, the lists of the eviction check never grow in a
            // frame that uploads nothing.
            _staleMeshes.EnsureCapacity(_meshes.Count);
            _held.EnsureCapacity(_meshes.Count);
        }
        e.LastUsed = _frame;
        return e;
    }

    public RTexture Texture(ETexture texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new TextureEntry { Texture = UploadTexture(texture), Version = texture.Version };
            _textures[texture] = e;
            _staleTextures.EnsureCapacity(_textures.Count);
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
            {
                UpdateTexture(e.Texture, p);
            }
            GenTextureMipmaps(ref e.Texture);
            e.Version = texture.Version;
        }
        e.LastUsed = _frame;
        return e.Texture;
    }

    /// <summary>
    /// A texture for the world's surfaces: read from the one nearest mipmap level instead of blending two, which
    /// costs a software rasteriser half the texel reads on every pixel of a facade and shows no seam at the
    /// distances the city's textures are seen from.
    /// </summary>
    public RTexture SurfaceTexture(ETexture texture)
    {
        var tex = Texture(texture);
        var e = _textures[texture];
        if (!e.Surface)
        {
            e.Surface = true;
            if (texture.Bilinear)
            {
                SetTextureFilter(tex, TextureFilter.Bilinear);
            }
        }
        return tex;
    }

    /// <summary>
    /// Called once a frame: lets go of copies nobody drew for ten seconds, the meshes among them only when none of
    /// <paramref name="renderers"/> holds them any more; and a few frames after the active scene changes, of every
    /// copy the new scene has not drawn nor holds. A software rasteriser keeps its copies in the process's own
    /// memory, so the garage's cars and pictures would otherwise stay beside the city being uploaded.
    /// </summary>
    public void EndFrame(IReadOnlyList<Renderer> renderers)
    {
        _frame++;
        var scene = Fanlift.Engine.Scenes.SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sweepAt = _frame + SweepAfterSceneFrames;
        }
        var unusedFor = EvictAfterFrames;
        if (_frame == _sweepAt)
        {
            unusedFor = SweepAfterSceneFrames;
        }
        else if (_frame % 120 != 0)
        {
            return;
        }
        foreach (var (m, e) in _meshes)
        {
            if (_frame - e.LastUsed > unusedFor)
            {
                _staleMeshes.Add(m);
            }
        }
        if (_staleMeshes.Count > 0)
        {
            HeldMeshes(renderers);
            _staleMeshes.RemoveAll(_isHeld);
            _held.Clear();
        }
        foreach (var m in _staleMeshes)
        {
            Unload(_meshes[m]);
            _meshes.Remove(m);
        }
        _staleMeshes.Clear();
        foreach (var (t, e) in _textures)
        {
            if (_frame - e.LastUsed > unusedFor)
            {
                _staleTextures.Add(t);
            }
        }
        foreach (var t in _staleTextures)
        {
            UnloadTexture(_textures[t].Texture);
            _textures.Remove(t);
        }
        _staleTextures.Clear();
    }

    /// <summary>Fills <see cref="_held"/> with the GPU copies' meshes that a running mesh renderer holds, shown or not.</summary>
    private void HeldMeshes(IReadOnlyList<Renderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { IsDestroyed: false } mr && mr.CurrentMesh is { } mesh && _meshes.ContainsKey(mesh))
            {
                _held.Add(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values)
        {
            Unload(e);
        }
        _meshes.Clear();
        foreach (var e in _textures.Values)
        {
            UnloadTexture(e.Texture);
        }
        _textures.Clear();
    }

    private static void Unload(MeshEntry e)
    {
        foreach (var part in e.Parts)
        {
            UnloadMesh(part);
        }
        e.Parts = [];
        e.Bounds = [];
    }

    private static RTexture UploadTexture(ETexture texture)
    {
        RTexture tex;
        var chain = MipChain.Build(texture.Pixels, texture.width, texture.height, out var levels);
        fixed (byte* p = chain)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, texture.Bilinear ? TextureFilter.Trilinear : TextureFilter.Point);
        SetTextureWrap(tex, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Fills the entry's parts and boxes, which must stay parallel: box i encloses part i. Cutting
    /// into cells is tried first, whatever the vertex count, and one cell may still yield several
    /// parts.
    /// </summary>
    private static void Upload(EMesh mesh, MeshEntry entry)
    {
        var tris = mesh.TriangleSpan;
        if (mesh.vertexCount == 0 || tris.Length < 3)
        {
            return;
        }
        var parts = new List<RMesh>();
        var bounds = new List<Bounds>();
        if (MeshCells.WorthCutting(mesh))
        {
            foreach (var cell in MeshCells.Cut(mesh))
            {
                UploadInPieces(mesh, CollectionsMarshal.AsSpan(cell), parts, bounds);
            }
            entry.Parts = parts.ToArray();
            entry.Bounds = bounds.ToArray();
            return;
        }
        if (mesh.vertexCount <= MaxPartVertices)
        {
            // With no vertex order the mesh's own indices are used as they are, which is valid
            // only because the vertex count was just checked.
            entry.Parts = [UploadPart(mesh, tris, null)];
            entry.Bounds = [mesh.bounds];
            return;
        }
        UploadInPieces(mesh, tris, parts, bounds);
        entry.Parts = parts.ToArray();
        entry.Bounds = bounds.ToArray();
    }

    /// <summary>Uploads triangles in parts of whole triangles, each with its own compact vertex numbering and box.</summary>
    private static void UploadInPieces(EMesh mesh, ReadOnlySpan<int> tris, List<RMesh> parts, List<Bounds> bounds)
    {
        var pos = mesh.VertexSpan;
        // Maps a mesh vertex to its place in the current part, and order is the reverse list.
        // Triangles 7,9,8 and 8,9,4 give order 7,9,8,4, so the second is numbered 2,1,3.
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var start = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            // Assumes the next triangle brings three new vertices, so a part closes once it holds
            // 65533 or more and a triangle is never split between parts.
            if (remap.Count + 3 > MaxPartVertices)
            {
                parts.Add(UploadPart(mesh, tris[start..i], order));
                bounds.Add(BoundsOf(pos, order));
                remap.Clear();
                order.Clear();
                start = i;
            }
            for (var k = 0; k < 3; k++)
            {
                if (remap.TryAdd(tris[i + k], order.Count))
                {
                    order.Add(tris[i + k]);
                }
            }
        }
        if (order.Count > 0)
        {
            parts.Add(UploadPart(mesh, tris[start..], order));
            bounds.Add(BoundsOf(pos, order));
        }
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> positions, List<int> used)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var i in used)
        {
            lo = Vector3.Min(lo, positions[i]);
            hi = Vector3.Max(hi, positions[i]);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Uploads the triangles; <paramref name="vertexOrder"/> lists the mesh vertices used, or null for all.</summary>
    private static RMesh UploadPart(EMesh mesh, ReadOnlySpan<int> tris, List<int>? vertexOrder)
    {
        var pos = mesh.VertexSpan;
        var nor = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var cols = mesh.ColorSpan;
        var count = vertexOrder?.Count ?? pos.Length;
        var rm = new RMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>();
        var n = rm.NormalsAs<Vector3>();
        var t = rm.TexCoordsAs<Vector2>();
        var c = rm.ColorsAs<Color>();
        var idx = rm.IndicesAs<ushort>();
        Dictionary<int, int>? local = null;
        if (vertexOrder is not null)
        {
            local = new Dictionary<int, int>(vertexOrder.Count);
            for (var i = 0; i < vertexOrder.Count; i++)
            {
                local[vertexOrder[i]] = i;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var src = vertexOrder?[i] ?? i;
            v[i] = Convert.Point(pos[src]);
            n[i] = src < nor.Length ? Convert.Point(nor[src]) : Vector3.UnitY;
            // Texture rows are stored top first, and texture coordinate v = 0 means the bottom.
            t[i] = src < uvs.Length ? new Vector2(uvs[src].X, 1f - uvs[src].Y) : Vector2.Zero;
            c[i] = src < cols.Length ? Convert.Color(cols[src]) : Color.White;
        }
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = local is null ? tris[i] : local[tris[i]];
            var b = local is null ? tris[i + 1] : local[tris[i + 1]];
            var d = local is null ? tris[i + 2] : local[tris[i + 2]];
            idx[i] = (ushort)a;
            idx[i + 1] = (ushort)d;
            idx[i + 2] = (ushort)b;
        }
        UploadMesh(ref rm, false);
        ReleaseCpuCopy(ref rm);
        return rm;
    }

    /// <summary>
    /// Frees the arrays raylib keeps beside an uploaded mesh: nothing draws from them, the game's own mesh is where
    /// an upload is made again, and a software rasteriser already holds a copy in its buffers, so they would be the
    /// city's third copy in the process's memory. Unloading the mesh later frees nothing twice: the pointers are null.
    /// </summary>
    private static void ReleaseCpuCopy(ref RMesh rm)
    {
        MemFree(rm.Vertices);
        MemFree(rm.Normals);
        MemFree(rm.TexCoords);
        MemFree(rm.Colors);
        MemFree(rm.Indices);
        rm.Vertices = null;
        rm.Normals = null;
        rm.TexCoords = null;
        rm.Colors = null;
        rm.Indices = null;
    }

    private sealed class MeshEntry
    {
        public RMesh[] Parts = [];
        public Bounds[] Bounds = [];
        public int Version;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        public RTexture Texture;
        public int Version;
        public int LastUsed;

        /// <summary>Set to the surfaces' filtering by <see cref="SurfaceTexture"/>.</summary>
        public bool Surface;
    }
}

/// <summary>The GPU parts of one mesh and the box of each, in the mesh's own game coordinates.</summary>
internal readonly ref struct MeshParts(RMesh[] parts, Bounds[] bounds)
{
    /// <summary>
    /// A view of the cached entry's array, not a copy: use it at once, since a later re-upload or
    /// eviction unloads these meshes.
    /// </summary>
    public readonly ReadOnlySpan<RMesh> Meshes = parts;

    public readonly ReadOnlySpan<Bounds> Boxes = bounds;

    public int Length => Meshes.Length;
}
