using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;

namespace Fanlift.Benchmarks;

/// <summary>
/// The flight of the <c>render-flight</c> mode: the player's car of career level 1 in City_1, put into the game's
/// own flight (fans out, engine and gravity off, the car moving itself along its nose) 90 m above the street that
/// runs east along the south side of downtown, with the camera's view distance at its longest, 1,500 m. With the
/// stick left alone the car flies level and straight: over the whole of downtown in about 25 seconds.
/// </summary>
internal static class RenderFlight
{
    /// <summary>Metres above the street; <c>--altitude N</c> changes it.</summary>
    public static float Altitude { get; set; } = 90f;

    /// <summary>When set, the city's near/far detail switch distance in metres; <c>--lod-distance N</c> sets it.</summary>
    public static float? LodDistance { get; set; }

    /// <summary>The camera's view distance in metres, the game's longest by default; <c>--view-distance N</c> changes it.</summary>
    public static float ViewDistance { get; set; } = 1500f;

    /// <summary>Metres a second along the nose; <c>--speed N</c> changes it (0 hovers at <see cref="Start"/>, for pictures that compare).</summary>
    public static float Speed { get; set; } = 50f;

    /// <summary>Where the flight starts: west of downtown, above the street one block south of the observation tower.</summary>
    public static Vector3 Start => new(CityGrid.Line(3), Altitude, CityGrid.Line(7));

    /// <summary>Opens City_1 on career level 1 and waits for the car to be handed over; null without a window.</summary>
    public static Fanlift.Engine.Raylib.WindowedHost? Open(bool shadows, Fanlift.Engine.Raylib.Antialiasing antialiasing, int shadowMapSize)
    {
        PrefsStore.SetInt(PrefsKeys.City, 1);
        PrefsStore.SetInt(PrefsKeys.Mode, 2);
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        return RenderLoop.OpenGameScene(Fanlift.Content.Play.City1Scene.Name, shadows, antialiasing, shadowMapSize);
    }

    /// <summary>Puts the car in level flight at <see cref="Start"/>, heading east; false when the scene has no car.</summary>
    public static bool TakeOff()
    {
        var car = GameManager.instance?.playerCar;
        if (car is null || car.IsDestroyed)
        {
            return false;
        }
        if (!car.IsFan)
        {
            // The fly button, as the player presses it: the fans unfold.
            car.FlyVehicleClick();
        }
        var t = car.transform;
        t.SetPositionAndRotation(Start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        if (car.Rigid is { } body)
        {
            body.useGravity = false;
            body.isKinematic = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (car.carKit is { engineRunning: true } kit)
        {
            kit.ToggleEngine();
        }
        car.IsFan = true;
        car.IsFlyCar = true;
        car.flyUp = true;
        car.takeOff = true;
        car.IsTriger = true;
        car.moveSkySpeed = Speed;
        car.moveMaxSpeed = Speed;
        car.farView = ViewDistance;
        car.isFieldView = true;
        car.joystick?.SetActive(true);
        if (car.joyObject is { } stick)
        {
            stick.localPosition = Vector3.Zero;
        }
        if (LodDistance is { } lod)
        {
            foreach (var switcher in EngineObject.FindObjectsOfType<CityLod>())
            {
                switcher.switchDistance = lod;
            }
        }
        if (Camera.main is { } cam)
        {
            cam.farClipPlane = ViewDistance;
            cam.GetComponent<Fanlift.Kits.Vehicles.FollowCamera>()?.Snap();
        }
        return true;
    }

    /// <summary>Where the car is now, for the benchmark's line.</summary>
    public static Vector3 CarPosition => GameManager.instance?.playerCar is { IsDestroyed: false } car ? car.transform.position : Vector3.Zero;
}
