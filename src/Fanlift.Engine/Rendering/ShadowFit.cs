using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// The part of a sun's shadow square that a camera can actually see. The square is a prism along the light; what
/// the camera sees of it lies inside its view volume and between the lowest and highest shadow receivers. Drawing
/// and clearing only the light-space rectangle around that intersection spares the rest of the shadow map, which
/// nothing on screen would read.
/// </summary>
internal static class ShadowFit
{
    private const int MaxPolygon = 16;

    /// <summary>Corner numbers of each face of a box-like solid whose corners are numbered by bits (x 1, y 2, z 4).</summary>
    private static readonly int[] Faces = [0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6, 0, 1, 3, 2, 4, 5, 7, 6];

    /// <summary>
    /// The light-space rectangle (offsets along <paramref name="right"/> and <paramref name="up"/> from
    /// <paramref name="centre"/>, within ±<paramref name="halfSize"/>) that holds every point inside the camera's view
    /// volume, inside the square prism along <paramref name="lightForward"/> and at a height from
    /// <paramref name="minY"/> to <paramref name="maxY"/>. False when no such point exists: nothing visible can get a
    /// shadow. The axes must be unit length and perpendicular; all in game coordinates.
    /// </summary>
    public static bool VisibleRect(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far,
        Vector3 centre, Vector3 right, Vector3 up, Vector3 lightForward, float halfSize, float minY, float maxY,
        out Vector2 min, out Vector2 max)
    {
        min = new Vector2(-halfSize);
        max = new Vector2(halfSize);
        if (maxY < minY)
        {
            return false;
        }
        if (MathF.Abs(lightForward.Y) < 0.05f)
        {
            // Sun on the horizon: the prism hardly crosses the height range; keep the whole square.
            return true;
        }
        // A little thickness keeps a single level (flat ground alone) a proper solid.
        minY -= 0.05f;
        maxY += 0.05f;

        Span<Vector3> view = stackalloc Vector3[8];
        var tanY = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * aspect;
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        for (var i = 0; i < 8; i++)
        {
            var d = (i & 4) != 0 ? far : near;
            var sx = (i & 1) != 0 ? 1f : -1f;
            var sy = (i & 2) != 0 ? 1f : -1f;
            view[i] = eye + (f * d) + (r * (sx * d * tanX)) + (u * (sy * d * tanY));
        }

        // The prism cut at the two heights: each corner of the square slid along the light onto a level.
        Span<Vector3> slab = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var sx = (i & 1) != 0 ? halfSize : -halfSize;
            var sy = (i & 2) != 0 ? halfSize : -halfSize;
            var h = (i & 4) != 0 ? maxY : minY;
            var p = centre + (right * sx) + (up * sy);
            slab[i] = p + (lightForward * ((h - p.Y) / lightForward.Y));
        }

        Span<Plane> viewPlanes = stackalloc Plane[6];
        Span<Plane> slabPlanes = stackalloc Plane[6];
        PlanesOf(view, viewPlanes);
        PlanesOf(slab, slabPlanes);

        // Two convex solids meet in a solid whose corners all lie on a face of one of them inside the other.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var any = CollectClippedFaces(view, slabPlanes, centre, right, up, ref lo, ref hi);
        any |= CollectClippedFaces(slab, viewPlanes, centre, right, up, ref lo, ref hi);
        if (!any)
        {
            return false;
        }
        min = Vector2.Clamp(lo, new Vector2(-halfSize), new Vector2(halfSize));
        max = Vector2.Clamp(hi, new Vector2(-halfSize), new Vector2(halfSize));
        return min.X <= max.X && min.Y <= max.Y;
    }

    private static void PlanesOf(ReadOnlySpan<Vector3> corners, Span<Plane> planes)
    {
        var middle = Vector3.Zero;
        foreach (var c in corners)
        {
            middle += c;
        }
        middle /= corners.Length;
        for (var face = 0; face < 6; face++)
        {
            var a = corners[Faces[face * 4]];
            var b = corners[Faces[(face * 4) + 1]];
            var c = corners[Faces[(face * 4) + 2]];
            var d = corners[Faces[(face * 4) + 3]];
            // Newell's normal copes with a face whose first corners coincide (a view volume with no near size).
            var n = Newell(a, b, c, d);
            if (n.LengthSquared() < 1e-20f)
            {
                planes[face] = new Plane(Vector3.Zero, 0f);
                continue;
            }
            n = Vector3.Normalize(n);
            var centroid = (a + b + c + d) * 0.25f;
            var plane = new Plane(n, -Vector3.Dot(n, centroid));
            // Inside is where the solid's middle is.
            planes[face] = Distance(plane, middle) < 0f ? new Plane(-n, -plane.D) : plane;
        }
    }

    private static Vector3 Newell(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Zero;
        Span<Vector3> p = [a, b, c, d];
        for (var i = 0; i < 4; i++)
        {
            var cur = p[i];
            var next = p[(i + 1) % 4];
            n.X += (cur.Y - next.Y) * (cur.Z + next.Z);
            n.Y += (cur.Z - next.Z) * (cur.X + next.X);
            n.Z += (cur.X - next.X) * (cur.Y + next.Y);
        }
        return n;
    }

    private static bool CollectClippedFaces(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Plane> clip, Vector3 centre, Vector3 right, Vector3 up,
        ref Vector2 lo, ref Vector2 hi)
    {
        Span<Vector3> a = stackalloc Vector3[MaxPolygon];
        Span<Vector3> b = stackalloc Vector3[MaxPolygon];
        var any = false;
        for (var face = 0; face < 6; face++)
        {
            for (var k = 0; k < 4; k++)
            {
                a[k] = corners[Faces[(face * 4) + k]];
            }
            var count = 4;
            for (var p = 0; p < clip.Length && count > 0; p++)
            {
                count = ClipPolygon(a[..count], clip[p], b);
                b[..count].CopyTo(a);
            }
            for (var k = 0; k < count; k++)
            {
                var offset = a[k] - centre;
                var q = new Vector2(Vector3.Dot(offset, right), Vector3.Dot(offset, up));
                lo = Vector2.Min(lo, q);
                hi = Vector2.Max(hi, q);
                any = true;
            }
        }
        return any;
    }

    /// <summary>Keeps the part of a convex polygon on the inner side of a plane (Sutherland-Hodgman).</summary>
    private static int ClipPolygon(ReadOnlySpan<Vector3> polygon, in Plane plane, Span<Vector3> output)
    {
        if (plane.Normal == Vector3.Zero)
        {
            polygon.CopyTo(output);
            return polygon.Length;
        }
        var count = 0;
        const float slack = 1e-4f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var cur = polygon[i];
            var next = polygon[(i + 1) % polygon.Length];
            var dc = Distance(plane, cur);
            var dn = Distance(plane, next);
            if (dc >= -slack && count < output.Length)
            {
                output[count++] = cur;
            }
            if (((dc >= -slack) != (dn >= -slack)) && count < output.Length)
            {
                var t = dc / (dc - dn);
                output[count++] = cur + ((next - cur) * t);
            }
        }
        return count;
    }

    private static float Distance(in Plane plane, Vector3 p) => Vector3.Dot(plane.Normal, p) + plane.D;
}
