using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using PhysicsQuery = Fanlift.Engine.Physics.Physics;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Keeps its object (the camera) behind and above a target, easing after it as the target turns and climbs,
/// and looking at a point just above it. When a building stands between the target and where the camera wants
/// to be, the camera comes in front of it rather than showing the inside of a wall; loose pieces flying about
/// (a wreck bursting apart) do not pull it in. Its key steps through the chase, far chase and bonnet views.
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

    /// <summary>
    /// Metres the camera may fall behind the target's height. A car climbing steeply outruns any easing, and a
    /// camera left far below shows nothing but sky and the car's underside.
    /// </summary>
    public float maxHeightLag = 1.5f;

    /// <summary>
    /// Metres ahead of the target, along its heading over the ground, that the camera looks: more of the way ahead
    /// and the horizon in view, less of the car itself. The flying car sets it while in the air.
    /// </summary>
    public float lookAhead;

    /// <summary>Metres further back than <see cref="distance"/> the camera stands; the flying car sets it so that a car pitched steeply up does not fill the view.</summary>
    public float pullBack;

    /// <summary>How quickly it closes in when a wall is in the way, and backs out again (per second).</summary>
    public float obstacleDamping = 12f;

    /// <summary>Metres kept between the camera and a wall it was pushed in front of.</summary>
    public float wallMargin = 0.35f;

    /// <summary>Nearest the camera comes to the look point when a wall is very close behind the target.</summary>
    public float minDistance = 1.2f;

    /// <summary>The key that steps to the next view.</summary>
    public Key cameraKey = Key.C;

    /// <summary>The pad button that steps to the next view.</summary>
    public GamepadButton cameraPadButton = GamepadButton.RightStick;

    public CameraView view = CameraView.Chase;

    /// <summary>The player's scale of <see cref="distance"/> for the chase views.</summary>
    public float distanceScale = 1f;

    /// <summary>The player's scale of <see cref="height"/> for the chase views.</summary>
    public float heightScale = 1f;

    /// <summary>How many times the chase distance the far chase view stands back.</summary>
    public float farDistanceFactor = 1.8f;

    /// <summary>How many times the chase height the far chase view rises.</summary>
    public float farHeightFactor = 1.7f;

    /// <summary>Where the bonnet view sits, in the target's own frame (metres right, up, forward of its origin).</summary>
    public Vector3 bonnetOffset = new(0f, 0.45f, 1.2f);

    /// <summary>
    /// Most degrees the bonnet view pitches with the car; it never rolls. A car climbing or diving steeply would
    /// otherwise show only sky or only street.
    /// </summary>
    public float bonnetMaxPitch = 12f;

    /// <summary>Degrees the bonnet view looks down from the car's heading, so the bonnet's nose shows above the HUD's bottom row.</summary>
    public float bonnetLookDown = 6f;

    // Loose bodies one look-out ray goes past before it gives up and calls the way clear.
    private const int MaxLooseBodies = 64;

    private float _yaw;
    private float _height;
    private float _reach = -1f;
    private bool _placed;

    /// <summary>Puts the camera where it wants to be at once, with no easing (after a respawn or a cut).</summary>
    public void Snap() => _placed = false;

    /// <summary>The next of chase, far chase and bonnet, after bonnet chase again; a cut, not a glide.</summary>
    public void NextView()
    {
        view = view == CameraView.Bonnet ? CameraView.Chase : view + 1;
        Snap();
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(cameraKey) || Input.GetButtonDown(cameraPadButton))
        {
            NextView();
        }
        if (!target.IsAlive())
        {
            return;
        }
        var t = target!;
        // A hidden car (burst into its wreck) has no bonnet to sit on: the chase view watches the wreck instead.
        if (view == CameraView.Bonnet && t.sceneObject.activeInHierarchy)
        {
            FollowOnBonnet(t);
            return;
        }
        var far = view == CameraView.FarChase;
        var chaseDistance = distance * distanceScale * (far ? farDistanceFactor : 1f);
        var chaseHeight = height * heightScale * (far ? farHeightFactor : 1f);
        var dt = Time.deltaTime;
        var pos = t.position;
        var fwd = t.forward;
        var wantedYaw = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
        var wantedHeight = pos.Y + chaseHeight;
        if (!_placed)
        {
            _yaw = wantedYaw;
            _height = wantedHeight;
        }
        else
        {
            _yaw = Mathf.LerpAngle(_yaw, wantedYaw, Ease(rotationDamping, dt));
            _height = Math.Clamp(Mathf.Lerp(_height, wantedHeight, Ease(heightDamping, dt)), wantedHeight - maxHeightLag, wantedHeight + maxHeightLag);
        }

        var yaw = _yaw * Mathf.Deg2Rad;
        var back = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        var look = pos + new Vector3(0f, lookHeight, 0f);
        var wanted = pos + (back * (chaseDistance + pullBack));
        wanted.Y = _height;
        // Walls are looked for from the car itself; only the aim goes ahead of it.
        var aim = look - (back * lookAhead);

        var offset = wanted - look;
        var full = offset.Length();
        var reach = full > 1e-4f ? Reach(look, offset, full, back, t.GetComponentInParent<Rigidbody>()) : full;
        // Close in at once so no frame shows the wall's inside; back out smoothly once the way is clear.
        _reach = !_placed || reach < _reach ? reach : Mathf.Lerp(_reach, reach, Ease(obstacleDamping, dt));
        var camera = full > 1e-4f ? look + (offset * (_reach / full)) : wanted;

        transform.position = camera;
        transform.LookAt(aim);
        _placed = true;
    }

    private void FollowOnBonnet(Transform t)
    {
        var fwd = t.forward;
        var level = MathF.Sqrt((fwd.X * fwd.X) + (fwd.Z * fwd.Z));
        var yaw = MathF.Atan2(fwd.X, fwd.Z);
        var pitch = (Math.Clamp(MathF.Atan2(fwd.Y, level) * Mathf.Rad2Deg, -bonnetMaxPitch, bonnetMaxPitch) - bonnetLookDown) * Mathf.Deg2Rad;
        var look = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var eye = t.TransformPoint(bonnetOffset);
        transform.position = eye;
        transform.LookAt(eye + look);
        // Back in a chase view the camera starts from where that view wants it.
        _placed = false;
    }

    /// <summary>
    /// How far out from the look point, along <paramref name="offset"/>, the camera can stand with
    /// <see cref="wallMargin"/> to spare from every wall. Besides the ray to the camera itself, four rays run
    /// alongside it, that far beside, above and below: a wall the camera would only graze at a flat angle still
    /// keeps it off, so its near plane never cuts into the wall and shows what is behind it.
    /// </summary>
    private float Reach(Vector3 look, Vector3 offset, float full, Vector3 back, Rigidbody? ignore)
    {
        var along = offset / full;
        var side = new Vector3(-back.Z, 0f, back.X) * wallMargin;
        var over = Vector3.Normalize(Vector3.Cross(along, side)) * wallMargin;
        var reach = full;
        var blocked = false;
        if (ObstacleDistance(look, along, full + wallMargin, ignore) is { } wall)
        {
            reach = wall - wallMargin;
            blocked = true;
        }
        for (var k = 0; k < 4; k++)
        {
            // The probes start beside the look point, still within the target's own outline.
            var start = look + (k switch { 0 => side, 1 => -side, 2 => over, _ => -over });
            if (ObstacleDistance(start, along, full, ignore) is { } beside)
            {
                reach = MathF.Min(reach, beside);
                blocked = true;
            }
        }
        return blocked ? MathF.Max(MathF.Min(minDistance, full), reach) : full;
    }

    /// <summary>
    /// Metres from <paramref name="origin"/> to the first wall along <paramref name="direction"/> (unit length), or
    /// null when the way is clear. Only what stands still or is moved on purpose (buildings, street furniture,
    /// traffic) counts as a wall. Loose bodies thrown about by the physics, such as the pieces of a wreck flying
    /// apart round the target, are looked past: closing in on them would put the camera in among them.
    /// </summary>
    private static float? ObstacleDistance(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody? ignore)
    {
        const float step = 1e-3f;
        var travelled = 0f;
        for (var i = 0; i < MaxLooseBodies; i++)
        {
            var left = maxDistance - travelled;
            if (left <= 0f || !PhysicsQuery.Raycast(origin + (direction * travelled), direction, out var hit, left, QueryTriggerInteraction.Ignore, ignore))
            {
                return null;
            }
            if (hit.rigidbody is not { isKinematic: false })
            {
                return travelled + hit.distance;
            }
            // Go on from just inside the loose body: a collider the ray starts inside does not stop it.
            travelled += hit.distance + step;
        }
        return null;
    }

    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
