using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// The streets: asphalt with lane markings between junctions, zebra crossings on every arm, the ground boxes
/// under them, the kerbed block slabs with their sidewalks, and the lamps and trees along the kerbs.
/// </summary>
internal static class StreetWorks
{
    /// <summary>Zebra crossings begin at the junction's edge and are this deep.</summary>
    public const float CrossingDepth = 4f;

    /// <summary>Where lamps and street trees stand, measured from the street's centre line.</summary>
    public const float KerbsideOffset = 7.9f;

    private static readonly Color KerbFace = new(0.66f, 0.66f, 0.64f);
    private static readonly Color LampPole = new(0.2f, 0.22f, 0.24f);

    /// <summary>Whether the street along x on row <paramref name="j"/> runs from column i to i + 1.</summary>
    public static bool HasStreetAlongX(int i, int j) => i >= 0 && i < CityGrid.Blocks && j >= 0 && j < CityGrid.Lines;

    /// <summary>Whether the street along z on column <paramref name="i"/> runs from row j to j + 1.</summary>
    public static bool HasStreetAlongZ(int i, int j) =>
        i >= 0 && i < CityGrid.Lines && j >= 0 && j < CityGrid.Blocks && (j != CityGrid.RiverRow || CityGrid.IsBridge(i));

    public static void Build(CityContext city)
    {
        const float half = CityGrid.RoadHalf;
        const float inner = half + CrossingDepth;
        var layout = city.Layout;
        for (var i = 0; i < CityGrid.Lines; i++)
        {
            for (var j = 0; j < CityGrid.Lines; j++)
            {
                var c = CityGrid.Junction(i, j);
                layout.JunctionList.Add(c);
                var b = city.Mesh(c, 40);
                CityShapes.Tiled(b, new Vector3(c.X - half, 0f, c.Z - half), new Vector3(2f * half, 0f, 0f), new Vector3(0f, 0f, 2f * half),
                    Vector3.UnitY, CityAtlas.Asphalt, c.X, Color.white);
                // One crossing on each arm that has a street.
                if (HasStreetAlongX(i, j))
                {
                    Crossing(b, new Vector3(c.X + half, 0f, c.Z - half), Vector3.UnitX);
                }
                if (HasStreetAlongX(i - 1, j))
                {
                    Crossing(b, new Vector3(c.X - half, 0f, c.Z + half), -Vector3.UnitX);
                }
                if (HasStreetAlongZ(i, j))
                {
                    Crossing(b, new Vector3(c.X + half, 0f, c.Z + half), Vector3.UnitZ);
                }
                if (HasStreetAlongZ(i, j - 1))
                {
                    Crossing(b, new Vector3(c.X - half, 0f, c.Z - half), -Vector3.UnitZ);
                }
            }
        }

        for (var i = 0; i < CityGrid.Lines; i++)
        {
            for (var j = 0; j < CityGrid.Lines; j++)
            {
                if (HasStreetAlongX(i, j))
                {
                    var a = CityGrid.Junction(i, j);
                    var e = CityGrid.Junction(i + 1, j);
                    layout.StreetList.Add(new CityStreet(a, e, 2f * half, bridge: false));
                    var len = e.X - a.X - (2f * inner);
                    CityShapes.Tiled(city.Mesh((a + e) * 0.5f), new Vector3(a.X + inner, 0f, a.Z - half), new Vector3(len, 0f, 0f),
                        new Vector3(0f, 0f, 2f * half), Vector3.UnitY, CityAtlas.Road, a.X + inner, Color.white);
                }
                if (HasStreetAlongZ(i, j))
                {
                    var a = CityGrid.Junction(i, j);
                    var n = CityGrid.Junction(i, j + 1);
                    layout.StreetList.Add(new CityStreet(a, n, 2f * half, bridge: j == CityGrid.RiverRow));
                    var len = n.Z - a.Z - (2f * inner);
                    CityShapes.Tiled(city.Mesh((a + n) * 0.5f), new Vector3(a.X + half, 0f, a.Z + inner), new Vector3(0f, 0f, len),
                        new Vector3(-2f * half, 0f, 0f), Vector3.UnitY, CityAtlas.Road, a.Z + inner, Color.white);
                }
            }
        }
        GroundBoxes(city);
    }

    /// <summary>
    /// The drivable ground: boxes with their tops at street level over all the land, city and countryside, with
    /// the river and the sea left open.
    /// </summary>
    private static void GroundBoxes(CityContext city)
    {
        const float far = Waterfront.Far;
        float[] xs = [-far, -2400f, -1440f, -960f, -480f, 0f, 480f, CityGrid.SeaWallX];
        float[] south = [-far, -2400f, -1440f, -960f, CityGrid.RiverSouth];
        float[] north = [CityGrid.RiverNorth, 0f, 480f, 960f, 1440f, 2400f, far];
        var n = 0;
        foreach (var zs in new[] { south, north })
        {
            for (var a = 0; a + 1 < xs.Length; a++)
            {
                for (var c = 0; c + 1 < zs.Length; c++)
                {
                    city.Surface("Ground", $"Ground {n++}", new Vector3(xs[a], -1f, zs[c]), new Vector3(xs[a + 1], 0f, zs[c + 1]));
                }
            }
        }
    }

    private static void Crossing(MeshBuilder b, Vector3 corner, Vector3 outward)
    {
        // u runs across the street so the bars lie along the traffic; the band spans the crossing's depth.
        var across = Vector3.Cross(outward, Vector3.UnitY) * (2f * CityGrid.RoadHalf);
        CityShapes.Quad(b, corner, across, outward * CrossingDepth, Vector3.UnitY, CityAtlas.Zebra, 0f, 2f * CityGrid.RoadHalf / CityAtlas.Zebra.MetresPerU,
            Color.white);
    }

    /// <summary>
    /// A slab over <paramref name="x0"/>..<paramref name="x1"/> by <paramref name="z0"/>..<paramref name="z1"/>, kerb
    /// high, with its kerb faces: one "Road" box from <paramref name="bottom"/> up, so that mounting the kerb is never
    /// a crash.
    /// </summary>
    public static void Slab(CityContext city, string name, float x0, float z0, float x1, float z1, float bottom = -0.6f)
    {
        city.Surface("Blocks", name, new Vector3(x0, bottom, z0), new Vector3(x1, CityGrid.Kerb, z1));
        var b = city.Mesh(new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f), 16);
        var k = CityGrid.Kerb;
        var up = new Vector3(0f, k, 0f);
        CityShapes.Quad(b, new Vector3(x0, 0f, z0), new Vector3(x1 - x0, 0f, 0f), up, -Vector3.UnitZ, CityAtlas.Plain, 0f, 0f, KerbFace);
        CityShapes.Quad(b, new Vector3(x1, 0f, z1), new Vector3(x0 - x1, 0f, 0f), up, Vector3.UnitZ, CityAtlas.Plain, 0f, 0f, KerbFace);
        CityShapes.Quad(b, new Vector3(x0, 0f, z1), new Vector3(0f, 0f, z0 - z1), up, -Vector3.UnitX, CityAtlas.Plain, 0f, 0f, KerbFace);
        CityShapes.Quad(b, new Vector3(x1, 0f, z0), new Vector3(0f, 0f, z1 - z0), up, Vector3.UnitX, CityAtlas.Plain, 0f, 0f, KerbFace);
    }

    /// <summary>
    /// The sidewalk ring of the block between streets <paramref name="i"/>..i+1 and <paramref name="j"/>..j+1,
    /// its slab, and the lamps and trees along it. Returns the area inside the sidewalks.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Block(CityContext city, int i, int j, bool streetTrees)
    {
        const float half = CityGrid.RoadHalf;
        const float w = CityGrid.SidewalkWidth;
        var x0 = CityGrid.Line(i) + half;
        var x1 = CityGrid.Line(i + 1) - half;
        var z0 = CityGrid.Line(j) + half;
        var z1 = CityGrid.Line(j + 1) - half;
        Slab(city, $"Block {i},{j}", x0, z0, x1, z1);
        var y = CityGrid.Kerb;
        var b = city.Mesh(new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f), 32);
        var white = Color.white;
        CityShapes.Tiled(b, new Vector3(x0, y, z0), new Vector3(x1 - x0, 0f, 0f), new Vector3(0f, 0f, w), Vector3.UnitY, CityAtlas.Sidewalk, x0, white);
        CityShapes.Tiled(b, new Vector3(x1, y, z1), new Vector3(x0 - x1, 0f, 0f), new Vector3(0f, 0f, -w), Vector3.UnitY, CityAtlas.Sidewalk, x1, white);
        CityShapes.Tiled(b, new Vector3(x0, y, z1 - w), new Vector3(0f, 0f, z0 + w - (z1 - w)), new Vector3(w, 0f, 0f), Vector3.UnitY, CityAtlas.Sidewalk, z0, white);
        CityShapes.Tiled(b, new Vector3(x1, y, z0 + w), new Vector3(0f, 0f, z1 - w - (z0 + w)), new Vector3(-w, 0f, 0f), Vector3.UnitY, CityAtlas.Sidewalk, z1, white);

        var rnd = city.RandomFor(i, j, 401);
        // Lamps light the streets south and west of the block, so every street gets one row of them.
        float[] lampsAt = [18f, 53f, 88f];
        foreach (var t in lampsAt)
        {
            Lamp(city, new Vector3(x0 + t, y, z0 + KerbsideOffset - half), -Vector3.UnitZ);
            Lamp(city, new Vector3(x0 + KerbsideOffset - half, y, z0 + t), -Vector3.UnitX);
        }
        if (streetTrees)
        {
            // Trees along the other two sides, so each street has lamps on one side and trees on the other.
            foreach (var t in lampsAt)
            {
                Tree(city, new Vector3(x0 + t, y, z1 - KerbsideOffset + half), rnd, pit: true);
                Tree(city, new Vector3(x1 - KerbsideOffset + half, y, z0 + t), rnd, pit: true);
            }
        }
        return (new Vector2(x0 + w, z0 + w), new Vector2(x1 - w, z1 - w));
    }

    /// <summary>Kilograms of a lamp post: it gives way when a car hits it.</summary>
    public const float LampMass = 60f;

    /// <summary>Kilograms of a street tree, crown and all.</summary>
    public const float StreetTreeMass = 150f;

    /// <summary>
    /// A street lamp on the kerb at <paramref name="foot"/>, its arm reaching over the street towards
    /// <paramref name="street"/>. It has no collider: a car that hits it knocks it over.
    /// </summary>
    public static void Lamp(CityContext city, Vector3 foot, Vector3 street)
    {
        const float height = 8.5f;
        var chunk = city.Detail(foot, 60);
        var lamp = PropSet.Begin("Lamp", foot, 0.32f, height, LampMass);
        var b = lamp.Near;
        CityShapes.Prism(b, foot, 0.14f, height, 6, LampPole, top: false, topRadius: 0.09f);
        var top = foot + new Vector3(0f, height, 0f);
        var end = top + (street * 2.4f) + new Vector3(0f, 0.25f, 0f);
        CityShapes.Beam(b, top, end, 0.12f, LampPole);
        var head = end + (street * 0.35f);
        var side = Vector3.Abs(Vector3.Cross(Vector3.UnitY, street));
        var ext = (Vector3.Abs(street) * 0.55f) + (side * 0.22f) + new Vector3(0f, 0.09f, 0f);
        CityShapes.Box(b, head - ext + new Vector3(0f, 0.1f, 0f), head + ext + new Vector3(0f, 0.1f, 0f), LampPole);
        CityShapes.Box(lamp.Glow, head - ext + new Vector3(0.05f, -0.06f, 0.05f), head + ext - new Vector3(0.05f, 0.12f, 0.05f),
            new Color(1f, 0.93f, 0.75f), bottom: true, top: false);
        city.Props.FilePost(lamp);
        city.Props.End(lamp, chunk, city.Glow(head));
        city.Layout.lampCount++;
    }

    private static readonly Color[] Leaves =
    [
        new(0.30f, 0.52f, 0.22f), new(0.36f, 0.56f, 0.24f), new(0.26f, 0.46f, 0.20f), new(0.42f, 0.58f, 0.26f),
        new(0.33f, 0.50f, 0.18f), new(0.50f, 0.60f, 0.24f),
    ];

    /// <summary>
    /// Half the width of the box that stops a flying car at a street tree's crown: it stays clear of the walkers'
    /// lane along the sidewalk, two metres from the trunk, and reaches less than a metre over the street.
    /// </summary>
    public const float StreetCrownReach = 1.8f;

    /// <summary>
    /// A tree standing on <paramref name="foot"/>: a broad crown, or now and then a conifer. A solid tree has a
    /// "CITY" trunk; trees standing in a planter leave that to the planter, and a street tree in its pit has none
    /// at all, since a car that hits it knocks it over. Every crown is one "CITY" box around its leaves, from the
    /// top of the trunk up: at least 2.7 m above the ground, well clear of the roof of a car or the head of a
    /// walker beneath, while a car flying into the leaves is stopped (until the tree is knocked over).
    /// </summary>
    public static void Tree(CityContext city, Vector3 foot, Random rnd, bool pit = false, float scale = 1f, bool conifer = false, bool solid = true)
    {
        var chunk = city.Detail(foot, 80);
        var b = chunk;
        var s = scale * (0.8f + (0.45f * rnd.NextSingle()));
        var leaves = Leaves[rnd.Next(Leaves.Length)];
        var bark = new Color(0.36f, 0.27f, 0.2f);
        if (pit)
        {
            CityShapes.Quad(b, foot + new Vector3(-0.7f, 0.04f, -0.7f), new Vector3(1.4f, 0f, 0f), new Vector3(0f, 0f, 1.4f), Vector3.UnitY, CityAtlas.Plain, 0f, 0f,
                new Color(0.3f, 0.24f, 0.18f));
        }
        // The pit stays in the pavement; the tree above it gives way.
        var prop = pit && solid ? PropSet.Begin("Tree", foot, 0.5f, 3.5f * s, StreetTreeMass) : null;
        if (prop is not null)
        {
            b = prop.Near;
        }
        if (conifer)
        {
            CityShapes.Prism(b, foot, 0.2f * s, 2f * s, 5, bark, top: false);
            var dark = new Color(leaves.r * 0.6f, leaves.g * 0.75f, leaves.b * 0.7f);
            CityShapes.Prism(b, foot + new Vector3(0f, 1.6f * s, 0f), 2.2f * s, 4.2f * s, 7, dark, top: false, topRadius: 0.9f * s);
            CityShapes.Prism(b, foot + new Vector3(0f, 4.4f * s, 0f), 1.6f * s, 4.4f * s, 7, dark * 1.08f, top: false, topRadius: 0f);
        }
        else
        {
            CityShapes.Prism(b, foot, 0.22f * s, 3.4f * s, 5, bark, top: false, topRadius: 0.14f * s);
            var crown = foot + new Vector3(0f, 5f * s, 0f);
            CityShapes.Blob(b, crown, new Vector3(2.7f, 2.3f, 2.7f) * s, leaves, rnd.Next(1000));
            if (rnd.NextSingle() < 0.35f)
            {
                CityShapes.Blob(b, crown + (new Vector3(0.9f, 0.9f, -0.6f) * s), new Vector3(1.7f, 1.5f, 1.7f) * s, leaves * 1.08f, rnd.Next(1000));
            }
        }
        // From afar a tree is a faceted ball of leaves.
        var farChunk = city.Distant(foot, 8);
        var far = prop?.Far ?? farChunk;
        var r = (conifer ? 1.8f : 2.6f) * s;
        CityShapes.Diamond(far, foot + new Vector3(0f, (conifer ? 4.5f : 5f) * s, 0f), new Vector3(r, r * (conifer ? 2f : 0.9f), r), leaves * 0.9f);
        if (prop is not null)
        {
            city.Props.FilePost(prop);
        }
        else if (solid)
        {
            city.Solid("Trees", $"Tree {city.Layout.treeCount}", foot - new Vector3(0.25f, 0f, 0.25f), foot + new Vector3(0.25f, 3.5f * s, 0.25f));
        }
        // The core of the leaves: the box is smaller than the drawn crown, so brushing its edge is no crash.
        var reach = conifer ? 1.2f * s : 1.6f * s;
        if (pit)
        {
            reach = MathF.Min(reach, StreetCrownReach);
        }
        var crownLow = (conifer ? 3.5f : 3.4f) * s;
        var crownHigh = (conifer ? 7.5f : 7f) * s;
        var crownMin = foot + new Vector3(-reach, crownLow, -reach);
        var crownMax = foot + new Vector3(reach, crownHigh, reach);
        var crownBox = city.Solid("Trees", $"Crown {city.Layout.treeCount}", crownMin, crownMax);
        if (prop is not null)
        {
            prop.Boxes.Add((crownMin, crownMax));
            prop.Standing = crownBox;
            city.Props.End(prop, chunk, far: farChunk);
        }
        city.Layout.treeCount++;
    }
}
