using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fanlift.Content.Screens;

/// <summary>
/// Signed distances of the few shapes the screens' art is made of: negative inside, zero on the edge, in the
/// units of the point given. Shapes combine with min (union) and max (intersection, or subtraction of a negated
/// shape), which keeps every edge anti-aliased the same way however the shapes were put together. They run for
/// every pixel of the screens' pictures while a play scene builds, so each is compiled fully optimised from its
/// first call.
/// </summary>
internal static class Sdf
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half size <paramref name="half"/> whose corners are rounded by <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-12f), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>A band of half width <paramref name="halfWidth"/> along the edge of another shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ring(float distance, float halfWidth) => MathF.Abs(distance) - halfWidth;

    /// <summary>
    /// An arc of a circle, <paramref name="halfWidth"/> thick, centred on the direction <paramref name="middle"/>
    /// (radians, counter-clockwise from +x) and spanning <paramref name="halfSpan"/> radians to each side.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Arc(Vector2 p, Vector2 centre, float radius, float middle, float halfSpan, float halfWidth)
    {
        var local = Rotate(p - centre, -middle);
        local.Y = MathF.Abs(local.Y);
        var edge = new Vector2(MathF.Cos(halfSpan), MathF.Sin(halfSpan));
        // Inside the span the distance is to the circle; past it, to the arc's end point.
        var angle = MathF.Atan2(local.Y, local.X);
        var d = angle <= halfSpan ? MathF.Abs(local.Length() - radius) : Vector2.Distance(local, edge * radius);
        return d - halfWidth;
    }

    /// <summary>A closed polygon through <paramref name="points"/> (any winding).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c0 = p.Y >= points[i].Y;
            var c1 = p.Y < points[j].Y;
            var c2 = (e.X * w.Y) > (e.Y * w.X);
            if ((c0 && c1 && c2) || (!c0 && !c1 && !c2))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points, float turn = 0f)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (MathF.PI / 2f) + turn + (i * MathF.PI / points);
            corners[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return corners;
    }

    /// <summary>Turns a point counter-clockwise by <paramref name="radians"/> about the origin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector2 Rotate(Vector2 p, float radians)
    {
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        return new Vector2((c * p.X) - (s * p.Y), (s * p.X) + (c * p.Y));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Union(float a, float b) => MathF.Min(a, b);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
