using System.Collections;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;
using Animation = Fanlift.Engine.Animation.Animation;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Menus;

/// <summary>
/// The main menu: go to the garage, exit, settings, free coins, more games and rate us; a strip of more-games
/// icons of which one shows at a time, turning every two seconds and resuming where the last visit left it; and
/// the poster the cross-promotion feed fills and opens when it has a game to promote.
/// </summary>
public sealed class Footer : Singleton<Footer>
{
    /// <summary>The footer's link table has twelve entries, bound to the icons by number.</summary>
    public const int MoreGamesEntries = 12;

    /// <summary>The more-games icons; exactly one is active at a time.</summary>
    public SceneObject[] moreGamesImg = [];

    /// <summary>Shows and hides the poster with its "Open" and "Close" clips.</summary>
    public Animation? bg;

    /// <summary>The poster's picture, set by the feed.</summary>
    public RawImage? posterImage;

    /// <summary>Seconds each icon shows.</summary>
    public float iconSeconds = 2f;

    // Made once, so the rotation's waits allocate nothing.
    private WaitForSeconds? _iconWait;

    protected override void Start() => StartCoroutine(nameof(changeIcons));

    /// <summary>Turns the icons for as long as the menu lasts, keeping the one on show in the store.</summary>
    public IEnumerator changeIcons()
    {
        _iconWait ??= new WaitForSeconds(iconSeconds);
        var temp = PrefsStore.GetInt(PrefsKeys.MoreGameIcon);
        if (temp < 0 || temp >= moreGamesImg.Length)
        {
            // The icon list became shorter since the index was stored (or the store was edited): start again.
            temp = 0;
        }
        ShowIcon(temp);
        yield return _iconWait;
        while (true)
        {
            temp++;
            if (temp >= moreGamesImg.Length)
            {
                temp = 0;
            }
            ShowIcon(temp);
            PrefsStore.SetInt(PrefsKeys.MoreGameIcon, temp);
            yield return _iconWait;
        }
    }

    /// <summary>To the garage, whose camera and billboards wake up.</summary>
    public void GoClick()
    {
        MenuActions.ClickSound();
        this.Close();
        var garage = MenuActions.Hub?.chooseVehicle;
        MenuActions.Open(garage);
        MenuActions.SetAlertOpen(false);
        if (garage.IsAlive())
        {
            garage!.ShowVehicle();
        }
        MenuActions.SetOrbit(true);
    }

    public void ExitClick()
    {
        MenuActions.ClickSound();
        MenuActions.Open(MenuActions.Hub?.exit);
    }

    public void SettingClick()
    {
        MenuActions.ClickSound();
        MenuActions.Open(MenuActions.Hub?.setting);
    }

    public void FreeCoinsClick()
    {
        MenuActions.ClickSound();
        MenuActions.Open(MenuActions.Hub?.freeCoins);
    }

    /// <summary>The publisher's page with the studio's other games.</summary>
    public void MoreGamesClick()
    {
        MenuActions.ClickSound();
        PanelActions.MoreGames();
    }

    /// <summary>The game's own store page; unlike the rate prompt, it does not count as having rated.</summary>
    public void RateUsClick()
    {
        MenuActions.ClickSound();
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            services!.RateUs();
        }
    }

    /// <summary>A more-games icon, entries 1 to 12; no click sound.</summary>
    public void MoreGamesLinkClick(int temp)
    {
        if (!MenuActions.OpenNoInternetIfOffline())
        {
            MenuActions.OpenGame(BuildSettings.FooterGames, temp, MoreGamesEntries);
        }
    }

    /// <summary>The promoted game's store page, reported under the name the feed gave it.</summary>
    public void PosterClick()
    {
        MenuActions.ClickSound();
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            Application.OpenURL(services!.applinkURL);
            MenuActions.LogEvent(services.marketingAppName, AnalyticsEvents.OpenLink, AnalyticsEvents.Clicked);
        }
        bg?.Play(PanelClips.Close);
    }

    public void ClosePoster()
    {
        MenuActions.ClickSound();
        bg?.Play(PanelClips.Close);
    }

    private void ShowIcon(int index)
    {
        for (var i = 0; i < moreGamesImg.Length; i++)
        {
            moreGamesImg[i]?.SetActive(false);
        }
        if (index < moreGamesImg.Length)
        {
            moreGamesImg[index]?.SetActive(true);
        }
    }
}
