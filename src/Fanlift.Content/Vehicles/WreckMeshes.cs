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
            var v = new Vector3[indices.Count];
            var n = new Vector3[indices.Count];
            var uv = new Vector2[indices.Count];
            var tri = new int[indices.Count];
            for (var k = 0; k < indices.Count; k++)
            {
                v[k] = vertices[indices[k]] - centre;
                n[k] = normals[indices[k]];
                uv[k] = uvs[indices[k]];
                tri[k] = k;
            }
            var mesh = new Mesh(names[i]) { vertices = v, normals = n, uv = uv, triangles = tri };
            list.Add((mesh, centre));
        }
        BodyParts = list;
        Fan = assets.Fans.Whole;
    }

    /// <summary>Each part's mesh and where its middle sits in the car's frame (on the road, not the root).</summary>
    public IReadOnlyList<(Mesh Mesh, Vector3 Centre)> BodyParts { get; }

    public Mesh Fan { get; }
}
