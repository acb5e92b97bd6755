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

    private static CityMap? _current;

    /// <summary>The map of the play scene that is loaded, if any.</summary>
    public static CityMap? current
    {
        get
        {
            // The autopilot asks several times a frame and a search walks the whole city: a map found stays the
            // map while it lives and is active.
            if (!_current.IsAlive() || !_current!.sceneObject.activeInHierarchy)
            {
                _current = FindObjectOfType<CityMap>();
            }
            return _current;
        }
    }
}
