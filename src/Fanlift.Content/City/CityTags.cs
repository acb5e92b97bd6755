namespace Fanlift.Content.City;

/// <summary>The tags the car reads off what it touches; the city's objects carry exactly these.</summary>
public static class CityTags
{
    /// <summary>Buildings and solid props: a landing surface from the air, a crash on the ground.</summary>
    public const string City = "CITY";

    /// <summary>Everything drivable: streets, sidewalks with their kerbs, bridges, plazas, rooftop pads.</summary>
    public const string Road = "Road";

    /// <summary>Water volumes: falling in ends the run.</summary>
    public const string Water = "Water";

    /// <summary>Trigger layers that open the view up (and close it again on the way back).</summary>
    public const string FieldView = "FieldView";
}
