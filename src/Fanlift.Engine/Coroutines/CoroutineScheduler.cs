/*
 * Drives iterator routines: Start registers a handle and advances it at once, the two passes
 * resume it when its wait is over, and Advance runs it up to its next wait, which SetWait records
 * on the handle. Finish only marks a handle done, so routines can stop one another while a list is
 * being walked; Compact removes done handles at the end of a pass. A handle sits both in the
 * shared active list and in its owner's list, which the stop methods that take an owner search.
 */
using System.Collections;

namespace Fanlift.Engine.Coroutines;

/// <summary>Runs every timed routine of the runtime: frame waits after Update, end-of-frame waits after rendering.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _active = new(256);
    private readonly Runtime _runtime;
    /// <summary>
    /// Lets Compact return without a scan when nothing has finished since the last one.
    /// </summary>
    private bool _anyDone;

    public CoroutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    /// <summary>
    /// A refused start returns a handle that is already done, so a routine that yields it resumes
    /// in a later frame pass instead of waiting forever.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        if (owner.IsDestroyed || !owner.sceneObject.IsRunning)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            return Coroutine.Finished;
        }
        var c = new Coroutine { Owner = owner, Name = name, Root = routine };
        c.Frames.Push(routine);
        _active.Add(c);
        (owner.Routines ??= new List<Coroutine>(2)).Add(c);
        // Runs the routine's opening code before the caller has the handle. Both lists must hold
        // it by now, because that code may already call a stop method on its own owner.
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (!c.Done)
        {
            Finish(c);
        }
    }

    public void StopByName(Behaviour owner, string name)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Done && string.Equals(c.Name, name, StringComparison.Ordinal))
            {
                Finish(c);
            }
        }
    }

    public void StopEnumerator(Behaviour owner, IEnumerator routine)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Done && ReferenceEquals(c.Root, routine))
            {
                Finish(c);
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].Done)
            {
                Finish(list[i]);
            }
        }
    }

    /// <summary>Resumes routines whose frame wait is over. Routines started during the pass wait for the next one.</summary>
    public void RunFramePass()
    {
        // Done entries stay in place until Compact, so indices below this count keep their meaning
        // while routines start and stop others.
        var count = _active.Count;
        var frame = Time.frameCount;
        var time = Time.timeAsDouble;
        var real = Time.unscaledTimeAsDouble;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Done)
            {
                continue;
            }
            if (!c.Owner.IsAlive())
            {
                Finish(c);
                continue;
            }
            // End-of-frame waits fall to the last arm and are left to the other pass. A routine
            // waiting for another resumes in this same pass if that one sits earlier in the list
            // and finishes here, otherwise a pass later. For a custom wait the frame test comes
            // first, so keepWaiting is not read in the frame that yielded it.
            var ready = c.Kind switch
            {
                WaitKind.NextFrame => frame >= c.ReadyFrame,
                WaitKind.ScaledSeconds => time >= c.ResumeAt,
                WaitKind.RealSeconds => real >= c.ResumeAt,
                WaitKind.Custom => frame >= c.ReadyFrame && !c.Custom!.keepWaiting,
                WaitKind.Routine => c.WaitingFor!.Done,
                _ => false,
            };
            if (ready)
            {
                Advance(c);
            }
        }
        Compact();
    }

    public void RunEndOfFramePass()
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            // Each index is visited once, so a routine that yields another end-of-frame wait here
            // resumes in the next such pass.
            if (!c.Done && c.Kind == WaitKind.EndOfFrame)
            {
                if (!c.Owner.IsAlive())
                {
                    Finish(c);
                    continue;
                }
                Advance(c);
            }
        }
        Compact();
    }

    private void Advance(Coroutine c)
    {
        // Goes round again only when a nested routine was entered or left, so neither step costs a
        // frame.
        while (!c.Done)
        {
            var top = c.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
                // An exception in a nested routine ends the whole handle, outer frames included,
                // while other routines carry on.
                Finish(c);
                return;
            }
            // The routine may have been stopped from inside MoveNext. Finish has then emptied
            // Frames, and the Pop below would throw.
            if (c.Done)
            {
                return;
            }
            if (!more)
            {
                c.Frames.Pop();
                if (c.Frames.Count == 0)
                {
                    Finish(c);
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                c.Frames.Push(nested);
                continue;
            }
            SetWait(c, top.Current);
            return;
        }
    }

    private static void SetWait(Coroutine c, object? current)
    {
        c.Custom = null;
        c.WaitingFor = null;
        switch (current)
        {
            case WaitForSeconds w:
                c.Kind = WaitKind.ScaledSeconds;
                // The wait counts from the moment of the yield: 2 seconds yielded at 10.0 is due
                // at 12.0 and ends in the first frame pass at or after that.
                c.ResumeAt = Time.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.Kind = WaitKind.RealSeconds;
                c.ResumeAt = Time.unscaledTimeAsDouble + r.Seconds;
                break;
            case WaitForEndOfFrame:
                c.Kind = WaitKind.EndOfFrame;
                break;
            case CustomYieldInstruction custom:
                c.Kind = WaitKind.Custom;
                c.Custom = custom;
                c.ReadyFrame = Time.frameCount + 1;
                break;
            case Coroutine other:
                c.Kind = WaitKind.Routine;
                c.WaitingFor = other;
                break;
            // Null and any unrecognised value wait one frame. Yielded in frame 10, ReadyFrame is
            // 11, so a routine started in Update is not advanced again by the same frame's pass.
            default:
                c.Kind = WaitKind.NextFrame;
                c.ReadyFrame = Time.frameCount + 1;
                break;
        }
    }

    private void Finish(Coroutine c)
    {
        c.Done = true;
        c.Frames.Clear();
        c.Custom = null;
        c.WaitingFor = null;
        _anyDone = true;
    }

    private void Compact()
    {
        if (!_anyDone)
        {
            return;
        }
        _anyDone = false;
        _active.RemoveAll(static c => c.Done);
        // Owners' lists are trimmed lazily so stopping by name stays cheap.
        foreach (var c in _active)
        {
            // Reaches only owners that still have an active routine. Lists of up to 8 keep their
            // done handles, which the stop methods skip.
            var list = c.Owner!.Routines!;
            if (list.Count > 8)
            {
                list.RemoveAll(static x => x.Done);
            }
        }
    }

    public void Clear()
    {
        // Marks the handles so that IsRunning turns false for code still holding one.
        foreach (var c in _active)
        {
            c.Done = true;
        }
        _active.Clear();
    }
}
