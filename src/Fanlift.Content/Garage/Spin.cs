using Fanlift.Engine;

namespace Fanlift.Content.Garage;

/// <summary>Turns its object slowly about the vertical axis (the garage turntable).</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 10f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
