/*
 * Holds delayed and repeating calls to argument-free methods, found by name on a behaviour.
 * Schedule binds the method and stores an entry, Cancel only marks entries, and Run copies the due
 * ones to a second list, calls them in order of due time and then drops the finished ones.
 */
using System.Reflection;

namespace Fanlift.Engine;

/// <summary>Delayed calls by name, run after Update on scaled time, in the order they fall due.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means the entry runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Filled afresh by Run, which loops over it rather than _entries so that a call may schedule
    /// more without breaking the loop.
    /// </summary>
    private readonly List<Entry> _due = new();

    public void Schedule(Behaviour owner, string name, float delay, float repeat)
    {
        var method = MethodCache.FindAction(owner.GetType(), name);
        if (method is null)
        {
            Debug.LogError($"Trying to invoke method {owner.GetType().Name}.{name}, which does not exist or takes arguments.");
            return;
        }
        // A negative delay counts as zero. An entry added by a call inside Run waits for the next
        // Run, as the due list is already filled.
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Due = Time.timeAsDouble + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    /// <summary>
    /// A null name cancels all of the owner's entries.
    /// </summary>
    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                // Marking instead of removing lets Run skip an entry already copied to the due
                // list.
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public void Run()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        var now = Time.timeAsDouble;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Due <= now)
            {
                _due.Add(e);
            }
        }
        if (_due.Count > 1)
        {
            _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        }
        foreach (var e in _due)
        {
            if (e.Cancelled || !e.Owner.IsAlive())
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Repeat > 0f)
            {
                // Counted from the due time, not from now, so late frames cause no drift: due 1.0,
                // repeat 0.5, run at 1.7 gives one call and a new due time of 1.5, which the next
                // Run picks up.
                e.Due += e.Repeat;
            }
            else
            {
                // Marked before the call, so inside it IsPending no longer counts this entry.
                e.Cancelled = true;
            }
            try
            {
                e.Call();
            }
            catch (TargetInvocationException ex)
            {
                Debug.LogError((ex.InnerException ?? ex).ToString());
            }
            catch (Exception ex)
            {
                Debug.LogError(ex.ToString());
            }
        }
        _entries.RemoveAll(static e => e.Cancelled || !e.Owner.IsAlive());
    }

    public void Clear() => _entries.Clear();
}
