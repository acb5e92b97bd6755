using System.Numerics;

namespace Fanlift.Content.Routes;

/// <summary>
/// Whether a leg of a route can be flown: the straight line between the two checkpoints is clear, and a pilot with
/// the car's own limits who passes the first checkpoint along its direction of travel can steer into the second one
/// without touching anything on the way and without having to loop back for it. The car lifts off slowly and
/// gathers speed the whole flight up to its top speed, so its turning circle widens as it goes: an effective yaw
/// rate of 22 degrees a second (full stick also banks the car, which costs turn) gives a circle of about 130 m at
/// top speed. Climbs and dives are held to 30 degrees, pitched at 20 degrees a second.
/// </summary>
internal sealed class FlightCheck
{
    /// <summary>Metres kept from every solid box along a flown leg: half the car's length and some air.</summary>
    public const float Clearance = 3f;

    /// <summary>Near a checkpoint on the ground or a roof the path comes down to it, so the margin shrinks there.</summary>
    public const float Approach = 8f;

    /// <summary>Metres a second when the fans lift the car off the road or a roof.</summary>
    public const float LiftOffSpeed = 8f;

    /// <summary>The car's top speed in the air, metres a second.</summary>
    public const float TopSpeed = 50f;

    /// <summary>Metres a second gained every second in the air, up to <see cref="TopSpeed"/>.</summary>
    public const float Gain = 3f;

    private const float Step = 0.05f;
    private const float YawRate = 22f * MathF.PI / 180f;
    private const float PitchRate = 20f * MathF.PI / 180f;
    private const float MaxClimb = 30f * MathF.PI / 180f;

    /// <summary>
    /// How much longer than the straight line a flown leg may be, and by how many metres more, before it counts as
    /// a loop back for a ring that was missed.
    /// </summary>
    private const float Detour = 1.3f;
    private const float DetourMetres = 40f;

    /// <summary>The ground run before a car on the road has the speed to lift off.</summary>
    public const float TakeOffRoll = 40f;

    private readonly SolidIndex _solids;

    public FlightCheck(SolidIndex solids) => _solids = solids;

    /// <summary>
    /// The metres flown from <paramref name="from"/> into <paramref name="to"/> (infinity when it cannot be done) and
    /// the speed on arrival. A car passing a ring carries <paramref name="speed"/> into the leg; from the road or a
    /// roof it lifts off again at <see cref="LiftOffSpeed"/>.
    /// </summary>
    public (float Metres, float Speed) Fly(in RouteCheckPoint from, in RouteCheckPoint to, float speed)
    {
        if (!StraightClear(from, to))
        {
            return (float.PositiveInfinity, speed);
        }
        var heading = Flat(from.forward);
        var p = from.position;
        var flown = 0f;
        if (from.kind != CheckPointKind.Air)
        {
            speed = LiftOffSpeed;
        }
        if (from.kind == CheckPointKind.Road)
        {
            p = p with { Y = 1f };
            p += heading * TakeOffRoll;
            flown = TakeOffRoll;
        }
        speed = Math.Clamp(speed, LiftOffSpeed, TopSpeed);
        var yaw = MathF.Atan2(heading.X, heading.Z);
        var pitch = 0f;
        var limit = flown + (Detour * Vector3.Distance(p, to.position)) + DetourMetres;
        var last = p;
        while (flown < limit)
        {
            var toTarget = to.position - p;
            var flat = new Vector2(toTarget.X, toTarget.Z);
            var wantYaw = MathF.Atan2(flat.X, flat.Y);
            var dy = WrapPi(wantYaw - yaw);
            yaw += Math.Clamp(dy, -YawRate * Step, YawRate * Step);
            var wantPitch = Math.Clamp(MathF.Atan2(toTarget.Y, MathF.Max(flat.Length(), 1f)), -MaxClimb, MaxClimb);
            pitch += Math.Clamp(wantPitch - pitch, -PitchRate * Step, PitchRate * Step);
            var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            speed = MathF.Min(TopSpeed, speed + (Gain * Step));
            p += dir * (speed * Step);
            flown += speed * Step;
            if (Through(to, last, p))
            {
                return (flown, speed);
            }
            last = p;
            var margin = Vector3.Distance(p, to.position) < Approach && to.kind != CheckPointKind.Air ? 0.5f : Clearance;
            if (p.Y < 0.5f || _solids.Blocked(p, margin))
            {
                return (float.PositiveInfinity, speed);
            }
        }
        return (float.PositiveInfinity, speed);
    }

    /// <summary>
    /// The straight line between two checkpoints keeps <see cref="Clearance"/> from every solid, except for the last
    /// few metres down onto a roof or a road.
    /// </summary>
    public bool StraightClear(in RouteCheckPoint from, in RouteCheckPoint to)
    {
        var a = from.position;
        var b = to.position;
        var length = Vector3.Distance(a, b);
        if (length < 1e-3f)
        {
            return true;
        }
        var dir = (b - a) / length;
        var start = from.kind == CheckPointKind.Air ? a : a + (dir * MathF.Min(Approach, length * 0.5f));
        var end = to.kind == CheckPointKind.Air ? b : b - (dir * MathF.Min(Approach, length * 0.5f));
        return _solids.SegmentClear(start, end, Clearance);
    }

    /// <summary>Whether the step from <paramref name="a"/> to <paramref name="b"/> crosses the checkpoint's opening.</summary>
    private static bool Through(in RouteCheckPoint cp, Vector3 a, Vector3 b)
    {
        var n = cp.kind == CheckPointKind.Landing ? -Vector3.UnitY : cp.forward;
        var da = Vector3.Dot(a - cp.position, n);
        var db = Vector3.Dot(b - cp.position, n);
        if (da > 0f || db < 0f)
        {
            return false;
        }
        var t = da == db ? 0f : da / (da - db);
        var hit = Vector3.Lerp(a, b, t) - cp.position;
        var across = hit - (n * Vector3.Dot(hit, n));
        return across.Length() <= cp.radius * 0.8f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    private static float WrapPi(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }
        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }
        return a;
    }
}
