using System.Globalization;

namespace Fanlift.Game.App;

/// <summary>
/// Every key of the progress store, spelt once. All are integer keys except <see cref="Scene"/>; a key never
/// written reads as 0 (or "" for the scene), and several keys rely on 0 meaning "not yet" for that reason.
/// </summary>
public static class PrefsKeys
{
    /// <summary>1 once the first-run defaults have been written.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>Prefix of the highest unlocked career level of a city; see <see cref="UnlockLevel"/>.</summary>
    public const string UnlockLevelPrefix = "unlockLevel_";

    /// <summary>Prefix of a vehicle's owned flag (1 owned, 0 locked); see <see cref="Vehicle"/>.</summary>
    public const string VehiclePrefix = "Vehicle_";

    /// <summary>Index of the vehicle the player drives.</summary>
    public const string CurrentVehicle = "CurrentVehicle";

    public const string UserCoins = "UserCoins";

    /// <summary>1 free mode, 2 career mode.</summary>
    public const string Mode = "Mode";

    /// <summary>1 or 2.</summary>
    public const string City = "City";

    /// <summary>Career level, 1 to 20.</summary>
    public const string Level = "Level";

    /// <summary>String: the scene the next pass through "Loading" opens ("Garage", "City_1" or "City_2").</summary>
    public const string Scene = "Scene";

    /// <summary>0 (the default) pauses a run when the window loses focus, 1 keeps it running behind other programs.</summary>
    public const string KeepPlayingUnfocused = "KeepPlayingUnfocused";

    /// <summary>0 sound on, 1 sound off.</summary>
    public const string Flying_Game_Sound = "Flying_Game_Sound";

    /// <summary>Ground steering: 0 wheel, 1 buttons, 2 tilt.</summary>
    public const string Controller = "Controller";

    /// <summary>Flight pitch: 0 (the default) stick up raises the nose, 1 stick up lowers it, as in a plane.</summary>
    public const string InvertPitch = "InvertPitch";

    /// <summary>1 (the default, also for a key never written) shows the minimap in a run, 0 hides it.</summary>
    public const string ShowMinimap = "ShowMinimap";

    /// <summary>Returns to the menu since the menu last asked for a rating.</summary>
    public const string RateClick = "RateClick";

    /// <summary>Completed career levels since a play scene last asked for a rating.</summary>
    public const string LevelRate = "LevelRate";

    /// <summary>1 once the player chose to rate the game; never reset.</summary>
    public const string RateYes = "RateYes";

    /// <summary>Which more-games icon the footer shows.</summary>
    public const string MoreGameIcon = "MoreGameIcon";

    public const string FacebookLike = "FacebookLike";

    public const string InstagramFollow = "InstagramFollow";

    public const string YoutubeSubscribe = "YoutubeSubscribe";

    public const string TwitterFollow = "TwitterFollow";

    public const string GooglePlusFollow = "GooglePlusFollow";

    /// <summary>"unlockLevel_1" for city 1: the digits carry no sign and no leading zeros.</summary>
    public static string UnlockLevel(int city) => UnlockLevelPrefix + city.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Vehicle_0" for the first vehicle of the garage's list.</summary>
    public static string Vehicle(int index) => VehiclePrefix + index.ToString(CultureInfo.InvariantCulture);
}
