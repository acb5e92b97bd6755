using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine.Physics;

/// <summary>
/// The hand-over of static geometry made ahead on a loading thread (see <see cref="PrepareStatics"/>): shapes are
/// taken over from <see cref="StaticPreparation"/>, filed into the tree a slice per frame, switched on when their
/// collider starts, and swept out again when nobody takes them up; held loads wait until the last slice is filed.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Made-ahead static shapes filed into the tree per frame while a scene loads: a few milliseconds' worth.
    private const int PreparedPerFrame = 1000;

    // Made-ahead static shapes handed over and waiting for the tree, in the order they were made; and those in the
    // tree that no running collider has taken up yet.
    private readonly Queue<ColliderShape> _pending = new();
    private readonly List<ColliderShape> _dormant = new();
    private readonly List<RigidBodyShape> _treeBatch = new();
    private readonly List<ColliderShape> _takenUp = new();

    // Loads waiting for made-ahead shapes to be filed, each with how many shapes had been handed over when it began.
    private readonly List<(AsyncOperation Load, long HandedBefore)> _held = new();
    private long _handedOver;

    /// <summary>
    /// Makes the physics shapes of the static colliders under <paramref name="root"/> ahead of time, for a scene
    /// builder to call on objects it has finished placing (on the loading thread too: it touches nothing but those
    /// objects). The running runtime's physics files the shapes while the load goes on, and the scene's colliders
    /// take them up when it starts, instead of making and filing thousands of shapes in its first step. A collider
    /// changed after this simply makes a new shape. Returns how many shapes were made.
    /// </summary>
    public static int PrepareStatics(SceneObject root) => StaticPreparation.Prepare(root);

    /// <summary>Made-ahead static shapes handed over by a scene builder and not yet filed into the tree.</summary>
    public int StaticsWaitingToBeFiled
    {
        get
        {
            TakeHandOvers();
            return _pending.Count;
        }
    }

    /// <summary>
    /// Made-ahead static shapes a step (or a ray cast) had to file itself because their scene started before the
    /// loading frames had filed them, each one part of a hitch in the scene's first frame. Stays 0 when every load
    /// waits for its shapes.
    /// </summary>
    public int StaticsFiledLate { get; private set; }

    /// <summary>
    /// Keeps <paramref name="load"/> from swapping its scene in until the static shapes its builder made ahead are
    /// all filed, a slice per frame, so the scene's first step has none left to file. Once the builder has handed
    /// any over, the load also waits for the build to finish (its progress at 0.9), since more may follow; a build
    /// that hands over none starts as soon as it is ready, as if unheld. Until the load is done the physics sets its
    /// <see cref="AsyncOperation.allowSceneActivation"/> every frame, late in the frame, just before loads are
    /// carried out.
    /// </summary>
    public void HoldUntilStaticsFiled(AsyncOperation load)
    {
        ArgumentNullException.ThrowIfNull(load);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (load.isDone)
        {
            return;
        }
        TakeHandOvers();
        _held.Add((load, _handedOver));
        ReleaseHeldLoads();
    }

    /// <summary>
    /// Files every made-ahead shape handed over so far at once, for a synchronous load that has stopped the frame
    /// loop anyway: better there than in the scene's first step. Returns how many were filed.
    /// </summary>
    public int FileWaitingStatics()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return FilePrepared(int.MaxValue);
    }

    private void ReleaseHeldLoads()
    {
        TakeHandOvers();
        var allFiled = _pending.Count == 0;
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            var (load, handedBefore) = _held[i];
            if (load.isDone)
            {
                _held.RemoveAt(i);
                continue;
            }
            // Shapes handed over since the hold began mean a builder at work: only a finished one has handed over all.
            var built = load.progress >= 0.9f || _handedOver == handedBefore;
            load.allowSceneActivation = allFiled && built;
        }
    }

    private void TakeHandOvers()
    {
        while (StaticPreparation.TryTake(_runtime, out var batch))
        {
            _handedOver += batch.Length;
            foreach (var s in batch)
            {
                _pending.Enqueue(s);
            }
        }
    }

    /// <summary>
    /// Files waiting made-ahead shapes into the tree, at most <paramref name="budget"/> of them, in the order they
    /// were made, so the tree comes out the same however the work was spread over frames. Returns how many.
    /// </summary>
    private int FilePrepared(int budget)
    {
        TakeHandOvers();
        if (_pending.Count == 0)
        {
            return 0;
        }
        _treeBatch.Clear();
        while (budget > 0 && _pending.TryDequeue(out var s))
        {
            s.HandedOver = false;
            if (s.Discarded || s.InTree)
            {
                continue;
            }
            budget--;
            s.InTree = true;
            _treeBatch.Add(s);
            if (!s.Live)
            {
                _dormant.Add(s);
            }
        }
        var filed = _treeBatch.Count;
        if (filed > 0)
        {
            _static.AddShapes(_treeBatch, MassInertiaUpdateMode.Preserve);
            _treeBatch.Clear();
        }
        return filed;
    }

    /// <summary>Files the made-ahead shapes taken up before their turn in the tree: all of them now, in their order.</summary>
    private void FileTakenUp()
    {
        var filed = FilePrepared(int.MaxValue);
        foreach (var s in _takenUp)
        {
            if (!s.InTree && !s.Discarded)
            {
                // Handed to some other physics than this one: filed here directly.
                _static.AddShape(s, MassInertiaUpdateMode.Preserve);
                s.InTree = true;
                filed++;
            }
        }
        _takenUp.Clear();
        StaticsFiledLate += filed;
    }

    /// <summary>
    /// Once no load is under way, takes out of the tree the made-ahead shapes nobody will take up: their scene
    /// was never started, or their collider changed, went or was switched off first.
    /// </summary>
    private void SweepDormant()
    {
        if (_dormant.Count == 0 || _pending.Count > 0 || SceneManager.IsLoading)
        {
            return;
        }
        _treeBatch.Clear();
        for (var i = _dormant.Count - 1; i >= 0; i--)
        {
            var s = _dormant[i];
            var c = s.Collider;
            if (s.InTree && !s.Live)
            {
                // A collider of a started scene waits in the queue until the next step takes its shape up.
                if (!s.Discarded && c.Queued && ReferenceEquals(c.Prepared, s))
                {
                    continue;
                }
                s.Discarded = true;
                s.InTree = false;
                if (ReferenceEquals(c.Prepared, s))
                {
                    c.Prepared = null;
                }
                _treeBatch.Add(s);
            }
            _dormant[i] = _dormant[^1];
            _dormant.RemoveAt(_dormant.Count - 1);
        }
        if (_treeBatch.Count > 0)
        {
            _static.RemoveShapes(_treeBatch, MassInertiaUpdateMode.Preserve);
            _treeBatch.Clear();
        }
    }

    /// <summary>Whether a made-ahead shape still matches its collider: same kind, scale and place.</summary>
    private static bool Fits(ColliderShape made, Collider c)
    {
        var t = c.transform;
        if (made.IsTrigger != c.isTrigger)
        {
            return false;
        }
        // The flag was cleared when the shape was made; a move of the object or of anything above it sets it again.
        if (!t.hasChanged)
        {
            return true;
        }
        if (Changed(Vector3.Abs(t.lossyScale), made.MadeScale))
        {
            return false;
        }
        LocalPose(c, null, out var p, out var q);
        return !Changed(p, made.MadePosition) && !Changed(q, made.MadeRotation);
    }

    private bool Owns(ColliderShape made) => ReferenceEquals(made.RigidBody, _static);

    private void DiscardPrepared(ColliderShape made)
    {
        made.Discarded = true;
        if (made.InTree && Owns(made))
        {
            // Never live, so nothing rests on it and nothing needs waking.
            made.InTree = false;
            _staticRemovals.Add(made);
        }
    }

    /// <summary>Made-ahead shapes still waiting belong to this world's tree or queue: no later world may take them up.</summary>
    private void DiscardMadeAhead()
    {
        while (StaticPreparation.TryTake(_runtime, out var batch))
        {
            foreach (var s in batch)
            {
                s.Discarded = true;
            }
        }
        foreach (var s in _pending)
        {
            s.Discarded = true;
        }
        foreach (var s in _dormant)
        {
            s.Discarded = true;
        }
        _pending.Clear();
        _dormant.Clear();
        _takenUp.Clear();
        _held.Clear();
        StaticPreparation.Forget(_runtime);
    }
}
