/*
 * Builds small road graphs, by hand or with RoadGraph.Grid, and checks the geometry of their lanes
 * and which lane PickNext offers at the end of another. PickNext chooses at random, so the
 * constructor seeds GameRandom, and the Picks helper samples it many times to collect the possible
 * choices.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Kits.Traffic;

public sealed class RoadGraphTests
{
    public RoadGraphTests() => GameRandom.InitState(3);

    /// <summary>
    /// Collects the distinct lanes PickNext returns in 400 draws, enough that a lane with a fair
    /// share of the choice is practically certain to appear. Callers can then check the number of
    /// ways on as well as what each one is.
    /// </summary>
    private static HashSet<Lane> Picks(RoadGraph graph, Lane arriving)
    {
        var picks = new HashSet<Lane>();
        for (var i = 0; i < 400; i++)
        {
            picks.Add(RoadGraph.PickNext(arriving)!);
        }
        return picks;
    }

    [Fact]
    public void Traffic_keeps_right_and_lanes_stop_short_of_their_junctions()
    {
        var g = new RoadGraph();
        g.AddRoad(g.AddNode(Vector3.Zero, 6f), g.AddNode(new Vector3(0f, 0f, 100f), 6f));
        var north = g.lanes.Single(l => l.direction.Z > 0f);
        var south = g.lanes.Single(l => l.direction.Z < 0f);

        // Heading along +Z, the right-hand side is +X, hence 1.75 there and -1.75 for the opposite
        // lane. The radius of 6 comes off both ends, so 100 units leave a lane from 6 to 94, which
        // is 88 long.
        Assert.Equal(new Vector3(1.75f, 0f, 6f), north.start);
        Assert.Equal(new Vector3(1.75f, 0f, 94f), north.end);
        Assert.Equal(new Vector3(-1.75f, 0f, 94f), south.start);
        Assert.Equal(88f, north.length, 3);
        Assert.True(north.IsReverseOf(south));
    }

    [Fact]
    public void At_a_crossing_every_way_on_is_taken_and_none_turns_back()
    {
        // Without sidewalks the first incoming lane is sure to be a road. The centre has four
        // arms, so leaving out the one just used gives three picks, while the corner at zero has
        // two arms and is no junction.
        var g = RoadGraph.Grid(2, 2, 50f, sidewalkWidth: 0f);
        var centre = g.nodes.Single(n => n.position == new Vector3(50f, 0f, 50f));
        var arriving = centre.incoming[0];

        var picks = Picks(g, arriving);

        Assert.Equal(3, picks.Count);
        Assert.All(picks, p => Assert.True(ReferenceEquals(p.from, centre) && p.kind == LaneKind.Road && !p.IsReverseOf(arriving)));
        Assert.True(centre.isJunction);
        Assert.False(g.nodes.Single(n => n.position == Vector3.Zero).isJunction);
    }

    [Fact]
    public void At_a_dead_end_traffic_turns_back_and_a_lane_to_nowhere_just_ends()
    {
        var g = new RoadGraph();
        var a = g.AddNode(Vector3.Zero, 5f);
        var b = g.AddNode(new Vector3(60f, 0f, 0f), 5f);
        var c = g.AddNode(new Vector3(60f, 0f, 80f), 5f);
        g.AddRoad(a, b);
        var oneWay = g.AddLane(b, c, LaneKind.Road, 3.5f, 30f);
        var ab = g.lanes.First(l => l.from == a);

        // From b the way on is the one-way street; from its far end there is nothing at all.
        Assert.Equal(oneWay, RoadGraph.PickNext(ab));
        Assert.Null(RoadGraph.PickNext(oneWay));
        // At a the only lane out is the reverse of the one arriving. Turning back is the last
        // resort: at b, where the one-way street also leads on, the reverse is passed over.
        Assert.Equal(ab, RoadGraph.PickNext(g.lanes.First(l => l.from == b && l.to == a)));
    }

    [Fact]
    public void Pedestrians_go_round_their_corner_or_cross_one_street_never_the_junction_diagonally()
    {
        var g = RoadGraph.Grid(2, 2, 50f);
        var centre = g.nodes.Single(n => n.position == new Vector3(50f, 0f, 50f));
        var arriving = centre.incoming.First(l => l.kind == LaneKind.Sidewalk);

        var picks = Picks(g, arriving);

        Assert.True(picks.Count >= 2);
        Assert.All(picks, p =>
        {
            Assert.Equal(LaneKind.Sidewalk, p.kind);
            // The straight walk from one sidewalk to the next keeps out of the middle of the junction.
            var walk = p.start - arriving.end;
            // Finds the point of the walk nearest the centre, clamped to its ends. With the centre
            // at (0, 0), a walk from (-4, -4) to (4, -4) gives t = 0.5 and a distance of 4, which
            // passes; one to (4, 4) goes through the centre and fails.
            var t = Math.Clamp(Vector3.Dot(centre.position - arriving.end, walk) / walk.LengthSquared(), 0f, 1f);
            Assert.True(Vector3.Distance(arriving.end + (walk * t), centre.position) > 3.5f);
        });
    }

    [Fact]
    public void Lanes_that_cannot_exist_are_refused_with_a_reason()
    {
        var g = new RoadGraph();
        var a = g.AddNode(Vector3.Zero, 6f);
        var b = g.AddNode(new Vector3(10f, 0f, 0f), 6f);
        // Belongs to another graph and lies 100 units away, so the refusal comes from ownership
        // and not from a lack of room.
        var stranger = new RoadGraph().AddNode(new Vector3(100f, 0f, 0f));

        // The nodes are 10 apart and their radii add up to 12, so no length is left. Assert.Throws
        // wants the exact type, so the derived out-of-range exception would not pass here.
        var tooShort = Assert.Throws<ArgumentException>(() => g.AddLane(a, b, LaneKind.Road, 3.5f, 50f));
        Assert.Contains("junction radii", tooShort.Message);
        Assert.Throws<ArgumentException>(() => g.AddLane(a, stranger, LaneKind.Road, 3.5f, 50f));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddLane(a, g.AddNode(new Vector3(0f, 0f, 50f)), LaneKind.Road, 0f, 50f));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddNode(Vector3.Zero, -1f));
        // Refusals must come before the graph is changed: no rejected lane may stay behind in the
        // list.
        Assert.Empty(g.lanes);
    }
}
