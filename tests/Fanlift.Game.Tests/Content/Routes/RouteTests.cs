/*
 * Checks a city's planned routes and coins twice over: as geometry against the city layout, and as
 * templates loaded into the running engine. The constructor plans the routes from the fixture's
 * world, and the tests read that list. Legs between two road checkpoints are checked along the
 * street graph; legs that touch the air are checked as a clear straight line and flown by a
 * simulated pilot. Tests that need live objects register the book first, then load, instantiate
 * and step the host. The world is shared between tests, so they destroy what they add to it.
 */
using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Content.Routes;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Tests.Content.City;
using Fanlift.Kits;
using Fanlift.Kits.Pickups;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Game.Tests.Content.Routes;

/// <summary>A city's twenty routes and its coin field, checked against the city they are laid out in.</summary>
public abstract class RouteTests<TWorld> : IClassFixture<TWorld>, IDisposable
    where TWorld : CityWorld, new()
{
    /// <summary>A car is about 4.5 m long: this much air round a flown line keeps its body off the walls.</summary>
    private const float FlownClearance = 2f;

    /// <summary>
    /// Comes from the class fixture, so one world serves all the tests of a derived class; objects
    /// left in it would be seen by the next test.
    /// </summary>
    private readonly CityWorld _world;
    private readonly IReadOnlyList<CareerRoute> _routes;

    /// <summary>
    /// xUnit constructs the class anew for each test, so the routes are planned again each time
    /// while the world is reused.
    /// </summary>
    protected RouteTests(TWorld world, CityRoutes book, float highestCoin)
    {
        _world = world;
        _book = book;
        _highestCoin = highestCoin;
        _routes = book.Plan(world.Layout);
    }

    private readonly CityRoutes _book;

    /// <summary>Free mode has a coin at least this high, up where the city's tallest landing is.</summary>
    private readonly float _highestCoin;

    private CityLayout Layout => _world.Layout;

    /// <summary>
    /// Runs after each test, so templates registered by one cannot satisfy a load in another.
    /// </summary>
    public void Dispose()
    {
        Resources.Clear();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void There_are_twenty_levels_and_every_table_has_an_entry_for_each()
    {
        Assert.Equal(CityRoutes.Levels, _routes.Count);
        // Level n sits at index n - 1. The other tests rely on this order when they pick a route
        // or a table entry by index.
        Assert.Equal(Enumerable.Range(1, 20), _routes.Select(r => r.level));
        var timers = _book.levelTimer;
        var missions = _book.levelMissions;
        var coins = _book.coins;
        Assert.Equal(20, timers.Length);
        Assert.Equal(20, missions.Length);
        Assert.Equal(20, coins.Length);
        for (var n = 1; n <= 20; n++)
        {
            // The line break is part of the match: without it "LEVEL 1" would also accept the text
            // of level 10.
            Assert.StartsWith($"LEVEL {n}\n", missions[n - 1], StringComparison.Ordinal);
            Assert.True(missions[n - 1].Length > 30, $"level {n} has no real mission text");
            Assert.True(coins[n - 1] > 0);
        }
        // The tables are handed out as copies: a screen that writes into its own cannot change the next run's.
        timers[0] = 0;
        Assert.NotEqual(0, _book.levelTimer[0]);
    }

    [Fact]
    public void Every_countdown_leaves_a_steady_player_time_to_spare_but_not_forever()
    {
        var timers = _book.levelTimer;
        foreach (var r in _routes)
        {
            var limit = timers[r.level - 1];
            // Both bounds combine a factor with a fixed allowance. A 60 s route must get between
            // 80 s (60 x 1.25 + 5) and 170 s (60 x 2.5 + 20).
            Assert.True(limit >= (r.steadySeconds * 1.25f) + 5f, $"level {r.level}: {limit} s for a {r.steadySeconds:0} s route");
            Assert.True(limit <= (r.steadySeconds * 2.5f) + 20f, $"level {r.level}: {limit} s is no challenge for a {r.steadySeconds:0} s route");
        }
    }

    [Fact]
    public void The_first_levels_stay_on_the_road_and_the_routes_grow_longer_and_higher()
    {
        Assert.All(_routes.Take(3), r => Assert.All(r.checkPoints, c => Assert.Equal(CheckPointKind.Road, c.kind)));
        // Index 3 is level 4, the first one after the three road-only levels, and index 19 is
        // level 20.
        Assert.Contains(_routes[3].checkPoints, c => c.kind == CheckPointKind.Air);
        Assert.Contains(_routes[19].checkPoints, c => c.kind == CheckPointKind.Landing);
        var firstHalf = _routes.Take(10).Average(r => r.length);
        var secondHalf = _routes.Skip(10).Average(r => r.length);
        Assert.True(secondHalf > 1.5f * firstHalf, $"levels 11-20 average {secondHalf:0} m against {firstHalf:0} m");
        // Compares the single highest checkpoint of each half, so one tall route among levels 11
        // to 20 is enough to pass.
        Assert.True(_routes.Skip(10).Max(Highest) > 1.5f * _routes.Take(10).Max(Highest));
        Assert.True(_routes.Skip(10).Average(r => r.checkPoints.Count) > _routes.Take(10).Average(r => r.checkPoints.Count));
    }

    [Fact]
    public void No_checkpoint_start_or_coin_sits_inside_the_city()
    {
        foreach (var r in _routes)
        {
            Assert.False(Layout.IsBlocked(r.startPosition, 1f), $"level {r.level} starts inside something at {r.startPosition}");
            Assert.True(OnStreet(r.startPosition), $"level {r.level} starts off the road at {r.startPosition}");
            foreach (var c in r.checkPoints)
            {
                // Picks the point to probe and the air it needs by kind. A landing circle is
                // probed 1.2 m above its floor with 0.5 m of clearance, which leaves 0.7 m so that
                // the roof it lies on does not count as an obstacle.
                var (point, clearance) = c.kind switch
                {
                    CheckPointKind.Road => (c.position, 1f),
                    // The whole ring is clear, not just its middle.
                    CheckPointKind.Air => (c.position, c.radius),
                    _ => (c.position with { Y = c.floor + 1.2f }, 0.5f),
                };
                Assert.False(Layout.IsBlocked(point, clearance), $"level {r.level}: {c.kind} checkpoint at {c.position} is inside something");
                // The water check uses the checkpoint's own position, not the raised point used
                // for a landing circle.
                Assert.False(Layout.IsInWater(c.position), $"level {r.level}: checkpoint at {c.position} is in the water");
            }
        }
        var coins = _book.CoinSpots(Layout);
        Assert.All(coins, p =>
        {
            Assert.False(Layout.IsBlocked(p, 1f), $"a coin at {p} is inside something");
            Assert.False(Layout.IsInWater(p), $"a coin at {p} is in the water");
        });
    }

    [Fact]
    public void Every_route_runs_in_order_of_travel_and_each_leg_can_be_travelled()
    {
        foreach (var r in _routes)
        {
            // The start is treated as a road checkpoint facing the way the car faces, so the first
            // leg goes through the same checks as the later ones.
            var previous = new RouteCheckPoint(r.startPosition, Vector3.Transform(Vector3.UnitZ, r.startRotation), CheckPointKind.Road, CityGrid.RoadHalf);
            for (var k = 0; k < r.checkPoints.Count; k++)
            {
                var c = r.checkPoints[k];
                var where = $"level {r.level}, checkpoint {k + 1} ({c.kind} at {c.position})";
                var leg = c.position - previous.position;
                var distance = leg.Length();
                // Measured in a straight line. The lower bound also rules out two checkpoints in
                // one place, for which the directions normalised below would be undefined.
                Assert.InRange(distance, 40f, 700f);
                // For a unit forward vector, a dot product above 0.1 means arriving within about
                // 84 degrees of the way it faces, and above -0.2 means leaving within about 101
                // degrees. A landing circle is entered from above, so neither applies to it.
                if (c.kind != CheckPointKind.Landing)
                {
                    // Entered from the side the player comes from, left towards the next one.
                    Assert.True(Vector3.Dot(Vector3.Normalize(leg), c.forward) > 0.1f, where + " faces away from the way in");
                    if (k + 1 < r.checkPoints.Count)
                    {
                        var next = Vector3.Normalize(r.checkPoints[k + 1].position - c.position);
                        Assert.True(Vector3.Dot(next, c.forward) > -0.2f, where + " faces away from the next one");
                    }
                }
                else
                {
                    // A landing circle may only end a route, so its index has to be the last one.
                    Assert.Equal(r.checkPoints.Count - 1, k);
                    Assert.True(previous.position.Y > c.position.Y, where + ": a landing circle is come down onto");
                }
                // A leg between two road checkpoints is driven along streets that may bend, so the
                // straight line between them may cross buildings and is not tested. A leg with an
                // air or landing end is flown straight.
                if (previous.kind == CheckPointKind.Road && c.kind == CheckPointKind.Road)
                {
                    Assert.True(OnStreet(previous.position) && OnStreet(c.position), where + " is off the road");
                    Assert.True(Connected(previous.position, c.position), where + " cannot be reached by road");
                }
                else
                {
                    AssertFlownLineClear(previous, c, where);
                }
                previous = c;
            }
        }
    }

    /// <summary>
    /// Every flight of every route, flown in open sky by a pilot with the car's limits: it lifts off at 8 m/s after a
    /// 40 m roll and gains 3 m/s each second up to 50, so the turning circle widens to about 130 m at a yaw rate of
    /// 22 degrees a second; it climbs and dives at most 35 degrees. The pilot makes straight for each checkpoint,
    /// leaves a ring along the way it faces and must pass through every opening without circling back for it: a
    /// ring too close behind a turn, or too high above the one before, fails here.
    /// </summary>
    [Fact]
    public void Every_flight_fits_the_turning_circle_and_climb_of_the_car()
    {
        foreach (var r in _routes)
        {
            // Starts each route from a road checkpoint made of the start position and rotation, so
            // a route whose first checkpoint is in the air still gets a take-off.
            var previous = new RouteCheckPoint(r.startPosition, Vector3.Transform(Vector3.UnitZ, r.startRotation), CheckPointKind.Road, CityGrid.RoadHalf);
            var pilot = default(Pilot);
            for (var k = 0; k < r.checkPoints.Count; k++)
            {
                var c = r.checkPoints[k];
                if (previous.kind == CheckPointKind.Road && c.kind == CheckPointKind.Road)
                {
                    // Driven legs are not flown, but the checkpoint must still be remembered as
                    // the place where the next take-off begins.
                    previous = c;
                    continue;
                }
                // A new pilot is made only when the leg begins on the ground. Between two rings
                // the same one flies on, so its speed, climb angle and heading carry over and a
                // bad exit from one ring counts against the next.
                if (previous.kind != CheckPointKind.Air)
                {
                    pilot = Pilot.TakingOff(previous);
                }
                var direct = Vector3.Distance(pilot.position, c.position);
                // The distance allowed leaves room for a wide turn but not for a second approach:
                // a checkpoint 200 m away must be reached within 360 m of flight.
                var flown = pilot.FlyThrough(c, (1.5f * direct) + 60f);
                Assert.True(float.IsFinite(flown), $"level {r.level}: the car cannot fly into checkpoint {k + 1} ({c.kind} at {c.position}) from {previous.position} without circling back");
                previous = c;
            }
        }
    }

    [Fact]
    public void A_level_template_is_a_route_of_checkpoint_triggers_a_car_passes_through()
    {
        // Puts the level templates into Resources; the load below depends on it.
        _book.Register(Layout);
        // Level 10 has arches, rings and a landing circle.
        var route = _routes[9];
        var root = EngineObject.Instantiate(Resources.Load(_book.LevelPath(10))!);
        var list = root.GetComponent<CheckPoints>()!;
        Assert.Equal(route.checkPoints.Count, list.checkPoints.Length);
        // A kinematic body is moved only by the positions set below. It starts 40 m above the
        // route's start, and the loop then places it before each checkpoint.
        var probe = CityWorld.Body(route.startPosition + new Vector3(0f, 40f, 0f), kinematic: true);
        for (var k = 0; k < list.checkPoints.Length; k++)
        {
            // Triggers and planned checkpoints are compared index by index, so the template has to
            // keep the order of travel.
            var t = list.checkPoints[k];
            var c = route.checkPoints[k];
            Assert.Equal(WorldTags.CheckPoint, t.sceneObject.tag);
            Assert.Equal(c.position, t.position);
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger);
            Assert.Contains(t.sceneObject.GetComponentsInChildren<MeshRenderer>(), m => m.sharedMaterial!.isEmissive);

            // A car on the road passes in its lane, off the middle; in the air through the ring; onto a roof from above.
            var (from, to) = c.kind switch
            {
                CheckPointKind.Road => Across(c.position with { Y = 0.8f } + (Right(c.forward) * 3.5f), c.forward),
                CheckPointKind.Air => Across(c.position, c.forward),
                _ => (c.position + new Vector3(0f, 6f, 0f), c.position - new Vector3(0f, 2f, 0f)),
            };
            // The checkpoints share one tag, so a hit left over from the previous one would let
            // this one pass without being entered.
            probe.entered.Clear();
            probe.transform.position = from;
            _world.Host.Step();
            // Sixteen steps split the 12 m pass through an arch or ring into 0.75 m moves, and the
            // 8 m drop onto a roof into 0.5 m moves. One jump from end to end could miss the
            // trigger between.
            for (var s = 1; s <= 16; s++)
            {
                probe.transform.position = Vector3.Lerp(from, to, s / 16f);
                _world.Host.Step();
            }
            Assert.True(probe.entered.Contains(WorldTags.CheckPoint), $"the probe never entered checkpoint {k + 1} ({c.kind})");
        }
        // The world outlives this test, so the level and the probe are destroyed and the host
        // stepped before another test uses it.
        EngineObject.Destroy(root);
        EngineObject.Destroy(probe.sceneObject);
        _world.Host.Step();
    }

    [Fact]
    public void Free_mode_has_about_150_bobbing_coins_over_roads_roofs_and_the_air()
    {
        _book.Register(Layout);
        var root = EngineObject.Instantiate(Resources.Load(_book.freeModePath)!);
        // The coins are inspected only after a step, by which time each must have its child object
        // and be playing its bobbing clip.
        _world.Host.Step();
        var pickUps = root.GetComponentsInChildren<FreeModeCheckPoint>();
        Assert.InRange(pickUps.Length, 140, 170);
        var street = 0;
        var above = 0;
        foreach (var p in pickUps)
        {
            // A coin tagged as a checkpoint could be taken for part of a route, so the tag must
            // differ.
            Assert.NotEqual(WorldTags.CheckPoint, p.sceneObject.tag);
            Assert.True(p.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(p.child);
            Assert.NotNull(p.child!.GetComponent<PickupAnimation>());
            Assert.True(p.child.GetComponent<Animation>()!.IsPlaying(PickupAnimation.ClipName));
            var y = p.transform.position.Y;
            // The height test is needed because OnStreet measures the distance to the road in
            // plan, which would also accept a coin floating high over it. Coins from 3 m to 8 m
            // up, and low ones off the streets, count towards neither total.
            if (y < 3f && OnStreet(p.transform.position))
            {
                street++;
            }
            else if (y > 8f)
            {
                above++;
            }
        }
        Assert.True(street >= 40, $"{street} coins on the streets");
        Assert.True(above >= 60, $"{above} coins on roofs and in the air");
        // The bound comes from the derived class: 200 m for City_1 and 35 m for City_2.
        Assert.Contains(pickUps, p => p.transform.position.Y > _highestCoin);
        EngineObject.Destroy(root);
        _world.Host.Step();
    }

    [Fact]
    public void The_same_city_gives_the_same_routes_and_coins()
    {
        // A second world is built from nothing, so equal results show that planning depends only
        // on the city and not on state left by the first run.
        using var again = new TWorld();
        var other = _book.Plan(again.Layout);
        // If the book handed back the list it had planned before, the comparisons below would
        // compare it with itself and prove nothing.
        Assert.NotSame(_routes, other);
        for (var n = 0; n < 20; n++)
        {
            Assert.Equal(_routes[n].startPosition, other[n].startPosition);
            Assert.Equal(_routes[n].checkPoints, other[n].checkPoints);
        }
        Assert.Equal(_book.CoinSpots(Layout), _book.CoinSpots(again.Layout));
    }

    /// <summary>A pure-pursuit pilot in open sky, stepped at 60 frames a second.</summary>
    private struct Pilot
    {
        /// <summary>
        /// The yaw and pitch rates are radians a second, so each frame may turn by at most rate
        /// times Dt: about 0.37 degrees of yaw and 0.33 of pitch.
        /// </summary>
        private const float Dt = 1f / 60f;
        private const float LiftOff = 8f;
        private const float TopSpeed = 50f;
        /// <summary>
        /// From 8 m/s it takes 14 s, or about 406 m of flight, to reach the top speed, so early
        /// rings are met slowly and with a tighter turning circle.
        /// </summary>
        private const float Gain = 3f;
        private const float YawRate = 22f * MathF.PI / 180f;
        private const float PitchRate = 20f * MathF.PI / 180f;
        private const float MaxClimb = 35f * MathF.PI / 180f;

        public Vector3 position;
        private float _yaw;
        private float _pitch;
        private float _speed;

        /// <summary>
        /// Places the pilot at the end of the take-off roll, level and 1 m up. From the origin
        /// facing +Z that is (0, 1, 40) with a yaw of 0; yaw grows towards +X. The forward vector
        /// must not be vertical, as its flattened form is normalised.
        /// </summary>
        public static Pilot TakingOff(in RouteCheckPoint from)
        {
            var h = Vector3.Normalize(from.forward with { Y = 0f });
            return new Pilot { position = (from.position with { Y = 1f }) + (h * 40f), _yaw = MathF.Atan2(h.X, h.Z), _speed = LiftOff };
        }

        /// <summary>Metres flown until the opening of <paramref name="c"/> is crossed, or infinity past <paramref name="limit"/>.</summary>
        public float FlyThrough(in RouteCheckPoint c, float limit)
        {
            // The opening is a disc, and this is the direction it must be crossed in. A landing
            // circle lies flat and is crossed downwards.
            var normal = c.kind == CheckPointKind.Landing ? -Vector3.UnitY : c.forward;
            // Bounded by distance flown, not by time. The speed never drops below 8 m/s, so each
            // frame adds at least 0.13 m and the loop ends.
            for (var flown = 0f; flown < limit;)
            {
                var to = c.position - position;
                var flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
                // Wraps the difference into half a turn either way, so the pilot takes the short
                // way round: from a heading of 170 degrees to one of -170 it turns +20, not -340.
                var turn = MathF.IEEERemainder(MathF.Atan2(to.X, to.Z) - _yaw, 2f * MathF.PI);
                _yaw += Math.Clamp(turn, -YawRate * Dt, YawRate * Dt);
                // Treating the level distance as at least 1 m stops the nose from swinging hard
                // when the target is almost directly above or below. A target 0.1 m lower then
                // asks for a dive of about 6 degrees instead of the full 35.
                var wanted = Math.Clamp(MathF.Atan2(to.Y, MathF.Max(flat, 1f)), -MaxClimb, MaxClimb);
                _pitch += Math.Clamp(wanted - _pitch, -PitchRate * Dt, PitchRate * Dt);
                _speed = MathF.Min(TopSpeed, _speed + (Gain * Dt));
                var step = new Vector3(MathF.Sin(_yaw) * MathF.Cos(_pitch), MathF.Sin(_pitch), MathF.Cos(_yaw) * MathF.Cos(_pitch)) * (_speed * Dt);
                // Signed distance from the plane of the opening, negative on the approach side.
                // Taken before and after the move, the pair shows whether this frame crossed it in
                // the right direction.
                var before = Vector3.Dot(position - c.position, normal);
                position += step;
                flown += step.Length();
                var after = Vector3.Dot(position - c.position, normal);
                if (before <= 0f && after >= 0f)
                {
                    var off = position - c.position;
                    // Removing the part along the normal leaves the distance from the centre
                    // within the plane. Crossing 3 m to the side and 4 m above the centre is 5 m
                    // off, which a radius of 5 or more accepts. A miss does not end the flight;
                    // the pilot steers on until the limit.
                    if ((off - (normal * after)).Length() <= c.radius)
                    {
                        // A pilot who looks ahead comes out of a ring already lined up along it.
                        _yaw = c.kind == CheckPointKind.Air ? MathF.Atan2(c.forward.X, c.forward.Z) : _yaw;
                        return flown;
                    }
                }
            }
            // The caller tests for a finite result, so infinity stands for an opening that was not
            // crossed within the limit.
            return float.PositiveInfinity;
        }
    }

    private static float Highest(CareerRoute r) => r.checkPoints.Max(c => c.position.Y);

    /// <summary>
    /// Level and of unit length whatever the slope of the input: facing +Z gives +X.
    /// </summary>
    private static Vector3 Right(Vector3 forward) => Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    /// <summary>
    /// A pass of 12 m, centred on the opening and running the way it faces.
    /// </summary>
    private static (Vector3 From, Vector3 To) Across(Vector3 centre, Vector3 forward) => (centre - (forward * 6f), centre + (forward * 6f));

    /// <summary>
    /// Whether the point lies within half a street's width of its centre line, between its two
    /// ends. On a 100 m street 14 m wide, a point halfway along and 6 m to the side is on it, while
    /// one 5 m past the end is not.
    /// </summary>
    private bool OnStreet(Vector3 p)
    {
        foreach (var s in Layout.streets)
        {
            var d = s.to - s.from;
            var t = Vector3.Dot(p - s.from, d) / d.LengthSquared();
            if (t < 0f || t > 1f)
            {
                continue;
            }
            var off = p - s.PointAt(t);
            if (MathF.Sqrt((off.X * off.X) + (off.Z * off.Z)) <= s.width * 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the streets the two points lie on are joined by streets.</summary>
    private bool Connected(Vector3 a, Vector3 b)
    {
        // Street ends become graph nodes by rounding to whole metres, so ends at 49.99 and 50.01
        // meet in one node despite float error. Height is ignored.
        static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
        var links = new Dictionary<(int, int), List<(int, int)>>();
        foreach (var s in Layout.streets)
        {
            // Each street is entered in both directions, because travel along it is not one-way
            // here.
            foreach (var (x, y) in new[] { (s.from, s.to), (s.to, s.from) })
            {
                if (!links.TryGetValue(Key(x), out var l))
                {
                    links[Key(x)] = l = new List<(int, int)>();
                }
                l.Add(Key(y));
            }
        }
        // Reaching either end of a street that b lies on counts as arrival. Two points on the same
        // street therefore succeed at the first node taken from the queue.
        var ends = Layout.streets.Where(s => Near(s, b)).SelectMany(s => new[] { Key(s.from), Key(s.to) }).ToHashSet();
        var seen = new HashSet<(int, int)>();
        // A breadth-first search from both ends of the streets that a lies on. If a is near no
        // street the queue starts empty and the answer is false.
        var queue = new Queue<(int, int)>(Layout.streets.Where(s => Near(s, a)).SelectMany(s => new[] { Key(s.from), Key(s.to) }));
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            if (ends.Contains(n))
            {
                return true;
            }
            // Add returns false for a node already visited, which keeps loops in the street
            // network from running forever.
            if (seen.Add(n) && links.TryGetValue(n, out var next))
            {
                next.ForEach(queue.Enqueue);
            }
        }
        return false;
    }

    /// <summary>
    /// Unlike OnStreet, this clamps to the ends of the street, so a point in a junction just past
    /// an end still belongs to it: 5 m beyond the end of a 14 m wide street is near.
    /// </summary>
    private static bool Near(CityStreet s, Vector3 p)
    {
        var d = s.to - s.from;
        var t = Math.Clamp(Vector3.Dot(p - s.from, d) / d.LengthSquared(), 0f, 1f);
        var off = p - s.PointAt(t);
        return MathF.Sqrt((off.X * off.X) + (off.Z * off.Z)) <= s.width * 0.5f;
    }

    /// <summary>
    /// The straight line between two checkpoints, sampled every metre, keeps clear of everything solid; only the
    /// last metres down onto a road or a roof may come close to what is there.
    /// </summary>
    private void AssertFlownLineClear(in RouteCheckPoint from, in RouteCheckPoint to, string where)
    {
        // Rounding up keeps the samples no more than a metre apart: 100.4 m gives 101 steps. The
        // length must not be zero, as it would make the fraction below undefined; the caller has
        // already required at least 40 m.
        var length = Vector3.Distance(from.position, to.position);
        var steps = (int)MathF.Ceiling(length);
        for (var s = 0; s <= steps; s++)
        {
            var t = (float)s / steps;
            var along = t * length;
            // The 8 m next to a road or landing end are skipped, because the line meets the ground
            // or roof there. At a ring the line is tested right up to the centre.
            var nearGround = (from.kind != CheckPointKind.Air && along < 8f) || (to.kind != CheckPointKind.Air && length - along < 8f);
            if (nearGround)
            {
                continue;
            }
            var p = Vector3.Lerp(from.position, to.position, t);
            Assert.False(Layout.IsBlocked(p, FlownClearance), $"{where}: the way in passes through something at {p}");
        }
    }
}
