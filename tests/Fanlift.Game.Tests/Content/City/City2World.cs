using Fanlift.Content.City;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>City_2's world on the headless host, as a fixture of its own.</summary>
public sealed class City2World : CityWorld
{
    public City2World() : base(CityPlans.City2)
    {
    }
}
