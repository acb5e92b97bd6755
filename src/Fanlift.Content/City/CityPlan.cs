using System.Numerics;
using Fanlift.Content.Routes;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// Everything that makes one city itself rather than another over the same builder: its scene and number, seed,
/// light and sky, colours, how its blocks are zoned and how tall it grows, its landmark, what lies out in the
/// sea, its traffic and its career routes. A new city is a new plan.
/// </summary>
public sealed record CityPlan
{
    /// <summary>The play scene's name, "City_1" or "City_2".</summary>
    public required string sceneName { get; init; }

    /// <summary>The number stored under "City" while this city is played.</summary>
    public required int cityNumber { get; init; }

    public int seed { get; init; } = 1;

    public Color sunColor { get; init; } = new(1f, 0.95f, 0.86f);

    public float sunIntensity { get; init; } = 1f;

    public float shadowStrength { get; init; } = 0.75f;

    /// <summary>Elevation and bearing of the sun in degrees.</summary>
    public Vector2 sunAngles { get; init; } = new(52f, -38f);

    public Color skyZenithColor { get; init; } = new(0.2f, 0.42f, 0.78f);

    public Color fogColor { get; init; } = new(0.72f, 0.8f, 0.9f);

    public Color ambientSkyColor { get; init; } = new(0.44f, 0.5f, 0.6f);

    public Color ambientGroundColor { get; init; } = new(0.62f, 0.66f, 0.7f);

    public Color waterColor { get; init; } = new(0.2f, 0.42f, 0.52f, 0.8f);

    public Color lightColor { get; init; } = new(1f, 0.95f, 0.85f);

    public float lightIntensity { get; init; } = 1.5f;

    public Palette palette { get; init; } = Palette.City1;

    public CityZoning zoning { get; init; } = CityZoning.City1;

    /// <summary>What lies out in the sea, reached by a long bridge, if anything.</summary>
    public IslandPlan? island { get; init; }

    public int maxVehicles { get; init; } = 26;

    public int maxFlyingVehicles { get; init; } = 5;

    public int maxPedestrians { get; init; } = 24;

    /// <summary>Where the camera looks from before the car is handed over.</summary>
    public Vector3 cameraStart { get; init; } = new(0f, 40f, -700f);

    public required CityRoutes routes { get; init; }
}
