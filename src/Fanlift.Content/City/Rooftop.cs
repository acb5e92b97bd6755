using System.Numerics;

namespace Fanlift.Content.City;

/// <summary>
/// A flat roof a flying car can land on. <see cref="centre"/> is the middle of the clear roof surface (its y is
/// the roof's height), <see cref="size"/> its extent along x and z. A pad is a marked landing deck tagged "Road";
/// other roofs are the building's own "CITY" top.
/// </summary>
public readonly record struct Rooftop(Vector3 centre, Vector2 size, bool pad);
