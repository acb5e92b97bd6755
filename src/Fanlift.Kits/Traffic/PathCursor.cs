using System.Numerics;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// Where an agent is on the graph: along a lane, or across the junction after it on the way to the next lane.
/// A copy can be moved ahead to look down the road without touching the agent, since only the agent's own cursor
/// chooses the lane after next.
/// </summary>
internal struct PathCursor
{
    public Lane Lane;

    /// <summary>The lane taken at the end of this one; null at a dead end.</summary>
    public Lane? Next;

    /// <summary>The way from <see cref="Lane"/> to <see cref="Next"/>.</summary>
    public TurnCurve Turn;

    public bool OnTurn;

    /// <summary>Metres along the lane, or along the turn while <see cref="OnTurn"/>.</summary>
    public float Distance;

    public PathCursor(Lane lane, float distance)
    {
        Lane = lane;
        Distance = Math.Clamp(distance, 0f, lane.length);
        OnTurn = false;
        Next = null;
        Turn = default;
        SetNext(RoadGraph.PickNext(lane));
    }

    public readonly Vector3 Position => OnTurn ? Turn.Point(TurnParameter) : Lane.PointAt(Distance);

    public readonly Vector3 Tangent => OnTurn ? Turn.Tangent(TurnParameter) : Lane.direction;

    /// <summary>Metres left before the junction; 0 while crossing it.</summary>
    public readonly float LeftOnLane => OnTurn ? 0f : Lane.length - Distance;

    public readonly bool AtDeadEnd => !OnTurn && Next is null && Distance >= Lane.length - 1e-4f;

    private readonly float TurnParameter => Turn.Length > 1e-6f ? Math.Clamp(Distance / Turn.Length, 0f, 1f) : 1f;

    /// <summary>
    /// Moves <paramref name="distance"/> metres on and returns how far it got (less at a dead end). With
    /// <paramref name="choose"/> each new lane picks the one after it; without, the cursor stops at the end of the
    /// lane after the current one, the farthest that is already decided.
    /// </summary>
    public float Advance(float distance, bool choose)
    {
        var moved = 0f;
        while (distance > 0f)
        {
            var left = (OnTurn ? Turn.Length : Lane.length) - Distance;
            if (distance <= left)
            {
                Distance += distance;
                moved += distance;
                break;
            }
            moved += left;
            distance -= left;
            if (OnTurn)
            {
                Enter(choose);
                continue;
            }
            Distance = Lane.length;
            if (Next is null)
            {
                break;
            }
            OnTurn = true;
            Distance = 0f;
            if (Turn.Length < 0.01f)
            {
                Enter(choose);
            }
        }
        return moved;
    }

    private void Enter(bool choose)
    {
        Lane = Next!;
        OnTurn = false;
        Distance = 0f;
        SetNext(choose ? RoadGraph.PickNext(Lane) : null);
    }

    private void SetNext(Lane? next)
    {
        Next = next;
        Turn = next is null ? default : new TurnCurve(Lane, next);
    }
}
