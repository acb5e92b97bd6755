using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.World;

/// <summary>
/// Sits on a traffic object and removes it once it is far from the player and out of sight, handing its place
/// back to the traffic kit so that new traffic appears near the player. Traffic the kit made goes back to the kit,
/// which uses it again for the next of its kind; anything else is destroyed.
/// </summary>
public sealed class DestroySceneObject : Behaviour
{
    /// <summary>Beyond this distance from the player hidden traffic goes; each play scene sets its own.</summary>
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static clear distance, which each play scene overwrites.")]
    public static float clearDistance = 200f;

    public SceneObject? myRoot;
    public Renderer? myBody;
    public bool human;
    public bool vehicle;

    private LaneFollower? _agent;
    private bool _agentLooked;

    protected override void Update()
    {
        var manager = AIManager.instance;
        if (!manager.IsAlive() || !manager!.hasPlayer)
        {
            return;
        }
        if (Vector3.Distance(transform.position, manager.player!.position) <= clearDistance || IsOnScreen())
        {
            return;
        }
        if (!Retire())
        {
            Destroy(myRoot);
            // The root goes at the end of the frame; until then this must not hand the same place back again.
            enabled = false;
        }
        if (human)
        {
            manager.PedestrianRemoved();
        }
        if (vehicle)
        {
            manager.VehicleRemoved();
        }
    }

    /// <summary>Hands the traffic back to the kit, which switches this off with the rest of it; false when the kit will not have it.</summary>
    private bool Retire()
    {
        if (!_agentLooked)
        {
            _agentLooked = true;
            _agent = myRoot.IsAlive() ? myRoot!.GetComponent<LaneFollower>() : null;
        }
        return _agent.IsAlive() && _agent!.Retire();
    }

    // An object whose renderer is gone has nothing left on screen.
    private bool IsOnScreen() => myBody.IsAlive() && myBody!.isVisible;
}
