using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;

namespace Fanlift.Game.Menus;

/// <summary>The steps every menu screen shares: the click, the hub's panels, the link tables and the coin label.</summary>
internal static class MenuActions
{
    public static UIManager? Hub => UIManager.instance.IsAlive() ? UIManager.instance : null;

    public static void ClickSound() => Hub?.ClickSound();

    public static bool Offline => PanelActions.Offline;

    /// <summary>Offline, the menu's no-internet dialog opens and the caller stops.</summary>
    public static bool OpenNoInternetIfOffline()
    {
        if (!Offline)
        {
            return false;
        }
        var dialog = Hub?.noInternet;
        if (dialog.IsAlive())
        {
            dialog!.Open();
        }
        return true;
    }

    public static void Open(Behaviour? panel)
    {
        if (panel.IsAlive())
        {
            panel!.Open();
        }
    }

    public static void Close(Behaviour? panel)
    {
        if (panel.IsAlive())
        {
            panel!.Close();
        }
    }

    public static void SetAlertOpen(bool open)
    {
        if (Hub is { } hub)
        {
            hub.isAlertOpen = open;
        }
    }

    /// <summary>The garage camera runs only while the garage is up.</summary>
    public static void SetOrbit(bool running)
    {
        var camera = Hub?.rotateCamera;
        if (camera.IsAlive())
        {
            camera!.enabled = running;
        }
    }

    public static void LogEvent(string eventName, string action, string label) => PanelActions.LogEvent(eventName, action, label);

    public static void LogClicked(string eventName) => PanelActions.LogClicked(eventName);

    /// <summary>
    /// Entry <paramref name="entry"/> (1-based) of a more-games table: its store page, then the "MoreGames" event.
    /// False for a number outside the table.
    /// </summary>
    public static bool OpenGame(IReadOnlyList<GameLink> games, int entry, int entries)
    {
        if (entry < 1 || entry > entries || entry > games.Count)
        {
            return false;
        }
        var game = games[entry - 1];
        Application.OpenURL(game.address);
        LogEvent(AnalyticsEvents.MoreGames, game.title, AnalyticsEvents.Clicked);
        return true;
    }

    /// <summary>"#,#": digits grouped in threes, and 0 as nothing at all.</summary>
    public static string Coins(int amount) => amount.ToString("#,#", CultureInfo.InvariantCulture);

    /// <summary>The garage's coin label shows the stored balance; 0 is written out, where "#,#" would leave it blank.</summary>
    public static void ShowBalance(Text? label)
    {
        if (label is null)
        {
            return;
        }
        var balance = PrefsStore.GetInt(PrefsKeys.UserCoins);
        label.text = balance <= 0 ? "0" : Coins(balance);
    }
}
