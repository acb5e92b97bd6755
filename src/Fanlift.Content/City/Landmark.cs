using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// The observation tower in the plaza at the heart of downtown: a white shaft, a glazed pod whose roof is the
/// highest landing pad in the city, and a red and white mast above it to 330 m. Seen from everywhere.
/// </summary>
internal static class Landmark
{
    public const float PodBottom = 232f;

    public const float PodTop = 246f;

    public const float MastTop = 330f;

    private const float ShaftRadius = 6.5f;
    private const float PodRadius = 18f;
    private const float PadDeck = 0.25f;

    private static readonly Color Concrete = new(0.93f, 0.93f, 0.91f);
    private static readonly Color Red = new(0.86f, 0.18f, 0.14f);

    public static void Build(CityContext city, Vector2 lo, Vector2 hi)
    {
        var y = CityGrid.Kerb;
        BlockWorks.Pave(city, lo, hi, new Color(0.98f, 0.94f, 0.88f));
        var c2 = (lo + hi) * 0.5f;
        var c = new Vector3(c2.X, y, c2.Y);
        var rnd = city.RandomFor(CityGrid.LandmarkBlockX, CityGrid.LandmarkBlockZ, 901);
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.PI * 2f / 16f;
            StreetWorks.Tree(city, c + new Vector3(MathF.Cos(a) * 36f, 0f, MathF.Sin(a) * 36f), rnd, pit: true);
        }
        OpenSpaces.Fountain(city, c + new Vector3(0f, 0f, -26f), 3.5f);

        var b = city.Mesh(c with { Y = 0f }, 2000);
        // The base: an eight-sided hall around the foot of the shaft.
        CityShapes.Prism(b, c, 15f, 12f, 8, new Color(0.86f, 0.85f, 0.82f));
        CityShapes.Prism(b, c + new Vector3(0f, 12f, 0f), 15.5f, 0.8f, 8, Concrete);
        city.Solid("Landmark", "Landmark Hall", c + new Vector3(-13f, -y, -13f), c + new Vector3(13f, 12.8f, 13f));

        CityShapes.Prism(b, c, ShaftRadius, PodBottom - 8f, 16, Concrete, top: false, topRadius: ShaftRadius - 0.8f);
        // Bands every 40 m and a glazed lift shaft up the south side.
        for (var h = 40f; h < PodBottom - 20f; h += 40f)
        {
            var r = ShaftRadius - (0.8f * h / (PodBottom - 8f));
            CityShapes.Prism(b, c + new Vector3(0f, h, 0f), r + 0.35f, 1.2f, 16, new Color(0.78f, 0.79f, 0.8f));
        }
        CityShapes.Box(b, c + new Vector3(-1f, 12f, -ShaftRadius - 0.2f), c + new Vector3(1f, PodBottom - 8f, -ShaftRadius + 1.2f), new Color(0.3f, 0.45f, 0.6f));
        city.Solid("Landmark", "Landmark Shaft", c + new Vector3(-5.5f, -y, -5.5f), c + new Vector3(5.5f, PodBottom - 8f, 5.5f));
        // The shaft flares out under the pod.
        var flare = c + new Vector3(0f, PodBottom - 8f, 0f);
        CityShapes.Prism(b, flare, ShaftRadius - 0.8f, 8f, 24, Concrete, top: false, topRadius: PodRadius - 1f);
        city.Solid("Landmark", "Landmark Flare", flare + new Vector3(-9f, 0f, -9f), flare + new Vector3(9f, 8f, 9f));

        var pod = c + new Vector3(0f, PodBottom, 0f);
        PodWalls(b, pod, PodTop - PodBottom);
        CityShapes.Prism(b, pod + new Vector3(0f, PodTop - PodBottom, 0f), PodRadius + 0.6f, 0.6f, 24, Concrete);
        city.Solid("Landmark", "Landmark Pod", pod + new Vector3(-15.5f, 0f, -15.5f), pod + new Vector3(15.5f, PodTop - PodBottom, 15.5f));
        var deckTop = PodTop + 0.6f;
        // The roof deck is a landing pad: drivable, never a crash.
        city.Surface("Landmark", "Landmark Deck", c + new Vector3(-15f, deckTop - y, -15f), c + new Vector3(15f, deckTop + PadDeck - y, 15f));
        var deck = c + new Vector3(0f, deckTop + PadDeck - y + 0.04f, 0f);
        CityShapes.Prism(b, c + new Vector3(0f, deckTop - y, 0f), PodRadius - 1f, PadDeck, 24, new Color(0.3f, 0.31f, 0.33f));
        CityShapes.Ring(b, deck, PodRadius - 3.2f, PodRadius - 2.4f, 32, new Color(0.98f, 0.78f, 0.12f));

        // The mast stands in the middle of the deck, painted in bands for aircraft.
        var mastFoot = c + new Vector3(0f, deckTop + PadDeck - y, 0f);
        var mastHeight = MastTop - mastFoot.Y;
        const int bands = 7;
        for (var k = 0; k < bands; k++)
        {
            var r0 = 1.5f - (1.1f * k / bands);
            var r1 = 1.5f - (1.1f * (k + 1) / bands);
            var foot = mastFoot + new Vector3(0f, mastHeight * k / bands, 0f);
            CityShapes.Prism(b, foot, r0, mastHeight / bands, 8, k % 2 == 0 ? Red : Concrete, top: k == bands - 1, topRadius: r1);
        }
        city.Solid("Landmark", "Landmark Mast", mastFoot + new Vector3(-1.2f, 0f, -1.2f), mastFoot + new Vector3(1.2f, mastHeight, 1.2f));
        var tip = c + new Vector3(0f, MastTop - y, 0f);
        CityShapes.Prism(city.Glow(tip, always: true), tip, 0.5f, 1.2f, 8, new Color(1f, 0.18f, 0.1f));
        CityShapes.Prism(city.Glow(tip, always: true), mastFoot + new Vector3(0f, mastHeight * 0.5f, 0f), 1.05f, 0.6f, 8, new Color(1f, 0.18f, 0.1f));

        var layout = city.Layout;
        layout.landmarkDeck = new Vector3(c.X, deckTop + PadDeck, c.Z);
        layout.landmarkTop = new Vector3(c.X, MastTop + 1.2f, c.Z);
        // The clear part of the deck is the ring around the mast; its middle is given as a quarter of it.
        layout.RooftopList.Add(new Rooftop(new Vector3(c.X + 8f, deckTop + PadDeck, c.Z + 8f), new Vector2(9f, 9f), pad: true));
    }

    /// <summary>The pod's glazed wall, three rows of the glass storey around 24 sides.</summary>
    private static void PodWalls(MeshBuilder b, Vector3 bottom, float height)
    {
        const int sides = 24;
        const int rows = 3;
        var rowHeight = height / rows;
        var tint = new Color(0.78f, 0.9f, 1f);
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.PI * 2f / sides;
            var a1 = (s + 1) * MathF.PI * 2f / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * PodRadius;
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * PodRadius;
            var n = Vector3.Normalize(d0 + d1);
            for (var r = 0; r < rows; r++)
            {
                var o = bottom + new Vector3(0f, r * rowHeight, 0f);
                CityShapes.Quad(b, o + d0, d1 - d0, new Vector3(0f, rowHeight, 0f), n, CityAtlas.Glass, 0f, 0.5f, tint);
            }
        }
        // A solid floor under the pod, seen from below.
        CityShapes.Prism(b, bottom - new Vector3(0f, 0.4f, 0f), PodRadius + 0.3f, 0.4f, sides, Concrete, top: false);
    }
}
