using System.Numerics;

namespace Fanlift.Content.Routes;

/// <summary>
/// A career level laid out in the city: where the car starts, the checkpoints in the order the arrow guides the
/// player through them, and how long a steady player needs for it.
/// </summary>
public sealed class CareerRoute
{
    internal CareerRoute(int level, Vector3 startPosition, Quaternion startRotation, RouteCheckPoint[] checkPoints, float length, float steadySeconds)
    {
        this.level = level;
        this.startPosition = startPosition;
        this.startRotation = startRotation;
        this.checkPoints = checkPoints;
        this.length = length;
        this.steadySeconds = steadySeconds;
    }

    /// <summary>1 to 20.</summary>
    public int level { get; }

    /// <summary>The car's spawn point for this level: in the driving lane of a street, facing along it.</summary>
    public Vector3 startPosition { get; }

    public Quaternion startRotation { get; }

    public IReadOnlyList<RouteCheckPoint> checkPoints { get; }

    /// <summary>Metres from the start through every checkpoint in order, by road on the ground and by a flown path in the air.</summary>
    public float length { get; }

    /// <summary>Seconds a steady player takes over <see cref="length"/>, take-offs and landings included.</summary>
    public float steadySeconds { get; }
}
