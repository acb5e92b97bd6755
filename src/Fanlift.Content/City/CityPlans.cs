using System.Numerics;
using Fanlift.Content.Routes;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>The game's cities, each a plan over the one city builder.</summary>
public static class CityPlans
{
    /// <summary>
    /// City_1: a tall glass downtown round the observation tower under a high afternoon sun from the south-east, so
    /// streets running both ways get light and shade.
    /// </summary>
    public static CityPlan City1 { get; } = new()
    {
        sceneName = "City_1",
        cityNumber = 1,
        routes = City1Routes.Book,
    };

    /// <summary>
    /// City_2: a low harbour town at golden hour. Warm plaster, terracotta and whitewash under a sun low in the west,
    /// a hazy amber sky, harbour yards all down the sea front, and out in the bay an island with a lighthouse and
    /// a landing pad, reached by a long bridge between two pairs of towers.
    /// </summary>
    public static CityPlan City2 { get; } = new()
    {
        sceneName = "City_2",
        cityNumber = 2,
        seed = 2,
        sunColor = new Color(1f, 0.72f, 0.45f),
        sunIntensity = 1.05f,
        shadowStrength = 0.85f,
        sunAngles = new Vector2(17f, 112f),
        skyZenithColor = new Color(0.28f, 0.3f, 0.55f),
        fogColor = new Color(0.98f, 0.74f, 0.52f),
        ambientSkyColor = new Color(0.52f, 0.44f, 0.5f),
        ambientGroundColor = new Color(0.72f, 0.58f, 0.48f),
        waterColor = new Color(0.16f, 0.3f, 0.42f, 0.82f),
        lightColor = new Color(1f, 0.78f, 0.45f),
        lightIntensity = 2.2f,
        palette = new Palette
        {
            Glass = [new(1f, 0.86f, 0.66f), new(0.9f, 0.8f, 0.72f), new(0.98f, 0.92f, 0.8f), new(0.8f, 0.78f, 0.86f)],
            Office = [new(0.98f, 0.9f, 0.76f), new(0.94f, 0.82f, 0.66f), new(1f, 0.96f, 0.9f), new(0.88f, 0.76f, 0.66f)],
            Residential =
            [
                new(1f, 0.97f, 0.92f), new(0.98f, 0.8f, 0.56f), new(0.95f, 0.64f, 0.5f), new(1f, 0.9f, 0.62f),
                new(0.74f, 0.86f, 0.9f), new(0.96f, 0.74f, 0.7f), new(1f, 0.98f, 0.96f), new(0.86f, 0.92f, 0.78f),
            ],
            Brick = [new(0.92f, 0.5f, 0.36f), new(0.84f, 0.58f, 0.42f), new(0.98f, 0.7f, 0.5f)],
            Warehouse = [new(0.36f, 0.5f, 0.62f), new(0.82f, 0.34f, 0.26f), new(0.92f, 0.78f, 0.5f), new(0.46f, 0.62f, 0.56f)],
            Roof = [new(0.78f, 0.4f, 0.28f), new(0.7f, 0.36f, 0.26f), new(0.86f, 0.5f, 0.34f), new(0.6f, 0.55f, 0.5f), new(0.82f, 0.78f, 0.72f)],
        },
        zoning = new CityZoning
        {
            downtownRadius = 200f,
            commercialRadius = 520f,
            fixedParks = [(4, 6), (11, 11), (2, 2), (7, 13), (12, 1), (5, 10)],
            fixedPlazas = [(8, 7), (9, 9), (6, 3)],
            commercialParkChance = 0.08f,
            residentialParkChance = 0.12f,
            harbourBelowRow = CityGrid.Blocks,
            observationTower = false,
            skylineBase = 22f,
            skylinePeak = 58f,
            skylineFalloff = 320f,
            tallestHeight = 96f,
        },
        island = new IslandPlan(),
        maxVehicles = 22,
        maxFlyingVehicles = 6,
        maxPedestrians = 28,
        cameraStart = new Vector3(1150f, 60f, -500f),
        routes = City2Routes.Book,
    };
}
