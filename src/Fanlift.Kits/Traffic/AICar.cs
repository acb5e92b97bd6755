namespace Fanlift.Kits.Traffic;

/// <summary>
/// A traffic car on the road lanes: drives at the lane's limit, slows for turns, queues behind traffic and stops for
/// anything else in its lane. Its colliders are tagged "Vehicle", which the player's car counts as a hard hit.
/// </summary>
public sealed class AICar : LaneFollower
{
    public override LaneKind laneKind => LaneKind.Road;
}
