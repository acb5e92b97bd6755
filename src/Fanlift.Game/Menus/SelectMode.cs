using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Menus;

/// <summary>The mode screen: the career leads to the level list, free mode straight into the chosen city.</summary>
public sealed class SelectMode : Singleton<SelectMode>
{
    /// <summary>The career button's picture.</summary>
    public RawImage? careerMode;

    /// <summary>The free-mode button's picture.</summary>
    public RawImage? freeMode;

    /// <summary>City 1's pictures: entry 0 career, entry 1 free mode.</summary>
    public Texture2D[] city_1 = [];

    /// <summary>City 2's pictures, likewise.</summary>
    public Texture2D[] city_2 = [];

    /// <summary>Shows the chosen city's pictures; any "City" but 1 counts as city 2.</summary>
    public void SetTexturesMode()
    {
        var pictures = PrefsStore.GetInt(PrefsKeys.City) == 1 ? city_1 : city_2;
        if (careerMode is not null && pictures.Length > 0)
        {
            careerMode.texture = pictures[0];
        }
        if (freeMode is not null && pictures.Length > 1)
        {
            freeMode.texture = pictures[1];
        }
    }

    public void CareerModeClick()
    {
        MenuActions.ClickSound();
        this.Close();
        var levels = MenuActions.Hub?.selectLevel;
        if (levels.IsAlive())
        {
            levels!.unlockLevels();
            levels.Open();
        }
        PrefsStore.SetInt(PrefsKeys.Mode, 2);
    }

    /// <summary>"Scene" and "City" already name the city; free mode has no level.</summary>
    public void FreeModeClick()
    {
        MenuActions.ClickSound();
        PrefsStore.SetInt(PrefsKeys.Mode, 1);
        SceneManager.LoadScene(SceneNames.Loading);
    }

    public void BackClick()
    {
        MenuActions.ClickSound();
        MenuActions.Open(MenuActions.Hub?.selectCity);
        this.Close();
        MenuActions.SetAlertOpen(false);
    }
}
