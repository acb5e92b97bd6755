using Fanlift.Engine;

namespace Fanlift.Game.Gameplay;

/// <summary>The fan spinner: the car switches it on a few seconds after the fans unfold and off when it lands.</summary>
public sealed class FanRotate : Behaviour
{
    // A fixed step per frame, not per second: the spin is a look, and the game runs at 60 frames a second.
    private const float DegreesPerFrame = 20f;

    protected override void Update() => transform.Rotate(0f, 0f, DegreesPerFrame);
}
