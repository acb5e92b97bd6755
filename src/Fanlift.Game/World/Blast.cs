using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;

namespace Fanlift.Game.World;

/// <summary>Kicks the rigid body on its object upwards once, on its first frame: a piece of an exploded vehicle.</summary>
public sealed class Blast : Behaviour
{
    public int force = 8;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }
        // The impulse (0, force, 0) through the centre of mass, given as the speed it adds: a piece made this frame
        // joins the simulation only at the next step, and a force queued before that would be lost.
        body.velocity += new Vector3(0f, force / body.mass, 0f);
    }
}
