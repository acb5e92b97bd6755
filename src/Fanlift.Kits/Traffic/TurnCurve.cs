using System.Numerics;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// The way across a junction from the end of one lane to the start of the next: a cubic curve leaving along the
/// first lane and arriving along the second, with handles sized so that it follows a circular arc of the turn's
/// angle (a third of the chord for straight on, up to two thirds for a U-turn). Heading changes without a jerk.
/// </summary>
internal readonly struct TurnCurve
{
    private readonly Vector3 _p0;
    private readonly Vector3 _p1;
    private readonly Vector3 _p2;
    private readonly Vector3 _p3;
    private readonly Vector3 _arrival;

    public TurnCurve(Lane from, Lane to)
    {
        _p0 = from.end;
        _p3 = to.start;
        _arrival = to.direction;
        var chord = Vector3.Distance(_p0, _p3);
        var cos = Math.Clamp(Vector3.Dot(from.direction, to.direction), -1f, 1f);
        var angle = MathF.Acos(cos);
        // Handle over chord of a circular arc turning through the angle: (2/3) tan(a/4) / sin(a/2), 1/3 as a -> 0.
        var sinHalf = MathF.Sin(angle * 0.5f);
        var ratio = sinHalf < 1e-4f ? 1f / 3f : (2f / 3f) * MathF.Tan(angle * 0.25f) / sinHalf;
        var handle = chord * ratio;
        _p1 = _p0 + (from.direction * handle);
        _p2 = _p3 - (to.direction * handle);
        Angle = angle;
        Chord = chord;
        var length = 0f;
        var previous = _p0;
        for (var i = 1; i <= 8; i++)
        {
            var p = Point(i / 8f);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        Length = length;
    }

    public float Length { get; }

    /// <summary>Radians between the two lanes' directions.</summary>
    public float Angle { get; }

    public float Chord { get; }

    /// <summary>Radius of the arc the curve follows; infinite when going straight on.</summary>
    public float Radius
    {
        get
        {
            var s = MathF.Sin(Angle * 0.5f);
            return s < 0.02f ? float.PositiveInfinity : Chord / (2f * s);
        }
    }

    /// <summary>
    /// Whether something <paramref name="clearance"/> wide following this curve from <paramref name="fromT"/> on
    /// could meet something following <paramref name="other"/> from <paramref name="otherFromT"/> on.
    /// </summary>
    public bool Meets(float fromT, in TurnCurve other, float otherFromT, float clearance)
    {
        const int Steps = 8;
        var c2 = clearance * clearance;
        for (var i = 0; i <= Steps; i++)
        {
            var a = Point(fromT + ((1f - fromT) * i / Steps));
            for (var j = 0; j <= Steps; j++)
            {
                if (Vector3.DistanceSquared(a, other.Point(otherFromT + ((1f - otherFromT) * j / Steps))) < c2)
                {
                    return true;
                }
            }
        }
        return false;
    }

    public Vector3 Point(float t)
    {
        var u = 1f - t;
        return (u * u * u * _p0) + (3f * u * u * t * _p1) + (3f * u * t * t * _p2) + (t * t * t * _p3);
    }

    /// <summary>The direction of travel at <paramref name="t"/>, unit length.</summary>
    public Vector3 Tangent(float t)
    {
        var u = 1f - t;
        var d = (3f * u * u * (_p1 - _p0)) + (6f * u * t * (_p2 - _p1)) + (3f * t * t * (_p3 - _p2));
        var len = d.Length();
        return len > 1e-6f ? d / len : _arrival;
    }
}
