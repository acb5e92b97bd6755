using Fanlift.Engine.Scenes;

namespace Fanlift.Content.City;

/// <summary>City_1's world (<see cref="CityPlans.City1"/> over the one city builder) and its preview scenes.</summary>
public static class City1World
{
    public const string PreviewScene = "CityPreview";

    /// <summary>The city seen from among the towers, circling downtown at 150 m.</summary>
    public const string TowersPreviewScene = "CityPreviewTowers";

    /// <summary>The city seen from the street, driving up an avenue past the landmark.</summary>
    public const string StreetPreviewScene = "CityPreviewStreet";

    public static CityLayout Build(int seed = 1) => CityBuilder.Build(CityPlans.City1 with { seed = seed });

    /// <summary>
    /// Puts "CityPreview" (the city from high above, circling downtown) in the build list, with
    /// "CityPreviewTowers" and "CityPreviewStreet" for closer looks.
    /// </summary>
    public static void RegisterPreview()
    {
        SceneBuildList.Add(PreviewScene, () => CityPreview.Build(CityPreview.View.Air));
        SceneBuildList.Add(TowersPreviewScene, () => CityPreview.Build(CityPreview.View.Towers));
        SceneBuildList.Add(StreetPreviewScene, () => CityPreview.Build(CityPreview.View.Street));
    }
}
