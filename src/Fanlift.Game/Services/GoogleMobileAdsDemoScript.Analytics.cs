using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Kits.Analytics;

namespace Fanlift.Game.Services;

// Analytics and outbound links.
public sealed partial class GoogleMobileAdsDemoScript
{
    /// <summary>
    /// Sends the custom event <paramref name="eventname"/> with the one-entry map
    /// <paramref name="eventAction"/> → <paramref name="eventLabel"/>. <paramref name="value"/> is not sent.
    /// </summary>
    public void LogEvent(string eventname, string eventAction, string eventLabel, long value)
    {
        _ = value;
        var parameters = new Dictionary<string, string>(1, StringComparer.Ordinal)
        {
            [eventAction ?? string.Empty] = eventLabel ?? string.Empty,
        };
        AnalyticsService.LogCustomEvent(eventname, parameters);
    }

    /// <summary>Reports a visit of the screen <paramref name="eventname"/>.</summary>
    public void LogScreen(string eventname) => AnalyticsService.LogScreenVisit(eventname);

    /// <summary>Opens the publisher's page in the store, with the studio's other games.</summary>
    public void MoreGames() => Application.OpenURL(BuildSettings.PublisherPage);

    /// <summary>Opens the game's own store page.</summary>
    public void RateUs() => Application.OpenURL(applink);
}
