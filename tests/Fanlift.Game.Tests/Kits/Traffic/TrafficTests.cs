/*
 * Drives the traffic kit frame by frame in a headless town and checks how many agents there are,
 * where they appear, whether they keep to their lanes, and how cars treat obstacles, each other
 * and the player. A test builds a TrafficTown, adjusts its manager or creators, steps time on and
 * asserts on the outcome, often on lists and counters filled by a callback that runs after each
 * frame. The callback has to be registered before the stepping it should watch. The remover's
 * clear distance is static and outlives a town, so the town's constructor sets it to 110 again.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Kits.Traffic;

public sealed class TrafficTests
{
    [Fact]
    public void Traffic_fills_to_its_targets_and_never_goes_over()
    {
        using var town = new TrafficTown();
        var m = town.Manager;
        var over = 0;
        town.AfterEachFrame(() =>
        {
            // Tallies and live agents are both held to the caps, because a manager whose count had
            // drifted below the real number would pass on the tallies alone.
            if (m.vehicleCount > m.maxVehicles || m.pedestrianCount > m.maxPedestrians
                || town.Cars.Count() + town.Flyers.Count() > m.maxVehicles || town.Walkers.Count() > m.maxPedestrians)
            {
                over++;
            }
        });

        town.Seconds(10);

        Assert.Equal(0, over);
        // Flyers count as vehicles, so a cap of 12 with 3 allowed to fly leaves 9 road cars.
        Assert.Equal(12, m.vehicleCount);
        Assert.Equal(9, town.Cars.Count());
        Assert.Equal(3, town.Flyers.Count());
        Assert.Equal(8, m.pedestrianCount);
        Assert.Equal(8, town.Walkers.Count());
        Assert.All(town.Cars, c => Assert.True(c.CompareTag(WorldTags.Vehicle) && c.GetComponent<Collider>()!.CompareTag(WorldTags.Vehicle)));
        Assert.All(town.Flyers, f => Assert.True(f.CompareTag(WorldTags.AIFlying) && f.currentLane!.kind == LaneKind.Sky));
        Assert.All(town.Cars, c => Assert.True(c.GetComponent<Rigidbody>()!.isKinematic));
    }

    [Fact]
    public void Traffic_removed_far_behind_a_moving_player_is_replaced_near_the_player()
    {
        using var town = new TrafficTown();
        town.Seconds(10);
        // Ids are taken before the player moves, so an agent missing from this set must have
        // spawned after the move. The player then stays put, so the distance measured at the end
        // is also the distance at the moment of spawning.
        var first = town.Manager.agents.Select(a => a.InstanceId).ToHashSet();

        // The player walks off to the south-west corner of the town, the camera still behind, looking north.
        town.Player.position = new Vector3(0f, 0f, 0f);
        town.Camera!.transform.position = new Vector3(0f, 3f, -8f);
        town.Seconds(10);

        // Traffic keeps coming and going at the edge of the ring, so wait for a moment when it is all there.
        Assert.True(town.Host.StepUntil(() => town.Manager.vehicleCount == 12 && town.Manager.pedestrianCount == 8, 10));
        var fresh = town.Manager.agents.Where(a => !first.Contains(a.InstanceId)).ToList();
        Assert.NotEmpty(fresh);
        Assert.All(fresh, a =>
        {
            var d = Vector3.Distance(a.spawnPosition, town.Player.position);
            Assert.InRange(d, town.Manager.spawnMinDistance, town.Manager.spawnMaxDistance);
        });
    }

    [Fact]
    public void A_car_destroyed_by_something_other_than_the_remover_frees_its_place()
    {
        using var town = new TrafficTown();
        town.Seconds(10);
        var wreck = town.Cars.First();

        // The test does not call VehicleRemoved here, so the manager has to notice the loss
        // without being told. After two frames the count must be down to 11 with no replacement
        // yet, and five seconds later the place must be filled.
        EngineObject.Destroy(wreck.sceneObject);
        town.Host.Step(2);
        Assert.Equal(11, town.Manager.vehicleCount);

        town.Seconds(5);
        Assert.Equal(12, town.Manager.vehicleCount);
    }

    [Fact]
    public void A_retired_flyer_waits_switched_off_out_of_the_traffic_and_is_the_next_flyer_to_appear()
    {
        using var town = new TrafficTown();
        town.Seconds(10);
        var flyer = town.Flyers.First();
        var look = flyer.GetComponentInChildren<MeshRenderer>()!;
        var remover = flyer.GetComponent<TrafficRemover>()!;

        Assert.True(flyer.Retire());
        town.Manager.VehicleRemoved();
        Assert.True(flyer.isParked);
        Assert.False(flyer.isPlaced);
        Assert.DoesNotContain(flyer, town.Manager.agents);
        Assert.False(look.enabled || remover.enabled || flyer.enabled);
        Assert.True(flyer.transform.position.Y < -1000f);
        Assert.Equal(1, town.Vehicles.parkedCount);

        // The next flyer wanted is this one, back on a sky lane in the spawn ring with all of it switched on.
        Assert.True(town.Host.StepUntil(() => town.Manager.vehicleCount == 12, 5));
        Assert.False(flyer.isParked);
        Assert.Contains(flyer, town.Manager.agents);
        Assert.Equal(LaneKind.Sky, flyer.currentLane!.kind);
        Assert.InRange(Vector3.Distance(flyer.spawnPosition, town.Player.position), town.Manager.spawnMinDistance, town.Manager.spawnMaxDistance);
        Assert.True(look.enabled && remover.enabled && flyer.enabled);
        Assert.Equal(0, town.Vehicles.parkedCount);
        Assert.Equal(3, EngineObject.FindObjectsOfType<AIFlyingCar>().Length);
    }

    [Fact]
    public void Traffic_no_creator_made_is_not_taken_back()
    {
        using var town = new TrafficTown();
        // PlaceCar assembles the car by hand without going through a creator, so no creator is
        // there to take it back: Retire must refuse and leave the car running.
        var car = town.PlaceCar(town.Graph.lanes.First(l => l.kind == LaneKind.Road), 10f);

        Assert.False(car.Retire());
        Assert.False(car.isParked);
        Assert.True(car.enabled);
    }

    [Fact]
    public void Traffic_never_spawns_in_view_of_the_camera()
    {
        using var town = new TrafficTown();
        var cam = town.Camera!;
        // With the far plane at 60 m and the spawn ring reaching 100 m, a place straight ahead can
        // lie inside the ring and yet beyond what the camera draws. Such spawns are counted, to
        // show that this space is really used.
        cam.farClipPlane = 60f;
        var seen = new HashSet<int>();
        var inView = new List<string>();
        var spawns = 0;
        var aheadPastFarPlane = 0;

        // The player flies laps over the streets round the middle block with the camera behind it, so traffic
        // keeps going out of range behind and new traffic keeps being needed.
        var lap = new[] { new Vector3(50f, 15f, 50f), new Vector3(100f, 15f, 50f), new Vector3(100f, 15f, 100f), new Vector3(50f, 15f, 100f) };
        var travelled = 0f;
        for (var frame = 0; frame < 60 * 45; frame++)
        {
            // Advances 0.2 m a frame, so 2,700 frames cover 540 m, or 2.7 laps of 200 m. The leg
            // is the number of 50 m sides completed: at 120 m that is 2, from (100, 15, 100)
            // towards (50, 15, 100), and the remaining 20 m put the player at (80, 15, 100).
            travelled += 12f / 60f;
            var leg = (int)(travelled / 50f) % 4;
            var from = lap[leg];
            var to = lap[(leg + 1) % 4];
            var dir = Vector3.Normalize(to - from);
            var pos = from + (dir * (travelled % 50f));
            town.Player.position = pos;
            town.Player.rotation = Mathf.LookRotation(dir);
            cam.transform.position = pos - (dir * 10f) + new Vector3(0f, 4f, 0f);
            cam.transform.rotation = Mathf.LookRotation(dir);
            town.Host.Step();

            var frustum = cam.frustum;
            foreach (var agent in town.Manager.agents)
            {
                // Add returns false for an agent already met, so each is judged once, in the first
                // frame it is listed. Later the camera moves on and the same spawn position may
                // well come into view.
                if (!seen.Add(agent.InstanceId))
                {
                    continue;
                }
                spawns++;
                if (frustum.Intersects(new Bounds(agent.spawnPosition + Vector3.UnitY, new Vector3(2f))))
                {
                    inView.Add($"{agent.name} at {agent.spawnPosition} in frame {frame}");
                }
                var rel = agent.spawnPosition - cam.transform.position;
                if (Vector3.Dot(rel, cam.transform.forward) > cam.farClipPlane)
                {
                    aheadPastFarPlane++;
                }
            }
        }

        Assert.Empty(inView);
        Assert.True(spawns > 30, $"only {spawns} spawns");
        Assert.True(aheadPastFarPlane > 0, "nothing spawned ahead beyond the far clipping distance");
    }

    [Fact]
    public void With_vehicle_spawning_off_no_vehicle_appears_while_pedestrians_still_do()
    {
        using var town = new TrafficTown();
        town.Seconds(10);
        var before = town.Manager.agents.Select(a => a.InstanceId).ToHashSet();

        // As when the player takes off: no new vehicles, and everything out of sight is cleared.
        town.Vehicles.vehicleSpawning = false;
        TrafficRemover.clearDistance = 0f;
        var freshWalkers = 0;
        var freshVehicles = 0;
        town.AfterEachFrame(() =>
        {
            // The filter also does the recording: Add is true just the first time an id turns up,
            // so an agent that lives for many frames is counted once.
            foreach (var a in town.Manager.agents.Where(a => before.Add(a.InstanceId)))
            {
                _ = a is AIPedestrian ? freshWalkers++ : freshVehicles++;
            }
        });
        town.Seconds(5);

        Assert.Equal(0, freshVehicles);
        Assert.True(town.Manager.vehicleCount < 12);
        Assert.Equal(town.Cars.Count() + town.Flyers.Count(), town.Manager.vehicleCount);
        // Pedestrians still appear, but ones cleared straight away slow the creator down instead of churning.
        Assert.InRange(freshWalkers, 1, 12);

        // And as at a landing.
        town.Vehicles.vehicleSpawning = true;
        TrafficRemover.clearDistance = 110f;
        town.Seconds(10);
        Assert.Equal(12, town.Manager.vehicleCount);
    }

    public static TheoryData<string> Graphs => new() { "grid", "odd" };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Traffic_keeps_to_its_lanes_and_turns_at_junctions(string graphName)
    {
        using var town = new TrafficTown(graphName == "grid" ? null : OddTown(), withCamera: false);
        town.Manager.spawnMinDistance = 0f;
        town.Manager.spawnMaxDistance = 500f;
        var faults = new List<string>();
        var headings = new Dictionary<int, HashSet<int>>();
        town.AfterEachFrame(() =>
        {
            foreach (var a in town.Manager.agents)
            {
                var fault = OffItsLanes(town.Graph, a);
                if (fault is not null && faults.Count < 10)
                {
                    faults.Add($"{a.name} frame {Time.frameCount}: {fault}");
                }
                if (a is AICar && a.currentLane is { } lane && !a.isOnJunction)
                {
                    // Reduces a lane's direction to the nearest quarter turn: north (0, 0, 1)
                    // gives 0, east 1 and west -1. Three different values for one car therefore
                    // mean that it changed direction at least twice.
                    var compass = (int)MathF.Round(MathF.Atan2(lane.direction.X, lane.direction.Z) / (MathF.PI / 2f));
                    (headings.TryGetValue(a.InstanceId, out var set) ? set : headings[a.InstanceId] = new()).Add(compass);
                }
            }
        });

        town.Seconds(40);

        Assert.Empty(faults);
        Assert.Contains(headings.Values, h => h.Count >= 3);
    }

    public enum Blocker
    {
        Crate,
        ParkedCar,
        Player,
    }

    [Theory]
    [InlineData(Blocker.Crate)]
    [InlineData(Blocker.ParkedCar)]
    [InlineData(Blocker.Player)]
    public void A_car_stops_short_of_what_is_in_its_lane_and_drives_on_when_it_is_gone(Blocker blocker)
    {
        var graph = new RoadGraph();
        graph.AddRoad(graph.AddNode(Vector3.Zero, 5f), graph.AddNode(new Vector3(0f, 0f, 300f), 5f));
        var north = graph.lanes.First(l => l.direction.Z > 0f);
        using var town = new TrafficTown(graph, withCamera: false);
        // With both creators off, the cars are those placed by hand and no other traffic can block
        // the lane. The infinite clear distance keeps them in place of being removed, since no
        // distance exceeds infinity.
        town.Vehicles.vehicleSpawning = false;
        town.Pedestrians.pedestrianSpawning = false;
        TrafficRemover.clearDistance = float.PositiveInfinity;
        var car = town.PlaceCar(north, 0f);

        var at = north.PointAt(150f);
        SceneObject? thing = null;
        float nearFace;
        // nearFace is the Z of the side that the northbound car meets: the lane point less half
        // the obstacle's length, 0.75 for the 1.5 m crate and 2.2 for a 4.4 m car. The town's
        // player has no collider, so in that case the car must heed it by other means.
        switch (blocker)
        {
            case Blocker.Crate:
                thing = new SceneObject("crate");
                thing.transform.position = at + new Vector3(0f, 0.75f, 0f);
                thing.AddComponent<BoxCollider>().size = new Vector3(1.5f);
                nearFace = at.Z - 0.75f;
                break;
            case Blocker.ParkedCar:
                thing = town.PlaceCar(north, 150f, speedFactor: 0f).sceneObject;
                nearFace = at.Z - 2.2f;
                break;
            default:
                town.Player.position = at;
                nearFace = at.Z - 2.4f;
                break;
        }

        town.Seconds(20);
        // A car's position is its centre, so the nose is half a length further north.
        var nose = car.transform.position.Z + car.halfLength;
        Assert.Equal(0f, car.speed);
        Assert.True(car.isBlocked);
        Assert.InRange(nearFace - nose, 0.9f, 3.5f);

        if (thing is not null)
        {
            EngineObject.Destroy(thing);
        }
        else
        {
            town.Player.position = new Vector3(500f, 0f, 0f);
        }
        town.Seconds(4);
        Assert.True(car.transform.position.Z + car.halfLength > nearFace + 5f);
    }

    [Fact]
    public void Dense_traffic_keeps_moving_without_gridlock_or_cars_driving_through_each_other()
    {
        using var town = new TrafficTown(withCamera: false);
        var m = town.Manager;
        m.spawnMinDistance = 0f;
        m.spawnMaxDistance = 500f;
        m.maxVehicles = 30;
        m.maxFlyingVehicles = 0;
        m.maxPedestrians = 20;
        town.Seconds(10);
        Assert.Equal(30, town.Cars.Count());

        // Starts its record now, after the town has filled, so waits in the first ten seconds do
        // not count. Calling the returned function gives the longest wait so far.
        var longestWait = town.LongestStandstill();
        var speedSum = 0.0;
        var samples = 0;
        var overlaps = new List<string>();
        town.AfterEachFrame(() =>
        {
            var cars = town.Cars.ToList();
            for (var i = 0; i < cars.Count; i++)
            {
                for (var j = i + 1; j < cars.Count; j++)
                {
                    // A car box is 1.8 m wide, so a circle of radius 0.9 m round its centre lies
                    // inside it. Centres nearer than 1.8 m make two such circles overlap, and with
                    // them the cars, whichever way they face.
                    if (Vector3.Distance(cars[i].transform.position, cars[j].transform.position) < 1.8f)
                    {
                        overlaps.Add($"{cars[i].name} and {cars[j].name} at {cars[i].transform.position}");
                    }
                }
            }
            foreach (var car in cars)
            {
                speedSum += car.speed;
                samples++;
            }
        });
        town.Seconds(60);

        // Waiting for pedestrians to cross or a busy junction takes seconds; a gridlock would last the whole minute.
        Assert.True(longestWait() < 30.0, $"a car stood still for {longestWait():0.0} s");
        Assert.Empty(overlaps);
        Assert.True(speedSum / samples > 3.0, $"average speed {speedSum / samples:0.00} m/s");
    }

    /// <summary>Where the player's car stands still in the town's busy middle: across a lane, just past a junction, in one.</summary>
    public static TheoryData<string, float, float, float> PlayerStops => new()
    {
        { "on a lane", 25f, 51.75f, 0f },
        { "past a junction", 53f, 51.75f, 90f },
        { "in a junction", 50f, 50f, 45f },
        { "across a lane", 75f, 98.25f, 70f },
    };

    [Theory]
    [MemberData(nameof(PlayerStops))]
    public void Traffic_stops_for_the_player_without_ever_touching_it_and_moves_on_when_it_has_gone(string where, float x, float z, float yaw)
    {
        using var town = new TrafficTown(withCamera: false);
        var m = town.Manager;
        m.spawnMinDistance = 0f;
        m.spawnMaxDistance = 500f;
        m.maxVehicles = 24;
        m.maxFlyingVehicles = 0;
        m.maxPedestrians = 0;
        TrafficRemover.clearDistance = float.PositiveInfinity;
        // Where the real car's root rides, above the road.
        town.Player.position = new Vector3(x, 0.78f, z);
        town.Player.rotation = Mathf.Euler(0f, yaw, 0f);
        var touched = new List<string>();
        town.AfterEachFrame(() =>
        {
            if (town.Player.position.X > 400f)
            {
                return;
            }
            foreach (var car in town.Cars)
            {
                if (Overlap(car, town.Player, m.playerSize))
                {
                    touched.Add($"{car.name} at {car.transform.position} ({where}, {Time.timeAsDouble:0.0} s)");
                }
            }
        });
        town.Seconds(40);
        Assert.Empty(touched);
        // Keeps the test from passing emptily, as it would if no car had ever come up to the
        // player: at the end of the 40 seconds at least one must be blocked with no blockedBy set.
        Assert.Contains(town.Cars, c => c.isBlocked && c.blockedBy is null);

        town.Player.position = new Vector3(500f, 0.78f, 500f);
        // Taken after the player has left, so the time spent waiting for it is not held against
        // the cars: one still standing is timed from zero.
        var longestWait = town.LongestStandstill();
        town.Seconds(40);
        Assert.True(longestWait() < 20.0, $"a car stood still for {longestWait():0.0} s after the player left ({where})");
    }

    /// <summary>Whether the footprints of the car and of the player's box overlap, seen from above.</summary>
    private static bool Overlap(LaneFollower car, Transform player, Vector3 playerSize)
    {
        // Tests by separating axes: two boxes are apart if the line along an edge of either has
        // the other wholly beyond it. Both orders are needed, since when a corner of one box
        // points at the side of the other, only that other box's edge may separate them.
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b = stackalloc Vector2[4];
        Corners(car.transform.position, car.heading, car.halfWidth, car.halfLength, a);
        Corners(player.position, player.forward, playerSize.X * 0.5f, playerSize.Z * 0.5f, b);
        return !Separated(a, b) && !Separated(b, a);
    }

    private static void Corners(Vector3 centre, Vector3 forward, float hw, float hl, Span<Vector2> into)
    {
        // Height is dropped, so forward must not point straight up or down, which would leave
        // nothing to normalise. A forward of (0, 1) gives a right of (1, 0). The corners run round
        // the outline from front right to front left, back left and back right; Separated needs
        // that order to find edges and opposite corners.
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var r = new Vector2(f.Y, -f.X);
        var c = new Vector2(centre.X, centre.Z);
        into[0] = c + (f * hl) + (r * hw);
        into[1] = c + (f * hl) - (r * hw);
        into[2] = c - (f * hl) - (r * hw);
        into[3] = c - (f * hl) + (r * hw);
    }

    /// <summary>True when an edge of <paramref name="a"/> has all of <paramref name="b"/> on its outside.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < 4; i++)
        {
            var edge = a[(i + 1) % 4] - a[i];
            var normal = new Vector2(edge.Y, -edge.X);
            // The corner two further on lies opposite the edge, so its sign marks the inner side
            // whatever the winding. For an edge from (1, 2) to (-1, 2) with opposite corner (-1,
            // -2), the normal is (0, 2) and inner is -8; the point (0, 3) gives 2, a product of
            // -16, and is outside. A product of zero also counts as outside, so boxes that merely
            // touch do not overlap.
            var inner = Vector2.Dot(a[(i + 2) % 4] - a[i], normal);
            var all = true;
            for (var k = 0; k < 4; k++)
            {
                if (Vector2.Dot(b[k] - a[i], normal) * inner > 0f)
                {
                    all = false;
                    break;
                }
            }
            if (all)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An irregular little town: a skewed loop, a dead-end spur, a one-way diagonal, sidewalks on one street, a sky lane pair.</summary>
    private static RoadGraph OddTown()
    {
        var g = new RoadGraph();
        var a = g.AddNode(new Vector3(0f, 0f, 0f), 6f);
        var b = g.AddNode(new Vector3(80f, 0f, 10f), 6f);
        var c = g.AddNode(new Vector3(60f, 0f, 90f), 6f);
        var d = g.AddNode(new Vector3(-20f, 0f, 60f), 6f);
        var e = g.AddNode(new Vector3(150f, 0f, 40f), 4f);
        g.AddRoad(a, b);
        g.AddRoad(b, c, speedLimit: 60f);
        g.AddRoad(c, d, laneWidth: 3f, speedLimit: 40f);
        g.AddRoad(d, a);
        g.AddRoad(b, e);
        g.AddLane(c, a, LaneKind.Road, 3.5f, 30f, 0f);
        g.AddSidewalks(a, b, 5.5f);
        // The sky nodes differ in height, 35 and 45 m, so a flyer has to climb or sink along the
        // lane to stay on its line.
        var s1 = g.AddNode(new Vector3(0f, 35f, 0f), 8f);
        var s2 = g.AddNode(new Vector3(60f, 45f, 90f), 8f);
        g.AddSkyLanes(s1, s2);
        return g;
    }

    /// <summary>Null when the agent is on a lane of its kind (on the centre line, facing along it, or across the sidewalk) or inside a junction.</summary>
    private static string? OffItsLanes(RoadGraph graph, LaneFollower agent)
    {
        var p = agent.transform.position;
        foreach (var node in graph.nodes)
        {
            // Junctions are ruled out first, because a turning agent leaves the lane lines. The
            // reach is one and a half times the radius, so 9 m for a node of radius 6.
            if (Vector3.Distance(p, node.position) <= node.radius * 1.5f)
            {
                return null;
            }
        }
        Lane? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var lane in graph.lanes)
        {
            if (lane.kind != agent.laneKind)
            {
                continue;
            }
            var d = lane.DistanceTo(p, out _);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = lane;
            }
        }
        // Walkers may use the whole breadth of a sidewalk, half its width to either side of the
        // line, while cars and flyers get 5 cm. A walker needs a sidewalk lane in the graph, or
        // best would be null here.
        var allowed = agent.laneKind == LaneKind.Sidewalk ? best!.width * 0.5f : 0.05f;
        if (bestDistance > allowed)
        {
            return $"{bestDistance:0.00} m from the nearest {agent.laneKind} lane at {p}";
        }
        // A dot product of 0.99 allows about 8 degrees. A car going the wrong way along a lane
        // gives about -1 and is reported too.
        if (agent.laneKind != LaneKind.Sidewalk && Vector3.Dot(agent.transform.forward, best!.direction) < 0.99f)
        {
            return $"facing {agent.transform.forward} on {best}";
        }
        return null;
    }
}
