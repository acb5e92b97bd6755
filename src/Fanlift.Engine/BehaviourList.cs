/*
 * Keeps the behaviours of one hook kind in an array and stores each one's index in that
 * behaviour's own slot for the kind, so adding and removing need no search. Remove only nulls the
 * entry, which keeps the other indices steady for a caller looping over Count and the indexer;
 * Compact later closes the holes. A slot below zero means not listed, so entry and slot must
 * change together.
 */
namespace Fanlift.Engine;

/// <summary>
/// The behaviours that receive one per-frame hook, in the order they started. Removal leaves a hole that is
/// compacted after the pass, so a behaviour disabled mid-pass is skipped and order never shuffles.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private bool _holes;
    private readonly HookKind _kind;

    public BehaviourList(HookKind kind) => _kind = kind;

    public int Count => _count;

    /// <summary>
    /// Null where an entry was removed since the last Compact, so a loop must test for it.
    /// </summary>
    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        ref var slot = ref Slot(b);
        if (slot >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        slot = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref Slot(b);
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        slot = -1;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes)
        {
            return;
        }
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null)
            {
                continue;
            }
            // With entries A, null, C, C moves from index 2 to 1 and its slot must follow, or a
            // later Remove would null the wrong entry.
            Slot(b) = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } b)
            {
                Slot(b) = -1;
            }
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = false;
    }

    /// <summary>
    /// Returned by ref so that callers write the index straight into the behaviour.
    /// </summary>
    private ref int Slot(Behaviour b)
    {
        switch (_kind)
        {
            case HookKind.Update:
                return ref b.Slots.Update;
            case HookKind.LateUpdate:
                return ref b.Slots.LateUpdate;
            case HookKind.FixedUpdate:
                return ref b.Slots.FixedUpdate;
            case HookKind.OnGUI:
                return ref b.Slots.OnGUI;
            default:
                return ref b.Slots.OnDrawGizmos;
        }
    }
}
