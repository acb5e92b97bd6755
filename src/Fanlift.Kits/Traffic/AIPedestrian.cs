namespace Fanlift.Kits.Traffic;

/// <summary>
/// A pedestrian walking the sidewalks at its own pace, keeping to its side of the sidewalk and crossing streets at
/// junctions. Pedestrians do not wait for anything; cars wait for them.
/// </summary>
public sealed class AIPedestrian : LaneFollower
{
    /// <summary>Metres per second.</summary>
    public float walkSpeed = 1.4f;

    public AIPedestrian()
    {
        acceleration = 1.5f;
        braking = 2f;
        halfWidth = 0.3f;
        halfLength = 0.3f;
        halfHeight = 0.9f;
        stopGap = 0.5f;
    }

    public override LaneKind laneKind => LaneKind.Sidewalk;

    protected override bool sensesObstacles => false;

    protected override bool knockedByHits => false;

    protected override float AllowedSpeed() => walkSpeed;
}
