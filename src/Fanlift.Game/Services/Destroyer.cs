using Fanlift.Engine;

namespace Fanlift.Game.Services;

/// <summary>Removes its own object once <see cref="lifeTime"/> has counted below zero.</summary>
public sealed class Destroyer : Behaviour
{
    public float lifeTime = 1f;

    protected override void Update()
    {
        lifeTime -= Time.deltaTime;
        // Strictly below: a lifetime of exactly one frame survives that frame.
        if (lifeTime < 0f)
        {
            Destroy(sceneObject);
        }
    }
}
