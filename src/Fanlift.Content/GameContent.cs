using Fanlift.Engine.Scenes;
using Fanlift.Game.App;

namespace Fanlift.Content;

/// <summary>Registers every scene and stored template of the game, once per process.</summary>
public static class GameContent
{
    private static bool _registered;

    /// <summary>The start-up scene, build index 0; only its position matters to the game.</summary>
    public const string StartScene = "Start";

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
        Showcase.ShowcaseScene.Register();
    }
}
