using Fanlift.Engine;

namespace Fanlift.Game.World;

/// <summary>
/// Marks flying traffic. It has no behaviour of its own: the car treats objects tagged "AIFlying" as hard
/// obstacles.
/// </summary>
public sealed class AIFlying : Behaviour
{
}
