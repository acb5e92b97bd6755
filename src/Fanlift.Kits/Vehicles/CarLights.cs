using Fanlift.Engine;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Switches a car's lamps as its controller says: the brake lamps while braking, the reversing lamps in reverse
/// and the indicators as they blink (both sides together for the hazard lights). A lamp is any object: its
/// renderers and lights show while it is switched on, and it is hidden while off.
/// </summary>
public sealed class CarLights : Behaviour
{
    private Lamp _brake;
    private Lamp _reverse;
    private Lamp _left;
    private Lamp _right;

    /// <summary>The car whose lamps these are; the one on this object or above it when none is set.</summary>
    public CarController? car;

    public SceneObject[] brakeLights = [];

    public SceneObject[] reverseLights = [];

    public SceneObject[] leftIndicators = [];

    public SceneObject[] rightIndicators = [];

    protected override void Start()
    {
        car ??= GetComponentInParent<CarController>();
        _brake = new Lamp(brakeLights);
        _reverse = new Lamp(reverseLights);
        _left = new Lamp(leftIndicators);
        _right = new Lamp(rightIndicators);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!car.IsAlive())
        {
            return;
        }
        var c = car!;
        _brake.Set(c.brakeLightsOn);
        _reverse.Set(c.reverseLightsOn);
        _left.Set(c.leftIndicatorLit);
        _right.Set(c.rightIndicatorLit);
    }

    /// <summary>A group of lamp objects switched together, touched only when the state changes.</summary>
    private struct Lamp(SceneObject[] objects)
    {
        private bool? _on;

        public void Set(bool on)
        {
            if (_on == on)
            {
                return;
            }
            _on = on;
            foreach (var o in objects)
            {
                if (o.IsAlive())
                {
                    o.SetActive(on);
                }
            }
        }
    }
}
