using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Routes;

/// <summary>
/// The shapes of the routes and coins: glowing rings and arches in the plane across the direction of travel (local
/// x right, y up, the player flying along local z), a flat landing circle, and a gold coin that shows its face
/// along local z, so turning it about y flashes face and edge.
/// </summary>
internal static class RouteArt
{
    public static readonly Color GateColour = new(1f, 0.6f, 0.08f);
    public static readonly Color RingColour = new(0.18f, 0.86f, 1f);
    public static readonly Color LandingColour = new(0.32f, 1f, 0.42f);

    /// <summary>A tube bent round the local z axis from <paramref name="fromAngle"/> to <paramref name="toAngle"/> (radians, 0 along +x, counter-clockwise seen from behind).</summary>
    public static void Tube(MeshBuilder b, float radius, float thickness, float fromAngle, float toAngle, int segments, int sides)
    {
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var a = fromAngle + ((toAngle - fromAngle) * s / segments);
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var centre = outward * radius;
            for (var k = 0; k <= sides; k++)
            {
                var c = k * MathF.PI * 2f / sides;
                var n = (outward * MathF.Cos(c)) + (Vector3.UnitZ * MathF.Sin(c));
                b.AddVertex(centre + (n * thickness), n, new Vector2((float)s / segments, (float)k / sides));
            }
        }
        var row = sides + 1;
        for (var s = 0; s < segments; s++)
        {
            for (var k = 0; k < sides; k++)
            {
                var i0 = start + (s * row) + k;
                var i1 = i0 + row;
                var n = Normal(fromAngle + ((toAngle - fromAngle) * (s + 0.5f) / segments), (k + 0.5f) * MathF.PI * 2f / sides);
                b.AddTriangle(i0, i1, i1 + 1, n);
                b.AddTriangle(i0, i1 + 1, i0 + 1, n);
            }
        }
    }

    /// <summary>A flat band round the local z axis between two radii, seen from both sides through a double-sided material.</summary>
    public static void Band(MeshBuilder b, float inner, float outer, float fromAngle, float toAngle, int segments)
    {
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var a = fromAngle + ((toAngle - fromAngle) * s / segments);
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            b.AddVertex(d * inner, -Vector3.UnitZ, new Vector2((float)s / segments, 0f));
            b.AddVertex(d * outer, -Vector3.UnitZ, new Vector2((float)s / segments, 1f));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = start + (2 * s);
            b.AddTriangle(i, i + 1, i + 3, -Vector3.UnitZ);
            b.AddTriangle(i, i + 3, i + 2, -Vector3.UnitZ);
        }
    }

    /// <summary>An air ring: a glowing tube with a faint halo inside and out.</summary>
    public static (Mesh Ring, Mesh Halo) AirRing(float radius)
    {
        var ring = new MeshBuilder();
        Tube(ring, radius, 0.45f, 0f, MathF.PI * 2f, 56, 8);
        // Four bright notches, so the ring reads as a target even edge-on.
        for (var q = 0; q < 4; q++)
        {
            var a = (q * MathF.PI * 0.5f) + (MathF.PI * 0.25f);
            Tube(ring, radius, 0.8f, a - 0.05f, a + 0.05f, 2, 8);
        }
        var halo = new MeshBuilder();
        Band(halo, radius - 1.4f, radius + 1.4f, 0f, MathF.PI * 2f, 56);
        return (ring.Build("Air Ring"), halo.Build("Air Ring Halo"));
    }

    /// <summary>A road gate: an arch from kerb to kerb standing on the road, with a halo over it.</summary>
    public static (Mesh Arch, Mesh Halo) GateArch(float radius, float sink)
    {
        var arch = new MeshBuilder();
        // The arch's centre sits <paramref name="sink"/> below the road, so its feet meet the tarmac.
        var lift = MathF.Asin(Math.Clamp(sink / radius, 0f, 0.9f));
        var shifted = new MeshBuilder();
        Tube(shifted, radius, 0.4f, lift, MathF.PI - lift, 40, 8);
        var feet = Matrix4x4.CreateTranslation(0f, -sink, 0f);
        arch.AddMesh(shifted.Build(), feet, Color.white);
        var halo = new MeshBuilder();
        var bandShifted = new MeshBuilder();
        Band(bandShifted, radius - 1.1f, radius + 1.1f, lift, MathF.PI - lift, 40);
        halo.AddMesh(bandShifted.Build(), feet, Color.white);
        return (arch.Build("Gate Arch"), halo.Build("Gate Halo"));
    }

    /// <summary>A landing circle lying on a roof: a glowing ring in the horizontal plane with a cross in it.</summary>
    public static Mesh LandingCircle(float radius)
    {
        var flat = new MeshBuilder();
        Tube(flat, radius, 0.3f, 0f, MathF.PI * 2f, 48, 6);
        Tube(flat, radius * 0.45f, 0.25f, 0f, MathF.PI * 2f, 32, 6);
        var b = new MeshBuilder();
        // Tubes are built round z; lay them down round y.
        b.AddMesh(flat.Build(), Matrix4x4.CreateRotationX(MathF.PI * 0.5f), Color.white);
        return b.Build("Landing Circle");
    }

    /// <summary>
    /// A coin of <paramref name="radius"/> metres: a thick disc with a raised rim and a raised star on both faces,
    /// gold in its vertex colours.
    /// </summary>
    public static Mesh Coin(float radius)
    {
        var b = new MeshBuilder();
        const int segments = 28;
        var thick = radius * 0.16f;
        var rim = radius * 0.84f;
        var gold = new Color(1f, 0.78f, 0.2f);
        var deep = new Color(0.86f, 0.56f, 0.08f);
        var bright = new Color(1f, 0.92f, 0.45f);
        b.CurrentColor = deep;
        Edge(b, radius, thick, segments);
        foreach (var side in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, 0f, side);
            b.CurrentColor = bright;
            Annulus(b, rim, radius, side * thick, n, segments);
            b.CurrentColor = gold;
            Annulus(b, 0f, rim, side * thick * 0.7f, n, segments);
            // The rim's inner wall, from the sunken face up to the rim.
            b.CurrentColor = deep;
            Wall(b, rim, side * thick * 0.7f, side * thick, segments, inward: true);
            b.CurrentColor = bright;
            Star(b, radius * 0.52f, radius * 0.22f, side * thick * 0.95f, n);
        }
        return b.Build("Coin");
    }

    private static void Edge(MeshBuilder b, float radius, float thick, int segments) => Wall(b, radius, -thick, thick, segments, inward: false);

    private static void Wall(MeshBuilder b, float radius, float z0, float z1, int segments, bool inward)
    {
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var a = s * MathF.PI * 2f / segments;
            var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var face = inward ? -n : n;
            b.AddVertex((n * radius) + new Vector3(0f, 0f, z0), face, new Vector2((float)s / segments, 0f));
            b.AddVertex((n * radius) + new Vector3(0f, 0f, z1), face, new Vector2((float)s / segments, 1f));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = start + (2 * s);
            var a = (s + 0.5f) * MathF.PI * 2f / segments;
            var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (inward ? -1f : 1f);
            b.AddTriangle(i, i + 1, i + 3, n);
            b.AddTriangle(i, i + 3, i + 2, n);
        }
    }

    private static void Annulus(MeshBuilder b, float inner, float outer, float z, Vector3 normal, int segments)
    {
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var a = s * MathF.PI * 2f / segments;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            b.AddVertex((d * inner) + new Vector3(0f, 0f, z), normal, new Vector2(0.5f + (d.X * 0.5f), 0.5f + (d.Y * 0.5f)));
            b.AddVertex((d * outer) + new Vector3(0f, 0f, z), normal, new Vector2(0.5f + (d.X * 0.5f), 0.5f + (d.Y * 0.5f)));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = start + (2 * s);
            b.AddTriangle(i, i + 1, i + 3, normal);
            b.AddTriangle(i, i + 3, i + 2, normal);
        }
    }

    /// <summary>A flat five-pointed star standing just proud of a face.</summary>
    private static void Star(MeshBuilder b, float outer, float inner, float z, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0f, 0f, z), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var k = 0; k < 10; k++)
        {
            var a = (MathF.PI * 0.5f) + (k * MathF.PI / 5f);
            var r = (k & 1) == 0 ? outer : inner;
            b.AddVertex(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z), normal, new Vector2(0.5f, 0.5f));
        }
        for (var k = 0; k < 10; k++)
        {
            b.AddTriangle(centre, first + k, first + ((k + 1) % 10), normal);
        }
    }

    private static Vector3 Normal(float around, float tube)
    {
        var outward = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
        return (outward * MathF.Cos(tube)) + (Vector3.UnitZ * MathF.Sin(tube));
    }
}
