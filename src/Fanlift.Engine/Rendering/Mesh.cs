using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Triangle geometry held on the CPU: positions, normals, texture coordinates, vertex colours and a triangle index
/// list. A triangle is front-facing when its corners run clockwise as seen from the front, so the outward normal
/// of (a, b, c) is cross(b - a, c - a). Texture coordinate v = 0 is the bottom of a texture.
///
/// The array properties hand out and take copies, so code can never change a mesh behind the renderer's back;
/// every change moves <see cref="Version"/> on, which is how the backend knows to upload it again.
/// </summary>
public sealed partial class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private Bounds _bounds;

    public Mesh()
    {
    }

    public Mesh(string name)
    {
        this.name = name;
    }

    /// <summary>Moves on at every change of the geometry.</summary>
    public int Version { get; private set; }

    public int vertexCount => _vertices.Length;

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the mesh API game code is written against; every mesh here keeps its arrays.")]
    public bool isReadable => true;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _vertices = (Vector3[])value.Clone();
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One normal per vertex, or empty (the backend then lights the mesh as if facing up).</summary>
    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _normals = (Vector3[])value.Clone();
            Version++;
        }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _uv = (Vector2[])value.Clone();
            Version++;
        }
    }

    /// <summary>One colour per vertex multiplying the material's colour, or empty for white.</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _colors = (Color[])value.Clone();
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle. Set the vertices first: every index must name one of them.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetTriangles(value);
        }
    }

    public int triangleCount => _triangles.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own coordinates; kept up to date when vertices change.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => _normals;

    internal ReadOnlySpan<Vector2> UvSpan => _uv;

    internal ReadOnlySpan<Color> ColorSpan => _colors;

    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    public void SetVertices(IReadOnlyList<Vector3> list) => vertices = ToArray(list);

    /// <summary>
    /// Replaces the vertices with a copy of <paramref name="values"/>, reusing the mesh's own array when the count
    /// is unchanged, so a mesh rewritten every frame (skid marks, trails) allocates nothing.
    /// </summary>
    public void WriteVertices(ReadOnlySpan<Vector3> values)
    {
        if (_vertices.Length != values.Length)
        {
            _vertices = new Vector3[values.Length];
        }
        values.CopyTo(_vertices);
        RecalculateBounds();
        Version++;
    }

    /// <summary>As <see cref="WriteVertices"/>, for the vertex colours.</summary>
    public void WriteColors(ReadOnlySpan<Color> values)
    {
        if (_colors.Length != values.Length)
        {
            _colors = new Color[values.Length];
        }
        values.CopyTo(_colors);
        Version++;
    }

    public void SetNormals(IReadOnlyList<Vector3> list) => normals = ToArray(list);

    public void SetUVs(int channel, IReadOnlyList<Vector2> list)
    {
        if (channel != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "Only texture coordinate set 0 is kept.");
        }
        uv = ToArray(list);
    }

    public void SetColors(IReadOnlyList<Color> list) => colors = ToArray(list);

    public void SetTriangles(IReadOnlyList<int> list, int submesh = 0)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (submesh != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "Meshes here have one submesh: pass 0.");
        }
        if (list.Count % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs three indices per triangle; {list.Count} is not a multiple of 3.", nameof(list));
        }
        var copy = new int[list.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            var index = list[i];
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentException(
                    $"Triangle index {index} at position {i} names no vertex: the mesh has {_vertices.Length}. Set the vertices first.",
                    nameof(list));
            }
            copy[i] = index;
        }
        _triangles = copy;
        Version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var lo = _vertices[0];
        var hi = lo;
        for (var i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            var a = _triangles[i];
            var b = _triangles[i + 1];
            var c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        Version++;
    }

    /// <summary>Fills every vertex colour with one colour (buildings tinted per block, say).</summary>
    public void SetColor(Color c)
    {
        var cols = new Color[_vertices.Length];
        Array.Fill(cols, c);
        _colors = cols;
        Version++;
    }

    /// <summary>Sets everything at once without copying; the builders and the static batcher own their arrays.</summary>
    internal void SetAll(Vector3[] positions, Vector3[] normalsIn, Vector2[] uvs, Color[] cols, int[] tris)
    {
        _vertices = positions;
        _normals = normalsIn;
        _uv = uvs;
        _colors = cols;
        _triangles = tris;
        RecalculateBounds();
        Version++;
    }

    private static T[] ToArray<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var a = new T[list.Count];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = list[i];
        }
        return a;
    }
}
