using System.Numerics;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// A point of the road graph where lanes begin and end: a junction, a bend or a dead end. Lanes stop
/// <see cref="radius"/> short of it, so traffic crosses the junction on a curve from one lane to the next.
/// </summary>
public sealed class RoadNode
{
    internal readonly List<Lane> OutgoingLanes = new(4);
    internal readonly List<Lane> IncomingLanes = new(4);

    /// <summary>The vehicles crossing the junction now.</summary>
    internal readonly List<LaneFollower> Crossing = new(4);

    internal RoadNode(RoadGraph graph, int index, Vector3 position, float radius)
    {
        Graph = graph;
        this.index = index;
        this.position = position;
        this.radius = radius;
    }

    internal RoadGraph Graph { get; }

    public int index { get; }

    public Vector3 position { get; }

    /// <summary>How far from <see cref="position"/> the lanes begin and end: the size of the junction's open area.</summary>
    public float radius { get; }

    public IReadOnlyList<Lane> outgoing => OutgoingLanes;

    public IReadOnlyList<Lane> incoming => IncomingLanes;

    /// <summary>True where three or more ways meet, so traffic arriving here picks a turn.</summary>
    public bool isJunction
    {
        get
        {
            var neighbours = 0;
            for (var i = 0; i < OutgoingLanes.Count + IncomingLanes.Count; i++)
            {
                var other = i < OutgoingLanes.Count ? OutgoingLanes[i].to : IncomingLanes[i - OutgoingLanes.Count].from;
                if (!SeenBefore(other, i))
                {
                    neighbours++;
                }
            }
            return neighbours >= 3;
        }
    }

    private bool SeenBefore(RoadNode other, int upTo)
    {
        for (var j = 0; j < upTo; j++)
        {
            var seen = j < OutgoingLanes.Count ? OutgoingLanes[j].to : IncomingLanes[j - OutgoingLanes.Count].from;
            if (ReferenceEquals(seen, other))
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => $"node {index} at {position}";
}
