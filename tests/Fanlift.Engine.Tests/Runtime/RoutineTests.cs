/*
 * Checks how coroutines wait, nest and end. Waiter holds small routines that write to its Marks
 * list, and the tests start them, step the host and compare the marks. A routine runs up to its
 * first yield inside StartCoroutine, so some marks exist before any step. Waits are tested just
 * short of the due time and again just past it.
 */
using System.Collections;
using Fanlift.Engine.Coroutines;

namespace Fanlift.Engine.Tests.Runtime;

public sealed class RoutineTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose()
    {
        // The time scale is static and several tests change it, so it is restored before the host
        // goes.
        Time.timeScale = 1f;
        _f.Dispose();
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Marks = new();

        public IEnumerator Seconds(float s)
        {
            Marks.Add("begin");
            yield return new WaitForSeconds(s);
            // The invariant culture keeps the mark as "after 0.5" on machines that write decimals
            // with a comma.
            Marks.Add("after " + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator Ticker()
        {
            // Never finishes by itself, so it shows whether the engine has stopped a routine.
            while (true)
            {
                Marks.Add("tick " + Time.frameCount);
                yield return null;
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Marks.Add("end of frame " + Time.frameCount);
        }

        public IEnumerator Outer()
        {
            // Yields the handle of the inner routine, so this one resumes when Seconds has run to
            // its end.
            yield return StartCoroutine(Seconds(0.5f));
            Marks.Add("outer done");
        }

        public IEnumerator Realtime()
        {
            yield return new WaitForSecondsRealtime(1f);
            Marks.Add("realtime done");
        }
    }

    private static Waiter NewWaiter() => new SceneObject("w").AddComponent<Waiter>();

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(0.5, 2.0)]
    public void WaitForSeconds_counts_scaled_time(float scale, double realSecondsNeeded)
    {
        var w = NewWaiter();
        Time.timeScale = scale;
        w.StartCoroutine(w.Seconds(1f));
        Assert.Equal(["begin"], w.Marks);
        // With scale 0.5 and 2 real seconds, this steps 1.95 s, which is 0.975 scaled and too
        // short; the next 0.1 s brings it to 1.025.
        _f.Host.StepSeconds(realSecondsNeeded - 0.05);
        Assert.Single(w.Marks);
        _f.Host.StepSeconds(0.1);
        Assert.Equal(["begin", "after 1"], w.Marks);
    }

    [Fact]
    public void At_time_scale_zero_seconds_stop_but_frames_and_real_time_go_on()
    {
        var w = NewWaiter();
        Time.timeScale = 0f;
        w.StartCoroutine(w.Seconds(0.1f));
        w.StartCoroutine(w.Realtime());
        w.StartCoroutine(w.Ticker());
        _f.Host.StepSeconds(1.1);
        Assert.DoesNotContain("after 0.1", w.Marks);
        Assert.Contains("realtime done", w.Marks);
        // 1.1 s at 60 frames a second is about 66 ticks, so more than 60 shows that yield null
        // ignores the time scale.
        Assert.True(w.Marks.Count(m => m.StartsWith("tick", StringComparison.Ordinal)) > 60);
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame_and_end_of_frame_in_the_same_frame()
    {
        var w = NewWaiter();
        _f.Host.Step();
        w.StartCoroutine(w.Ticker());
        // Read in the same frame as the first tick, which was written inside StartCoroutine; the
        // two steps then add one tick each.
        var started = Time.frameCount;
        w.StartCoroutine(w.EndOfFrame());
        _f.Host.Step(2);
        Assert.Equal(["tick " + started, "tick " + (started + 1), "tick " + (started + 2)], w.Marks.Where(m => m.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Contains("end of frame " + (started + 1), w.Marks);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var w = NewWaiter();
        w.StartCoroutine(w.Outer());
        _f.Host.StepSeconds(0.45);
        Assert.DoesNotContain("outer done", w.Marks);
        _f.Host.StepSeconds(0.1);
        // The order matters: the inner routine's last mark comes before the outer one resumes,
        // within the same 0.1 s.
        Assert.Equal(["begin", "after 0.5", "outer done"], w.Marks);
    }

    [Fact]
    public void Routines_started_by_name_stop_by_name_and_StopAll_stops_the_rest()
    {
        var w = NewWaiter();
        // The second argument is handed to the routine as its parameter s.
        w.StartCoroutine("Seconds", 1f);
        w.StartCoroutine("Ticker");
        _f.Host.Step();
        w.StopCoroutine("Seconds");
        _f.Host.StepSeconds(1.5);
        Assert.DoesNotContain("after 1", w.Marks);
        // Counts all marks, including the one "begin" from Seconds; the rest are ticks, which
        // shows that stopping Seconds left Ticker running.
        var ticks = w.Marks.Count;
        Assert.True(ticks > 60);
        w.StopAllCoroutines();
        _f.Host.Step(5);
        Assert.Equal(ticks, w.Marks.Count);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_disabled()
    {
        var w = NewWaiter();
        var handle = w.StartCoroutine(w.Ticker());
        w.enabled = false;
        _f.Host.Step();
        Assert.True(handle.IsRunning);
        // Takes effect at once, with no step between, whereas Destroy further down needs the frame
        // to end first.
        w.sceneObject.SetActive(false);
        Assert.False(handle.IsRunning);

        var other = NewWaiter();
        var h2 = other.StartCoroutine(other.Ticker());
        EngineObject.Destroy(other.sceneObject);
        _f.Host.Step();
        Assert.False(h2.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_by_an_unknown_name_logs_an_error_instead_of_throwing()
    {
        var w = NewWaiter();
        w.StartCoroutine("NoSuchRoutine");
        Assert.Equal(1, _f.Host.Log.Count("NoSuchRoutine"));
    }
}
