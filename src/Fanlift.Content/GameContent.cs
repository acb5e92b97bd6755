using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;

namespace Fanlift.Content;

/// <summary>Registers every scene and stored template of the game, once per process.</summary>
public static class GameContent
{
    private static bool _registered;

    /// <summary>The start-up scene, build index 0; only its position matters to the game.</summary>
    public const string StartScene = "Start";

    /// <summary>The scene a run started in a named scene shows while that scene builds.</summary>
    public const string BootScene = "Boot";

    /// <summary>
    /// Starts a run: the start-up scene, or the named one after the start-up scene's persistent objects exist, so
    /// a play scene started directly behaves as one reached through the menu. The named scene builds in the
    /// background behind a loading card, as every later scene does, and starts once its static geometry is filed.
    /// </summary>
    public static void StartFirstScene(string? sceneName)
    {
        // The window's own keys (full screen, screenshot) follow the player's bindings from the first frame.
        Game.Controls.ControlBindings.Reload();
        if (sceneName is null || SceneBuildList.IndexOf(sceneName) == 0)
        {
            // The title card leads to the menu: its seconds paint the menu's pictures.
            Menus.MenuScene.PaintAhead();
            SceneManager.LoadSceneNow(0);
            return;
        }
        SceneManager.LoadSceneNow(BootScene, BuildBoot);
        var runtime = Runtime.Current ?? throw new InvalidOperationException("Start a runtime before the first scene.");

        // The build begins as the first frame ends, as a loading screen's would: a headless run waits for it right
        // there, so the frames that file its geometry, and the frame the scene starts in, are the same on every
        // machine instead of depending on how far the build got during the first frame.
        void Begin()
        {
            runtime.AfterFrame -= Begin;
            PhysicsWorld.Current.HoldUntilStaticsFiled(SceneManager.LoadSceneAsync(sceneName));
        }
        runtime.AfterFrame += Begin;
    }

    /// <summary>
    /// Opens the first scene at once, for tools and benchmarks that want it running before their first frame: the
    /// same scenes as <see cref="StartFirstScene"/>, with the named scene built on this thread.
    /// </summary>
    public static void LoadFirstScene(string? sceneName)
    {
        if (sceneName is null || SceneBuildList.IndexOf(sceneName) == 0)
        {
            SceneManager.LoadSceneNow(0);
            return;
        }
        SceneManager.LoadSceneNow(BootScene, SceneFlow.LoadingScenes.BuildPersistentObjects);
        SceneManager.LoadSceneNow(sceneName);
        // The build held up everything already; filing its geometry now spares the scene's first step.
        PhysicsWorld.Current.FileWaitingStatics();
    }

    private static void BuildBoot()
    {
        SceneFlow.TitleCard.Build("Getting the city ready...");
        SceneFlow.LoadingScenes.BuildPersistentObjects();
    }

    public static void Register()
    {
        if (_registered)
        {
            return;
        }
        _registered = true;
        SceneBuildList.Clear();
        SceneBuildList.Add(StartScene, SceneFlow.LoadingScenes.BuildStart);
        SceneBuildList.Add(SceneNames.Garage, Menus.MenuScene.Build);
        SceneBuildList.Add(SceneNames.Loading, SceneFlow.LoadingScenes.BuildLoading);
        Play.City1Scene.Register();
        Play.CityScene.Register(City.CityPlans.City2);
        Showcase.ShowcaseScene.Register();
        ShareDemo.ShareDemoScene.Register();
        Screens.PlayScreens.RegisterPreview();
        City.City1World.RegisterPreview();
        Vehicles.VehicleTemplates.RegisterPreview();
    }
}
