/*
 * Compares, frame by frame, its own distance to the manager's player with a static limit shared by
 * all instances, and once it is past that limit and out of sight destroys the object, then reports
 * the loss to the manager as a pedestrian, a vehicle or both, by its flags.
 */
using System.Diagnostics.CodeAnalysis;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Kits.Traffic;

/// <summary>Does what the game's remover does with the kit: far and unseen, it goes, and the count goes down.</summary>
public sealed class TrafficRemover : Behaviour
{
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Stands in for the game's remover, whose clear distance is static by design.")]
    public static float clearDistance = 110f;

    public Renderer? myBody;
    public bool human;
    public bool vehicle;

    protected override void Update()
    {
        var m = AIManager.instance;
        if (m is null || !m.hasPlayer)
        {
            return;
        }
        var far = System.Numerics.Vector3.Distance(transform.position, m.player!.position) > clearDistance;
        // The pattern fails for a null body, so an object without one is kept however far away it
        // is.
        if (far && myBody is { isVisible: false })
        {
            Destroy(sceneObject);
            if (human)
            {
                m.PedestrianRemoved();
            }
            if (vehicle)
            {
                m.VehicleRemoved();
            }
        }
    }
}
