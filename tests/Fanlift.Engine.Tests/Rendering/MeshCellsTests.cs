/*
 * Checks how MeshCells decides whether a large mesh is worth cutting and how it sorts the
 * triangles into square cells on the XZ plane. Street builds the input, and its box count and
 * spacing set the triangle density and the extent. A cell is a list of vertex indices into the
 * uncut mesh, three to a triangle.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class MeshCellsTests
{
    /// <summary>A street of boxes merged into one mesh, as a static chunk would be.</summary>
    private static Mesh Street(int boxes, float spacing)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < boxes; i++)
        {
            // Boxes fill rows of twenty along X, then move on along Z; a centre at height 5 stands
            // a 10 m box on the ground.
            b.AddBox(new Vector3(i % 20 * spacing, 5f, i / 20 * spacing), new Vector3(4f, 10f, 4f));
        }
        return b.Build();
    }

    [Fact]
    public void Every_triangle_lands_once_in_the_cell_its_middle_lies_in()
    {
        var mesh = Street(400, 12f);
        Assert.True(MeshCells.WorthCutting(mesh));

        var cells = MeshCells.Cut(mesh, MeshCells.Size);

        // 232 m by 232 m in cells of 64 m: four by four.
        Assert.Equal(16, cells.Count);
        var seen = new List<(int, int, int)>();
        var pos = mesh.vertices;
        foreach (var cell in cells)
        {
            Assert.Equal(0, cell.Count % 3);
            // The first triangle fixes which grid square this cell stands for, and the rest must
            // fall in the same one. Squares are counted from the minimum corner of the mesh
            // bounds.
            var first = (pos[cell[0]] + pos[cell[1]] + pos[cell[2]]) / 3f;
            var cx = MathF.Floor((first.X - mesh.bounds.min.X) / MeshCells.Size);
            var cz = MathF.Floor((first.Z - mesh.bounds.min.Z) / MeshCells.Size);
            for (var i = 0; i < cell.Count; i += 3)
            {
                var middle = (pos[cell[i]] + pos[cell[i + 1]] + pos[cell[i + 2]]) / 3f;
                Assert.Equal(cx, MathF.Floor((middle.X - mesh.bounds.min.X) / MeshCells.Size));
                Assert.Equal(cz, MathF.Floor((middle.Z - mesh.bounds.min.Z) / MeshCells.Size));
                seen.Add((cell[i], cell[i + 1], cell[i + 2]));
            }
        }
        var all = new List<(int, int, int)>();
        var tris = mesh.triangles;
        for (var i = 0; i < tris.Length; i += 3)
        {
            all.Add((tris[i], tris[i + 1], tris[i + 2]));
        }
        // Sorting removes the cell order, so the lists match only if no triangle is lost, doubled
        // or has its corners reordered.
        Assert.Equal(all.Order(), seen.Order());
    }

    [Theory]
    // Dense: the smallest cells. Sparse: cells grow until they hold about their share of triangles.
    [InlineData(400, 12f, 16)]
    [InlineData(400, 24f, 16)]
    [InlineData(100, 40f, 3)]
    public void Cells_hold_a_worthwhile_share_of_the_triangles(int boxes, float spacing, int atMost)
    {
        var mesh = Street(boxes, spacing);
        Assert.True(MeshCells.WorthCutting(mesh));

        var cells = MeshCells.Cut(mesh);

        // For 100 boxes 40 m apart the street is 764 m by 164 m, which would make 12 by 3 cells of
        // 64 m; at most 3 are allowed, so the cells must have grown.
        Assert.InRange(cells.Count, 2, atMost);
        Assert.Equal(mesh.triangles.Length, cells.Sum(c => c.Count));
        Assert.True(MeshCells.CellSize(mesh) >= MeshCells.Size);
    }

    [Theory]
    // Few triangles, however wide; many triangles in a small space.
    [InlineData(20, 30f)]
    [InlineData(400, 3f)]
    public void Small_or_compact_meshes_are_drawn_whole(int boxes, float spacing)
    {
        // At 3 m spacing, 400 boxes span only 57 + 4 = 61 m, less than one cell.
        Assert.False(MeshCells.WorthCutting(Street(boxes, spacing)));
    }
}
