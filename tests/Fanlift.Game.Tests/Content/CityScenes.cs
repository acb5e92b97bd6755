using Fanlift.Content.City;
using Fanlift.Content.Play;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Game.Gameplay;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.Content;

/// <summary>
/// The play scenes "City_1" and "City_2" in the build list of a headless host, from an in-memory store, to be
/// loaded the way the loading scene loads them; everything global they touch is put back on dispose.
/// </summary>
internal sealed class CityScenes : IDisposable
{
    private readonly float _clearDistance = DestroySceneObject.clearDistance;

    public CityScenes()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        Resources.Clear();
        SceneBuildList.Clear();
        Host = new HeadlessHost();
        HeadlessHost.NewScene("Start");
        City1Scene.Register();
        CityScene.Register(CityPlans.City2);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Resources.Clear();
        SceneBuildList.Clear();
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        RenderSettings.Reset();
        GameManager.instance = null;
        GameManager.gameOver = false;
        DestroySceneObject.clearDistance = _clearDistance;
    }
}
