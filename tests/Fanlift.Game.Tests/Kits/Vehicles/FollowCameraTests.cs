/*
 * Checks where the follow camera stands and looks by moving the car or placing boxes, stepping the
 * host and comparing positions. The track's car has settled before the camera is made, and one
 * step after the target is set puts the camera in its place, which the tests then take as their
 * starting point. The car starts out facing +Z, so "behind" means a smaller Z until it turns.
 * Expected places are worked out from the camera's own fields, so changing its defaults does not
 * by itself break them.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Kits.Vehicles;
using PhysicsQuery = Fanlift.Engine.Physics.Physics;

namespace Fanlift.Game.Tests.Kits.Vehicles;

[Collection("Vehicles")]
public sealed class FollowCameraTests : IDisposable
{
    private readonly DrivingTrack _t = new();
    private readonly FollowCamera _camera;

    public FollowCameraTests()
    {
        _camera = new SceneObject("Main Camera").AddComponent<FollowCamera>();
        _camera.target = _t.Car.transform;
        _t.Host.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Worked out anew at each read, so it follows the car. It leaves out lookAhead, which the
    /// climbing test adds itself.
    /// </summary>
    private Vector3 Look => _t.Car.transform.position + new Vector3(0f, _camera.lookHeight, 0f);

    [Fact]
    public void The_camera_sits_behind_and_above_the_car_looking_at_it_and_swings_round_after_a_turn()
    {
        var car = _t.Car.transform.position;
        var cam = _camera.transform.position;
        Assert.Equal(car.Z - _camera.distance, cam.Z, 0.05f);
        Assert.Equal(car.Y + _camera.height, cam.Y, 0.05f);
        // A dot product above 0.999 allows the aim to be off by about 2.5°.
        Assert.True(Vector3.Dot(_camera.transform.forward, Vector3.Normalize(Look - cam)) > 0.999f);

        _t.Car.Drive(0.5f, 0f, 1f);
        _t.Host.StepSeconds(2.5);
        // Full braking for three seconds brings the car to rest and lets the camera's easing catch
        // up before its place is measured.
        _t.Car.Drive(0f, 1f, 0f);
        _t.Host.StepSeconds(3);

        var behind = _t.Car.transform.position - (_t.Car.transform.forward * _camera.distance);
        // Height is dropped from the distance below; only the place on the ground, behind the
        // car's new heading, is judged.
        var flat = _camera.transform.position - behind;
        Assert.True(new Vector2(flat.X, flat.Z).Length() < 0.5f, $"camera {flat} off its place behind the car");
    }

    [Fact]
    public void The_camera_key_steps_through_chase_far_chase_and_bonnet_and_the_players_scales_move_the_chase_views()
    {
        _camera.distanceScale = 1.5f;
        _camera.heightScale = 2f;
        // Snap makes the new scales count at once, so a single step is enough and no easing has to
        // be waited out.
        _camera.Snap();
        _t.Host.Step();
        var d = _camera.distance * 1.5f;
        var h = _camera.height * 2f;
        (CameraView View, float Behind, float Above)[] chases =
        [
            (CameraView.Chase, d, h),
            (CameraView.FarChase, d * _camera.farDistanceFactor, h * _camera.farHeightFactor),
        ];
        // The array is in the order the key steps through, and the tap at the end of a pass moves
        // on to the next view, so the loop ends in the bonnet view.
        foreach (var (view, behind, above) in chases)
        {
            Assert.Equal(view, _camera.view);
            var car = _t.Car.transform.position;
            var cam = _camera.transform.position;
            Assert.True(Math.Abs(car.Z - behind - cam.Z) < 0.05f && Math.Abs(car.Y + above - cam.Y) < 0.05f,
                $"{view}: camera {cam - car} from the car, wanted {behind:F2} behind and {above:F2} above");
            TapCameraKey();
        }

        Assert.Equal(CameraView.Bonnet, _camera.view);
        var t = _t.Car.transform;
        // The bonnet offset is in the car's own space and has to go through its transform to be
        // compared with a world position.
        Assert.True(Vector3.Distance(t.TransformPoint(_camera.bonnetOffset), _camera.transform.position) < 0.05f);
        Assert.True(Vector3.Dot(_camera.transform.forward, t.forward) > 0.99f);

        // A hidden car (its wreck on show) is watched from behind even in the bonnet view.
        _t.Car.sceneObject.SetActive(false);
        _t.Host.Step();
        // Here d already holds the 1.5 distance scale, so the camera must be back at the scaled
        // chase distance or further, less 5 cm.
        Assert.True(_camera.transform.position.Z < t.position.Z - d + 0.05f);
        _t.Car.sceneObject.SetActive(true);

        TapCameraKey();
        Assert.Equal(CameraView.Chase, _camera.view);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the second, the next tap
    /// would not be a new press.
    /// </summary>
    private void TapCameraKey()
    {
        Input.SetKey(_camera.cameraKey, true);
        _t.Host.Step();
        Input.SetKey(_camera.cameraKey, false);
        _t.Host.Step();
    }

    [Fact]
    public void A_steep_climb_leaves_the_camera_no_further_below_than_its_lag_allows_and_the_aim_goes_ahead()
    {
        // As a kinematic body the car goes where MovePosition puts it, without gravity or the
        // wheels interfering.
        _t.Body.isKinematic = true;
        var car = _t.Car.transform;
        var start = car.position;
        _camera.lookAhead = 8f;
        // 120 frames at 60 a second are two seconds, which lifts the car 50 m; the check for 40 m
        // below proves that it really climbed.
        for (var frame = 0; frame < 120; frame++)
        {
            // Up at 25 m/s, faster than any easing follows.
            _t.Body.MovePosition(start + new Vector3(0f, 25f * (frame + 1) / 60f, 0f));
            _t.Host.Step();
        }
        Assert.True(car.position.Y > start.Y + 40f, $"the car only rose to {car.position.Y:F1}");
        var cam = _camera.transform.position;
        // Its own height above the car, less at most a metre and a half of lag.
        Assert.True(cam.Y >= car.position.Y + _camera.height - 1.55f, $"camera {car.position.Y - cam.Y:F1} m below the car");
        // The car still faces down the road, so the look-ahead is added along world +Z.
        var aim = car.position + new Vector3(0f, _camera.lookHeight, 0f) + (Vector3.UnitZ * _camera.lookAhead);
        Assert.True(Vector3.Dot(_camera.transform.forward, Vector3.Normalize(aim - cam)) > 0.999f);
    }

    [Fact]
    public void With_a_building_behind_the_car_the_camera_stays_on_the_cars_side_of_its_wall()
    {
        // The box is 2 m deep around z = -4, so the face towards the car is at -4 + 1 = -3.
        var wall = DrivingTrack.StaticBox("Building", new Vector3(0f, 10f, -4f), new Vector3(30f, 20f, 2f));
        _t.Host.StepSeconds(0.5);

        var cam = _camera.transform.position;
        Assert.True(cam.Z > -3f + _camera.wallMargin - 0.05f, $"camera at z {cam.Z:F2}, the wall's face is at -3");
        // The car's body is passed along because the line starts at the car itself, whose own
        // colliders are not what is being looked for.
        Assert.False(PhysicsQuery.Linecast(Look, cam, out _, _t.Body), "the view from the car to the camera is clear");

        // With the wall gone the camera must ease back out to its full distance, not stay where it
        // was pushed.
        wall.sceneObject.SetActive(false);
        _t.Host.StepSeconds(1);
        Assert.Equal(_t.Car.transform.position.Z - _camera.distance, _camera.transform.position.Z, 0.1f);
    }

    /// <summary>
    /// The two rows differ only in isKinematic: a loose body must leave the camera at its full
    /// reach, while a kinematic one must bring it in front of the crate.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_a_body_moved_on_purpose_between_car_and_camera_pulls_the_camera_in(bool kinematic, bool pulledIn)
    {
        // A crate hanging in the air between the car and the camera: loose, as a wreck's piece is, or driven like traffic.
        var cam = _camera.transform.position;
        var crate = DrivingTrack.StaticBox("Crate", Vector3.Lerp(Look, cam, 0.5f), new Vector3(1f), "Untagged");
        var body = crate.sceneObject.AddComponent<Rigidbody>();
        // Without gravity the loose crate stays in the line of sight, so it is ignored for being
        // loose and not for having fallen away.
        body.useGravity = false;
        body.isKinematic = kinematic;
        _t.Host.StepSeconds(0.3);

        var reach = Vector3.Distance(Look, _camera.transform.position);
        var full = Vector3.Distance(Look, cam);
        // The crate sits half way, so a camera in front of it is under 0.6 of the full reach. The
        // next check closes the gap between 0.6 and 0.95 for the loose crate.
        Assert.Equal(pulledIn, reach < full * 0.6f);
        Assert.True(reach > full * 0.95f || pulledIn, $"camera {reach:F2} m out of {full:F2}");
    }

    [Fact]
    public void A_wall_the_camera_would_graze_keeps_its_near_plane_out_of_the_wall()
    {
        // The building runs alongside the road behind the car, its face 0.2 m beside where the camera stands: a ray
        // from the car to the camera never touches it, but the camera's near plane would reach into it.
        var face = 0.2f;
        var end = -3f;
        // The box spans x from 0.2 to 10.2 and z from -23 to -3, so its near corner is just beside
        // the camera's usual line.
        DrivingTrack.StaticBox("Building", new Vector3(face + 5f, 10f, end - 10f), new Vector3(10f, 20f, 20f));
        _t.Host.StepSeconds(0.5);

        var cam = _camera.transform.position;
        // Either answer is accepted: stopping short of the building's end, or moving sideways
        // until the margin is kept.
        Assert.True(cam.Z > end || cam.X < face - _camera.wallMargin + 0.05f,
            $"camera at {cam}: within {_camera.wallMargin} m of the building's face at x {face}");
        // Rules out a camera that got clear of the wall by passing to the front of the car, which
        // stands near z = 0.
        Assert.True(cam.Z < 0f, "the camera is still behind the car");
    }
}
