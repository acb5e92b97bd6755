using Fanlift.Content.City;
using Fanlift.Game.App;

namespace Fanlift.Content.Play;

/// <summary>The play scene "City_1": <see cref="CityScene"/> over City_1's plan.</summary>
public static class City1Scene
{
    public const string Name = SceneNames.City_1;

    public static void Register() => CityScene.Register(CityPlans.City1);

    public static void Build() => CityScene.Build(CityPlans.City1);
}
