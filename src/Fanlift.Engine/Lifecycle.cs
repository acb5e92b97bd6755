/*
 * Brings components in line with whether their object is running: RefreshHierarchy walks an object
 * and its descendants, Refresh settles one component, and behaviours get further awake, enable,
 * start and disable steps. Flags on the component record what was done, so a refresh with nothing
 * changed repeats no callback.
 */
namespace Fanlift.Engine;

/// <summary>
/// Moves components between their lifecycle states when activation, enabling or destruction changes.
/// All calls come from the main thread.
/// </summary>
internal static class Lifecycle
{
    public static void RefreshHierarchy(SceneObject so)
    {
        var comps = so.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            Refresh(comps[i]);
        }
        var t = so.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            RefreshHierarchy(t.GetChild(i).sceneObject);
        }
    }

    public static void Refresh(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            RefreshBehaviour(b);
            return;
        }
        var running = c.sceneObject.IsRunning;
        if (running != c.Running)
        {
            c.Running = running;
            c.OnRunningChanged(running);
        }
    }

    private static void RefreshBehaviour(Behaviour b)
    {
        var so = b.sceneObject;
        var rt = Runtime.Require();
        if (so.IsRunning && !b.Awoken)
        {
            // Set before the callback, so a refresh triggered from inside it cannot awaken the
            // behaviour twice.
            b.Awoken = true;
            Runtime.Guard(b, static x => x.CallAwake());
        }
        // Worked out after awake, which may itself disable or destroy the behaviour.
        var live = !b.IsDestroyed && b.enabled && so.IsRunning;
        if (live && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Runtime.Guard(b, static x => x.CallOnEnable());
            // The enable callback may have switched the behaviour off again through a nested
            // refresh, which clears the flag; hooks registered now would outlive that.
            if (b.EnabledCalled && !b.IsDestroyed)
            {
                // Hooks are registered here only on a later enable; one not yet started goes
                // through ScheduleStart instead.
                if (b.Started)
                {
                    rt.RegisterHooks(b);
                }
                else
                {
                    rt.ScheduleStart(b);
                }
            }
        }
        else if (!live && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            rt.UnregisterHooks(b);
            Runtime.Guard(b, static x => x.CallOnDisable());
        }
        // Disabling only the behaviour leaves its routines alone.
        if (!so.IsRunning && b.Routines is { Count: > 0 })
        {
            // A routine belongs to its object's activity: deactivating the object ends it for good.
            rt.Routines.StopAll(b);
        }
    }
}
