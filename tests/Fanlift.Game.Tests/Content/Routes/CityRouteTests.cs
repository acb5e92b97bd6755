using Fanlift.Content.Routes;
using Fanlift.Game.Tests.Content.City;

namespace Fanlift.Game.Tests.Content.Routes;

/// <summary>City_1's routes: its free mode reaches up round the observation tower's pod.</summary>
public sealed class City1RouteTests(CityWorld world) : RouteTests<CityWorld>(world, City1Routes.Book, 200f);

/// <summary>City_2's routes: its free mode reaches up round the lighthouse's lantern.</summary>
public sealed class City2RouteTests(City2World world) : RouteTests<City2World>(world, City2Routes.Book, 35f);
