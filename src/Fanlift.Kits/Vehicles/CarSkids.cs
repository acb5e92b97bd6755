using Fanlift.Engine;
using Fanlift.Engine.Physics;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Lays skid marks under a car's wheels while their tyres slide: across the tyre beyond
/// <see cref="sidewaysSlipLimit"/> (drifting, a spin) or along it beyond <see cref="forwardSlipLimit"/> (wheels
/// spinning up or braked harder than they can grip). The harder the slide, the darker the mark. It sits on the
/// car's root and draws through the scene's <see cref="SkidMarks"/>.
/// </summary>
public sealed class CarSkids : Behaviour
{
    private WheelCollider[] _wheels = [];
    private int[] _lastMark = [];

    /// <summary>The manager that draws the marks; the scene's when none is set.</summary>
    public SkidMarks? skidMarks;

    /// <summary>Sideways slip (sideways speed over rolling speed) from which a tyre marks the road.</summary>
    public float sidewaysSlipLimit = 0.3f;

    /// <summary>Slip along the tyre from which it marks the road; the tyres grip best at about 0.4.</summary>
    public float forwardSlipLimit = 0.55f;

    /// <summary>How much slip past its limit makes a fully dark mark.</summary>
    public float fullMarkSlip = 0.5f;

    /// <summary>True while any wheel lays a mark (for a tyre screech, say).</summary>
    public bool isSkidding { get; private set; }

    protected override void Start()
    {
        var controller = GetComponent<CarController>();
        var wheels = controller is not null && controller.wheels.Length > 0 ? controller.wheels : null;
        if (wheels is not null)
        {
            _wheels = new WheelCollider[wheels.Length];
            for (var i = 0; i < wheels.Length; i++)
            {
                _wheels[i] = wheels[i].wheelCollider;
            }
        }
        else
        {
            _wheels = GetComponentsInChildren<WheelCollider>();
        }
        _lastMark = new int[_wheels.Length];
        Array.Fill(_lastMark, SkidMarks.NoMark);
    }

    protected override void OnDisable()
    {
        // A car that comes back (after a respawn) starts fresh marks instead of joining the old ones.
        Array.Fill(_lastMark, SkidMarks.NoMark);
        isSkidding = false;
    }

    protected override void Update()
    {
        if (Time.deltaTime <= 0f)
        {
            return;
        }
        var marks = skidMarks.IsAlive() ? skidMarks : SkidMarks.instance;
        var any = false;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var slide = 0f;
            var wheel = _wheels[i];
            if (wheel.IsAlive() && wheel.GetGroundHit(out var hit))
            {
                var side = MathF.Abs(hit.sidewaysSlip) - sidewaysSlipLimit;
                var along = MathF.Abs(hit.forwardSlip) - forwardSlipLimit;
                slide = MathF.Max(side, along);
                if (slide > 0f && marks.IsAlive())
                {
                    var strength = Mathf.Clamp01(0.35f + (slide / MathF.Max(fullMarkSlip, 1e-3f)));
                    _lastMark[i] = marks!.AddSkidMark(hit.point, hit.normal, strength, _lastMark[i]);
                    any = true;
                    continue;
                }
            }
            _lastMark[i] = SkidMarks.NoMark;
        }
        isSkidding = any;
    }
}
