using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fanlift.Content.City;
using Fanlift.Engine.Templates;

namespace Fanlift.Content.Routes;

/// <summary>
/// One city's career routes and free-mode coins, and the per-level tables the HUD and the completed panel are
/// given (level n at index n - 1). The routes are placed in the city that was actually built, so
/// <see cref="Register"/> takes its layout; the same seed gives the same routes.
/// </summary>
public sealed class CityRoutes
{
    public const int Levels = 20;

    private readonly ConditionalWeakTable<CityLayout, IReadOnlyList<CareerRoute>> _plannedRoutes = new();
    private readonly ConditionalWeakTable<CityLayout, IReadOnlyList<Vector3>> _plannedCoins = new();
    private readonly Func<RouteSketch[]> _sketches;
    private readonly int[] _timers;
    private readonly string[] _missions;
    private readonly int[] _rewards;

    internal CityRoutes(string sceneName, Func<RouteSketch[]> sketches, int[] timers, string[] missions, int[] rewards)
    {
        if (timers.Length != Levels || missions.Length != Levels || rewards.Length != Levels)
        {
            throw new ArgumentException($"{sceneName} needs a countdown, a mission and a reward for each of its {Levels} levels.");
        }
        this.sceneName = sceneName;
        _sketches = sketches;
        _timers = timers;
        _missions = missions;
        _rewards = rewards;
    }

    /// <summary>The city's scene name, which is also the folder its templates are stored under.</summary>
    public string sceneName { get; }

    /// <summary>"City_n/FreeModeLevel".</summary>
    public string freeModePath => sceneName + "/FreeModeLevel";

    /// <summary>Each level's countdown in seconds.</summary>
    public int[] levelTimer => (int[])_timers.Clone();

    /// <summary>Each level's mission, shown as it starts: a heading line and one sentence for the player.</summary>
    public string[] levelMissions => (string[])_missions.Clone();

    /// <summary>The coins each level pays on completion; the milestone levels 10, 15 and 20 pay a bonus.</summary>
    public int[] coins => (int[])_rewards.Clone();

    /// <summary>The stored-template path of a career level: "City_n/Level" + level.</summary>
    public string LevelPath(int level) => sceneName + "/Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The twenty routes placed in <paramref name="layout"/>, level 1 first; worked out once per city.</summary>
    public IReadOnlyList<CareerRoute> Plan(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return _plannedRoutes.GetValue(layout, l =>
        {
            var planner = new RoutePlanner(l);
            var sketches = _sketches();
            var routes = new CareerRoute[sketches.Length];
            for (var k = 0; k < sketches.Length; k++)
            {
                routes[k] = planner.Place(sketches[k]);
            }
            return routes;
        });
    }

    /// <summary>
    /// A designer's survey of the book in <paramref name="layout"/>: one line per level with its length, its steady
    /// time and its countdown, or why it cannot be flown, so every broken sketch shows at once rather than the first.
    /// </summary>
    public IReadOnlyList<string> Survey(CityLayout layout)
    {
        var planner = new RoutePlanner(layout);
        var lines = new List<string>();
        foreach (var sketch in _sketches())
        {
            try
            {
                var r = planner.Place(sketch);
                lines.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {r.level}: {r.length:0} m, {r.steadySeconds:0} s steady, {_timers[r.level - 1]} s given, top {Top(r):0} m"));
            }
            catch (InvalidOperationException e)
            {
                lines.Add(e.Message);
            }
        }
        return lines;
    }

    private static float Top(CareerRoute route)
    {
        var top = 0f;
        foreach (var c in route.checkPoints)
        {
            top = MathF.Max(top, c.position.Y);
        }
        return top;
    }

    /// <summary>Where the free-mode coins sit in <paramref name="layout"/>.</summary>
    public IReadOnlyList<Vector3> CoinSpots(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return _plannedCoins.GetValue(layout, static l => CoinField.Plan(l));
    }

    /// <summary>
    /// Registers the city's twenty levels and its free-mode coin field for the city in <paramref name="layout"/>;
    /// each instantiation builds a fresh tree.
    /// </summary>
    public void Register(CityLayout layout)
    {
        var routes = Plan(layout);
        var spots = CoinSpots(layout);
        foreach (var route in routes)
        {
            var r = route;
            Resources.Register(LevelPath(r.level), () => new CheckPointMarkers().Build(r));
        }
        Resources.Register(freeModePath, () => CoinField.Build(spots));
    }
}
