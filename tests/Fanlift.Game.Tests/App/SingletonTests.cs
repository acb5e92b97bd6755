/*
 * Pins down how the Instance accessor of Singleton finds, creates or refuses an object, and what
 * it logs on the way. Each case starts from a fresh scene on its own AppHost, places zero, one or
 * two components, reads Instance, and then compares both the returned object and the captured log.
 * The log matters as much as the result, because it shows which path the accessor took. The last
 * case covers the per-object log switch instead.
 */
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Scenes;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.App;

/// <summary>
/// The accessor's state lives per derived class for the whole process, and destroying an object of a class
/// shuts its accessor for good, so every case here has a panel class of its own.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly AppHost _app = new();

    /// <summary>
    /// Runs before each case, after the field initialiser has brought the host up. Several cases
    /// expect a single log entry in total, so this scene change and frame must leave the log empty.
    /// </summary>
    public SingletonTests()
    {
        HeadlessHost.NewScene();
        _app.Host.Step();
    }

    public void Dispose() => _app.Dispose();

    private sealed class MadeOnDemand : Singleton<MadeOnDemand>;

    private sealed class PlacedInScene : Singleton<PlacedInScene>;

    private sealed class PlacedTwice : Singleton<PlacedTwice>;

    private sealed class OneActiveOneHidden : Singleton<OneActiveOneHidden>;

    private sealed class LeftBehind : Singleton<LeftBehind>;

    private sealed class Chatty : Singleton<Chatty>;

    private int Lines(LogLevel level, string startingWith) =>
        _app.Log.Entries.Count(e => e.Level == level && e.Message.StartsWith(startingWith, StringComparison.Ordinal));

    [Fact]
    public void With_none_in_the_scene_one_is_made_that_survives_scene_loads_and_is_announced_once()
    {
        var made = MadeOnDemand.Instance;

        Assert.NotNull(made);
        Assert.Equal("(singleton) MadeOnDemand", made.sceneObject.name);
        // Living in the persistent scene is what carries the object through the scene change
        // further down.
        Assert.Same(SceneManager.PersistentScene, made.sceneObject.scene);
        Assert.Equal(
            "[Singleton] An instance of MadeOnDemand is needed in the scene, so '(singleton) MadeOnDemand (SceneObject)' was created with Pernolt.",
            Assert.Single(_app.Log.Entries).Message);

        HeadlessHost.NewScene("Another");
        _app.Host.Step();
        Assert.Same(made, MadeOnDemand.Instance);
        Assert.True(made.IsAlive());
        // Still one entry: reading Instance again after the scene change neither creates nor
        // announces anything.
        Assert.Single(_app.Log.Entries);
    }

    [Fact]
    public void The_one_placed_in_the_scene_is_used_and_named_in_the_log()
    {
        var placed = new SceneObject("CompletePanel").AddComponent<PlacedInScene>();

        Assert.Same(placed, PlacedInScene.Instance);
        // The second read returns the same object without a second log line, which the single
        // entry below confirms.
        Assert.Same(placed, PlacedInScene.Instance);
        var line = Assert.Single(_app.Log.Entries);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Equal("[Singleton] Using instance already created: CompletePanel", line.Message);
    }

    [Fact]
    public void Two_active_ones_give_the_first_with_one_error_and_nothing_is_made()
    {
        var first = new SceneObject("First").AddComponent<PlacedTwice>();
        // Created second on purpose: the accessor is expected to hand out the earlier object.
        _ = new SceneObject("Second").AddComponent<PlacedTwice>();

        Assert.Same(first, PlacedTwice.Instance);
        var line = Assert.Single(_app.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(
            "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.",
            line.Message);
        // The error path leaves the scene as it was: no third object is made and the extra one is
        // not removed.
        Assert.Equal(2, EngineObject.FindObjectsOfType<PlacedTwice>().Length);
    }

    [Fact]
    public void Only_active_objects_count()
    {
        var hidden = new SceneObject("Hidden").AddComponent<OneActiveOneHidden>();
        // The hidden object comes first, so an accessor that counted inactive objects would return
        // it or report more than one.
        hidden.sceneObject.SetActive(false);
        var shown = new SceneObject("Shown").AddComponent<OneActiveOneHidden>();

        Assert.Same(shown, OneActiveOneHidden.Instance);
        Assert.Equal(0, _app.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Once_one_has_been_destroyed_the_accessor_answers_null_with_a_warning_even_for_a_new_scenes_object()
    {
        var old = new SceneObject("Old").AddComponent<LeftBehind>();
        // This read logs its own "[Singleton]" information line, which is why the log is cleared
        // before the counts below.
        Assert.Same(old, LeftBehind.Instance);

        // Leaving the scene destroys its panels.
        HeadlessHost.NewScene("Next");
        var fresh = new SceneObject("Fresh").AddComponent<LeftBehind>();
        _app.Host.Step();
        _app.Log.Clear();

        Assert.Null(LeftBehind.Instance);
        // Read twice because the warning is repeated on each read, unlike the line for a found
        // object, which appears once.
        Assert.Null(LeftBehind.Instance);
        const string Warning =
            "[Singleton] Instance 'LeftBehind' already destroyed on application quit. Won't create again - returning null.";
        Assert.Equal(2, _app.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == Warning));
        // No information line means the accessor did not adopt the fresh object, although it is
        // alive and active.
        Assert.Equal(0, Lines(LogLevel.Information, "[Singleton]"));
        Assert.True(fresh.IsAlive());
    }

    [Fact]
    public void An_objects_log_lines_go_out_at_their_level_only_while_its_switch_is_on()
    {
        var panel = new SceneObject("Chatty").AddComponent<Chatty>();
        panel.Log("quiet");
        panel.LogWarning("quiet");
        panel.LogError("quiet");
        // The switch starts off and silences errors as well as information.
        Assert.Empty(_app.Log.Entries);

        panel.logEnabled = true;
        panel.Log("info line", panel);
        panel.LogWarning("warning line");
        panel.LogError("error line", panel);
        // Compares level, text and order together. Passing the panel as second argument leaves the
        // message unchanged.
        Assert.Equal(
            [(LogLevel.Information, "info line"), (LogLevel.Warning, "warning line"), (LogLevel.Error, "error line")],
            _app.Log.Entries.Select(e => (e.Level, e.Message)));
    }
}
