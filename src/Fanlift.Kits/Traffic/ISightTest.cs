using System.Numerics;

namespace Fanlift.Kits.Traffic;

/// <summary>Decides whether a place is on screen, so that traffic never pops up where the player can see it.</summary>
public interface ISightTest
{
    /// <summary>True when any part of the ball of <paramref name="radius"/> around <paramref name="centre"/> could be seen.</summary>
    bool CanSee(Vector3 centre, float radius);
}
