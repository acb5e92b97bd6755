/*
 * Checks calls scheduled by method name: delay, repetition, cancelling and the error for a missing
 * name. A Caller counts its rings while the host is stepped in seconds of game time.
 */
namespace Fanlift.Engine.Tests.Runtime;

public sealed class InvokeTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose()
    {
        // The time scale is static, so it is put back even when a test fails while paused.
        Time.timeScale = 1f;
        _f.Dispose();
    }

    private sealed class Caller : Behaviour
    {
        public int Rings { get; private set; }

        /// <summary>
        /// Found through the string "Ring", so renaming it breaks the tests without a compile
        /// error.
        /// </summary>
        private void Ring() => Rings++;
    }

    [Fact]
    public void Invoke_calls_a_private_method_by_name_after_scaled_time_and_can_be_cancelled()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Ring", 0.5f);
        Assert.True(c.IsInvoking("Ring"));
        _f.Host.StepSeconds(0.45);
        Assert.Equal(0, c.Rings);
        _f.Host.StepSeconds(0.1);
        Assert.Equal(1, c.Rings);
        Assert.False(c.IsInvoking("Ring"));

        c.Invoke("Ring", 0.5f);
        c.CancelInvoke("Ring");
        _f.Host.StepSeconds(1);
        Assert.Equal(1, c.Rings);
    }

    [Fact]
    public void InvokeRepeating_keeps_ringing_and_pauses_with_time_scale()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.InvokeRepeating("Ring", 0f, 0.25f);
        _f.Host.StepSeconds(1.01);
        // Calls fall due at 0, 0.25, 0.5, 0.75 and 1 s, five in all; four is accepted in case the
        // last slips a frame.
        Assert.InRange(c.Rings, 4, 5);
        Time.timeScale = 0f;
        var before = c.Rings;
        _f.Host.StepSeconds(1);
        Assert.Equal(before, c.Rings);
        // Time runs again before the last wait, so it is the cancelling that keeps the count
        // still.
        Time.timeScale = 1f;
        c.CancelInvoke();
        _f.Host.StepSeconds(1);
        Assert.Equal(before, c.Rings);
    }

    [Fact]
    public void Invoking_an_unknown_method_logs_an_error()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Missing", 0f);
        _f.Host.Step();
        Assert.Equal(1, _f.Host.Log.Count("Missing"));
    }
}
