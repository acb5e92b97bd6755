namespace Fanlift.Kits.Vehicles;

/// <summary>Where the follow camera watches the car from; its key steps through them in this order.</summary>
public enum CameraView
{
    /// <summary>Behind and above, at the camera's own distance and height.</summary>
    Chase,

    /// <summary>Further back and higher, more of the city round the car.</summary>
    FarChase,

    /// <summary>On the bonnet, looking the way the car goes.</summary>
    Bonnet,
}
