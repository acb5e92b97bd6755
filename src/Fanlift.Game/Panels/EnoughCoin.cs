using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The garage's not-enough-coins dialog, with an offer of free coins for a video. Every coin video watched in the
/// menu pays through here, whichever button asked for it; the dialog stays open, so the player closes it and buys
/// again.
/// </summary>
public sealed class EnoughCoin : Behaviour
{
    /// <summary>Coins a free-coins video pays in the menu.</summary>
    public int freeCoins = 100;

    public void CloseClick()
    {
        PanelActions.ClickSound();
        this.Close();
    }

    public void FreeCoinsClick()
    {
        PanelActions.ClickSound();
        var menu = UIManager.instance;
        PanelActions.RequestVideo(GoogleMobileAdsDemoScript.reward.coin, menu.IsAlive() ? menu!.noInternet : null);
    }

    /// <summary>A watched coin video while the menu is loaded: <see cref="freeCoins"/> more in the balance.</summary>
    public void FreeCoinsReward()
    {
        var balance = PrefsStore.GetInt(PrefsKeys.UserCoins) + freeCoins;
        PrefsStore.SetInt(PrefsKeys.UserCoins, balance);
        var garage = UIManager.instance.IsAlive() ? UIManager.instance!.chooseVehicle : null;
        if (garage.IsAlive() && garage!.coinTxt is { } label)
        {
            label.text = MenuActions.Coins(balance);
        }
    }
}
