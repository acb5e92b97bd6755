using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// Writes car geometry into a mesh builder: every vertex takes its colour from a palette slot (through its
/// texture coordinate) and a grey shade in its vertex colour, which darkens crevices and undersides the way soft
/// sky light would. Shapes are placed through <see cref="Transform"/>, a rotation and translation.
/// </summary>
internal sealed class PaletteWriter
{
    private Vector2 _uv = CarPalette.Uv(PaletteSlot.Paint);
    private PaletteSlot _slot;

    public MeshBuilder Builder { get; } = new();

    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public PaletteSlot Slot
    {
        get => _slot;
        set
        {
            _slot = value;
            _uv = CarPalette.Uv(value);
        }
    }

    /// <summary>Grey level of the vertices written from now on (1 leaves the palette colour as it is).</summary>
    public float Shade { get; set; } = 1f;

    public int Vertex(Vector3 p, Vector3 n, float shade)
    {
        Builder.CurrentColor = new Color(shade, shade, shade);
        return Builder.AddVertex(Vector3.Transform(p, Transform), SafeNormal(Vector3.TransformNormal(n, Transform)), _uv);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 face, float sa, float sb, float sc)
    {
        var i = Vertex(a, na, sa);
        var j = Vertex(b, nb, sb);
        var k = Vertex(c, nc, sc);
        Builder.AddTriangle(i, j, k, Vector3.TransformNormal(face, Transform));
    }

    /// <summary>A flat quad, corners in order round its edge, facing <paramref name="n"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        var s = Shade;
        Quad(new SurfacePoint(p0, n, s), new SurfacePoint(p1, n, s), new SurfacePoint(p2, n, s), new SurfacePoint(p3, n, s), n);
    }

    /// <summary>A quad with its own normal and shade at every corner; <paramref name="face"/> decides which side is front.</summary>
    public void Quad(in SurfacePoint a, in SurfacePoint b, in SurfacePoint c, in SurfacePoint d, Vector3 face)
    {
        var i = Vertex(a.Position, a.Normal, a.Shade);
        var j = Vertex(b.Position, b.Normal, b.Shade);
        var k = Vertex(c.Position, c.Normal, c.Shade);
        var l = Vertex(d.Position, d.Normal, d.Shade);
        var n = Vector3.TransformNormal(face, Transform);
        Builder.AddTriangle(i, j, k, n);
        Builder.AddTriangle(i, k, l, n);
    }

    /// <summary>A box around <paramref name="center"/>; <paramref name="bottom"/> false leaves out the face nobody sees.</summary>
    public void Box(Vector3 center, Vector3 size, bool bottom = true)
    {
        var h = size * 0.5f;
        var x0 = center.X - h.X;
        var x1 = center.X + h.X;
        var y0 = center.Y - h.Y;
        var y1 = center.Y + h.Y;
        var z0 = center.Z - h.Z;
        var z1 = center.Z + h.Z;
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ);
        Quad(new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), -Vector3.UnitZ);
        Quad(new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), Vector3.UnitX);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX);
        Quad(new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0), Vector3.UnitY);
        if (bottom)
        {
            Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY);
        }
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its own centre.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var saved = Transform;
        Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * saved;
        Box(Vector3.Zero, size);
        Transform = saved;
    }

    /// <summary>
    /// A solid of revolution about the axis from <paramref name="start"/> to <paramref name="end"/>: the profile gives
    /// (radius, fraction along the axis) pairs in order, and the surface is smooth around and creased along.
    /// </summary>
    public void Revolve(Vector3 start, Vector3 end, ReadOnlySpan<Vector2> profile, int segments, float shadeVariation = 0f)
    {
        var axis = end - start;
        var length = axis.Length();
        if (length < 1e-6f || profile.Length < 2)
        {
            return;
        }
        axis /= length;
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, axis);
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            // The profile's own normal in the (radius, along) plane, pointing away from the axis for a profile
            // that runs from the start end to the far end.
            var d = b - a;
            var pn = Vector2.Normalize(new Vector2(d.Y, -d.X));
            if (pn.LengthSquared() < 0.5f)
            {
                continue;
            }
            for (var s = 0; s < segments; s++)
            {
                var t0 = s * MathF.PI * 2f / segments;
                var t1 = (s + 1) * MathF.PI * 2f / segments;
                var r0 = (side * MathF.Cos(t0)) + (up * MathF.Sin(t0));
                var r1 = (side * MathF.Cos(t1)) + (up * MathF.Sin(t1));
                var shade = Shade * (1f - (shadeVariation * (s % 2)));
                var p00 = start + (axis * (a.Y * length)) + (r0 * a.X);
                var p01 = start + (axis * (b.Y * length)) + (r0 * b.X);
                var p11 = start + (axis * (b.Y * length)) + (r1 * b.X);
                var p10 = start + (axis * (a.Y * length)) + (r1 * a.X);
                var n0 = Vector3.Normalize((r0 * pn.X) + (axis * pn.Y));
                var n1 = Vector3.Normalize((r1 * pn.X) + (axis * pn.Y));
                var face = Vector3.Normalize(n0 + n1);
                Quad(new SurfacePoint(p00, n0, shade), new SurfacePoint(p01, n0, shade), new SurfacePoint(p11, n1, shade), new SurfacePoint(p10, n1, shade), face);
            }
        }
    }

    /// <summary>A closed cylinder between two points.</summary>
    public void Cylinder(Vector3 start, Vector3 end, float radius, int segments)
    {
        ReadOnlySpan<Vector2> profile = [new(0f, 0f), new(radius, 0f), new(radius, 1f), new(0f, 1f)];
        Revolve(start, end, profile, segments);
    }

    public Mesh Build(string name) => Builder.Build(name);

    private static Vector3 SafeNormal(Vector3 n)
    {
        var len = n.Length();
        return len > 1e-8f ? n / len : Vector3.UnitY;
    }
}
