/*
 * Checks how MeshSplit cuts a mesh into pieces by the 16-unit cell each triangle's centre falls
 * in. Part builds a splittable object, a test sets its axes or other options, and Split then fills
 * childen with the pieces, which Pieces sums up as text. The tests cover the cutting itself, what
 * each piece carries over from its source, where it sits, and what happens to earlier pieces on a
 * second or failed split.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.World;

public sealed class MeshSplitTests : IDisposable
{
    // Two triangles share the cell at the origin; the rest sit one 16-unit cell apart along the axes.
    private static readonly Vector3[] Centres =
    [
        new(0f, 0f, 0f), new(3f, 2f, -4f), new(16f, 0f, 0f), new(0f, 16f, 0f),
        new(16f, 16f, 0f), new(0f, 0f, 16f), new(16f, 16f, 16f),
    ];

    private readonly WorldScene _world = new();

    public void Dispose() => _world.Dispose();

    private MeshSplit Part(Mesh? mesh = null)
    {
        // Without a mesh of its own a test gets the seven triangles of Centres, the deck the
        // expected piece counts rely on.
        var split = WorldScene.SplittablePart("Door", mesh ?? WorldScene.TriangleDeck(Centres));
        _world.Host.Step();
        return split;
    }

    /// <summary>Each piece as "name=triangles", in the order they were made.</summary>
    private static string Pieces(MeshSplit split) => string.Join(" ", split.childen.Select(p =>
        p.name + "=" + p.GetComponent<MeshFilter>()!.sharedMesh!.triangleCount));

    /// <summary>
    /// An axis that is off counts as 0 in every cell, so its triangles fall together. With y alone,
    /// four centres have heights of 0 or 2 and three have 16, hence 4 and 3. Pieces are listed in
    /// the order their cells first turn up in the mesh.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "SubMesh (0,0,0)=4 SubMesh (0,16,0)=3")]
    [InlineData(true, false, false, "SubMesh (0,0,0)=4 SubMesh (16,0,0)=3")]
    [InlineData(true, false, true, "SubMesh (0,0,0)=3 SubMesh (16,0,0)=2 SubMesh (0,0,16)=1 SubMesh (16,0,16)=1")]
    [InlineData(true, true, true,
        "SubMesh (0,0,0)=2 SubMesh (16,0,0)=1 SubMesh (0,16,0)=1 SubMesh (16,16,0)=1 SubMesh (0,0,16)=1 SubMesh (16,16,16)=1")]
    public void The_chosen_axes_cut_the_mesh_into_slices_columns_or_cubes(bool x, bool y, bool z, string expected)
    {
        var split = Part();
        split.axisX = x;
        split.axisY = y;
        split.axisZ = z;

        split.Split();

        Assert.Equal(expected, Pieces(split));
        foreach (var piece in split.childen)
        {
            Assert.Same(split.transform, piece.transform.parent);
        }
    }

    [Fact]
    public void Centres_halfway_between_cells_go_to_the_even_cell()
    {
        // In cells the heights are 0.5, 1.5, -0.5 and 2.5, which round to 0, 2, 0 and 2. Cell 2 is
        // named by its position, 32.
        var split = Part(WorldScene.TriangleDeck(new(0f, 8f, 0f), new(0f, 24f, 0f), new(0f, -8f, 0f), new(0f, 40f, 0f)));
        split.axisX = split.axisZ = false;

        split.Split();

        Assert.Equal("SubMesh (0,0,0)=2 SubMesh (0,32,0)=2", Pieces(split));
    }

    [Fact]
    public void A_mesh_inside_one_cell_gives_a_single_piece()
    {
        // No coordinate is 8 or more from 0, so every centre rounds to the cell at the origin
        // whichever axes are on.
        var split = Part(WorldScene.TriangleDeck(new(1f, 1f, 1f), new(-3f, 4f, 2f), new(5f, -6f, 7f)));

        split.Split();

        Assert.Equal("SubMesh (0,0,0)=3", Pieces(split));
    }

    [Fact]
    public void Every_piece_is_its_cell_of_the_mesh_ready_to_fly()
    {
        var split = Part();
        var original = split.GetComponent<MeshRenderer>()!;
        // Values other than the defaults, so that the check on the pieces proves they were copied.
        original.sortingLayerName = "Wrecks";
        original.sortingOrder = 3;
        var baseVertices = split.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
        var baseUvs = split.GetComponent<MeshFilter>()!.sharedMesh!.uv;

        split.Split();

        Assert.False(original.enabled);
        var used = 0;
        foreach (var piece in split.childen)
        {
            var mesh = piece.GetComponent<MeshFilter>()!.sharedMesh!;
            // triDictionary maps each cell to the indices of its corners in the source mesh, and
            // the piece's name leads back to its cell.
            var cell = split.triDictionary.Single(kv => piece.name == "SubMesh " + kv.Key).Value;
            Assert.Equal(piece.name, "SubMesh " + mesh.name);
            Assert.Equal(cell.Select(i => baseVertices[i]), mesh.vertices);
            Assert.Equal(cell.Select(i => baseUvs[i]), mesh.uv);
            // Corners are copied out one by one and numbered afresh, so a piece of two triangles
            // has six vertices and the indices 0 to 5.
            Assert.Equal(Enumerable.Range(0, cell.Count), mesh.triangles);
            Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
            used += mesh.vertexCount;

            var renderer = piece.GetComponent<MeshRenderer>()!;
            Assert.Same(original.sharedMaterial, renderer.sharedMaterial);
            Assert.Equal(("Wrecks", 3), (renderer.sortingLayerName, renderer.sortingOrder));
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.Equal((0.25f, 0.1f, RigidbodyInterpolation.Interpolate), (body.drag, body.angularDrag, body.interpolation));
            Assert.NotNull(piece.GetComponent<Blast>());
            var box = piece.GetComponent<BoxCollider>()!;
            Assert.Equal(mesh.bounds.center, box.center);
            Assert.Equal(mesh.bounds.size, box.size);
        }
        // Seven triangles give 21 corners; the total shows that none was dropped or put in two
        // pieces.
        Assert.Equal(baseVertices.Length, used);
    }

    [Fact]
    public void Without_the_sorting_settings_the_pieces_go_on_the_chosen_layer()
    {
        var split = Part();
        split.useSortingLayerFromThisMesh = false;
        split.renderLayerIndex = 9;

        split.Split();

        Assert.All(split.childen, p => Assert.Equal(9, p.layer));
        // renderLayerIndex sets the object's layer; the renderer's sorting layer keeps its
        // default.
        Assert.All(split.childen, p => Assert.Equal("Default", p.GetComponent<MeshRenderer>()!.sortingLayerName));
    }

    [Fact]
    public void Pieces_stay_where_the_mesh_was_under_a_moved_turned_and_scaled_object()
    {
        var split = Part();
        var t = split.transform;
        t.SetPositionAndRotation(new Vector3(5f, 1f, -3f), Mathf.Euler(20f, 90f, 30f));
        // Uneven scale together with a turn shows up a piece that misses either one or applies it
        // twice.
        t.localScale = new Vector3(2f, 1f, 0.5f);
        // World positions are taken before the split, as the reference for the pieces.
        var where = split.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(t.TransformPoint).ToList();

        split.Split();

        var pieces = split.childen.SelectMany(p =>
            p.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(p.transform.TransformPoint)).ToList();
        Assert.Equal(where.Count, pieces.Count);
        for (var i = 0; i < where.Count; i++)
        {
            // Pieces group the vertices by cell, so their order differs from the mesh's and each
            // one is looked up by position.
            Assert.True(pieces.Any(p => Vector3.Distance(p, where[i]) < 1e-4f), $"no piece covers vertex {i} at {where[i]}");
        }
        Assert.All(split.childen, p => Assert.Equal(t.rotation, p.transform.rotation));
    }

    [Fact]
    public void Splitting_again_first_removes_the_earlier_pieces()
    {
        var split = Part();
        split.Split();
        // Copied so that the earlier pieces can still be checked after Split has changed the list.
        var first = split.childen.ToList();

        split.axisX = split.axisZ = false;
        split.Split();

        // No frame runs in between, so the old pieces must be gone by the time Split returns.
        Assert.All(first, p => Assert.True(p.IsDestroyed));
        Assert.Equal(2, split.childen.Count);
        Assert.Equal(2, split.transform.childCount);
    }

    [Theory]
    [InlineData(true, false, "Mesh Filter Component is missing.")]
    [InlineData(false, true, "You have to choose at least 1 axis.")]
    public void A_part_that_cannot_be_split_says_why_and_makes_no_pieces(bool withoutFilter, bool withoutAxes, string error)
    {
        var split = Part();
        // A first, successful split leaves pieces behind, so the test also shows that a refused
        // split clears them.
        split.Split();
        if (withoutFilter)
        {
            // Removed at once, because Split is called again without a frame in between.
            EngineObject.DestroyImmediate(split.GetComponent<MeshFilter>());
        }
        if (withoutAxes)
        {
            split.axisX = split.axisY = split.axisZ = false;
        }

        split.Split();

        Assert.Empty(split.childen);
        Assert.Equal(0, split.transform.childCount);
        Assert.Equal(1, _world.Host.Log.Count(error));
    }
}
