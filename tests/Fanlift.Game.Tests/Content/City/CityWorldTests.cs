/*
 * Probes the built City_1 with rays, dropped bodies and the layout's own queries, and checks that
 * colliders, tags and layout data agree. The world is built once as a class fixture and shared by
 * the tests here, so a test that adds a body or a camera has to destroy it again. Rays skip
 * triggers unless asked, which is why the water checks pass triggers: true. SpawnPointsAreClear
 * and LanesAreOneNetwork take the layout as an argument, so the tests of City_2 run the same
 * checks on their own world.
 */
using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>What a car finds in City_1: where it starts, what it drives on, what it lands on, where it drowns.</summary>
public sealed class CityWorldTests : IClassFixture<CityWorld>
{
    /// <summary>
    /// The z halfway between the two banks, where a probe is over open water or a bridge.
    /// </summary>
    private static readonly float RiverMiddle = (CityGrid.RiverSouth + CityGrid.RiverNorth) * 0.5f;

    private readonly CityWorld _city;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but hands in the same world.
    /// </summary>
    public CityWorldTests(CityWorld city)
    {
        _city = city;
    }

    private CityLayout Layout => _city.Layout;

    [Fact]
    public void Every_spawn_point_is_over_a_road_in_the_driving_lane_and_clear_of_everything_solid() => SpawnPointsAreClear(Layout);

    /// <summary>Shared by every city: spawn points over a road, in the lane, with room round them.</summary>
    internal static void SpawnPointsAreClear(CityLayout layout)
    {
        var spawns = layout.spawnPoints;
        // Also keeps the loop below from passing on an empty list.
        Assert.True(spawns.Length >= 8, $"{spawns.Length} spawn points");
        foreach (var s in spawns)
        {
            // The ray starts at the spawn point itself, so it meets the first surface under the
            // car and not something overhead.
            var hit = CityWorld.Below(s.position, from: s.position.Y);
            Assert.Equal(WorldTags.Road, hit.collider.sceneObject.tag);
            // High enough not to start inside the road, low enough for a short drop onto it.
            Assert.InRange(s.position.Y - hit.point.Y, 0.2f, 1.5f);
            Assert.False(layout.IsBlocked(s.position, clearance: 1.5f), $"{s.name} at {s.position} is inside or against a building or prop.");
            // Facing along its street, with room for a car ahead, behind and to the sides.
            var forward = s.forward;
            // Streets run along x or z. A unit vector with one part above 0.99 is within about 8
            // degrees of that axis.
            Assert.True(MathF.Abs(forward.X) > 0.99f || MathF.Abs(forward.Z) > 0.99f, $"{s.name} faces {forward}");
            foreach (var (dir, room) in new[] { (forward, 8f), (-forward, 8f), (s.right, 1.5f), (-s.right, 1.5f) })
            {
                Assert.False(Physics.Raycast(s.position, dir, room), $"{s.name} has something solid within {room} m towards {dir}.");
            }
        }
    }

    /// <summary>A car the physics has flung away must not hang whoever asks whether its way is blocked.</summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    [InlineData(float.NaN, 10f)]
    [InlineData(3e9f, -3e9f)]
    public void APointFarOutsideTheCityIsNeverBlocked(float x, float z)
    {
        // Infinities and 3e9 do not fit an int grid index, and NaN makes comparisons such as < and
        // > false, so a plain range check can miss it. The answer must still come back, and be
        // false.
        Assert.False(Layout.IsBlocked(new Vector3(x, 1f, z), 1f));
    }

    /// <summary>
    /// Name, x, z and expected height. Line(n) is the middle of a street, so adding RoadHalf
    /// reaches its edge: 0.05 m beyond that is the kerb stone and 2.5 m beyond it the sidewalk.
    /// BlockCentre(3) keeps the street probes away from a crossing.
    /// </summary>
    public static TheoryData<string, float, float, float> Surfaces => new()
    {
        { "middle of a street", CityGrid.BlockCentre(3), CityGrid.Line(6), 0f },
        { "sidewalk", CityGrid.BlockCentre(3), CityGrid.Line(6) + CityGrid.RoadHalf + 2.5f, CityGrid.Kerb },
        { "kerb stone at the sidewalk's edge", CityGrid.BlockCentre(3), CityGrid.Line(6) + CityGrid.RoadHalf + 0.05f, CityGrid.Kerb },
        { "quay by the river", CityGrid.BlockCentre(3), CityGrid.RiverSouth - 3f, CityGrid.Kerb },
        { "bridge deck", CityGrid.Line(5), RiverMiddle, 0f },
        { "bridge sidewalk", CityGrid.Line(5) + CityGrid.RoadHalf + 2.5f, RiverMiddle, CityGrid.Kerb },
        { "landmark bridge deck", CityGrid.Line(CityGrid.LandmarkBridgeLine), RiverMiddle, 0f },
        { "country outside town", -1500f, 800f, 0f },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Drivable_ground_is_tagged_road_at_its_height(string where, float x, float z, float height)
    {
        var hit = CityWorld.Below(new Vector3(x, 0f, z));
        Assert.True(hit.collider.sceneObject.CompareTag(WorldTags.Road), $"The {where} is tagged {hit.collider.sceneObject.tag}.");
        // A centimetre of tolerance is enough to tell street level from the kerb.
        Assert.Equal(height, hit.point.Y, 0.01f);
    }

    [Fact]
    public void The_layout_knows_every_solid_box_and_no_solid_hides_under_the_streets()
    {
        var solids = CityWorld.CollidersTagged(WorldTags.City).ToList();
        // Lamps, street trees and signal poles are kept clear of like solids, but have no collider until they fall.
        Assert.Equal(solids.Count + Layout.streetProps!.props.Count, Layout.solids.Count);
        Assert.All(solids, c => Assert.False(c.isTrigger));
        // No street lane runs through a solid box.
        foreach (var lane in Layout.roadGraph.lanes.Where(l => l.kind == LaneKind.Road))
        {
            // Samples at 0, 10, 20 m and so on; a lane of 25 m is tested at 0, 10 and 20, not at
            // its very end.
            for (var t = 0f; t <= lane.length; t += 10f)
            {
                // Raised by 1 m to test at the height of a car's body instead of the road surface.
                Assert.False(Layout.IsBlocked(lane.PointAt(t) + new Vector3(0f, 1f, 0f), clearance: 0.8f), $"{lane} is blocked {t} m along.");
            }
        }
    }

    [Fact]
    public void Water_is_triggers_tagged_water_that_a_car_falls_into_but_not_from_a_bridge_or_a_quay()
    {
        var water = CityWorld.CollidersTagged(WorldTags.Water).ToList();
        Assert.True(water.Count >= 2);
        Assert.All(water, c => Assert.True(c.isTrigger));
        // Without triggers: true the ray would pass through the water and report what lies beneath
        // it.
        Assert.Equal(WorldTags.Water, CityWorld.Below(new Vector3(CityGrid.Line(3), 0f, RiverMiddle), triggers: true).collider.sceneObject.tag);
        Assert.Equal(WorldTags.Water, CityWorld.Below(new Vector3(CityGrid.SeaWallX + 200f, 0f, 300f), triggers: true).collider.sceneObject.tag);

        var river = CityWorld.Body(new Vector3(CityGrid.Line(3), 2f, RiverMiddle), kinematic: false);
        var bridge = CityWorld.Body(new Vector3(CityGrid.Line(11), 2f, RiverMiddle), kinematic: false);
        var quay = CityWorld.Body(new Vector3(CityGrid.BlockCentre(6), 2f, CityGrid.RiverNorth + 3f), kinematic: false);
        // A free fall of 2 m takes about 0.64 s, so three seconds leave time to land and settle.
        _city.Host.StepSeconds(3);
        Assert.Contains(WorldTags.Water, river.entered);
        Assert.DoesNotContain(WorldTags.Water, bridge.entered);
        Assert.DoesNotContain(WorldTags.Water, quay.entered);
        // The box is 1.2 m high, so at rest on a deck at height 0 its centre is near 0.6 m.
        Assert.InRange(bridge.transform.position.Y, 0.3f, 1f);
        foreach (var p in new[] { river, bridge, quay })
        {
            // The world is shared, so a body left behind could stand in the way of a later test's
            // ray.
            EngineObject.DestroyImmediate(p.sceneObject);
        }
    }

    [Fact]
    public void Park_ponds_are_water_too_and_a_car_rolling_in_falls_in()
    {
        // Ponds are told from the larger waters by size alone: both sides must be under 100 m. A
        // bigger pond would drop out of this test.
        var ponds = Layout.waterVolumes.Where(w => w.size.X < 100f && w.size.Z < 100f).ToList();
        Assert.NotEmpty(ponds);
        Assert.Equal(Layout.waterVolumes.Count, CityWorld.CollidersTagged(WorldTags.Water).Count());
        foreach (var pond in ponds)
        {
            // The lawn around is no water; the basin is, just above its surface too.
            Assert.Equal(WorldTags.Water, CityWorld.Below(pond.center, triggers: true).collider.sceneObject.tag);
            // The water volume must rise above the kerb, or a car rolling in at lawn level would
            // not touch it.
            Assert.InRange(pond.max.Y, CityGrid.Kerb + 0.3f, CityGrid.Kerb + 1f);
            // The same height is tested twice, 2 m outside the pond's edge and at its middle, so
            // only the position decides the answer.
            Assert.False(Layout.IsInWater(new Vector3(pond.min.X - 2f, CityGrid.Kerb + 0.2f, pond.center.Z)));
            Assert.True(Layout.IsInWater(new Vector3(pond.center.X, CityGrid.Kerb + 0.2f, pond.center.Z)));
        }

        var pondCentre = ponds[0].center;
        var car = CityWorld.Body(new Vector3(pondCentre.X, 1.5f, pondCentre.Z), kinematic: false);
        // A free fall of 1.5 m takes about 0.55 s, so one second is enough to reach the water.
        _city.Host.StepSeconds(1);
        Assert.Contains(WorldTags.Water, car.entered);
        EngineObject.DestroyImmediate(car.sceneObject);
    }

    [Fact]
    public void Tree_crowns_stop_a_flying_car_and_clear_a_car_on_the_ground_beneath()
    {
        // Crowns are found by the start of their object name, so renaming them makes the count
        // below fail. The cast is needed for the box size, which the helper's Collider type does
        // not give.
        var crowns = CityWorld.CollidersTagged(WorldTags.City).Where(c => c.name.StartsWith("Crown", StringComparison.Ordinal)).Cast<BoxCollider>().ToList();
        Assert.Equal(Layout.treeCount, crowns.Count);
        foreach (var crown in crowns)
        {
            var c = crown.transform.position;
            var half = crown.size * 0.5f;
            // The centre and four corners, as signs for the half size. Corners are pulled in by 5
            // cm so that the ray stays under the crown.
            foreach (var (dx, dz) in new[] { (0f, 0f), (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                // Starts 1 cm beneath the crown's underside, otherwise the crown itself would be
                // the first thing hit.
                var ground = CityWorld.Below(new Vector3(c.X + (dx * (half.X - 0.05f)), 0f, c.Z + (dz * (half.Z - 0.05f))), from: c.Y - half.Y - 0.01f);
                // A car is at most 1.6 m tall; leave it room to bounce over a kerb. No car stands on a solid prop.
                if (ground.collider.sceneObject.CompareTag(WorldTags.Road))
                {
                    // A car of 1.6 m under a gap of 2.5 m still has 0.9 m to bounce.
                    Assert.True(c.Y - half.Y - ground.point.Y > 2.5f, $"{crown.name} hangs {c.Y - half.Y - ground.point.Y:F2} m over the road below.");
                }
            }
        }

        // A street tree's crown, as a car coming down on it finds it.
        var street = crowns.First(c => !Layout.IsInWater(c.transform.position) && MathF.Abs(c.transform.position.Y) < 10f);
        var top = street.transform.position.Y + (street.size.Y * 0.5f);
        // The box's centre starts 2 m above the top of the crown, so its underside, 0.6 m lower,
        // begins 1.4 m clear.
        var car = CityWorld.Body(street.transform.position + new Vector3(0f, (street.size.Y * 0.5f) + 2f, 0f), kinematic: false);
        _city.Host.StepSeconds(2);
        // Above the top after two seconds means the crown held it; falling 2 m takes well under
        // one.
        Assert.True(car.transform.position.Y > top, $"The car fell through {street.name} to {car.transform.position.Y:F2} m.");
        EngineObject.DestroyImmediate(car.sceneObject);
    }

    [Fact]
    public void Every_roof_is_flat_and_the_first_thing_below_open_sky()
    {
        Assert.True(Layout.rooftops.Count > 500, $"{Layout.rooftops.Count} roofs");
        foreach (var roof in Layout.rooftops)
        {
            // From 40 m up, so a sign, crown or overhang within that height would be met before
            // the roof and fail the check.
            var hit = CityWorld.Below(roof.centre, from: roof.centre.Y + 40f);
            Assert.True(MathF.Abs(hit.point.Y - roof.centre.Y) < 0.05f, $"The roof at {roof.centre} is first met at {hit.point.Y}.");
            Assert.True(hit.normal.Y > 0.99f);
            // Landing pads count as road to a car that comes down on them; other roofs count as
            // solid city.
            Assert.Equal(roof.pad ? WorldTags.Road : WorldTags.City, hit.collider.sceneObject.tag);
        }
        var tallest = Layout.rooftops.Max(r => r.centre.Y);
        Assert.InRange(tallest, 250f, 320f);
        Assert.True(Layout.rooftops.Count(r => r.pad) >= 15);
        // The landmark's deck must be among the pads; it is matched by height alone, to a
        // centimetre.
        Assert.Contains(Layout.rooftops, r => r.pad && MathF.Abs(r.centre.Y - Layout.landmarkDeck.Y) < 0.01f);
        Assert.True(Layout.landmarkTop.Y > tallest);
    }

    [Fact]
    public void Flying_up_through_the_view_layer_and_back_down_enters_it_twice()
    {
        var layers = CityWorld.CollidersTagged(WorldTags.FieldView).ToList();
        Assert.NotEmpty(layers);
        Assert.All(layers, c => Assert.True(c.isTrigger));
        // The layers reach past the city's bounds and start above the sky lanes, so traffic flying
        // at lane height stays below them.
        Assert.All(Layout.fieldViews, b => Assert.True(b.min.X < Layout.bounds.min.X && b.max.Z > Layout.bounds.max.Z && b.min.Y > Layout.skyLaneAltitude));

        // Kinematic, so gravity does not pull it and its height is just what the loop sets.
        var probe = CityWorld.Body(new Vector3(CityGrid.Line(5), 100f, CityGrid.Line(10)), kinematic: true);
        // Counts 1 to 40 and then 39 down to 0, so the probe climbs from 101 m to 140 m and
        // returns to 100 m. Moving 1 m a frame keeps it from jumping over a layer between two
        // frames.
        foreach (var step in Enumerable.Range(1, 40).Concat(Enumerable.Range(1, 40).Select(k => 40 - k)))
        {
            probe.transform.position = new Vector3(CityGrid.Line(5), 100f + step, CityGrid.Line(10));
            _city.Host.Step();
        }
        // Two entries need the probe to leave the layer at the top before coming down; the exact
        // list also rules out other triggers on the way.
        Assert.Equal([WorldTags.FieldView, WorldTags.FieldView], probe.entered);
        EngineObject.DestroyImmediate(probe.sceneObject);
    }

    [Theory]
    [InlineData(LaneKind.Road)]
    [InlineData(LaneKind.Sidewalk)]
    [InlineData(LaneKind.Sky)]
    public void Each_kind_of_lane_forms_one_connected_network_over_what_it_needs(LaneKind kind) => LanesAreOneNetwork(Layout, kind);

    /// <summary>Shared by every city: the lanes of a kind reach each other both ways, on the road or in clear air.</summary>
    internal static void LanesAreOneNetwork(CityLayout layout, LaneKind kind)
    {
        var lanes = layout.roadGraph.lanes.Where(l => l.kind == kind).ToList();
        Assert.NotEmpty(lanes);
        // Taken from lanes of this kind only, so a node used solely by other kinds is not expected
        // to be reached.
        var nodes = lanes.Select(l => l.from).Concat(lanes.Select(l => l.to)).Distinct().ToList();
        // Reachable both ways from one node: every node can be driven to and away from.
        Assert.Equal(nodes.Count, Reach(nodes[0], kind, forward: true));
        // Following lanes backwards finds the nodes that can get to the first one. With both
        // counts full, any node reaches any other by way of it.
        Assert.Equal(nodes.Count, Reach(nodes[0], kind, forward: false));

        foreach (var lane in lanes)
        {
            // Only the middle of a lane is probed, away from the nodes at its ends.
            var middle = lane.PointAt(lane.length * 0.5f);
            if (kind == LaneKind.Sky)
            {
                // A sky lane needs 4 m of free air and has no ground to match, so the surface
                // checks below are skipped for it.
                Assert.False(layout.IsBlocked(middle, clearance: 4f), $"{lane} flies into something.");
                continue;
            }
            var hit = CityWorld.Below(middle);
            Assert.Equal(WorldTags.Road, hit.collider.sceneObject.tag);
            // The ray comes from 100 m up, so a solid thing hanging over the lane would be hit
            // first and give the wrong height.
            Assert.Equal(middle.Y, hit.point.Y, 0.01f);
        }
    }

    [Fact]
    public void The_world_draws_from_a_few_merged_chunks_each_within_the_index_limit()
    {
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>();
        Assert.Equal(Layout.chunks.Count + 2, renderers.Length);
        Assert.InRange(Layout.chunks.Count, 10, 600);
        // 65535 is the largest value an unsigned 16-bit index can hold; the lower bound of 1 rules
        // out empty chunks.
        Assert.All(Layout.chunks, c => Assert.InRange(c.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount, 1, 65535));
        Assert.NotNull(Layout.sun);
        Assert.Equal(LightType.Directional, Layout.sun.type);
    }

    [Fact]
    public void Close_up_the_city_draws_its_detail_and_from_afar_its_stand_ins()
    {
        var lod = EngineObject.FindObjectsOfType<CityLod>().Single();
        // Both versions must be present, or the comparison in the loop would prove nothing about
        // switching.
        Assert.Contains(true, lod.far);
        Assert.Contains(false, lod.far);
        // Tagged as the main camera so that a lookup of the main camera can find it; the test
        // moves it to choose the viewing distance.
        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var downtown = CityGrid.DowntownCentre;
        try
        {
            foreach (var (eye, near) in new[] { (downtown + new Vector3(0f, 2f, 0f), true), (downtown + new Vector3(3000f, 50f, 0f), false) })
            {
                cameraObject.transform.position = eye;
                // A frame has to run after the move before the renderers reflect the new position.
                _city.Host.Step();
                // The squares around downtown show exactly one of their versions: detail close up, stand-ins far off.
                for (var i = 0; i < lod.renderers.Length; i++)
                {
                    var s = lod.squares[i];
                    // A square packs its extent into four numbers: X and Z are its least and
                    // greatest x, Y and W its least and greatest z.
                    if (downtown.X >= s.X && downtown.X <= s.Z && downtown.Z >= s.Y && downtown.Z <= s.W)
                    {
                        Assert.Equal(near != lod.far[i], lod.renderers[i].enabled);
                    }
                }
            }
        }
        finally
        {
            // Runs even when an assertion fails, so the extra camera does not stay in the shared
            // world.
            EngineObject.DestroyImmediate(cameraObject);
        }
    }

    /// <summary>
    /// Breadth-first search that returns how many nodes can be reached, the start included. Going
    /// forward it follows outgoing lanes to their ends; going backward it follows incoming lanes to
    /// their beginnings.
    /// </summary>
    private static int Reach(RoadNode start, LaneKind kind, bool forward)
    {
        var seen = new HashSet<RoadNode> { start };
        var queue = new Queue<RoadNode>([start]);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            foreach (var lane in forward ? n.outgoing : n.incoming)
            {
                var next = forward ? lane.to : lane.from;
                // The kind is tested first, so a node met only through another kind of lane is not
                // marked. Add returns false for a node already seen, so no node is queued twice
                // and loops in the network still end.
                if (lane.kind == kind && seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return seen.Count;
    }
}
