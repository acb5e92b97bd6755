using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>The docks between the river mouth and the sea: sheds, stacks of containers and, by the sea, gantry cranes.</summary>
internal static class Harbour
{
    private static readonly Color[] ContainerColours =
    [
        new(0.82f, 0.24f, 0.18f), new(0.18f, 0.42f, 0.72f), new(0.9f, 0.64f, 0.14f), new(0.28f, 0.6f, 0.36f),
        new(0.86f, 0.86f, 0.84f), new(0.55f, 0.3f, 0.2f), new(0.2f, 0.62f, 0.66f),
    ];

    private static readonly Color CraneYellow = new(0.96f, 0.72f, 0.12f);

    public static void Yard(CityContext city, Vector2 lo, Vector2 hi, int i, Random rnd)
    {
        BlockWorks.Pave(city, lo, hi, new Color(0.78f, 0.78f, 0.78f));
        var size = hi - lo;
        // A shed along the west side, containers in the rest.
        var shedWidth = 34f + (10f * rnd.NextSingle());
        Buildings.Warehouse(city, new Vector2(lo.X + 3f, lo.Y + 4f), new Vector2(lo.X + 3f + shedWidth, hi.Y - 4f), 9f + (5f * rnd.NextSingle()), rnd);
        var x0 = lo.X + shedWidth + 10f;
        for (var x = x0; x + 12f < hi.X - 3f; x += 15f)
        {
            // Neighbouring stacks of the same height share one solid box.
            var runStart = 0f;
            var runHigh = 0;
            var runEnd = 0f;
            for (var z = lo.Y + 4f; z + 2.6f < hi.Y - 3f; z += 3.2f)
            {
                // Heights change now and then along the row, as stacks are put down in blocks.
                var high = z == lo.Y + 4f || rnd.NextSingle() < 0.3f ? (rnd.NextSingle() < 0.15f ? 0 : 1 + rnd.Next(3)) : runHigh;
                if (high != runHigh)
                {
                    SolidRun(city, x, runStart, runEnd, runHigh);
                    runStart = z;
                    runHigh = high;
                }
                if (high > 0)
                {
                    Stack(city, new Vector3(x, CityGrid.Kerb, z), high, rnd);
                    runEnd = z + 2.5f;
                }
            }
            SolidRun(city, x, runStart, runEnd, runHigh);
        }
        if (i == CityGrid.Blocks - 1)
        {
            Crane(city, new Vector3(hi.X - 6f, CityGrid.Kerb, lo.Y + (size.Y * 0.3f)));
            Crane(city, new Vector3(hi.X - 6f, CityGrid.Kerb, lo.Y + (size.Y * 0.75f)));
        }
    }

    /// <summary>Containers 12 m long stacked <paramref name="high"/> high.</summary>
    private static void Stack(CityContext city, Vector3 at, int high, Random rnd)
    {
        var b = city.Detail(at, 30 * high);
        var ext = new Vector3(12f, 2.6f, 2.5f);
        for (var k = 0; k < high; k++)
        {
            var c = ContainerColours[rnd.Next(ContainerColours.Length)];
            var p0 = at + new Vector3(0f, k * ext.Y, 0f);
            CityShapes.Box(b, p0, p0 + ext, c);
            // Darker doors at the ends show it is a container, not a block.
            var door = new Vector3(0f, ext.Y - 0.2f, ext.Z - 0.2f);
            var inset = new Vector3(0f, 0.1f, 0.1f);
            CityShapes.Quad(b, p0 + inset + new Vector3(-0.02f, 0f, 0f), new Vector3(0f, 0f, door.Z), new Vector3(0f, door.Y, 0f), -Vector3.UnitX, CityAtlas.Plain, 0f, 0f,
                c * 0.7f);
            CityShapes.Quad(b, p0 + inset + new Vector3(ext.X + 0.02f, 0f, 0f), new Vector3(0f, 0f, door.Z), new Vector3(0f, door.Y, 0f), Vector3.UnitX, CityAtlas.Plain, 0f,
                0f, c * 0.7f);
        }
    }

    private static void SolidRun(CityContext city, float x, float z0, float z1, int high)
    {
        if (high > 0)
        {
            // From afar a run of stacks is one grey-blue block.
            CityShapes.Box(city.Distant(new Vector3(x, 0f, z0), 20), new Vector3(x, CityGrid.Kerb, z0), new Vector3(x + 12f, CityGrid.Kerb + (2.6f * high), z1),
                new Color(0.55f, 0.5f, 0.46f));
            city.Solid("Harbour", "Containers", new Vector3(x, CityGrid.Kerb, z0), new Vector3(x + 12f, CityGrid.Kerb + (2.6f * high), z1));
        }
    }

    /// <summary>A gantry crane on four legs whose boom reaches out over the quay towards the sea.</summary>
    private static void Crane(CityContext city, Vector3 at)
    {
        const float height = 32f;
        var b = city.Mesh(at, 300);
        foreach (var (dx, dz) in new[] { (-8f, -6f), (-8f, 6f), (2f, -6f), (2f, 6f) })
        {
            var p0 = at + new Vector3(dx - 0.6f, 0f, dz - 0.6f);
            var p1 = at + new Vector3(dx + 0.6f, height, dz + 0.6f);
            CityShapes.Box(b, p0, p1, CraneYellow);
            city.Solid("Harbour", "Crane Leg", p0, p1);
        }
        foreach (var dz in new[] { -6f, 6f })
        {
            CityShapes.Beam(b, at + new Vector3(-8f, 2f, dz), at + new Vector3(2f, height - 2f, dz), 0.5f, CraneYellow);
            CityShapes.Beam(b, at + new Vector3(2f, 2f, dz), at + new Vector3(-8f, height - 2f, dz), 0.5f, CraneYellow);
        }
        var g0 = at + new Vector3(-24f, height, -7f);
        var g1 = at + new Vector3(34f, height + 3f, 7f);
        CityShapes.Box(b, g0, g1, CraneYellow, bottom: true);
        city.Solid("Harbour", "Crane Boom", g0, g1);
        var cab0 = at + new Vector3(-4f, height - 4f, -2f);
        var cab1 = at + new Vector3(0f, height, 2f);
        CityShapes.Box(b, cab0, cab1, new Color(0.9f, 0.9f, 0.88f), bottom: true);
        CityShapes.Box(city.Glow(g1, always: true), new Vector3(g1.X - 0.6f, g1.Y, at.Z - 0.3f), new Vector3(g1.X, g1.Y + 0.6f, at.Z + 0.3f), new Color(1f, 0.2f, 0.1f));
    }
}
