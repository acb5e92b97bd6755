/*
 * Collects objects to be destroyed and tears them down through the single path that starts at
 * DestroyNow. Schedule files an object in one of two lists, and Flush moves the delayed ones that
 * are due into the end-of-frame batch before destroying it. A scene object goes in two passes over
 * its hierarchy, first disabling, then destroying, and is then detached from its parent and the
 * scene's roots. The flags EnabledCalled, Awoken, Running and IsDestroyed decide which hooks still
 * run, so overlapping requests do not repeat them.
 */
namespace Fanlift.Engine;

/// <summary>Carries out destruction: now, at the end of the frame, or after a delay in scaled seconds.</summary>
internal sealed class DestructionQueue
{
    private readonly List<EngineObject> _endOfFrame = new();
    private readonly List<(EngineObject Obj, double Due)> _delayed = new();
    /// <summary>
    /// Holds the batch under destruction, so hooks that call Schedule add to the other lists and
    /// don't disturb the loop.
    /// </summary>
    private readonly List<EngineObject> _work = new();
    private readonly Runtime _runtime;

    public DestructionQueue(Runtime runtime) => _runtime = runtime;

    public void Schedule(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            _endOfFrame.Add(obj);
        }
        else
        {
            // With game time at 10 and a delay of 2.5, the object is due at 12.5 and goes in the
            // first Flush at or after that.
            _delayed.Add((obj, Time.timeAsDouble + delay));
        }
    }

    /// <summary>Destroys what is due; objects scheduled while this runs wait for the next call.</summary>
    public void Flush()
    {
        if (_delayed.Count > 0)
        {
            var now = Time.timeAsDouble;
            // Runs backwards because RemoveAt shifts later entries down; objects due together
            // therefore join the batch latest-scheduled first.
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].Due <= now)
                {
                    _endOfFrame.Add(_delayed[i].Obj);
                    _delayed.RemoveAt(i);
                }
            }
        }
        if (_endOfFrame.Count == 0)
        {
            return;
        }
        _work.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var o in _work)
        {
            DestroyNow(o);
        }
        _work.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        // An object scheduled twice, or already destroyed along with its parent, is skipped here.
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case SceneObject so:
                DestroySceneObject(so);
                break;
            case Transform t:
                // A transform can't go alone, so its whole scene object goes with it.
                DestroySceneObject(t.sceneObject);
                break;
            case Component c:
                DestroyComponent(c, detach: true);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroySceneObject(SceneObject so)
    {
        // Disable the whole tree first, then destroy it, so OnDestroy never sees a half-running hierarchy.
        DisableTree(so);
        DestroyTree(so);
        so.transform.DetachForDestroy();
        Scenes.SceneManager.ForgetRoot(so);
    }

    private void DisableTree(SceneObject so)
    {
        foreach (var c in so.ComponentList)
        {
            if (c is Behaviour b && b.EnabledCalled)
            {
                // Cleared before the hook runs, so DestroyComponent later finds it false and
                // doesn't call OnDisable again.
                b.EnabledCalled = false;
                _runtime.UnregisterHooks(b);
                Runtime.Guard(b, static x => x.CallOnDisable());
            }
        }
        var t = so.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            DisableTree(t.GetChild(i).sceneObject);
        }
    }

    private void DestroyTree(SceneObject so)
    {
        if (so.IsDestroyed)
        {
            return;
        }
        var comps = so.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            // Components stay in the list, since removing them would shift the indexes this loop
            // walks.
            DestroyComponent(comps[i], detach: false);
        }
        so.IsDestroyed = true;
        var t = so.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            DestroyTree(t.GetChild(i).sceneObject);
        }
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Transform && detach)
        {
            DestroySceneObject(c.sceneObject);
            return;
        }
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                _runtime.UnregisterHooks(b);
                Runtime.Guard(b, static x => x.CallOnDisable());
            }
            _runtime.Routines.StopAll(b);
            _runtime.Invokes.Cancel(b, null);
            Runtime.CancelStart(b);
            // A behaviour that never awoke gets no OnDestroy.
            if (b.Awoken)
            {
                Runtime.Guard(b, static x => x.CallOnDestroy());
            }
        }
        if (c.Running)
        {
            c.Running = false;
            c.OnRunningChanged(false);
        }
        c.OnEngineDestroy();
        c.IsDestroyed = true;
        if (detach)
        {
            c.sceneObject.ComponentList.Remove(c);
        }
    }

    /// <summary>
    /// Forgets waiting requests without destroying their objects or running hooks.
    /// </summary>
    public void Clear()
    {
        _endOfFrame.Clear();
        _delayed.Clear();
    }
}
