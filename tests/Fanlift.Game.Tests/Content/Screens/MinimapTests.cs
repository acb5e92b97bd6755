using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Tests.Content.City;

namespace Fanlift.Game.Tests.Content.Screens;

/// <summary>
/// The minimap in the play scenes as the loading scene opens them, on a 1920x1080 screen: where its markers are
/// drawn, read back from the UI's own rectangles and turned back into metres, against where things are in the city.
/// </summary>
public sealed class MinimapTests : IDisposable
{
    private readonly CityPlay _cities;
    private readonly HeadlessHost _host;

    public MinimapTests()
    {
        Screen.SetSize(1920, 1080);
        _cities = new CityPlay();
        _host = _cities.Host;
    }

    public void Dispose()
    {
        _cities.Dispose();
        Screen.Reset();
    }

    private static GameManager Hub => GameManager.instance!;

    private static Minimap Map => EngineObject.FindObjectOfType<Minimap>()!;

    [Fact]
    public void The_next_checkpoint_is_marked_where_the_route_is_whichever_way_the_car_faces()
    {
        Play(city: 1, mode: 2, level: 3);
        var route = Hub.checkPoints!.checkPoints;
        Assert.True(Map.shown);
        Assert.NotNull(Map.map);

        foreach (var heading in new[] { 0f, 90f, 225f })
        {
            PutCar(route[0].position + new Vector3(-50f, 0f, -70f), heading);
            Assert.Equal(heading, Mathf.Repeat(Map.mapTurn, 360f), 0.01f);
            AssertMarked(Map.checkPointMarker!, route[0].position);
        }

        // Passed, the first checkpoint goes and the marker moves on to the second.
        route[0].sceneObject.SetActive(false);
        Hub.currentCount = 1;
        PutCar(route[1].position + new Vector3(60f, 0f, 40f), 30f);
        AssertMarked(Map.checkPointMarker!, route[1].position);

        // Out of range, it waits on the rim in its direction.
        PutCar(route[1].position + new Vector3(500f, 0f, -350f), 300f);
        Assert.True(OnRim(Map.checkPointMarker!));
        AssertMarked(Map.checkPointMarker!, route[1].position);

        // With every checkpoint passed there is nothing left to mark.
        foreach (var c in route)
        {
            c.sceneObject.SetActive(false);
        }
        _host.Step();
        Assert.False(Map.checkPointMarker!.sceneObject.activeSelf);
    }

    [Fact]
    public void Free_mode_marks_the_nearest_coins_still_there_and_no_checkpoint()
    {
        Play(city: 2, mode: 1, level: 1);
        var coins = EngineObject.FindObjectsOfType<FreeModeCheckPoint>();
        PutCar(coins[coins.Length / 2].transform.position + new Vector3(25f, 0f, -35f), 45f);
        Assert.False(Map.checkPointMarker!.sceneObject.activeSelf);
        var nearest = Nearest(coins);
        for (var i = 0; i < Map.coinMarkers.Length; i++)
        {
            AssertMarked(Map.coinMarkers[i], nearest[i].transform.position);
        }

        // The nearest is picked up: the next five are marked until it shows again.
        nearest[0].child!.SetActive(false);
        _host.Step();
        for (var i = 0; i < Map.coinMarkers.Length; i++)
        {
            AssertMarked(Map.coinMarkers[i], nearest[i + 1].transform.position);
        }
    }

    [Fact]
    public void The_minimap_key_and_the_stored_switch_show_and_hide_it()
    {
        Play(city: 1, mode: 1, level: 1);
        var view = Map.view!;
        Assert.False(PrefsStore.HasKey(PrefsKeys.ShowMinimap));
        Assert.True(view.activeSelf);

        Tap(Map.minimapKey);
        Assert.False(view.activeSelf);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.ShowMinimap));
        Tap(Map.minimapKey);
        Assert.True(view.activeSelf);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.ShowMinimap));

        // The settings screen's switch, or an edited store, takes effect on the next frame.
        PrefsStore.SetInt(PrefsKeys.ShowMinimap, 0);
        _host.Step();
        Assert.False(view.activeSelf);

        PrefsStore.SetInt(PrefsKeys.ShowMinimap, 7);
        _host.Step(3);
        Assert.True(view.activeSelf);
        Assert.Equal(1, _host.Log.Count("\"ShowMinimap\" = 7"));
        Tap(Map.minimapKey);
        Assert.False(view.activeSelf);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.ShowMinimap));
    }

    /// <summary>The map's picture of each city has its streets, its water and its parks where the city has them.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_city_paints_its_streets_water_and_parks_where_they_are(int city)
    {
        var plan = city == 1 ? CityPlans.City1 : CityPlans.City2;
        using var world = CityWorld.Of(plan);
        var picture = MinimapArt.Paint(plan, world.Layout);
        var b = world.Layout.bounds;
        Assert.True(picture.origin.X < b.min.X && picture.origin.Y < b.min.Z);
        Assert.True(picture.origin.X + picture.size.X > b.max.X && picture.origin.Y + picture.size.Y > b.max.Z);

        foreach (var street in world.Layout.streets)
        {
            AssertColour(picture, street.PointAt(0.5f), MinimapArt.Street, "the middle of a street");
        }
        var riverZ = (CityGrid.RiverSouth + CityGrid.RiverNorth) * 0.5f;
        AssertColour(picture, new Vector3(CityGrid.BlockCentre(3), 0f, riverZ), MinimapArt.Water, "the river");
        AssertColour(picture, new Vector3(CityGrid.SeaWallX + 60f, 0f, CityGrid.Line(3)), MinimapArt.Water, "the sea");
        // Paths, ponds and trees cross a park, but most of it is lawn.
        foreach (var (pi, pj) in plan.zoning.fixedParks)
        {
            var lawn = 0;
            var all = 0;
            for (var x = CityGrid.Line(pi) + 14f; x < CityGrid.Line(pi + 1) - 14f; x += MinimapArt.MetresPerPixel)
            {
                for (var z = CityGrid.Line(pj) + 14f; z < CityGrid.Line(pj + 1) - 14f; z += MinimapArt.MetresPerPixel)
                {
                    all++;
                    lawn += Painted(picture, new Vector3(x, 0f, z), MinimapArt.Park) ? 1 : 0;
                }
            }
            Assert.True(lawn > all / 2, $"the park at block ({pi}, {pj}) is {lawn} of {all} pixels green");
        }
        if (plan.island is { } island)
        {
            AssertColour(picture, island.centre + new Vector3(-island.halfSize.X * 0.5f, 0f, island.halfSize.Y * 0.5f), MinimapArt.Park, "the island");
        }
    }

    private void Play(int city, int mode, int level)
    {
        PrefsStore.SetInt(PrefsKeys.Mode, mode);
        PrefsStore.SetInt(PrefsKeys.City, city);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        HeadlessHost.LoadScene(city == 1 ? SceneNames.City_1 : SceneNames.City_2);
        _host.Step(2);
    }

    /// <summary>Holds the car still high over <paramref name="at"/>, clear of every roof, facing <paramref name="heading"/> degrees clockwise from north.</summary>
    private void PutCar(Vector3 at, float heading)
    {
        Hub.playerCar!.Rigid!.isKinematic = true;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        Hub.player!.transform.SetPositionAndRotation(new Vector3(at.X, 400f, at.Z), turn);
        _host.Step(2);
        var f = Hub.player.transform.forward;
        Assert.Equal(heading, Mathf.Repeat(MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, 360f), 0.1f);
    }

    private void Tap(Key key)
    {
        Input.SetKey(key, true);
        _host.Step();
        Input.SetKey(key, false);
        _host.Step();
    }

    /// <summary>Where a marker is drawn, as metres east and north of the car: its offset on screen from the disc's middle, turned back by the map's turn.</summary>
    private static Vector2 MetresFromCar(RectTransform marker)
    {
        var map = Map;
        var root = map.GetComponent<RectTransform>()!;
        var unitsPerPixel = MinimapHud.Size.X / root.GetScreenRect().width;
        var offset = (marker.GetScreenCenter() - root.GetScreenCenter()) * unitsPerPixel;
        var back = -map.mapTurn * MathF.PI / 180f;
        var local = new Vector2((offset.X * MathF.Cos(back)) - (offset.Y * MathF.Sin(back)), (offset.X * MathF.Sin(back)) + (offset.Y * MathF.Cos(back)));
        return local * (map.range / map.radius);
    }

    private static bool OnRim(RectTransform marker) =>
        MathF.Abs((MetresFromCar(marker).Length() * Map.radius / Map.range) - (Map.radius - Map.rimInset)) < 1f;

    /// <summary>
    /// The marker is drawn where <paramref name="world"/> is, to within a metre and a half, or, for a place beyond
    /// the rim, on the rim in its direction.
    /// </summary>
    private static void AssertMarked(RectTransform marker, Vector3 world)
    {
        Assert.True(marker.sceneObject.activeInHierarchy, marker.name + " is hidden");
        var car = Hub.player!.transform.position;
        var truth = new Vector2(world.X - car.X, world.Z - car.Z);
        var seen = MetresFromCar(marker);
        if (truth.Length() * Map.radius / Map.range <= Map.radius - Map.rimInset)
        {
            Assert.True(Vector2.Distance(seen, truth) < 1.5f, $"{marker.name} is drawn at {seen} m from the car; the place is at {truth} m");
            return;
        }
        Assert.True(OnRim(marker), $"{marker.name} at {seen} m is not on the rim");
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(seen), Vector2.Normalize(truth)), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(angle < 1f, $"{marker.name} on the rim points {angle:F1} degrees off the place");
    }

    private static FreeModeCheckPoint[] Nearest(FreeModeCheckPoint[] coins)
    {
        var car = Hub.player!.transform.position;
        return coins
            .Where(c => c.child is null || c.child.activeSelf)
            .OrderBy(c => Vector2.Distance(new Vector2(c.transform.position.X, c.transform.position.Z), new Vector2(car.X, car.Z)))
            .Take(Map.coinMarkers.Length + 1)
            .ToArray();
    }

    private static void AssertColour(MinimapPicture picture, Vector3 world, Color expected, string what)
    {
        var (x, y) = picture.Texel(world);
        Assert.True(Painted(picture, world, expected), $"{what} at {world} is painted {picture.texture.GetPixel(x, y)}, not {expected}");
    }

    private static bool Painted(MinimapPicture picture, Vector3 world, Color expected)
    {
        var (x, y) = picture.Texel(world);
        var (r, g, b, _) = picture.texture.GetPixel(x, y).ToBytes();
        var (wr, wg, wb, _) = expected.ToBytes();
        return Math.Abs(r - wr) <= 2 && Math.Abs(g - wg) <= 2 && Math.Abs(b - wb) <= 2;
    }
}
