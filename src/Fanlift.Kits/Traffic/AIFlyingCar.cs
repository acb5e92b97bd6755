using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// Flying traffic on the sky lanes, tagged "AIFlying": it flies the lanes like a car drives them, banks into
/// its turns and holds back behind other flyers and the player's car.
/// </summary>
public sealed class AIFlyingCar : LaneFollower
{
    private float _roll;
    private Vector3 _lastTangent = Vector3.UnitZ;

    /// <summary>Degrees of bank per degree a second of turn.</summary>
    public float bankPerTurnRate = 0.5f;

    public float maxBank = 25f;

    /// <summary>How quickly the bank follows the turn, per second.</summary>
    public float bankResponse = 3f;

    public AIFlyingCar()
    {
        stopGap = 5f;
        maxLateralAcceleration = 4f;
        rayHeight = 0.5f;
    }

    public override LaneKind laneKind => LaneKind.Sky;

    protected override Quaternion Orientation(Vector3 tangent, float dt)
    {
        if (dt > 0f)
        {
            var before = MathF.Atan2(_lastTangent.X, _lastTangent.Z);
            var now = MathF.Atan2(tangent.X, tangent.Z);
            var turnRate = Mathf.DeltaAngle(before * Mathf.Rad2Deg, now * Mathf.Rad2Deg) / dt;
            // Turning right (positive yaw) banks right, which is a negative roll.
            var target = Mathf.Clamp(-turnRate * bankPerTurnRate, -maxBank, maxBank);
            _roll = Mathf.Lerp(_roll, target, bankResponse * dt);
        }
        _lastTangent = tangent;
        return Mathf.LookRotation(tangent) * Mathf.Euler(0f, 0f, _roll);
    }
}
