using Fanlift.Engine;

namespace Fanlift.Game.World;

/// <summary>An explosion effect that removes itself once it has played.</summary>
public sealed class DestroyBom : Behaviour
{
    private const float Lifetime = 2f;

    protected override void Start() => Destroy(sceneObject, Lifetime);
}
