using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Fanlift.Engine;

namespace Fanlift.Game.World;

/// <summary>
/// The key of one grid cell of a mesh split. Coordinates are kept as integers scaled by <see cref="precision"/>
/// so that two triangle centres landing on the same cell compare equal despite float noise.
/// </summary>
public readonly struct GridCoordinates : IEquatable<GridCoordinates>
{
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static cell precision.")]
    public static float precision = 100f;

    public readonly int x;
    public readonly int y;
    public readonly int z;

    public GridCoordinates(float x, float y, float z)
    {
        this.x = Mathf.RoundToInt(x * precision);
        this.y = Mathf.RoundToInt(y * precision);
        this.z = Mathf.RoundToInt(z * precision);
    }

    public bool Equals(GridCoordinates other) => x == other.x && y == other.y && z == other.z;

    public override bool Equals(object? obj) => obj is GridCoordinates other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y, z);

    public static bool operator ==(GridCoordinates left, GridCoordinates right) => left.Equals(right);

    public static bool operator !=(GridCoordinates left, GridCoordinates right) => !left.Equals(right);

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "({0},{1},{2})", x / precision, y / precision, z / precision);
}
