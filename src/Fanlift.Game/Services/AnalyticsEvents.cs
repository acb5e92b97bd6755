using System.Globalization;

namespace Fanlift.Game.Services;

/// <summary>
/// Every screen and event name the game reports, with their actions and labels. The reports on the analytics
/// side are built on these exact texts, so callers take them from here instead of spelling them again.
/// An event is sent as <c>LogEvent(name, action, label, 1)</c>: the action is the key of its one-entry map.
/// </summary>
public static class AnalyticsEvents
{
    // Screen visits.
    public const string HomeScreen = "Home_Screen";
    public const string GarageScreen = "Garage";
    public const string PlayAreaScreen = "PlayArea";

    // The common action and label.
    public const string NoAction = "";
    public const string Clicked = "Clicked";

    // Rewards granted for a watched video (action "", label "Clicked").
    public const string ExtraCoins = "Extra Coins";
    public const string ContinueGame = "ContinueGame";
    public const string ContinueTime = "ContinueTime";
    public const string RefuelGame = "RefuelGame";

    // Rating (action "Clicked", label "Rate_Click").
    public const string RateUs = "Rate_Us";
    public const string RateClickLabel = "Rate_Click";

    // Outbound links: "MoreGames" carries the linked game's title as its action, "Website" the studio's name,
    // and the poster's event is named after the promoted game with this action.
    public const string MoreGames = "MoreGames";
    public const string Website = "Website";
    public const string OpenLink = "OpenLink";

    // Sharing (action "Clicked").
    public const string FacebookShare = "FacebookShare";
    public const string FacebookShareLabel = "Clicked to share on Facebook";
    public const string InstagramShare = "InstagramShare";
    public const string InstagramShareLabel = "Clicked to share on Instagram";
    public const string GooglePlusShare = "GooglePlusShare";
    public const string GooglePlusShareLabel = "Clicked to share on GooglePlus";
    public const string WhatsappShare = "WhatsappShare";
    public const string WhatsappShareLabel = "Clicked to share on Whatsapp";

    // Social pages followed (action "Clicked").
    public const string FacebookLike = "FacebookLike";
    public const string FacebookLikeLabel = "Clicked to like Facebook";
    public const string InstagramFollow = "InstagramFollow";
    public const string InstagramFollowLabel = "Clicked to follow Instagram";
    public const string YoutubeSubscribe = "YoutubeSubscribe";
    public const string YoutubeSubscribeLabel = "Clicked to Subscribe Youtube";
    public const string GooglePlusFollow = "GooglePlusFollow";
    public const string GooglePlusFollowLabel = "Clicked to follow GooglePlus";
    public const string TwitterFollow = "TwitterFollow";
    public const string TwitterFollowLabel = "Clicked to follow Twitter";

    /// <summary>"CurrentVehicle_" and the vehicle index: play pressed in the garage (action "", label "Clicked").</summary>
    public static string CurrentVehicle(int vehicleIndex) => "CurrentVehicle_" + Decimal(vehicleIndex);

    /// <summary>"City_1" or "City_2": a city chosen (action "", label "Clicked").</summary>
    public static string City(int city) => "City_" + Decimal(city);

    /// <summary>"City_2_Level_7": an unlocked level chosen (action "", label "Clicked").</summary>
    public static string CityLevel(int city, int level) => "City_" + Decimal(city) + "_Level_" + Decimal(level);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
