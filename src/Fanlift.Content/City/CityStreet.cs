using System.Numerics;

namespace Fanlift.Content.City;

/// <summary>
/// One street between two junctions: its centre line at road level from <see cref="from"/> to <see cref="to"/>
/// (junction centres), the carriageway's full width, and whether it crosses the river.
/// </summary>
public readonly record struct CityStreet(Vector3 from, Vector3 to, float width, bool bridge)
{
    public Vector3 direction => Vector3.Normalize(to - from);

    public float length => Vector3.Distance(from, to);

    /// <summary>The point <paramref name="t"/> of the way along (0 at <see cref="from"/>, 1 at <see cref="to"/>).</summary>
    public Vector3 PointAt(float t) => Vector3.Lerp(from, to, t);
}
