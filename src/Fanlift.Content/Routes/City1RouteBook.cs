using static Fanlift.Content.Routes.RouteSketch;

namespace Fanlift.Content.Routes;

/// <summary>
/// City_1's twenty career levels as sketches on the street grid (x grows east, z north; grid line 8 runs through
/// the landmark's corner, the river lies between rows 4 and 5). The first three stay on the streets, level 4 is the
/// first flight, and from there the routes get longer, higher and tighter, ending on top of the observation tower.
/// </summary>
internal static class City1RouteBook
{
    public static RouteSketch[] Sketches() =>
    [
        // 1: straight up an avenue towards downtown.
        new RouteSketch(1).Gates(6, 5, Heading.North, 3),

        // 2: along the plaza and round the corner.
        new RouteSketch(2).Gate(3, 9, Heading.East).Gate(4, 9, Heading.East)
            .Gate(5, 9, Heading.South).Gate(5, 8, Heading.South),

        // 3: the riverside road and over the bridge.
        new RouteSketch(3).Gates(1, 5, Heading.East, 4)
            .Gate(5, 5, Heading.South).Gate(5, 4, Heading.South),

        // 4: the first flight, straight up an avenue.
        new RouteSketch(4).Gate(11, 5, Heading.North, 0.35f)
            .Ring(Line(11), -120f, Altitude.At(14f))
            .Ring(Line(11), 30f, Altitude.At(20f))
            .Ring(Line(11), 180f, Altitude.At(26f)),

        // 5: up, along and back down onto the road.
        new RouteSketch(5).Gate(3, 5, Heading.North, 0.6f)
            .Ring(Line(3), -120f, Altitude.At(15f))
            .Ring(Line(3), 40f, Altitude.At(20f))
            .Gate(3, 9, Heading.North, 0.6f)
            .Gate(3, 10, Heading.North),

        // 6: between the skyscrapers up the downtown avenue, then over the roofs.
        new RouteSketch(6).Gate(9, 5, Heading.North, 0.55f)
            .Ring(Line(9), -150f, Altitude.At(16f))
            .Ring(Line(9), 0f, Altitude.At(28f))
            .Ring(Line(9), 150f, Altitude.At(36f))
            .Ring(Line(9), 300f, Altitude.At(44f))
            .Ring(Line(9), 500f, Altitude.Over(25f)),

        // 7: over the river on the wing and on down the avenue.
        new RouteSketch(7).Gates(11, 2, Heading.North, 2)
            .Ring(Line(11), -420f, Altitude.At(14f))
            .Ring(Line(11), -300f, Altitude.At(20f))
            .Gate(11, 6, Heading.North, 0.6f)
            .Gate(11, 7, Heading.North),

        // 8: a rooftop tour of the quiet north.
        new RouteSketch(8).Gate(2, 12, Heading.East, 0.45f)
            .Ring(Line(3) + 20f, Line(12), Altitude.At(16f))
            .Ring(Mid(4), Mid(12), Altitude.Over(14f))
            .Ring(Mid(5), Mid(13), Altitude.Over(14f))
            .Ring(Mid(6) + 30f, Mid(14), Altitude.Over(14f))
            .Ring(Mid(8), Mid(14), Altitude.Over(14f))
            .Ring(Mid(9) + 30f, Mid(13), Altitude.Over(14f)),

        // 9: a long sprint along the north road, then up and away.
        new RouteSketch(9).Gate(1, 13, Heading.East).Gate(3, 13, Heading.East).Gate(5, 13, Heading.East)
            .Gate(7, 13, Heading.East).Gate(9, 13, Heading.East, 0.4f)
            .Ring(Line(10) + 30f, Line(13), Altitude.At(16f))
            .Ring(Line(11) + 40f, Line(13), Altitude.At(24f))
            .Ring(Mid(12), Mid(12), Altitude.Over(18f)),

        // 10: across the river and onto a tower's landing pad, climbing steadily up the avenue and then a long,
        // shallow run in to the roof.
        new RouteSketch(10).Gates(11, 1, Heading.North, 2)
            .Ring(Line(11), -530f, Altitude.At(40f))
            .Ring(Line(11), -420f, Altitude.At(85f))
            .Ring(Line(11) - 18f, -335f, Altitude.At(125f))
            .Ring(320f, -250f, Altitude.At(160f))
            .Land(310f, -75f),

        // 11: low along the river, between the bridge towers.
        new RouteSketch(11).Gate(13, 5, Heading.West, 0.35f)
            .Ring(Line(12) - 20f, -400f, Altitude.At(14f))
            .Ring(Line(11), -420f, Altitude.At(12f))
            .Ring(Line(9) + 40f, -420f, Altitude.At(14f))
            .Ring(0f, -420f, Altitude.At(22f))
            .Ring(Line(7), -420f, Altitude.At(14f))
            .Ring(Line(5), -420f, Altitude.At(12f))
            .Ring(Line(4), -420f, Altitude.At(16f)),

        // 12: a street circuit with a corner at every junction.
        new RouteSketch(12).Gate(10, 11, Heading.East).Gate(11, 11, Heading.South).Gate(11, 10, Heading.East)
            .Gate(12, 10, Heading.South).Gate(12, 9, Heading.South).Gate(12, 8, Heading.West)
            .Gate(11, 8, Heading.North).Gate(11, 9, Heading.West).Gate(10, 9, Heading.North),

        // 13: climb past the towers, dive into the avenue, and up again.
        new RouteSketch(13).Gate(6, 12, Heading.South, 0.2f)
            .Ring(Line(6), Mid(10), Altitude.At(20f))
            .Ring(Mid(5), Line(9) + 30f, Altitude.Over(20f))
            .Ring(Line(5), 40f, Altitude.At(30f))
            .Gate(5, 8, Heading.South, 0.9f)
            .Gate(5, 7, Heading.South, 0.6f)
            .Ring(Line(5), -330f, Altitude.At(16f))
            .Ring(Line(5), -420f, Altitude.At(20f)),

        // 14: the harbour: over the quays, out over the sea and back up the river.
        new RouteSketch(14).Gate(13, 1, Heading.East, 0.4f)
            .Ring(Line(14) + 40f, Line(1), Altitude.At(20f))
            .Ring(Line(16) + 80f, Line(1) + 60f, Altitude.At(40f))
            .Ring(Line(16) + 120f, Line(3), Altitude.At(30f))
            .Ring(Line(16) + 60f, -420f, Altitude.At(20f))
            .Ring(Line(14) + 40f, -420f, Altitude.At(14f))
            .Ring(Line(12), -420f, Altitude.At(12f))
            .Ring(Line(10), -420f, Altitude.At(14f))
            .Ring(Line(9) + 20f, -420f, Altitude.At(16f)),

        // 15: the skyline: a wide climbing sweep round the observation tower, down the west side and along the
        // south, then straight in onto the tallest pad.
        new RouteSketch(15).Gate(8, 15, Heading.South, 0.3f)
            .Ring(Line(8), Line(14) - 80f, Altitude.At(30f))
            .Ring(-80f, 500f, Altitude.At(80f))
            .Ring(-170f, 340f, Altitude.At(125f))
            .Ring(-240f, 160f, Altitude.At(165f))
            .Ring(-260f, -60f, Altitude.At(200f))
            .Ring(-196f, -216f, Altitude.At(225f))
            .Ring(-40f, -280f, Altitude.At(250f))
            .Ring(116f, -216f, Altitude.At(275f))
            .Ring(180f, -60f, Altitude.At(318f))
            .Land(180f, 60f),

        // 16: a high, fast lap of the city.
        new RouteSketch(16).Gate(4, 2, Heading.East, 0.35f)
            .Ring(Line(5) + 20f, Line(2), Altitude.At(25f))
            .Ring(Line(7), Line(2), Altitude.At(70f))
            .Ring(Line(10), Line(2) + 40f, Altitude.At(120f))
            .Ring(Line(13), Line(4), Altitude.At(150f))
            .Ring(Line(14), Line(8), Altitude.At(160f))
            .Ring(Line(13), Line(12), Altitude.At(160f))
            .Ring(Line(9), Line(14), Altitude.At(150f))
            .Ring(Line(4), Line(13), Altitude.At(140f))
            .Ring(Line(2), Line(9), Altitude.At(120f))
            .Ring(Line(3), Line(6), Altitude.At(90f)),

        // 17: a slalom up the downtown avenue, low between the towers.
        new RouteSketch(17).Gate(7, 5, Heading.North, 0.55f)
            .Ring(Line(7) + 4f, -160f, Altitude.At(14f))
            .Ring(Line(7) - 4f, -60f, Altitude.At(24f))
            .Ring(Line(7) + 4f, 40f, Altitude.At(16f))
            .Ring(Line(7) - 4f, 140f, Altitude.At(30f))
            .Ring(Line(7) + 4f, 240f, Altitude.At(20f))
            .Ring(Line(7), 340f, Altitude.At(34f))
            .Ring(Line(7), 500f, Altitude.Over(20f))
            .Ring(Line(8) + 40f, Line(14), Altitude.Over(20f))
            .Ring(Line(10), Mid(14), Altitude.Over(20f)),

        // 18: from the river to the observation tower's pod and back down to the bridge.
        new RouteSketch(18).Gate(1, 5, Heading.East, 0.3f)
            .Ring(Line(3), -400f, Altitude.At(14f))
            .Ring(Line(5), -420f, Altitude.At(14f))
            .Ring(Line(6) + 20f, -420f, Altitude.At(30f))
            .Ring(Line(8), -420f, Altitude.At(30f))
            .Ring(Line(10) + 60f, -420f, Altitude.At(60f))
            .Ring(380f, -300f, Altitude.At(100f))
            .Ring(420f, -180f, Altitude.At(150f))
            .Ring(380f, -40f, Altitude.At(200f))
            .Ring(300f, 200f, Altitude.At(250f))
            .Ring(60f, 200f, Altitude.At(255f))
            .Ring(-40f, 60f, Altitude.At(250f))
            .Ring(-150f, -60f, Altitude.At(170f))
            .Ring(-180f, -280f, Altitude.At(90f))
            .Ring(-60f, -420f, Altitude.At(40f))
            .Ring(Line(8), -560f, Altitude.At(25f))
            .Gate(8, 3, Heading.South)
            .Gate(8, 2, Heading.South),

        // 19: the longest route: the west side by road, the north by air, the east by road again.
        new RouteSketch(19).Gates(1, 6, Heading.North, 3)
            .Gate(1, 9, Heading.East).Gate(2, 9, Heading.North)
            .Gate(2, 10, Heading.North, 0.35f)
            .Ring(Line(2), Line(11) + 10f, Altitude.At(16f))
            .Ring(Line(2) + 40f, Line(12) + 40f, Altitude.Over(15f))
            .Ring(Line(5), Line(14), Altitude.Over(18f))
            .Ring(Line(8), Mid(14), Altitude.Over(18f))
            .Ring(Line(11), Line(14), Altitude.Over(18f))
            .Ring(Line(13), Line(13) - 40f, Altitude.Over(18f))
            .Ring(Line(14), Mid(11), Altitude.At(30f))
            .Gate(14, 10, Heading.South, 0.5f)
            .Gate(14, 9, Heading.South).Gate(14, 8, Heading.South)
            .Gate(14, 7, Heading.West).Gate(13, 7, Heading.West),

        // 20: the final flight: downtown's avenues, up the east side, a wide half circle over the north of the
        // skyline and a long straight run in to a landing on the observation tower.
        new RouteSketch(20).Gates(8, 1, Heading.North, 2)
            .Gate(8, 3, Heading.North, 0.4f)
            .Ring(Line(8), -421f, Altitude.At(18f))
            .Ring(Line(9) + 40f, -380f, Altitude.At(40f))
            .Ring(300f, -330f, Altitude.At(70f))
            .Ring(400f, -220f, Altitude.At(100f))
            .Ring(490f, -120f, Altitude.At(130f))
            .Ring(560f, 20f, Altitude.At(160f))
            .Ring(568f, 300f, Altitude.At(200f))
            .Ring(495f, 477f, Altitude.At(225f))
            .Ring(318f, 550f, Altitude.At(240f))
            .Ring(141f, 477f, Altitude.At(252f))
            .Ring(68f, 300f, Altitude.At(262f))
            .Land(68f, 68f, minSize: 8f),
    ];
}
