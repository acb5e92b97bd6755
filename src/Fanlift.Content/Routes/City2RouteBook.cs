using static Fanlift.Content.Routes.RouteSketch;

namespace Fanlift.Content.Routes;

/// <summary>
/// City_2's twenty career levels as sketches on the street grid (x grows east, z north; the canal lies between
/// rows 4 and 5, the sea front is grid line 16, and the bay bridge carries line 8 east from the quay to the
/// island, its two pairs of towers at x 1105 and 1275, the island's pad at (1400, -60), its lighthouse at
/// (1490, 55)). The old town's streets first, the first flight at level 4, the bridge at 6, the island pad at 10,
/// and from there longer, higher and tighter, ending with both tower portals, the lighthouse and the pad.
/// </summary>
internal static class City2RouteBook
{
    private const float Quay = 975f;
    private const float NearTowers = 1105f;
    private const float FarTowers = 1275f;
    private const float PadX = 1400f;
    private const float PadZ = -60f;

    public static RouteSketch[] Sketches() =>
    [
        // 1: up a quiet avenue of the old town.
        new RouteSketch(1).Gates(3, 9, Heading.North, 3),

        // 2: round the market square.
        new RouteSketch(2).Gate(9, 10, Heading.East).Gate(10, 10, Heading.East)
            .Gate(11, 10, Heading.South).Gate(11, 9, Heading.South),

        // 3: down the sea front between the harbour yards.
        new RouteSketch(3).Gates(16, 10, Heading.South, 3)
            .Gate(16, 7, Heading.West).Gate(15, 7, Heading.West),

        // 4: the first flight, up an avenue into the sunset haze.
        new RouteSketch(4).Gate(5, 6, Heading.North, 0.35f)
            .Ring(Line(5), -90f, Altitude.At(14f))
            .Ring(Line(5), 60f, Altitude.At(20f))
            .Ring(Line(5), 210f, Altitude.At(26f)),

        // 5: over the cranes of the harbour and back down onto the quay road.
        new RouteSketch(5).Gate(14, 5, Heading.North, 0.4f)
            .Ring(Line(14), -220f, Altitude.At(16f))
            .Ring(Line(14), -100f, Altitude.At(22f))
            .Gate(14, 8, Heading.North, 0.6f)
            .Gate(14, 9, Heading.North),

        // 6: out along the bay bridge at deck height, between both pairs of towers, to the island.
        new RouteSketch(6).Gate(15, 8, Heading.East, 0.3f)
            .Ring(Quay + 40f, 0f, Altitude.At(14f))
            .Ring(NearTowers + 60f, 0f, Altitude.At(16f))
            .Ring(FarTowers + 45f, 0f, Altitude.At(16f)),

        // 7: across the canal on the wing and on up the avenue.
        new RouteSketch(7).Gates(7, 2, Heading.North, 2)
            .Ring(Line(7), -420f, Altitude.At(14f))
            .Ring(Line(7), -300f, Altitude.At(20f))
            .Gate(7, 6, Heading.North, 0.6f)
            .Gate(7, 7, Heading.North),

        // 8: a tour of the terracotta roofs of the west, in long, easy bends.
        new RouteSketch(8).Gate(1, 10, Heading.East, 0.45f)
            .Ring(Line(2) + 40f, Line(10), Altitude.At(16f))
            .Ring(Mid(3), Line(10) + 40f, Altitude.Over(14f))
            .Ring(Mid(4) + 40f, Mid(11) - 20f, Altitude.Over(14f))
            .Ring(Mid(6), Mid(12), Altitude.Over(14f))
            .Ring(Mid(8), Mid(12) + 20f, Altitude.Over(14f))
            .Ring(Mid(9) + 80f, Mid(11) + 60f, Altitude.Over(14f)),

        // 9: a long sprint along the south road, then up over the town.
        new RouteSketch(9).Gate(1, 1, Heading.East).Gate(3, 1, Heading.East).Gate(5, 1, Heading.East)
            .Gate(7, 1, Heading.East).Gate(9, 1, Heading.East, 0.4f)
            .Ring(Line(10) + 30f, Line(1), Altitude.At(16f))
            .Ring(Line(11) + 40f, Line(1), Altitude.At(24f))
            .Ring(Mid(12), Mid(2), Altitude.Over(16f)),

        // 10: over the bridge, through the near portal, past the far towers and onto the harbour master's pad.
        new RouteSketch(10).Gate(15, 8, Heading.East, 0.3f)
            .Ring(Quay + 45f, 0f, Altitude.At(18f))
            .Ring(NearTowers + 60f, -10f, Altitude.At(22f))
            .Ring(FarTowers + 25f, -40f, Altitude.At(20f))
            .Land(PadX, PadZ),

        // 11: through both tower portals high under their beams, then round the lighthouse.
        new RouteSketch(11).Gate(15, 8, Heading.East, 0.3f)
            .Ring(Quay + 45f, 0f, Altitude.At(20f))
            .Ring(NearTowers + 50f, 0f, Altitude.At(34f))
            .Ring(FarTowers - 50f, 0f, Altitude.At(38f))
            .Ring(FarTowers + 70f, 0f, Altitude.At(32f))
            .Ring(1440f, 120f, Altitude.At(34f))
            .Ring(1600f, 150f, Altitude.At(36f))
            .Ring(1720f, 60f, Altitude.At(36f)),

        // 12: a street circuit through the old town, a corner at every junction.
        new RouteSketch(12).Gate(4, 11, Heading.East).Gate(5, 11, Heading.South).Gate(5, 10, Heading.East)
            .Gate(6, 10, Heading.South).Gate(6, 9, Heading.South).Gate(6, 8, Heading.West)
            .Gate(5, 8, Heading.North).Gate(5, 9, Heading.West).Gate(4, 9, Heading.North),

        // 13: over the roofs, a dive onto the avenue, and up again over the canal.
        new RouteSketch(13).Gate(3, 12, Heading.South, 0.2f)
            .Ring(Line(3), Mid(10), Altitude.At(20f))
            .Ring(Mid(2), Line(9) + 30f, Altitude.Over(16f))
            .Ring(Line(2), 40f, Altitude.At(26f))
            .Gate(2, 8, Heading.South, 0.9f)
            .Gate(2, 7, Heading.South, 0.6f)
            .Ring(Line(2), -330f, Altitude.At(16f))
            .Ring(Line(2), -420f, Altitude.At(20f)),

        // 14: the bay: out over the sea, low across the bridge deck, and home over the harbour.
        new RouteSketch(14).Gate(13, 1, Heading.East, 0.4f)
            .Ring(Line(14) + 40f, Line(1), Altitude.At(22f))
            .Ring(Quay + 80f, Line(1) + 60f, Altitude.At(34f))
            .Ring(1180f, -420f, Altitude.At(26f))
            .Ring(1200f, -200f, Altitude.At(20f))
            .Ring(1190f, -45f, Altitude.At(16f))
            .Ring(1190f, 60f, Altitude.At(16f))
            .Ring(1120f, 220f, Altitude.At(22f))
            .Ring(Quay + 30f, 360f, Altitude.At(26f))
            .Ring(Line(15), 420f, Altitude.Over(16f)),

        // 15: a climbing spiral round the lighthouse, then down onto the island pad.
        new RouteSketch(15).Gate(15, 8, Heading.East, 0.3f)
            .Ring(Quay + 45f, 0f, Altitude.At(18f))
            .Ring(NearTowers + 80f, 0f, Altitude.At(26f))
            .Ring(FarTowers + 60f, 30f, Altitude.At(30f))
            .Ring(1520f, 190f, Altitude.At(44f))
            .Ring(1700f, 100f, Altitude.At(58f))
            .Ring(1720f, -120f, Altitude.At(62f))
            .Ring(1560f, -200f, Altitude.At(30f))
            .Land(PadX, PadZ),

        // 16: a high, fast lap of the whole town and out round the island.
        new RouteSketch(16).Gate(4, 2, Heading.East, 0.35f)
            .Ring(Line(5) + 20f, Line(2), Altitude.At(25f))
            .Ring(Line(7), Line(2), Altitude.At(60f))
            .Ring(Line(10), Line(2) + 40f, Altitude.At(90f))
            .Ring(Line(13), Line(4), Altitude.At(110f))
            .Ring(1200f, -200f, Altitude.At(110f))
            .Ring(1600f, -60f, Altitude.At(100f))
            .Ring(1560f, 200f, Altitude.At(100f))
            .Ring(1200f, 300f, Altitude.At(100f))
            .Ring(Line(14), Line(12), Altitude.At(110f))
            .Ring(Line(9), Line(14), Altitude.At(110f))
            .Ring(Line(4), Line(13), Altitude.At(100f))
            .Ring(Line(2), Line(9), Altitude.At(90f))
            .Ring(Line(3), Line(6), Altitude.At(70f)),

        // 17: a slalom low along the sea front and across the bridge's foot. Every second counts.
        new RouteSketch(17).Gate(16, 2, Heading.North, 0.55f)
            .Ring(Quay + 20f, -560f, Altitude.At(14f))
            .Ring(Quay + 40f, -460f, Altitude.At(22f))
            .Ring(Quay + 20f, -360f, Altitude.At(15f))
            .Ring(Quay + 40f, -260f, Altitude.At(24f))
            .Ring(Quay + 20f, -160f, Altitude.At(16f))
            .Ring(Quay + 30f, -60f, Altitude.At(26f))
            .Ring(Quay + 30f, 100f, Altitude.At(16f))
            .Ring(Quay + 40f, 300f, Altitude.At(20f))
            .Ring(Quay + 30f, 480f, Altitude.At(20f)),

        // 18: the whole canal low under its bridges' noses, out to sea, over the bay bridge and back up the sea front.
        new RouteSketch(18).Gate(1, 5, Heading.East, 0.3f)
            .Ring(Line(3), -400f, Altitude.At(14f))
            .Ring(Line(6), -420f, Altitude.At(14f))
            .Ring(Line(9), -420f, Altitude.At(18f))
            .Ring(Line(12), -420f, Altitude.At(14f))
            .Ring(Line(15), -420f, Altitude.At(16f))
            .Ring(Quay + 60f, -330f, Altitude.At(20f))
            .Ring(Quay + 60f, -150f, Altitude.At(24f))
            .Ring(Quay + 40f, 80f, Altitude.At(30f))
            .Ring(Quay + 30f, 240f, Altitude.At(20f))
            .Ring(Quay + 20f, 440f, Altitude.At(18f))
            .Ring(Quay + 20f, 640f, Altitude.At(22f)),

        // 19: the longest route: the old town by road, the north by air, the sea front by road again.
        new RouteSketch(19).Gates(1, 6, Heading.North, 3)
            .Gate(1, 9, Heading.East).Gate(2, 9, Heading.North)
            .Gate(2, 10, Heading.North, 0.35f)
            .Ring(Line(2), Line(11) + 10f, Altitude.At(16f))
            .Ring(Line(3), Line(12) + 40f, Altitude.Over(14f))
            .Ring(Line(6), Line(14), Altitude.Over(16f))
            .Ring(Line(9), Mid(14), Altitude.Over(16f))
            .Ring(Line(11), Line(14), Altitude.Over(16f))
            .Ring(Line(12) + 40f, Line(13) - 30f, Altitude.Over(16f))
            .Ring(Line(13), Mid(11), Altitude.At(26f))
            .Gate(13, 10, Heading.South, 0.5f)
            .Gate(13, 9, Heading.South).Gate(13, 8, Heading.South)
            .Gate(13, 7, Heading.West).Gate(12, 7, Heading.West),

        // 20: the grand finale: up over the old town, out through both portals, round the lighthouse's lantern and
        // down onto the island pad.
        new RouteSketch(20).Gates(9, 1, Heading.North, 2)
            .Gate(9, 3, Heading.North, 0.4f)
            .Ring(Line(9), -421f, Altitude.At(18f))
            .Ring(Line(10) + 40f, -380f, Altitude.At(30f))
            .Ring(Line(12), -300f, Altitude.At(45f))
            .Ring(Line(14), -160f, Altitude.At(55f))
            .Ring(Quay, -40f, Altitude.At(45f))
            .Ring(NearTowers - 60f, 0f, Altitude.At(42f))
            .Ring(NearTowers + 60f, 0f, Altitude.At(44f))
            .Ring(FarTowers - 60f, 0f, Altitude.At(44f))
            .Ring(FarTowers + 60f, 0f, Altitude.At(46f))
            .Ring(1520f, 190f, Altitude.At(56f))
            .Ring(1700f, 100f, Altitude.At(62f))
            .Ring(1720f, -120f, Altitude.At(58f))
            .Ring(1560f, -200f, Altitude.At(30f))
            .Land(PadX, PadZ, minSize: 8f),
    ];
}
