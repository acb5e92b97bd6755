namespace Fanlift.Engine.Physics;

/// <summary>
/// One step: pending registrations are carried out; transforms that game code moved are pushed to their bodies;
/// wheel and game forces are applied; the engine steps; dynamic bodies are written back to their transforms;
/// trigger overlaps are updated; then contact and trigger calls go to behaviours. Between steps the frame hooks
/// file made-ahead statics, keep interpolated bodies blending and let held loads go.
/// </summary>
public sealed partial class PhysicsWorld
{
    private double _droppedTime;

    public void Step(float fixedDeltaTime)
    {
        if (_disposed || fixedDeltaTime <= 0f)
        {
            return;
        }
        var dt = fixedDeltaTime;
        Flush();
        Push(dt);
        Drive(dt);
        // Single-threaded: scenes this size are faster so, and it keeps runs repeatable.
        _world.Step(dt, multiThread: false);
        WriteBack();
        _triggerTracker.Update(_world, _triggers);
        _contacts.Dispatch();
        _triggerTracker.Dispatch();

        // The frame's last step leaves interpolated bodies showing a blend; earlier steps are overwritten anyway.
        var leftover = Leftover(dt);
        if (leftover < dt - 1e-7)
        {
            WriteBlends(Mathf.Clamp01((float)(leftover / dt)));
        }
    }

    void IFrameSystem.BeginFrame()
    {
        if (_disposed)
        {
            return;
        }
        FilePrepared(PreparedPerFrame);
        SweepDormant();
        var step = Time.fixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }
        // A frame too short for a step still moves the blend on, so interpolated bodies glide between steps.
        var leftover = Leftover(step);
        if (leftover < step - 1e-7)
        {
            WriteBlends(Mathf.Clamp01((float)(leftover / step)));
        }
    }

    void IFrameSystem.BeforeRender()
    {
        if (_held.Count > 0)
        {
            ReleaseHeldLoads();
        }

        // The frame loop keeps less than one step of time in hand; more means it dropped time it was behind by.
        var step = Time.fixedDeltaTime;
        var leftover = Leftover(step);
        if (leftover < 0 || leftover >= step)
        {
            _droppedTime = Time.timeAsDouble - Time.fixedTimeAsDouble;
        }
    }

    void IFrameSystem.Shutdown() => Dispose();

    private double Leftover(float step) => Math.Clamp(Time.timeAsDouble - Time.fixedTimeAsDouble - _droppedTime, -1.0, step * 2.0);
}
