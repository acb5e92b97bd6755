using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// The streets, sidewalks and sky lanes traffic moves on: nodes joined by directed lanes. Scene content builds it
/// and hands it to the <see cref="AIManager"/>; the kit drives on whatever it is given, dead ends and one-way
/// streets included. At the end of a lane an agent takes one of the lanes of its kind leaving the end node,
/// chosen at random; it turns back only where nothing else leads on.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<RoadNode> _nodes = new();
    private readonly List<Lane> _lanes = new();
    private readonly int[] _laneCounts = new int[3];

    public IReadOnlyList<RoadNode> nodes => _nodes;

    public IReadOnlyList<Lane> lanes => _lanes;

    internal List<Lane> LaneList => _lanes;

    public int LaneCount(LaneKind kind) => _laneCounts[(int)kind];

    /// <summary>A node; lanes stop <paramref name="radius"/> metres short of it, leaving room to turn.</summary>
    public RoadNode AddNode(Vector3 position, float radius = 0f)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A junction radius is 0 or more metres.");
        }
        var node = new RoadNode(this, _nodes.Count, position, radius);
        _nodes.Add(node);
        return node;
    }

    /// <summary>One directed lane; see <see cref="Lane"/> for how <paramref name="offset"/> places it.</summary>
    public Lane AddLane(RoadNode from, RoadNode to, LaneKind kind, float width, float speedLimit, float offset = 0f)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!ReferenceEquals(from.Graph, this) || !ReferenceEquals(to.Graph, this))
        {
            throw new ArgumentException("Both nodes must have been added to this road graph.");
        }
        if (!(width > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, "A lane is wider than 0 metres.");
        }
        if (!(speedLimit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(speedLimit), speedLimit, "A lane's speed limit is above 0 km/h.");
        }
        var gap = Vector3.Distance(from.position, to.position);
        if (!(gap > from.radius + to.radius + 0.1f))
        {
            throw new ArgumentException(
                $"The nodes {from.index} and {to.index} are {gap:0.##} m apart, which leaves no lane between their junction radii ({from.radius:0.##} m and {to.radius:0.##} m).");
        }
        var lane = new Lane(_lanes.Count, from, to, kind, width, speedLimit, offset);
        _lanes.Add(lane);
        _laneCounts[(int)kind]++;
        from.OutgoingLanes.Add(lane);
        to.IncomingLanes.Add(lane);
        return lane;
    }

    /// <summary>A two-way street: <paramref name="lanesEachWay"/> lanes in each direction, side by side right of the middle.</summary>
    public void AddRoad(RoadNode a, RoadNode b, float laneWidth = 3.5f, float speedLimit = 50f, int lanesEachWay = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lanesEachWay, 1);
        for (var i = 0; i < lanesEachWay; i++)
        {
            var offset = (i + 0.5f) * laneWidth;
            AddLane(a, b, LaneKind.Road, laneWidth, speedLimit, offset);
            AddLane(b, a, LaneKind.Road, laneWidth, speedLimit, offset);
        }
    }

    /// <summary>Sidewalks on both sides of the street from a to b, centred <paramref name="offset"/> metres from its middle, walked both ways.</summary>
    public void AddSidewalks(RoadNode a, RoadNode b, float offset, float width = 2.5f, float speedLimit = 6f)
    {
        AddLane(a, b, LaneKind.Sidewalk, width, speedLimit, offset);
        AddLane(b, a, LaneKind.Sidewalk, width, speedLimit, -offset);
        AddLane(a, b, LaneKind.Sidewalk, width, speedLimit, -offset);
        AddLane(b, a, LaneKind.Sidewalk, width, speedLimit, offset);
    }

    /// <summary>A two-way sky lane pair between nodes placed at flying height.</summary>
    public void AddSkyLanes(RoadNode a, RoadNode b, float laneWidth = 6f, float speedLimit = 80f)
    {
        AddLane(a, b, LaneKind.Sky, laneWidth, speedLimit, laneWidth * 0.5f);
        AddLane(b, a, LaneKind.Sky, laneWidth, speedLimit, laneWidth * 0.5f);
    }

    /// <summary>
    /// The lane to take after <paramref name="lane"/>, chosen at random among those leaving its end node with the
    /// same kind; the way back only when there is no other; null at a dead end with no way back either.
    /// Pedestrians stay at their corner or cross one street, never the junction diagonally.
    /// </summary>
    public static Lane? PickNext(Lane lane)
    {
        var node = lane.to;
        var allowBack = CountOnward(lane, node, allowBack: false, float.PositiveInfinity) == 0;
        var reach = float.PositiveInfinity;
        if (lane.kind == LaneKind.Sidewalk)
        {
            var nearest = float.PositiveInfinity;
            foreach (var next in node.OutgoingLanes)
            {
                if (Onward(lane, next, allowBack))
                {
                    nearest = MathF.Min(nearest, Vector3.Distance(lane.end, next.start));
                }
            }
            reach = nearest + (2f * node.radius) + 0.01f;
        }
        var count = CountOnward(lane, node, allowBack, reach);
        if (count == 0)
        {
            return null;
        }
        var pick = GameRandom.Range(0, count);
        foreach (var next in node.OutgoingLanes)
        {
            if (Onward(lane, next, allowBack) && Vector3.Distance(lane.end, next.start) <= reach && pick-- == 0)
            {
                return next;
            }
        }
        return null;
    }

    private static int CountOnward(Lane lane, RoadNode node, bool allowBack, float reach)
    {
        var count = 0;
        foreach (var next in node.OutgoingLanes)
        {
            if (Onward(lane, next, allowBack) && Vector3.Distance(lane.end, next.start) <= reach)
            {
                count++;
            }
        }
        return count;
    }

    private static bool Onward(Lane lane, Lane next, bool allowBack) =>
        next.kind == lane.kind && (allowBack || !next.IsReverseOf(lane));

    /// <summary>
    /// A street grid of <paramref name="columns"/> by <paramref name="rows"/> square blocks, <paramref name="spacing"/>
    /// metres from junction to junction along x and z from <paramref name="origin"/>: two-way streets, sidewalks on
    /// both sides (none when <paramref name="sidewalkWidth"/> is 0) and, when <paramref name="skyAltitude"/> is above
    /// 0, two-way sky lanes over every street at that height.
    /// </summary>
    public static RoadGraph Grid(
        int columns,
        int rows,
        float spacing,
        Vector3 origin = default,
        float laneWidth = 3.5f,
        float speedLimit = 50f,
        float sidewalkWidth = 2.5f,
        float skyAltitude = 0f,
        float skySpeedLimit = 80f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        var graph = new RoadGraph();
        var ground = graph.AddGridNodes(columns, rows, spacing, origin, laneWidth + 2f);
        var kerb = laneWidth + 0.5f + (sidewalkWidth * 0.5f);
        JoinGrid(ground, columns, rows, (a, b) =>
        {
            graph.AddRoad(a, b, laneWidth, speedLimit);
            if (sidewalkWidth > 0f)
            {
                graph.AddSidewalks(a, b, kerb, sidewalkWidth);
            }
        });
        if (skyAltitude > 0f)
        {
            var sky = graph.AddGridNodes(columns, rows, spacing, origin + new Vector3(0f, skyAltitude, 0f), 8f);
            JoinGrid(sky, columns, rows, (a, b) => graph.AddSkyLanes(a, b, 6f, skySpeedLimit));
        }
        return graph;
    }

    private RoadNode[,] AddGridNodes(int columns, int rows, float spacing, Vector3 origin, float radius)
    {
        var grid = new RoadNode[columns + 1, rows + 1];
        for (var x = 0; x <= columns; x++)
        {
            for (var z = 0; z <= rows; z++)
            {
                grid[x, z] = AddNode(origin + new Vector3(x * spacing, 0f, z * spacing), radius);
            }
        }
        return grid;
    }

    private static void JoinGrid(RoadNode[,] grid, int columns, int rows, Action<RoadNode, RoadNode> join)
    {
        for (var x = 0; x <= columns; x++)
        {
            for (var z = 0; z <= rows; z++)
            {
                if (x < columns)
                {
                    join(grid[x, z], grid[x + 1, z]);
                }
                if (z < rows)
                {
                    join(grid[x, z], grid[x, z + 1]);
                }
            }
        }
    }
}
