/*
 * The constructor scales the direction to unit length, so a distance given to GetPoint is in the
 * same units as the origin.
 */
using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/> (always of unit length).</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        var len = direction.Length();
        // A direction too short to normalise becomes +Z, which avoids dividing by zero; (0, 3, 4)
        // has length 5 and becomes (0, 0.6, 0.8).
        this.direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + (direction * distance);

    /// <summary>
    /// Compares components exactly, with no tolerance for rounding.
    /// </summary>
    public bool Equals(Ray other) => origin == other.origin && direction == other.direction;

    public override bool Equals(object? obj) => obj is Ray r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(origin, direction);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}
