using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// Shapes drawn against the city atlas: quads spanning one band, and boxes, prisms and blobs that take one
/// colour from the plain band and get their look from their vertex colours.
/// </summary>
internal static class CityShapes
{
    /// <summary>
    /// A quad with corners <paramref name="origin"/>, +<paramref name="across"/>, +both, +<paramref name="up"/>:
    /// u runs <paramref name="u0"/>..<paramref name="u1"/> (in repeats of the band) along <paramref name="across"/>
    /// and the band's height along <paramref name="up"/>.
    /// </summary>
    public static void Quad(MeshBuilder b, Vector3 origin, Vector3 across, Vector3 up, Vector3 normal, AtlasStrip strip, float u0, float u1, Color tint)
    {
        b.CurrentColor = tint;
        b.AddQuad(origin, origin + across, origin + across + up, origin + up, normal, new Vector2(u0, strip.V0), new Vector2(u1, strip.V1));
    }

    /// <summary>As <see cref="Quad"/>, but covering only the lower <paramref name="share"/> of the band's height.</summary>
    public static void QuadPart(MeshBuilder b, Vector3 origin, Vector3 across, Vector3 up, Vector3 normal, AtlasStrip strip, float u0, float u1, float share, Color tint)
    {
        b.CurrentColor = tint;
        var v1 = strip.V0 + ((strip.V1 - strip.V0) * share);
        b.AddQuad(origin, origin + across, origin + across + up, origin + up, normal, new Vector2(u0, strip.V0), new Vector2(u1, v1));
    }

    /// <summary>A quad whose texture runs at the band's own scale: <paramref name="start"/> metres in, for the length of <paramref name="across"/>.</summary>
    public static void Tiled(MeshBuilder b, Vector3 origin, Vector3 across, Vector3 up, Vector3 normal, AtlasStrip strip, float start, Color tint)
    {
        var len = across.Length();
        Quad(b, origin, across, up, normal, strip, start / strip.MetresPerU, (start + len) / strip.MetresPerU, tint);
    }

    /// <summary>
    /// A level rectangle at height <paramref name="y"/>, covered in rows of the band <paramref name="rowDepth"/>
    /// metres deep, u running along x (or along z when <paramref name="alongZ"/>).
    /// </summary>
    public static void Ground(MeshBuilder b, float x0, float z0, float x1, float z1, float y, AtlasStrip strip, float rowDepth, Color tint, bool alongZ = false)
    {
        var length = alongZ ? z1 - z0 : x1 - x0;
        var depth = alongZ ? x1 - x0 : z1 - z0;
        var rows = Math.Max(1, (int)MathF.Round(depth / rowDepth));
        var step = depth / rows;
        for (var r = 0; r < rows; r++)
        {
            if (alongZ)
            {
                var x = x0 + (r * step);
                Tiled(b, new Vector3(x + step, y, z0), new Vector3(0f, 0f, length), new Vector3(-step, 0f, 0f), Vector3.UnitY, strip, r * 5.3f, tint);
            }
            else
            {
                var z = z0 + (r * step);
                Tiled(b, new Vector3(x0, y, z), new Vector3(length, 0f, 0f), new Vector3(0f, 0f, step), Vector3.UnitY, strip, r * 5.3f, tint);
            }
        }
    }

    /// <summary>An axis-aligned box of one colour.</summary>
    public static void Box(MeshBuilder b, Vector3 min, Vector3 max, Color tint, bool bottom = false, bool top = true)
    {
        b.CurrentColor = tint;
        var uv = CityAtlas.Plain.Centre;
        Vector3 p(float x, float y, float z) => new(x, y, z);
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        b.AddQuad(p(x0, y0, z1), p(x1, y0, z1), p(x1, y1, z1), p(x0, y1, z1), Vector3.UnitZ, uv, uv);
        b.AddQuad(p(x1, y0, z0), p(x0, y0, z0), p(x0, y1, z0), p(x1, y1, z0), -Vector3.UnitZ, uv, uv);
        b.AddQuad(p(x1, y0, z1), p(x1, y0, z0), p(x1, y1, z0), p(x1, y1, z1), Vector3.UnitX, uv, uv);
        b.AddQuad(p(x0, y0, z0), p(x0, y0, z1), p(x0, y1, z1), p(x0, y1, z0), -Vector3.UnitX, uv, uv);
        if (top)
        {
            b.AddQuad(p(x0, y1, z1), p(x1, y1, z1), p(x1, y1, z0), p(x0, y1, z0), Vector3.UnitY, uv, uv);
        }
        if (bottom)
        {
            b.AddQuad(p(x0, y0, z0), p(x1, y0, z0), p(x1, y0, z1), p(x0, y0, z1), -Vector3.UnitY, uv, uv);
        }
    }

    /// <summary>A box between two points of a beam's centre line, <paramref name="thickness"/> square; for cables, arms and rails.</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color tint)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-4f)
        {
            return;
        }
        var dir = axis / length;
        var side = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var up = Vector3.Cross(dir, side);
        var h = thickness * 0.5f;
        b.CurrentColor = tint;
        var uv = CityAtlas.Plain.Centre;
        Span<Vector3> corners = [(side + up) * h, (side - up) * h, (-side - up) * h, (-side + up) * h];
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            var n = Vector3.Normalize(a + c);
            b.AddQuad(from + a, from + c, to + c, to + a, n, uv, uv);
        }
    }

    /// <summary>An upright prism standing on <paramref name="baseCentre"/>: a round pole, trunk, tower shaft or basin.</summary>
    public static void Prism(MeshBuilder b, Vector3 baseCentre, float radius, float height, int sides, Color tint, bool top = true, float topRadius = -1f)
    {
        b.CurrentColor = tint;
        var uv = CityAtlas.Plain.Centre;
        var rt = topRadius < 0f ? radius : topRadius;
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.PI * 2f / sides;
            var a1 = (s + 1) * MathF.PI * 2f / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var n = Vector3.Normalize(d0 + d1);
            b.AddQuad(baseCentre + (d0 * radius), baseCentre + (d1 * radius), baseCentre + (d1 * rt) + (Vector3.UnitY * height),
                baseCentre + (d0 * rt) + (Vector3.UnitY * height), n, uv, uv);
        }
        if (!top || rt <= 0f)
        {
            return;
        }
        var centre = b.AddVertex(baseCentre + (Vector3.UnitY * height), Vector3.UnitY, uv);
        var first = b.VertexCount;
        for (var s = 0; s < sides; s++)
        {
            var a = s * MathF.PI * 2f / sides;
            b.AddVertex(baseCentre + new Vector3(MathF.Cos(a) * rt, height, MathF.Sin(a) * rt), Vector3.UnitY, uv);
        }
        for (var s = 0; s < sides; s++)
        {
            b.AddTriangle(centre, first + s, first + ((s + 1) % sides), Vector3.UnitY);
        }
    }

    /// <summary>A flat ring lying at height <paramref name="centre"/>.Y: helipad circles, fountain rims.</summary>
    public static void Ring(MeshBuilder b, Vector3 centre, float inner, float outer, int sides, Color tint)
    {
        b.CurrentColor = tint;
        var uv = CityAtlas.Plain.Centre;
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.PI * 2f / sides;
            var a1 = (s + 1) * MathF.PI * 2f / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.AddQuad(centre + (d0 * inner), centre + (d1 * inner), centre + (d1 * outer), centre + (d0 * outer), Vector3.UnitY, uv, uv);
        }
    }

    /// <summary>An eight-faced diamond with its corners <paramref name="radii"/> from <paramref name="centre"/>: a far tree's crown.</summary>
    public static void Diamond(MeshBuilder b, Vector3 centre, Vector3 radii, Color tint)
    {
        b.CurrentColor = tint;
        var uv = CityAtlas.Plain.Centre;
        var top = b.AddVertex(centre + new Vector3(0f, radii.Y, 0f), Vector3.UnitY, uv);
        b.CurrentColor = tint * 0.7f;
        var bottom = b.AddVertex(centre - new Vector3(0f, radii.Y, 0f), -Vector3.UnitY, uv);
        b.CurrentColor = tint * 0.9f;
        Span<int> ring = stackalloc int[4];
        Span<Vector3> dirs = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
        for (var k = 0; k < 4; k++)
        {
            ring[k] = b.AddVertex(centre + (dirs[k] * radii), dirs[k], uv);
        }
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            var side = dirs[k] + dirs[n];
            b.AddTriangle(top, ring[k], ring[n], side + Vector3.UnitY);
            b.AddTriangle(bottom, ring[n], ring[k], side - Vector3.UnitY);
        }
    }

    /// <summary>
    /// A faceted ball (tree crowns): a squashed, slightly lumpy sphere whose underside is darker, as leaves in their
    /// own shade are.
    /// </summary>
    public static void Blob(MeshBuilder b, Vector3 centre, Vector3 radii, Color tint, int salt)
    {
        const int segments = 6;
        const int rings = 4;
        var uv = CityAtlas.Plain.Centre;
        var start = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = (float)r / rings * MathF.PI;
            for (var s = 0; s < segments; s++)
            {
                var theta = (float)s / segments * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var lump = r == 0 || r == rings ? 1f : 0.86f + (0.28f * CityNoise.Hash(s, r, salt));
                var shade = 0.62f + (0.38f * r / rings);
                b.CurrentColor = new Color(tint.r * shade, tint.g * shade, tint.b * shade);
                b.AddVertex(centre + (n * radii * lump), n, uv);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * segments) + s;
                var bb = start + (r * segments) + ((s + 1) % segments);
                var c = a + segments;
                var d = bb + segments;
                var mid = (r + 0.5f) / rings * MathF.PI;
                var n = new Vector3(MathF.Sin(mid) * MathF.Cos((s + 0.5f) / segments * MathF.PI * 2f), -MathF.Cos(mid),
                    MathF.Sin(mid) * MathF.Sin((s + 0.5f) / segments * MathF.PI * 2f));
                // The rings at the poles shrink to a point: there each quad is one triangle.
                if (r > 0)
                {
                    b.AddTriangle(a, bb, d, n);
                }
                if (r < rings - 1)
                {
                    b.AddTriangle(a, d, c, n);
                }
            }
        }
    }
}
