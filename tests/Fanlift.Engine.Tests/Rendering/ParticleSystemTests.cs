/*
 * Runs a particle system in a headless scene and checks emission, stopping, looping, paused time,
 * visibility and randomness. Each test builds its system through Fountain, advances the scene's
 * host by game seconds and compares particle counts or states. The settings are round numbers, so
 * expected counts follow from rate times time.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly RenderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The object is inactive while the component is added and configured, so the settings and the
    /// caller's setup are in place before activation starts playback.
    /// </summary>
    private static ParticleSystem Fountain(Action<ParticleSystem>? setup = null)
    {
        var so = new SceneObject("Fountain");
        // Pitching by -90 degrees about X turns the forward axis, along which particles leave,
        // straight up.
        so.transform.rotation = Mathf.Euler(-90f, 0f, 0f);
        so.SetActive(false);
        var ps = so.AddComponent<ParticleSystem>();
        ps.emissionRate = 50f;
        ps.startLifetime = 1f;
        ps.randomness = 0f;
        setup?.Invoke(ps);
        so.SetActive(true);
        return ps;
    }

    [Fact]
    public void It_plays_on_awake_and_emits_at_its_rate_along_its_forward_axis()
    {
        var ps = Fountain();
        Assert.True(ps.isPlaying);
        _scene.Host.StepSeconds(0.5);
        // 50 per second for 0.5 s gives 25; one either way is allowed for how the time falls into
        // frames.
        Assert.InRange(ps.particleCount, 24, 26);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.velocity.Y > 0f, "pitched up, the fountain sprays upwards");
        }
        // Lifetime 1 s: after two seconds the count holds at one second's worth.
        _scene.Host.StepSeconds(2.0);
        Assert.InRange(ps.particleCount, 48, 52);
    }

    [Fact]
    public void Stopping_lets_the_particles_live_out_their_life()
    {
        var ps = Fountain();
        _scene.Host.StepSeconds(0.5);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        // Longer than the 1 s lifetime, so even a particle born just before Stop has expired.
        _scene.Host.StepSeconds(1.1);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        _scene.Host.StepSeconds(0.2);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_burst_that_does_not_loop_ends_by_itself()
    {
        var ps = Fountain(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
        });
        // Emission ends at 0.5 s, but the last particles live until about 1.5 s. At 0.7 s the
        // system is thus still playing, and at 1.7 s it is not.
        _scene.Host.StepSeconds(0.7);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying, "still playing while its particles live");
        _scene.Host.StepSeconds(1.0);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Paused_time_freezes_the_particles_and_the_renderer_box_follows_them()
    {
        RenderScene.CameraAt(new Vector3(0f, 2f, -20f), Vector3.Zero);
        var ps = Fountain(p => p.gravityModifier = 1f);
        _scene.Host.StepSeconds(0.5);
        Assert.True(ps.isVisible);
        var count = ps.particleCount;
        Time.timeScale = 0f;
        _scene.Host.StepSeconds(1.0);
        Assert.Equal(count, ps.particleCount);
        Time.timeScale = 1f;

        // The camera stands at z = -20 and looks towards the origin, so this place is behind it.
        // Clearing removes the older particles that the box would otherwise enclose.
        ps.transform.position = new Vector3(0f, 0f, -100f);
        ps.Stop(clear: true);
        _scene.Host.Step();
        Assert.False(ps.isVisible);
    }

    [Fact]
    public void Particles_fly_freely_of_their_own_randomness_and_the_game_seed_stays_untouched()
    {
        // Notes the first value after seed 7, then seeds again. If emitting drew even one number
        // from GameRandom, the value read at the end would differ.
        GameRandom.InitState(7);
        var expected = GameRandom.value;
        GameRandom.InitState(7);
        var ps = Fountain();
        ps.Emit(100);
        Assert.Equal(100, ps.particleCount);
        Assert.Equal(expected, GameRandom.value);
    }

    [Fact]
    public void Only_a_system_that_turns_its_particles_gives_them_a_spread_of_turns()
    {
        var plain = Fountain();
        plain.Emit(50);
        foreach (var p in plain.Particles)
        {
            Assert.Equal(0f, p.rotation);
        }

        var puffs = Fountain(p => p.randomRotation = true);
        puffs.Emit(50);
        var turns = new List<float>();
        foreach (var p in puffs.Particles)
        {
            Assert.InRange(p.rotation, 0f, MathF.PI * 2f);
            turns.Add(p.rotation);
        }
        // Being within range is not enough, as a constant angle would be too; fifty turns must
        // span more than half the circle.
        Assert.True(turns.Max() - turns.Min() > MathF.PI, "the turns should spread round the circle");
    }
}
