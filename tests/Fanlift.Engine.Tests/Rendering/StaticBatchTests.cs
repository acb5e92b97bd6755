/*
 * Checks how StaticBatch.Combine merges the boxes under a root into chunk renderers, split by
 * material, by area and by vertex count. City lays out the boxes, and RenderScene supplies the
 * scene, the camera and the step that updates visibility. The source renderers remain and still
 * report isVisible after the merge.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class StaticBatchTests : IDisposable
{
    private readonly RenderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static SceneObject City(int buildings, Material a, Material b, float spacing = 10f)
    {
        var root = new SceneObject("City");
        for (var i = 0; i < buildings; i++)
        {
            // Rows of ten run along X, and the materials alternate, so with an even number of
            // buildings each gets half.
            var r = RenderScene.BoxAt(new Vector3(i % 10 * spacing, 5f, i / 10 * spacing), 4f, i % 2 == 0 ? a : b);
            // Passing true keeps the world position while the box moves under the root.
            r.transform.SetParent(root.transform, true);
        }
        return root;
    }

    [Fact]
    public void Buildings_merge_into_one_chunk_per_material_and_keep_their_visibility()
    {
        var stone = Material.Lit(Color.gray, "Stone");
        var brick = Material.Lit(Color.red, "Brick");
        var root = City(40, stone, brick);
        // Collected before the merge, so the list holds the buildings and no chunks.
        var originals = root.GetComponentsInChildren<MeshRenderer>();

        var chunks = StaticBatch.Combine(root);

        Assert.Equal(2, chunks.Count);
        // Twenty of the 40 boxes are stone, at 24 vertices a box, which makes 480.
        Assert.Equal(20 * 24, chunks[0].GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        Assert.Equal(new[] { stone, brick }, chunks.Select(c => c.sharedMaterial));
        Assert.All(originals, r => Assert.True(r.StaticBatched));

        // The merged geometry sits where the buildings were.
        var merged = chunks[0].GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        // Building 0 is stone, centred at (0, 5, 0) and 4 m wide, so its low corner is (-2, 3,
        // -2).
        Assert.Equal(new Vector3(-2f, 3f, -2f), merged.min);

        RenderScene.CameraAt(new Vector3(45f, 20f, -90f), new Vector3(45f, 5f, 15f));
        _scene.Host.Step();
        Assert.All(originals, r => Assert.True(r.isVisible, r.name));
        Assert.All(chunks, c => Assert.True(c.isVisible));
    }

    [Fact]
    public void Large_or_spread_out_geometry_is_cut_into_chunks()
    {
        var stone = Material.Lit(Color.gray, "Stone");
        // 3,000 boxes of 24 vertices are more than one 16-bit-indexed mesh can hold.
        var many = City(3000, stone, stone, spacing: 1f);
        // The layout is about 303 m long, well inside one 1000 m chunk, and has one material, so
        // only the vertex limit can split its 72,000 vertices.
        var chunks = StaticBatch.Combine(many, chunkSize: 1000f);
        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount, 1, StaticBatch.MaxChunkVertices));

        var spread = City(20, stone, stone, spacing: 100f);
        // Neighbours stand 100 m apart, twice the chunk size, so no two boxes share a chunk.
        Assert.Equal(20, StaticBatch.Combine(spread, chunkSize: 50f).Count);
    }
}
