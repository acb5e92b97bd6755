namespace Fanlift.Engine.Physics;

/// <summary>
/// Grip of a tyre in one direction: up to <see cref="extremumSlip"/> the tyre holds (grip grows to
/// <see cref="extremumValue"/> times the load); past it the tyre slides and grip falls towards
/// <see cref="asymptoteValue"/>, reached at <see cref="asymptoteSlip"/>. <see cref="stiffness"/> scales it all
/// (road surface, tyre quality).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>Grip as a multiple of the wheel load at a slip; rises to the extremum, then falls to the asymptote.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= extremumSlip)
        {
            value = extremumSlip <= 0f ? extremumValue : extremumValue * (slip / extremumSlip);
        }
        else if (slip >= asymptoteSlip || asymptoteSlip <= extremumSlip)
        {
            value = asymptoteValue;
        }
        else
        {
            var t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
            // Smoothstep keeps the force continuous in slope at both ends, so a tyre does not snap into a slide.
            t = t * t * (3f - (2f * t));
            value = extremumValue + ((asymptoteValue - extremumValue) * t);
        }
        return value * stiffness;
    }
}
