using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Fanlift.Engine.Scenes;

namespace Fanlift.Engine.Physics;

/// <summary>
/// The physics of one runtime, on Jitter2. Every runtime starts with one, so geometry a loading thread makes
/// ahead is filed over the loading frames even when no earlier scene had a collider; an empty world costs next
/// to nothing a step.
///
/// One step: pending registrations are carried out; transforms that game code moved are pushed to their bodies;
/// wheel and game forces are applied; the engine steps (single-threaded: scenes this size are faster so, and it
/// keeps runs repeatable); dynamic bodies are written back to their transforms; trigger overlaps are updated;
/// then contact and trigger calls go to behaviours. Behaviours hear of a contact on the object of the body the
/// collider belongs to, or on the collider's own object when it is static geometry; disabled behaviours hear
/// them too, as their enabled flag only governs frame calls.
///
/// Colliders without a body all become shapes of one static engine body, so a city of thousands of pieces adds
/// only tree entries, no bodies. Filing thousands of entries still takes tens of milliseconds, so a scene builder
/// may have them made ahead (<see cref="PrepareStatics"/>): the shapes are made on the loading thread and filed
/// into the tree a slice per frame while the load goes on, unseen; when the scene starts, its colliders only
/// switch them on. A load held with <see cref="HoldUntilStaticsFiled"/> waits for the last slice, so the scene's
/// first step never files any.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSimulation, IFrameSystem, IDisposable
{
    internal const int MaxContactPoints = 4;
    internal const float MinExtent = 0.001f;

    // A kinematic body whose transform jumped further than this in one step is teleported rather than swept,
    // so a respawn across the map does not fling what lies between.
    private const float MaxKinematicSweep = 2f;

    // Made-ahead static shapes filed into the tree per frame while a scene loads: a few milliseconds' worth.
    private const int PreparedPerFrame = 1000;

    private readonly World _world;
    private readonly RigidBody _static;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _bodyQueue = new();
    private readonly List<Collider> _colliderQueue = new();
    private readonly List<Rigidbody> _massQueue = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<RigidBodyShape> _staticRemovals = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<IDynamicTreeProxy> _nearby = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly ContactEvents _contacts;
    private readonly TriggerTracker _triggerTracker = new();
    private readonly Runtime _runtime;

    // Made-ahead static shapes handed over and waiting for the tree, in the order they were made; and those in the
    // tree that no running collider has taken up yet.
    private readonly Queue<ColliderShape> _pending = new();
    private readonly List<ColliderShape> _dormant = new();
    private readonly List<RigidBodyShape> _treeBatch = new();
    private readonly List<ColliderShape> _takenUp = new();

    // Loads waiting for made-ahead shapes to be filed, each with how many shapes had been handed over when it began.
    private readonly List<(AsyncOperation Load, long HandedBefore)> _held = new();
    private long _handedOver;

    // Static shapes added or removed in this registration pass carry the current stamp; bodies near them wake.
    private int _stamp = 1;
    private int _touched;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private RigidBody? _rayIgnore;
    private bool _rayHitsTriggers;
    private double _droppedTime;
    private bool _disposed;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new TriggerFilter(),
        };
        // Contacts solved in a fixed order, not the order a process's hashing happens to give: a replay of the same
        // inputs must come out the same in every run.
        _world.SolveMode = SolveMode.Deterministic;
        _static = _world.CreateRigidBody();
        _static.MotionType = MotionType.Static;
        _contacts = new ContactEvents(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _droppedTime = Time.timeAsDouble - Time.fixedTimeAsDouble;
    }

    /// <summary>The running runtime's physics (installed when the runtime started; made afresh if it was shut down).</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var runtime = Runtime.Require();
            switch (runtime.Physics)
            {
                case PhysicsWorld { _disposed: false } live:
                    return live;
                case null or PhysicsWorld:
                    return Install(runtime);
                default:
                    throw new InvalidOperationException(
                        $"The runtime's physics is a {runtime.Physics.GetType().Name}, not a PhysicsWorld; colliders and bodies need the PhysicsWorld.");
            }
        }
    }

    /// <summary>Makes <paramref name="runtime"/>'s physics and puts it in its frame loop.</summary>
    internal static PhysicsWorld Install(Runtime runtime)
    {
        var world = new PhysicsWorld(runtime);
        runtime.Physics = world;
        runtime.AddSystem(world);
        return world;
    }

    /// <summary>
    /// Makes the physics shapes of the static colliders under <paramref name="root"/> ahead of time, for a scene
    /// builder to call on objects it has finished placing (on the loading thread too: it touches nothing but those
    /// objects). The running runtime's physics files the shapes while the load goes on, and the scene's colliders
    /// take them up when it starts, instead of making and filing thousands of shapes in its first step. A collider
    /// changed after this simply makes a new shape. Returns how many shapes were made.
    /// </summary>
    public static int PrepareStatics(SceneObject root) => StaticPreparation.Prepare(root);

    /// <summary>Acceleration of every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders that are static geometry.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Shapes of the static body in the engine: the live static colliders' and made-ahead ones not yet taken up.</summary>
    internal int StaticShapeCount => _static.Shapes.Count;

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

    /// <summary>Bodies awake in the engine (static geometry excluded).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var rb in _bodies)
            {
                if (rb.Body is { IsActive: true })
                {
                    n++;
                }
            }
            return n;
        }
    }

    // --- the step ---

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

    /// <summary>Carries out queued registrations: bodies first, so colliders find the body they belong to.</summary>
    internal void Flush()
    {
        if (_bodyQueue.Count == 0 && _colliderQueue.Count == 0 && _massQueue.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _bodyQueue.Count; i++)
        {
            var rb = _bodyQueue[i];
            rb.Queued = false;
            var wanted = rb.Running && !rb.IsDestroyed;
            if (wanted && rb.Body is null)
            {
                CreateBody(rb);
            }
            else if (!wanted && rb.Body is not null)
            {
                DestroyBody(rb);
            }
        }
        _bodyQueue.Clear();

        // A scene's worth of colliders at once: grow the books once, not a doubling at a time.
        _shapes.EnsureCapacity(_shapes.Count + _colliderQueue.Count);
        _statics.EnsureCapacity(_statics.Count + _colliderQueue.Count);
        for (var i = 0; i < _colliderQueue.Count; i++)
        {
            var c = _colliderQueue[i];
            c.Queued = false;
            Resolve(c);
        }
        _colliderQueue.Clear();

        if (_takenUp.Count > 0)
        {
            // Made-ahead shapes taken up before their turn in the tree: file them all now, in their order.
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
        if (_touched > 0)
        {
            WakeTouched();
        }
        if (_staticRemovals.Count > 0)
        {
            _static.RemoveShapes(_staticRemovals, MassInertiaUpdateMode.Preserve);
            _staticRemovals.Clear();
        }
        for (var i = 0; i < _massQueue.Count; i++)
        {
            var rb = _massQueue[i];
            rb.MassDirty = false;
            if (rb.Body is not null)
            {
                UpdateMass(rb);
            }
        }
        _massQueue.Clear();
    }

    private void Push(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            var t = rb.transform;
            if (rb.DampingStep != dt)
            {
                rb.DampingStep = dt;
                b.Damping = (Mathf.Clamp01(rb.drag * dt), Mathf.Clamp01(rb.angularDrag * dt));
            }
            var com = rb.centerOfMass;
            if (t.hasChanged)
            {
                // Game code moved the object: the body follows (a blend we wrote ourselves leaves the flag clear).
                var rot = t.rotation;
                var target = t.position + Vector3.Transform(com, rot);
                if (rb.isKinematic && !rb.HasMoveTarget && Vector3.Distance(target, b.Position) <= MaxKinematicSweep)
                {
                    rb.HasMoveTarget = true;
                    rb.MoveTargetPosition = t.position;
                    rb.MoveTargetRotation = rot;
                }
                else
                {
                    b.Position = target;
                    b.Orientation = rot;
                }
                t.hasChanged = false;
                rb.ShowingBlend = false;
            }
            Quaternion q = b.Orientation;
            rb.PreviousRotation = q;
            rb.PreviousPosition = (Vector3)b.Position - Vector3.Transform(com, q);

            if (rb.Shapes.Count > 1 || (rb.Shapes.Count == 1 && !ReferenceEquals(rb.Shapes[0].Collider.transform, t)))
            {
                SyncChildColliders(rb, t);
            }
            if (rb.HasMoveTarget)
            {
                SweepKinematic(rb, b, dt);
            }
        }

        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.transform.hasChanged)
            {
                _movedStatics.Add(c);
            }
        }
        if (_movedStatics.Count > 0)
        {
            MoveStatics();
        }
    }

    private void SyncChildColliders(Rigidbody rb, Transform t)
    {
        var shapes = rb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var c = s.Collider;
            var ct = c.transform;
            if (ReferenceEquals(ct, t) || !ct.hasChanged)
            {
                continue;
            }
            if (!ct.IsChildOf(t) || Changed(Vector3.Abs(ct.lossyScale), c.ShapeScale))
            {
                // Moved to another parent or rescaled: registered afresh at the next flush.
                c.GeometryDirty = true;
                Enqueue(c);
                continue;
            }
            LocalPose(c, rb, out var p, out var q);
            if (Changed(p, c.RelPosition) || Changed(q, c.RelRotation))
            {
                // Animated parts (unfolding fans, doors) carry their collider along.
                c.RelPosition = p;
                c.RelRotation = q;
                s.Translation = p;
                s.Transformation = JMatrix.CreateFromQuaternion(q);
                rb.Body!.SetActivationState(true);
            }
        }
        for (var i = 0; i < shapes.Count; i++)
        {
            var ct = shapes[i].Collider.transform;
            if (!ReferenceEquals(ct, t))
            {
                ct.hasChanged = false;
            }
        }
    }

    private void MoveStatics()
    {
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            var s = c.Shape;
            if (s is null || c.Queued)
            {
                continue;
            }
            if (c.attachedRigidbody is not null || Changed(Vector3.Abs(c.transform.lossyScale), c.ShapeScale))
            {
                c.GeometryDirty = true;
                Enqueue(c);
                continue;
            }
            LocalPose(c, null, out var p, out var q);
            if (!Changed(p, c.RelPosition) && !Changed(q, c.RelRotation))
            {
                continue;
            }
            WakeAround(s.WorldBoundingBox);
            c.RelPosition = p;
            c.RelRotation = q;
            s.Translation = p;
            s.Transformation = JMatrix.CreateFromQuaternion(q);
            s.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(s);
            WakeAround(s.WorldBoundingBox);
        }
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            _movedStatics[i].transform.hasChanged = false;
        }
        _movedStatics.Clear();
    }

    private static void SweepKinematic(Rigidbody rb, RigidBody b, float dt)
    {
        var targetRot = rb.MoveTargetRotation;
        var target = rb.MoveTargetPosition + Vector3.Transform(rb.centerOfMass, targetRot);
        b.Velocity = (target - (Vector3)b.Position) / dt;
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(b.Orientation));
        if (dq.W < 0f)
        {
            dq = -dq;
        }
        var sinHalf = MathF.Sqrt((dq.X * dq.X) + (dq.Y * dq.Y) + (dq.Z * dq.Z));
        if (sinHalf > 1e-6f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, dq.W);
            b.AngularVelocity = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        else
        {
            b.AngularVelocity = JVector.Zero;
        }
        rb.HasMoveTarget = false;
        rb.MovedByTarget = true;
    }

    private void Drive(float dt)
    {
        var gravity = ((Vector3)_world.Gravity).Length();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (b.MotionType != MotionType.Dynamic)
            {
                rb.ClearPendingForces();
                continue;
            }
            if (rb.Wheels.Count > 0)
            {
                DriveWheels(rb, b, gravity, dt);
            }
            if (rb.HasPendingForces)
            {
                ApplyPendingForces(rb, b, dt);
            }
        }
    }

    private void DriveWheels(Rigidbody rb, RigidBody b, float gravity, float dt)
    {
        var wheels = rb.Wheels;
        if (!b.IsActive)
        {
            // A parked car sleeps until its motor pulls or something wakes it.
            var pulls = false;
            for (var i = 0; i < wheels.Count; i++)
            {
                pulls |= wheels[i].motorTorque != 0f;
            }
            if (!pulls)
            {
                return;
            }
            b.SetActivationState(true);
        }
        Vector3 com = b.Position;
        Quaternion q = b.Orientation;
        Vector3 v = b.Velocity;
        Vector3 w = b.AngularVelocity;
        var grounded = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].Sense(this, rb, com, q);
            if (wheels[i].Grounded)
            {
                grounded++;
            }
        }
        ref var data = ref b.Data;
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].Solve(rb, ref data, com, v, w, grounded, gravity, dt);
        }
        // Every wheel was worked out from the same state; now they all act at once.
        for (var i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.Grounded)
            {
                continue;
            }
            JVector suspension = wh.SuspensionImpulse, tire = wh.TireImpulse;
            JVector at = wh.Hit.point, tireAt = wh.TirePoint;
            b.ApplyImpulse(suspension, at, false);
            b.ApplyImpulse(tire, tireAt, false);
            if (wh.GroundBody is { isKinematic: false, Body: { } ground } && !ReferenceEquals(ground, b))
            {
                var back = -(suspension + tire);
                ground.ApplyImpulse(back, at);
            }
        }
    }

    private static void ApplyPendingForces(Rigidbody rb, RigidBody b, float dt)
    {
        var linear = (rb.ForceSum * dt) + rb.ImpulseSum;
        if (linear != Vector3.Zero)
        {
            JVector j = linear;
            b.ApplyImpulse(j);
        }
        var spin = rb.AngularVelocityChangeSum + (rb.AngularAccelerationSum * dt);
        var angular = (rb.TorqueSum * dt) + rb.AngularImpulseSum;
        if (angular != Vector3.Zero)
        {
            spin += (Vector3)JVector.Transform((JVector)angular, b.Data.InverseInertiaWorld);
        }
        if (spin != Vector3.Zero)
        {
            b.AngularVelocity = (Vector3)b.AngularVelocity + rb.MaskAngular(spin);
            b.SetActivationState(true);
        }
        if (rb.VelocityChangeSum != Vector3.Zero)
        {
            b.Velocity = (Vector3)b.Velocity + rb.MaskLinear(rb.VelocityChangeSum);
            b.SetActivationState(true);
        }
        rb.ClearPendingForces();
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (b.MotionType == MotionType.Kinematic)
            {
                if (!rb.MovedByTarget)
                {
                    continue;
                }
                rb.MovedByTarget = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            else if (!b.IsActive)
            {
                continue;
            }
            Quaternion q = b.Orientation;
            var t = rb.transform;
            t.SetPositionAndRotation((Vector3)b.Position - Vector3.Transform(rb.centerOfMass, q), q);
            t.hasChanged = false;
            rb.ShowingBlend = false;
        }
    }

    private void WriteBlends(float alpha)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            var t = rb.transform;
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || b.MotionType != MotionType.Dynamic || t.hasChanged)
            {
                continue;
            }
            Quaternion q = b.Orientation;
            var p = (Vector3)b.Position - Vector3.Transform(rb.centerOfMass, q);
            t.SetPositionAndRotation(Vector3.Lerp(rb.PreviousPosition, p, alpha), Quaternion.Slerp(rb.PreviousRotation, q, alpha));
            t.hasChanged = false;
            rb.ShowingBlend = true;
        }
    }

    // --- registration ---

    internal void Enqueue(Collider c)
    {
        c.World = this;
        if (!c.Queued)
        {
            c.Queued = true;
            _colliderQueue.Add(c);
        }
    }

    internal void Enqueue(Rigidbody rb)
    {
        rb.World = this;
        if (!rb.Queued)
        {
            rb.Queued = true;
            _bodyQueue.Add(rb);
        }
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (!rb.MassDirty)
        {
            rb.MassDirty = true;
            _massQueue.Add(rb);
        }
    }

    internal void OnCenterOfMassChanged(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        foreach (var s in rb.Shapes)
        {
            s.Collider.GeometryDirty = true;
            Enqueue(s.Collider);
        }
        rb.transform.hasChanged = true;
        MarkMassDirty(rb);
    }

    internal bool TryGetShape(ulong id, out ColliderShape shape) => _shapes.TryGetValue(id, out shape!);

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var rot = t.rotation;
        var b = _world.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.position + Vector3.Transform(rb.centerOfMass, rot);
        b.Orientation = rot;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity;
        b.AllowedMotion = Rigidbody.ToAxes(rb.constraints);
        rb.TakeInitialVelocities(out var v, out var w);
        if (!rb.isKinematic)
        {
            b.Velocity = v;
            b.AngularVelocity = w;
        }
        rb.BeginHandler ??= arb => _contacts.Record(rb, arb, begin: true);
        rb.EndHandler ??= arb => _contacts.Record(rb, arb, begin: false);
        b.BeginCollide += rb.BeginHandler;
        b.EndCollide += rb.EndHandler;
        rb.Body = b;
        rb.DampingStep = -1f;
        rb.PreviousPosition = t.position;
        rb.PreviousRotation = rot;
        _bodies.Add(rb);
        MarkMassDirty(rb);

        // Colliders already running below it (static until now, or on a body further up) move onto this body.
        _scratch.Clear();
        SceneObject.CollectInChildren(t, includeInactive: false, _scratch);
        foreach (var c in _scratch)
        {
            Enqueue(c);
        }
        _scratch.Clear();
    }

    private void DestroyBody(Rigidbody rb)
    {
        var b = rb.Body!;
        foreach (var s in rb.Shapes)
        {
            var c = s.Collider;
            Forget(c, s);
            Enqueue(c);
        }
        rb.Shapes.Clear();
        foreach (var w in rb.Wheels)
        {
            w.Owner = null;
            Enqueue(w);
        }
        rb.Wheels.Clear();
        b.BeginCollide -= rb.BeginHandler;
        b.EndCollide -= rb.EndHandler;
        WakeAround(BoundsOf(b));
        _world.Remove(b);
        rb.Body = null;
        rb.ClearPendingForces();
        rb.HasMoveTarget = false;
        rb.MovedByTarget = false;
        _bodies.Remove(rb);
    }

    private void Resolve(Collider c)
    {
        var owner = c.WantsWorld ? FindOwner(c) : null;
        if (c is WheelCollider wheel)
        {
            if (!ReferenceEquals(wheel.Owner, owner))
            {
                wheel.Owner?.Wheels.Remove(wheel);
                owner?.Wheels.Add(wheel);
                wheel.Owner = owner;
            }
            return;
        }
        var wanted = c.WantsWorld;
        if (c.Shape is not null && (!wanted || c.GeometryDirty || !ReferenceEquals(c.Owner, owner)))
        {
            RemoveShape(c);
        }
        if (wanted && c.Shape is null)
        {
            AddShape(c, owner);
        }
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null })
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>The shape of a collider as it stands now, placed in its body's frame (the world's, for static geometry).</summary>
    internal static ColliderShape? MakeShape(Collider c, Rigidbody? owner, bool live)
    {
        var scale = Vector3.Abs(c.transform.lossyScale);
        var inner = c.CreateInnerShape(scale);
        if (inner is null)
        {
            return null;
        }
        LocalPose(c, owner, out var p, out var q);
        JVector jp = p;
        return new ColliderShape(c, inner, jp, JMatrix.CreateFromQuaternion(q), live)
        {
            MadeScale = scale,
            MadePosition = p,
            MadeRotation = q,
        };
    }

    private void AddShape(Collider c, Rigidbody? owner)
    {
        ColliderShape? shape = null;
        if (c.Prepared is { } prepared)
        {
            c.Prepared = null;
            if (owner is null && !prepared.Discarded && (!prepared.InTree || Owns(prepared)) && Fits(prepared, c))
            {
                shape = prepared;
            }
            else
            {
                DiscardPrepared(prepared);
            }
        }
        shape ??= MakeShape(c, owner, live: true);
        if (shape is null)
        {
            return;
        }
        if (owner is not null)
        {
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Shapes.Add(shape);
            owner.Body.SetActivationState(true);
            MarkMassDirty(owner);
        }
        else
        {
            shape.Live = true;
            if (!shape.InTree)
            {
                if (shape.HandedOver)
                {
                    _takenUp.Add(shape);
                }
                else
                {
                    _static.AddShape(shape, MassInertiaUpdateMode.Preserve);
                    shape.InTree = true;
                }
            }
            c.StaticIndex = _statics.Count;
            _statics.Add(c);
            c.transform.hasChanged = false;
            Touch(shape);
        }
        _shapes[shape.ShapeId] = shape;
        if (shape.IsTrigger)
        {
            _triggers.Add(c);
        }
        c.Shape = shape;
        c.Owner = owner;
        c.GeometryDirty = false;
        c.ShapeScale = shape.MadeScale;
        c.RelPosition = shape.MadePosition;
        c.RelRotation = shape.MadeRotation;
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

    private void Touch(ColliderShape s)
    {
        s.Stamp = _stamp;
        _touched++;
    }

    /// <summary>
    /// Wakes bodies near static geometry that came or went in this pass, so nothing sleeps on thin air or misses
    /// new ground. Asked from the bodies' side: a city's thousands of new pieces cost one query per body.
    /// </summary>
    private void WakeTouched()
    {
        var stamp = _stamp++;
        _touched = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body!;
            if (b.MotionType == MotionType.Static)
            {
                continue;
            }
            // Wheels stand a little above what they touch: look a little further down than up.
            var box = BoundsOf(b);
            var grown = new JBoundingBox(box.Min - new JVector(0.1f, 1.5f, 0.1f), box.Max + new JVector(0.1f, 0.1f, 0.1f));
            _nearby.Clear();
            var sink = new ProxySink { List = _nearby };
            _world.DynamicTree.Query(ref sink, in grown);
            foreach (var p in _nearby)
            {
                if (p is ColliderShape { Stamp: var s } && s == stamp)
                {
                    b.SetActivationState(true);
                    break;
                }
            }
        }
        _nearby.Clear();
    }

    private void RemoveShape(Collider c)
    {
        var s = c.Shape!;
        var owner = c.Owner;
        if (owner?.Body is { } body)
        {
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.Shapes.Remove(s);
            body.SetActivationState(true);
            MarkMassDirty(owner);
        }
        else if (owner is null)
        {
            if (s.InTree)
            {
                Touch(s);
                s.InTree = false;
                _staticRemovals.Add(s);
            }
            else
            {
                // Taken up but not filed yet: its turn in the tree is skipped.
                s.Discarded = true;
            }
            var last = _statics.Count - 1;
            var moved = _statics[last];
            _statics[c.StaticIndex] = moved;
            moved.StaticIndex = c.StaticIndex;
            _statics.RemoveAt(last);
            c.StaticIndex = -1;
        }
        Forget(c, s);
    }

    private void Forget(Collider c, ColliderShape s)
    {
        _shapes.Remove(s.ShapeId);
        if (s.IsTrigger)
        {
            _triggers.Remove(c);
        }
        c.Shape = null;
        c.Owner = null;
    }

    private static void UpdateMass(Rigidbody rb)
    {
        var b = rb.Body!;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var s in rb.Shapes)
        {
            // Triggers carry no mass: a sensor around a car must not change how the car handles.
            if (s.IsTrigger)
            {
                continue;
            }
            s.CalculateMassInertia(out var i, out _, out var m);
            inertia += i;
            volume += m;
        }
        var mass = rb.mass;
        if (volume <= 0f)
        {
            // No solid shape: inertia of a half-metre ball of the same mass.
            var k = 0.1f * mass;
            inertia = JSymmetricMatrix.CreateScale(k, k, k);
        }
        else
        {
            inertia *= mass / volume;
        }
        b.SetMassInertia(inertia, mass);
    }

    /// <summary>The pose of a collider's shape in its body's frame (the world's, for static geometry).</summary>
    private static void LocalPose(Collider c, Rigidbody? owner, out Vector3 position, out Quaternion rotation)
    {
        var t = c.transform;
        var center = t.TransformPoint(c.LocalCenter);
        var rot = t.rotation;
        if (owner is null)
        {
            position = center;
            rotation = rot;
            return;
        }
        var bt = owner.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        position = Vector3.Transform(center - bt.position, inv) - owner.centerOfMass;
        rotation = Quaternion.Normalize(inv * rot);
    }

    /// <summary>Wakes bodies near a region whose geometry is about to change, so nothing sleeps on thin air.</summary>
    private void WakeAround(JBoundingBox box)
    {
        // Wheels stand a little above what they touch; widen upwards so a parked car notices its road go.
        var grown = new JBoundingBox(box.Min - new JVector(0.1f, 0.1f, 0.1f), box.Max + new JVector(0.1f, 1.5f, 0.1f));
        _nearby.Clear();
        var sink = new ProxySink { List = _nearby };
        _world.DynamicTree.Query(ref sink, in grown);
        foreach (var p in _nearby)
        {
            if (p is RigidBodyShape { RigidBody: { MotionType: not MotionType.Static } body })
            {
                body.SetActivationState(true);
            }
        }
        _nearby.Clear();
    }

    private static JBoundingBox BoundsOf(RigidBody b)
    {
        if (b.Shapes.Count == 0)
        {
            var p = b.Position;
            return new JBoundingBox(p, p);
        }
        var box = b.Shapes[0].WorldBoundingBox;
        for (var i = 1; i < b.Shapes.Count; i++)
        {
            var o = b.Shapes[i].WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, o.Min), JVector.Max(box.Max, o.Max));
        }
        return box;
    }

    private static bool Changed(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > 1e-10f;

    private static bool Changed(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 0.9999999f;

    // --- ray casts ---

    /// <summary>The closest collider along a ray; see <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, QueryTriggerInteraction, Rigidbody?)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, QueryTriggerInteraction triggers, Rigidbody? ignore)
    {
        Flush();
        return Cast(origin, direction, maxDistance, triggers == QueryTriggerInteraction.Collide, ignore?.Body, out hit);
    }

    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, Rigidbody body, out RaycastHit hit) =>
        Cast(origin, direction, length, hitsTriggers: false, body.Body, out hit);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool hitsTriggers, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f) || _disposed)
        {
            return false;
        }
        JVector d = direction / len;
        JVector o = origin;
        _rayIgnore = ignore;
        _rayHitsTriggers = hitsTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit.collider = shape.Collider;
        hit.point = origin + ((Vector3)d * lambda);
        hit.normal = normal;
        hit.distance = lambda;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Live: true } s && !ReferenceEquals(s.RigidBody, _rayIgnore) && (_rayHitsTriggers || !s.IsTrigger);

    // A ray that starts inside a shape reports it at distance 0 with no normal; like any surface seen from
    // behind, that shape does not stop the ray.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    // --- calls into behaviours ---

    /// <summary>Who hears about a collider's contacts: its body's object, or its own object when static.</summary>
    internal static SceneObject ReceiverOf(Collider c) => (c.Owner ?? (Component)c).sceneObject;

    internal static void SendCollision(SceneObject receiver, Collision collision, bool enter)
    {
        var comps = receiver.ComponentList;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsDestroyed: false } b)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.CallOnCollisionEnter(collision);
                }
                else
                {
                    b.CallOnCollisionExit(collision);
                }
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
    }

    internal static void SendTrigger(SceneObject receiver, Collider other, bool enter)
    {
        var comps = receiver.ComponentList;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsDestroyed: false } b)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.CallOnTriggerEnter(other);
                }
                else
                {
                    b.CallOnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var rb in _bodies)
        {
            rb.Body = null;
            rb.Shapes.Clear();
            rb.Wheels.Clear();
        }
        _bodies.Clear();
        _statics.Clear();
        _triggers.Clear();
        _shapes.Clear();
        // Made-ahead shapes still waiting belong to this world's tree or queue: no later world may take them up.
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
        _triggerTracker.Clear();
        _world.Dispose();
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public readonly void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>
    /// Triggers never reach the narrow phase: they make no contacts and push nothing. Neither do made-ahead
    /// shapes nobody has taken up yet.
    /// </summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => Solid(proxyA) && Solid(proxyB);

        private static bool Solid(IDynamicTreeProxy proxy) => proxy is not ColliderShape { IsTrigger: true } and not ColliderShape { Live: false };
    }
}
