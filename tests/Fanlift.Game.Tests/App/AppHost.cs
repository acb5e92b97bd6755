using System.Diagnostics;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Kits;

namespace Fanlift.Game.Tests.App;

/// <summary>
/// A headless host with a fresh progress store and the small fixture build list these tests need: a start-up
/// scene, "Garage", "Loading" and "City_1". Everything global it touches is put back on dispose.
/// </summary>
internal sealed class AppHost : IDisposable
{
    public const string StartScene = "Start";

    public AppHost()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        SceneBuildList.Clear();
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log => Host.Log;

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Loading delay the fixture screens use; null keeps the component's own default.</summary>
    public float? LoadDelay { get; set; }

    /// <summary>Run on the builder's thread while "City_1" is built, to hold a load back.</summary>
    public Action? WhileBuildingCity { get; set; }

    /// <summary>Gives the start-up scene and "Garage" a <see cref="BGSound"/> object each, as real scenes may.</summary>
    public bool ScenesCarrySound { get; set; }

    /// <summary>Index 0 start-up, 1 "Garage", 2 "Loading", 3 "City_1".</summary>
    public AppHost WithScenes()
    {
        SceneBuildList.Add(StartScene, () =>
        {
            LoadingScreen<Loading_Start>();
            if (ScenesCarrySound)
            {
                SoundObject.Build();
            }
        });
        SceneBuildList.Add(SceneNames.Garage, () =>
        {
            _ = new SceneObject("Menu");
            if (ScenesCarrySound)
            {
                SoundObject.Build();
            }
        });
        SceneBuildList.Add(SceneNames.Loading, () => LoadingScreen<Loading>());
        SceneBuildList.Add(SceneNames.City_1, () =>
        {
            WhileBuildingCity?.Invoke();
            _ = new SceneObject("Road") { tag = WorldTags.Road };
        });
        return this;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. A scene loading in the background takes real time
    /// however many frames pass, so this gives up only after 10 s of real time.
    /// </summary>
    public bool RunUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }
            Host.Step();
            Thread.Yield();
        }
        return true;
    }

    public void Dispose()
    {
        Host.Dispose();
        SceneBuildList.Clear();
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
    }

    private void LoadingScreen<T>()
        where T : LoadingScreen, new()
    {
        var screen = new SceneObject("LoadingScreen").AddComponent<T>();
        if (LoadDelay is { } delay)
        {
            screen.timeToLoadScene = delay;
        }
        var label = new SceneObject("LoadingText").AddComponent<Text>();
        label.transform.SetParent(screen.transform);
        screen.loadingText = label;
    }
}
