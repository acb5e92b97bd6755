namespace Fanlift.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton metres), applied over the fixed step; mass matters.</summary>
    Force,

    /// <summary>Metres per second squared, applied over the fixed step; mass does not matter.</summary>
    Acceleration,

    /// <summary>Newton seconds, applied at once; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once; mass does not matter.</summary>
    VelocityChange,
}
