/*
 * Checks when destroyed objects and components really go away, and which hooks they still receive.
 * Each test spawns Recorder behaviours through the fixture, steps the host by frames or seconds,
 * then reads the shared journal and IsAlive. Take empties that journal as it reads, so a call made
 * before the act under test drops the set-up lines.
 */
namespace Fanlift.Engine.Tests.Runtime;

public sealed class DestructionTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_the_object_still_updates_that_frame()
    {
        var victim = RuntimeFixture.Spawn("victim");
        var killer = RuntimeFixture.Spawn("killer");
        _f.Host.Step();
        RuntimeFixture.Take();
        // The request is made inside a running Update, yet victim still gets its LateUpdate below,
        // because removal comes after the frame's hooks.
        killer.OnUpdate = _ => EngineObject.Destroy(victim.sceneObject);
        _f.Host.Step();

        var lines = RuntimeFixture.Take("victim");
        Assert.Equal(["victim.FixedUpdate", "victim.Update", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], lines);
        Assert.False(victim.IsAlive());
        Assert.False(victim.sceneObject.IsAlive());
        Assert.Null(SceneObject.Find("victim"));
    }

    [Fact]
    public void DestroyImmediate_runs_disable_and_destroy_at_once_children_included()
    {
        var parent = RuntimeFixture.Spawn("parent");
        var child = RuntimeFixture.Spawn("child");
        child.transform.SetParent(parent.transform);
        RuntimeFixture.Take();

        EngineObject.DestroyImmediate(parent.sceneObject);
        var lines = RuntimeFixture.Take();
        Assert.Contains("child.OnDestroy", lines);
        Assert.Contains("parent.OnDestroy", lines);
        Assert.True(lines.ToList().IndexOf("parent.OnDisable") < lines.ToList().IndexOf("parent.OnDestroy"));
        Assert.False(child.IsAlive());
        // A further frame proves that neither object is still registered for hooks.
        _f.Host.Step();
        Assert.Empty(RuntimeFixture.Take());
    }

    [Fact]
    public void Destroy_after_a_delay_follows_scaled_time()
    {
        var r = RuntimeFixture.Spawn("r");
        EngineObject.Destroy(r.sceneObject, 1f);
        // 0.9 s is short of the 1 s delay; the next 0.2 s brings the total to 1.1 s and passes it.
        _f.Host.StepSeconds(0.9);
        Assert.True(r.IsAlive());
        _f.Host.StepSeconds(0.2);
        Assert.False(r.IsAlive());

        var paused = RuntimeFixture.Spawn("paused");
        EngineObject.Destroy(paused.sceneObject, 0.5f);
        Time.timeScale = 0f;
        // At scale 0 these 2 s add nothing to the 0.5 s delay, so the later 0.6 s has to cover all
        // of it.
        _f.Host.StepSeconds(2);
        Assert.True(paused.IsAlive());
        Time.timeScale = 1f;
        _f.Host.StepSeconds(0.6);
        Assert.False(paused.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_destroying_twice_is_harmless()
    {
        var r = RuntimeFixture.Spawn("r");
        EngineObject.Destroy(r);
        // Both requests fall in the same frame, before the first takes effect, and still give a
        // single OnDestroy.
        EngineObject.Destroy(r);
        _f.Host.Step();
        Assert.False(r.IsAlive());
        Assert.True(r.sceneObject.IsAlive());
        Assert.Null(r.sceneObject.GetComponent<Recorder>());
        Assert.Equal(1, RuntimeFixture.Take().Count(l => l == "r.OnDestroy"));
        Assert.False(((Recorder?)null).IsAlive());
    }
}
