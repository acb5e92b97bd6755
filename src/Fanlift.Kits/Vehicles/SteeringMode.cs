namespace Fanlift.Kits.Vehicles;

/// <summary>What steers the car on the ground when it is driven by touch.</summary>
public enum SteeringMode
{
    /// <summary>The on-screen steering wheel, dragged round.</summary>
    SteeringWheel,

    /// <summary>The on-screen left and right buttons.</summary>
    Buttons,

    /// <summary>Tilting the device, or a gamepad stick or the mouse where there is no accelerometer.</summary>
    Tilt,
}
