/*
 * Builds meshes by appending to four parallel vertex lists and one index list. The shape methods
 * work through AddVertex, which returns the new vertex's index, and AddTriangle, which reads
 * stored positions to choose the winding, so vertices must be added before the triangles that use
 * them. AddMesh writes to the lists directly. Each shape starts numbering at the current vertex
 * count, so several can be combined in one builder. Build copies the lists into a new Mesh and
 * leaves them filled; Clear empties them for the next mesh.
 */
using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Collects triangles for a procedural mesh. Faces are given with the normal they should show; the builder puts
/// the corners in the winding that makes that side the front, so callers never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The first four lists stay the same length: entry i of each describes vertex i, and the
    /// triangle list holds those indices in threes.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.white;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // Stores the current colour with the vertex, so changing CurrentColor later leaves this
        // vertex as it is.
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
        return _positions.Count - 1;
    }

    /// <summary>Adds the triangle so that its front faces along <paramref name="normal"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 normal)
    {
        // The cross product points out of the front of (a, b, c); if it opposes the wanted normal,
        // b and c are swapped. With a = (0,0,0), b = (1,0,0), c = (0,0,1) it is (0,-1,0), so an
        // upward normal stores a, c, b. A triangle without area gives 0 and keeps its order.
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        _triangles.Add(a);
        if (Vector3.Dot(face, normal) >= 0f)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    /// <summary>A flat quad with corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvMin, Vector2 uvMax)
    {
        // Four new vertices per quad let neighbouring faces keep their own normals and hard edges.
        // The quad is split along p0-p2, so corners out of edge order would make overlapping
        // halves.
        var a = AddVertex(p0, normal, uvMin);
        var b = AddVertex(p1, normal, new Vector2(uvMax.X, uvMin.Y));
        var c = AddVertex(p2, normal, uvMax);
        var d = AddVertex(p3, normal, new Vector2(uvMin.X, uvMax.Y));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal) =>
        AddQuad(p0, p1, p2, p3, normal, Vector2.Zero, Vector2.One);

    /// <summary>
    /// An axis-aligned box. Texture coordinates run in world units divided by <paramref name="uvScale"/> when it is
    /// positive (tiling facades), else 0..1 on each face.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, bool bottom = true, float uvScale = 0f)
    {
        var h = size * 0.5f;
        var x0 = center.X - h.X;
        var x1 = center.X + h.X;
        var y0 = center.Y - h.Y;
        var y1 = center.Y + h.Y;
        var z0 = center.Z - h.Z;
        var z1 = center.Z + h.Z;
        // Gives the far corner's texture coordinate: a face 10 wide with uvScale 5 ends at u = 2,
        // so the texture repeats twice across it.
        Vector2 Uv(float u, float v) => uvScale > 0f ? new Vector2(u / uvScale, v / uvScale) : Vector2.One;
        var origin = Vector2.Zero;
        // Each face's u runs along its width and v up its height, so facades tile the right way up.
        AddQuad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, origin, Uv(size.X, size.Y));
        AddQuad(new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), -Vector3.UnitZ, origin, Uv(size.X, size.Y));
        AddQuad(new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), Vector3.UnitX, origin, Uv(size.Z, size.Y));
        AddQuad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX, origin, Uv(size.Z, size.Y));
        AddQuad(new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0), Vector3.UnitY, origin, Uv(size.X, size.Z));
        // A box has 24 vertices, four per face, or 20 without the bottom.
        if (bottom)
        {
            AddQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, origin, Uv(size.X, size.Z));
        }
    }

    /// <summary>A UV sphere around <paramref name="center"/>.</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 24, int rings = 12)
    {
        // Fewer than 3 segments or 2 rings would enclose no volume, so lower values are raised.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var start = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var phi = v * MathF.PI;
            // Runs to segments inclusive: the last column repeats the first one's positions but
            // has u = 1 instead of 0, so the texture does not run backwards across the seam.
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var theta = u * MathF.PI * 2f;
                // Ring 0 is the bottom pole, where phi = 0 gives (0,-1,0), so v rises from bottom
                // to top.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + (n * radius), n, new Vector2(u, v));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // a and b are neighbours on the lower ring, c and d lie above them. At the poles
                // one triangle of each cell collapses to practically no area.
                var a = start + (r * row) + s;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                AddTriangleOutward(a, b, d, center);
                AddTriangleOutward(a, d, c, center);
            }
        }
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, with caps.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, int segments = 24, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var start = VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var u = (float)s / segments;
            var theta = u * MathF.PI * 2f;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            AddVertex(baseCenter + (n * radius), n, new Vector2(u, 0f));
            AddVertex(baseCenter + (n * radius) + new Vector3(0f, height, 0f), n, new Vector2(u, 1f));
        }
        for (var s = 0; s < segments; s++)
        {
            // Vertices alternate bottom and top, so a and a + 1 share one edge line and a + 2 and
            // a + 3 the next.
            var a = start + (s * 2);
            var mid = baseCenter + new Vector3(0f, height * 0.5f, 0f);
            AddTriangleOutward(a, a + 2, a + 3, mid);
            AddTriangleOutward(a, a + 3, a + 1, mid);
        }
        if (!caps)
        {
            return;
        }
        // Caps get their own vertices because their normals point along the axis, not outwards
        // like the side's.
        foreach (var (y, n) in new[] { (0f, -Vector3.UnitY), (height, Vector3.UnitY) })
        {
            var centre = AddVertex(baseCenter + new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            var ring = VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var theta = (float)s / segments * MathF.PI * 2f;
                var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                // Maps the cap to a circle of radius 0.5 in the texture's middle: direction
                // (1,0,0) lands at (1, 0.5).
                AddVertex(baseCenter + (dir * radius) + new Vector3(0f, y, 0f), n, new Vector2(0.5f + (dir.X * 0.5f), 0.5f + (dir.Z * 0.5f)));
            }
            for (var s = 0; s < segments; s++)
            {
                // Both caps use the same corner order; AddTriangle turns the one whose normal
                // disagrees.
                AddTriangle(centre, ring + s, ring + s + 1, n);
            }
        }
    }

    /// <summary>Appends another mesh's geometry moved by <paramref name="transform"/> (row-vector convention).</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        var start = VertexCount;
        var pos = mesh.VertexSpan;
        var nor = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var cols = mesh.ColorSpan;
        Matrix4x4.Invert(transform, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // turns the direction (1,1,0) into (0.5,1,0) before normalizing.
        var normalMatrix = Matrix4x4.Transpose(inv);
        // A mirroring transform turns the winding inside out; swap two corners to keep fronts in front.
        var mirrored = transform.GetDeterminant() < 0f;
        for (var i = 0; i < pos.Length; i++)
        {
            // Source arrays may be shorter than the positions or empty; the gaps get an upward
            // normal, zero texture coordinates and the plain tint, which keeps the lists parallel.
            // CurrentColor plays no part here.
            var n = i < nor.Length ? Vector3.Normalize(Vector3.TransformNormal(nor[i], normalMatrix)) : Vector3.UnitY;
            _positions.Add(Vector3.Transform(pos[i], transform));
            _normals.Add(n);
            _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _colors.Add(i < cols.Length ? cols[i] * tint : tint);
        }
        var tris = mesh.TriangleSpan;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            // Source indices count from 0, so they are shifted past the vertices already
            // collected.
            _triangles.Add(start + tris[i]);
            _triangles.Add(start + (mirrored ? tris[i + 2] : tris[i + 1]));
            _triangles.Add(start + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        // SetAll keeps the arrays it is given, so the fresh ones from ToArray stop later additions
        // here from reaching the built mesh.
        mesh.SetAll(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _triangles.ToArray());
        return mesh;
    }

    public void Clear()
    {
        // CurrentColor is not reset.
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _triangles.Clear();
    }

    private void AddTriangleOutward(int a, int b, int c, Vector3 inside)
    {
        // The direction from an interior point to the triangle's middle stands in for the outward
        // normal, which suits convex shapes around that point.
        var centroid = (_positions[a] + _positions[b] + _positions[c]) / 3f;
        AddTriangle(a, b, c, centroid - inside);
    }
}
