namespace Fanlift.Game.Services;

/// <summary>
/// The few values a build is configured with: the ad network's application key, the store and studio addresses
/// and the cross-promotion feed. Everything that needs one reads it here; tests set their own and call
/// <see cref="Reset"/> afterwards. The addresses are placeholders on the reserved ".example" domain until a
/// release fills in the real pages, so an unconfigured build never sends a player to somebody else's site.
/// </summary>
public static class BuildSettings
{
    // First, because the link tables below are built from it while the class initialises.
    private static readonly string[] StudioGames =
    [
        "Fanlift Rally", "Sky Taxi", "Harbour Drift", "Rooftop Rush", "Police Chase 3D", "Monster Lift",
        "Canal Racer", "Night Courier", "Tow Truck Hero", "Desert Fly", "Snow Plough Run", "Bus Loop City",
    ];

    public const string DefaultAppKey = "e4a07c93";

    public const string DefaultStorePage = "https://store.fanlift.example/app/fanlift";

    public const string DefaultPublisherPage = "https://store.fanlift.example/developer/fanlift-studio";

    public const string DefaultWebsite = "https://www.fanlift.example/";

    public const string DefaultStudioName = "Fanlift Studio";

    public const string DefaultFeedAddress = "https://sheets.fanlift.example/promo/pub?output=tsv";

    public const string DefaultFacebookPage = "https://social.fanlift.example/facebook";

    public const string DefaultInstagramPage = "https://social.fanlift.example/instagram";

    public const string DefaultTwitterPage = "https://social.fanlift.example/twitter";

    public const string DefaultYouTubePage = "https://social.fanlift.example/youtube";

    public const string DefaultGooglePlusPage = "https://social.fanlift.example/googleplus";

    /// <summary>The studio's numeric page id, for the Facebook application's own page link.</summary>
    public const string DefaultFacebookPageId = "1000000000001";

    /// <summary>The Facebook application's package name; when it is installed the page opens in it.</summary>
    public const string FacebookPackage = "com.facebook.katana";

    /// <summary>The rewarded-video network's application key.</summary>
    public static string AppKey { get; set; } = DefaultAppKey;

    /// <summary>The game's own page in the store (rating, and the check that the feed does not promote this game).</summary>
    public static string StorePage { get; set; } = DefaultStorePage;

    /// <summary>The publisher's page in the store, listing the studio's other games.</summary>
    public static string PublisherPage { get; set; } = DefaultPublisherPage;

    public static string Website { get; set; } = DefaultWebsite;

    /// <summary>The studio's name, as the "Website" analytics event names it.</summary>
    public static string StudioName { get; set; } = DefaultStudioName;

    /// <summary>The cross-promotion feed, a published sheet in its tab-separated export.</summary>
    public static string FeedAddress { get; set; } = DefaultFeedAddress;

    public static string FacebookPage { get; set; } = DefaultFacebookPage;

    public static string InstagramPage { get; set; } = DefaultInstagramPage;

    public static string TwitterPage { get; set; } = DefaultTwitterPage;

    public static string YouTubePage { get; set; } = DefaultYouTubePage;

    public static string GooglePlusPage { get; set; } = DefaultGooglePlusPage;

    public static string FacebookPageId { get; set; } = DefaultFacebookPageId;

    /// <summary>The garage's eight billboards of other games, entries 1 to 8 at indexes 0 to 7.</summary>
    public static IReadOnlyList<GameLink> GarageGames { get; set; } = DefaultGarageGames();

    /// <summary>The footer's twelve more-games icons, entries 1 to 12 at indexes 0 to 11.</summary>
    public static IReadOnlyList<GameLink> FooterGames { get; set; } = DefaultFooterGames();

    /// <summary>
    /// The studio's social page by its number: 0 Facebook, 1 Instagram, 2 Twitter, 3 YouTube, 4 Google+.
    /// </summary>
    public static string SocialPage(int action) => action switch
    {
        0 => FacebookPage,
        1 => InstagramPage,
        2 => TwitterPage,
        3 => YouTubePage,
        4 => GooglePlusPage,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "Social pages are numbered 0 to 4."),
    };

    public static void Reset()
    {
        AppKey = DefaultAppKey;
        StorePage = DefaultStorePage;
        PublisherPage = DefaultPublisherPage;
        Website = DefaultWebsite;
        StudioName = DefaultStudioName;
        FeedAddress = DefaultFeedAddress;
        FacebookPage = DefaultFacebookPage;
        InstagramPage = DefaultInstagramPage;
        TwitterPage = DefaultTwitterPage;
        YouTubePage = DefaultYouTubePage;
        GooglePlusPage = DefaultGooglePlusPage;
        FacebookPageId = DefaultFacebookPageId;
        GarageGames = DefaultGarageGames();
        FooterGames = DefaultFooterGames();
    }

    private static GameLink[] DefaultGarageGames() => Games(8);

    private static GameLink[] DefaultFooterGames() => Games(12);

    private static GameLink[] Games(int count)
    {
        var games = new GameLink[count];
        for (var i = 0; i < count; i++)
        {
            var title = StudioGames[i];
            games[i] = new GameLink(title, "https://store.fanlift.example/app/" + title.Replace(' ', '-').ToLowerInvariant());
        }
        return games;
    }
}
