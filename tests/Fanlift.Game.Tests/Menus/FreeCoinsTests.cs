/*
 * Checks the screen that pays coins for visiting a social page. A payment touches several places
 * at once: the store gets the new balance and a flag under the method's own name, the garage
 * redraws its balance and drops the matching share offer, and the button goes dead. The tests
 * follow these effects through one press, all five pages with a reload, and an offline press that
 * must change none of them.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Menus;

[Collection(MenuCollection.Name)]
public sealed class FreeCoinsTests
{
    /// <summary>
    /// Holds the method, its button's index, its number in the garage's share offers, and the page.
    /// The two numbers differ for two rows: YoutubeSubscribe is button 2 but offer 3, and
    /// TwitterFollow button 3 but offer 2, so one must not stand in for the other.
    /// </summary>
    public static TheoryData<string, int, int, string> Pages => new()
    {
        { nameof(FreeCoins.FacebookLike), 0, 0, BuildSettings.DefaultFacebookPage },
        { nameof(FreeCoins.InstagramFollow), 1, 1, BuildSettings.DefaultInstagramPage },
        { nameof(FreeCoins.YoutubeSubscribe), 2, 3, BuildSettings.DefaultYouTubePage },
        { nameof(FreeCoins.TwitterFollow), 3, 2, BuildSettings.DefaultTwitterPage },
        { nameof(FreeCoins.GooglePlusFollow), 4, 4, BuildSettings.DefaultGooglePlusPage },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_pays_150_once_turns_its_button_off_and_leaves_the_garages_offer(string method, int button, int action, string page)
    {
        using var run = MenuRun.Start(_ => PrefsStore.SetInt(PrefsKeys.UserCoins, 1000));
        run.Press<Footer>(nameof(Footer.FreeCoinsClick));
        run.Press<FreeCoins>(method);

        Assert.Equal([page], run.Opened);
        Assert.Equal(1, PrefsStore.GetInt(method));
        // The starting 1000 plus 150 also takes the balance past a thousand, so the garage text
        // needs its comma.
        Assert.Equal(1150, PrefsStore.GetInt(PrefsKeys.UserCoins));
        Assert.Equal("1,150", MenuRun.Garage.coinTxt!.text);
        var buttons = MenuRun.Hub.freeCoins!.socialButton;
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i != button), buttons.Select(b => b.interactable));
        Assert.DoesNotContain(action, MenuRun.Garage.randomShare);
        Assert.Equal(4, MenuRun.Garage.randomShare.Count);
        var sent = Assert.Single(MenuRun.Events(method));
        Assert.Equal("Clicked", Assert.Single(sent.Parameters).Key);

        Assert.False(MenuRun.CanPress<FreeCoins>(method));
        // Reflection calls the handler past the disabled button, proving that the method itself
        // refuses a second payment and does not rely on the button being off.
        MenuRun.Hub.freeCoins.GetType().GetMethod(method)!.Invoke(MenuRun.Hub.freeCoins, null);
        Assert.Equal(1150, PrefsStore.GetInt(PrefsKeys.UserCoins));
    }

    [Fact]
    public void All_five_pages_pay_750_and_stay_off_after_a_restart_with_the_offer_gone()
    {
        using var run = MenuRun.Start();
        run.Press<Footer>(nameof(Footer.FreeCoinsClick));
        foreach (var method in new[] { "FacebookLike", "InstagramFollow", "YoutubeSubscribe", "TwitterFollow", "GooglePlusFollow" })
        {
            run.Press<FreeCoins>(method);
        }
        // Five payments of 150 from an empty balance.
        Assert.Equal(750, PrefsStore.GetInt(PrefsKeys.UserCoins));

        // After the reload the buttons and offers are rebuilt, so what they show now must come
        // from the stored flags.
        run.Reload();
        Assert.All(MenuRun.Hub.freeCoins!.socialButton, b => Assert.False(b.interactable));
        Assert.Empty(MenuRun.Garage.randomShare);
        run.GoToGarage();
        // The second vehicle is not owned and would normally offer sharing; with no offers left
        // the control stays hidden.
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.RightClick));
        Assert.False(MenuRun.Garage.sharetoUnlock!.activeSelf);
    }

    [Fact]
    public void Offline_a_page_opens_the_no_internet_dialog_and_pays_nothing()
    {
        using var run = MenuRun.Start();
        run.Press<Footer>(nameof(Footer.FreeCoinsClick));
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        run.Press<FreeCoins>(nameof(FreeCoins.YoutubeSubscribe));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.noInternet!));
        Assert.Empty(run.Opened);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.YoutubeSubscribe));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.UserCoins));
        // The button stays usable, so the player can try again once online.
        Assert.True(MenuRun.Hub.freeCoins!.socialButton[2].interactable);
    }

    [Fact]
    public void Close_closes_the_screen()
    {
        using var run = MenuRun.Start();
        run.Press<Footer>(nameof(Footer.FreeCoinsClick));
        // The opening has to finish before the close press, and the closing before IsOpen is read.
        run.Settle();
        run.Press<FreeCoins>(nameof(FreeCoins.CloseClick));
        run.Settle();
        Assert.False(MenuRun.IsOpen(MenuRun.Hub.freeCoins!));
    }
}
