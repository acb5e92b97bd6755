using Fanlift.Content.City;
using Fanlift.Content.Routes;
using Fanlift.Engine;

namespace Fanlift.Content.Play;

/// <summary>
/// What a play scene knows about its city, for whatever needs more than the game's own objects (the autopilot,
/// tests): the built layout with its streets, roofs and solids, and the career routes laid out in it. It lives
/// and dies with the scene.
/// </summary>
public sealed class CityMap : Behaviour
{
    public CityLayout? layout;

    /// <summary>The twenty career routes, level 1 first.</summary>
    public IReadOnlyList<CareerRoute> routes = [];

    /// <summary>The map of the play scene that is loaded, if any.</summary>
    public static CityMap? current => FindObjectOfType<CityMap>();
}
