using System.Numerics;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// One directed lane between two nodes. Its centre line runs <see cref="offset"/> metres to the right of the line
/// between the nodes (negative: to the left), from <see cref="start"/> to <see cref="end"/>, each set back from its
/// node by the node's radius. Two lanes in opposite directions with the same offset make a two-way street.
/// </summary>
public sealed class Lane
{
    internal Lane(int index, RoadNode from, RoadNode to, LaneKind kind, float width, float speedLimit, float offset)
    {
        this.index = index;
        this.from = from;
        this.to = to;
        this.kind = kind;
        this.width = width;
        this.speedLimit = speedLimit;
        this.offset = offset;

        var axis = to.position - from.position;
        direction = Vector3.Normalize(axis);
        right = RightOf(direction);
        start = from.position + (direction * from.radius) + (right * offset);
        end = to.position - (direction * to.radius) + (right * offset);
        length = Vector3.Distance(start, end);
    }

    public int index { get; }

    public RoadNode from { get; }

    public RoadNode to { get; }

    public LaneKind kind { get; }

    /// <summary>Metres from one edge of the lane to the other.</summary>
    public float width { get; }

    /// <summary>Kilometres per hour; traffic drives at most this fast on the lane.</summary>
    public float speedLimit { get; }

    /// <summary>Metres from the line between the nodes to the lane's centre line, positive to the right of travel.</summary>
    public float offset { get; }

    public Vector3 start { get; }

    public Vector3 end { get; }

    /// <summary>Unit vector of travel.</summary>
    public Vector3 direction { get; }

    /// <summary>Horizontal unit vector to the right of travel.</summary>
    public Vector3 right { get; }

    public float length { get; }

    public Vector3 PointAt(float distance) => start + (direction * Math.Clamp(distance, 0f, length));

    /// <summary>Distance from <paramref name="point"/> to the centre line, and how far along the lane its foot lies.</summary>
    public float DistanceTo(Vector3 point, out float along)
    {
        along = Math.Clamp(Vector3.Dot(point - start, direction), 0f, length);
        return Vector3.Distance(point, start + (direction * along));
    }

    /// <summary>True when <paramref name="other"/> runs back the way this lane came.</summary>
    public bool IsReverseOf(Lane other) => ReferenceEquals(from, other.to) && ReferenceEquals(to, other.from);

    internal static Vector3 RightOf(Vector3 direction)
    {
        // y up, z forward, x right: the right of forward is up x forward.
        var r = Vector3.Cross(Vector3.UnitY, direction);
        return r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
    }

    public override string ToString() => $"{kind} lane {index} ({from.index} -> {to.index})";
}
