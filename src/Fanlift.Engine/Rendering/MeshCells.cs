namespace Fanlift.Engine.Rendering;

/// <summary>
/// Cuts a large mesh (the merged chunk of a city block or a whole street) into square cells across x and z, so a
/// renderer can draw only the cells a camera or the shadow map can see. Each triangle goes whole into the cell
/// its middle lies in; small meshes are not worth cutting, since every extra draw has a cost of its own. For the
/// same reason the cells of a sparse mesh are made larger, so that each holds a worthwhile number of triangles.
/// </summary>
internal static class MeshCells
{
    /// <summary>Smallest side of a cell, in the mesh's own units.</summary>
    public const float Size = 64f;

    /// <summary>About how many triangles a cell should hold, were they spread evenly over the mesh's ground.</summary>
    public const int CellTriangles = 1024;

    /// <summary>Meshes with fewer triangles than this are drawn whole.</summary>
    public const int MinTriangles = 512;

    public static bool WorthCutting(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var size = mesh.bounds.size;
        return mesh.triangleCount >= MinTriangles && MathF.Max(size.X, size.Z) > CellSize(mesh) * 1.5f;
    }

    /// <summary>The side of the cells <see cref="Cut(Mesh)"/> uses for this mesh: at least <see cref="Size"/>, more where its triangles are sparse.</summary>
    public static float CellSize(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var size = mesh.bounds.size;
        var area = MathF.Max(size.X, 1f) * MathF.Max(size.Z, 1f);
        return MathF.Max(Size, MathF.Sqrt(area * CellTriangles / MathF.Max(1, mesh.triangleCount)));
    }

    /// <summary>The triangles' corner indices sorted into cells of <see cref="CellSize"/>, in the order the cells are first met.</summary>
    public static List<List<int>> Cut(Mesh mesh) => Cut(mesh, CellSize(mesh));

    /// <summary>The triangles' corner indices sorted into cells of the given side, in the order the cells are first met.</summary>
    public static List<List<int>> Cut(Mesh mesh, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(cellSize, 0f);
        var pos = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        var origin = mesh.bounds.min;
        var index = new Dictionary<(int X, int Z), int>();
        var cells = new List<List<int>>();
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var middle = (pos[tris[i]] + pos[tris[i + 1]] + pos[tris[i + 2]]) / 3f;
            var key = ((int)MathF.Floor((middle.X - origin.X) / cellSize), (int)MathF.Floor((middle.Z - origin.Z) / cellSize));
            if (!index.TryGetValue(key, out var at))
            {
                at = cells.Count;
                index[key] = at;
                cells.Add(new List<int>());
            }
            var list = cells[at];
            list.Add(tris[i]);
            list.Add(tris[i + 1]);
            list.Add(tris[i + 2]);
        }
        return cells;
    }
}
