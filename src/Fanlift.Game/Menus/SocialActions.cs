using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Game.Menus;

/// <summary>
/// The studio's five social pages, numbered 0 Facebook, 1 Instagram, 2 Twitter, 3 YouTube, 4 Google+: the number
/// the garage's share offer draws, its progress key (which is also its analytics event), its event label and its
/// page. The garage's share-to-unlock and the free-coins screen open them the same way.
/// </summary>
internal static class SocialActions
{
    public const int Facebook = 0;
    public const int Instagram = 1;
    public const int Twitter = 2;
    public const int YouTube = 3;
    public const int GooglePlus = 4;

    public const int Count = 5;

    public static bool IsAction(int action) => action is >= Facebook and <= GooglePlus;

    /// <summary>The progress key, read as 1 once the page has been opened; also the analytics event's name.</summary>
    public static string Key(int action) => action switch
    {
        Facebook => PrefsKeys.FacebookLike,
        Instagram => PrefsKeys.InstagramFollow,
        Twitter => PrefsKeys.TwitterFollow,
        YouTube => PrefsKeys.YoutubeSubscribe,
        _ => PrefsKeys.GooglePlusFollow,
    };

    public static string Label(int action) => action switch
    {
        Facebook => AnalyticsEvents.FacebookLikeLabel,
        Instagram => AnalyticsEvents.InstagramFollowLabel,
        Twitter => AnalyticsEvents.TwitterFollowLabel,
        YouTube => AnalyticsEvents.YoutubeSubscribeLabel,
        _ => AnalyticsEvents.GooglePlusFollowLabel,
    };

    public static bool Taken(int action) => PrefsStore.GetInt(Key(action)) == 1;

    /// <summary>
    /// Opens the page, reports it and marks it taken. Facebook goes to its application's page link when the
    /// application is installed (<paramref name="facebookInstalled"/>), else to the web page.
    /// </summary>
    public static void Take(int action, bool facebookInstalled)
    {
        var page = action == Facebook && facebookInstalled
            ? "fb://page/" + BuildSettings.FacebookPageId
            : BuildSettings.SocialPage(action);
        // Only http and https leave the game: an application link is refused (and logged) by the opener, which
        // never matters on a desktop, where no application list exists.
        Application.OpenURL(page);
        MenuActions.LogEvent(Key(action), AnalyticsEvents.Clicked, Label(action));
        PrefsStore.SetInt(Key(action), 1);
    }

    /// <summary>Whether an application with exactly this package name (case-sensitive) is installed.</summary>
    public static bool IsInstalled(string package)
    {
        var installed = Application.InstalledApplications;
        for (var i = 0; i < installed.Count; i++)
        {
            if (string.Equals(installed[i], package, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
