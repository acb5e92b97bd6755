using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Panels;
using Fanlift.Kits;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// Turns the kit-driven car into one that flies. On the ground the car controller drives and this only watches;
/// with the fly button the fans unfold, and once the car is fast enough it lifts off: engine and gravity go off and
/// from then on this moves the car along its nose every frame, steered by the flight joystick. A second press
/// starts the descent; touching a road or the city with the wheels or the body lands it and hands it back to the
/// kit. Also owns the boost, the fan spinner switch and the camera's view distance.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "booster, the flames, and Booster, the boost running, are both the design's names.")]
public sealed partial class PlayerCar : Behaviour
{
    private const string FanClip = "Take 001";

    /// <summary>Ground contact of each wheel, scratch for the ground test while airborne.</summary>
    public WheelHit FL;
    public WheelHit FR;
    public WheelHit RL;
    public WheelHit RR;

    public WheelCollider? FRC;
    public WheelCollider? FLC;
    public WheelCollider? RLC;
    public WheelCollider? RRC;

    /// <summary>The booster flames, playing while the fans are out.</summary>
    public ParticleSystem[] booster = [];

    /// <summary>The fan objects, shown again by the repair button.</summary>
    public SceneObject[] fans = [];

    /// <summary>The checkpoint arrow; career mode only.</summary>
    public SceneObject? arrow;

    public RawImage? flyImage;
    public RawImage? boosterImage;

    /// <summary>The flight joystick's knob: its local position is the stick deflection.</summary>
    public Transform? joyObject;

    /// <summary>In flight (set at lift-off).</summary>
    public bool IsFlyCar;

    /// <summary>The fans are deployed.</summary>
    public bool IsFan;

    /// <summary>Flight is established, half a second after lift-off; landing and level-off wait for it.</summary>
    public bool IsTriger;

    /// <summary>The fans can be knocked off, 3 s after they deploy.</summary>
    public bool DestroyFan;

    /// <summary>The main fan is gone: no flying until the repair button is used.</summary>
    public bool IsMainFan;

    /// <summary>The flight joystick, shown only in flight.</summary>
    public SceneObject? joystick;

    /// <summary>Current flight speed in units per second.</summary>
    public float moveSkySpeed = 10f;

    /// <summary>The flight speed the car settles at: <see cref="climbSpeed"/> climbing, <see cref="descentSpeed"/> once the descent was chosen.</summary>
    public float moveMaxSpeed = 50f;

    /// <summary>Scratch position during the descent.</summary>
    public Vector3 localPosition;

    public CarController? carKit;
    public Rigidbody? Rigid;

    /// <summary>The fan spinner; a vehicle may have none.</summary>
    public FanRotate? FanR;

    /// <summary>The boost is running.</summary>
    public bool Booster;

    /// <summary>Airborne in flight; set and cleared together with <see cref="IsFlyCar"/>.</summary>
    public bool flyUp;

    /// <summary>The vehicle shows its hazard lights all the time.</summary>
    public bool isSiren;

    /// <summary>Fly mode is on: climbing, or waiting on the ground for lift-off speed.</summary>
    public bool takeOff;

    /// <summary>Which way the next view-distance trigger switches.</summary>
    public bool isFieldView;

    /// <summary>Skid-mark width for this vehicle.</summary>
    public float skidWidth = 0.275f;

    /// <summary>Scene light intensity for this vehicle.</summary>
    public float lightIntensity = 1f;

    public float tiltArounY;

    /// <summary>Yaw step in degrees per frame.</summary>
    public float YYY;

    /// <summary>Roll step in degrees per frame.</summary>
    public float ZZZ;

    public float tiltArounX;

    /// <summary>Pitch step in degrees per frame.</summary>
    public float XXX;

    /// <summary>The far clipping distance the main camera moves towards.</summary>
    public float farView = 250f;

    /// <summary>Kit speed in km/h from which the car lifts off with the fans out.</summary>
    public float liftOffSpeed = 30f;

    /// <summary>Speed into the contact, in km/h, from which a ground contact with the city or traffic is a hard hit.</summary>
    public float hitSpeed = 20f;

    /// <summary>
    /// Seconds after a hard hit in which further contacts belong to the same impact: a car that strikes a facade
    /// built of several boxes, or its corner, starts a contact with each of them.
    /// </summary>
    public float impactSeconds = 0.4f;

    /// <summary>Above this height the descent is a free fall.</summary>
    public float glideHeight = 100f;

    /// <summary>Units per second the car sinks while gliding down.</summary>
    public float sinkRate = 7f;

    /// <summary>No flight goes higher.</summary>
    public float ceiling = 600f;

    /// <summary>Flight speed change per frame while it settles on <see cref="moveMaxSpeed"/>.</summary>
    public float speedStep = 0.05f;

    /// <summary>Maximum speed and torque the boost adds for <see cref="boostDuration"/> seconds.</summary>
    public float boostSpeed = 200f;

    public float boostTorque = 2000f;

    public float boostDuration = 15f;

    /// <summary>The far view on the road: at the start, once the descent is chosen and at every landing.</summary>
    public float groundView = 250f;

    /// <summary>The far view in fly mode, and where a view-distance trigger brings a wide view back to.</summary>
    public float flyView = 500f;

    /// <summary>The far view a view-distance trigger opens up to.</summary>
    public float wideView = 1500f;

    /// <summary>How fast the camera's far clip follows <see cref="farView"/>, as a fraction a second.</summary>
    public float viewChangeRate = 0.5f;

    /// <summary>The flight speed the car settles at while climbing.</summary>
    public float climbSpeed = 50f;

    /// <summary>The flight speed the car settles at once the descent was chosen.</summary>
    public float descentSpeed = 30f;

    /// <summary>Seconds from fly mode on until the fans spin.</summary>
    public float fanSpinDelay = 3f;

    /// <summary>Seconds from the fans unfolding until a knock can take them off.</summary>
    public float fanBreakDelay = 3f;

    /// <summary>Seconds from lift-off until flight is established (<see cref="IsTriger"/>).</summary>
    public float establishDelay = 0.5f;

    /// <summary>Seconds the body is held kinematic once flight is established, which stops the lift-off bounce.</summary>
    public float kinematicHold = 0.1f;

    /// <summary>Seconds after the first frame at which the flight joystick is hidden once more.</summary>
    public float joystickHideDelay = 0.01f;

    /// <summary>Yaw degrees per frame per unit of stick to the right.</summary>
    public float yawPerStick = 0.5f;

    /// <summary>Roll degrees per frame per unit of stick to the right; negative banks into the turn.</summary>
    public float rollPerStick = -0.5f;

    /// <summary>Stick units up per degree of pitch a frame; negative raises the nose.</summary>
    public float stickPerPitch = -3f;

    /// <summary>Metres above the road a lift-off carries the car by itself, so that a level stick does not skim the road and land again.</summary>
    public float liftOffClearance = 3f;

    /// <summary>Metres per second the car rises while it climbs clear of the road after lift-off.</summary>
    public float liftOffRise = 4f;

    /// <summary>A landing this many seconds after lift-off or sooner means the take-off failed, and the player is told why.</summary>
    public float shortFlightSeconds = 1.5f;

    /// <summary>Metres ahead of the car the follow camera looks while it flies, so a climb or a bank shows the way ahead and the horizon.</summary>
    public float flightLookAhead = 8f;

    /// <summary>Metres further back the follow camera stands while the car flies.</summary>
    public float flightPullBack = 4f;

    /// <summary>Stick up lowers the nose (the stored "InvertPitch" choice), for players used to flying a plane.</summary>
    public bool invertPitch;

    /// <summary>Shown while fly mode waits on the ground for lift-off speed.</summary>
    public string speedUpHint = "Speed up to 30 km/h to take off";

    /// <summary>Shown when the fly button is pressed with the main fan gone.</summary>
    public string repairHint = "Repair the fans (R) to fly again";

    /// <summary>Shown when a take-off came straight back down.</summary>
    public string roomHint = "Need more room to take off";

    private enum Drop
    {
        WheelLanding,
        BodyLanding,
        MainFanLost,
        WaterResume,
    }

    private PlayerButton? _hud;
    private Button? _flyButton;
    private Animation? _fanAnimation;

    /// <summary>Metres a frame the car must rise by for the ground test to count it as climbing away.</summary>
    private const float ClimbingPerFrame = 0.0005f;

    /// <summary>The car's height at the last ground test (or the lift-off).</summary>
    private float _groundTestHeight;

    private const float KmhPerMetreASecond = 3.6f;

    private FollowCamera? _followCamera;

    private Vector3 _velocityBeforeStep;
    private float _impactUntil = float.NegativeInfinity;

    // Set from lift-off until the car has climbed clear of the road it left.
    private bool _clearingRoad;
    private float _liftOffHeight;
    private float _liftOffTime;

    protected override void OnEnable()
    {
        StopBoosters();
        takeOff = false;
    }

    protected override void Start()
    {
        carKit = GetComponent<CarController>();
        Rigid = GetComponent<Rigidbody>();
        if (carKit is not null)
        {
            FLC = carKit.frontLeftWheel?.wheelCollider;
            FRC = carKit.frontRightWheel?.wheelCollider;
            RLC = carKit.rearLeftWheel?.wheelCollider;
            RRC = carKit.rearRightWheel?.wheelCollider;
        }
        var gm = GameManager.instance;
        if (gm.IsAlive())
        {
            _hud = gm!.playerButton;
            if (_hud.IsAlive())
            {
                flyImage = _hud!.flyImage;
                boosterImage = _hud.boosterImage;
            }
            joystick = gm.joystick;
            joyObject = gm.joyObject;
        }
        _flyButton = flyImage.IsAlive() ? flyImage!.GetComponentInParent<Button>() : null;
        _fanAnimation = GetComponentInChildren<Animation>(includeInactive: true);
        StartCoroutine(nameof(joystrickdelay));
        if (isSiren && carKit is not null)
        {
            carKit.indicatorMode = IndicatorMode.All;
        }
        arrow?.SetActive(PrefsStore.GetInt(PrefsKeys.Mode) != 1);
        _followCamera = FindObjectOfType<FollowCamera>();
    }

    protected override void Update()
    {
        if (GameManager.gameOver)
        {
            return;
        }
        if (IsFlyCar && flyUp)
        {
            GetHited();
        }
        if (!IsFlyCar)
        {
            if (IsFan && !IsMainFan && carKit is not null && carKit.speed >= liftOffSpeed)
            {
                LiftOff();
            }
            else if (takeOff && IsFan && !IsMainFan && _hud.IsAlive())
            {
                _hud!.ShowHint(speedUpHint);
            }
        }
        else if (takeOff)
        {
            Climb();
        }
        else
        {
            Descend();
        }
        var t = transform;
        var p = t.position;
        if (p.Y > ceiling)
        {
            t.position = new Vector3(p.X, ceiling, p.Z);
        }
        var cam = Camera.main;
        if (cam is not null)
        {
            cam.farClipPlane = Mathf.Lerp(cam.farClipPlane, farView * PlayerSettings.viewScale, Time.deltaTime * viewChangeRate);
        }
    }

    // --- fly button and boost ---

    public void FlyVehicleClick()
    {
        if (IsMainFan)
        {
            if (_hud.IsAlive())
            {
                _hud!.ShowHint(repairHint);
            }
            return;
        }
        if (takeOff)
        {
            SetFlyImage(1);
            SetFlyButtonPressable(false);
            takeOff = false;
            farView = groundView;
            moveMaxSpeed = descentSpeed;
        }
        else if (!flyUp)
        {
            SetFlyImage(0);
            takeOff = true;
            Invoke(nameof(EnableFan), fanSpinDelay);
            SetBoostImage(0);
            TrafficOff();
            farView = flyView;
            moveMaxSpeed = climbSpeed;
        }
        if (!IsFan)
        {
            DeployFans();
            PlayBoosters();
            IsFan = true;
            StartCoroutine(nameof(FanFlag));
            return;
        }
        if (flyUp)
        {
            return;
        }
        // Fans out but still on the ground: the press cancels fly mode.
        FoldFans();
        GroundBody();
        StopBoosters();
        IsFlyCar = false;
        IsFan = false;
        IsTriger = false;
        DestroyFan = false;
        StopCoroutine(nameof(StartSkyFly));
        StopCoroutine(nameof(FanFlag));
        joystick?.SetActive(false);
        flyUp = false;
        // The cancel went through the descent branch above, which locks the fly button and leaves traffic off
        // until a landing; on the ground no landing can come, so give back what a landing would.
        SetFlyButtonPressable(true);
        SetBoostImage(1);
        TrafficOn();
    }

    public void BoostVehicle()
    {
        SetBoostImage(0);
        if (carKit is not null)
        {
            carKit.maxSpeed += boostSpeed;
            carKit.engineTorque += boostTorque;
        }
        Booster = true;
        StartCoroutine(nameof(BusterOff));
    }

    /// <summary>Ends a running boost at once; the rewards that resume a run call this.</summary>
    public void BusterOff_Crash()
    {
        if (!Booster)
        {
            return;
        }
        EndBoost();
        StopCoroutine(nameof(BusterOff));
    }

    /// <summary>Starts the fan spinner; asked for 3 s after fly mode is switched on.</summary>
    public void EnableFan()
    {
        if (FanR.IsAlive())
        {
            FanR!.enabled = true;
        }
    }

    /// <summary>The repair button: every fan is back on the car.</summary>
    public void EnableFans()
    {
        foreach (var f in fans)
        {
            if (f.IsAlive())
            {
                f.SetActive(true);
            }
        }
    }

    // --- timed routines ---

    public IEnumerator joystrickdelay()
    {
        joystick?.SetActive(false);
        yield return new WaitForSeconds(joystickHideDelay);
        joystick?.SetActive(false);
    }

    public IEnumerator StartSkyFly()
    {
        yield return new WaitForSeconds(establishDelay);
        if (IsMainFan)
        {
            yield break;
        }
        if (Rigid is not null)
        {
            Rigid.isKinematic = true;
        }
        IsTriger = true;
        yield return new WaitForSeconds(kinematicHold);
        if (Rigid is not null)
        {
            Rigid.isKinematic = false;
            Rigid.useGravity = false;
        }
    }

    public IEnumerator FanFlag()
    {
        yield return new WaitForSeconds(fanBreakDelay);
        DestroyFan = true;
    }

    public IEnumerator BusterOff()
    {
        yield return new WaitForSeconds(boostDuration);
        EndBoost();
    }

    // --- contacts and triggers ---

    /// <summary>Ground test while airborne: a wheel on a road or the city lands the car.</summary>
    public void GetHited()
    {
        // A car gaining height is leaving the ground, not landing on it: just after lift-off the nose comes up
        // about the car's middle and the tail wheels still brush the road for a moment.
        var height = transform.position.Y;
        var climbing = height > _groundTestHeight + ClimbingPerFrame;
        _groundTestHeight = height;
        if (climbing)
        {
            return;
        }
        if (WheelOnLandingSurface(FLC, ref FL))
        {
            FlyOff();
        }
        if (WheelOnLandingSurface(FRC, ref FR))
        {
            FlyOff();
        }
        if (WheelOnLandingSurface(RLC, ref RL))
        {
            FlyOff();
        }
        if (WheelOnLandingSurface(RRC, ref RR))
        {
            FlyOff();
        }
    }

    /// <summary>Landing on the wheels.</summary>
    public void FlyOff()
    {
        if (IsFan && IsFlyCar && IsTriger)
        {
            DropOutOfFlight(Drop.WheelLanding);
        }
    }

    /// <summary>After a continue from a water crash, once the car stands at a spawn point.</summary>
    public void AfterWaterCrashedResume()
    {
        if (IsFan && IsFlyCar && IsTriger)
        {
            DropOutOfFlight(Drop.WaterResume);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameManager.gameOver)
        {
            return;
        }
        var other = collision.sceneObject;
        if (other is null)
        {
            return;
        }
        if (other.CompareTag(WorldTags.City) || other.CompareTag(WorldTags.Road))
        {
            if (DestroyFan && collision.contactCount > 0)
            {
                var mine = collision.GetContact(0).thisCollider;
                if (mine.IsAlive() && mine.CompareTag(WorldTags.Fan))
                {
                    mine.GetComponentInChildren<Fan>()?.ItsMe();
                    if (IsMainFan)
                    {
                        DropOutOfFlight(Drop.MainFanLost);
                    }
                }
            }
            if (IsFan && IsFlyCar && IsTriger)
            {
                DropOutOfFlight(Drop.BodyLanding);
            }
        }
        // After the landing above, so a car that comes down hard on a building lands and takes a hit at once.
        if ((other.CompareTag(WorldTags.City) || other.CompareTag(WorldTags.Vehicle) || other.CompareTag(WorldTags.AIFlying)) &&
            carKit is not null && !IsFlyCar && ImpactSpeed(collision) >= hitSpeed && Time.time >= _impactUntil)
        {
            _impactUntil = Time.time + impactSeconds;
            CrashPanel()?.CrashedVehicle();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.gameOver)
        {
            return;
        }
        if (other.CompareTag(WorldTags.CheckPoint))
        {
            other.sceneObject.SetActive(false);
            var sound = BGSound.Instance;
            if (sound.IsAlive())
            {
                sound!.CheckPoinPlay();
            }
            var gm = GameManager.instance;
            if (gm.IsAlive())
            {
                gm!.currentCount++;
                if (gm.completed.IsAlive())
                {
                    gm.completed!.CompleteLevel();
                }
            }
        }
        else if (other.CompareTag(WorldTags.FieldView))
        {
            if (isFieldView)
            {
                farView = flyView;
                isFieldView = false;
            }
            else
            {
                farView = wideView;
                isFieldView = true;
            }
        }
        else if (other.CompareTag(WorldTags.Water))
        {
            var crashed = CrashPanel();
            if (crashed is not null)
            {
                crashed.isWaterCrashed = true;
                crashed.crashedCount = 0;
                crashed.CrashedVehicle();
            }
        }
    }

    // The body's velocity as the physics step began: the contacts it reports come after the step, when a car
    // that drove into a wall has already been stopped by it.
    protected override void FixedUpdate()
    {
        if (Rigid is not null)
        {
            _velocityBeforeStep = Rigid.velocity;
        }
    }

    /// <summary>
    /// How hard a contact is, in km/h: the speed at which the two met along the contact's normal. A car scraping
    /// along a facade meets it at a walking pace however fast it goes; a car driven square into it meets it at
    /// its whole speed.
    /// </summary>
    private float ImpactSpeed(Collision collision)
    {
        if (collision.contactCount == 0)
        {
            return 0f;
        }
        var normal = Vector3.Zero;
        for (var i = 0; i < collision.contactCount; i++)
        {
            normal += collision.GetContact(i).normal;
        }
        if (normal.LengthSquared() < 1e-8f)
        {
            return 0f;
        }
        // The normals point out of what was hit, into this car.
        normal = Vector3.Normalize(normal);
        var other = collision.rigidbody;
        var otherVelocity = other is null ? Vector3.Zero : other.velocity;
        var reported = Vector3.Dot(collision.relativeVelocity, normal);
        var beforeStep = Vector3.Dot(otherVelocity - _velocityBeforeStep, normal);
        return MathF.Max(reported, beforeStep) * KmhPerMetreASecond;
    }

    // --- the flight model's pieces ---

    private void LiftOff()
    {
        var rb = Rigid;
        // The body's own speed in units per second, not the kit's km/h figure.
        moveSkySpeed = rb is null ? 0f : rb.velocity.Length();
        if (rb is not null)
        {
            rb.useGravity = false;
        }
        StartCoroutine(nameof(StartSkyFly));
        _groundTestHeight = transform.position.Y;
        _liftOffHeight = _groundTestHeight;
        _liftOffTime = Time.time;
        _clearingRoad = true;
        // Read at every lift-off, so a choice changed in the pause menu holds from the next flight on.
        invertPitch = PrefsStore.GetInt(PrefsKeys.InvertPitch) == 1;
        IsFlyCar = true;
        if (carKit is not null && carKit.engineRunning)
        {
            carKit.ToggleEngine();
        }
        joystick?.SetActive(true);
        flyUp = true;
        SetFlightCamera(true);
    }

    private void Climb()
    {
        var t = transform;
        var dt = Time.deltaTime;
        SpeedStep();
        t.Translate(0f, 0f, moveSkySpeed * dt);
        var stick = Stick();
        tiltArounY = stick.X;
        YYY = yawPerStick * tiltArounY;
        ZZZ = rollPerStick * tiltArounY;
        tiltArounX = invertPitch ? -stick.Y : stick.Y;
        XXX = tiltArounX / stickPerPitch;
        // Degrees per frame, not per second: the steering feel is tuned at 60 frames a second.
        t.Rotate(XXX, YYY, ZZZ);
        LevelOff(stick);
        ClearTheRoad(stick.Y, dt);
    }

    /// <summary>
    /// Right after lift-off, while the stick leaves the pitch alone, the car rises on its own until it stands
    /// <see cref="liftOffClearance"/> above the road. Flying along the nose alone, a car taken off with the stick
    /// level skims the road on its wheels, and the ground test lands it again the moment flight is established.
    /// A stick held up or down flies the nose as it always did.
    /// </summary>
    private void ClearTheRoad(float pitchStick, float dt)
    {
        if (!_clearingRoad || pitchStick != 0f)
        {
            return;
        }
        var t = transform;
        var p = t.position;
        if (p.Y >= _liftOffHeight + liftOffClearance)
        {
            _clearingRoad = false;
            return;
        }
        t.position = new Vector3(p.X, MathF.Min(p.Y + (liftOffRise * dt), _liftOffHeight + liftOffClearance), p.Z);
    }

    private void Descend()
    {
        var t = transform;
        var rb = Rigid;
        if (t.position.Y > glideHeight)
        {
            if (rb is not null)
            {
                rb.useGravity = true;
            }
            return;
        }
        if (rb is not null && rb.useGravity)
        {
            rb.useGravity = false;
            rb.velocity = Vector3.Zero;
        }
        var dt = Time.deltaTime;
        SpeedStep();
        t.Translate(0f, 0f, moveSkySpeed * dt);
        localPosition = t.position;
        localPosition.Y -= sinkRate * dt;
        t.position = localPosition;
        var stick = Stick();
        tiltArounY = stick.X;
        YYY = yawPerStick * tiltArounY;
        ZZZ = rollPerStick * tiltArounY;
        t.Rotate(0f, YYY, ZZZ);
        LevelOff(stick);
    }

    // Once per frame on purpose: the speed creeps to its target over seconds at 60 frames a second.
    private void SpeedStep() => moveSkySpeed += moveSkySpeed <= moveMaxSpeed ? speedStep : -speedStep;

    private void LevelOff(Vector2 stick)
    {
        if (stick.X != 0f || stick.Y != 0f || !IsTriger)
        {
            return;
        }
        var t = transform;
        var e = t.eulerAngles;
        var target = new Vector3(e.X > 180f ? 360f : 0f, e.Y, e.Z > 180f ? 360f : 0f);
        var level = Mathf.Slerp(e, target, Time.deltaTime);
        // Interpolating the angles as one vector also swings the heading, by as much as a turn at full stick when
        // the car points near north; only pitch and roll are meant to come back.
        t.eulerAngles = new Vector3(level.X, e.Y, level.Z);
    }

    private Vector2 Stick()
    {
        if (!joyObject.IsAlive())
        {
            return Vector2.Zero;
        }
        var p = joyObject!.localPosition;
        return new Vector2(p.X, p.Y);
    }

    private static bool WheelOnLandingSurface(WheelCollider? wheel, ref WheelHit hit)
    {
        if (wheel is null || !wheel.GetGroundHit(out hit))
        {
            return false;
        }
        var ground = hit.collider;
        return ground.IsAlive() && (ground.CompareTag(WorldTags.City) || ground.CompareTag(WorldTags.Road));
    }

    /// <summary>
    /// The four ways out of flight share their steps: a landing by the wheels (the only one with a bounce), a landing
    /// by the body, the loss of the main fan (fans stay out, the fly button stays as it was, the repair prompt plays)
    /// and the resume after a water crash (the continue starts the engine itself).
    /// </summary>
    private void DropOutOfFlight(Drop how)
    {
        _clearingRoad = false;
        SetFlightCamera(false);
        if (how is Drop.WheelLanding or Drop.BodyLanding && takeOff && Time.time - _liftOffTime <= shortFlightSeconds && _hud.IsAlive())
        {
            _hud!.ShowHint(roomHint);
        }
        SetFlyImage(1);
        // A water resume gives the button back too: a crash during the descent had locked it, and a car on
        // the ground can no longer land to unlock it.
        if (how != Drop.MainFanLost)
        {
            SetFlyButtonPressable(true);
        }
        takeOff = false;
        if (how != Drop.MainFanLost)
        {
            FoldFans();
        }
        GroundBody();
        StopBoosters();
        IsFlyCar = false;
        IsFan = false;
        IsTriger = false;
        if (how != Drop.MainFanLost)
        {
            DestroyFan = false;
        }
        StopCoroutine(nameof(StartSkyFly));
        StopCoroutine(nameof(FanFlag));
        if (how != Drop.WaterResume && carKit is not null && !carKit.engineRunning)
        {
            carKit.ToggleEngine();
        }
        if (how == Drop.WheelLanding && Rigid is not null)
        {
            // A bounce on touch-down, as strong as the car is fast.
            Rigid.AddForce(transform.up * Rigid.velocity.Length(), ForceMode.Force);
        }
        joystick?.SetActive(false);
        if (FanR.IsAlive())
        {
            FanR!.enabled = false;
        }
        SetBoostImage(1);
        // A water resume restores the clear distance too: fly mode had set it to 0, and with no landing to come
        // traffic would vanish the moment it left the screen.
        TrafficOn();
        flyUp = false;
        farView = groundView;
        if (how == Drop.MainFanLost)
        {
            var prompt = _hud.IsAlive() ? _hud!.repairAnim : null;
            prompt?.Play();
        }
    }

    private void GroundBody()
    {
        if (Rigid is null)
        {
            return;
        }
        Rigid.useGravity = true;
        Rigid.isKinematic = false;
    }

    private void DeployFans()
    {
        var state = _fanAnimation?.GetState(FanClip);
        if (state is null)
        {
            return;
        }
        state.speed = 1f;
        _fanAnimation!.Play(FanClip);
    }

    /// <summary>Plays the fan clip backwards from its end, so the fans fold away.</summary>
    internal void FoldFans()
    {
        var state = _fanAnimation?.GetState(FanClip);
        if (state is null)
        {
            return;
        }
        state.speed = -1f;
        state.time = state.length;
        _fanAnimation!.Play(FanClip);
    }

    /// <summary>Makes the fly button pressable or not (a repair after losing the main fan gives it back).</summary>
    internal void SetFlyButtonPressable(bool pressable)
    {
        if (_flyButton.IsAlive())
        {
            _flyButton!.interactable = pressable;
        }
    }

    private void PlayBoosters()
    {
        foreach (var b in booster)
        {
            if (b.IsAlive())
            {
                b.Play();
            }
        }
    }

    private void StopBoosters()
    {
        foreach (var b in booster)
        {
            if (b.IsAlive())
            {
                b.Stop();
            }
        }
    }

    private void EndBoost()
    {
        Booster = false;
        if (carKit is not null)
        {
            carKit.maxSpeed -= boostSpeed;
            carKit.engineTorque -= boostTorque;
        }
        SetBoostImage(1);
    }

    private void SetFlyImage(int index)
    {
        var hud = _hud;
        if (flyImage.IsAlive() && hud.IsAlive() && index < hud!.flyTex.Length)
        {
            flyImage!.texture = hud.flyTex[index];
        }
    }

    private void SetBoostImage(int index)
    {
        var hud = _hud;
        if (boosterImage.IsAlive() && hud.IsAlive() && index < hud!.boosterTex.Length)
        {
            boosterImage!.texture = hud.boosterTex[index];
        }
    }

    private void SetFlightCamera(bool flying)
    {
        if (_followCamera.IsAlive())
        {
            _followCamera!.lookAhead = flying ? flightLookAhead : 0f;
            _followCamera.pullBack = flying ? flightPullBack : 0f;
        }
    }

    private static Crashed? CrashPanel()
    {
        var gm = GameManager.instance;
        return gm.IsAlive() && gm!.crashed.IsAlive() ? gm.crashed : null;
    }

    // Fly mode clears the sky of traffic: no new vehicles, and those out of sight go at once.
    private static void TrafficOff() => GameManager.SetTraffic(spawning: false, clearDistance: 0f);

    private static void TrafficOn()
    {
        var gm = GameManager.instance;
        GameManager.SetTraffic(spawning: true, clearDistance: gm.IsAlive() ? gm!.clearDistance : GameManager.DefaultClearDistance);
    }
}
