using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The body cut into the parts of its exploded model: nose, tail, cabin and the two sides. Each part's mesh is
/// centred on itself, so that its pieces spin about their own middles rather than the car's.
/// </summary>
internal sealed class WreckMeshes
{
    public WreckMeshes(CarAssets assets)
    {
        var d = assets.Design;
        var shell = assets.Body.Shell;
        var vertices = shell.vertices;
        var normals = shell.normals;
        var uvs = shell.uv;
        var triangles = shell.triangles;
        string[] names = ["Nose", "Tail", "Cabin", "Left side", "Right side"];
        var parts = new List<int>[names.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = [];
        }
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var c = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            var part = c.Z > d.FrontAxle - 0.1f ? 0
                : c.Z < d.RearAxle + 0.1f ? 1
                : c.Y > d.BeltHeight + 0.02f ? 2
                : c.X < 0f ? 3 : 4;
            parts[part].Add(triangles[t]);
            parts[part].Add(triangles[t + 1]);
            parts[part].Add(triangles[t + 2]);
        }
        var list = new List<(Mesh, Vector3)>();
        for (var i = 0; i < parts.Length; i++)
        {
            var indices = parts[i];
            if (indices.Count == 0)
            {
                continue;
            }
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var index in indices)
            {
                lo = Vector3.Min(lo, vertices[index]);
                hi = Vector3.Max(hi, vertices[index]);
            }
            var centre = (lo + hi) * 0.5f;
            var v = new List<Vector3>(indices.Count);
            var n = new List<Vector3>(indices.Count);
            var uv = new List<Vector2>(indices.Count);
            for (var k = 0; k + 2 < indices.Count; k += 3)
            {
                Corner a = new(vertices[indices[k]] - centre, normals[indices[k]], uvs[indices[k]]);
                Corner b = new(vertices[indices[k + 1]] - centre, normals[indices[k + 1]], uvs[indices[k + 1]]);
                Corner c = new(vertices[indices[k + 2]] - centre, normals[indices[k + 2]], uvs[indices[k + 2]]);
                AddCut(v, n, uv, a, b, c);
            }
            var tri = new int[v.Count];
            for (var k = 0; k < tri.Length; k++)
            {
                tri[k] = k;
            }
            var mesh = new Mesh(names[i]) { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tri };
            list.Add((mesh, centre));
        }
        BodyParts = list;
        Fan = assets.Fans.Whole;
    }

    /// <summary>
    /// The longest edge a triangle of the wreck may have. The explosion hands each triangle whole to the piece its
    /// middle falls in, so a long sliver (a seam, a window frame, the floor pan) would fly off with one piece
    /// and stick out of it like a bristle; cut down to this, every triangle stays within its piece.
    /// </summary>
    private const float LongestEdge = 0.3f;

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv)
    {
        public static Corner Between(in Corner a, in Corner b)
        {
            var normal = a.Normal + b.Normal;
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : a.Normal;
            return new Corner((a.Position + b.Position) * 0.5f, normal, (a.Uv + b.Uv) * 0.5f);
        }
    }

    /// <summary>Adds the triangle, halved across its longest edge until no edge is longer than <see cref="LongestEdge"/>.</summary>
    private static void AddCut(List<Vector3> v, List<Vector3> n, List<Vector2> uv, Corner a, Corner b, Corner c)
    {
        var ab = Vector3.DistanceSquared(a.Position, b.Position);
        var bc = Vector3.DistanceSquared(b.Position, c.Position);
        var ca = Vector3.DistanceSquared(c.Position, a.Position);
        var longest = MathF.Max(ab, MathF.Max(bc, ca));
        if (longest <= LongestEdge * LongestEdge)
        {
            foreach (var corner in (ReadOnlySpan<Corner>)[a, b, c])
            {
                v.Add(corner.Position);
                n.Add(corner.Normal);
                uv.Add(corner.Uv);
            }
            return;
        }
        // Halving keeps the winding: both halves turn the same way as the whole.
        if (longest == ab)
        {
            var m = Corner.Between(a, b);
            AddCut(v, n, uv, a, m, c);
            AddCut(v, n, uv, m, b, c);
        }
        else if (longest == bc)
        {
            var m = Corner.Between(b, c);
            AddCut(v, n, uv, a, b, m);
            AddCut(v, n, uv, a, m, c);
        }
        else
        {
            var m = Corner.Between(c, a);
            AddCut(v, n, uv, a, b, m);
            AddCut(v, n, uv, m, b, c);
        }
    }

    /// <summary>Each part's mesh and where its middle sits in the car's frame (on the road, not the root).</summary>
    public IReadOnlyList<(Mesh Mesh, Vector3 Centre)> BodyParts { get; }

    public Mesh Fan { get; }
}
