using Fanlift.Engine;
using Fanlift.Engine.Physics;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// One wheel of a car: its wheel collider (on the same object unless set) and the visible wheel it moves to
/// where the suspension and steering put it, turning as it rolls.
/// </summary>
public sealed class CarWheel : Behaviour
{
    /// <summary>The wheel model to place each frame; none for a wheel with no mesh of its own.</summary>
    public Transform? wheelModel;

    private WheelCollider? _wheelCollider;

    public WheelCollider wheelCollider
    {
        get => _wheelCollider ??= GetComponent<WheelCollider>() ?? throw new InvalidOperationException(
            $"CarWheel '{name}' needs a WheelCollider on its object or one set in wheelCollider.");
        set => _wheelCollider = value;
    }

    protected override void LateUpdate()
    {
        if (wheelModel is null)
        {
            return;
        }
        wheelCollider.GetWorldPose(out var pos, out var rot);
        wheelModel.SetPositionAndRotation(pos, rot);
    }
}
