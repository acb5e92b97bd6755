using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Pickups;

namespace Fanlift.Content.Routes;

/// <summary>
/// Free mode's coins: rows down the streets at bonnet height, little clusters on roofs, and trails in the air over
/// avenues, the river, the park and round the observation tower's pod, where only a flying car reaches them.
/// Where a coin would land inside something it is left out, so the field is the same for the same city and
/// every coin in it can be picked up.
/// </summary>
internal static class CoinField
{
    /// <summary>Height of a street coin's centre: the car's body passes through it.</summary>
    public const float StreetHeight = 1.4f;

    /// <summary>A roof coin floats this high over the roof.</summary>
    public const float RoofHeight = 1.6f;

    public const float CoinRadius = 0.9f;

    /// <summary>The pick-up's trigger is a cube this big round the coin: generous, since the car comes at it fast.</summary>
    public const float TriggerSize = 3.5f;

    /// <summary>Every coin keeps this far from solid boxes, bobbing included.</summary>
    public const float Clearance = 1.5f;

    public const int Seed = 9103;

    public static List<Vector3> Plan(CityLayout layout)
    {
        var solids = SolidIndex.For(layout);
        var spots = new List<Vector3>();
        var rnd = new Random(Seed);
        StreetRows(layout, solids, rnd, spots);
        Roofs(layout, solids, rnd, spots);
        AirTrails(layout, solids, spots);
        return spots;
    }

    public static SceneObject Build(IReadOnlyList<Vector3> spots)
    {
        var root = new SceneObject("FreeModeLevel");
        var mesh = RouteArt.Coin(CoinRadius);
        var gold = new Material("Coin") { color = Color.white, emissionColor = new Color(0.42f, 0.3f, 0.06f) };
        for (var n = 0; n < spots.Count; n++)
        {
            var pickUp = new SceneObject("Coin " + (n + 1));
            pickUp.transform.SetParent(root.transform, false);
            pickUp.transform.localPosition = spots[n];
            var box = pickUp.AddComponent<BoxCollider>();
            box.size = new Vector3(TriggerSize);
            box.isTrigger = true;
            pickUp.AddComponent<FreeModeCheckPoint>();

            var coin = new SceneObject("Visible Coin");
            coin.transform.SetParent(pickUp.transform, false);
            coin.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = coin.AddComponent<MeshRenderer>();
            r.sharedMaterial = gold;
            r.castShadows = false;
            var spin = coin.AddComponent<PickupAnimation>();
            spin.bobHeight = 0.25f;
            spin.turnPeriod = 2.4f;
            spin.bobsPerTurn = 2;
            // Golden-ratio phases: neighbours never turn in step.
            spin.phase = (n * 0.618034f) % 1f;
        }
        return root;
    }

    /// <summary>Rows of five coins down the middle of streets, a few on every part of the grid.</summary>
    private static void StreetRows(CityLayout layout, SolidIndex solids, Random rnd, List<Vector3> spots)
    {
        var streets = layout.streets;
        var picked = new HashSet<int>();
        var rows = 0;
        for (var tries = 0; rows < 13 && tries < 400; tries++)
        {
            var k = rnd.Next(streets.Count);
            if (!picked.Add(k))
            {
                continue;
            }
            var s = streets[k];
            var start = rnd.Next(2) == 0 ? 0.3f : 0.45f;
            var added = 0;
            for (var c = 0; c < 5; c++)
            {
                var p = s.PointAt(start + (c * 0.06f)) + new Vector3(0f, StreetHeight, 0f);
                if (Fits(layout, solids, p, spots))
                {
                    spots.Add(p);
                    added++;
                }
            }
            rows += added > 0 ? 1 : 0;
        }
    }

    /// <summary>Two or three coins on roofs of every height, the marked pads always among them.</summary>
    private static void Roofs(CityLayout layout, SolidIndex solids, Random rnd, List<Vector3> spots)
    {
        var roofs = new List<Rooftop>();
        foreach (var r in layout.rooftops)
        {
            if (MathF.Min(r.size.X, r.size.Y) >= RoutePlanner.MinRoof && r.centre.Y > 5f)
            {
                roofs.Add(r);
            }
        }
        var count = 0;
        var taken = new HashSet<int>();
        // Pads first: they are the roofs players aim for.
        for (var k = 0; k < roofs.Count && count < 40; k++)
        {
            if (roofs[k].pad && taken.Add(k))
            {
                count += Cluster(layout, solids, roofs[k], rnd, spots);
            }
        }
        for (var tries = 0; count < 40 && tries < 600; tries++)
        {
            var k = rnd.Next(roofs.Count);
            if (taken.Add(k))
            {
                count += Cluster(layout, solids, roofs[k], rnd, spots);
            }
        }
    }

    private static int Cluster(CityLayout layout, SolidIndex solids, Rooftop roof, Random rnd, List<Vector3> spots)
    {
        var added = 0;
        var n = 2 + rnd.Next(2);
        var along = roof.size.X >= roof.size.Y ? Vector3.UnitX : Vector3.UnitZ;
        for (var c = 0; c < n; c++)
        {
            var p = roof.centre + (along * ((c - ((n - 1) * 0.5f)) * 4f)) + new Vector3(0f, RoofHeight, 0f);
            if (Fits(layout, solids, p, spots))
            {
                spots.Add(p);
                added++;
            }
        }
        return added;
    }

    /// <summary>Trails that need wings: low over the river, up an avenue, over the park, and a crown round the tower's pod.</summary>
    private static void AirTrails(CityLayout layout, SolidIndex solids, List<Vector3> spots)
    {
        // Along the river, twelve metres over the water, from the west bridges to the east ones.
        Trail(layout, solids, spots, new Vector3(CityGrid.Line(2) + 40f, 12f, -420f), new Vector3(CityGrid.Line(6), 12f, -420f), 8);
        Trail(layout, solids, spots, new Vector3(CityGrid.Line(9) + 40f, 14f, -420f), new Vector3(CityGrid.Line(13), 14f, -420f), 8);
        // Climbing up the avenue east of the tower, the way level 6 flies it.
        Trail(layout, solids, spots, new Vector3(CityGrid.Line(9), 20f, -180f), new Vector3(CityGrid.Line(9), 48f, 300f), 10);
        // Over the north-east park.
        Trail(layout, solids, spots, new Vector3(CityGrid.Line(10) + 20f, 30f, CityGrid.Line(10) + 20f), new Vector3(CityGrid.Line(11) - 20f, 30f, CityGrid.Line(11) - 20f), 6);
        // Across the quiet north, just over its roofs.
        var north = CityGrid.BlockCentre(13);
        Trail(layout, solids, spots, new Vector3(CityGrid.Line(3), TopOver(solids, CityGrid.Line(3), north), north),
            new Vector3(CityGrid.Line(7), TopOver(solids, CityGrid.Line(7), north), north), 7);
        // A crown round the pod of the observation tower.
        var deck = layout.landmarkDeck;
        for (var k = 0; k < 10; k++)
        {
            var a = k * MathF.PI * 2f / 10f;
            var p = new Vector3(deck.X + (MathF.Cos(a) * 34f), deck.Y - 6f, deck.Z + (MathF.Sin(a) * 34f));
            if (Fits(layout, solids, p, spots))
            {
                spots.Add(p);
            }
        }
    }

    private static float TopOver(SolidIndex solids, float x, float z) => solids.TopNear(x, z, 30f) + 12f;

    private static void Trail(CityLayout layout, SolidIndex solids, List<Vector3> spots, Vector3 from, Vector3 to, int count)
    {
        for (var c = 0; c < count; c++)
        {
            var p = Vector3.Lerp(from, to, count == 1 ? 0.5f : (float)c / (count - 1));
            if (Fits(layout, solids, p, spots))
            {
                spots.Add(p);
            }
        }
    }

    private static bool Fits(CityLayout layout, SolidIndex solids, Vector3 p, List<Vector3> spots)
    {
        if (solids.Blocked(p, Clearance) || layout.IsInWater(p))
        {
            return false;
        }
        foreach (var q in spots)
        {
            if (Vector3.DistanceSquared(p, q) < TriggerSize * TriggerSize)
            {
                return false;
            }
        }
        return true;
    }
}
