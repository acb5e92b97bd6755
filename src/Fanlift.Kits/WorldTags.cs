namespace Fanlift.Kits;

/// <summary>
/// The tags that tell the player's car what it touched. They live with the kits because the kits are the lowest
/// layer that reads them (traffic tags its own cars, the driving controls find the player's car by its tag); the
/// game, the content that builds the scenes, and the tests all take them from here.
/// </summary>
public static class WorldTags
{
    /// <summary>Buildings and solid props: a landing surface from the air, a crash on the ground.</summary>
    public const string City = "CITY";

    /// <summary>Everything drivable: streets, sidewalks with their kerbs, bridges, plazas, rooftop pads.</summary>
    public const string Road = "Road";

    /// <summary>A fan's collider on the player's car: a fan that strikes the city or a road is knocked off.</summary>
    public const string Fan = "FAN";

    /// <summary>Traffic on the road lanes: a hard hit for the player's car.</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>Traffic on the sky lanes: a hard hit for the player's car, like road traffic.</summary>
    public const string AIFlying = "AIFlying";

    /// <summary>A checkpoint's trigger volume on a career route.</summary>
    public const string CheckPoint = "CheckPoint";

    /// <summary>Trigger layers that open the view up (and close it again on the way back).</summary>
    public const string FieldView = "FieldView";

    /// <summary>Water volumes: falling in ends the run.</summary>
    public const string Water = "Water";

    /// <summary>Street furniture knocked over: it gives way, so touching it is neither a hit nor a landing.</summary>
    public const string Prop = "Prop";

    /// <summary>The player's car, its root and its body.</summary>
    public const string Player = "Player";
}
