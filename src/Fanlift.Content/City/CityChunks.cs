using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// Collects the city's static geometry straight into merged meshes: one per material, square of the ground and
/// layer, started afresh when one grows near the 16-bit index limit. Each piece goes whole into the square its
/// position falls in, so a building never straddles two meshes. This is what a static batch of thousands of
/// separate pieces would end up as, without making and throwing away an object for every piece.
/// </summary>
internal sealed class CityChunks
{
    private readonly float[] _sizes;
    private readonly float _origin;
    private readonly Dictionary<(int Material, ChunkLayer Layer, int X, int Z), MeshBuilder> _open = new();
    private readonly List<(int Material, ChunkLayer Layer, int X, int Z, MeshBuilder Builder)> _all = new();
    private readonly Dictionary<MeshBuilder, MeshRenderer> _emitted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Chunks of material <c>m</c> are <paramref name="sizes"/>[m] metres square, counted from <paramref name="origin"/>.</summary>
    public CityChunks(float[] sizes, float origin)
    {
        _sizes = sizes;
        _origin = origin;
    }

    /// <summary>The builder to add a piece of about <paramref name="vertices"/> vertices at <paramref name="at"/> to.</summary>
    public MeshBuilder At(int material, ChunkLayer layer, Vector3 at, int vertices = 64)
    {
        var size = _sizes[material];
        var key = (material, layer, (int)MathF.Floor((at.X - _origin) / size), (int)MathF.Floor((at.Z - _origin) / size));
        if (!_open.TryGetValue(key, out var b) || b.VertexCount + vertices > StaticBatch.MaxChunkVertices)
        {
            b = new MeshBuilder();
            _open[key] = b;
            _all.Add((key.material, key.layer, key.Item3, key.Item4, b));
        }
        return b;
    }

    /// <summary>The renderer <see cref="Emit"/> made of a builder's geometry, or null before then.</summary>
    public MeshRenderer? RendererOf(MeshBuilder builder) => _emitted.GetValueOrDefault(builder);

    /// <summary>
    /// Makes one renderer per chunk under <paramref name="parent"/>, its vertices already in world space, and a
    /// <see cref="CityLod"/> there that shows the near or the far version of each square as the camera moves.
    /// </summary>
    public List<MeshRenderer> Emit(SceneObject parent, IReadOnlyList<Material> materials, IReadOnlyList<bool> castShadows)
    {
        var renderers = new List<MeshRenderer>(_all.Count);
        var lodRenderers = new List<Renderer>();
        var lodSquares = new List<Vector4>();
        var lodFar = new List<bool>();
        foreach (var (material, layer, x, z, builder) in _all)
        {
            if (builder.VertexCount == 0)
            {
                continue;
            }
            var name = $"{materials[material].name} {layer} {x},{z} #{renderers.Count}";
            var so = new SceneObject(name);
            so.transform.SetParent(parent.transform, false);
            so.AddComponent<MeshFilter>().sharedMesh = builder.Build(name);
            var r = so.AddComponent<MeshRenderer>();
            _emitted[builder] = r;
            r.sharedMaterial = materials[material];
            r.castShadows = castShadows[material] && layer != ChunkLayer.Far;
            renderers.Add(r);
            if (layer == ChunkLayer.Always)
            {
                continue;
            }
            var size = _sizes[material];
            var x0 = _origin + (x * size);
            var z0 = _origin + (z * size);
            lodRenderers.Add(r);
            lodSquares.Add(new Vector4(x0, z0, x0 + size, z0 + size));
            lodFar.Add(layer == ChunkLayer.Far);
            // Close up until a camera says otherwise.
            r.enabled = layer == ChunkLayer.Near;
        }
        var lod = parent.AddComponent<CityLod>();
        lod.renderers = lodRenderers.ToArray();
        lod.squares = lodSquares.ToArray();
        lod.far = lodFar.ToArray();
        return renderers;
    }
}
