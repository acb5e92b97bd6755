using System.Numerics;
using Fanlift.Content.Play;
using Fanlift.Content.Routes;
using Fanlift.Engine;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Joystick;

namespace Fanlift.Autopilot;

/// <summary>
/// A bot that plays the loaded career level with the player's own controls: it holds W/S/A/D to drive along the
/// streets to the checkpoint the arrow points at, slows down where the road ahead is blocked, and presses the fly
/// key (Space, through the HUD's shortcut) when the next checkpoint is in the air. It survives scene loads, so it
/// can be switched on before a level is entered.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Km/h on a straight street.</summary>
    public const float CruiseSpeed = 60f;

    /// <summary>Km/h into a turn, kept under the speed at which a scrape with a wall counts as a crash.</summary>
    public const float TurnSpeed = 18f;

    /// <summary>Metres from a junction at which the next leg of the road path is taken.</summary>
    public const float ReachDistance = 7f;

    private static Autopilot? _instance;

    private readonly List<Vector3> _path = new();
    private Transform? _target;
    private float _steerDebt;
    private float _replanTimer;
    private float _flyCooldown;
    private float _stuckFor;
    private float _reverseFor;

    /// <summary>Whether the bot is driving.</summary>
    public static bool Enabled => _instance.IsAlive() && _instance!.enabled;

    /// <summary>Switches the bot on or off; off lets go of every control it holds.</summary>
    public static void SetEnabled(bool on)
    {
        if (on)
        {
            if (!_instance.IsAlive())
            {
                var host = new SceneObject("Autopilot");
                DontDestroyOnLoad(host);
                _instance = host.AddComponent<Autopilot>();
            }
            _instance!.enabled = true;
            return;
        }
        if (_instance.IsAlive())
        {
            _instance!.enabled = false;
            _instance.ReleaseControls();
        }
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (GameManager.gameOver || !gm.IsAlive() || !gm!.checkPoints.IsAlive() || !gm.playerCar.IsAlive())
        {
            ReleaseControls();
            return;
        }
        var route = gm.checkPoints!.checkPoints;
        if (gm.currentCount >= route.Length || !route[gm.currentCount].IsAlive())
        {
            ReleaseControls();
            return;
        }
        var car = gm.playerCar!;
        var target = route[gm.currentCount];
        var kind = KindOf(target.position);
        _replanTimer -= Time.deltaTime;
        if (!ReferenceEquals(target, _target) || _replanTimer <= 0f)
        {
            _target = target;
            _replanTimer = 3f;
            PlanRoad(car.transform.position, target.position);
        }

        _flyCooldown -= Time.deltaTime;
        if (Input.GetKey(Key.Space))
        {
            // A tap: down for one frame, as a player's press of the fly key.
            Input.SetKey(Key.Space, false);
        }
        else if (_flyCooldown <= 0f && WantsFlyPress(car, target.position, kind))
        {
            Input.SetKey(Key.Space, true);
            _flyCooldown = 1.5f;
        }

        if (car.IsFlyCar)
        {
            Fly(car, target.position, kind);
            return;
        }
        FlightJoystick.Release();
        Drive(car, target.position);
    }

    protected override void OnDisable() => ReleaseControls();

    private void Drive(PlayerCar car, Vector3 goal)
    {
        var t = car.transform;
        var p = t.position;
        while (_path.Count > 1 && Flat(_path[0] - p).Length() < ReachDistance)
        {
            _path.RemoveAt(0);
        }
        var aim = _path.Count > 0 ? _path[0] : goal;
        var to = Flat(aim - p);
        var forward = Flat(t.forward);
        var right = Flat(t.right);
        if (to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f)
        {
            SetDrive(0f, false);
            return;
        }
        to = Vector3.Normalize(to);
        forward = Vector3.Normalize(forward);
        var cos = Vector3.Dot(to, forward);
        var side = Vector3.Dot(to, right);
        var angle = MathF.Atan2(side, cos) * (180f / MathF.PI);
        var steer = Math.Clamp(angle / 30f, -1f, 1f);

        // Slow for a sharp turn, for the junction coming up, and for a wall straight ahead.
        var speed = car.carKit is null ? 0f : car.carKit.speed;
        var wanted = CruiseSpeed;
        var distance = Flat(aim - p).Length();
        if (MathF.Abs(angle) > 25f || (_path.Count > 1 && distance < 12f + (speed * 0.5f)))
        {
            wanted = TurnSpeed;
        }
        if (BlockedAhead(p, forward, speed))
        {
            wanted = MathF.Min(wanted, TurnSpeed * 0.6f);
        }
        // Pinned against a wall or a car: back away with the wheel turned the other way, then try again.
        var dt = Time.deltaTime;
        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            SteerKeys(-MathF.Sign(steer));
            SetDrive(0f, true);
            return;
        }
        _stuckFor = Input.GetKey(Key.W) && speed < 2f ? _stuckFor + dt : 0f;
        if (_stuckFor > 1.5f)
        {
            _stuckFor = 0f;
            _reverseFor = 2f;
        }
        SteerKeys(steer);
        SetDrive(speed < wanted ? 1f : 0f, speed > wanted + 8f);
    }

    /// <summary>
    /// The fly key deploys the fans on the ground (the car lifts off once fast enough), and in the air turns the
    /// climb into the descent: pressed when the next checkpoint is in the air, or when one on the ground or a roof
    /// is close enough to glide down onto.
    /// </summary>
    private static bool WantsFlyPress(PlayerCar car, Vector3 goal, CheckPointKind kind)
    {
        if (!car.IsFlyCar)
        {
            return kind == CheckPointKind.Air && !car.IsFan;
        }
        if (kind == CheckPointKind.Air || !car.takeOff)
        {
            return false;
        }
        var p = car.transform.position;
        var drop = MathF.Max(0f, p.Y - goal.Y);
        var seconds = drop / MathF.Max(1f, car.sinkRate);
        var glide = MathF.Max(10f, car.moveSkySpeed) * seconds;
        return Flat(goal - p).Length() <= glide + 10f;
    }

    private static void Fly(PlayerCar car, Vector3 goal, CheckPointKind kind)
    {
        Input.SetKey(Key.W, false);
        Input.SetKey(Key.S, false);
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.D, false);
        var t = car.transform;
        var to = Flat(goal - t.position);
        var forward = Flat(t.forward);
        if (to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f)
        {
            FlightJoystick.Hold(0f, 0.2f);
            return;
        }
        to = Vector3.Normalize(to);
        forward = Vector3.Normalize(forward);
        var angle = MathF.Atan2(Vector3.Dot(to, Flat(t.right)), Vector3.Dot(to, forward));
        var x = Math.Clamp(angle * 2f, -1f, 1f);
        // Pitch towards the checkpoint's height while climbing; the descent only turns.
        var y = 0f;
        if (car.takeOff)
        {
            var aimY = kind == CheckPointKind.Air ? goal.Y : goal.Y + 25f;
            var wantedPitch = Math.Clamp((aimY - t.position.Y) / 40f, -0.35f, 0.45f);
            y = Math.Clamp((wantedPitch - Vector3.Normalize(t.forward).Y) * 6f, -1f, 1f);
        }
        if (MathF.Abs(x) < 0.02f && MathF.Abs(y) < 0.02f)
        {
            x = 0.02f;
        }
        FlightJoystick.Hold(x, y);
    }

    private static bool BlockedAhead(Vector3 p, Vector3 forward, float speedKmh)
    {
        var layout = CityMap.current?.layout;
        if (layout is null)
        {
            return false;
        }
        var reach = 6f + (speedKmh / 3.6f);
        for (var d = 4f; d <= reach; d += 4f)
        {
            var probe = p + (forward * d);
            probe.Y = p.Y + 1.5f;
            if (layout.IsBlocked(probe, 1f))
            {
                return true;
            }
        }
        return false;
    }

    private void SteerKeys(float steer)
    {
        // Keys are all or nothing, so a partial turn is held for that share of the frames.
        _steerDebt += steer;
        var right = false;
        var left = false;
        if (_steerDebt > 0.5f)
        {
            right = true;
            _steerDebt -= 1f;
        }
        else if (_steerDebt < -0.5f)
        {
            left = true;
            _steerDebt += 1f;
        }
        Input.SetKey(Key.D, right);
        Input.SetKey(Key.A, left);
    }

    private static void SetDrive(float throttle, bool brake)
    {
        Input.SetKey(Key.W, throttle > 0f && !brake);
        Input.SetKey(Key.S, brake);
    }

    private void ReleaseControls()
    {
        Input.SetKey(Key.W, false);
        Input.SetKey(Key.S, false);
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.D, false);
        Input.SetKey(Key.Space, false);
        FlightJoystick.Release();
        _steerDebt = 0f;
    }

    private static CheckPointKind KindOf(Vector3 position)
    {
        var map = CityMap.current;
        if (map is null)
        {
            return CheckPointKind.Road;
        }
        var best = float.PositiveInfinity;
        var kind = CheckPointKind.Road;
        foreach (var r in map.routes)
        {
            foreach (var c in r.checkPoints)
            {
                var d = Vector3.DistanceSquared(c.position, position);
                if (d < best)
                {
                    best = d;
                    kind = c.kind;
                }
            }
        }
        return kind;
    }

    private void PlanRoad(Vector3 from, Vector3 to)
    {
        _path.Clear();
        var layout = CityMap.current?.layout;
        if (layout is null || !RoadPlanner.TryPlan(layout.streets, from, to, _path))
        {
            _path.Clear();
        }
        _path.Add(to);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
