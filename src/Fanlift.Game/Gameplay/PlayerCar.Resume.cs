using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.App;

namespace Fanlift.Game.Gameplay;

public sealed partial class PlayerCar
{
    /// <summary>
    /// A resumed run starts from the plain driving state at <paramref name="position"/>, standing still, whatever the
    /// car was doing when the run ended. Re-enabling the car clears fly mode but leaves the fans out, so a car that
    /// crashed while waiting for lift-off speed would rise the moment it moved again, in a descent at climbing speed
    /// that neither the stick nor the fly button can leave.
    /// </summary>
    public void ResumeDriving(Vector3 position, Quaternion rotation)
    {
        StopCoroutine(nameof(StartSkyFly));
        StopCoroutine(nameof(FanFlag));
        CancelInvoke(nameof(EnableFan));
        // A lost main fan stays lost until a repair: that is a driving state of its own.
        if (IsFan && !IsMainFan)
        {
            FoldFans();
        }
        StopBoosters();
        _clearingRoad = false;
        SetFlightCamera(false);
        IsFlyCar = false;
        IsFan = false;
        IsTriger = false;
        DestroyFan = false;
        takeOff = false;
        flyUp = false;
        moveMaxSpeed = climbSpeed;
        joystick?.SetActive(false);
        if (FanR.IsAlive())
        {
            FanR!.enabled = false;
        }
        SetFlyImage(1);
        SetFlyButtonPressable(true);
        SetBoostImage(1);
        TrafficOn();
        farView = groundView;
        var cam = Camera.main;
        if (cam is not null)
        {
            cam.farClipPlane = farView * PlayerSettings.viewScale;
        }
        transform.SetPositionAndRotation(position, rotation);
        var rb = Rigid;
        if (rb is not null)
        {
            GroundBody();
            // A car held where its run ended (sunk, or frozen in the air) is let go again.
            rb.constraints = RigidbodyConstraints.None;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.WakeUp();
        }
        _groundTestHeight = position.Y;
    }
}
