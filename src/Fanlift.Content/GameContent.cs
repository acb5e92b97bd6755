using Fanlift.Engine.Scenes;
using Fanlift.Game.App;

namespace Fanlift.Content;

/// <summary>Registers every scene and stored template of the game, once per process.</summary>
public static class GameContent
{
    private static bool _registered;

    /// <summary>The start-up scene, build index 0; only its position matters to the game.</summary>
    public const string StartScene = "Start";

    /// <summary>
    /// Opens the first scene of a run: the start-up scene, or the named one after the start-up scene's persistent
    /// objects exist, so a play scene started directly behaves as one reached through the menu.
    /// </summary>
    public static void LoadFirstScene(string? sceneName)
    {
        if (sceneName is null || SceneBuildList.IndexOf(sceneName) == 0)
        {
            SceneManager.LoadSceneNow(0);
            return;
        }
        SceneManager.LoadSceneNow("Boot", Frame.FrameScenes.BuildPersistentObjects);
        SceneManager.LoadSceneNow(sceneName);
    }

    public static void Register()
    {
        if (_registered)
        {
            return;
        }
        _registered = true;
        SceneBuildList.Clear();
        SceneBuildList.Add(StartScene, Frame.FrameScenes.BuildStart);
        SceneBuildList.Add(SceneNames.Garage, Frame.GarageRoom.Build);
        SceneBuildList.Add(SceneNames.Loading, Frame.FrameScenes.BuildLoading);
        Play.City1Scene.Register();
        Showcase.ShowcaseScene.Register();
        Screens.PlayScreens.RegisterPreview();
        City.City1World.RegisterPreview();
        Vehicles.VehicleTemplates.RegisterPreview();
    }
}
