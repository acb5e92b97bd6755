using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine;

namespace Fanlift.Content.Routes;

/// <summary>
/// Places the designer's sketches in a built city: arches on the streets, rings at their heights above what stands
/// there, landing circles on real roofs. A ring whose way in is blocked is raised until it is clear, so a route
/// stays flyable however the seed has built the blocks; a sketch that still cannot be flown is a design error and
/// fails loudly with the level and the checkpoint.
/// </summary>
internal sealed class RoutePlanner
{
    public const float RingRadius = 8f;

    /// <summary>Roofs smaller than this across are no place to ask a player to land.</summary>
    public const float MinRoof = 18f;

    /// <summary>A ring never hangs lower than this over the street.</summary>
    public const float MinRingHeight = 12f;

    /// <summary>Metres a blocked ring is raised at a time, and how often at most before the one before it is lifted.</summary>
    private const float Raise = 4f;
    private const int MaxRaises = 60;

    /// <summary>How often a ring may be lifted for the sake of the one after it.</summary>
    private const int MaxLifts = 10;

    /// <summary>Average speeds of a steady player: on the road with its corners and traffic, and in the air.</summary>
    public const float RoadSpeed = 12f;
    public const float AirSpeed = 28f;

    /// <summary>Seconds to unfold the fans and reach lift-off speed, and to come down and settle.</summary>
    public const float TakeOffSeconds = 6f;
    public const float TouchDownSeconds = 4f;

    private readonly CityLayout _layout;
    private readonly SolidIndex _solids;
    private readonly StreetMap _streets;
    private readonly FlightCheck _flight;

    public RoutePlanner(CityLayout layout)
    {
        _layout = layout;
        _solids = SolidIndex.For(layout);
        _streets = new StreetMap(layout.streets);
        _flight = new FlightCheck(_solids);
    }

    public CareerRoute Place(RouteSketch sketch)
    {
        if (sketch.steps.Count == 0 || sketch.steps[0].kind != CheckPointKind.Road)
        {
            throw new InvalidOperationException($"Level {sketch.level} must begin with an arch on the road.");
        }
        var first = sketch.steps[0].heading;
        var startPosition = Rough(sketch, 0).position - (first.Vector() * sketch.runUp) + (first.Right() * (CityGrid.LaneWidth * 1.5f))
            + new Vector3(0f, 1f - RouteCheckPoint.GateHeight, 0f);
        var startRotation = Mathf.LookRotation(first.Vector());
        var points = new RouteCheckPoint[sketch.steps.Count];
        for (var k = 0; k < points.Length; k++)
        {
            points[k] = Rough(sketch, k);
        }
        var start = new RouteCheckPoint(startPosition, first.Vector(), CheckPointKind.Road, CityGrid.RoadHalf);
        var rough = (RouteCheckPoint[])points.Clone();
        var backs = new int[points.Length];
        // The speed the car has on passing each checkpoint: it gathers speed from every take-off onwards.
        var arrive = new float[points.Length];
        for (var k = 0; k < points.Length; k++)
        {
            if (points[k].kind != CheckPointKind.Air)
            {
                arrive[k] = FlightCheck.LiftOffSpeed;
                // A way down onto a roof that clips its building's edge: the ring before it hangs too low.
                if (points[k].kind == CheckPointKind.Landing && k > 0 && points[k - 1].kind == CheckPointKind.Air
                    && !float.IsFinite(_flight.Fly(points[k - 1], points[k], arrive[k - 1]).Metres) && ++backs[k] <= MaxLifts)
                {
                    points[k - 1] = points[k - 1] with { position = points[k - 1].position + new Vector3(0f, Raise, 0f) };
                    k -= 2;
                }
                continue;
            }
            var raises = 0;
            while (true)
            {
                points[k] = Facing(points, k, start);
                var previous = k == 0 ? start : points[k - 1];
                var (metres, speed) = _flight.Fly(previous, points[k], k == 0 ? FlightCheck.LiftOffSpeed : arrive[k - 1]);
                if (!_solids.Blocked(points[k].position, RingRadius) && float.IsFinite(metres))
                {
                    arrive[k] = speed;
                    break;
                }
                if (++raises <= MaxRaises)
                {
                    points[k] = points[k] with { position = points[k].position + new Vector3(0f, Raise, 0f) };
                    continue;
                }
                // No height of this ring can be reached from the one before: the one before hangs too low, so lift
                // it and lay this one out again from where the sketch put it.
                if (k == 0 || points[k - 1].kind != CheckPointKind.Air || ++backs[k] > MaxLifts)
                {
                    throw Unflyable(sketch, k, previous, points[k]);
                }
                points[k] = rough[k];
                points[k - 1] = points[k - 1] with { position = points[k - 1].position + new Vector3(0f, Raise, 0f) };
                k -= 2;
                break;
            }
        }
        // The heights are settled; face every ring along its final legs.
        for (var k = 0; k < points.Length; k++)
        {
            if (points[k].kind == CheckPointKind.Air)
            {
                points[k] = Facing(points, k, start);
            }
        }
        var length = 0f;
        var seconds = 0f;
        var from = start;
        var speedIn = FlightCheck.LiftOffSpeed;
        for (var k = 0; k < points.Length; k++)
        {
            var to = points[k];
            var (metresOfLeg, secondsOfLeg, speedOut) = Leg(from, to, speedIn);
            if (!float.IsFinite(metresOfLeg))
            {
                throw Unflyable(sketch, k, from, to);
            }
            length += metresOfLeg;
            seconds += secondsOfLeg;
            from = to;
            speedIn = speedOut;
        }
        return new CareerRoute(sketch.level, startPosition, startRotation, points, length, seconds);
    }

    /// <summary>
    /// Metres and seconds of one leg, entered at <paramref name="speed"/>, and the speed at its end; infinite metres
    /// when it cannot be travelled.
    /// </summary>
    public (float Metres, float Seconds, float Speed) Leg(in RouteCheckPoint from, in RouteCheckPoint to, float speed)
    {
        if (from.kind == CheckPointKind.Road && to.kind == CheckPointKind.Road)
        {
            var road = _streets.RoadDistance(from.position, to.position);
            return (road, road / RoadSpeed, FlightCheck.LiftOffSpeed);
        }
        if (from.kind == CheckPointKind.Landing)
        {
            // A landing circle ends a route: nothing is asked of the car after it.
            return (float.PositiveInfinity, 0f, 0f);
        }
        var (flown, arrival) = _flight.Fly(from, to, speed);
        var seconds = flown / AirSpeed;
        if (from.kind == CheckPointKind.Road)
        {
            seconds += TakeOffSeconds;
        }
        if (to.kind != CheckPointKind.Air)
        {
            seconds += TouchDownSeconds;
        }
        return (flown, seconds, arrival);
    }

    private RouteCheckPoint Rough(RouteSketch sketch, int k)
    {
        var s = sketch.steps[k];
        switch (s.kind)
        {
            case CheckPointKind.Road:
            {
                var (di, dj) = s.heading.Step();
                var a = CityGrid.Junction(s.i, s.j);
                var b = CityGrid.Junction(s.i + di, s.j + dj);
                var p = Vector3.Lerp(a, b, s.along) + new Vector3(0f, RouteCheckPoint.GateHeight, 0f);
                if (!_streets.TryFindStreet(p with { Y = 0f }, out _, out _))
                {
                    throw new InvalidOperationException($"Level {sketch.level}, checkpoint {k + 1}: no street runs {s.heading} from junction ({s.i}, {s.j}).");
                }
                return new RouteCheckPoint(p, s.heading.Vector(), CheckPointKind.Road, CityGrid.RoadHalf);
            }
            case CheckPointKind.Air:
            {
                var y = s.altitude.overRoofs ? _solids.TopNear(s.x, s.z, RingRadius + 20f) + s.altitude.metres : s.altitude.metres;
                return new RouteCheckPoint(new Vector3(s.x, MathF.Max(y, MinRingHeight), s.z), Vector3.UnitZ, CheckPointKind.Air, RingRadius);
            }
            default:
            {
                var roof = NearestRoof(s.x, s.z, s.along) ?? throw new InvalidOperationException(
                    $"Level {sketch.level}, checkpoint {k + 1}: no roof of {s.along} m or more near ({s.x}, {s.z}).");
                var size = MathF.Min(roof.size.X, roof.size.Y);
                var p = roof.centre + new Vector3(0f, RouteCheckPoint.LandingDepth * 0.5f, 0f);
                return new RouteCheckPoint(p, Vector3.UnitZ, CheckPointKind.Landing, MathF.Min(8f, (size * 0.5f) - 0.5f));
            }
        }
    }

    /// <summary>A ring faces along the line from the checkpoint before it to the one after it, tipped at most 30 degrees.</summary>
    private static RouteCheckPoint Facing(RouteCheckPoint[] points, int k, in RouteCheckPoint start)
    {
        var before = k == 0 ? start.position : points[k - 1].position;
        var after = k + 1 < points.Length ? points[k + 1].position : points[k].position + (points[k].position - before);
        var d = after - before;
        var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        if (flat < 1e-3f)
        {
            return points[k];
        }
        var pitch = Math.Clamp(MathF.Atan2(d.Y, flat), -MathF.PI / 6f, MathF.PI / 6f);
        var h = new Vector3(d.X / flat, 0f, d.Z / flat);
        var forward = (h * MathF.Cos(pitch)) + new Vector3(0f, MathF.Sin(pitch), 0f);
        return points[k] with { forward = Vector3.Normalize(forward) };
    }

    private Rooftop? NearestRoof(float x, float z, float minSize)
    {
        Rooftop? best = null;
        var bestScore = float.MaxValue;
        foreach (var r in _layout.rooftops)
        {
            if (MathF.Min(r.size.X, r.size.Y) < minSize)
            {
                continue;
            }
            var d = Vector2.Distance(new Vector2(r.centre.X, r.centre.Z), new Vector2(x, z));
            // A marked pad is worth a short detour.
            var score = r.pad ? d - 30f : d;
            var middle = r.centre + new Vector3(0f, 1.2f, 0f);
            if (score < bestScore && !_solids.Blocked(middle, 0.5f))
            {
                best = r;
                bestScore = score;
            }
        }
        return best;
    }

    private static InvalidOperationException Unflyable(RouteSketch sketch, int k, in RouteCheckPoint from, in RouteCheckPoint to) =>
        new($"Level {sketch.level}: checkpoint {k + 1} ({to.kind} at {to.position}) cannot be reached from {from.kind} at {from.position}; change the sketch.");
}
