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

    /// <summary>Music volume in percent, 0 to 100; never written reads as 100.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Volume of every sound but the music, in percent, 0 to 100; never written reads as 100.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>1 (the default) a drawn frame waits for the screen's refresh, 0 it does not.</summary>
    public const string VSync = "VSync";

    /// <summary>Most frames drawn a second: 30 or 60 (the default).</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>How far the city shows, in percent of the normal distance, 50 to 200; never written reads as 100.</summary>
    public const string ViewDistance = "ViewDistance";

    /// <summary>Picture quality: 0 low, 1 medium, 2 high (the default); see the settings screen for what each holds.</summary>
    public const string Quality = "Quality";

    /// <summary>How far behind the car the chase cameras stand, in percent, 60 to 160; never written reads as 100.</summary>
    public const string CameraDistance = "CameraDistance";

    /// <summary>How high above the car the chase cameras stand, in percent, 50 to 200; never written reads as 100.</summary>
    public const string CameraHeight = "CameraHeight";

    /// <summary>1 (also when never written) shows the minimap in the play scene, 0 hides it.</summary>
    public const string ShowMinimap = "ShowMinimap";

    /// <summary>1 (also when never written) races a ghost of the best run, 0 does not.</summary>
    public const string ShowGhost = "ShowGhost";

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

    /// <summary>Prefix of a career level's best completion time in whole milliseconds; see <see cref="BestTime"/>.</summary>
    public const string BestTimePrefix = "BestTime_";

    /// <summary>Prefix of a career level's most stars earned, 1 to 3; see <see cref="BestStars"/>.</summary>
    public const string BestStarsPrefix = "BestStars_";

    /// <summary>"BestTime_1_4" for level 4 of city 1; 0 while the level has never been completed.</summary>
    public static string BestTime(int city, int level) => BestTimePrefix + CityLevel(city, level);

    /// <summary>"BestStars_1_4" for level 4 of city 1; 0 while the level has never been completed.</summary>
    public static string BestStars(int city, int level) => BestStarsPrefix + CityLevel(city, level);

    /// <summary>Prefix of the key bound to a control, by the control's name ("Bind_Fly" = "Space"); see <see cref="Bind"/>.</summary>
    public const string BindPrefix = "Bind_";

    /// <summary>"Bind_Fly" for the fly control.</summary>
    public static string Bind(string action) => BindPrefix + action;

    /// <summary>"unlockLevel_1" for city 1: the digits carry no sign and no leading zeros.</summary>
    public static string UnlockLevel(int city) => UnlockLevelPrefix + city.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Vehicle_0" for the first vehicle of the garage's list.</summary>
    public static string Vehicle(int index) => VehiclePrefix + index.ToString(CultureInfo.InvariantCulture);

    private static string CityLevel(int city, int level) =>
        city.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture);
}
