using Fanlift.Engine;
using Fanlift.Engine.Physics;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>Notes the tag of every trigger its body enters, in order.</summary>
public sealed class TriggerProbe : Behaviour
{
    public readonly List<string> entered = new();

    protected override void OnTriggerEnter(Collider other) => entered.Add(other.sceneObject.tag);
}
