using System.Numerics;

namespace Fanlift.Engine.Physics;

/// <summary>Where a wheel touches the ground in the last step, and what its tyre does there.</summary>
public struct WheelHit
{
    /// <summary>The collider the wheel stands on.</summary>
    public Collider collider;

    public Vector3 point;

    public Vector3 normal;

    /// <summary>The direction the tyre rolls, along the ground.</summary>
    public Vector3 forwardDir;

    /// <summary>The tyre's right, along the ground.</summary>
    public Vector3 sidewaysDir;

    /// <summary>Suspension force in newtons pushing the body up at this wheel.</summary>
    public float force;

    /// <summary>Longitudinal slip: 0 rolling freely, about the curve's extremum at the grip limit, more when spinning or skidding.</summary>
    public float forwardSlip;

    /// <summary>Lateral slip: sideways speed over rolling speed, positive to the tyre's right.</summary>
    public float sidewaysSlip;
}
