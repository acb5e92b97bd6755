namespace Fanlift.Engine.Physics;

/// <summary>A wheel's suspension spring.</summary>
public struct JointSpring
{
    /// <summary>Stiffness in newtons per metre of travel away from <see cref="targetPosition"/>.</summary>
    public float spring;

    /// <summary>Damping in newton seconds per metre.</summary>
    public float damper;

    /// <summary>Where the wheel rests along its travel: 0 fully extended, 1 fully compressed.</summary>
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
