/*
 * Pins down the order in which a behaviour receives its hooks, from creation through frames,
 * activation and disabling. Spawned Recorders write each hook to the static journal, Host.Step
 * runs frames, and Take returns the lines so far and clears them, so each expected list covers
 * just the time since the last Take. OnStart and OnUpdate let a test act from inside a hook, after
 * that hook's own line is written.
 */
namespace Fanlift.Engine.Tests.Runtime;

public sealed class HookOrderTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_object_is_woken_at_once_and_started_before_its_first_frame()
    {
        RuntimeFixture.Spawn("a");
        // No step has run yet: both hooks fire while Spawn adds the component, and Start is held
        // back until the next frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], RuntimeFixture.Take());

        _f.Host.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], RuntimeFixture.Take());

        _f.Host.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], RuntimeFixture.Take());
    }

    [Fact]
    public void An_object_created_during_Update_starts_next_frame_before_its_first_Update()
    {
        var spawner = RuntimeFixture.Spawn("spawner");
        var spawned = false;
        spawner.OnUpdate = _ =>
        {
            // Without the flag the second frame's Update would spawn another child, and its Awake
            // and OnEnable would break the second list.
            if (!spawned)
            {
                spawned = true;
                RuntimeFixture.Spawn("child");
            }
        };
        _f.Host.Step();
        var first = RuntimeFixture.Take("child");
        Assert.Equal(["child.Awake", "child.OnEnable"], first);

        _f.Host.Step();
        Assert.Equal(["child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate"], RuntimeFixture.Take("child"));
    }

    [Fact]
    public void An_object_created_in_Start_starts_in_the_same_frame()
    {
        var a = RuntimeFixture.Spawn("a");
        a.OnStart = _ => RuntimeFixture.Spawn("b");
        _f.Host.Step();
        var lines = RuntimeFixture.Take();
        // Recorder notes Start before it invokes OnStart, so b's lines follow a.Start, and b.Start
        // still comes before the frame's first FixedUpdate.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "b.Awake", "b.OnEnable", "b.Start"], lines[..6]);
        Assert.Contains("b.Update", lines);
    }

    [Fact]
    public void An_inactive_object_gets_nothing_until_activated_then_wakes_and_starts_once()
    {
        // Spawn deactivates the object before adding the Recorder, which is why not even Awake is
        // written.
        var r = RuntimeFixture.Spawn("late", active: false);
        _f.Host.Step(3);
        Assert.Empty(RuntimeFixture.Take());

        r.sceneObject.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], RuntimeFixture.Take());
        _f.Host.Step();
        Assert.Equal("late.Start", RuntimeFixture.Take()[0]);

        // Switching off and on between frames repeats OnDisable and OnEnable, but not Awake or
        // Start, which run once in a lifetime.
        r.sceneObject.SetActive(false);
        r.sceneObject.SetActive(true);
        _f.Host.Step();
        Assert.Equal(["late.OnDisable", "late.OnEnable", "late.FixedUpdate", "late.Update", "late.LateUpdate"], RuntimeFixture.Take());
    }

    [Fact]
    public void A_child_under_an_inactive_parent_is_not_running()
    {
        var parent = new SceneObject("parent");
        var child = RuntimeFixture.Spawn("child");
        child.transform.SetParent(parent.transform);
        // Deactivating the parent sends OnDisable to the child at once. The child's own activeSelf
        // flag stays true, while activeInHierarchy also takes the parent into account.
        parent.SetActive(false);
        Assert.Equal(["child.Awake", "child.OnEnable", "child.OnDisable"], RuntimeFixture.Take());
        _f.Host.Step();
        Assert.False(child.isActiveAndEnabled);
        Assert.False(child.sceneObject.activeInHierarchy);
        Assert.True(child.sceneObject.activeSelf);
        _f.Host.Step();
        Assert.Empty(RuntimeFixture.Take());
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_calls_and_keeps_its_start_for_later()
    {
        var r = RuntimeFixture.Spawn("r");
        // Disabled before its first frame, so Start is still owed. The Take below discards Awake,
        // OnEnable and OnDisable.
        r.enabled = false;
        RuntimeFixture.Take();
        _f.Host.Step(2);
        Assert.Empty(RuntimeFixture.Take());

        r.enabled = true;
        _f.Host.Step();
        Assert.Equal(["r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], RuntimeFixture.Take());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var bad = RuntimeFixture.Spawn("bad");
        // Thrown from within Update; the engine must catch it for each hook call, or it would
        // escape Step and fail the test.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        RuntimeFixture.Spawn("good");
        _f.Host.Step();
        Assert.Contains("good.Update", RuntimeFixture.Take());
        Assert.Equal(1, _f.Host.Log.Count("boom"));
    }

    [Fact]
    public void Fixed_steps_follow_the_time_step_not_the_frame_rate()
    {
        // Ten frames give 20 fixed steps, two per frame, because a headless frame lasts 1/60 s and
        // the fixed step is set to half of that.
        Time.fixedDeltaTime = 1f / 120f;
        RuntimeFixture.Spawn("p");
        _f.Host.Step(10);
        Assert.Equal(20, RuntimeFixture.Take().Count(l => l == "p.FixedUpdate"));
    }
}
