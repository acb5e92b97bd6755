using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Game.Menus;

// Unlocking a locked vehicle: bought with coins, or at once by opening the social page the garage offers; and the
// four share buttons, which only report the press.
public sealed partial class ChooseVehicle
{
    public void BuyVehicle()
    {
        MenuActions.ClickSound();
        var price = Price(currentVehicle);
        if (PrefsStore.GetInt(PrefsKeys.UserCoins) < price)
        {
            MenuActions.Open(MenuActions.Hub?.enoughCoin);
            return;
        }
        PrefsStore.SetInt(PrefsKeys.Vehicle(currentVehicle), 1);
        PrefsStore.SetInt(PrefsKeys.UserCoins, PrefsStore.GetInt(PrefsKeys.UserCoins) - price);
        ShowVehicle();
        MenuActions.ShowBalance(coinTxt);
    }

    /// <summary>
    /// Draws the social action offered for the locked vehicle on show. The draw never reaches the list's last
    /// entry, so with every action still available Google+ is never offered.
    /// </summary>
    public void SharetoUnlock()
    {
        var n = randomShare.Count;
        if (n >= 2 && currentVehicle <= lastShareableVehicle)
        {
            randomValue = randomShare[GameRandom.Range(0, n - 1)];
            if (shareIcon is not null && randomValue < shareTexture.Length)
            {
                shareIcon.texture = shareTexture[randomValue];
            }
            if (shareText is not null && randomValue < shareString.Count)
            {
                shareText.text = shareString[randomValue];
            }
            sharetoUnlock?.SetActive(true);
        }
        else
        {
            sharetoUnlock?.SetActive(false);
        }
    }

    /// <summary>Opening the offered page is enough: the vehicle unlocks at once, and the page's free coins are spent.</summary>
    public void SharetoUnlockClick()
    {
        MenuActions.ClickSound();
        if (MenuActions.OpenNoInternetIfOffline() || !SocialActions.IsAction(randomValue))
        {
            return;
        }
        var facebookInstalled = randomValue == SocialActions.Facebook && checkPackageAppIsPresent(BuildSettings.FacebookPackage);
        SocialActions.Take(randomValue, facebookInstalled);
        var freeCoins = MenuActions.Hub?.freeCoins;
        if (freeCoins.IsAlive())
        {
            freeCoins!.SocialBut();
        }
        randomShare.Remove(randomValue);
        PrefsStore.SetInt(PrefsKeys.Vehicle(currentVehicle), 1);
        ShowVehicle();
    }

    /// <summary>Whether an application with exactly this package name (letter case included) is installed.</summary>
    public bool checkPackageAppIsPresent(string package) => SocialActions.IsInstalled(package);

    public void FBShare() => Share(AnalyticsEvents.FacebookShare, AnalyticsEvents.FacebookShareLabel);

    public void InstagramShare() => Share(AnalyticsEvents.InstagramShare, AnalyticsEvents.InstagramShareLabel);

    public void GooglePlusShare() => Share(AnalyticsEvents.GooglePlusShare, AnalyticsEvents.GooglePlusShareLabel);

    public void WhatsappShare() => Share(AnalyticsEvents.WhatsappShare, AnalyticsEvents.WhatsappShareLabel);

    // The share buttons share nothing themselves; they only report the press while online.
    private static void Share(string eventName, string label)
    {
        MenuActions.ClickSound();
        if (!MenuActions.OpenNoInternetIfOffline())
        {
            MenuActions.LogEvent(eventName, AnalyticsEvents.Clicked, label);
        }
    }
}
