using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// Turns a fan's rotor with the car's one spinner (the <see cref="Fanlift.Game.Gameplay.FanRotate"/> the car
/// switches on and off), so all four fans spin together; every other rotor turns the other way, as paired
/// rotors do.
/// </summary>
public sealed class RotorFollower : Behaviour
{
    /// <summary>The spinner whose turn about its own z axis this rotor copies.</summary>
    public Transform? drive;

    /// <summary>The rotor's pose when the spinner stands at zero.</summary>
    public Quaternion rest = Quaternion.Identity;

    public bool counterRotate;

    /// <summary>The faint disc shown while the rotor spins, where single blades can no longer be seen.</summary>
    public MeshRenderer? blur;

    private Quaternion _last = Quaternion.Identity;

    protected override void LateUpdate()
    {
        if (drive is null)
        {
            return;
        }
        var spin = drive.localRotation;
        transform.localRotation = rest * (counterRotate ? Quaternion.Conjugate(spin) : spin);
        if (blur is not null)
        {
            blur.enabled = spin != _last;
        }
        _last = spin;
    }
}
