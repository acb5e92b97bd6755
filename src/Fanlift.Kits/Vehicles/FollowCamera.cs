using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using PhysicsQuery = Fanlift.Engine.Physics.Physics;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Keeps its object (the camera) behind and above a target, easing after it as the target turns and climbs,
/// and looking at a point just above it. When a building stands between the target and where the camera wants
/// to be, the camera comes in front of it rather than showing the inside of a wall.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;

    /// <summary>Metres behind the target, along the ground.</summary>
    public float distance = 6.5f;

    /// <summary>Metres above the target.</summary>
    public float height = 2.4f;

    /// <summary>Metres above the target's origin the camera looks at.</summary>
    public float lookHeight = 0.9f;

    /// <summary>How quickly the camera swings round behind a turning target (per second).</summary>
    public float rotationDamping = 3.5f;

    /// <summary>How quickly it follows the target's height (per second).</summary>
    public float heightDamping = 2.5f;

    /// <summary>How quickly it closes in when a wall is in the way, and backs out again (per second).</summary>
    public float obstacleDamping = 12f;

    /// <summary>Metres kept between the camera and a wall it was pushed in front of.</summary>
    public float wallMargin = 0.35f;

    /// <summary>Nearest the camera comes to the look point when a wall is very close behind the target.</summary>
    public float minDistance = 1.2f;

    private float _yaw;
    private float _height;
    private float _reach = -1f;
    private bool _placed;

    /// <summary>Puts the camera where it wants to be at once, with no easing (after a respawn or a cut).</summary>
    public void Snap() => _placed = false;

    protected override void LateUpdate()
    {
        if (!target.IsAlive())
        {
            return;
        }
        var t = target!;
        var dt = Time.deltaTime;
        var pos = t.position;
        var fwd = t.forward;
        var wantedYaw = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
        var wantedHeight = pos.Y + height;
        if (!_placed)
        {
            _yaw = wantedYaw;
            _height = wantedHeight;
        }
        else
        {
            _yaw = Mathf.LerpAngle(_yaw, wantedYaw, Ease(rotationDamping, dt));
            _height = Mathf.Lerp(_height, wantedHeight, Ease(heightDamping, dt));
        }

        var yaw = _yaw * Mathf.Deg2Rad;
        var back = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        var look = pos + new Vector3(0f, lookHeight, 0f);
        var wanted = pos + (back * distance);
        wanted.Y = _height;

        var offset = wanted - look;
        var full = offset.Length();
        var reach = full;
        if (full > 1e-4f)
        {
            var ignore = t.GetComponentInParent<Rigidbody>();
            if (PhysicsQuery.Raycast(look, offset, out var hit, full + wallMargin, QueryTriggerInteraction.Ignore, ignore))
            {
                reach = MathF.Max(MathF.Min(minDistance, full), hit.distance - wallMargin);
            }
        }
        // Close in at once so no frame shows the wall's inside; back out smoothly once the way is clear.
        _reach = !_placed || reach < _reach ? reach : Mathf.Lerp(_reach, reach, Ease(obstacleDamping, dt));
        var camera = full > 1e-4f ? look + (offset * (_reach / full)) : wanted;

        transform.position = camera;
        transform.LookAt(look);
        _placed = true;
    }

    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
