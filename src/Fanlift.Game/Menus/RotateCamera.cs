using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Game.Menus;

/// <summary>
/// Turns the garage camera's pivot around the vehicle on show. A drag with one finger (or the mouse), or a pad's
/// right stick, moves the aim; otherwise the aim can drift round by itself. The aim is smoothed twice, first as angles and then as a
/// rotation, so a flick eases out instead of snapping.
/// </summary>
public sealed class RotateCamera : Behaviour
{
    /// <summary>Target yaw in degrees; drags and the automatic turn add to it, without bound.</summary>
    public float smoothedOrbitX;

    /// <summary>Target pitch in degrees, kept between <see cref="minOrbitY"/> and <see cref="maxOrbitY"/>.</summary>
    public float smoothedOrbitY;

    public float orbitXSpeed = 10f;
    public float orbitYSpeed = 10f;
    public float minOrbitY = -20f;
    public float maxOrbitY = 80f;

    private Quaternion orbitRotation = Quaternion.Identity;

    /// <summary>Smoothed yaw.</summary>
    public float orbitX;

    /// <summary>Smoothed pitch.</summary>
    public float orbitY;

    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static instance of the garage camera.")]
    public static RotateCamera? instance;

    /// <summary>The automatic turn; the car view switches it off.</summary>
    public bool isRotate;

    /// <summary>Degrees of yaw per second of the automatic turn.</summary>
    public float rotatespeed = 5f;

    /// <summary>Drag gain on top of the speeds, for pixels per frame.</summary>
    public float dragGain = 3f;

    /// <summary>Degrees per second a pad's right stick, pushed all the way, turns the aim.</summary>
    public float stickSpeed = 90f;

    /// <summary>Right-stick deflections below this leave the aim alone.</summary>
    public float stickDeadZone = 0.2f;

    /// <summary>How fast the smoothed angles follow their targets.</summary>
    public float angleSmoothing = 3f;

    /// <summary>How fast the pivot's rotation follows the smoothed angles.</summary>
    public float rotationSmoothing = 1.4f;

    protected override void Awake() => instance = this;

    protected override void Update() => FPS_1();

    /// <summary>One frame of the orbit.</summary>
    public void FPS_1()
    {
        var dt = Time.deltaTime;
        if (Input.touchCount == 1 && Input.GetTouch(0).phase == TouchPhase.Moved)
        {
            var delta = Input.GetTouch(0).deltaPosition;
            smoothedOrbitX += dt * delta.X * orbitXSpeed * dragGain;
            // Screen y grows upwards, so dragging up lowers the pitch.
            smoothedOrbitY += dt * delta.Y * orbitYSpeed * -dragGain;
        }
        else if (Input.gamepadConnected && Input.rightStick.Length() > stickDeadZone)
        {
            // The pad's way to look round the car: the stick turns it the way a drag in that direction would.
            var stick = Input.rightStick;
            smoothedOrbitX += dt * stick.X * stickSpeed;
            smoothedOrbitY -= dt * stick.Y * stickSpeed;
        }
        else if (isRotate)
        {
            smoothedOrbitX += dt * rotatespeed;
        }
        smoothedOrbitY = Mathf.Clamp(smoothedOrbitY, minOrbitY, maxOrbitY);
        orbitX = Mathf.Lerp(orbitX, smoothedOrbitX, dt * angleSmoothing);
        orbitY = Mathf.Clamp(Mathf.Lerp(orbitY, smoothedOrbitY, dt * angleSmoothing), minOrbitY, maxOrbitY);
        orbitRotation = Mathf.Euler(-orbitY, orbitX, 0f);
        transform.localRotation = Mathf.Slerp(transform.localRotation, orbitRotation, dt * rotationSmoothing);
    }
}
