using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// The arrow on the car. It points at the checkpoint whose index is the number passed so far: the next one when
/// the route is flown in order, an already passed one when the player took a shortcut.
/// </summary>
public sealed class LookAtArrow : Behaviour
{
    protected override void Update()
    {
        if (GameManager.gameOver)
        {
            return;
        }
        var gm = GameManager.instance;
        if (!gm.IsAlive() || !gm!.checkPoints.IsAlive())
        {
            return;
        }
        var route = gm.checkPoints!.checkPoints;
        var next = gm.currentCount;
        if (next < route.Length && route[next].IsAlive())
        {
            transform.LookAt(route[next].position, Vector3.UnitY);
        }
    }
}
