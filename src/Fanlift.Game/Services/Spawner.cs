using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;

namespace Fanlift.Game.Services;

/// <summary>Makes a copy of its template at its own position every <see cref="cycleTime"/> seconds, for ever.</summary>
public sealed class Spawner : Behaviour
{
    public Template? spawnableTemplate;

    public float cycleTime = 1f;

    public float nextSpawnTime = 1f;

    protected override void Start() => nextSpawnTime = cycleTime;

    protected override void Update()
    {
        nextSpawnTime -= Time.deltaTime;
        if (nextSpawnTime < 0f)
        {
            // The overshoot is dropped, not carried into the next interval.
            nextSpawnTime = cycleTime;
            if (spawnableTemplate is not null)
            {
                Instantiate(spawnableTemplate, transform.position, transform.rotation);
            }
        }
    }

    protected override void OnDrawGizmos()
    {
        Gizmos.color = Color.black;
        Gizmos.DrawSphere(transform.position, 1f);
    }
}
