using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A curved panel given as a grid of points (rows by columns). Its vertex normals come from the grid itself, so
/// the panel shades smoothly across its quads, except where two quads meet at a sharp fold, which keeps its
/// crease. Each quad is painted with the palette slot a classifier picks for it.
/// </summary>
internal sealed class SurfaceGrid
{
    private readonly Vector3[,] _points;
    private readonly float[,] _shades;

    public SurfaceGrid(int rows, int columns, bool closedColumns)
    {
        _points = new Vector3[rows, columns];
        _shades = new float[rows, columns];
        ClosedColumns = closedColumns;
    }

    public int Rows => _points.GetLength(0);

    public int Columns => _points.GetLength(1);

    /// <summary>The last column repeats the first (a closed ring).</summary>
    public bool ClosedColumns { get; }

    /// <summary>+1 or -1: which way the grid's own orientation turns to face outwards.</summary>
    public float Outward { get; set; } = 1f;

    public Vector3 this[int row, int column]
    {
        get => _points[row, column];
        set => _points[row, column] = value;
    }

    public void SetShade(int row, int column, float shade) => _shades[row, column] = shade;

    /// <summary>The grid's normal at a point: across rows cross along columns, turned outwards.</summary>
    public Vector3 NormalAt(int row, int column)
    {
        var du = _points[Math.Min(row + 1, Rows - 1), column] - _points[Math.Max(row - 1, 0), column];
        Vector3 dv;
        if (ClosedColumns)
        {
            var last = Columns - 1;
            var next = column == last ? 1 : column + 1;
            var prev = column == 0 ? last - 1 : column - 1;
            dv = _points[row, next] - _points[row, prev];
        }
        else
        {
            dv = _points[row, Math.Min(column + 1, Columns - 1)] - _points[row, Math.Max(column - 1, 0)];
        }
        var n = Vector3.Cross(du, dv) * Outward;
        var len = n.Length();
        return len > 1e-9f ? n / len : Vector3.Zero;
    }

    /// <summary>Writes every quad whose classifier gives a slot; null leaves the quad out.</summary>
    public void Write(PaletteWriter writer, Func<int, int, PaletteSlot?> classify)
    {
        for (var r = 0; r + 1 < Rows; r++)
        {
            for (var c = 0; c + 1 < Columns; c++)
            {
                var p00 = _points[r, c];
                var p10 = _points[r + 1, c];
                var p11 = _points[r + 1, c + 1];
                var p01 = _points[r, c + 1];
                var face = (Vector3.Cross(p10 - p00, p01 - p00) + Vector3.Cross(p01 - p11, p10 - p11)) * Outward;
                var area = face.Length();
                if (area < 1e-8f)
                {
                    continue;
                }
                face /= area;
                if (classify(r, c) is not { } slot)
                {
                    continue;
                }
                writer.Slot = slot;
                writer.Quad(Corner(r, c, face), Corner(r + 1, c, face), Corner(r + 1, c + 1, face), Corner(r, c + 1, face), face);
            }
        }
    }

    private SurfacePoint Corner(int row, int column, Vector3 face)
    {
        var n = NormalAt(row, column);
        // A corner whose smooth normal leans far from the quad's own face sits on a fold: keep the fold sharp.
        if (Vector3.Dot(n, face) < 0.55f)
        {
            n = face;
        }
        return new SurfacePoint(_points[row, column], n, _shades[row, column]);
    }
}
