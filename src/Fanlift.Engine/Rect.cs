using System.Globalization;
using System.Numerics;

namespace Fanlift.Engine;

/// <summary>
/// An axis-aligned rectangle in pixels or UI units: position of its minimum corner plus size.
/// Immutable, so a stored copy (a last-applied safe area, say) can never change behind its owner's back.
/// </summary>
public readonly struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public static Rect zero => default;

    /// <summary>A rectangle from its edges rather than its corner and size.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) =>
        new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float x { get; }

    public float y { get; }

    public float width { get; }

    public float height { get; }

    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>
    /// True when the point lies inside; the minimum edges belong to the rectangle and the maximum edges do not,
    /// so two rectangles that share an edge never both claim a point on it.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    public bool Equals(Rect other) =>
        x == other.x && y == other.y && width == other.width && height == other.height;

    public override bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}
