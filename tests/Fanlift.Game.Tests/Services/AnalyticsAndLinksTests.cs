/*
 * Checks what the manager's analytics calls record and which pages its link methods open. Each
 * test creates a manager on a fresh host, calls it, and reads the outcome from
 * AnalyticsService.Recent or the host's Opened list.
 */
using Fanlift.Game.Services;
using Fanlift.Kits.Analytics;

namespace Fanlift.Game.Tests.Services;

public sealed class AnalyticsAndLinksTests : IDisposable
{
    private readonly ServicesHost _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string, string, string> Events => new()
    {
        { AnalyticsEvents.CityLevel(1, 3), AnalyticsEvents.NoAction, AnalyticsEvents.Clicked },
        { AnalyticsEvents.MoreGames, "Sky Racer 2", AnalyticsEvents.Clicked },
        { AnalyticsEvents.RateUs, AnalyticsEvents.Clicked, AnalyticsEvents.RateClickLabel },
        { AnalyticsEvents.TwitterFollow, AnalyticsEvents.Clicked, AnalyticsEvents.TwitterFollowLabel },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_carries_one_entry_whose_key_is_the_action_and_not_the_value(string name, string action, string label)
    {
        var manager = ServicesHost.CreateManager();

        // The number is distinctive, so its absence from the JSON below shows that LogEvent drops
        // the value.
        manager.LogEvent(name, action, label, 1234567);

        // Creating the manager has already recorded a home screen visit, so the event is the
        // newest record, not the first.
        var sent = AnalyticsService.Recent[^1];
        Assert.Equal(AnalyticsRecordKind.Event, sent.Kind);
        Assert.Equal(name, sent.Name);
        // The action becomes the key and the label its value: the second row gives the key "Sky
        // Racer 2" with the value Clicked.
        Assert.Equal(label, Assert.Single(sent.Parameters, p => p.Key == action).Value);
        Assert.Single(sent.Parameters);
        Assert.DoesNotContain("1234567", sent.Json, StringComparison.Ordinal);
    }

    [Fact]
    public void Names_built_from_numbers_use_plain_decimals()
    {
        Assert.Equal("CurrentVehicle_12", AnalyticsEvents.CurrentVehicle(12));
        Assert.Equal("City_2", AnalyticsEvents.City(2));
        Assert.Equal("City_2_Level_7", AnalyticsEvents.CityLevel(2, 7));
    }

    [Fact]
    public void A_screen_visit_has_no_parameters_and_the_home_screen_is_reported_on_creation()
    {
        var manager = ServicesHost.CreateManager();
        manager.LogScreen(AnalyticsEvents.GarageScreen);

        var screens = AnalyticsService.Recent.Where(r => r.Kind == AnalyticsRecordKind.Screen).Select(r => r.Name);
        Assert.Equal([AnalyticsEvents.HomeScreen, AnalyticsEvents.GarageScreen], screens);
        Assert.All(AnalyticsService.Recent, r => Assert.Empty(r.Parameters));
    }

    [Fact]
    public void More_games_opens_the_publisher_page_and_rate_us_the_games_own_page()
    {
        // The two addresses differ, so the ordered Opened list shows which call opened which page.
        // They are set before the manager exists, since it also exposes the store page as applink.
        BuildSettings.PublisherPage = "https://store.example/dev/studio";
        BuildSettings.StorePage = "https://store.example/app/fanlift";
        var manager = ServicesHost.CreateManager();

        manager.MoreGames();
        manager.RateUs();

        Assert.Equal(["https://store.example/dev/studio", "https://store.example/app/fanlift"], _run.Opened);
        Assert.Equal("https://store.example/app/fanlift", manager.applink);
    }
}
