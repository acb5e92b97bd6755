using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;

namespace Fanlift.Kits.Traffic;

// Knocks: traffic is moved, not pushed, so a slow shove from the player's car moves it not at all, as a parked car
// would not move. A hard hit is different: it shoves the agent a little off its line the way the car that hit it
// was going (the kinematic body sweeps there, so the hit is a jolt rather than a wall), the agent stops, and it
// then eases back onto its lane.
public abstract partial class LaneFollower
{
    private Vector3 _knockFrom;
    private Vector3 _knockTo;
    private Vector3 _knock;
    private float _knockClock = float.PositiveInfinity;

    /// <summary>Closing speed, m/s, below which a body that runs into it moves it not at all.</summary>
    public float knockSpeed = 6f;

    /// <summary>Metres it is shoved for each m/s of closing speed above <see cref="knockSpeed"/>.</summary>
    public float knockPerSpeed = 0.06f;

    /// <summary>The furthest it is ever shoved off its line, metres.</summary>
    public float maxKnock = 1.2f;

    /// <summary>Seconds the shove takes.</summary>
    public float knockSeconds = 0.3f;

    /// <summary>Seconds it then takes to ease back onto its lane.</summary>
    public float recoverSeconds = 2.5f;

    /// <summary>How far off its line a knock has put it now.</summary>
    public Vector3 knockOffset => _knock;

    /// <summary>Whether a hard hit shoves it: vehicles are; walkers are not, nor would they stand still for it.</summary>
    protected virtual bool knockedByHits => true;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.rigidbody;
        var closing = collision.relativeVelocity.Length();
        if (!knockedByHits || other is null || other.isKinematic || closing < knockSpeed || collision.contactCount == 0)
        {
            return;
        }
        // The normals point out of what hit it, into this body: the way it is shoved. The other body's velocity
        // is no guide, since by now the contact has stopped it.
        var push = Vector3.Zero;
        for (var i = 0; i < collision.contactCount; i++)
        {
            push += collision.GetContact(i).normal;
        }
        push.Y = 0f;
        if (push.LengthSquared() < 1e-6f)
        {
            return;
        }
        var amount = MathF.Min(maxKnock, knockPerSpeed * (closing - knockSpeed));
        _knockFrom = _knock;
        _knockTo = _knock + (Vector3.Normalize(push) * amount);
        if (_knockTo.Length() > maxKnock)
        {
            _knockTo = Vector3.Normalize(_knockTo) * maxKnock;
        }
        _knockClock = 0f;
        speed = 0f;
    }

    /// <summary>Moves the knock on by <paramref name="dt"/>: out to where the hit sends it, then back to the lane.</summary>
    private Vector3 AdvanceKnock(float dt)
    {
        if (float.IsPositiveInfinity(_knockClock))
        {
            return Vector3.Zero;
        }
        _knockClock += dt;
        if (_knockClock < knockSeconds)
        {
            _knock = Vector3.Lerp(_knockFrom, _knockTo, _knockClock / knockSeconds);
        }
        else
        {
            var back = recoverSeconds > 0f ? (_knockClock - knockSeconds) / recoverSeconds : 1f;
            if (back >= 1f)
            {
                _knock = Vector3.Zero;
                _knockClock = float.PositiveInfinity;
            }
            else
            {
                // Eased, so it drifts back rather than snapping at either end.
                var s = back * back * (3f - (2f * back));
                _knock = _knockTo * (1f - s);
            }
        }
        return _knock;
    }

    /// <summary>Forgets any knock: a parked or re-placed agent starts on its line.</summary>
    private void ClearKnock()
    {
        _knock = Vector3.Zero;
        _knockClock = float.PositiveInfinity;
    }
}
