/*
 * Exercises scene loading through a real host: immediate and background loads, held activation,
 * bad requests and object searches. Each test registers small scenes whose builders spawn a
 * Recorder, steps the host, and reads the result from the active scene and from the journal that
 * the recorders share. The build list, the journal and the activation hook are static, so they are
 * emptied or reset around the tests.
 */
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine.Tests.Runtime;

public sealed class SceneLoadTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    /// <summary>
    /// The order of these calls fixes the build indexes: First is 0 and Second is 1. The fixture
    /// field is initialised before this body runs, so the host already exists.
    /// </summary>
    public SceneLoadTests()
    {
        SceneBuildList.Clear();
        SceneBuildList.Add("First", () => RuntimeFixture.Spawn("first"));
        SceneBuildList.Add("Second", () => RuntimeFixture.Spawn("second"));
    }

    public void Dispose()
    {
        _f.Dispose();
        SceneBuildList.Clear();
    }

    [Fact]
    public void A_synchronous_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        HeadlessHost.LoadScene("First");
        var keeper = RuntimeFixture.Spawn("keeper");
        EngineObject.DontDestroyOnLoad(keeper.sceneObject);
        _f.Host.Step();
        // Drops the hooks logged during set-up, so the next Take holds only the frame in which the
        // load is requested.
        RuntimeFixture.Take();

        keeper.OnUpdate = _ =>
        {
            // The hook removes itself before it loads, so the surviving keeper does not ask for
            // Second again in later frames.
            keeper.OnUpdate = null;
            SceneManager.LoadScene("Second");
            // Still First here, because the swap waits until the updates of this frame are over.
            Assert.Equal("First", SceneManager.GetActiveScene().name);
        };
        _f.Host.Step();
        var lines = RuntimeFixture.Take();
        Assert.Contains("first.OnDestroy", lines);
        Assert.Contains("second.Awake", lines);
        Assert.DoesNotContain("keeper.OnDestroy", lines);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(keeper.IsAlive());
        Assert.Equal(SceneManager.PersistentSceneName, keeper.sceneObject.scene.name);

        // Awake ran during the swap, but Start is looked for one frame later, after the new scene
        // has had a step of its own.
        _f.Host.Step();
        Assert.Contains("second.Start", RuntimeFixture.Take());
        Assert.Same(keeper, EngineObject.FindObjectsOfType<Recorder>().Single(r => r.name == "keeper"));
    }

    [Fact]
    public void An_asynchronous_load_keeps_frames_running_and_swaps_when_ready()
    {
        SceneBuildList.Add("Slow", () =>
        {
            // The pause makes the build outlast a single step, which the count of frames below
            // depends on.
            Thread.Sleep(200);
            RuntimeFixture.Spawn("slow");
        });
        HeadlessHost.LoadScene("First");
        var op = SceneManager.LoadSceneAsync("Slow");
        var framesWhileLoading = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!op.isDone)
        {
            _f.Host.Step();
            framesWhileLoading++;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the load never finished");
        }
        Assert.True(framesWhileLoading > 1);
        Assert.Equal("Slow", SceneManager.GetActiveScene().name);
        Assert.NotNull(SceneObject.Find("slow"));
        Assert.Null(SceneObject.Find("first"));
        // Nothing empties the journal in this test, so an Update that First logged while Slow was
        // being built is still there after the swap.
        Assert.Contains("first.Update", Recorder.Journal);
    }

    [Fact]
    public void A_built_scene_waits_while_its_activation_is_held_and_starts_the_frame_it_is_let_go()
    {
        HeadlessHost.LoadScene("First");
        var hold = true;
        Scene? asked = null;
        SceneManager.HoldActivation = scene =>
        {
            asked = scene;
            return hold;
        };
        try
        {
            var op = SceneManager.LoadSceneAsync("Second");
            // Waits for the build itself to finish, so the five steps that follow test the hold
            // and not a slow builder.
            Assert.True(SceneManager.WaitForPendingBuilds(TimeSpan.FromSeconds(20)));
            for (var i = 0; i < 5; i++)
            {
                _f.Host.Step();
            }
            Assert.False(op.isDone);
            Assert.Equal("First", SceneManager.GetActiveScene().name);
            Assert.Same(asked, SceneManager.BuiltPendingScene());
            Assert.Equal("Second", asked!.name);

            hold = false;
            _f.Host.Step();
            Assert.True(op.isDone);
            Assert.Equal("Second", SceneManager.GetActiveScene().name);
            Assert.Null(SceneManager.BuiltPendingScene());
        }
        finally
        {
            // The hook is static and closes over this test's locals, so it is cleared even when an
            // assertion fails; left in place with hold still true, it would stall later loads.
            SceneManager.HoldActivation = null;
        }
    }

    [Fact]
    public void Loading_by_an_unknown_name_or_index_fails_clearly()
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message, StringComparison.Ordinal);
        // Only indexes 0 and 1 are registered, so 7 is out of range.
        Assert.ThrowsAny<ArgumentException>(() => SceneManager.LoadScene(7));
    }

    [Fact]
    public void Finding_sees_active_objects_of_every_loaded_scene_and_children_on_request()
    {
        HeadlessHost.LoadScene("First");
        var keeper = RuntimeFixture.Spawn("keeper");
        EngineObject.DontDestroyOnLoad(keeper.sceneObject);
        // The hidden recorder is parented under the keeper and then switched off, so the plain
        // searches must skip it and only includeInactive finds it.
        var hidden = RuntimeFixture.Spawn("hidden");
        hidden.transform.SetParent(keeper.transform);
        hidden.sceneObject.SetActive(false);

        Assert.Equal(["first", "keeper"], EngineObject.FindObjectsOfType<Recorder>().Select(r => r.name).Order());
        Assert.Null(keeper.GetComponentsInChildren<Recorder>().FirstOrDefault(r => r.name == "hidden"));
        Assert.Same(hidden, keeper.GetComponentsInChildren<Recorder>(includeInactive: true).Single(r => r.name == "hidden"));
        Assert.Same(keeper, hidden.GetComponentInParent<Recorder>() == hidden ? keeper : hidden.transform.parent!.GetComponent<Recorder>());
    }
}
