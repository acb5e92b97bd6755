using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts. The body's colliders are the colliders on its
/// object and below it (down to the next body). A dynamic body's transform is written from the simulation
/// after each step; moving the transform from game code teleports the body at the next step. A kinematic body
/// is moved only by game code (transform, <see cref="MovePosition"/>) and pushes dynamic bodies out of its way.
/// Settings made before the object runs are kept and applied when it starts.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Owned by the physics world.
    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal bool Queued;
    internal bool MassDirty;
    internal float DampingStep;
    internal readonly List<ColliderShape> Shapes = new(2);
    internal readonly List<WheelCollider> Wheels = new(0);
    internal Action<Arbiter>? BeginHandler;
    internal Action<Arbiter>? EndHandler;

    // Force accumulators for the coming step, in world space.
    internal Vector3 ForceSum;
    internal Vector3 ImpulseSum;
    internal Vector3 VelocityChangeSum;
    internal Vector3 TorqueSum;
    internal Vector3 AngularImpulseSum;
    internal Vector3 AngularAccelerationSum;
    internal Vector3 AngularVelocityChangeSum;
    internal bool HasPendingForces;

    // A kinematic move towards a pose during the coming step.
    internal bool HasMoveTarget;
    internal bool MovedByTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;

    // The body pose before and after the last step, for interpolation.
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal bool ShowingBlend;

    /// <summary>Kilograms; the inertia follows from the solid colliders' shapes.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number of kilograms.");
            }
            if (_mass != value)
            {
                _mass = value;
                World?.MarkMassDirty(this);
            }
        }
    }

    /// <summary>Linear drag per second: the body loses this fraction of its speed each second (at small values).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            DampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, like <see cref="drag"/> for spin.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            DampingStep = -1f;
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value)
            {
                return;
            }
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and stops dead when switched on.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            HasMoveTarget = false;
            ClearPendingForces();
            if (Body is null)
            {
                if (value)
                {
                    _velocity = Vector3.Zero;
                    _angularVelocity = Vector3.Zero;
                }
                return;
            }
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // The engine keeps a body's velocity across the switch; a kinematic body holds still until moved.
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(true);
            ShowingBlend = false;
        }
    }

    public RigidbodyInterpolation interpolation { get; set; }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = ToAxes(value);
            }
        }
    }

    /// <summary>The centre of mass in the object's local space (unscaled); the body turns about it.</summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass != value)
            {
                _centerOfMass = value;
                World?.OnCenterOfMassChanged(this);
            }
        }
    }

    public Vector3 worldCenterOfMass => Body is not null ? (Vector3)Body.Position : transform.position + Vector3.Transform(_centerOfMass, transform.rotation);

    /// <summary>Metres per second, world space.</summary>
    public Vector3 velocity
    {
        get => Body is not null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }
            var v = MaskLinear(value);
            if (Body is null)
            {
                _velocity = v;
                return;
            }
            Body.Velocity = v;
            if (v != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Body is not null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }
            var w = MaskAngular(value);
            if (Body is null)
            {
                _angularVelocity = w;
                return;
            }
            Body.AngularVelocity = w;
            if (w != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (its object's origin); setting it teleports the body.</summary>
    public Vector3 position
    {
        get => Body is not null ? (Vector3)Body.Position - Vector3.Transform(_centerOfMass, (Quaternion)Body.Orientation) : transform.position;
        set
        {
            transform.position = value;
            if (Body is not null)
            {
                Body.Position = value + Vector3.Transform(_centerOfMass, (Quaternion)Body.Orientation);
                ShowingBlend = false;
            }
        }
    }

    public Quaternion rotation
    {
        get => Body is not null ? (Quaternion)Body.Orientation : transform.rotation;
        set
        {
            var q = Quaternion.Normalize(value);
            var p = position;
            transform.rotation = q;
            if (Body is not null)
            {
                Body.Orientation = q;
                Body.Position = p + Vector3.Transform(_centerOfMass, q);
                ShowingBlend = false;
            }
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step. A kinematic body travels there, pushing
    /// what is in the way; a dynamic one is teleported.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (Body is not null && _isKinematic)
        {
            if (!HasMoveTarget)
            {
                MoveTargetRotation = rotation;
            }
            HasMoveTarget = true;
            MoveTargetPosition = target;
            return;
        }
        position = target;
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next step; see <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (Body is not null && _isKinematic)
        {
            if (!HasMoveTarget)
            {
                MoveTargetPosition = position;
            }
            HasMoveTarget = true;
            MoveTargetRotation = Quaternion.Normalize(target);
            return;
        }
        rotation = target;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!TakesForces)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                ForceSum += force;
                break;
            case ForceMode.Acceleration:
                ForceSum += force * _mass;
                break;
            case ForceMode.Impulse:
                ImpulseSum += force;
                break;
            default:
                VelocityChangeSum += force;
                break;
        }
        HasPendingForces = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force along the body's own axes (x right, y up, z forward).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Torque about the world axes, in newton metres (or as <paramref name="mode"/> says).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!TakesForces)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                TorqueSum += torque;
                break;
            case ForceMode.Acceleration:
                AngularAccelerationSum += torque;
                break;
            case ForceMode.Impulse:
                AngularImpulseSum += torque;
                break;
            default:
                AngularVelocityChangeSum += torque;
                break;
        }
        HasPendingForces = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!TakesForces)
        {
            return;
        }
        AddForce(force, mode);
        AddTorqueFromForce(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>The velocity of the body's material at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Puts the body to sleep at the next step; it wakes when touched, pushed or moved.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    public bool IsSleeping() => Body is { IsActive: false };

    internal override void OnRunningChanged(bool running) => RequestSync();

    internal override void OnEngineDestroy() => RequestSync();

    // Forces given before the body joins the world (in Awake or Start, say) wait for its first step.
    private bool TakesForces => !_isKinematic && (Body is not null || Running);

    private void AddTorqueFromForce(Vector3 torque, ForceMode mode)
    {
        // A force's turning effect follows the force's mode, so an impulse at a point spins at once.
        switch (mode)
        {
            case ForceMode.Force:
                TorqueSum += torque;
                break;
            case ForceMode.Acceleration:
                TorqueSum += torque * _mass;
                break;
            case ForceMode.Impulse:
                AngularImpulseSum += torque;
                break;
            default:
                AngularImpulseSum += torque * _mass;
                break;
        }
    }

    private void RequestSync()
    {
        var world = World ?? (Running ? PhysicsWorld.Current : null);
        world?.Enqueue(this);
    }

    internal void ClearPendingForces()
    {
        ForceSum = ImpulseSum = VelocityChangeSum = Vector3.Zero;
        TorqueSum = AngularImpulseSum = AngularAccelerationSum = AngularVelocityChangeSum = Vector3.Zero;
        HasPendingForces = false;
    }

    /// <summary>Settings made before the body existed, handed over when it is created.</summary>
    internal void TakeInitialVelocities(out Vector3 v, out Vector3 w)
    {
        v = _velocity;
        w = _angularVelocity;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal Vector3 MaskLinear(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 MaskAngular(Vector3 w) => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }
}
