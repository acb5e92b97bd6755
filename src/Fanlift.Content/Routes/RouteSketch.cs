using Fanlift.Content.City;

namespace Fanlift.Content.Routes;

/// <summary>
/// A career level as its designer writes it down, in the street grid's terms: arches on named streets, rings over
/// places with a height rule, and a roof to land on. Every level starts on the road, a run-up before its first
/// arch. <see cref="RoutePlanner"/> places it in a built city.
/// </summary>
internal sealed class RouteSketch
{
    private readonly List<RouteStep> _steps = new();

    public RouteSketch(int level) => this.level = level;

    public int level { get; }

    /// <summary>Metres of road between the car's spawn point and the first arch.</summary>
    public float runUp { get; private set; } = 60f;

    public IReadOnlyList<RouteStep> steps => _steps;

    /// <summary>The x of grid line <paramref name="i"/>.</summary>
    public static float Line(int i) => CityGrid.Line(i);

    /// <summary>The middle of the block between grid lines <paramref name="i"/> and i + 1.</summary>
    public static float Mid(int i) => CityGrid.BlockCentre(i);

    public RouteSketch RunUp(float metres)
    {
        runUp = metres;
        return this;
    }

    /// <summary>An arch on the street leaving junction (i, j) towards <paramref name="heading"/>, <paramref name="along"/> of the way to the next junction.</summary>
    public RouteSketch Gate(int i, int j, Heading heading, float along = 0.5f)
    {
        _steps.Add(new RouteStep(CheckPointKind.Road, i, j, heading, along, 0f, 0f, default));
        return this;
    }

    /// <summary>Arches down <paramref name="blocks"/> consecutive blocks from junction (i, j), one in the middle of each.</summary>
    public RouteSketch Gates(int i, int j, Heading heading, int blocks)
    {
        var (di, dj) = heading.Step();
        for (var k = 0; k < blocks; k++)
        {
            Gate(i + (k * di), j + (k * dj), heading);
        }
        return this;
    }

    public RouteSketch Ring(float x, float z, Altitude altitude)
    {
        _steps.Add(new RouteStep(CheckPointKind.Air, 0, 0, default, 0f, x, z, altitude));
        return this;
    }

    /// <summary>A landing circle on the roof nearest to (x, z) at least <paramref name="minSize"/> metres across.</summary>
    public RouteSketch Land(float x, float z, float minSize = RoutePlanner.MinRoof)
    {
        _steps.Add(new RouteStep(CheckPointKind.Landing, 0, 0, default, minSize, x, z, default));
        return this;
    }
}
