using System.Numerics;
using Fanlift.Content.Play;
using Fanlift.Content.Routes;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Joystick;
using Fanlift.Kits.Traffic;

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

    // A road across the whole city passes a few dozen junctions: room for them from the start.
    private readonly List<Vector3> _path = new(64);
    private readonly RoadPlanner _roads = new();
    private Transform? _target;
    private RouteCheckPoint _point;
    private RouteCheckPoint? _previous;
    private Vector3 _passDirection = Vector3.UnitZ;
    private float _steerDebt;
    private float _replanTimer;
    private float _flyCooldown;
    private float _stuckFor;
    private float _reverseFor;
    private float _waitedFor;
    private readonly List<FreeModeCheckPoint> _coins = new();
    private FreeModeCheckPoint? _coin;
    private readonly Dictionary<FreeModeCheckPoint, float> _takenAt = new();
    private float _coinFor;
    private float _flyingFor;

    /// <summary>Seconds after a lift-off in which the bot climbs straight on.</summary>
    private const float StraightAfterLiftOff = 1f;

    /// <summary>
    /// Bytes the bot's own frames have allocated in this process, counted apart from the rest of the game's frame
    /// so that a test or a benchmark can hold the bot to nothing while the game around it does what it does.
    /// </summary>
    internal static long AllocatedBytes { get; private set; }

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
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steer();
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Steer()
    {
        var gm = GameManager.instance;
        if (GameManager.gameOver || !gm.IsAlive() || !gm!.playerCar.IsAlive())
        {
            ReleaseControls();
            return;
        }
        var car = gm.playerCar!;
        var target = gm.checkPoints.IsAlive() ? NextCheckPoint(gm, car) : NextCoin(car);
        if (target is null)
        {
            ReleaseControls();
            return;
        }
        _replanTimer -= Time.deltaTime;
        if (_replanTimer <= 0f)
        {
            _replanTimer = 3f;
            PlanRoad(car.transform.position, target.position);
        }
        var point = _point;

        _flyCooldown -= Time.deltaTime;
        if (Input.GetKey(Key.Space) || Input.GetKey(Key.R))
        {
            // A tap: down for one frame, as a player's press of the fly or the repair key.
            Input.SetKey(Key.Space, false);
            Input.SetKey(Key.R, false);
        }
        else if (_flyCooldown <= 0f && car.IsMainFan && !car.IsFlyCar)
        {
            // Down on the road without its main fan the car cannot fly again until it is repaired.
            Input.SetKey(Key.R, true);
            _flyCooldown = 1.5f;
        }
        else if (_flyCooldown <= 0f && WantsFlyPress(car, point))
        {
            Input.SetKey(Key.Space, true);
            _flyCooldown = 1.5f;
        }

        _flyingFor = car.IsFlyCar ? _flyingFor + Time.deltaTime : 0f;
        if (car.IsFlyCar)
        {
            _path.Clear();
            if (car.takeOff)
            {
                Climb(car, point, _passDirection, _flyingFor < StraightAfterLiftOff);
            }
            else
            {
                Glide(car, point.position);
            }
            return;
        }
        if (_path.Count == 0)
        {
            PlanRoad(car.transform.position, target.position);
        }
        FlightJoystick.Release();
        Drive(car, target.position);
    }

    protected override void OnDisable() => ReleaseControls();

    /// <summary>The checkpoint the arrow points at on a career route, taken up as the one to fly to when it changes.</summary>
    private Transform? NextCheckPoint(GameManager gm, PlayerCar car)
    {
        var route = gm.checkPoints!.checkPoints;
        var index = gm.currentCount;
        if (index >= route.Length || !route[index].IsAlive())
        {
            return null;
        }
        var target = route[index];
        if (!ReferenceEquals(target, _target))
        {
            var after = index + 1 < route.Length && route[index + 1].IsAlive() ? route[index + 1].position : (Vector3?)null;
            Aim(target, Describe(target.position, index), after, car);
        }
        return target;
    }

    /// <summary>
    /// In free mode, the coin to fetch: kept until it is picked up (or for a while), then the nearest showing coin
    /// ahead of the car, with coins behind it counted as twice as far.
    /// </summary>
    private Transform? NextCoin(PlayerCar car)
    {
        if (_coins.Count == 0 || !_coins[0].IsAlive())
        {
            _coins.Clear();
            _takenAt.Clear();
            _coins.AddRange(FindObjectsOfType<FreeModeCheckPoint>());
            // Room for every coin up front: the bot notes each one it takes.
            _takenAt.EnsureCapacity(_coins.Count);
        }
        _coinFor += Time.deltaTime;
        if (_coin.IsAlive() && Showing(_coin!) && _coinFor < CoinPatience)
        {
            return _coin!.transform;
        }
        if (_coin.IsAlive() && !Showing(_coin!))
        {
            _takenAt[_coin!] = Time.time;
        }
        var t = car.transform;
        var p = t.position;
        var forward = Flat(t.forward);
        FreeModeCheckPoint? best = null;
        var bestCost = float.PositiveInfinity;
        foreach (var coin in _coins)
        {
            if (!coin.IsAlive() || !Showing(coin) || ReferenceEquals(coin, _coin))
            {
                continue;
            }
            var to = coin.transform.position - p;
            var flat = Flat(to);
            var distance = to.Length();
            var ahead = flat.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-4f
                ? Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(forward))
                : 1f;
            var cost = distance * (1.5f - (0.5f * ahead));
            // Street coins are what a car picks up best: roofs and the open air are worth a detour only when
            // they are much nearer.
            if (coin.transform.position.Y >= StreetCoinHeight)
            {
                cost *= 3f;
            }
            // Coins come back after a while; the bot tours the city rather than circling the same few.
            if (_takenAt.TryGetValue(coin, out var taken) && Time.time - taken < RevisitAfter)
            {
                cost *= 4f;
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = coin;
            }
        }
        _coin = best ?? _coin;
        _coinFor = 0f;
        if (!_coin.IsAlive())
        {
            return null;
        }
        var target = _coin!.transform;
        Aim(target, CoinPoint(target.position), null, car);
        return target;
    }

    private static bool Showing(FreeModeCheckPoint coin) => !coin.child.IsAlive() || coin.child!.activeSelf;

    /// <summary>
    /// A coin as a checkpoint to pass: one over a street is taken low like an arch, one on a roof like a landing
    /// circle, and one in the open air like a ring.
    /// </summary>
    private static RouteCheckPoint CoinPoint(Vector3 coin)
    {
        var layout = CityMap.current?.layout;
        if (coin.Y < StreetCoinHeight)
        {
            return new RouteCheckPoint(coin with { Y = coin.Y - 1.4f + RouteCheckPoint.GateHeight }, Vector3.UnitZ, CheckPointKind.Road, CoinReach);
        }
        if (layout is not null && layout.IsBlocked(coin - new Vector3(0f, 2.5f, 0f), 0.2f))
        {
            return new RouteCheckPoint(coin + new Vector3(0f, 1.4f, 0f), Vector3.UnitZ, CheckPointKind.Landing, CoinReach);
        }
        return new RouteCheckPoint(coin, Vector3.UnitZ, CheckPointKind.Air, CoinReach);
    }

    /// <summary>Coins lower than this hang over a street, to be driven through.</summary>
    private const float StreetCoinHeight = 4f;

    /// <summary>Half the size of a coin's pick-up volume.</summary>
    private const float CoinReach = 1.75f;

    /// <summary>Seconds before a coin the bot picked up counts as fresh again.</summary>
    private const float RevisitAfter = 90f;

    /// <summary>Seconds the bot keeps after one coin before it looks for an easier one.</summary>
    private const float CoinPatience = 25f;

    /// <summary>Takes up a new checkpoint to fly or drive to.</summary>
    private void Aim(Transform target, RouteCheckPoint point, Vector3? after, PlayerCar car)
    {
        _previous = _target is null ? null : _point;
        _point = point;
        _passDirection = PassDirection(_previous?.position ?? car.transform.position, point.position, after);
        _target = target;
        _replanTimer = 3f;
        PlanRoad(car.transform.position, target.position);
    }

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
        // Traffic ahead: stop behind it, and after a while creep on at a speed that is no hit.
        var dt = Time.deltaTime;
        if (TrafficAhead(car, forward, speed, out var oncoming))
        {
            _waitedFor += dt;
            if (oncoming)
            {
                // A car coming the other way stops for the bot and would wait for ever: the bot goes round it on
                // the right, out of its lane, however long it has waited.
                steer = Math.Clamp(steer + OncomingSwerve, -1f, 1f);
                wanted = MathF.Min(wanted, CreepSpeed);
            }
            else
            {
                wanted = _waitedFor > 1.5f ? MathF.Min(wanted, CreepSpeed) : 0f;
            }
        }
        else
        {
            _waitedFor = 0f;
        }
        // Pinned against a wall or a car: back away with the wheel turned the other way, then try again.
        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            SteerKeys(-MathF.Sign(steer));
            SetDrive(0f, true);
            return;
        }
        if (wanted == 0f)
        {
            // Waiting behind traffic is not being stuck.
            _stuckFor = 0f;
            SteerKeys(steer);
            SetDrive(0f, speed > 1f);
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
    /// On the ground the fly key deploys the fans (the car lifts off once fast enough) when the next checkpoint is
    /// in the air or on a roof. In the air the bot stays in the climb, which it can steer up and down, and flies
    /// through arches and landing circles; it comes down only for a run of arches along the road, where it lands
    /// and drives.
    /// </summary>
    private bool WantsFlyPress(PlayerCar car, in RouteCheckPoint point)
    {
        if (!car.IsFlyCar)
        {
            // Fans out for what is up in the air, and back in for the road, or the car lifts off at speed.
            return point.kind != CheckPointKind.Road ? !car.IsFan : car.IsFan && !car.IsMainFan;
        }
        if (!car.takeOff)
        {
            return false;
        }
        var p = car.transform.position;
        if (point.kind == CheckPointKind.Landing)
        {
            // High up the descent is a straight drop: let go right over the circle.
            return p.Y > car.glideHeight && p.Y > point.floor && p.Y - point.floor < 40f &&
                Flat(point.position - p).Length() < point.radius * 0.7f;
        }
        return point.kind == CheckPointKind.Road && _previous?.kind == CheckPointKind.Road &&
            p.Y - point.floor < LandingHeight;
    }

    /// <summary>Metres over the road under which the bot lets the car down onto it.</summary>
    private const float LandingHeight = 12f;

    /// <summary>The steepest climb or dive the bot asks for, in radians.</summary>
    private const float MaxClimb = 40f * MathF.PI / 180f;

    /// <summary>
    /// Flies at the checkpoint's opening the way the routes are laid out to be flown: straight at it, climbing or
    /// diving at most 30 degrees, pulling up when something solid lies in the way. The stick turns and pitches the
    /// car about its own axes, so the wanted direction is taken into the car's frame; a centred stick levels the
    /// car, which the bot allows whenever it is on course.
    /// </summary>
    private static void Climb(PlayerCar car, in RouteCheckPoint point, Vector3 pass, bool straightOn)
    {
        ReleaseDriveKeys();
        var t = car.transform;
        var p = t.position;
        var aim = AimOf(point);
        var to = aim - p;
        var flat = Flat(to);
        var distance = flat.Length();
        var pitch = Math.Clamp(MathF.Atan2(to.Y, MathF.Max(distance, 1f)), -MaxClimb, MaxClimb);
        // Steer for a point ahead on the line through the checkpoint along the way it is best passed, so that
        // the car comes through already turned half way towards the one after.
        var along = Vector3.Dot(Flat(p - aim), pass);
        var onLine = along < -1f ? Flat(aim) + (pass * MathF.Min(along + LookAhead, 0f)) : Flat(aim);
        var steerTo = onLine - Flat(p);
        var heading = steerTo.LengthSquared() > 1e-6f ? Vector3.Normalize(steerTo) : Flat(t.forward);
        var speed = MathF.Max(car.moveSkySpeed, 10f);
        if ((straightOn || InsideTurn(t, aim, speed)) && Flat(t.forward).LengthSquared() > 1e-6f)
        {
            // Just off the road the car climbs out along the street before it turns, or it banks into the
            // trees and lamps at the kerb. Too close to turn in: straight on until there is room, then back round.
            heading = Vector3.Normalize(Flat(t.forward));
        }
        var wanted = Direction(heading, pitch);
        if (WayBlocked(p, wanted, speed, point) || WayBlocked(p, t.forward, speed, point))
        {
            wanted = Direction(heading, MaxClimb);
        }
        // Never below the road and the water on the way to something higher.
        else if (p.Y < MinimumHeight && aim.Y > p.Y && pitch < 0.2f)
        {
            wanted = Direction(heading, 0.2f);
        }
        var local = new Vector3(Vector3.Dot(wanted, t.right), Vector3.Dot(wanted, t.up), Vector3.Dot(wanted, t.forward));
        var yawError = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        var pitchError = MathF.Atan2(local.Y, MathF.Sqrt((local.X * local.X) + (local.Z * local.Z))) * (180f / MathF.PI);
        // Full stick turns half a degree a frame and pitches a third of one.
        var x = Math.Clamp(yawError / 8f, -1f, 1f);
        var y = Math.Clamp(pitchError / 6f, -1f, 1f);
        // A turn also banks the car by as much as it turns, and only a centred stick levels it again (by its whole
        // bank a second): past the bank limit the bot lets go for a frame whenever the turn would bank it further,
        // and it levels the car when it is on course. The nose is kept out of loops.
        var roll = Roll(t);
        var nose = Vector3.Normalize(t.forward).Y;
        if ((nose > MaxNose && y > 0f) || (nose < -MaxNose && y < 0f))
        {
            y = 0f;
        }
        var onCourse = MathF.Abs(yawError) < 2f && MathF.Abs(pitchError) < 2f;
        var overBanked = MathF.Abs(roll) > BankLimit && MathF.Sign(-x) == MathF.Sign(roll);
        if (overBanked || (onCourse && MathF.Abs(roll) > 2f))
        {
            FlightJoystick.Release();
            return;
        }
        if (MathF.Abs(x) < 0.02f && MathF.Abs(y) < 0.02f)
        {
            x = 0.02f;
        }
        FlightJoystick.Hold(x, y);
    }

    /// <summary>The steepest the nose is pointed up or down, as the sine of the angle (45 degrees).</summary>
    private const float MaxNose = 0.7f;

    /// <summary>Metres ahead on the line through a checkpoint that the bot steers for.</summary>
    private const float LookAhead = 70f;

    /// <summary>
    /// The level direction in which to pass <paramref name="at"/>, coming from <paramref name="from"/>: half way
    /// between the leg in and the leg out, or along the leg in for the last checkpoint.
    /// </summary>
    private static Vector3 PassDirection(Vector3 from, Vector3 at, Vector3? next)
    {
        var inLeg = Flat(at - from);
        inLeg = inLeg.LengthSquared() > 1e-4f ? Vector3.Normalize(inLeg) : Vector3.UnitZ;
        if (next is null)
        {
            return inLeg;
        }
        var outLeg = Flat(next.Value - at);
        if (outLeg.LengthSquared() < 1e-4f)
        {
            return inLeg;
        }
        var half = inLeg + Vector3.Normalize(outLeg);
        return half.LengthSquared() > 1e-4f ? Vector3.Normalize(half) : inLeg;
    }

    /// <summary>Degrees a second the car turns in the air, banking and levelling as the bot flies it.</summary>
    private const float TurnRate = 22f;

    /// <summary>
    /// Whether <paramref name="aim"/> lies inside the circle the car would fly turning towards it: chasing it from
    /// there only circles it.
    /// </summary>
    private static bool InsideTurn(Transform t, Vector3 aim, float speed)
    {
        var forward = Flat(t.forward);
        if (forward.LengthSquared() < 1e-6f)
        {
            return false;
        }
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var to = Flat(aim - t.position);
        var side = Vector3.Dot(to, right);
        var radius = speed / (TurnRate * MathF.PI / 180f);
        var centre = right * (MathF.Sign(side == 0f ? 1f : side) * radius);
        return Vector3.Distance(to, centre) < radius * 0.95f;
    }

    /// <summary>Degrees of bank past which the bot turns with the climb alone.</summary>
    private const float BankLimit = 45f;

    private static Vector3 Direction(Vector3 heading, float pitch) =>
        (heading * MathF.Cos(pitch)) + new Vector3(0f, MathF.Sin(pitch), 0f);

    /// <summary>The descent only turns: steer at the checkpoint and let the car sink onto the road.</summary>
    private static void Glide(PlayerCar car, Vector3 goal)
    {
        ReleaseDriveKeys();
        var t = car.transform;
        var to = Flat(goal - t.position);
        var forward = Flat(t.forward);
        if (to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f)
        {
            FlightJoystick.Hold(0.02f, 0f);
            return;
        }
        to = Vector3.Normalize(to);
        forward = Vector3.Normalize(forward);
        var angle = MathF.Atan2(Vector3.Dot(to, Flat(t.right)), Vector3.Dot(to, forward)) * (180f / MathF.PI);
        FlightJoystick.Hold(Math.Clamp(angle / 8f, -1f, 1f), 0f);
    }

    /// <summary>Metres over the ground the car keeps while it climbs away from it.</summary>
    private const float MinimumHeight = 6f;

    /// <summary>Where to fly through: a ring's centre, low through an arch, low over a landing circle.</summary>
    private static Vector3 AimOf(in RouteCheckPoint point) => point.kind switch
    {
        CheckPointKind.Road => point.position with { Y = point.floor + 2.5f },
        CheckPointKind.Landing => point.position with { Y = point.floor + 3f },
        _ => point.position,
    };

    /// <summary>
    /// Whether the next seconds of flight along the wanted heading and climb run into something solid, short of the
    /// checkpoint's own floor (a road or a roof the car is meant to come down to).
    /// </summary>
    private static bool WayBlocked(Vector3 p, Vector3 direction, float speed, in RouteCheckPoint point)
    {
        var layout = CityMap.current?.layout;
        if (layout is null || direction.LengthSquared() < 1e-6f)
        {
            return false;
        }
        var dir = Vector3.Normalize(direction);
        var aim = AimOf(point);
        var reach = MathF.Min(speed * 2.5f, Vector3.Distance(p, aim) + 10f);
        for (var d = 5f; d <= reach; d += 5f)
        {
            var probe = p + (dir * d);
            // Over the road or the roof the car is meant to come down to, only the floor itself and what stands on it count.
            var near = point.kind != CheckPointKind.Air && Flat(probe - aim).Length() < point.radius + 25f;
            if (layout.IsBlocked(probe, near ? 1f : FlightClearance))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Metres kept from solid boxes in flight: half the car and its fans, and some air.</summary>
    private const float FlightClearance = 3f;

    /// <summary>The car's bank about its own length in degrees, as its Euler angle (-180 to 180).</summary>
    private static float Roll(Transform t)
    {
        var z = t.eulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    private static void ReleaseDriveKeys()
    {
        Input.SetKey(Key.W, false);
        Input.SetKey(Key.S, false);
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.D, false);
    }

    /// <summary>Share of a full turn of the wheel added to the right when a car coming the other way is in front.</summary>
    private const float OncomingSwerve = 0.8f;

    /// <summary>Km/h at which the bot noses past traffic that does not move: a bump at this speed is no hit.</summary>
    private const float CreepSpeed = 10f;

    /// <summary>Whether a car, a flyer or a person stands in the lane within stopping distance.</summary>
    private static bool TrafficAhead(PlayerCar car, Vector3 forward, float speedKmh, out bool oncoming)
    {
        oncoming = false;
        var t = car.transform;
        var reach = 5f + (speedKmh / 3.6f * 1.2f);
        var origin = t.position + (forward * 2.4f) + new Vector3(0f, 0.2f, 0f);
        var side = Flat(t.right);
        for (var k = -1; k <= 1; k++)
        {
            if (Physics.Raycast(origin + (side * (0.9f * k)), forward, out var hit, reach, QueryTriggerInteraction.Ignore, car.Rigid) &&
                hit.rigidbody is not null)
            {
                var traffic = hit.rigidbody.GetComponent<LaneFollower>();
                oncoming = traffic is not null && Vector3.Dot(traffic.heading, forward) < -0.5f;
                return true;
            }
        }
        return false;
    }

    /// <summary>Metres beyond the first few that the bot looks down the road for a wall.</summary>
    private const float LongestLookAhead = 40f;

    private static bool BlockedAhead(Vector3 p, Vector3 forward, float speedKmh)
    {
        var layout = CityMap.current?.layout;
        if (layout is null)
        {
            return false;
        }
        // Bounded, so that a car the physics has flung off at an absurd speed cannot keep the bot looking forever.
        var reach = 6f + Math.Clamp(speedKmh / 3.6f, 0f, LongestLookAhead);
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
        ReleaseDriveKeys();
        Input.SetKey(Key.Space, false);
        Input.SetKey(Key.R, false);
        FlightJoystick.Release();
        _steerDebt = 0f;
    }

    /// <summary>The laid-out checkpoint at <paramref name="position"/>, the <paramref name="index"/>th of the level's route.</summary>
    private static RouteCheckPoint Describe(Vector3 position, int index)
    {
        var fallback = new RouteCheckPoint(position, Vector3.UnitZ, CheckPointKind.Road, 4f);
        var map = CityMap.current;
        if (map is null)
        {
            return fallback;
        }
        var best = float.PositiveInfinity;
        var routes = map.routes;
        for (var i = 0; i < routes.Count; i++)
        {
            var r = routes[i];
            if (index >= r.checkPoints.Count)
            {
                continue;
            }
            var c = r.checkPoints[index];
            var d = Vector3.DistanceSquared(c.position, position);
            if (d < best)
            {
                best = d;
                fallback = c;
            }
        }
        return fallback;
    }

    private void PlanRoad(Vector3 from, Vector3 to)
    {
        _path.Clear();
        var layout = CityMap.current?.layout;
        if (layout is null || !_roads.TryPlan(layout.streets, from, to, _path))
        {
            _path.Clear();
        }
        _path.Add(to);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
