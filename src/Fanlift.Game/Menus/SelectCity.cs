using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Services;

namespace Fanlift.Game.Menus;

/// <summary>The city screen: a city writes the play scene that "Loading" is to open and leads on to the modes.</summary>
public sealed class SelectCity : Singleton<SelectCity>
{
    public void City_1Click() => ChooseCity(SceneNames.City_1, 1);

    public void City_2Click() => ChooseCity(SceneNames.City_2, 2);

    /// <summary>Back to the garage, whose camera and billboards wake up again.</summary>
    public void BackClick()
    {
        MenuActions.ClickSound();
        this.Close();
        MenuActions.Open(MenuActions.Hub?.chooseVehicle);
        MenuActions.SetAlertOpen(false);
        MenuActions.SetOrbit(true);
    }

    private void ChooseCity(string scene, int city)
    {
        MenuActions.ClickSound();
        PrefsStore.SetString(PrefsKeys.Scene, scene);
        PrefsStore.SetInt(PrefsKeys.City, city);
        this.Close();
        var mode = MenuActions.Hub?.selectMode;
        if (mode.IsAlive())
        {
            mode!.SetTexturesMode();
            mode.Open();
        }
        MenuActions.LogClicked(AnalyticsEvents.City(city));
    }
}
