namespace Fanlift.Engine.Rendering;

/// <summary>
/// Cuts a large mesh (the merged chunk of a city block or a whole street) into square cells across x and z, so a
/// renderer can draw only the cells a camera or the shadow map can see. Each triangle goes whole into the cell
/// its middle lies in; small meshes are not worth cutting, since every extra draw has a cost of its own.
/// </summary>
internal static class MeshCells
{
    /// <summary>Side of a cell, in the mesh's own units.</summary>
    public const float Size = 64f;

    /// <summary>Meshes with fewer triangles than this are drawn whole.</summary>
    public const int MinTriangles = 512;

    public static bool WorthCutting(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var size = mesh.bounds.size;
        return mesh.triangleCount >= MinTriangles && MathF.Max(size.X, size.Z) > Size * 1.5f;
    }

    /// <summary>The triangles' corner indices sorted into cells, in the order the cells are first met.</summary>
    public static List<List<int>> Cut(Mesh mesh, float cellSize = Size)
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
