/*
 * Steps the start-up and loading screens through simulated frames on a headless host and checks
 * which scene ends up active and what the loading label reads meanwhile. A test sets any switches
 * it needs on its own AppHost, calls WithScenes, stores a target under PrefsKeys.Scene where it
 * needs one, loads a scene and steps the host. RunUntil then carries it over the part whose exact
 * length does not matter, such as a background build. The tests on timing stop just short of the
 * delay first, so that leaving too early fails as well as never leaving.
 */
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;
using Fanlift.Kits;

namespace Fanlift.Game.Tests.App;

[Collection(AppCollection.Name)]
public sealed class LoadingTests : IDisposable
{
    private readonly AppHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Looked up afresh on each read, so it follows the loading screen that is up now; it can be
    /// read only while one exists.
    /// </summary>
    private static string Label => HeadlessHost.Require<LoadingScreen>().loadingText!.text;

    /// <summary>
    /// The step after the load runs the screen's first frame, so callers start with one frame
    /// already shown.
    /// </summary>
    private void OpenLoadingScene()
    {
        HeadlessHost.LoadScene(SceneNames.Loading);
        _app.Host.Step();
    }

    [Theory]
    [InlineData("")]
    [InlineData(SceneNames.City_1)]
    public void The_start_up_screen_opens_the_menu_after_three_seconds_whatever_Scene_holds(string storedScene)
    {
        _app.WithScenes();
        PrefsStore.SetString(PrefsKeys.Scene, storedScene);
        HeadlessHost.LoadScene(AppHost.StartScene);

        // Stops a tenth of a second short of the three seconds; the 0.15 s below then brings the
        // total to 3.05 s.
        _app.Host.StepSeconds(2.9);
        Assert.Equal(AppHost.StartScene, AppHost.ActiveScene);
        Assert.False(SceneManager.IsLoading);

        _app.Host.StepSeconds(0.15);
        // Both outcomes are allowed because the background load may still be running or may
        // already have finished within those few frames.
        Assert.True(SceneManager.IsLoading || AppHost.ActiveScene == SceneNames.Garage);
        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.Garage));
        Assert.Equal(SceneNames.GarageBuildIndex, SceneManager.GetActiveScene().buildIndex);
    }

    [Theory]
    [InlineData(SceneNames.City_1, 3f)]
    [InlineData(SceneNames.Garage, 3f)]
    [InlineData(SceneNames.City_1, 1f)]
    public void The_loading_screen_opens_the_scene_stored_under_Scene_after_its_delay(string target, float delay)
    {
        // Set before WithScenes and the load, so the delay is in place when the loading screen
        // starts.
        _app.LoadDelay = delay;
        _app.WithScenes();
        PrefsStore.SetString(PrefsKeys.Scene, target);
        OpenLoadingScene();

        // A delay of 3 is stepped for 2.9 s and a delay of 1 for 0.9 s, so the 1 s row fails if
        // the screen ignores the setting.
        _app.Host.StepSeconds(delay - 0.1);
        Assert.Equal(SceneNames.Loading, AppHost.ActiveScene);
        Assert.False(SceneManager.IsLoading);

        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == target));
    }

    [Fact]
    public void Through_the_loading_scene_the_player_goes_to_a_city_restarts_it_and_comes_home()
    {
        _app.ScenesCarrySound = true;
        _app.WithScenes();
        HeadlessHost.LoadScene(AppHost.StartScene);
        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.Garage));
        // Kept to compare by reference at the end, after several scene changes.
        var sound = BGSound.Instance;

        // The city choice writes the target, then the mode screen loads "Loading".
        PrefsStore.SetString(PrefsKeys.Scene, SceneNames.City_1);
        SceneManager.LoadScene(SceneNames.Loading);
        _app.Host.Step();
        // Needed before the wait that follows the restart too: City_1 is active just before that
        // load, so a wait alone could pass without any reload.
        Assert.Equal(SceneNames.Loading, AppHost.ActiveScene);
        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.City_1));

        // A restart writes nothing: "Scene" still names the city.
        SceneManager.LoadScene(SceneNames.Loading);
        _app.Host.Step();
        Assert.Equal(SceneNames.Loading, AppHost.ActiveScene);
        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.City_1));

        // Home writes "Garage" whatever was stored.
        PrefsStore.SetString(PrefsKeys.Scene, SceneNames.Garage);
        SceneManager.LoadScene(SceneNames.Loading);
        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.Garage));

        // The menu brought its own audio object along again; the first one is still the only one.
        _app.Host.Step();
        Assert.True(sound.IsAlive());
        Assert.Same(sound, BGSound.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<BGSound>());
    }

    [Fact]
    public void The_delay_runs_on_scaled_time_so_a_frozen_game_never_leaves_the_loading_screen()
    {
        _app.WithScenes();
        PrefsStore.SetString(PrefsKeys.Scene, SceneNames.City_1);
        HeadlessHost.LoadScene(SceneNames.Loading);
        // Frozen before the first frame, so no scaled time passes on this screen until the scale
        // is put back to 1.
        Time.timeScale = 0f;

        _app.Host.StepSeconds(10);
        Assert.Equal(SceneNames.Loading, AppHost.ActiveScene);
        Assert.False(SceneManager.IsLoading);
        Assert.Equal("LOADING.", Label);

        Time.timeScale = 1f;
        _app.Host.StepSeconds(2.9);
        // Still waiting after 2.9 s of running time, which shows that the ten frozen seconds
        // counted for nothing.
        Assert.False(SceneManager.IsLoading);
        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.City_1));
    }

    [Fact]
    public void While_the_target_builds_in_the_background_frames_go_on_and_the_label_keeps_cycling()
    {
        using var build = new ManualResetEventSlim();
        // The city's build blocks on the event until the test sets it. The ten seconds are real
        // time, not host time, and keep a failed test from leaving the build waiting for good.
        _app.WhileBuildingCity = () => build.Wait(TimeSpan.FromSeconds(10));
        _app.WithScenes();
        PrefsStore.SetString(PrefsKeys.Scene, SceneNames.City_1);
        OpenLoadingScene();

        _app.Host.StepSeconds(3.1);
        Assert.True(SceneManager.IsLoading);
        var seen = new HashSet<string>();
        // At 60 frames a second this is two seconds, longer than the 1.5 s cycle, so all three
        // texts must turn up.
        for (var i = 0; i < 120; i++)
        {
            _app.Host.Step();
            seen.Add(Label);
        }
        Assert.Equal(SceneNames.Loading, AppHost.ActiveScene);
        // Sorted because a set keeps no order; an empty or bare label would show as a fourth
        // entry.
        Assert.Equal(["LOADING.", "LOADING..", "LOADING..."], seen.Order());

        build.Set();
        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.City_1));
        Assert.NotNull(SceneObject.FindWithTag(WorldTags.Road));
    }

    [Fact]
    public void The_label_shows_one_two_and_three_dots_for_half_a_second_each_from_the_first_frame()
    {
        // Far longer than the three seconds or so stepped here, so the screen cannot leave while
        // frames are counted.
        _app.LoadDelay = 100f;
        _app.WithScenes();
        OpenLoadingScene();
        Assert.Equal("LOADING.", Label);

        // Every frame of two whole cycles: the label never shows empty or bare.
        var runs = new List<(string Text, int Frames)> { ("LOADING.", 1) };
        // Three texts of 30 frames make a cycle of 90, so 180 frames are two cycles. With the
        // frame already counted, the last one reaches into a seventh run.
        for (var i = 0; i < 180; i++)
        {
            _app.Host.Step();
            var text = Label;
            // The same text lengthens the current run; a new text opens another, which keeps both
            // order and duration.
            if (text == runs[^1].Text)
            {
                runs[^1] = (text, runs[^1].Frames + 1);
            }
            else
            {
                runs.Add((text, 1));
            }
        }
        Assert.Equal(
            ["LOADING.", "LOADING..", "LOADING...", "LOADING.", "LOADING..", "LOADING...", "LOADING."],
            runs.Select(r => r.Text));
        // The first and last runs are cut by the window and are left out. Half a second is 30
        // frames, with one either way for rounding of the summed frame times.
        foreach (var (text, frames) in runs.Skip(1).SkipLast(1))
        {
            Assert.InRange(frames, 29, 31);
        }
    }

    [Fact]
    public void With_nothing_under_Scene_the_loading_screen_warns_once_and_goes_to_the_garage()
    {
        _app.WithScenes();
        OpenLoadingScene();

        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.Garage));
        Assert.Equal(1, _app.Log.Count("is no scene to go to"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leads_to_the_garage_instead_of_a_card_for_ever()
    {
        _app.WithScenes();
        // Registering the scene does not throw; the exception comes only when the scene is built,
        // after the loading screen has started the load.
        SceneBuildList.Add(SceneNames.City_2, static () => throw new InvalidOperationException("a broken city"));
        PrefsStore.SetString(PrefsKeys.Scene, SceneNames.City_2);
        OpenLoadingScene();

        Assert.True(_app.RunUntil(() => AppHost.ActiveScene == SceneNames.Garage));
        Assert.Equal(1, _app.Log.Count("could not be built; going to the garage"));
    }
}
