using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Merges static geometry (buildings, kerbs, road pieces) into a few large meshes: one per material per square
/// chunk of the ground, so the renderer changes material a handful of times a frame instead of once per
/// building, and whole chunks are skipped when no camera sees them. The original renderers stay (their
/// visibility still works, and their objects keep their colliders) but no longer draw.
/// </summary>
public static class StaticBatch
{
    /// <summary>Stays below the 65,535 vertices a 16-bit index can reach.</summary>
    public const int MaxChunkVertices = 60000;

    /// <summary>
    /// Merges every enabled mesh renderer under <paramref name="root"/> (its own included) that has a mesh and a
    /// material. Chunks are <paramref name="chunkSize"/> metres square; they become children of the root and
    /// keep their geometry in world space, so the root must not move afterwards. Returns the chunks made.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Combine(SceneObject root, float chunkSize = 160f)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(chunkSize, 0f);
        var groups = new Dictionary<(Material Material, int X, int Z), List<MeshRenderer>>();
        var order = new List<(Material Material, int X, int Z)>();
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!mr.enabled || mr.StaticBatched || mr.sharedMaterial is not { } material || mr.CurrentMesh is not { vertexCount: > 0 } mesh)
            {
                continue;
            }
            var b = mesh.bounds.Transformed(mr.transform.localToWorldMatrix);
            var key = (material, (int)MathF.Floor(b.center.X / chunkSize), (int)MathF.Floor(b.center.Z / chunkSize));
            if (!groups.TryGetValue(key, out var list))
            {
                list = new List<MeshRenderer>();
                groups[key] = list;
                order.Add(key);
            }
            list.Add(mr);
        }

        var chunks = new List<MeshRenderer>();
        var builder = new MeshBuilder();
        foreach (var key in order)
        {
            var members = groups[key];
            var casts = false;
            builder.Clear();
            foreach (var mr in members)
            {
                var mesh = mr.CurrentMesh!;
                if (builder.VertexCount > 0 && builder.VertexCount + mesh.vertexCount > MaxChunkVertices)
                {
                    chunks.Add(MakeChunk(root, builder, key.Material, casts, chunks.Count));
                    builder.Clear();
                    casts = false;
                }
                builder.AddMesh(mesh, mr.transform.localToWorldMatrix, Color.white);
                casts |= mr.castShadows;
                // Its box is fixed from now on: static geometry does not move.
                mr.WorldBounds = mesh.bounds.Transformed(mr.transform.localToWorldMatrix);
                mr.HasWorldBounds = true;
                mr.StaticBatched = true;
            }
            if (builder.VertexCount > 0)
            {
                chunks.Add(MakeChunk(root, builder, key.Material, casts, chunks.Count));
            }
        }
        return chunks;
    }

    private static MeshRenderer MakeChunk(SceneObject root, MeshBuilder builder, Material material, bool castShadows, int index)
    {
        var so = new SceneObject($"Static Batch {index}");
        // Made at the world origin, then parented keeping that pose: the merged vertices are in world space.
        so.transform.SetParent(root.transform, worldPositionStays: true);
        so.transform.position = Vector3.Zero;
        so.transform.rotation = Quaternion.Identity;
        var filter = so.AddComponent<MeshFilter>();
        filter.sharedMesh = builder.Build(so.name);
        var renderer = so.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.castShadows = castShadows;
        return renderer;
    }
}
