using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Game.Menus;

/// <summary>
/// The free-coins screen: each of the studio's five social pages pays once, the moment it is opened, and its
/// button stays off for good. It also keeps the garage's share offer in step, so a page taken on either screen is
/// offered on neither again.
/// </summary>
public sealed class FreeCoins : Singleton<FreeCoins>
{
    // The buttons' order differs from the action numbers: YouTube is the third button but action 3, Twitter the
    // fourth but action 2.
    private static readonly int[] ButtonActions =
    [
        SocialActions.Facebook, SocialActions.Instagram, SocialActions.YouTube, SocialActions.Twitter, SocialActions.GooglePlus,
    ];

    /// <summary>Facebook, Instagram, YouTube, Twitter, Google+, in that order.</summary>
    public Button[] socialButton = [];

    /// <summary>Coins one page pays.</summary>
    public int socialCoins = 150;

    protected override void Start() => SocialBut();

    /// <summary>Turns off the button of every page already taken and takes it out of the garage's offer.</summary>
    public void SocialBut()
    {
        var garage = MenuActions.Hub?.chooseVehicle;
        for (var entry = 0; entry < ButtonActions.Length; entry++)
        {
            var action = ButtonActions[entry];
            if (!SocialActions.Taken(action))
            {
                continue;
            }
            if (entry < socialButton.Length && socialButton[entry] is { } pressed)
            {
                pressed.interactable = false;
            }
            if (garage.IsAlive())
            {
                garage!.randomShare.Remove(action);
            }
        }
    }

    public void FacebookLike() => Follow(SocialActions.Facebook);

    public void InstagramFollow() => Follow(SocialActions.Instagram);

    public void YoutubeSubscribe() => Follow(SocialActions.YouTube);

    public void TwitterFollow() => Follow(SocialActions.Twitter);

    public void GooglePlusFollow() => Follow(SocialActions.GooglePlus);

    /// <summary>Whether an application with exactly this package name (letter case included) is installed.</summary>
    public bool checkPackageAppIsPresent(string package) => SocialActions.IsInstalled(package);

    public void CloseClick()
    {
        MenuActions.ClickSound();
        this.Close();
    }

    // Opening the page is enough for the reward; nobody checks that the player really followed it.
    private void Follow(int action)
    {
        MenuActions.ClickSound();
        if (MenuActions.OpenNoInternetIfOffline())
        {
            return;
        }
        // A disabled button cannot be pressed, but a script or a second quick press could still arrive: the
        // page pays once per installation.
        if (SocialActions.Taken(action))
        {
            return;
        }
        SocialActions.Take(action, action == SocialActions.Facebook && checkPackageAppIsPresent(BuildSettings.FacebookPackage));
        SocialBut();
        PrefsStore.SetInt(PrefsKeys.UserCoins, PrefsStore.GetInt(PrefsKeys.UserCoins) + socialCoins);
        var garage = MenuActions.Hub?.chooseVehicle;
        if (garage.IsAlive())
        {
            MenuActions.ShowBalance(garage!.coinTxt);
            garage.randomShare.Remove(action);
        }
    }
}
