using Fanlift.Engine;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// A career route: its checkpoints in the order the arrow guides the player through them. Each is a trigger tagged
/// "CheckPoint"; the car counts them in any order, and the route is done when the count reaches their number.
/// </summary>
public sealed class CheckPoints : Behaviour
{
    public Transform[] checkPoints = [];
}
