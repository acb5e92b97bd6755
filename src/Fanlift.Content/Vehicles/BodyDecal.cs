using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// Panels laid on the body's surface at the nose or tail, wrapping from the flat end face round the rounded corner
/// onto the side: lamp lenses and their glow. A panel spans a height range and a stretch of the path measured from
/// the middle of the end face outwards, and sits a few millimetres proud of the paint.
/// </summary>
internal static class BodyDecal
{
    private readonly record struct PathPoint(Vector3 Position, Vector3 Normal, float T);

    /// <summary>Writes the right-hand panel (<paramref name="side"/> +1) or its mirror image on the left (-1).</summary>
    public static void Write(PaletteWriter writer, CarShape shape, bool front, float side, float t0, float t1, float y0, float y1, float offset)
    {
        if (t1 <= t0 || y1 <= y0)
        {
            return;
        }
        var low = Path(shape, front, y0);
        var high = Path(shape, front, y1);
        var mid = Path(shape, front, (y0 + y1) * 0.5f);
        var ts = new List<float> { t0 };
        foreach (var p in mid)
        {
            if (p.T > t0 + 0.004f && p.T < t1 - 0.004f)
            {
                ts.Add(p.T);
            }
        }
        ts.Add(t1);
        for (var i = 0; i + 1 < ts.Count; i++)
        {
            var a0 = At(low, ts[i]);
            var b0 = At(low, ts[i + 1]);
            var b1 = At(high, ts[i + 1]);
            var a1 = At(high, ts[i]);
            var face = Vector3.Normalize(a0.Normal + b0.Normal + a1.Normal + b1.Normal);
            writer.Quad(Corner(a0, offset, side), Corner(b0, offset, side), Corner(b1, offset, side), Corner(a1, offset, side), Mirror(face, side));
        }
    }

    /// <summary>How far round from the middle of the end face the corner's side begins, at height y.</summary>
    public static float FaceHalfWidth(CarShape shape, bool front, float y) => shape.SideX(front ? shape.Design.Front : shape.Design.Rear, y);

    private static SurfacePoint Corner(PathPoint p, float offset, float side)
    {
        var pos = p.Position + (p.Normal * offset);
        return new SurfacePoint(new Vector3(pos.X * side, pos.Y, pos.Z), Mirror(p.Normal, side), 1f);
    }

    private static Vector3 Mirror(Vector3 v, float side) => new(v.X * side, v.Y, v.Z);

    private static PathPoint At(List<PathPoint> path, float t)
    {
        if (t <= path[0].T)
        {
            return path[0];
        }
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            if (t <= b.T)
            {
                var f = (t - a.T) / MathF.Max(b.T - a.T, 1e-6f);
                var n = Vector3.Lerp(a.Normal, b.Normal, f);
                return new PathPoint(Vector3.Lerp(a.Position, b.Position, f), Vector3.Normalize(n), t);
            }
        }
        return path[^1];
    }

    /// <summary>The surface in plan at height y: across the end face from its middle, then back along the right side.</summary>
    private static List<PathPoint> Path(CarShape shape, bool front, float y)
    {
        var d = shape.Design;
        var end = front ? d.Front : d.Rear;
        var faceNormal = front ? Vector3.UnitZ : -Vector3.UnitZ;
        var points = new List<Vector3>();
        var half = shape.SideX(end, y);
        for (var f = 0f; f < 1f; f += 0.25f)
        {
            points.Add(new Vector3(half * f, y, end));
        }
        points.Add(new Vector3(half, y, end));
        var stations = shape.Stations();
        if (front)
        {
            stations.Reverse();
        }
        foreach (var z in stations)
        {
            if (z == end)
            {
                continue;
            }
            if (MathF.Abs(z - end) > 1.2f)
            {
                break;
            }
            points.Add(new Vector3(shape.SideX(z, y), y, z));
        }

        var path = new List<PathPoint>(points.Count);
        var t = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                t += Vector3.Distance(points[i], points[i - 1]);
            }
            Vector3 n;
            if (points[i].X < half - 1e-4f)
            {
                n = faceNormal;
            }
            else
            {
                var prev = points[Math.Max(i - 1, 0)];
                var next = points[Math.Min(i + 1, points.Count - 1)];
                var tangent = next - prev;
                n = new Vector3(MathF.Abs(tangent.Z), 0f, front ? MathF.Abs(tangent.X) : -MathF.Abs(tangent.X));
                n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : Vector3.UnitX;
            }
            path.Add(new PathPoint(points[i], n, t));
        }
        return path;
    }
}
