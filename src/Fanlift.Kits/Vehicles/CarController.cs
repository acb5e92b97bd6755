using System.Collections;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Physics;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Drives a car on four ray-cast wheels: engine, automatic gearbox with a selectable reverse, brakes,
/// speed-sensitive steering, anti-roll bars and downforce, plus the lamps and engine note that follow from them.
/// It sits on the car's root next to its <see cref="Rigidbody"/>; the template places the body collider and the
/// four <see cref="CarWheel"/>s, and the controller tunes the wheels' springs and tyres from its own fields.
///
/// Controls (by default, each a key field): W or Up accelerates, S or Down brakes and, once stopped, reverses;
/// A/D or Left/Right steer; Left Ctrl pulls the handbrake. A gamepad's left stick steers, its right trigger
/// accelerates, its left trigger brakes and its A pulls the handbrake. Code (on-screen pedals, autopilots) drives through <see cref="Drive"/>; device input wins while any
/// key or stick is in use.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float MsToKmh = 3.6f;

    // --- set up by the template ---

    public CarWheel? frontLeftWheel;
    public CarWheel? frontRightWheel;
    public CarWheel? rearLeftWheel;
    public CarWheel? rearRightWheel;

    // --- engine and gearbox ---

    /// <summary>Speed in km/h the engine stops pulling at; the boost raises it.</summary>
    public float maxSpeed = 220f;

    /// <summary>Drive torque at the wheels in newton metres, shared by the driven wheels; the boost raises it.</summary>
    public float engineTorque = 2200f;

    /// <summary>Reverse pulls with this share of <see cref="engineTorque"/>, up to <see cref="maxReverseSpeed"/>.</summary>
    public float reverseTorqueShare = 0.6f;

    public float maxReverseSpeed = 35f;

    public DriveWheels driveWheels = DriveWheels.All;

    /// <summary>Ratios of the forward gears (first gear first), used for the engine's revs.</summary>
    public float[] gearRatios = [3.4f, 2.2f, 1.55f, 1.2f, 0.98f, 0.82f];

    public float reverseRatio = 3.2f;

    public float finalDrive = 3.6f;

    public float idleRpm = 900f;

    public float redlineRpm = 6800f;

    public float shiftUpRpm = 6000f;

    public float shiftDownRpm = 2600f;

    /// <summary>Seconds the clutch is out during a gear change; the engine does not pull meanwhile.</summary>
    public float shiftTime = 0.25f;

    /// <summary>Engine note pitch at idle and at the redline.</summary>
    public float minEnginePitch = 0.7f;

    public float maxEnginePitch = 1.9f;

    // --- brakes and steering ---

    /// <summary>Newton metres per wheel at full brake; the tyres' grip caps it, so the wheels never lock.</summary>
    public float brakeTorque = 2600f;

    /// <summary>Share of braking done by the front wheels, which carry more load while stopping.</summary>
    public float frontBrakeBias = 0.6f;

    public float handbrakeTorque = 4000f;

    /// <summary>A gentle drag on the wheels when neither pedal is pressed, so a car coasts to a stop.</summary>
    public float coastingBrakeTorque = 40f;

    /// <summary>Steering lock in degrees at a standstill, narrowing to <see cref="highSpeedSteerAngle"/>.</summary>
    public float maxSteerAngle = 34f;

    public float highSpeedSteerAngle = 3f;

    /// <summary>Speed in km/h from which the steering lock is at its narrowest.</summary>
    public float highSpeedSteerSpeed = 120f;

    /// <summary>Degrees per second the front wheels turn towards where the driver points them.</summary>
    public float steerSpeed = 160f;

    // --- chassis ---

    /// <summary>Where the centre of mass sits relative to the root; low keeps the car on its wheels.</summary>
    public Vector3 centerOfMassOffset = new(0f, -0.4f, 0.05f);

    public float suspensionDistance = 0.25f;

    public float suspensionSpring = 36000f;

    public float suspensionDamper = 3600f;

    public float suspensionTarget = 0.5f;

    /// <summary>Tyre grip along and across the tyre (1 holds the car's weight).</summary>
    public float forwardGrip = 1.15f;

    public float sidewaysGrip = 1.1f;

    /// <summary>
    /// The rear tyres hold this much more across than the front ones, so at the limit the car runs wide instead
    /// of spinning.
    /// </summary>
    public float rearGripBias = 1.2f;

    /// <summary>
    /// How firmly (per second) a yaw faster than the tyres can hold at this speed is damped, catching slides
    /// before they become spins; 0 switches it off.
    /// </summary>
    public float stabilityAssist = 6f;

    /// <summary>Height above the road where tyre forces act; higher leans the car less in corners.</summary>
    public float tireForceHeight = 0.2f;

    /// <summary>Newtons per unit of compression difference across an axle, resisting body roll.</summary>
    public float antiRoll = 9000f;

    /// <summary>Newtons of downforce per (m/s)², pressing the car onto the road at speed.</summary>
    public float downforce = 1.2f;

    /// <summary>Newtons of air drag per (m/s)².</summary>
    public float airDrag = 0.42f;

    /// <summary>Closing speed in m/s from which a hit dents the body.</summary>
    public float damageSpeed = 6f;

    public float indicatorBlinkInterval = 0.4f;

    /// <summary>
    /// Whether the engine is running when the car appears. A play scene sets this off and starts the engine a
    /// moment later with a delayed "StartEngine", so the player hears it start.
    /// </summary>
    public bool engineRunningAtStart = true;

    // --- keys (a game with key bindings sets these) ---

    public Key throttleKey = Key.W;
    public Key throttleKeyAlternative = Key.Up;
    public Key brakeKey = Key.S;
    public Key brakeKeyAlternative = Key.Down;
    public Key steerLeftKey = Key.A;
    public Key steerLeftKeyAlternative = Key.Left;
    public Key steerRightKey = Key.D;
    public Key steerRightKeyAlternative = Key.Right;

    /// <summary>Space is the fly key, so the handbrake sits on Left Ctrl.</summary>
    public Key handbrakeKey = Key.LeftControl;

    public GamepadButton handbrakePadButton = GamepadButton.South;

    // --- state ---

    private Rigidbody _rb = null!;
    private CarWheel[] _wheels = [];
    private bool _engineRunning = true;
    private bool _shifting;
    private float _autoShiftLeft;
    private int _autoShiftGear;
    private int _selectedGear;
    private int _gear;
    private float _steer;
    private float _engineRpm;
    private float _enginePitch;
    private float _blinkTimer;
    private float _commandThrottle;
    private float _commandBrake;
    private float _commandSteer;
    private bool _commandHandbrake;
    private bool _deviceInUse;

    /// <summary>
    /// Speed in km/h, whichever way the car moves, as it was going into the latest physics step: a collision
    /// reported after the step reads how fast the car hit, not the standstill the impact left.
    /// </summary>
    public float speed { get; private set; }

    /// <summary>Speed in km/h along the car's nose; negative while reversing.</summary>
    public float forwardSpeed => _rb is null ? 0f : Vector3.Dot(_rb.velocity, transform.forward) * MsToKmh;

    public bool engineRunning => _engineRunning;

    /// <summary>0 first forward gear upwards, -1 reverse.</summary>
    public int currentGear => _gear;

    public bool isShifting => _shifting;

    public float engineRpm => _engineRpm;

    /// <summary>Pitch for the engine sound: idle at <see cref="minEnginePitch"/>, the redline at <see cref="maxEnginePitch"/>.</summary>
    public float enginePitch => _engineRunning ? _enginePitch : 0f;

    /// <summary>What the pedals and wheel are at this step (0..1, 0..1, -1..1 right).</summary>
    public float throttleInput { get; private set; }

    public float brakeInput { get; private set; }

    public float steerInput { get; private set; }

    public bool handbrake { get; private set; }

    public bool brakeLightsOn { get; private set; }

    public bool reverseLightsOn => _gear < 0;

    public IndicatorMode indicatorMode { get; set; }

    public bool leftIndicatorLit { get; private set; }

    public bool rightIndicatorLit { get; private set; }

    /// <summary>Set to have the body's dents and scuffs undone; the controller clears it once done.</summary>
    public bool repairRequested { get; set; }

    /// <summary>How battered the body is, from 0 (as new) to 1 (wrecked); hard hits add to it, repair clears it.</summary>
    public float damage { get; private set; }

    /// <summary>Raised when the body takes a dent, with the closing speed in m/s.</summary>
    public event Action<float>? Damaged;

    /// <summary>
    /// Raised with each dent: where the hit landed (the middle of the contact points, in world space), the way
    /// it pushed into the body (a unit vector) and the closing speed in m/s. The body's look follows this.
    /// </summary>
    public event Action<Vector3, Vector3, float>? DentedAt;

    /// <summary>Raised once a repair request has been carried out.</summary>
    public event Action? Repaired;

    /// <summary>The four wheels: front-left, front-right, rear-left, rear-right.</summary>
    public CarWheel[] wheels => _wheels;

    public Rigidbody body => _rb;

    // On the first frame, so a builder that sets the field after adding the component is heard.
    protected override void Start()
    {
        if (!engineRunningAtStart)
        {
            _engineRunning = false;
        }
    }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"CarController on '{name}' needs a Rigidbody on the same object.");
        _rb.centerOfMass = centerOfMassOffset;
        _rb.interpolation = RigidbodyInterpolation.Interpolate;
        FindWheels();
        TuneWheels();
        _engineRpm = idleRpm;
        _enginePitch = minEnginePitch;
    }

    /// <summary>Sets the pedals and steering from code, held until changed (device input wins while in use).</summary>
    public void Drive(float throttle, float brake, float steer, bool pullHandbrake = false)
    {
        _commandThrottle = Mathf.Clamp01(throttle);
        _commandBrake = Mathf.Clamp01(brake);
        _commandSteer = Mathf.Clamp(steer, -1f, 1f);
        _commandHandbrake = pullHandbrake;
    }

    /// <summary>Switches a running engine off, or starts a stopped one.</summary>
    public void ToggleEngine()
    {
        if (_engineRunning)
        {
            StopEngine();
        }
        else
        {
            StartEngine();
        }
    }

    public void StartEngine() => _engineRunning = true;

    public void StopEngine()
    {
        _engineRunning = false;
        foreach (var w in _wheels)
        {
            w.wheelCollider.motorTorque = 0f;
        }
    }

    /// <summary>
    /// Changes to <paramref name="gear"/> (0 first forward gear, -1 reverse) with the clutch out for
    /// <see cref="shiftTime"/>. Asking for a forward gear while already going forwards keeps the gear the
    /// automatic box is in, so the gear button only ever picks the direction.
    /// </summary>
    public IEnumerator ChangingGear(int gear)
    {
        // The driver's choice replaces an automatic shift under way.
        _autoShiftLeft = 0f;
        _shifting = true;
        yield return new WaitForSeconds(shiftTime);
        EndShift(gear);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        ReadControls();
        var fwd = transform.forward;
        var v = _rb.velocity;
        speed = v.Length() * MsToKmh;
        var along = Vector3.Dot(v, fwd);
        var kmh = MathF.Abs(along) * MsToKmh;

        // From the keyboard the brake reverses once the car stands and the throttle drives off again; on-screen
        // pedals keep the gear the gear button chose.
        var drive = throttleInput;
        var brake = brakeInput;
        if (_deviceInUse && !_shifting)
        {
            if (_selectedGear >= 0 && brake > 0f && throttleInput <= 0f && along < 0.5f)
            {
                _selectedGear = -1;
                _gear = -1;
            }
            else if (_selectedGear < 0 && throttleInput > 0f && along > -0.5f)
            {
                _selectedGear = 0;
                _gear = 0;
            }
        }
        if (_deviceInUse && _selectedGear < 0)
        {
            (drive, brake) = (brake, throttleInput);
        }

        ApplyDrive(drive, kmh);
        ApplyBrakes(brake, drive, along);
        ApplySteering(kmh, dt);
        ApplyChassisForces(v);
        Stabilise(v, dt);
        UpdateGearAndRevs(along, dt);
        brakeLightsOn = brake > 0.05f || handbrake;
    }

    protected override void Update()
    {
        if (repairRequested)
        {
            damage = 0f;
            repairRequested = false;
            Repaired?.Invoke();
        }
        UpdateIndicators(Time.deltaTime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var closing = collision.relativeVelocity.Length();
        if (closing < damageSpeed)
        {
            return;
        }
        damage = Mathf.Clamp01(damage + ((closing - damageSpeed) / 40f));
        Damaged?.Invoke(closing);
        if (DentedAt is null || collision.contactCount == 0)
        {
            return;
        }
        var point = Vector3.Zero;
        var push = Vector3.Zero;
        for (var i = 0; i < collision.contactCount; i++)
        {
            var c = collision.GetContact(i);
            point += c.point;
            push += c.normal;
        }
        point /= collision.contactCount;
        // The contact normals point out of what was hit, into this body; head-on they are the way of the dent.
        push = push.LengthSquared() > 1e-8f ? Vector3.Normalize(push) : Vector3.Normalize(collision.relativeVelocity);
        DentedAt(point, push, closing);
    }

    private void ReadControls()
    {
        var throttle = 0f;
        var brake = 0f;
        var steer = 0f;
        if (Input.GetKey(throttleKey) || Input.GetKey(throttleKeyAlternative))
        {
            throttle = 1f;
        }
        if (Input.GetKey(brakeKey) || Input.GetKey(brakeKeyAlternative))
        {
            brake = 1f;
        }
        if (Input.GetKey(steerLeftKey) || Input.GetKey(steerLeftKeyAlternative))
        {
            steer -= 1f;
        }
        if (Input.GetKey(steerRightKey) || Input.GetKey(steerRightKeyAlternative))
        {
            steer += 1f;
        }
        var pulled = Input.GetKey(handbrakeKey);
        if (Input.gamepadConnected)
        {
            throttle = MathF.Max(throttle, Input.rightTrigger);
            brake = MathF.Max(brake, Input.leftTrigger);
            if (MathF.Abs(Input.leftStick.X) > 0.1f)
            {
                steer += Input.leftStick.X;
            }
            pulled |= Input.GetButton(handbrakePadButton);
        }
        _deviceInUse = throttle > 0f || brake > 0f || steer != 0f || pulled;
        throttleInput = _deviceInUse ? throttle : _commandThrottle;
        brakeInput = _deviceInUse ? brake : _commandBrake;
        steerInput = Mathf.Clamp(_deviceInUse ? steer : _commandSteer, -1f, 1f);
        handbrake = _deviceInUse ? pulled : _commandHandbrake;
    }

    private void ApplyDrive(float drive, float kmh)
    {
        var torque = 0f;
        if (_engineRunning && !_shifting && drive > 0f)
        {
            // The engine's pull fades to nothing at the top speed of the gear it is in (forward or reverse).
            var top = _selectedGear < 0 ? maxReverseSpeed : maxSpeed;
            var share = _selectedGear < 0 ? reverseTorqueShare : 1f;
            var r = kmh / MathF.Max(top, 1f);
            var pull = r >= 1f ? 0f : 1f - (r * r * r);
            torque = engineTorque * share * pull * drive * (_selectedGear < 0 ? -1f : 1f);
        }
        var driven = driveWheels == DriveWheels.All ? 4 : 2;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var front = i < 2;
            var isDriven = driveWheels == DriveWheels.All || (front ? driveWheels == DriveWheels.Front : driveWheels == DriveWheels.Rear);
            _wheels[i].wheelCollider.motorTorque = isDriven ? torque / driven : 0f;
        }
    }

    private void ApplyBrakes(float brake, float drive, float along)
    {
        // Holding the car still when stopped with nothing pressed keeps it from creeping down a slope.
        var coast = drive <= 0f && brake <= 0f ? (MathF.Abs(along) < 0.3f ? brakeTorque * 0.2f : coastingBrakeTorque) : 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var front = i < 2;
            var bias = front ? frontBrakeBias : 1f - frontBrakeBias;
            var torque = (brake * brakeTorque * 2f * bias) + coast;
            if (handbrake && !front)
            {
                torque = MathF.Max(torque, handbrakeTorque);
            }
            _wheels[i].wheelCollider.brakeTorque = torque;
        }
    }

    private void ApplySteering(float kmh, float dt)
    {
        var lockAngle = Mathf.Lerp(maxSteerAngle, highSpeedSteerAngle, kmh / MathF.Max(highSpeedSteerSpeed, 1f));
        _steer = Mathf.MoveTowards(_steer, steerInput * lockAngle, steerSpeed * dt);
        for (var i = 0; i < 2 && i < _wheels.Length; i++)
        {
            _wheels[i].wheelCollider.steerAngle = _steer;
        }
    }

    private void ApplyChassisForces(Vector3 v)
    {
        AntiRoll(0, 1);
        AntiRoll(2, 3);
        var speedSq = v.LengthSquared();
        if (speedSq > 1f)
        {
            _rb.AddForce(-transform.up * (downforce * speedSq));
            _rb.AddForce(-v * (airDrag * MathF.Sqrt(speedSq)));
        }
    }

    private void Stabilise(Vector3 v, float dt)
    {
        if (stabilityAssist <= 0f || !AnyWheelGrounded())
        {
            return;
        }
        var up = transform.up;
        var yaw = Vector3.Dot(_rb.angularVelocity, up);
        var hold = sidewaysGrip * 9.81f / MathF.Max(v.Length(), 4f) * 1.15f;
        var excess = yaw - Mathf.Clamp(yaw, -hold, hold);
        if (excess != 0f)
        {
            _rb.AddTorque(up * (-excess * Mathf.Clamp01(stabilityAssist * dt)), ForceMode.VelocityChange);
        }
    }

    private bool AnyWheelGrounded()
    {
        foreach (var w in _wheels)
        {
            if (w.wheelCollider.isGrounded)
            {
                return true;
            }
        }
        return false;
    }

    private void AntiRoll(int left, int right)
    {
        if (_wheels.Length < 4)
        {
            return;
        }
        var l = _wheels[left].wheelCollider;
        var r = _wheels[right].wheelCollider;
        var force = (l.compression - r.compression) * antiRoll;
        if (force == 0f)
        {
            return;
        }
        // The bar lifts the loaded side and pulls the light side down, levelling the body.
        var up = transform.up;
        if (l.isGrounded)
        {
            _rb.AddForceAtPosition(up * force, l.transform.position);
        }
        if (r.isGrounded)
        {
            _rb.AddForceAtPosition(up * -force, r.transform.position);
        }
    }

    /// <summary>
    /// An up-shift of the automatic box: the clutch is out for <see cref="shiftTime"/>, counted down in the
    /// physics steps rather than by a routine, since the box shifts many times a minute and a routine costs an
    /// allocation each time.
    /// </summary>
    private void BeginAutoShift(int gear)
    {
        if (shiftTime <= 0f)
        {
            EndShift(gear);
            return;
        }
        _shifting = true;
        _autoShiftGear = gear;
        _autoShiftLeft = shiftTime;
    }

    private void EndShift(int gear)
    {
        var last = Math.Max(0, gearRatios.Length - 1);
        if (gear < 0)
        {
            _gear = -1;
        }
        else
        {
            _gear = Math.Clamp(_selectedGear >= 0 ? Math.Max(gear, _gear) : gear, 0, last);
        }
        _selectedGear = gear < 0 ? -1 : 0;
        _shifting = false;
    }

    private void UpdateGearAndRevs(float along, float dt)
    {
        if (_autoShiftLeft > 0f)
        {
            _autoShiftLeft -= dt;
            if (_autoShiftLeft <= 0f)
            {
                EndShift(_autoShiftGear);
            }
        }
        var wheelRpm = 0f;
        var grounded = 0;
        foreach (var w in _wheels)
        {
            if (w.wheelCollider.isGrounded)
            {
                wheelRpm += w.wheelCollider.rpm;
                grounded++;
            }
        }
        wheelRpm = grounded > 0 ? wheelRpm / grounded : along / (2f * MathF.PI * WheelRadius) * 60f;
        wheelRpm = MathF.Abs(wheelRpm);

        if (_selectedGear >= 0 && !_shifting && gearRatios.Length > 0)
        {
            var rpmHere = wheelRpm * gearRatios[Math.Clamp(_gear, 0, gearRatios.Length - 1)] * finalDrive;
            if (rpmHere > shiftUpRpm && _gear < gearRatios.Length - 1)
            {
                BeginAutoShift(_gear + 1);
            }
            else if (rpmHere < shiftDownRpm && _gear > 0)
            {
                _gear--;
            }
        }
        var ratio = _gear < 0 ? reverseRatio : gearRatios.Length > 0 ? gearRatios[Math.Clamp(_gear, 0, gearRatios.Length - 1)] : 1f;
        var target = _engineRunning ? Mathf.Clamp(idleRpm + (wheelRpm * ratio * finalDrive), idleRpm, redlineRpm) : 0f;
        if (_engineRunning && throttleInput > 0f && grounded == 0)
        {
            target = redlineRpm;
        }
        // The revs follow quickly but not instantly, so a shift is heard as a drop rather than a click.
        _engineRpm = Mathf.Lerp(_engineRpm, target, 1f - MathF.Exp(-10f * dt));
        var t = (_engineRpm - idleRpm) / MathF.Max(redlineRpm - idleRpm, 1f);
        _enginePitch = _engineRunning ? Mathf.Lerp(minEnginePitch, maxEnginePitch, t) : 0f;
    }

    private void UpdateIndicators(float dt)
    {
        if (indicatorMode == IndicatorMode.Off)
        {
            _blinkTimer = 0f;
            leftIndicatorLit = rightIndicatorLit = false;
            return;
        }
        _blinkTimer += dt;
        var lit = (int)(_blinkTimer / MathF.Max(indicatorBlinkInterval, 0.01f)) % 2 == 0;
        leftIndicatorLit = lit && indicatorMode is IndicatorMode.Left or IndicatorMode.All;
        rightIndicatorLit = lit && indicatorMode is IndicatorMode.Right or IndicatorMode.All;
    }

    private float WheelRadius => _wheels.Length > 0 ? _wheels[0].wheelCollider.radius : 0.35f;

    private void FindWheels()
    {
        if (frontLeftWheel is null || frontRightWheel is null || rearLeftWheel is null || rearRightWheel is null)
        {
            // No wheels set: take the four below the root and sort them by where they sit.
            foreach (var w in GetComponentsInChildren<CarWheel>(includeInactive: true))
            {
                var local = transform.InverseTransformPoint(w.transform.position);
                if (local.Z >= 0f)
                {
                    if (local.X < 0f)
                    {
                        frontLeftWheel ??= w;
                    }
                    else
                    {
                        frontRightWheel ??= w;
                    }
                }
                else if (local.X < 0f)
                {
                    rearLeftWheel ??= w;
                }
                else
                {
                    rearRightWheel ??= w;
                }
            }
        }
        if (frontLeftWheel is null || frontRightWheel is null || rearLeftWheel is null || rearRightWheel is null)
        {
            throw new InvalidOperationException($"CarController on '{name}' needs four CarWheels (front-left, front-right, rear-left, rear-right).");
        }
        _wheels = [frontLeftWheel, frontRightWheel, rearLeftWheel, rearRightWheel];
    }

    private void TuneWheels()
    {
        for (var i = 0; i < _wheels.Length; i++)
        {
            var wc = _wheels[i].wheelCollider;
            wc.suspensionDistance = suspensionDistance;
            wc.suspensionSpring = new JointSpring(suspensionSpring, suspensionDamper, suspensionTarget);
            wc.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.6f, forwardGrip);
            var side = sidewaysGrip * (i >= 2 ? rearGripBias : 1f);
            wc.sidewaysFriction = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.9f, side);
            wc.forceAppPointDistance = tireForceHeight;
        }
    }
}
