using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// The physics of one runtime, on Jitter2. Every runtime starts with one, so geometry a loading thread makes
/// ahead is filed over the loading frames even when no earlier scene had a collider; an empty world costs next
/// to nothing a step.
///
/// Colliders without a body all become shapes of one static engine body, so a city of thousands of pieces adds
/// only tree entries, no bodies. Filing thousands of entries still takes tens of milliseconds, so a scene builder
/// may have them made ahead (<see cref="PrepareStatics"/>): the shapes are made on the loading thread and filed
/// into the tree a slice per frame while the load goes on, unseen; when the scene starts, its colliders only
/// switch them on. A load held with <see cref="HoldUntilStaticsFiled"/> waits for the last slice, so the scene's
/// first step never files any.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation, IFrameSystem, IDisposable
{
    internal const int MaxContactPoints = 4;
    internal const float MinExtent = 0.001f;

    private readonly World _world;
    private readonly RigidBody _static;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly ContactEvents _contacts;
    private readonly TriggerTracker _triggerTracker = new();
    private readonly Runtime _runtime;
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
        DiscardMadeAhead();
        _triggerTracker.Clear();
        _world.Dispose();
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
