namespace Fanlift.Content.Routes;

/// <summary>
/// One checkpoint as a level's designer writes it down, before it is placed in the built city. <see cref="along"/> is
/// the fraction of the street for an arch and the smallest roof for a landing circle.
/// </summary>
internal readonly record struct RouteStep(CheckPointKind kind, int i, int j, Heading heading, float along, float x, float z, Altitude altitude);
